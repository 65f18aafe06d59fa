using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Vell.Engine;

/// <summary>One value to store: a whole number, a float (NaN kept as NULL) or text held in any buffer.</summary>
internal readonly struct PrefValue
{
    private enum Kind : byte { Int, Float, Null, Text }

    private readonly Kind kind;
    private readonly long whole;
    private readonly double real;
    private readonly ReadOnlyMemory<char> text;

    private PrefValue(Kind kind, long whole = 0, double real = 0, ReadOnlyMemory<char> text = default)
    {
        this.kind = kind;
        this.whole = whole;
        this.real = real;
        this.text = text;
    }

    public static PrefValue Of(int value) => new(Kind.Int, whole: value);

    // SQLite has no NaN; it is kept as NULL.
    public static PrefValue Of(float value) => float.IsNaN(value) ? new(Kind.Null) : new(Kind.Float, real: value);

    public static PrefValue Of(ReadOnlyMemory<char> value) => new(Kind.Text, text: value);

    public string TypeName => kind switch
    {
        Kind.Int => SqlitePrefStore.IntType,
        Kind.Text => SqlitePrefStore.StringType,
        _ => SqlitePrefStore.FloatType,
    };

    public int Bind(sqlite3_stmt statement, int index) => kind switch
    {
        Kind.Int => raw.sqlite3_bind_int64(statement, index, whole),
        Kind.Float => raw.sqlite3_bind_double(statement, index, real),
        Kind.Null => raw.sqlite3_bind_null(statement, index),
        _ => PrefStatements.BindText(statement, index, text.Span),
    };
}

/// <summary>
/// The store's reads and writes as prepared statements on the connection's own handle, bound straight from the
/// callers' strings and buffers: a write, or a read of a number, makes no objects, so a game saved on every move
/// costs the collector nothing. Callers hold the store's lock; nothing else runs a transaction on the connection.
/// </summary>
internal sealed class PrefStatements : IDisposable
{
    private const string UpsertSql =
        "INSERT INTO prefs (key, type, value) VALUES (?1, ?2, ?3) " +
        "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value;";

    /// <summary>An empty span binds as NULL; an empty text is bound as this terminated, empty UTF-8 string.</summary>
    private static readonly byte[] Nothing = { 0 };

    private const string SelectSql = "SELECT type, value FROM prefs WHERE key = ?1;";

    private readonly sqlite3 db;
    private readonly sqlite3_stmt select;
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt begin;
    private readonly sqlite3_stmt commit;
    private readonly sqlite3_stmt rollback;

    public PrefStatements(SqliteConnection connection)
    {
        db = connection.Handle ?? throw new InvalidOperationException("the preference connection is not open");
        select = Prepare(SelectSql);
        upsert = Prepare(UpsertSql);
        begin = Prepare("BEGIN;");
        commit = Prepare("COMMIT;");
        rollback = Prepare("ROLLBACK;");
    }

    internal static int BindText(sqlite3_stmt statement, int index, ReadOnlySpan<char> text) =>
        text.Length > 0
            ? raw.sqlite3_bind_text16(statement, index, text)
            : raw.sqlite3_bind_text(statement, index, utf8z.FromSpan(Nothing));

    /// <summary>
    /// Finds the key's row when its type is <paramref name="type"/> (any type when null) and gives the storage class of
    /// its value (<see cref="raw.SQLITE_INTEGER"/>, <see cref="raw.SQLITE_FLOAT"/>, <see cref="raw.SQLITE_TEXT"/>,
    /// <see cref="raw.SQLITE_BLOB"/> or <see cref="raw.SQLITE_NULL"/>), or 0 when there is no such row. A row found is
    /// read with the value getters until <see cref="EndRead"/>.
    /// </summary>
    public int Select(string key, string? type, out string error)
    {
        error = "";
        int rc = BindText(select, 1, key);
        if (rc == raw.SQLITE_OK) rc = raw.sqlite3_step(select);
        if (rc == raw.SQLITE_ROW)
        {
            if (type is null || IsText(raw.sqlite3_column_blob(select, 0), type)) return raw.sqlite3_column_type(select, 1);
            EndRead();
            return 0;
        }
        EndRead();
        if (rc != raw.SQLITE_DONE) error = Describe(rc);
        return 0;
    }

    public long Whole => raw.sqlite3_column_int64(select, 1);

    public double Real => raw.sqlite3_column_double(select, 1);

    public string Text => raw.sqlite3_column_text(select, 1).utf8_to_string() ?? "";

    public void EndRead() => raw.sqlite3_reset(select);

    /// <summary>The stored UTF-8 bytes spell <paramref name="text"/> (the store's type names are ASCII).</summary>
    private static bool IsText(ReadOnlySpan<byte> bytes, string text)
    {
        if (bytes.Length != text.Length) return false;
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] != text[i]) return false;
        return true;
    }

    /// <summary>Inserts or replaces one row; the error text when it failed.</summary>
    public bool Upsert(string key, PrefValue value, out string error)
    {
        int rc = BindText(upsert, 1, key);
        if (rc == raw.SQLITE_OK) rc = BindText(upsert, 2, value.TypeName);
        if (rc == raw.SQLITE_OK) rc = value.Bind(upsert, 3);
        return Run(upsert, rc, out error);
    }

    public bool Begin(out string error) => Run(begin, raw.SQLITE_OK, out error);

    public bool Commit(out string error) => Run(commit, raw.SQLITE_OK, out error);

    /// <summary>Ends a transaction that failed half-way; without one open it does nothing.</summary>
    public void Rollback()
    {
        if (raw.sqlite3_get_autocommit(db) == 0) Run(rollback, raw.SQLITE_OK, out _);
    }

    private bool Run(sqlite3_stmt statement, int bound, out string error)
    {
        int rc = bound == raw.SQLITE_OK ? raw.sqlite3_step(statement) : bound;
        raw.sqlite3_reset(statement);
        if (rc is raw.SQLITE_DONE or raw.SQLITE_ROW)
        {
            error = "";
            return true;
        }
        error = Describe(rc);
        return false;
    }

    private string Describe(int rc) => raw.sqlite3_errstr(rc).utf8_to_string() + ": " + raw.sqlite3_errmsg(db).utf8_to_string();

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
        return statement;
    }

    public void Dispose()
    {
        select.Dispose();
        upsert.Dispose();
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
    }
}
