/*
 * Keeps typed key/value rows in SQLite by running a few shared prepared statements under one lock.
 * A getter selects the row, looks at the column type that comes back, takes the value and then
 * ends the read, all before it lets go of the lock. A single set is one upsert; the batch setters
 * wrap theirs in begin and commit, and deletes go through a helper that catches database errors.
 * Successful sets are reported to the checkpointer, which moves the log into the file on another
 * thread. After disposal, reads, single sets and deletes throw.
 */
using Microsoft.Data.Sqlite;

namespace Vell.Engine;

/// <summary>
/// Preferences in one SQLite file, one row per key with its type. Every set is its own committed
/// transaction (WAL, synchronous=NORMAL), so a value that has been set survives the process being
/// killed. One connection and a handful of prepared commands live as long as the store.
/// A database error while the game runs is logged; a read then gives the default.
/// </summary>
public sealed class SqlitePrefStore : IPrefStore
{
    public const string DefaultFileName = "prefs.db";

    internal const string IntType = "int";
    internal const string FloatType = "float";
    internal const string StringType = "string";

    /// <summary>
    /// Held from Select through EndRead, because the open row belongs to the shared statements and
    /// another call in between would disturb it. It also guards the disposed flag and the
    /// out-of-range set.
    /// </summary>
    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly PrefStatements statements;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    /// <summary>
    /// Null when the store is not persistent, so calls to it use the null-conditional operator.
    /// </summary>
    private readonly WalCheckpointer? checkpointer;
    private bool disposed;
    /// <summary>
    /// Keys already warned about. Nothing empties it, so a key is reported at most once in the life
    /// of the store.
    /// </summary>
    private readonly HashSet<string> outOfRange = new(StringComparer.Ordinal);

    public SqlitePrefStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = path;
        connection = SqlitePrefFile.OpenOrRecover(path, out bool persistent);
        IsPersistent = persistent;
        if (persistent)
        {
            // Checkpoints run beside the writes, not inside them.
            using (var noAuto = connection.CreateCommand())
            {
                // This setting belongs to the connection and is not kept in the file, so it has to
                // be made on each open. With it off, the log is moved during play by the
                // checkpointer alone.
                noAuto.CommandText = "PRAGMA wal_autocheckpoint=0;";
                noAuto.ExecuteNonQuery();
            }
            checkpointer = new WalCheckpointer(path);
        }

        statements = new PrefStatements(connection);
        // Preparing compiles the SQL against the schema, so the prefs table must exist by this
        // point or the constructor throws.
        delete = Prepare("DELETE FROM prefs WHERE key = $key;", "$key");
        deleteAll = Prepare("DELETE FROM prefs;");
    }

    /// <summary>Opens (or creates) <see cref="DefaultFileName"/> in the given data folder.</summary>
    public static SqlitePrefStore OpenInFolder(string dataFolder) =>
        new(Path.Combine(dataFolder, DefaultFileName));

    public string FilePath { get; }

    /// <summary>False when no file could be used and the values last only for this run.</summary>
    public bool IsPersistent { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        long value;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            int found = statements.Select(key, IntType, out var error);
            // Select returns the SQLite type code of the value, or 0 when no row is open. With 0,
            // a non-empty error means the read failed and an empty one means there is no such row.
            // Any other code leaves a read open, which must be ended even when the type is wrong.
            if (found != SQLitePCL.raw.SQLITE_INTEGER)
            {
                if (found != 0) statements.EndRead();
                else if (error.Length > 0) Failed("read", key, error);
                return defaultValue;
            }
            value = statements.Whole;
            statements.EndRead();
        }
        return ToInt(key, value);
    }

    /// <summary>A stored integer past the range of an int (a hand-edited file) reads as the nearest int, with one warning.</summary>
    private int ToInt(string key, long value)
    {
        if (value is >= int.MinValue and <= int.MaxValue) return (int)value;
        // For example, 3000000000 reads as 2147483647 and -3000000000 as -2147483648. The stored
        // row is left as it is.
        int nearest = value < int.MinValue ? int.MinValue : int.MaxValue;
        bool first;
        lock (gate) first = outOfRange.Add(key);
        if (first) Log.Error($"Preferences: '{key}' holds {value}, past the range of a whole number; read as {nearest}");
        return nearest;
    }

    public void SetInt(string key, int value) => Write(key, PrefValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            int found = statements.Select(key, FloatType, out var error);
            if (found == 0 && error.Length > 0) Failed("read", key, error);
            // The value is taken before EndRead closes the row. A stored double is narrowed to
            // float, and a missing row, a failed read or another column type gives the default.
            float value = found switch
            {
                SQLitePCL.raw.SQLITE_FLOAT => (float)statements.Real,
                // SQLite has no NaN; it is kept as NULL.
                SQLitePCL.raw.SQLITE_NULL => float.NaN,
                _ => defaultValue,
            };
            if (found != 0) statements.EndRead();
            return value;
        }
    }

    public void SetFloat(string key, float value) => Write(key, PrefValue.Of(value));

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            int found = statements.Select(key, StringType, out var error);
            if (found == 0 && error.Length > 0) Failed("read", key, error);
            string value = found == SQLitePCL.raw.SQLITE_TEXT ? statements.Text : defaultValue;
            if (found != 0) statements.EndRead();
            return value;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PrefValue.Of(value.AsMemory()));
    }

    /// <summary>All the strings in one transaction: one commit, and either all of them survive a crash or none.</summary>
    public void SetStrings(ReadOnlySpan<(string Key, string Value)> values)
    {
        // The whole batch is checked before the transaction begins, so a null throws with nothing
        // written.
        foreach (var (key, value) in values)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
        }
        // An empty batch makes no commit, and past this point values[0] exists for the log
        // messages.
        if (values.Length == 0) return;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!statements.Begin(out var error)) { Failed("write", values[0].Key, error); return; }
            // The first failure undoes the whole batch: if the second of three fails, the first is
            // rolled back and the third is not tried. The caller gets a log line, not an
            // exception.
            foreach (var (key, value) in values)
                if (!statements.Upsert(key, PrefValue.Of(value.AsMemory()), out error)) { statements.Rollback(); Failed("write", key, error); return; }
            Commit(values[0].Key);
        }
    }

    /// <summary>Texts held in kept buffers, in one transaction: nothing is copied into new strings to store them.</summary>
    public void SetTexts(ReadOnlySpan<(string Key, ReadOnlyMemory<char> Value)> values)
    {
        // Only keys can be null here; a default ReadOnlyMemory is simply empty text.
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key);
        if (values.Length == 0) return;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!statements.Begin(out var error)) { Failed("write", values[0].Key, error); return; }
            foreach (var (key, value) in values)
                if (!statements.Upsert(key, PrefValue.Of(value), out error)) { statements.Rollback(); Failed("write", key, error); return; }
            Commit(values[0].Key);
        }
    }

    /// <summary>
    /// Called with the lock held and a transaction open. The key only labels the log line, so a
    /// failed commit is reported under the first key of the batch.
    /// </summary>
    private void Commit(string key)
    {
        if (!statements.Commit(out var error))
        {
            // A failed COMMIT can leave the transaction open in SQLite, and the next BEGIN would
            // then fail.
            statements.Rollback();
            Failed("write", key, error);
            return;
        }
        // A batch counts as one commit toward the checkpointer's 64, however many rows it holds.
        checkpointer?.Committed();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // No type is asked for, and any non-zero code counts as present, including the NULL
            // that stands for a stored NaN. A failed read answers false.
            int found = statements.Select(key, type: null, out var error);
            if (found == 0 && error.Length > 0) Failed("read", key, error);
            if (found != 0) statements.EndRead();
            return found != 0;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Run("delete", key, () =>
        {
            // The command is shared, so its parameter is set inside the step, which Run calls
            // under the lock.
            delete.Parameters[0].Value = key;
            delete.ExecuteNonQuery();
        });
    }

    public void DeleteAll() => Run("delete all", "*", () => deleteAll.ExecuteNonQuery());

    public void Save() { }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            statements.Dispose();
            delete.Dispose();
            deleteAll.Dispose();
            // Waits for a running checkpoint. That cannot deadlock, since the worker takes only
            // the checkpointer's own lock. The store's connection closes after it, so that SQLite
            // can finish the log on the last close.
            checkpointer?.Dispose();
            connection.Dispose();
        }
    }

    private void Write(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (statements.Upsert(key, value, out var error)) checkpointer?.Committed();
            else Failed("write", key, error);
        }
    }

    private void Failed(string operation, string key, string error) =>
        Log.Error($"Preferences: {operation} of '{key}' in {FilePath} failed: {error}");

    /// <summary>
    /// Only database errors from the step are logged and swallowed; the disposed check sits outside
    /// the try and reaches the caller.
    /// </summary>
    private void Run(string operation, string key, Action step)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            try
            {
                step();
            }
            catch (SqliteException error)
            {
                Failed(operation, key, error.Message);
            }
        }
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        // Parameters are added in the order given, which is what lets DeleteKey reach its key by
        // index 0.
        foreach (string name in parameterNames) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }
}
