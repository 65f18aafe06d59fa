/*
 * Checks the board route, which lists one mode for all time or for the current week and adds the
 * asking player's own rank and neighbours. Tests post scores through Player and the Requests
 * helpers, then call BoardAsync, which turns the JSON into a Page of comparable rows. The weekly
 * test moves a ManualClock across a week's boundary, and another test runs two hosts on one
 * database to compare their order.
 */
using System.Text.Json;

namespace Vell.RankServer.Tests;

/// <summary>One board's list, of all time and of the week, with the asking player's rank anywhere in it.</summary>
public sealed class BoardTests
{
    public static TheoryData<StoreKind> Stores => RankServerTests.Stores;

    /// <summary>
    /// A record, so Assert.Equal compares rows by their values and whole lists can be checked in
    /// one assertion.
    /// </summary>
    private sealed record Row(int Rank, string UserId, string Name, int Score);

    /// <summary>
    /// Me is null when the server sends a JSON null. Data keeps the raw object for fields that only
    /// some answers have, such as week_start.
    /// </summary>
    private sealed record Page(JsonElement Data, List<Row> Top, (int Rank, int Score)? Me, List<Row> Around);

    /// <summary>
    /// Fails the test at once unless the answer is 200 with code 0, so callers can go straight to
    /// the contents. Refused paths have to use GetAnswerAsync instead. Without me the query string
    /// is left off altogether.
    /// </summary>
    private static async Task<Page> BoardAsync(HttpClient client, int mode, string period, string? me = null)
    {
        var answer = await client.GetAnswerAsync($"public/blockVellBoard/{mode}/{period}" + (me is null ? "" : "?me=" + me));
        Assert.Equal((200, 0), (answer.Status, answer.Code));
        var data = answer.Json.GetProperty("data");
        List<Row> Rows(string name) => data.GetProperty(name).EnumerateArray()
            .Select(r => new Row(r.GetProperty("rank").GetInt32(), r.GetProperty("userid").GetString()!, r.GetProperty("username").GetString()!,
                r.GetProperty("score").GetInt32())).ToList();
        // The property must be present even when there is no own row, as GetProperty throws on a
        // missing name.
        var mine = data.GetProperty("me");
        return new Page(data, Rows("top"), mine.ValueKind == JsonValueKind.Null ? null : (mine.GetProperty("rank").GetInt32(), mine.GetProperty("score").GetInt32()),
            Rows("around"));
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task Each_board_ranks_its_own_bests_and_a_player_far_down_sees_their_rank_and_neighbours(StoreKind kind)
    {
        await using var server = await RankServerHost.StartAsync(kind);
        // 130 players are more than the 100 rows the list shows, so some of them can learn their
        // rank only from the own row.
        var players = Enumerable.Range(0, 130).Select(_ => new Player()).ToList();
        // Classic: player i scores 10·(200 − i), so ranks follow i; player 7 also plays pop-star, and 0 twice on classic.
        for (int i = 0; i < players.Count; i++) Assert.Equal(0, await server.Client.SubmitAsync(players[i], "p" + i, 10 * (200 - i)));
        Assert.Equal(0, await server.Client.SubmitAsync(players[7], "p7", 50_000, mode: 40));
        // 10 is below this player's 2,000 on the same board, so the best must stay at 2,000, as
        // the checks on the first row confirm.
        Assert.Equal(0, await server.Client.SubmitAsync(players[0], "p0", 10, mode: 1));

        var classic = await BoardAsync(server.Client, 1, "all", players[120].Id);
        // Index i has rank i + 1, so the list ends at rank 100 with 10 × (200 − 99) = 1,010
        // points.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => new Row(i + 1, players[i].Id, "p" + i, 10 * (200 - i))), classic.Top);
        // Index 120 gives rank 121 and 10 × (200 − 120) = 800 points, outside the list of 100.
        Assert.Equal((121, 800), classic.Me);
        // Indexes 115 to 125, ranks 116 to 126: five rows above the player, the player's own, and
        // five below.
        Assert.Equal(Enumerable.Range(115, 11).Select(i => new Row(i + 1, players[i].Id, "p" + i, 10 * (200 - i))), classic.Around);
        Assert.Equal((1, "all"), (classic.Data.GetProperty("mode").GetInt32(), classic.Data.GetProperty("period").GetString()));
        // A start of week makes sense only for the weekly period, so the field is absent here and
        // not null.
        Assert.False(classic.Data.TryGetProperty("week_start", out _));

        // At the ends of the list the rows around are fewer.
        var first = await BoardAsync(server.Client, 1, "all", players[0].Id);
        Assert.Equal((1, 2000), first.Me);
        // Nobody is above rank 1, so the player and the five below remain. The missing rows are
        // not made up from the other side.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => players[i].Id), first.Around.Select(r => r.UserId));
        var last = await BoardAsync(server.Client, 1, "all", players[129].Id);
        Assert.Equal((130, 710), last.Me);
        Assert.Equal(Enumerable.Range(124, 6).Select(i => (i + 1, players[i].Id)), last.Around.Select(r => (r.Rank, r.UserId)));

        var pop = await BoardAsync(server.Client, 40, "all", players[7].Id);
        // The same player's 1,930 on classic must not show up on this board, nor this score on
        // classic.
        Assert.Equal([new Row(1, players[7].Id, "p7", 50_000)], pop.Top);
        Assert.Equal((1, 50_000), pop.Me);
        // Someone without a score on the board, or no one asked for: no own row.
        var none = await BoardAsync(server.Client, 40, "all", players[8].Id);
        // Player 8 has a score on classic only. Neighbours depend on an own row, so that list is
        // empty rather than missing.
        Assert.Null(none.Me);
        Assert.Empty(none.Around);
        Assert.Null((await BoardAsync(server.Client, 40, "all")).Me);
        Assert.Empty((await BoardAsync(server.Client, 9999, "week")).Top);
        // The all-modes list is as before: each player's best over every board.
        Assert.Equal((players[7].Id, 50_000, 40), (await server.Client.RankListAsync()).Select(r => (r.UserId, r.Score, r.Mode)).First());
        // Not in a finally block, so a failed assertion leaves the keys to the finalizer.
        players.ForEach(p => p.Dispose());
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task The_week_starts_on_Monday_at_midnight_UTC_and_all_time_keeps_every_week(StoreKind kind)
    {
        // Sunday 3 January 2027, 23:59:00 UTC; the week began on Monday 28 December 2026.
        var clock = new ManualClock(new DateTimeOffset(2027, 1, 3, 23, 59, 0, TimeSpan.Zero));
        await using var server = await RankServerHost.StartAsync(kind, clock: clock);
        using Player ann = new(), bo = new();
        // Signed with the manual clock's time, because the host judges the submission by that same
        // clock.
        Assert.Equal(0, (await server.Client.PostAsync(ann.Submission("Ann", 900, time: clock.UnixSeconds))).Code);
        var before = await BoardAsync(server.Client, 1, "week", ann.Id);
        Assert.Equal("2026-12-28T00:00:00Z", before.Data.GetProperty("week_start").GetString());
        Assert.Equal((1, 900), before.Me);

        // Lands exactly on Monday 00:00:00, so the first second already belongs to the new week.
        clock.Advance(TimeSpan.FromMinutes(1));
        var monday = await BoardAsync(server.Client, 1, "week", ann.Id);
        Assert.Equal("2027-01-04T00:00:00Z", monday.Data.GetProperty("week_start").GetString());
        // The 900 was reached a minute earlier and has dropped out of the week, without any new
        // submission to push it out.
        Assert.Empty(monday.Top);
        Assert.Null(monday.Me);

        Assert.Equal(0, (await server.Client.PostAsync(bo.Submission("Bo", 500, time: clock.UnixSeconds))).Code);
        // 300 is less than Ann's 900 of all time and must still be kept as her best of the new
        // week. A store with only one best per player and mode would lose it.
        Assert.Equal(0, (await server.Client.PostAsync(ann.Submission("Ann", 300, time: clock.UnixSeconds))).Code);
        var week = await BoardAsync(server.Client, 1, "week", ann.Id);
        Assert.Equal([(1, bo.Id, 500), (2, ann.Id, 300)], week.Top.Select(r => (r.Rank, r.UserId, r.Score)));
        Assert.Equal((2, 300), week.Me);
        // The same two players in the opposite order: Ann's 900 from last week leads here, while
        // Bo's 500 led the week.
        var all = await BoardAsync(server.Client, 1, "all", ann.Id);
        Assert.Equal([(1, ann.Id, 900), (2, bo.Id, 500)], all.Top.Select(r => (r.Rank, r.UserId, r.Score)));
    }

    [SkippableFact]
    public async Task Two_processes_on_one_database_give_equal_scores_one_order()
    {
        var (settings, cleanUp) = await RankServerHost.FreshStoreAsync(StoreKind.Postgres);
        var players = Enumerable.Range(0, 20).Select(_ => new Player()).ToList();
        try
        {
            await using var one = await RankServerHost.StartAsync(settings, () => Task.CompletedTask);
            await using var two = await RankServerHost.StartAsync(settings, () => Task.CompletedTask);
            // The same score, taken in turn by each process: the list keeps the order they arrived in.
            for (int i = 0; i < players.Count; i++)
                Assert.Equal(0, await (i % 2 == 0 ? one : two).Client.SubmitAsync(players[i], "p" + i, 700));
            var fromOne = await BoardAsync(one.Client, 1, "all", players[13].Id);
            var fromTwo = await BoardAsync(two.Client, 1, "all", players[13].Id);
            Assert.Equal(players.Select(p => p.Id), fromOne.Top.Select(r => r.UserId));
            Assert.Equal(fromOne.Top, fromTwo.Top);
            // Index 13 was sent to the first host, and the second one still gives it rank 14.
            Assert.Equal((14, 700), fromTwo.Me);
            Assert.Equal(await one.Client.RankListAsync(), await two.Client.RankListAsync());
        }
        finally
        {
            // Both hosts are disposed when the try block ends, so the database is no longer in use
            // when cleanUp runs.
            players.ForEach(p => p.Dispose());
            await cleanUp();
        }
    }

    /// <summary>
    /// Each path spoils one part and keeps the others valid: two numbers that are no board, a word
    /// in place of the number, an unknown period, and an id of the wrong form.
    /// </summary>
    [Theory]
    [InlineData("public/blockVellBoard/7/all")]
    [InlineData("public/blockVellBoard/320/all")]
    [InlineData("public/blockVellBoard/classic/all")]
    [InlineData("public/blockVellBoard/1/month")]
    [InlineData("public/blockVellBoard/1/all?me=short")]
    public async Task A_bad_board_period_or_player_gets_code_3(string path)
    {
        await using var server = await RankServerHost.StartAsync(StoreKind.Sqlite);
        var answer = await server.Client.GetAnswerAsync(path);
        // The refusal is in the code alone. The HTTP status stays 200, unlike the 429 of a rate
        // limit.
        Assert.Equal((200, 3), (answer.Status, answer.Code));
    }
}
