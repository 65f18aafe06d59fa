using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Vell.RankServer;

/// <summary>
/// The rank tables in one SQLite file in WAL mode. SQLite has one writer at a time: submissions queue for one
/// writing connection that keeps its prepared statements and commits the submissions waiting together in one
/// transaction, each in a savepoint of its own so a refused one leaves no trace; every one is answered after that
/// commit. Reads run beside the writer on pooled connections. synchronous=NORMAL keeps every committed write
/// through a killed process.
/// </summary>
public sealed class SqliteRankStore : SqlRankStore
{
    /// <summary>The most submissions one commit takes.</summary>
    public const int MaxBatch = 64;

    private readonly string connectionString;
    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Lazy<Task> writing;

    private sealed record Pending(ScoreSubmission Submission, ISubmitChecks Checks, TaskCompletionSource<SubmitOutcome> Answer);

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
        writing = new Lazy<Task>(() => Task.Run(WriteAsync));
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

    public override Task<SubmitOutcome> SubmitAsync(ScoreSubmission submission, ISubmitChecks checks, CancellationToken cancel)
    {
        _ = writing.Value;
        var pending = new Pending(submission, checks, new TaskCompletionSource<SubmitOutcome>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!queue.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(SqliteRankStore));
        return pending.Answer.Task;
    }

    private async Task WriteAsync()
    {
        DbConnection? connection = null;
        Submitter? submitter = null;
        var batch = new List<Pending>(MaxBatch);
        while (await queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var next)) batch.Add(next);
            var outcomes = new SubmitOutcome[batch.Count];
            try
            {
                connection ??= await OpenAsync(CancellationToken.None);
                submitter ??= new Submitter(this, connection);
                await using var transaction = await connection.BeginTransactionAsync();
                for (int i = 0; i < batch.Count; i++)
                {
                    await transaction.SaveAsync("submission");
                    outcomes[i] = await submitter.RunAsync(batch[i].Submission, batch[i].Checks, transaction, CancellationToken.None);
                    if (outcomes[i] == SubmitOutcome.Stored) await transaction.ReleaseAsync("submission");
                    else await transaction.RollbackAsync("submission");
                }
                await transaction.CommitAsync();
            }
            catch (Exception error)
            {
                // The connection may be left in any state by a failed write: the next batch starts on a new one.
                if (submitter is not null) await submitter.DisposeAsync();
                if (connection is not null) await connection.DisposeAsync();
                (submitter, connection) = (null, null);
                foreach (var pending in batch) pending.Answer.TrySetException(error);
                continue;
            }
            for (int i = 0; i < batch.Count; i++) batch[i].Answer.TrySetResult(outcomes[i]);
        }
        if (submitter is not null) await submitter.DisposeAsync();
        if (connection is not null) await connection.DisposeAsync();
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

    public override async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        if (writing.IsValueCreated) await writing.Value;
        // Pooled connections keep the -wal and -shm files open; let them go with the store.
        SqliteConnection.ClearAllPools();
    }
}
