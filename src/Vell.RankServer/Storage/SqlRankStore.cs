using System.Data.Common;

namespace Vell.RankServer;

/// <summary>The statements both databases share; the subclasses open connections and set up the file or server.</summary>
public abstract class SqlRankStore : IRankStore
{
    // rank_scores is each player's best over all modes, as the first version of the server kept it. The boards keep
    // the score negated, so that "higher score, then reached earlier, then user id" is one ascending key that a row
    // comparison can seek in the index: a rank is a count over that index up to the player's own entry.
    protected const string CreateTables =
        """
        CREATE TABLE IF NOT EXISTS rank_scores (
            userid TEXT PRIMARY KEY,
            username TEXT NOT NULL,
            score INTEGER NOT NULL,
            mode INTEGER NOT NULL,
            reached_at BIGINT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS rank_scores_order ON rank_scores (score DESC, reached_at, userid);
        CREATE TABLE IF NOT EXISTS rank_players (
            userid TEXT PRIMARY KEY,
            public_key TEXT,
            username TEXT NOT NULL,
            last_submit_at BIGINT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS rank_board_scores (
            board INTEGER NOT NULL,
            period BIGINT NOT NULL,
            userid TEXT NOT NULL,
            neg_score INTEGER NOT NULL,
            reached_at BIGINT NOT NULL,
            PRIMARY KEY (board, period, userid)
        );
        CREATE INDEX IF NOT EXISTS rank_board_order ON rank_board_scores (board, period, neg_score, reached_at, userid);
        CREATE TABLE IF NOT EXISTS rank_nonces (
            userid TEXT NOT NULL,
            nonce TEXT NOT NULL,
            expires_at BIGINT NOT NULL,
            PRIMARY KEY (userid, nonce)
        );
        CREATE INDEX IF NOT EXISTS rank_nonces_expiry ON rank_nonces (expires_at);
        CREATE TABLE IF NOT EXISTS rank_meta (
            name TEXT PRIMARY KEY,
            value TEXT NOT NULL
        );
        """;

    /// <summary>A real write at start-up: a store that cannot be written is found before the first player is.</summary>
    protected const string ProveWritable =
        "INSERT INTO rank_meta (name, value) VALUES ('opened_at', @now) ON CONFLICT (name) DO UPDATE SET value = excluded.value";

    /// <summary>Nonces are kept this long after they arrive: past it, the submission's time is too old to be taken anyway.</summary>
    public const long NonceSeconds = 660;

    /// <summary>
    /// A new id is registered with its key, unless the first version of the server listed it already: those ids
    /// are public and their owners hold no key, so a key may not claim one. The old route (no key) still may, and
    /// an id it registers keeps no key.
    /// </summary>
    private const string RegisterPlayer =
        """
        INSERT INTO rank_players (userid, public_key, username, last_submit_at) SELECT @userid, CAST(@key AS TEXT), @username, @now
        WHERE CAST(@key AS TEXT) IS NULL OR NOT EXISTS (SELECT 1 FROM rank_scores WHERE userid = @userid)
        ON CONFLICT (userid) DO NOTHING
        """;

    /// <summary>The nonce is claimed first: a second submission with it waits here for the first one's commit and then finds it taken.</summary>
    private const string ClaimNonce =
        "INSERT INTO rank_nonces (userid, nonce, expires_at) SELECT @userid, CAST(@nonce AS TEXT), @expires WHERE CAST(@nonce AS TEXT) IS NOT NULL ON CONFLICT (userid, nonce) DO NOTHING;";

    private const string DeleteNonces = "DELETE FROM rank_nonces WHERE expires_at < @now";

    /// <summary>
    /// The userid ends the sort so that the order stays fixed even if two processes stored the same
    /// score and time. The index in CreateTable has the same key order; change both together.
    /// </summary>
    private const string Top =
        "SELECT userid, username, score, mode FROM rank_scores ORDER BY score DESC, reached_at, userid LIMIT @count";

    private const string BoardTop =
        """
        SELECT b.userid, p.username, b.neg_score FROM rank_board_scores b JOIN rank_players p ON p.userid = b.userid
        WHERE b.board = @board AND b.period = @period ORDER BY b.neg_score, b.reached_at, b.userid LIMIT @count
        """;

    private const string BoardEntry =
        "SELECT neg_score, reached_at FROM rank_board_scores WHERE board = @board AND period = @period AND userid = @userid";

    private const string BoardAhead =
        "SELECT COUNT(*) FROM rank_board_scores WHERE board = @board AND period = @period AND (neg_score, reached_at, userid) < (@neg, @reached, @userid)";

    private const string BoardAbove =
        """
        SELECT b.userid, p.username, b.neg_score FROM rank_board_scores b JOIN rank_players p ON p.userid = b.userid
        WHERE b.board = @board AND b.period = @period AND (b.neg_score, b.reached_at, b.userid) < (@neg, @reached, @userid)
        ORDER BY b.neg_score DESC, b.reached_at DESC, b.userid DESC LIMIT @count
        """;

    private const string BoardBelow =
        """
        SELECT b.userid, p.username, b.neg_score FROM rank_board_scores b JOIN rank_players p ON p.userid = b.userid
        WHERE b.board = @board AND b.period = @period AND (b.neg_score, b.reached_at, b.userid) > (@neg, @reached, @userid)
        ORDER BY b.neg_score, b.reached_at, b.userid LIMIT @count
        """;

    private readonly TimeProvider clock;
    private long lastTime;

    protected SqlRankStore(TimeProvider clock) => this.clock = clock;

    public abstract string Describe();

    public abstract Task InitializeAsync(CancellationToken cancel);

    public abstract ValueTask DisposeAsync();

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Appended to the read of a player's record in a submission, to hold it until the commit.</summary>
    protected virtual string LockForUpdate => "";

    /// <summary>
    /// The SQL value of "now" for the order of equal scores, in microseconds since 1970. The default is this
    /// process's clock (<c>@reached</c>); a database shared by several processes uses its own clock, so that every
    /// process puts equal scores in one order.
    /// </summary>
    protected virtual string ReachedNow => "@reached";

    protected virtual ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken cancel) =>
        connection.BeginTransactionAsync(cancel);

    public virtual async Task<SubmitOutcome> SubmitAsync(ScoreSubmission submission, ISubmitChecks checks, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var submitter = new Submitter(this, connection);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var outcome = await submitter.RunAsync(submission, checks, transaction, cancel);
        if (outcome == SubmitOutcome.Stored) await transaction.CommitAsync(cancel);
        return outcome;
    }

    /// <summary>
    /// The statements of a submission, made once on one connection and run for as many submissions as wanted. The
    /// player's record is checked inside the caller's transaction: the key the id was registered with, the board's
    /// ceiling, the nonce, the rate limit; then the name, the all-modes best and the board's bests of all time and of
    /// the week are kept. A submission that is not <see cref="SubmitOutcome.Stored"/> may have written (its player's
    /// registration, its nonce): the caller rolls it back.
    /// </summary>
    protected sealed class Submitter : IAsyncDisposable
    {
        private readonly SqlRankStore store;
        private readonly DbConnection connection;
        private readonly DbCommand claimAndRead, readPlayer, register, keep;

        public Submitter(SqlRankStore store, DbConnection connection)
        {
            this.store = store;
            this.connection = connection;
            string read = "SELECT public_key, last_submit_at FROM rank_players WHERE userid = @userid" + store.LockForUpdate;
            // One round trip: the nonce claimed, then the player's record read and held.
            claimAndRead = Command(ClaimNonce + read, "@userid", "@nonce", "@expires");
            readPlayer = Command(read, "@userid");
            register = Command(RegisterPlayer, "@userid", "@key", "@username", "@now");
            string reached = store.ReachedNow;
            keep = Command(
                $"""
                UPDATE rank_players SET username = @username,
                    last_submit_at = CASE WHEN last_submit_at > @now THEN last_submit_at ELSE @now END
                WHERE userid = @userid;
                INSERT INTO rank_scores (userid, username, score, mode, reached_at) VALUES (@userid, @username, @score, @mode, {reached})
                ON CONFLICT (userid) DO UPDATE SET
                    username = excluded.username,
                    mode = CASE WHEN excluded.score > rank_scores.score THEN excluded.mode ELSE rank_scores.mode END,
                    reached_at = CASE WHEN excluded.score > rank_scores.score THEN excluded.reached_at ELSE rank_scores.reached_at END,
                    score = CASE WHEN excluded.score > rank_scores.score THEN excluded.score ELSE rank_scores.score END;
                INSERT INTO rank_board_scores (board, period, userid, neg_score, reached_at)
                VALUES (@mode, {Weeks.AllTime}, @userid, @neg, {reached}), (@mode, @week, @userid, @neg, {reached})
                ON CONFLICT (board, period, userid) DO UPDATE SET neg_score = excluded.neg_score, reached_at = excluded.reached_at
                WHERE excluded.neg_score < rank_board_scores.neg_score;
                """,
                ["@userid", "@username", "@now", "@score", "@neg", "@mode", "@week", .. reached == "@reached" ? new[] { "@reached" } : []]);
        }

        private IEnumerable<DbCommand> Commands => [claimAndRead, readPlayer, register, keep];

        public async Task<SubmitOutcome> RunAsync(ScoreSubmission submission, ISubmitChecks checks, DbTransaction transaction, CancellationToken cancel)
        {
            long reached = store.NextTime();
            foreach (var command in Commands)
            {
                command.Transaction = transaction;
                Set(command, "@userid", submission.UserId);
                Set(command, "@key", (object?)submission.PublicKey ?? DBNull.Value);
                Set(command, "@username", submission.UserName);
                Set(command, "@now", submission.Now);
                Set(command, "@score", submission.Score);
                Set(command, "@neg", -submission.Score);
                Set(command, "@mode", submission.Mode);
                Set(command, "@week", Weeks.StartOf(submission.Now));
                Set(command, "@reached", reached);
                Set(command, "@nonce", (object?)submission.Nonce ?? DBNull.Value);
                Set(command, "@expires", submission.Now + NonceSeconds);
            }

            var (player, claimed) = await ReadPlayerAsync(claimAndRead, cancel);
            long? previousSubmit = player?.LastSubmit;
            if (player is null)
            {
                if (!checks.MayRegister()) return SubmitOutcome.TooMany;
                if (await register.ExecuteNonQueryAsync(cancel) == 0)
                {
                    // Registered by a submission that was committed meanwhile (this one is judged against it), or an
                    // id of the first version's list.
                    (player, _) = await ReadPlayerAsync(readPlayer, cancel);
                    if (player is null) return SubmitOutcome.IdTaken;
                    previousSubmit = player?.LastSubmit;
                }
            }
            // An id registered without a key (by the old route) stays without one: no key can claim it later.
            if (player is { } known && known.Key != submission.PublicKey) return SubmitOutcome.IdTaken;
            if (submission.Score > checks.Ceiling(submission.Mode, previousSubmit, submission.Now)) return SubmitOutcome.Implausible;
            if (submission.Nonce is not null && !claimed) return SubmitOutcome.Replayed;
            // Counted last, so that a replayed or refused message never uses up its owner's allowance.
            if (!checks.MaySubmit(submission.UserId)) return SubmitOutcome.TooMany;
            await keep.ExecuteNonQueryAsync(cancel);
            return SubmitOutcome.Stored;
        }

        /// <summary>The player's record, and whether the command claimed a nonce (wrote a row).</summary>
        private static async Task<((string? Key, long LastSubmit)? Player, bool Claimed)> ReadPlayerAsync(DbCommand command, CancellationToken cancel)
        {
            await using var reader = await command.ExecuteReaderAsync(cancel);
            (string?, long)? player = await reader.ReadAsync(cancel) ? (reader.IsDBNull(0) ? null : reader.GetString(0), reader.GetInt64(1)) : null;
            while (await reader.NextResultAsync(cancel))
            {
            }
            return (player, reader.RecordsAffected > 0);
        }

        private DbCommand Command(string sql, params string[] parameters)
        {
            var command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (string name in parameters) Add(command, name, DBNull.Value);
            return command;
        }

        private static void Set(DbCommand command, string name, object value)
        {
            if (command.Parameters.Contains(name)) command.Parameters[name].Value = value;
        }

        public async ValueTask DisposeAsync()
        {
            foreach (var command in Commands) await command.DisposeAsync();
        }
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

    public async Task<BoardPage> BoardAsync(int mode, long period, string? me, int count, int around, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        // One snapshot, so that the player's rank and the rows around them agree.
        await using var transaction = await BeginReadAsync(connection, cancel);
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        Add(command, "@board", mode);
        Add(command, "@period", period);
        Add(command, "@count", count);
        command.CommandText = BoardTop;
        var top = await ReadRowsAsync(command, first: 1, step: 1, cancel);
        if (me is null) return new BoardPage(top, null, []);

        Add(command, "@userid", me);
        command.CommandText = BoardEntry;
        int negScore;
        long reached;
        await using (var reader = await command.ExecuteReaderAsync(cancel))
        {
            if (!await reader.ReadAsync(cancel)) return new BoardPage(top, null, []);
            negScore = reader.GetInt32(0);
            reached = reader.GetInt64(1);
        }
        Add(command, "@neg", negScore);
        Add(command, "@reached", reached);
        command.CommandText = BoardAhead;
        int rank = 1 + Convert.ToInt32(await command.ExecuteScalarAsync(cancel));

        command.Parameters["@count"].Value = around;
        command.CommandText = BoardAbove;
        var above = await ReadRowsAsync(command, first: rank - 1, step: -1, cancel);
        command.CommandText = BoardBelow;
        var below = await ReadRowsAsync(command, first: rank + 1, step: 1, cancel);
        var mine = top.FirstOrDefault(r => r.UserId == me) ?? new BoardRow(rank, me, await NameAsync(command, cancel), -negScore);
        var rows = above.AsEnumerable().Reverse().Append(mine).Concat(below).ToList();
        return new BoardPage(top, mine, rows);
    }

    private static async Task<string> NameAsync(DbCommand command, CancellationToken cancel)
    {
        command.CommandText = "SELECT username FROM rank_players WHERE userid = @userid";
        return await command.ExecuteScalarAsync(cancel) as string ?? "";
    }

    private static async Task<List<BoardRow>> ReadRowsAsync(DbCommand command, int first, int step, CancellationToken cancel)
    {
        var rows = new List<BoardRow>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        for (int rank = first; await reader.ReadAsync(cancel); rank += step)
            rows.Add(new BoardRow(rank, reader.GetString(0), reader.GetString(1), -reader.GetInt32(2)));
        return rows;
    }

    public async Task PurgeNoncesAsync(long now, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = connection.CreateCommand();
        command.CommandText = DeleteNonces;
        Add(command, "@now", now);
        await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>The tables and indexes <see cref="CreateTables"/> makes.</summary>
    protected static readonly IReadOnlyList<string> SchemaObjects =
        System.Text.RegularExpressions.Regex.Matches(CreateTables, @"IF NOT EXISTS (\w+)").Select(m => m.Groups[1].Value).ToList();

    /// <summary>Whether every table and index is there already; false makes the store run <see cref="CreateTables"/>.</summary>
    protected virtual Task<bool> HasSchemaAsync(DbConnection connection, CancellationToken cancel) => Task.FromResult(false);

    protected async Task CreateAndProveAsync(DbConnection connection, CancellationToken cancel)
    {
        if (!await HasSchemaAsync(connection, cancel)) await ExecuteAsync(connection, CreateTables, cancel);
        await using var command = connection.CreateCommand();
        command.CommandText = ProveWritable;
        Add(command, "@now", clock.GetUtcNow().ToString("O"));
        await command.ExecuteNonQueryAsync(cancel);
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
        if (command.Parameters.Contains(name))
        {
            command.Parameters[name].Value = value;
            return;
        }
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}
