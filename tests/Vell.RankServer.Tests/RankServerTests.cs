/*
 * Checks the ranking server from the outside: a test starts a host, submits scores as newly made
 * players and reads the rank list back to see what was kept. A fresh store per host keeps rows
 * from leaking between cases, and the restart test shares one store between two hosts on purpose.
 * Theories fed by Stores repeat the same steps on both databases, while the checks of malformed
 * input use SQLite alone. The pool size test needs no server and calls the PostgreSQL store's
 * helper directly.
 */
using System.Net;
using System.Text;

namespace Vell.RankServer.Tests;

/// <summary>What the server keeps and answers, over HTTP, against each database.</summary>
public sealed class RankServerTests
{
    public static TheoryData<StoreKind> Stores => new() { StoreKind.Sqlite, StoreKind.Postgres };

    /// <summary>
    /// Skippable because the host calls Skip.If when no PostgreSQL server is known; under a plain
    /// Theory that would count as a failure.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task Best_score_per_player_with_latest_nickname_and_its_mode(StoreKind kind)
    {
        await using var server = await RankServerHost.StartAsync(kind);
        using Player u1 = new(), u2 = new(), u3 = new();
        var client = server.Client;
        // The nickname follows the latest submission, but score and mode stay together from the
        // best one: u1 sends 300 in mode 1, then 200 in mode 10, and ends as "second", 300, mode
        // 1. A score of 0 is accepted and listed too.
        Assert.Equal(0, await client.SubmitAsync(u1, "first", 300, mode: 1));
        Assert.Equal(0, await client.SubmitAsync(u1, "  second ", 200, mode: 10));
        Assert.Equal(0, await client.SubmitAsync(u2, "bee", 250, mode: 9999));
        Assert.Equal(0, await client.SubmitAsync(u2, "bee", 400, mode: 640));
        Assert.Equal(0, await client.SubmitAsync(u3, "same", 0, mode: 5));

        Assert.Equal(
            [(u2.Id, "bee", 400, 640), (u1.Id, "second", 300, 1), (u3.Id, "same", 0, 5)],
            await client.RankListAsync());
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task Top_hundred_by_score_with_ties_in_the_order_reached(StoreKind kind)
    {
        await using var server = await RankServerHost.StartAsync(kind);
        // 110 players; scores repeat every ten players, so each score is shared by eleven of them.
        var players = Enumerable.Range(0, 110).Select(_ => new Player()).ToList();
        for (int i = 0; i < 110; i++)
            Assert.Equal(0, await server.Client.SubmitAsync(players[i], "n" + i, 1000 + (i % 10) * 10));
        // A tie reached later ranks lower even when it had an earlier, lower score.
        Assert.Equal(0, await server.Client.SubmitAsync(players[0], "n0", 1090));

        var list = await server.Client.RankListAsync();
        // Player 0 first has 1000 and reaches 1090 last, so order 110 puts it behind the eleven
        // others on 1090. That makes twelve players on 1090 and eleven on each of the eight scores
        // from 1080 down to 1010, exactly 100 in all, so the cut leaves out the ten still on 1000.
        var expected = Enumerable.Range(0, 110)
            .Select(i => (Id: players[i].Id, Score: i == 0 ? 1090 : 1000 + (i % 10) * 10, Order: i == 0 ? 110 : i))
            .OrderByDescending(p => p.Score).ThenBy(p => p.Order)
            .Take(100).Select(p => (p.Id, p.Score)).ToList();
        Assert.Equal(expected, list.Select(r => (r.UserId, r.Score)).ToList());
        players.ForEach(p => p.Dispose());
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task Concurrent_submissions_of_one_new_player_register_once_and_keep_the_best(StoreKind kind)
    {
        await using var server = await RankServerHost.StartAsync(kind);
        using var racer = new Player();
        // Since 61 is prime, i * 37 % 61 visits each of 1 to 60 once in a scrambled order, giving
        // 370, 130, 500 and so on. The best score, 600, therefore arrives neither first nor last.
        var scores = Enumerable.Range(1, 60).Select(i => i * 37 % 61 * 10).ToArray();
        // WhenAll starts all sixty requests before any is awaited, so they compete to register the
        // same unknown player.
        var codes = await Task.WhenAll(scores.Select(s => server.Client.SubmitAsync(racer, "r", s)));
        Assert.All(codes, c => Assert.Equal(0, c));
        var list = await server.Client.RankListAsync();
        // Single throws if the race left two rows for the player.
        Assert.Equal((racer.Id, scores.Max()), (list.Single().UserId, list.Single().Score));
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task A_nickname_arrives_as_typed_and_trimmed(StoreKind kind)
    {
        await using var server = await RankServerHost.StartAsync(kind);
        // Twenty grapheme clusters, some of several code points each, is the longest name taken.
        string longest = string.Concat(Enumerable.Repeat("👨‍👩‍👧", 10)) + "éééééééééé";
        string[] names = ["a/b?c", "100%2F", "名字 #1", "x&y=z", "..", "Zoë", "שלום", longest];
        // Each name gets its own player, hence its own row, and a score one higher than the name
        // before, so the list comes back in reverse order. The padding mixes an ideographic space,
        // a plain space and a tab, which must all be trimmed.
        for (int i = 0; i < names.Length; i++)
        {
            using var player = new Player();
            Assert.Equal(0, await server.Client.SubmitAsync(player, "\u3000 " + names[i] + " \t", 100 + i));
        }
        Assert.Equal(names.Reverse(), (await server.Client.RankListAsync()).Select(r => r.Name));
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task Scores_outlive_a_restart_of_the_server(StoreKind kind)
    {
        // The store is made here and both hosts get an empty clean-up, because disposing the first
        // would otherwise delete the data the second has to find.
        var (settings, cleanUp) = await RankServerHost.FreshStoreAsync(kind);
        using var player = new Player();
        try
        {
            await using (var first = await RankServerHost.StartAsync(settings, () => Task.CompletedTask))
            {
                Assert.Equal(0, await first.Client.SubmitAsync(player, "kept", 700, mode: 80));
            }
            // Declared inside the try, so this server is stopped before the finally block removes
            // its store.
            await using var second = await RankServerHost.StartAsync(settings, () => Task.CompletedTask);
            Assert.Equal(0, await second.Client.SubmitAsync(player, "kept", 600, mode: 1));
            Assert.Equal([(player.Id, "kept", 700, 80)], await second.Client.RankListAsync());
        }
        finally
        {
            await cleanUp();
        }
    }

    /// <summary>
    /// Code 2 is expected where the body cannot be read as a submission, code 3 where it can be
    /// read but a field holds a value that is not accepted.
    /// </summary>
    public static TheoryData<string, string, int> BadBodies
    {
        get
        {
            using var player = new Player();
            var good = player.Submission("nick", 100);
            // Swaps one field's value in an otherwise good body, so a case fails for that field
            // only. The replacement is raw JSON and brings its own quotes: With("score", "100.5")
            // turns "score":100 into "score":100.5. A name the pattern does not find would leave
            // the body unchanged.
            string With(string name, string json) =>
                System.Text.RegularExpressions.Regex.Replace(good.ToJson(), $"\"{name}\":(\"[^\"]*\"|-?[0-9]+)", $"\"{name}\":{json}");
            return new()
            {
                { "not JSON", "score=100", 2 },
                { "an array", "[1,2]", 2 },
                { "a field missing", good.ToJson().Replace("\"line\":3,", ""), 2 },
                { "a number as text", With("score", "\"100\""), 2 },
                { "a fraction", With("score", "100.5"), 2 },
                { "a field twice", good.ToJson().TrimEnd('}') + ",\"score\":5}", 2 },
                { "too large", good.ToJson().TrimEnd('}') + ",\"pad\":\"" + new string('x', 4100) + "\"}", 2 },
                { "a short id", With("userid", "\"abc\""), 3 },
                { "an id with other characters", With("userid", "\"AAAAAAAAAAAAAAAAAAAA+/\""), 3 },
                { "a bad nonce", With("nonce", "\"n\""), 3 },
                { "no such language", With("language", "43"), 3 },
                { "a negative score", With("score", "-5"), 3 },
                { "a score beyond 32 bits", With("score", "99999999999"), 3 },
                { "negative coins", With("coins", "-1"), 3 },
                { "no such mode", With("mode", "7"), 3 },
                { "a mode without a board", With("mode", "320"), 3 },
                { "an empty version", With("version", "\"\""), 3 },
                { "a version beyond ASCII", With("version", "\"1.0\\u00e9\""), 3 },
            };
        }
    }

    [Theory, MemberData(nameof(BadBodies))]
    public async Task A_malformed_submission_gets_its_code_and_stores_nothing(string what, string body, int code)
    {
        await using var server = await RankServerHost.StartAsync(StoreKind.Sqlite);
        var answer = await server.Client.PostJsonAsync(body);
        // A refused submission still has HTTP status 200; the refusal is carried by the code in
        // the answer.
        Assert.True((200, code) == (answer.Status, answer.Code), $"{what}: {answer}");
        Assert.Empty(await server.Client.RankListAsync());
    }

    [Fact]
    public async Task A_submission_must_say_it_is_JSON()
    {
        await using var server = await RankServerHost.StartAsync(StoreKind.Sqlite);
        using var player = new Player();
        Assert.Equal(2, (await server.Client.PostJsonAsync(player.Submission("n", 10).ToJson(), "text/plain")).Code);
        Assert.Equal(3, (await server.Client.GetAnswerAsync("public/blockVellRank/en")).Code);
        Assert.Empty(await server.Client.RankListAsync());
    }

    /// <summary>
    /// The cap of 40 applies only when the string names no pool size, whatever spelling it uses.
    /// The case with 100 matters because that is also Npgsql's default: comparing the parsed value
    /// with the default would wrongly take it for unset.
    /// </summary>
    [Theory]
    [InlineData("Host=db;Database=rank", 40)]
    [InlineData("Host=db;Database=rank;Maximum Pool Size=7", 7)]
    [InlineData("Host=db;Database=rank;maximum pool size=100", 100)]
    [InlineData("Host=db;Database=rank;MaxPoolSize=12", 12)]
    public void A_server_process_takes_at_most_forty_database_connections_unless_told(string connection, int pool)
    {
        var cap = new Npgsql.NpgsqlConnectionStringBuilder(PostgresRankStore.WithPoolCap(connection));
        Assert.Equal((pool, "db", "rank"), (cap.MaxPoolSize, cap.Host, cap.Database));
    }

    [Fact]
    public async Task Unknown_paths_answer_in_the_usual_form()
    {
        await using var server = await RankServerHost.StartAsync(StoreKind.Sqlite);
        var answer = await server.Client.GetAnswerAsync("public/nothing/here");
        Assert.Equal((404, 2), (answer.Status, answer.Code));
    }

    [Fact]
    public async Task A_dead_database_answers_503_and_is_logged_once_with_its_trace_then_counted()
    {
        // Nothing listens on port 1: every request fails in the database, and the caller gets code -1 and no trace.
        var settings = new Dictionary<string, string?>
        {
            ["RankServer:PostgreSql"] = "Host=127.0.0.1;Port=1;Username=x;Password=secret-word;Database=x;Timeout=2",
        };
        var log = new CapturingLog();
        // Initialization is skipped because it would fail on the unreachable database before the
        // server could answer a request.
        await using var server = await RankServerHost.StartAsync(settings, () => Task.CompletedTask, log: log, skipInitialize: true);
        using var player = new Player();
        // Reads and submissions alternate, so both kinds of request are seen to fail the same way.
        for (int i = 0; i < 20; i++)
        {
            var answer = i % 2 == 0
                ? await server.Client.GetAnswerAsync("public/blockVellRank/10")
                : await server.Client.PostAsync(player.Submission("n", 100));
            Assert.Equal((503, -1, "storage unavailable"), (answer.Status, answer.Code, answer.Message));
        }
        var failures = server.Services.GetRequiredService<StorageFailures>();
        // Twenty failures give three lines: the first failure with its exception, then a first
        // tick reporting the other 19, then a second tick that finds nothing new and reports
        // quiet.
        failures.Tick();
        failures.Tick();
        var lines = log.Lines.Where(l => l.Category.EndsWith(nameof(StorageFailures))).ToList();
        Assert.Equal(3, lines.Count);
        Assert.NotNull(lines[0].Error);
        Assert.Contains("19 more failures", lines[1].Text);
        Assert.Null(lines[1].Error);
        Assert.Contains("no failure in the last minute", lines[2].Text);
        // Searches the lines of all categories, and exception texts as well, since a connection
        // error could carry the password along.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("secret-word") || l.Error?.ToString().Contains("secret-word") == true);
    }
}
