using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vell.Engine;
using Vell.RankServer;

namespace Vell.Tests.Game.Services;

/// <summary>
/// Servers on loopback ports for the ranking client: the real ranking server over a fresh SQLite file, a server
/// that answers every path with one fixed body, and a port that takes connections and never answers.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string? folder;

    private LoopbackServer(WebApplication app, string? folder)
    {
        this.app = app;
        this.folder = folder;
        Root = app.Urls.Single().TrimEnd('/') + "/";
    }

    /// <summary>The server's root address, e.g. http://127.0.0.1:40123/.</summary>
    public string Root { get; }

    /// <summary>The raw request targets a fixed-answer server was sent, in order.</summary>
    public IReadOnlyList<string> Targets
    {
        get { lock (targets) return targets.ToArray(); }
    }

    private List<string> targets = new();

    /// <summary>The game's base address for it.</summary>
    public string PublicAddress => Root + "public/";

    public IRankStore Store => app.Services.GetRequiredService<IRankStore>();

    /// <summary>The real ranking server with its table in a new SQLite file.</summary>
    public static async Task<LoopbackServer> RankServerAsync()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vell-rank-client-" + Guid.NewGuid().ToString("N"));
        var app = RankServerApp.Create(["--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["RankServer:Database"] = Path.Combine(folder, "rank.db"),
            });
            builder.Logging.ClearProviders();
        });
        await app.Services.GetRequiredService<IRankStore>().InitializeAsync(CancellationToken.None);
        await app.StartAsync();
        return new LoopbackServer(app, folder);
    }

    /// <summary>
    /// A server that answers the bodies in turn (the last one from then on), with status 200 unless a body is
    /// given with its status as (status, body).
    /// </summary>
    public static Task<LoopbackServer> FixedAnswerAsync(params string[] bodies) => AnswersAsync(bodies.Select(b => (200, b)).ToArray());

    public static Task<LoopbackServer> AnswersAsync(params (int Status, string Body)[] answers)
    {
        int turn = -1;
        return RoutesAsync(_ =>
        {
            int mine = Math.Min(Interlocked.Increment(ref turn), answers.Length - 1);
            return answers[mine];
        });
    }

    /// <summary>A server whose answer to each request is chosen from its raw target (path and query).</summary>
    public static async Task<LoopbackServer> RoutesAsync(Func<string, (int Status, string Body)> answer)
    {
        var builder = WebApplication.CreateSlimBuilder(["--urls", "http://127.0.0.1:0"]);
        builder.Logging.ClearProviders();
        var app = builder.Build();
        var targets = new List<string>();
        var bodies = new List<string>();
        app.MapFallback(async (HttpContext context) =>
        {
            string body = await new StreamReader(context.Request.Body).ReadToEndAsync();
            string target = context.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpRequestFeature>()!.RawTarget;
            lock (targets)
            {
                targets.Add(target);
                bodies.Add(body);
            }
            var (status, text) = answer(target);
            return Results.Text(text, "application/json", statusCode: status);
        });
        await app.StartAsync();
        var server = new LoopbackServer(app, null);
        server.targets = targets;
        server.bodies = bodies;
        return server;
    }

    /// <summary>The request bodies a fixed-answer server was sent, in order (empty for a GET).</summary>
    public IReadOnlyList<string> Bodies
    {
        get { lock (targets) return bodies.ToArray(); }
    }

    private List<string> bodies = new();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        if (folder == null) return;
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }
}

/// <summary>A loopback port whose connections are taken and never answered.</summary>
public sealed class SilentPort : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<Socket> held = new();

    public SilentPort()
    {
        listener.Start();
        _ = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    var socket = await listener.AcceptSocketAsync();
                    lock (held) held.Add(socket);
                }
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException) { }
        });
    }

    public string PublicAddress => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/public/";

    public void Dispose()
    {
        listener.Stop();
        lock (held) held.ForEach(s => s.Dispose());
    }
}
