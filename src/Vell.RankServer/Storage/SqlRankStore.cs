/*
 * Runs the rank table's SQL through ADO.NET's provider-neutral classes. A submit or list call
 * opens its own connection through the subclass's OpenAsync, binds named parameters, runs one
 * statement and disposes the connection. The subclass's InitializeAsync has to run CreateTable
 * first, as both statements need the table. Calls share just the clock and the last time handed
 * out, which NextTime advances without a lock.
 */
using System.Data.Common;

namespace Vell.RankServer;

/// <summary>The statements both databases share; the subclasses open connections and set up the file or server.</summary>
public abstract class SqlRankStore : IRankStore
{
    protected const string CreateTable =
        """
        CREATE TABLE IF NOT EXISTS rank_scores (
            userid TEXT PRIMARY KEY,
            username TEXT NOT NULL,
            score INTEGER NOT NULL,
            mode INTEGER NOT NULL,
            reached_at BIGINT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS rank_scores_order ON rank_scores (score DESC, reached_at, userid);
        """;

    // Every SET expression reads the row as it was before the update, so the score, its mode and its time move together.
    private const string Upsert =
        """
        INSERT INTO rank_scores (userid, username, score, mode, reached_at) VALUES (@userid, @username, @score, @mode, @reached)
        ON CONFLICT (userid) DO UPDATE SET
            username = excluded.username,
            mode = CASE WHEN excluded.score > rank_scores.score THEN excluded.mode ELSE rank_scores.mode END,
            reached_at = CASE WHEN excluded.score > rank_scores.score THEN excluded.reached_at ELSE rank_scores.reached_at END,
            score = CASE WHEN excluded.score > rank_scores.score THEN excluded.score ELSE rank_scores.score END
        """;

    /// <summary>
    /// The userid ends the sort so that the order stays fixed even if two processes stored the same
    /// score and time. The index in CreateTable has the same key order; change both together.
    /// </summary>
    private const string Top =
        "SELECT userid, username, score, mode FROM rank_scores ORDER BY score DESC, reached_at, userid LIMIT @count";

    private readonly TimeProvider clock;

    protected SqlRankStore(TimeProvider clock) => this.clock = clock;

    public abstract Task InitializeAsync(CancellationToken cancel);

    public abstract ValueTask DisposeAsync();

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>
    /// A losing or equal score still takes a new time, which the upsert drops: with 300 stored in
    /// mode 1, sending 200 in mode 10 changes the username alone.
    /// </summary>
    public virtual async Task SubmitAsync(ScoreSubmission submission, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = connection.CreateCommand();
        command.CommandText = Upsert;
        Add(command, "@userid", submission.UserId);
        Add(command, "@username", submission.UserName);
        Add(command, "@score", submission.Score);
        Add(command, "@mode", submission.Mode);
        Add(command, "@reached", NextTime());
        await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// The count also sizes the list, so a negative one throws before the query runs. The reader's
    /// ordinals follow the column order in Top.
    /// </summary>
    public async Task<IReadOnlyList<RankEntry>> TopAsync(int count, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = connection.CreateCommand();
        command.CommandText = Top;
        Add(command, "@count", count);
        var rows = new List<RankEntry>(count);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            rows.Add(new RankEntry(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt32(3)));
        return rows;
    }

    /// <summary>
    /// Takes an open connection that stays the caller's, so session settings and locks still hold
    /// for the next statement on it.
    /// </summary>
    protected static async Task ExecuteAsync(DbConnection connection, string sql, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancel);
    }

    private long lastTime;

    /// <summary>Microseconds since 1970, never the same twice in this process, so the order of equal scores is the order they came in.</summary>
    private long NextTime()
    {
        var utc = clock.GetUtcNow();
        // Whole milliseconds plus the 0 to 999 microseconds within the last one: 12.345678 s gives
        // 12345 * 1000 + 678 = 12345678.
        long now = utc.ToUnixTimeMilliseconds() * 1000 + utc.Microsecond;
        while (true)
        {
            long last = Interlocked.Read(ref lastTime);
            // If the clock stands still or steps back, time moves on by one: last 5000 and now
            // 4000 give 5001. A thread that loses the exchange reads the newer last and tries
            // again.
            long next = Math.Max(now, last + 1);
            if (Interlocked.CompareExchange(ref lastTime, next, last) == last) return next;
        }
    }

    private static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}
