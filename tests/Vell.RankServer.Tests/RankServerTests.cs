/*
 * Drives a running server with signed HTTP requests, then checks the answer's code and the rank
 * list read back. RankServerHost gives a test its own empty store and removes it on disposal,
 * while Signed builds the paths and parses the JSON. Because the store starts empty, a test can
 * compare the whole list instead of searching it for its own rows. The pool-size test needs no
 * server, and the dead-database test builds the app itself.
 */
using System.Net;

namespace Vell.RankServer.Tests;

/// <summary>The server's two paths over HTTP, against each database.</summary>
public sealed class RankServerTests
{
    /// <summary>
    /// Tests using this need SkippableTheory: without a known PostgreSQL server, RankServerHost
    /// skips by throwing, which a plain Theory would report as a failure.
    /// </summary>
    public static TheoryData<StoreKind> Stores => new() { StoreKind.Sqlite, StoreKind.Postgres };

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task Best_score_per_player_with_latest_nickname_and_its_mode(StoreKind kind)
    {
        await using var server = await RankServerHost.StartAsync(kind);
        var client = server.Client;
        // u1's second, lower score changes the name but leaves 300 and mode 1; u2's higher one
        // brings its own mode 640 along. u3 shows that a score of 0 is accepted and listed.
        Assert.Equal(0, await client.SubmitAsync("u1", "first", 300, mode: 1));
        Assert.Equal(0, await client.SubmitAsync("u1", "second", 200, mode: 10));
        Assert.Equal(0, await client.SubmitAsync("u2", "bee", 250, mode: 9999));
        Assert.Equal(0, await client.SubmitAsync("u2", "bee", 400, mode: 640));
        Assert.Equal(0, await client.SubmitAsync("u3", "same", 0, mode: 5));

        var list = await client.RankListAsync();
        Assert.Equal(
            [("u2", "bee", 400, 640), ("u1", "second", 300, 1), ("u3", "same", 0, 5)],
            list);
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task Top_hundred_by_score_with_ties_in_the_order_reached(StoreKind kind)
    {
        await using var server = await RankServerHost.StartAsync(kind);
        // 110 players; scores repeat every ten players, so each score is shared by eleven of them.
        for (int i = 0; i < 110; i++)
            Assert.Equal(0, await server.Client.SubmitAsync($"p{i:000}", "n" + i, 1000 + (i % 10) * 10));
        // A tie reached later ranks lower even when it had an earlier, lower score.
        Assert.Equal(0, await server.Client.SubmitAsync("p000", "n0", 1090));

        var list = await server.Client.RankListAsync();
        Assert.Equal(100, list.Count);
        // p000 moves from 1000 to 1090 as submission 110, so it ranks behind p009 to p109. That
        // makes 12 players at 1090 and 11 at each score from 1080 down to 1010, 12 + 88 = 100, so
        // the cut drops exactly the ten left at 1000.
        var expected = Enumerable.Range(0, 110)
            .Select(i => (Id: $"p{i:000}", Score: i == 0 ? 1090 : 1000 + (i % 10) * 10, Order: i == 0 ? 110 : i))
            .OrderByDescending(p => p.Score).ThenBy(p => p.Order)
            .Take(100).Select(p => (p.Id, p.Score)).ToList();
        Assert.Equal(expected, list.Select(r => (r.UserId, r.Score)).ToList());
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task Concurrent_submissions_of_one_player_keep_the_best(StoreKind kind)
    {
        await using var server = await RankServerHost.StartAsync(kind);
        // 61 is prime, so the products modulo 61 give each of 1 to 60 once, out of order: 370, 130
        // and so on. The best, 600, comes at i = 28, so a store that kept the first or last score
        // sent would most likely fail.
        var scores = Enumerable.Range(1, 60).Select(i => i * 37 % 61 * 10).ToArray();
        var codes = await Task.WhenAll(scores.Select(s => server.Client.SubmitAsync("racer", "r", s)));
        Assert.All(codes, c => Assert.Equal(0, c));
        var list = await server.Client.RankListAsync();
        // Single also fails if the racing first inserts left more than one row for the player.
        Assert.Equal(("racer", scores.Max()), (list.Single().UserId, list.Single().Score));
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task A_nickname_arrives_as_typed(StoreKind kind)
    {
        await using var server = await RankServerHost.StartAsync(kind);
        // The names hold characters that would split or end a path, dot segments that would move
        // up it, and "100%2F", which a second decoding would turn into "100/". Scores rise with
        // the index, so the list comes back in reverse.
        string[] names = ["a/b?c", "100%2F", "名字 #1", "x&y=z", "..", ".", "%"];
        for (int i = 0; i < names.Length; i++) Assert.Equal(0, await server.Client.SubmitAsync("n" + i, names[i], 100 + i));
        var list = await server.Client.RankListAsync();
        Assert.Equal(names.Reverse(), list.Select(r => r.Name));
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task A_wrong_checksum_is_refused_and_stores_nothing(StoreKind kind)
    {
        await using var server = await RankServerHost.StartAsync(kind);
        // The first path has a well-formed checksum made with another secret. In the second the
        // checksum was right until the score it covers was changed.
        string[] forged =
        [
            Signed.UpdatePath("u1", "n", 500, secret: "AAAAAAAAAAAAAAAAAAAA"),
            // Signed for 50 points, sent with 5000.
            Signed.UpdatePath("u1", "n", 50).Replace("/50/", "/5000/"),
        ];
        foreach (var path in forged)
        {
            var answer = await server.Client.GetJsonAsync(path);
            Assert.Equal(4, answer.GetProperty("code").GetInt32());
            Assert.False(string.IsNullOrEmpty(answer.GetProperty("msg").GetString()));
        }
        Assert.Empty(await server.Client.RankListAsync());
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task Scores_outlive_a_restart_of_the_server(StoreKind kind)
    {
        // Both servers get the same settings and a clean-up that does nothing, so disposing the
        // first leaves the table in place. The real clean-up runs in the finally block, after the
        // second server has been disposed.
        var (settings, cleanUp) = await RankServerHost.FreshStoreAsync(kind);
        try
        {
            await using (var first = await RankServerHost.StartAsync(settings, () => Task.CompletedTask))
            {
                Assert.Equal(0, await first.Client.SubmitAsync("u1", "kept", 700, mode: 80));
            }
            await using var second = await RankServerHost.StartAsync(settings, () => Task.CompletedTask);
            // The lower score would be listed as 600 in mode 1 if the restart had lost the row;
            // 700 in mode 80 shows it was compared with the stored one.
            Assert.Equal(0, await second.Client.SubmitAsync("u1", "kept", 600, mode: 1));
            Assert.Equal([("u1", "kept", 700, 80)], await second.Client.RankListAsync());
        }
        finally
        {
            await cleanUp();
        }
    }

    public static TheoryData<string, int> BadRequests
    {
        get
        {
            // Split at the slashes, the path has 12 parts: 2 is the user id, 3 the nickname, 5 the
            // channel, 8 the score, 10 the mode and 11 the checksum. With changes a copy, so each
            // row differs from the good path in one part.
            string good = Signed.UpdatePath("u1", "nick", 100);
            string[] parts = good.Split('/');
            string With(int index, string value)
            {
                var copy = (string[])parts.Clone();
                copy[index] = value;
                return string.Join('/', copy);
            }
            // Code 2 stands for a wrong number of segments, 3 for a segment with a bad value. The
            // checksum is not made anew, so a bad score must give 3 before the checksum check
            // could give 4.
            return new()
            {
                { "public/blockVellUpdate/u1/nick/1.0.0", 2 },
                { good + "/extra", 2 },
                { With(2, ""), 3 },                       // empty user id
                { With(3, "a%07b"), 3 },                  // control character in the nickname
                { With(3, new string('n', 65)), 3 },      // nickname too long
                { With(5, "-"), 3 },                      // channel not a number
                { With(8, "99999999999"), 3 },            // score beyond 32 bits
                { With(8, "-5"), 3 },                     // negative score
                { With(10, "7"), 3 },                     // no such mode
                { With(11, "zz"), 3 },                    // checksum not 32 hex digits
                { "public/blockVellRank/en", 3 },         // language not a number
            };
        }
    }

    [Theory, MemberData(nameof(BadRequests))]
    public async Task Bad_input_gets_its_code_and_stores_nothing(string path, int code)
    {
        await using var server = await RankServerHost.StartAsync(StoreKind.Sqlite);
        // The path is sent twice: here for the HTTP status, which is 200 even for a refusal, and
        // below for the code in the body.
        using var response = await server.Client.GetAsync(server.Client.Exact(path));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var answer = await server.Client.GetJsonAsync(path);
        Assert.Equal(code, answer.GetProperty("code").GetInt32());
        Assert.Empty(await server.Client.RankListAsync());
    }

    [Theory]
    [InlineData("Host=db;Database=rank", 40)]
    [InlineData("Host=db;Database=rank;Maximum Pool Size=7", 7)]
    [InlineData("Host=db;Database=rank;maximum pool size=100", 100)]
    [InlineData("Host=db;Database=rank;MaxPoolSize=12", 12)]
    public void A_server_process_takes_at_most_forty_database_connections_unless_told(string connection, int pool)
    {
        // Parsing the result back makes the check independent of how the key is spelled, and shows
        // that host and database survive the rewriting.
        var cap = new Npgsql.NpgsqlConnectionStringBuilder(PostgresRankStore.WithPoolCap(connection));
        Assert.Equal((pool, "db", "rank"), (cap.MaxPoolSize, cap.Host, cap.Database));
    }

    [Fact]
    public async Task Unknown_paths_and_a_dead_database_answer_in_the_usual_form()
    {
        await using (var server = await RankServerHost.StartAsync(StoreKind.Sqlite))
        {
            using var response = await server.Client.GetAsync("public/nothing/here");
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
            Assert.Equal(2, (await server.Client.GetJsonAsync("public/nothing/here")).GetProperty("code").GetInt32());
        }

        // Nothing listens on port 1: every request fails in the database, and the caller gets code -1 and no trace.
        var settings = new Dictionary<string, string?>
        {
            ["RankServer:PostgreSql"] = "Host=127.0.0.1;Port=1;Username=x;Password=secret-word;Database=x;Timeout=2",
        };
        // RankServerHost can't be used here, as it calls InitializeAsync before starting and that
        // would throw with no database to reach.
        var app = RankServerApp.Create(["--urls", "http://127.0.0.1:0"], b =>
        {
            Microsoft.Extensions.Configuration.MemoryConfigurationBuilderExtensions.AddInMemoryCollection(b.Configuration, settings);
        });
        await app.StartAsync();
        try
        {
            var address = new Uri(app.Urls.Single().TrimEnd('/') + "/");
            using var client = new HttpClient { BaseAddress = address };
            // One path reads and one writes. The update is validly signed, so it passes the checks
            // and gets as far as the store.
            foreach (var path in new[] { "public/blockVellRank/10", Signed.UpdatePath("u1", "n", 100) })
            {
                using var response = await client.GetAsync(path);
                string body = await response.Content.ReadAsStringAsync();
                Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
                // Comparing the whole body also proves that no exception text or connection
                // setting, such as the password above, reaches the caller.
                Assert.Equal("""{"code":-1,"msg":"storage unavailable"}""", body);
            }
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }
}
