using System.Data.Common;
using Npgsql;

namespace Vell.RankServer;

/// <summary>
/// The rank table in PostgreSQL, for several server processes sharing one database: the upsert is one atomic
/// statement, so concurrent submissions of one player keep the best score whichever process takes them.
/// </summary>
public sealed class PostgresRankStore : SqlRankStore
{
    private readonly NpgsqlDataSource dataSource;

    public PostgresRankStore(string connectionString, TimeProvider clock) : base(clock) =>
        dataSource = NpgsqlDataSource.Create(connectionString);

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        // Two processes starting together must not both try to create the table.
        await ExecuteAsync(connection, "SELECT pg_advisory_lock(7224001);", cancel);
        try
        {
            await ExecuteAsync(connection, CreateTable, cancel);
        }
        finally
        {
            await ExecuteAsync(connection, "SELECT pg_advisory_unlock(7224001);", cancel);
        }
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel) =>
        await dataSource.OpenConnectionAsync(cancel);

    public override ValueTask DisposeAsync() => dataSource.DisposeAsync();
}
