using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vell.Engine;

/// <summary>
/// Opens the preference database so that start-up never fails: a file the store cannot use the way
/// it needs (not a readable database, an empty file, a "prefs" that is not the store's table, a
/// file it may not write) is moved aside (kept for inspection) and a fresh one is created; when no
/// file can be used at all the preferences live in memory for this run.
/// </summary>
internal static class SqlitePrefFile
{
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    /// <summary>The columns the store reads and writes.</summary>
    private static readonly string[] Columns = { "key", "type", "value" };

    /// <summary>A file that opens but is not a store of this shape.</summary>
    private sealed class UnusableStoreException(string message) : Exception(message);

    public static SqliteConnection OpenOrRecover(string path, out bool persistent)
    {
        persistent = true;
        try
        {
            return Open(path);
        }
        catch (Exception error) when (IsUnreadableFile(error, path) || error is UnusableStoreException)
        {
            return ReplaceBrokenFile(path, error, out persistent);
        }
        catch (Exception error) when (IsStorageError(error))
        {
            Log.Error($"Preferences: cannot use {path} ({error.Message}); keeping preferences in memory for this run");
            persistent = false;
            return OpenInMemory();
        }
    }

    private static SqliteConnection ReplaceBrokenFile(string path, Exception error, out bool persistent)
    {
        string? movedTo = null;
        try
        {
            movedTo = MoveAside(path);
            var connection = Open(path);
            Log.Error($"Preferences: {path} could not be opened ({error.Message}); moved it to {movedTo} and started a fresh one");
            persistent = true;
            return connection;
        }
        catch (Exception retryError) when (IsStorageError(retryError))
        {
            string moved = movedTo is null ? "it could not be moved aside" : $"it was moved to {movedTo}";
            Log.Error($"Preferences: {path} could not be opened ({error.Message}); {moved}, and a fresh file failed too ({retryError.Message}); keeping preferences in memory for this run");
            persistent = false;
            return OpenInMemory();
        }
    }

    private static SqliteConnection Open(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        // An empty file is what a crash or a full disk leaves while a store is being created; it holds nothing.
        if (File.Exists(path) && new FileInfo(path).Length == 0) throw new UnusableStoreException("the file is empty");

        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One connection lives as long as the store; without a pool, closing it really closes
            // the file, so the -wal and -shm files are released and a broken file can be renamed.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            // Checked before anything is written, so a file moved aside is kept as it was found.
            CheckIntegrity(connection);
            CheckShape(connection);
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            CreateTable(connection);
            CheckWritable(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteConnection OpenInMemory()
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        CreateTable(connection);
        return connection;
    }

    private static void CreateTable(SqliteConnection connection) => Execute(connection,
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID;");

    /// <summary>"prefs", when there, must be a table with the store's columns, its key the primary key.</summary>
    private static void CheckShape(SqliteConnection connection)
    {
        using (var kind = connection.CreateCommand())
        {
            kind.CommandText = "SELECT type FROM sqlite_master WHERE name = 'prefs';";
            var type = kind.ExecuteScalar() as string;
            if (type == null) return;
            if (type != "table") throw new UnusableStoreException("'prefs' is not a table");
        }
        var found = new Dictionary<string, bool>(StringComparer.OrdinalIgnoreCase);
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(prefs);";
            using var reader = info.ExecuteReader();
            // Columns: cid, name, type, notnull, dflt_value, pk.
            while (reader.Read()) found[reader.GetString(1)] = reader.GetInt64(5) > 0;
        }
        foreach (string column in Columns)
            if (!found.ContainsKey(column)) throw new UnusableStoreException($"the 'prefs' table has no '{column}' column");
        if (!found["key"] || found.Count(c => c.Value) != 1) throw new UnusableStoreException("'key' is not the primary key of the 'prefs' table");
    }

    /// <summary>A write lock taken and given back at once: a file opened read-only cannot hold the game's values.</summary>
    private static void CheckWritable(SqliteConnection connection)
    {
        try
        {
            Execute(connection, "BEGIN IMMEDIATE; ROLLBACK;");
        }
        catch (SqliteException error) when (error.SqliteErrorCode == SqliteReadOnly)
        {
            throw new UnusableStoreException("the file cannot be written: " + error.Message);
        }
    }

    /// <summary>A quick scan of the pages; a preference file is small, so this costs little at start-up.</summary>
    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check;";
        var verdict = command.ExecuteScalar() as string;
        if (verdict != "ok") throw new SqliteException($"database disk image is malformed: {verdict}", SqliteCorrupt);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Renames the file (and its -wal and -shm companions, so a stale log is never replayed into the
    /// fresh file) to "&lt;path&gt;.broken-&lt;UTC time&gt;". Nothing is deleted.
    /// </summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.broken-{stamp}";
        for (int n = 1; Exists(target) || Exists(target + "-wal"); n++) target = $"{path}.broken-{stamp}-{n}";

        Move(path, target);
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            if (Exists(path + suffix)) Move(path + suffix, target + suffix);
        }
        return target;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }

    private static bool IsUnreadableFile(Exception error, string path) =>
        error is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase or SqliteCantOpen or SqliteReadOnly }
        && Exists(path);

    private static bool IsStorageError(Exception error) =>
        error is SqliteException or IOException or UnauthorizedAccessException;
}
