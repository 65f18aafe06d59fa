using System.Data.Common;
using Npgsql;

namespace Vell.RankServer;

/// <summary>
/// The rank tables in PostgreSQL, for several server processes sharing one database: a submission locks its
/// player's record until it commits, so concurrent submissions of one player are judged one after the other and
/// keep the best score whichever process takes them; equal scores are ordered by the database's clock.
/// </summary>
public sealed class PostgresRankStore : SqlRankStore
{
    /// <summary>
    /// Connections one server process keeps at most unless the connection string says otherwise: a server's default
    /// of 100 connections is all a default PostgreSQL takes, so one busy process would lock out the others.
    /// </summary>
    public const int DefaultMaxPoolSize = 40;

    private readonly NpgsqlDataSource dataSource;

    private readonly string where;

    public PostgresRankStore(string connectionString, TimeProvider clock) : base(clock)
    {
        // The same few statements run all the time: prepared once per connection, they skip parsing and planning.
        var prepared = new NpgsqlConnectionStringBuilder(WithPoolCap(connectionString));
        if (prepared.MaxAutoPrepare == 0) prepared.MaxAutoPrepare = 20;
        dataSource = NpgsqlDataSource.Create(prepared.ConnectionString);
        // The connection string may hold a password: name the server and database only.
        var parts = new NpgsqlConnectionStringBuilder(connectionString);
        where = $"PostgreSQL database {parts.Database} on {parts.Host}";
    }

    public override string Describe() => where;

    protected override string LockForUpdate => " FOR UPDATE";

    protected override string ReachedNow => "(EXTRACT(EPOCH FROM clock_timestamp()) * 1000000)::BIGINT";

    protected override async ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken cancel) =>
        await connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead, cancel);

    /// <summary>The connection string with <see cref="DefaultMaxPoolSize"/> where it sets no pool size of its own.</summary>
    public static string WithPoolCap(string connectionString)
    {
        var given = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
        bool sized = given.Keys.Cast<string>().Any(k => k.Replace(" ", "") is var name
            && (name.Equals("MaximumPoolSize", StringComparison.OrdinalIgnoreCase) || name.Equals("MaxPoolSize", StringComparison.OrdinalIgnoreCase)));
        if (sized) return connectionString;
        return new NpgsqlConnectionStringBuilder(connectionString) { MaxPoolSize = DefaultMaxPoolSize }.ConnectionString;
    }

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        // Two processes starting together must not both try to create the tables.
        await ExecuteAsync(connection, "SELECT pg_advisory_lock(7224001);", cancel);
        try
        {
            await CreateAndProveAsync(connection, cancel);
        }
        finally
        {
            await ExecuteAsync(connection, "SELECT pg_advisory_unlock(7224001);", cancel);
        }
    }

    /// <summary>
    /// A process that starts beside others running on the database must not run the CREATE statements: even when
    /// there is nothing to create, CREATE INDEX locks its table against writes and can deadlock with a submission.
    /// </summary>
    protected override async Task<bool> HasSchemaAsync(DbConnection connection, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT bool_and(to_regclass(name) IS NOT NULL) FROM unnest(@names) AS name";
        command.Parameters.Add(new NpgsqlParameter("@names", SchemaObjects.ToArray()));
        return await command.ExecuteScalarAsync(cancel) is true;
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel) =>
        await dataSource.OpenConnectionAsync(cancel);

    public override ValueTask DisposeAsync() => dataSource.DisposeAsync();
}
