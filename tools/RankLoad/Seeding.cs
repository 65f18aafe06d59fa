using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Vell.RankServer;

/// <summary>
/// Fills a fresh store with players made inside the database: "seed" and an 18-digit number as the id, a score
/// spread over 0 to 9,999,999 (with ties), each player on the classic board of all time and of this week and in the
/// all-modes list.
/// </summary>
static class Seeding
{
    public static string IdOf(long player) => "seed" + player.ToString("D18");

    public static async Task<int> RunAsync(string[] args)
    {
        long players = long.Parse(Args.Get(args, "--players", "1000"));
        string sqlite = Args.Get(args, "--sqlite", ""), postgres = Args.Get(args, "--postgres", "");
        long week = Weeks.StartOf(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        // The store makes its own tables first, as the server does when it starts.
        await using (IRankStore store = sqlite.Length > 0 ? new SqliteRankStore(sqlite, TimeProvider.System) : new PostgresRankStore(postgres, TimeProvider.System))
            await store.InitializeAsync(CancellationToken.None);

        await using DbConnection connection = sqlite.Length > 0 ? new SqliteConnection("Data Source=" + sqlite) : new NpgsqlConnection(postgres);
        await connection.OpenAsync();
        string numbers, id, score;
        if (sqlite.Length > 0)
        {
            numbers = $"WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {players}) ";
            id = "'seed' || substr('000000000000000000' || i, -18)";
            score = "(i * 2654435761 % 10000000)";
        }
        else
        {
            numbers = "";
            id = "'seed' || lpad(i::text, 18, '0')";
            score = "(i::bigint * 2654435761 % 10000000)::int";
        }
        string from = sqlite.Length > 0 ? "FROM n" : $"FROM generate_series(1, {players}) AS n(i)";
        foreach (string sql in new[]
        {
            $"{numbers}INSERT INTO rank_players (userid, public_key, username, last_submit_at) SELECT {id}, NULL, 'Seed ' || i, 0 {from}",
            $"{numbers}INSERT INTO rank_scores (userid, username, score, mode, reached_at) SELECT {id}, 'Seed ' || i, {score}, 1, i {from}",
            $"{numbers}INSERT INTO rank_board_scores (board, period, userid, neg_score, reached_at) SELECT 1, {Weeks.AllTime}, {id}, -{score}, i {from}",
            $"{numbers}INSERT INTO rank_board_scores (board, period, userid, neg_score, reached_at) SELECT 1, {week}, {id}, -{score}, i {from}",
            sqlite.Length > 0 ? "ANALYZE" : "VACUUM ANALYZE",
        })
        {
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.CommandTimeout = 600;
            await command.ExecuteNonQueryAsync();
        }
        Console.WriteLine($"seeded {players} players");
        return 0;
    }
}
