using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Vell.RankServer;

/// <summary>
/// The rank tables in one SQLite file in WAL mode. Writes take turns inside the process (SQLite has one writer at
/// a time), reads run beside them; synchronous=NORMAL keeps every committed write through a killed process.
/// </summary>
public sealed class SqliteRankStore : SqlRankStore
{
    private readonly string connectionString;
    private readonly SemaphoreSlim writer = new(1, 1);

    public SqliteRankStore(string path, TimeProvider clock) : base(clock)
    {
        Path = path;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Path { get; }

    public override string Describe() => "SQLite file " + Path;

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        await using var connection = await OpenAsync(cancel);
        await ExecuteAsync(connection, "PRAGMA journal_mode=WAL;", cancel);
        await CreateAndProveAsync(connection, cancel);
    }

    public override async Task<SubmitOutcome> SubmitAsync(ScoreSubmission submission, ISubmitChecks checks, CancellationToken cancel)
    {
        await writer.WaitAsync(cancel);
        try
        {
            return await base.SubmitAsync(submission, checks, cancel);
        }
        finally
        {
            writer.Release();
        }
    }

    // A deferred transaction reads a snapshot without taking the write lock.
    protected override ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken cancel) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: true));

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        await ExecuteAsync(connection, "PRAGMA synchronous=NORMAL;", cancel);
        return connection;
    }

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the -wal and -shm files open; let them go with the store.
        SqliteConnection.ClearAllPools();
        writer.Dispose();
        return ValueTask.CompletedTask;
    }
}
