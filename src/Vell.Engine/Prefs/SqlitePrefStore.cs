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

    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly WalCheckpointer? checkpointer;
    private bool disposed;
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
                noAuto.CommandText = "PRAGMA wal_autocheckpoint=0;";
                noAuto.ExecuteNonQuery();
            }
            checkpointer = new WalCheckpointer(path);
        }

        select = Prepare("SELECT type, value FROM prefs WHERE key = $key;", "$key");
        upsert = Prepare(
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value;",
            "$key", "$type", "$value");
        delete = Prepare("DELETE FROM prefs WHERE key = $key;", "$key");
        deleteAll = Prepare("DELETE FROM prefs;");
    }

    /// <summary>Opens (or creates) <see cref="DefaultFileName"/> in the given data folder.</summary>
    public static SqlitePrefStore OpenInFolder(string dataFolder) =>
        new(Path.Combine(dataFolder, DefaultFileName));

    public string FilePath { get; }

    /// <summary>False when no file could be used and the values last only for this run.</summary>
    public bool IsPersistent { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, IntType) is long value ? ToInt(key, value) : defaultValue;

    /// <summary>A stored integer past the range of an int (a hand-edited file) reads as the nearest int, with one warning.</summary>
    private int ToInt(string key, long value)
    {
        if (value is >= int.MinValue and <= int.MaxValue) return (int)value;
        int nearest = value < int.MinValue ? int.MinValue : int.MaxValue;
        bool first;
        lock (gate) first = outOfRange.Add(key);
        if (first) Log.Error($"Preferences: '{key}' holds {value}, past the range of a whole number; read as {nearest}");
        return nearest;
    }

    public void SetInt(string key, int value) => Write(key, IntType, value);

    public float GetFloat(string key, float defaultValue = 0f) => Read(key, FloatType) switch
    {
        double value => (float)value,
        // SQLite has no NaN; it is kept as NULL.
        DBNull => float.NaN,
        _ => defaultValue,
    };

    public void SetFloat(string key, float value) =>
        Write(key, FloatType, float.IsNaN(value) ? DBNull.Value : (double)value);

    public string GetString(string key, string defaultValue = "") =>
        Read(key, StringType) as string ?? defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StringType, value);
    }

    /// <summary>All the strings in one transaction: one commit, and either all of them survive a crash or none.</summary>
    public void SetStrings(ReadOnlySpan<(string Key, string Value)> values)
    {
        foreach (var (key, value) in values)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
        }
        if (values.Length == 0) return;
        var copy = values.ToArray();
        Run("write", copy[0].Key, () =>
        {
            using var transaction = connection.BeginTransaction();
            upsert.Transaction = transaction;
            try
            {
                foreach (var (key, value) in copy)
                {
                    upsert.Parameters[0].Value = key;
                    upsert.Parameters[1].Value = StringType;
                    upsert.Parameters[2].Value = value;
                    upsert.ExecuteNonQuery();
                }
                transaction.Commit();
                checkpointer?.Committed();
            }
            finally
            {
                upsert.Transaction = null;
            }
        });
    }

    public bool HasKey(string key) => Read(key, type: null) is not null;

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Run("delete", key, () =>
        {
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
            select.Dispose();
            upsert.Dispose();
            delete.Dispose();
            deleteAll.Dispose();
            checkpointer?.Dispose();
            connection.Dispose();
        }
    }

    /// <summary>
    /// The stored value of the key when its type matches (any type when <paramref name="type"/> is
    /// null), or null. A NULL value column comes back as <see cref="DBNull"/>.
    /// </summary>
    private object? Read(string key, string? type)
    {
        ArgumentNullException.ThrowIfNull(key);
        object? result = null;
        Run("read", key, () =>
        {
            select.Parameters[0].Value = key;
            using var reader = select.ExecuteReader();
            if (reader.Read() && (type is null || reader.GetString(0) == type)) result = reader.GetValue(1);
        });
        return result;
    }

    private void Write(string key, string type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Run("write", key, () =>
        {
            upsert.Parameters[0].Value = key;
            upsert.Parameters[1].Value = type;
            upsert.Parameters[2].Value = value;
            upsert.ExecuteNonQuery();
            checkpointer?.Committed();
        });
    }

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
                Log.Error($"Preferences: {operation} of '{key}' in {FilePath} failed: {error.Message}");
            }
        }
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (string name in parameterNames) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }
}
