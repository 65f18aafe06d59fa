using Microsoft.Data.Sqlite;

namespace Vell.Engine;

/// <summary>
/// Moves the store's write-ahead log back into the database file on a worker thread, over a connection of its
/// own, so the writer never pays for it: SQLite's own checkpoint would run inside a write every thousand pages
/// and sync the file there, a stall of milliseconds on the main thread. A passive checkpoint waits for nobody and
/// leaves every committed write where a crash cannot lose it. The checkpointer is its own work item on the thread
/// pool, so starting one makes nothing on the writing thread.
/// </summary>
internal sealed class WalCheckpointer : IDisposable, IThreadPoolWorkItem
{
    /// <summary>Commits between two checkpoints; a stored game is a few pages, so the log stays small.</summary>
    public const int CommitsPerCheckpoint = 64;

    private readonly object gate = new();
    private readonly string path;
    private SqliteConnection? connection;
    // A checkpoint is queued or running; set and cleared under the gate, which is pulsed when it ends.
    private bool running;
    private int commits;
    private bool disposed;

    public WalCheckpointer(string path) => this.path = path;

    /// <summary>A commit went into the log; every so many, a checkpoint starts in the background.</summary>
    public void Committed()
    {
        lock (gate)
        {
            if (disposed || ++commits < CommitsPerCheckpoint || running) return;
            commits = 0;
            running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        try { Checkpoint(); }
        finally
        {
            lock (gate)
            {
                running = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void Checkpoint()
    {
        try
        {
            lock (gate)
            {
                if (disposed) return;
                if (connection == null)
                {
                    connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
                    connection.Open();
                }
            }
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
            command.ExecuteNonQuery();
        }
        catch (SqliteException error)
        {
            Log.Error($"Preferences: moving the log of {path} into the file failed: {error.Message}");
        }
    }

    /// <summary>Waits for a checkpoint under way and closes its connection; the store's own close finishes the log.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            while (running) Monitor.Wait(gate);
        }
        connection?.Dispose();
    }
}
