using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Vell.RankServer;

/// <summary>
/// The rank table in one SQLite file in WAL mode. Writes take turns inside the process (SQLite has one writer at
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

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        await using var connection = await OpenAsync(cancel);
        await ExecuteAsync(connection, "PRAGMA journal_mode=WAL;", cancel);
        await ExecuteAsync(connection, CreateTable, cancel);
    }

    public override async Task SubmitAsync(ScoreSubmission submission, CancellationToken cancel)
    {
        await writer.WaitAsync(cancel);
        try
        {
            await base.SubmitAsync(submission, cancel);
        }
        finally
        {
            writer.Release();
        }
    }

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
