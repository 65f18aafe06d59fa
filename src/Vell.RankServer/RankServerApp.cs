/*
 * Builds the ranking web server and answers its requests. Create reads and checks the settings,
 * registers the store and maps two GET routes and a fallback, with AnswerFailures wrapped around
 * them. GetRank reads the top rows from the store; UpdateScore takes its values from the raw path,
 * has ScoreRequest parse and verify them, and only then submits. Create leaves the store
 * uninitialized, so the host initializes it before running the app.
 */
using System.Data.Common;
using Microsoft.AspNetCore.Http.Features;
using Npgsql;

namespace Vell.RankServer;

/// <summary>
/// The ranking server: "public/blockVellRank/{L}" answers the best players, "public/blockVellUpdate/…" takes a
/// signed score. Every answer is a JSON object with "code" (0 on success) and "msg" or "data".
/// </summary>
public static class RankServerApp
{
    public const string RankPath = "/public/blockVellRank";
    public const string UpdatePath = "/public/blockVellUpdate";

    /// <summary>Builds the server; <paramref name="configure"/> lets a host add settings before they are read.</summary>
    public static WebApplication Create(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // Runs before the section is read, so settings added here count. A service it registers
        // under a type added below gives way to the later registration.
        configure?.Invoke(builder);
        // Get returns null when the section is absent, and the defaults then apply.
        var options = builder.Configuration.GetSection(RankServerOptions.Section).Get<RankServerOptions>() ?? new RankServerOptions();
        // A malformed secret stops start-up instead of failing submissions one by one.
        if (!RankServerOptions.IsValidSecret(options.SigningSecret))
            throw new InvalidOperationException(
                $"{RankServerOptions.Section}:SigningSecret must be {RankServerOptions.SigningSecretLength} ASCII letters and digits");
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(TimeProvider.System);
        // The factory runs when the store is first resolved, and that one instance then serves the
        // whole app.
        builder.Services.AddSingleton<IRankStore>(services => CreateStore(options, services));

        var app = builder.Build();
        app.Use(AnswerFailures);
        app.MapGet(RankPath + "/{language}", GetRank);
        // The catch-all accepts any number of segments, so a wrong count reaches TryParse and gets
        // its NotData message instead of the fallback's 404.
        app.MapGet(UpdatePath + "/{**values}", UpdateScore);
        app.MapFallback(() => Results.Json(new { code = (int)ResultCode.NotData, msg = "no such path" }, statusCode: StatusCodes.Status404NotFound));
        return app;
    }

    private static IRankStore CreateStore(RankServerOptions options, IServiceProvider services)
    {
        var log = services.GetRequiredService<ILoggerFactory>().CreateLogger("RankServer");
        var clock = services.GetRequiredService<TimeProvider>();
        if (options.PostgreSql.Length > 0)
        {
            // The connection string may hold a password: name the server and database only.
            var where = new NpgsqlConnectionStringBuilder(options.PostgreSql);
            log.LogInformation("Rank store: PostgreSQL database {Database} on {Host}", where.Database, where.Host);
            return new PostgresRankStore(options.PostgreSql, clock);
        }
        string path = options.DatabasePath();
        log.LogInformation("Rank store: SQLite file {Path}", path);
        return new SqliteRankStore(path, clock);
    }

    private static async Task<IResult> GetRank(string language, IRankStore store, CancellationToken cancel)
    {
        // Only the form is checked; the number is not passed to the store, so "1" and "2" ask for
        // the same list.
        if (!ScoreRequest.Number(language, out _)) return Error(ResultCode.DataError, "bad language");
        var rows = await store.TopAsync(RankServerOptions.ListLength, cancel);
        return Results.Json(new
        {
            code = (int)ResultCode.Success,
            data = rows.Select(r => new { userid = r.UserId, username = r.UserName, score = r.Score, mode = r.Mode }),
        });
    }

    private static async Task<IResult> UpdateScore(HttpContext context, IRankStore store, RankServerOptions options, CancellationToken cancel)
    {
        if (!ScoreRequest.TryParse(PathValuesAfter(context, UpdatePath), out var request, out var code, out var message))
            return Error(code, message);
        if (!request.IsSignedWith(options.SigningSecret)) return Error(ResultCode.CheckError, "checksum does not match");
        await store.SubmitAsync(new ScoreSubmission(request.UserId, request.NickName, request.Score, request.Mode), cancel);
        return Results.Json(new { code = (int)ResultCode.Success, msg = "ok" });
    }

    /// <summary>
    /// The path values after <paramref name="prefix"/>, each decoded on its own. The request's raw target is read,
    /// because the decoded path can no longer tell an encoded "/" inside a value from a separator.
    /// </summary>
    internal static IReadOnlyList<string> PathValuesAfter(HttpContext context, string prefix)
    {
        string raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        if (!raw.StartsWith('/')) raw = context.Request.Path.ToUriComponent();
        // The query goes before the split, or a "/" inside it would count as a separator.
        int end = raw.IndexOfAny(['?', '#']);
        if (end >= 0) raw = raw[..end];
        // The leading "/" gives both arrays an empty first item, so they line up:
        // "/public/blockVellUpdate/a%2Fb/c" has five segments, the prefix three, and the result is
        // "a/b" and "c".
        string[] segments = raw.Split('/');
        var prefixSegments = prefix.Split('/');
        if (segments.Length < prefixSegments.Length) return [];
        for (int i = 0; i < prefixSegments.Length; i++)
            if (!string.Equals(Uri.UnescapeDataString(segments[i]), prefixSegments[i], StringComparison.OrdinalIgnoreCase)) return [];
        // Decoding follows the split, so "%2F" stays inside its value. A trailing "/" adds an
        // empty last value, which counts towards the total.
        return segments.Skip(prefixSegments.Length).Select(Uri.UnescapeDataString).ToArray();
    }

    /// <summary>
    /// No status is set, so these errors go out as HTTP 200 and callers must read "code".
    /// </summary>
    private static IResult Error(ResultCode code, string message) => Results.Json(new { code = (int)code, msg = message });

    /// <summary>A failure inside a request is answered in the usual form and logged here, never shown to the caller.</summary>
    private static async Task AnswerFailures(HttpContext context, RequestDelegate next)
    {
        // A cancellation after the client has gone is dropped, as nobody is left to answer. Once
        // the response has started, an exception passes on, because its status can no longer
        // change.
        try
        {
            await next(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
        }
        catch (Exception error) when (!context.Response.HasStarted)
        {
            var log = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("RankServer");
            // DbException is the common base of ADO.NET provider errors, so either store's
            // database failures give 503 and other errors 500.
            bool storage = error is DbException;
            log.LogError(error, "Request failed: {Path}", context.Request.Path);
            context.Response.Clear();
            context.Response.StatusCode = storage ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status500InternalServerError;
            await context.Response.WriteAsJsonAsync(new { code = (int)ResultCode.Unknown, msg = storage ? "storage unavailable" : "server error" });
        }
    }
}
