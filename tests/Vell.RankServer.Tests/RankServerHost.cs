using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Vell.RankServer.Tests;

/// <summary>Which database a server under test keeps its table in.</summary>
public enum StoreKind { Sqlite, Postgres }

/// <summary>
/// The real ranking server on a free loopback port, with its table in a fresh SQLite file or in a fresh
/// PostgreSQL schema. The PostgreSQL server comes from VELL_RANK_PG (a connection string; .ci/run starts one).
/// </summary>
public sealed class RankServerHost : IAsyncDisposable
{
    public const string PostgresVariable = "VELL_RANK_PG";

    private readonly WebApplication app;
    private readonly Func<Task> cleanUp;
    private readonly IDictionary<string, string?> settings;

    private RankServerHost(WebApplication app, Uri address, IRankStore store, Func<Task> cleanUp, IDictionary<string, string?> settings)
    {
        this.app = app;
        this.cleanUp = cleanUp;
        this.settings = settings;
        Address = address;
        Store = store;
        Client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>The server's root, e.g. http://127.0.0.1:40123/.</summary>
    public Uri Address { get; }

    /// <summary>The game's base address: the root followed by "public/".</summary>
    public Uri PublicAddress => new(Address, "public/");

    public IRankStore Store { get; }

    public IServiceProvider Services => app.Services;

    public HttpClient Client { get; }

    /// <summary>The store's setting for the given kind: a new SQLite file, or a new schema in the test database.</summary>
    public static async Task<(Dictionary<string, string?> Settings, Func<Task> CleanUp)> FreshStoreAsync(StoreKind kind)
    {
        if (kind == StoreKind.Sqlite)
        {
            string folder = Path.Combine(Path.GetTempPath(), "vell-rank-tests", Guid.NewGuid().ToString("N"));
            return (new() { ["RankServer:Database"] = Path.Combine(folder, "rank.db") }, () =>
            {
                Directory.Delete(folder, recursive: true);
                return Task.CompletedTask;
            });
        }
        string admin = PostgresConnectionString();
        string schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await create.ExecuteNonQueryAsync();
        }
        var scoped = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString;
        return (new() { ["RankServer:PostgreSql"] = scoped }, async () =>
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(admin);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
        });
    }

    /// <summary>
    /// The test database's connection string. Without one the PostgreSQL cases are skipped, except under CI, which
    /// must run them unless it could start no server (it then says why in VELL_RANK_PG_UNAVAILABLE).
    /// </summary>
    public static string PostgresConnectionString()
    {
        string? value = Environment.GetEnvironmentVariable(PostgresVariable);
        if (!string.IsNullOrEmpty(value)) return value;
        string? unavailable = Environment.GetEnvironmentVariable(PostgresVariable + "_UNAVAILABLE");
        Skip.If(!string.IsNullOrEmpty(unavailable), unavailable);
        if (Environment.GetEnvironmentVariable("CI") == "true")
            throw new InvalidOperationException($"{PostgresVariable} is not set; .ci/run starts PostgreSQL and sets it");
        Skip.If(true, $"{PostgresVariable} is not set, so no PostgreSQL server is known (.ci/run starts one)");
        return "";
    }

    /// <summary>Rate limits off: most tests send more than a client on the internet may. The limits' own tests set them.</summary>
    public static readonly IReadOnlyDictionary<string, string?> NoLimits = new Dictionary<string, string?>
    {
        ["RankServer:RateLimit:AddressPerMinute"] = "0",
        ["RankServer:RateLimit:IdPerMinute"] = "0",
        ["RankServer:RateLimit:NewIdsPerAddressPerHour"] = "0",
    };

    public static async Task<RankServerHost> StartAsync(StoreKind kind, IDictionary<string, string?>? extra = null,
        TimeProvider? clock = null, ILoggerProvider? log = null)
    {
        var (settings, cleanUp) = await FreshStoreAsync(kind);
        foreach (var (key, value) in extra ?? new Dictionary<string, string?>()) settings[key] = value;
        try
        {
            return await StartAsync(settings, cleanUp, clock, log);
        }
        catch
        {
            await cleanUp();
            throw;
        }
    }

    public static async Task<RankServerHost> StartAsync(IDictionary<string, string?> settings, Func<Task> cleanUp,
        TimeProvider? clock = null, ILoggerProvider? log = null, bool skipInitialize = false)
    {
        var app = RankServerApp.Create(["--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Configuration.AddInMemoryCollection(NoLimits);
            builder.Configuration.AddInMemoryCollection(settings);
            builder.Logging.ClearProviders();
            if (log is not null) builder.Logging.AddProvider(log);
            if (clock is not null) builder.Services.AddSingleton(clock);
        });
        var store = app.Services.GetRequiredService<IRankStore>();
        if (!skipInitialize) await store.InitializeAsync(CancellationToken.None);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return new RankServerHost(app, new Uri(address.TrimEnd('/') + "/"), store, cleanUp, settings);
    }

    /// <summary>Runs a statement on the server's database directly, as data the server did not write would be there.</summary>
    public async Task ExecuteAsync(string sql)
    {
        await using System.Data.Common.DbConnection connection = settings.TryGetValue("RankServer:PostgreSql", out var postgres) && !string.IsNullOrEmpty(postgres)
            ? new NpgsqlConnection(postgres)
            : new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + settings["RankServer:Database"]);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        await cleanUp();
    }
}
