/*
 * Builds the ranking server's web application and answers its requests. Create reads the settings,
 * registers the services and then adds middleware and routes, whose order matters: what comes
 * later sees the resolved client address and runs inside the failure handler. The list routes only
 * read from IRankStore. The two score routes check their input and signature, build a
 * ScoreSubmission and leave the decision to the store, whose outcome Answer turns into a reply.
 * Refused input comes back as HTTP 200 with an error code in the body; other statuses mark unknown
 * paths, rate limits and server failures.
 */
using System.Data.Common;
using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Vell.RankServer;

/// <summary>
/// The ranking server: "public/blockVellRank/{L}" answers the best players over all modes,
/// "public/blockVellBoard/{mode}/{period}" one board's list around a player, "public/blockVellSubmit" takes a
/// score signed by the player's own key. Every answer is a JSON object with "code" (0 on success) and "msg" or "data".
/// </summary>
public static class RankServerApp
{
    public const string RankPath = "/public/blockVellRank";
    public const string BoardPath = "/public/blockVellBoard";
    public const string SubmitPath = "/public/blockVellSubmit";
    public const string UpdatePath = "/public/blockVellUpdate";

    /// <summary>Players shown on each side of the asking player in a board's list.</summary>
    public const int Around = 5;

    /// <summary>Builds the server; <paramref name="configure"/> lets a host add settings and services before they are read.</summary>
    public static WebApplication Create(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // Must run before the settings are bound on the next line, or what the host adds to the
        // configuration would be missed.
        configure?.Invoke(builder);
        var options = builder.Configuration.GetSection(RankServerOptions.Section).Get<RankServerOptions>() ?? new RankServerOptions();
        // The secret matters only to the legacy route, so it is checked only when that route is
        // on. Throwing here stops the start, instead of refusing legacy scores one by one later.
        if (options.AcceptLegacyUpdates && !RankServerOptions.IsValidSecret(options.SigningSecret))
            throw new StartupException(
                $"{RankServerOptions.Section}:AcceptLegacyUpdates is on, so {RankServerOptions.Section}:SigningSecret must be set to {RankServerOptions.SigningSecretLength} ASCII letters and digits");
        builder.Services.AddSingleton(options);
        // TryAdd keeps a TimeProvider that configure has already registered, so a host can supply
        // its own clock for the store, the handlers and Housekeeping.
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<StorageFailures>();
        builder.Services.AddSingleton(new RateLimits(options));
        builder.Services.AddSingleton<IRankStore>(services => CreateStore(options, services));
        builder.Services.AddHostedService<Housekeeping>();
        RateLimits.AddTo(builder.Services, options);
        bool forwarded = TrustForwardedFor(builder.Services, options);

        var app = builder.Build();
        // Comes first, because it replaces the connection's remote address with the forwarded one,
        // and later steps should see the client and not the proxy.
        if (forwarded) app.UseForwardedHeaders();
        // Placed ahead of the rate limiter and the endpoints so that exceptions from either pass
        // through its catch blocks.
        app.Use(AnswerFailures);
        app.UseRateLimiter();
        app.MapGet(RankPath + "/{language}", GetRank);
        app.MapGet(BoardPath + "/{mode}/{period}", GetBoard);
        app.MapPost(SubmitPath, Submit);
        // The catch-all only makes the route match; UpdateScore takes the values from the raw
        // target through PathSegmentsAfter and doesn't bind them.
        app.MapGet(UpdatePath + "/{**values}", UpdateScore);
        app.MapFallback(() => Results.Json(new { code = (int)ResultCode.NotData, msg = "no such path" }, statusCode: StatusCodes.Status404NotFound));
        return app;
    }

    private static IRankStore CreateStore(RankServerOptions options, IServiceProvider services)
    {
        var clock = services.GetRequiredService<TimeProvider>();
        // A non-empty PostgreSql setting selects that store; otherwise scores go to a SQLite file
        // at DatabasePath().
        return options.PostgreSql.Length > 0
            ? new PostgresRankStore(options.PostgreSql, clock)
            : new SqliteRankStore(options.DatabasePath(), clock);
    }

    /// <summary>Behind the given reverse proxies, the client is the one their X-Forwarded-For names.</summary>
    private static bool TrustForwardedFor(IServiceCollection services, RankServerOptions options)
    {
        var proxies = options.TrustedProxies.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (proxies.Length == 0) return false;
        // ToList forces the parsing now. Without it the query would run only when the options are
        // first used, and a bad address would no longer stop Create.
        var addresses = proxies.Select(p => IPAddress.TryParse(p, out var a) ? a
            : throw new StartupException($"{RankServerOptions.Section}:TrustedProxies: \"{p}\" is not an IP address")).ToList();
        // The framework's defaults include loopback; clearing both lists leaves just the
        // configured addresses as proxies whose header is believed.
        services.Configure<ForwardedHeadersOptions>(forwarded =>
        {
            forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var address in addresses) forwarded.KnownProxies.Add(address);
        });
        return true;
    }

    private static async Task<IResult> GetRank(string language, IRankStore store, CancellationToken cancel)
    {
        // The language is only checked to be a number; it doesn't affect the list, which is the
        // same for any language.
        if (!LegacyUpdate.Number(language, out _)) return Error(ResultCode.DataError, "bad language");
        var rows = await store.TopAsync(RankServerOptions.ListLength, cancel);
        return Results.Json(new
        {
            code = (int)ResultCode.Success,
            data = rows.Select(r => new { userid = r.UserId, username = r.UserName, score = r.Score, mode = r.Mode }),
        });
    }

    private static async Task<IResult> GetBoard(string mode, string period, string? me, IRankStore store, TimeProvider clock, CancellationToken cancel)
    {
        if (!LegacyUpdate.Number(mode, out int board) || !Boards.IsMode(board)) return Error(ResultCode.DataError, "bad mode");
        if (period is not ("all" or "week")) return Error(ResultCode.DataError, "bad period");
        // Leaving me out is allowed; a value that is given must have the form of a token.
        if (me is not null && !SubmitRequest.IsToken(me)) return Error(ResultCode.DataError, "bad me");
        // One clock reading gives the week start used both for the query and for week_start in the
        // answer, so the two agree even around a week's turn.
        long week = Weeks.StartOf(clock.GetUtcNow().ToUnixTimeSeconds());
        var page = await store.BoardAsync(board, period == "week" ? week : Weeks.AllTime, me, RankServerOptions.ListLength, Around, cancel);
        object Row(BoardRow r) => new { rank = r.Rank, userid = r.UserId, username = r.UserName, score = r.Score };
        // A dictionary rather than an anonymous object, so that week_start can be left out
        // altogether for "all".
        var data = new Dictionary<string, object?>
        {
            ["mode"] = board,
            ["period"] = period,
            ["top"] = page.Top.Select(Row),
            ["me"] = page.Me is { } mine ? new { rank = mine.Rank, score = mine.Score } : null,
            ["around"] = page.Around.Select(Row),
        };
        if (period == "week") data["week_start"] = DateTimeOffset.FromUnixTimeSeconds(week).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'");
        return Results.Json(new { code = (int)ResultCode.Success, data });
    }

    private static async Task<IResult> Submit(HttpContext context, IRankStore store, RankServerOptions options, RateLimits limits,
        TimeProvider clock, CancellationToken cancel)
    {
        // Parameters after ";" are ignored, so "application/json; charset=utf-8" passes. A missing
        // header makes the comparison null, which is refused too.
        if (context.Request.ContentType?.Split(';')[0].Trim().Equals("application/json", StringComparison.OrdinalIgnoreCase) != true)
            return Error(ResultCode.NotData, "expected Content-Type: application/json");
        byte[]? body = await ReadBodyAsync(context.Request, SubmitRequest.MaxBodyBytes, cancel);
        if (body is null) return Error(ResultCode.NotData, $"body larger than {SubmitRequest.MaxBodyBytes} bytes");
        if (!SubmitRequest.TryParse(body, out var request, out var code, out string message)) return Error(code, message);
        // Nothing reaches the store before this check. The key it gives out goes into the
        // submission, where the store can compare it with the one registered for the id.
        if (!request.VerifySignature(out string key)) return Error(ResultCode.CheckError, "signature does not verify with the key");
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        // Both ends are inclusive: with a skew of 300 and now at 10000, times from 9700 to 10300
        // pass. The reply carries the server's time so a client can work out its own offset.
        if (request.Time < now - options.ClockSkewSeconds || request.Time > now + options.ClockSkewSeconds)
            return Error(ResultCode.StaleTime, $"time too far from the server's clock; server_time={now}");
        // The name given out by Check is stored in place of the one sent. The return value is
        // ignored, so it doesn't refuse the score.
        Nickname.Check(request.NickName, out string name, out _);
        var submission = new ScoreSubmission(request.UserId, key, name, request.Score, request.Mode, request.Nonce, now);
        return Answer(await store.SubmitAsync(submission, limits.For(context), cancel), request.Mode);
    }

    private static async Task<IResult> UpdateScore(HttpContext context, IRankStore store, RankServerOptions options, RateLimits limits,
        TimeProvider clock, CancellationToken cancel)
    {
        if (!options.AcceptLegacyUpdates) return Error(ResultCode.LegacyOff, "this route is off; scores go to blockVellSubmit");
        if (!LegacyUpdate.TryParse(PathSegmentsAfter(context, UpdatePath), out var request, out var code, out var message))
            return Error(code, message);
        if (!request.IsSignedWith(options.SigningSecret)) return Error(ResultCode.CheckError, "checksum does not match");
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        // A legacy request brings neither a key nor a nonce, hence the two nulls; its checksum was
        // verified with the shared secret instead.
        var submission = new ScoreSubmission(request.UserId, null, request.NickName, request.Score, request.Mode, null, now);
        return Answer(await store.SubmitAsync(submission, limits.For(context), cancel), request.Mode);
    }

    /// <summary>
    /// The mode serves only the Implausible message. Outcomes not named here fall to the last arm
    /// and are answered with 429.
    /// </summary>
    private static IResult Answer(SubmitOutcome outcome, int mode) => outcome switch
    {
        SubmitOutcome.Stored => Results.Json(new { code = (int)ResultCode.Success, msg = "ok" }),
        SubmitOutcome.IdTaken => Error(ResultCode.IdTaken, "this id is registered with another key"),
        SubmitOutcome.Replayed => Error(ResultCode.Replayed, "this nonce was seen already"),
        SubmitOutcome.Implausible => Error(ResultCode.Implausible, $"score above what {Boards.Of(mode).Name} allows now"),
        _ => Results.Json(RateLimits.TooManyAnswer, statusCode: StatusCodes.Status429TooManyRequests),
    };

    /// <summary>The body, or null when it is longer than <paramref name="limit"/> bytes.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpRequest request, int limit, CancellationToken cancel)
    {
        // A quick refusal by the declared length. A chunked request has none, the comparison with
        // null is false, and the loop below does the counting.
        if (request.ContentLength > limit) return null;
        // The extra byte tells a full body from an oversized one: with a limit of 4, four bytes
        // leave a free slot and the next read returns 0, while a fifth fills the buffer and gives
        // null.
        var buffer = new byte[limit + 1];
        int length = 0;
        while (length < buffer.Length)
        {
            int read = await request.Body.ReadAsync(buffer.AsMemory(length), cancel);
            if (read == 0) return buffer[..length];
            length += read;
        }
        return null;
    }

    /// <summary>
    /// The raw path segments after <paramref name="prefix"/>, still percent-encoded. The request's raw target is read,
    /// because the decoded path can no longer tell an encoded "/" inside a value from a separator.
    /// </summary>
    internal static IReadOnlyList<string> PathSegmentsAfter(HttpContext context, string prefix)
    {
        string raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        // A target that isn't in path form, such as an absolute URL, is replaced by the re-encoded
        // parsed path.
        if (!raw.StartsWith('/')) raw = context.Request.Path.ToUriComponent();
        int end = raw.IndexOfAny(['?', '#']);
        if (end >= 0) raw = raw[..end];
        string[] segments = raw.Split('/');
        // The leading "/" yields an empty first segment on both sides, so the indexes line up.
        // "/public/blockVellUpdate/a%2Fb/7?x=1" loses its query, matches three prefix segments and
        // returns "a%2Fb" and "7".
        var prefixSegments = prefix.Split('/');
        if (segments.Length < prefixSegments.Length) return [];
        // Prefix segments are decoded and compared without case, as routing does; a mismatch gives
        // an empty list.
        for (int i = 0; i < prefixSegments.Length; i++)
            if (!string.Equals(Uri.UnescapeDataString(segments[i]), prefixSegments[i], StringComparison.OrdinalIgnoreCase)) return [];
        return segments[prefixSegments.Length..];
    }

    /// <summary>
    /// No status code is set, so the reply is HTTP 200 and callers must look at "code".
    /// </summary>
    private static IResult Error(ResultCode code, string message) => Results.Json(new { code = (int)code, msg = message });

    /// <summary>
    /// A failure inside a request is answered in the usual form, never shown to the caller. A storage failure goes to
    /// <see cref="StorageFailures"/>, which logs the first with its trace and counts the rest.
    /// </summary>
    private static async Task AnswerFailures(HttpContext context, RequestDelegate next)
    {
        // Cancellation after the client has gone is swallowed, as no one is left to answer. Once a
        // response has started its status can't be changed, so such an exception passes on to the
        // server.
        try
        {
            await next(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
        }
        catch (Exception error) when (!context.Response.HasStarted)
        {
            bool storage = error is DbException;
            if (storage) context.RequestServices.GetRequiredService<StorageFailures>().Report(error, context.Request.Path);
            else context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("RankServer").LogError(error, "Request failed: {Path}", context.Request.Path);
            // Drops headers and status set before the failure, so they don't mix with the error
            // answer.
            context.Response.Clear();
            context.Response.StatusCode = storage ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status500InternalServerError;
            await context.Response.WriteAsJsonAsync(new { code = (int)ResultCode.Unknown, msg = storage ? "storage unavailable" : "server error" });
        }
    }
}

/// <summary>A setting that keeps the server from starting; its message is the one line the server prints.</summary>
public sealed class StartupException(string message) : Exception(message);
