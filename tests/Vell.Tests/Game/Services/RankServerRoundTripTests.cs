/*
 * Sends finished games from the game's own client to a real ranking server and reads them back
 * through the rank list and the boards. Each test starts a server and calls UseServer before it
 * submits or fetches. Answers arrive through callbacks, so requests have to be pumped before their
 * results are asserted. Some tests write to the server's store directly to set up rows that the
 * game did not send.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Services;

/// <summary>Finished games and rank fetches between the game and the real ranking server on a loopback port.</summary>
public sealed class RankServerRoundTripTests : RankingTestBase
{
    private static PlayerInfo Profile => PlayerInfo.Instance;

    private RankBoard? FetchBoard(GameMode mode, string period)
    {
        // A separate flag marks the answer, because the board itself may be null and a null answer
        // must still end the wait.
        RankBoard? got = null;
        bool told = false;
        SocialManager.Instance.GetBoard(mode, period, board => (got, told) = (board, true));
        Pump(() => told, what: "the board list");
        return got;
    }

    /// <summary>
    /// The names cover plain text, outer spaces with characters that have a meaning in a URL, and a
    /// path-like name. The second must come back as "名字 a/b?c", trimmed at the ends only.
    /// </summary>
    [Theory]
    [InlineData("Ann Lee")]
    [InlineData("  名字 a/b?c ")]
    [InlineData("..")]
    public async Task A_finished_game_is_taken_and_shows_in_the_list_of_all_modes_and_in_its_boards_lists(string nick)
    {
        await using var server = await LoopbackServer.RankServerAsync();
        UseServer(server.PublicAddress);
        Profile.NickName = nick;
        Profile.SubmitScoreToLeadBoard(GameMode.hexa, 640, 3);
        PumpRequests();
        Assert.True(Host.Log.Contains("SubmitScoreSucces"), string.Join('\n', Host.Log.Lines));

        string me = RankIdentity.StoredUserId;
        Assert.True(FetchRank());
        Assert.Equal([(me, nick.Trim(), 640, (int)GameMode.hexa)], SocialManager.Instance.RankList.Select(r => (r.userid, r.username, r.score, r.mode)));
        // The score was submitted just now, so it must rank first in the weekly board as well as
        // in the all-time one.
        foreach (var period in new[] { RankBoard.AllTime, RankBoard.ThisWeek })
        {
            var board = FetchBoard(GameMode.hexa, period)!;
            Assert.Equal([(1, me, nick.Trim(), 640)], board.top.Select(r => (r.rank, r.userid, r.username, r.score)));
            Assert.Equal((1, 640), (board.me!.rank, board.me.score));
        }
        // A hexa score must not leak into another mode: the pop board still answers, but with no
        // rows and no own entry.
        Assert.Empty(FetchBoard(GameMode.pop, RankBoard.AllTime)!.top);
        Assert.Null(FetchBoard(GameMode.pop, RankBoard.AllTime)!.me);
    }

    [Fact]
    public async Task An_id_another_install_holds_makes_the_game_take_a_new_id_once_and_its_score_is_taken()
    {
        await using var server = await LoopbackServer.RankServerAsync();
        UseServer(server.PublicAddress);
        // Another install registered this id with its own key first.
        const string taken = "TakenTakenTakenTaken01";
        using var other = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256);
        // Written straight to the store, so the id is bound to the other key before the game sends
        // anything.
        await server.Store.SubmitAsync(new Vell.RankServer.ScoreSubmission(taken, Convert.ToBase64String(other.ExportSubjectPublicKeyInfo()),
            "Other", 50, (int)GameMode.classic, "nonce-of-the-other-one", DateTimeOffset.UtcNow.ToUnixTimeSeconds()), CancellationToken.None);
        // Has to come before the submit, so that the game's first attempt goes out under the id
        // already held.
        PlayerPrefs.SetString(RankIdentity.UserIdKey, taken);

        Profile.SubmitScoreToLeadBoard(GameMode.classic, 900, 4);
        PumpRequests();

        // Read after the requests are done, since the refusal replaces the stored id on the way.
        string now = RankIdentity.StoredUserId;
        Assert.NotEqual(taken, now);
        Assert.True(Host.Log.Contains("SubmitScoreSucces"), string.Join('\n', Host.Log.Lines));
        Assert.True(FetchRank());
        // Two rows, higher score first: the other install keeps its 50, and the 900 stands under
        // the new id.
        Assert.Equal([(now, 900), (taken, 50)], SocialManager.Instance.RankList.Select(r => (r.userid, r.score)));
    }

    [Fact]
    public async Task A_second_fetch_within_a_second_is_skipped()
    {
        await using var server = await LoopbackServer.RankServerAsync();
        UseServer(server.PublicAddress);
        var social = SocialManager.Instance;
        int told = 0;
        social.GetGetRankAction.Add(_ => told++);
        social.GetRank();
        double first = social.lastRefreshRankTime;
        social.GetRank();
        // Two calls at the same engine time leave one request pending, so the second was dropped
        // and not queued.
        Assert.Equal(1, NetRequest.Instance.Pending);
        // Engine time, stepped exactly: however long the answer takes on a busy machine, the guard counts from the fetch.
        Host.Seconds(0.5f);
        social.GetRank();
        Assert.Equal(first, social.lastRefreshRankTime);
        // 0.5 and 0.6 make 1.1 seconds since the first fetch, just past the limit. The skipped
        // call at 0.5 left the refresh time alone, so it did not restart the wait.
        Host.Seconds(0.6f);
        social.GetRank();
        Assert.NotEqual(first, social.lastRefreshRankTime);
        PumpRequests();
        // Four calls made two fetches, and a skipped call does not notify the listeners.
        Assert.Equal(2, told);
    }

    [Fact]
    public async Task A_list_that_cannot_be_read_keeps_the_old_one_and_tells_failure()
    {
        // The inner block disposes the real server once the list holds the 300, so the later
        // fetches can only reach the broken ones.
        await using (var server = await LoopbackServer.RankServerAsync())
        {
            UseServer(server.PublicAddress);
            await server.Store.SubmitAsync(new Vell.RankServer.ScoreSubmission("a", "Ann", 300, (int)GameMode.bomb), CancellationToken.None);
            Assert.True(FetchRank());
        }
        // Both bodies report code 0, so the failure comes from reading the data: a number stands
        // first where the rows belong, then in place of the whole data object.
        foreach (var body in new[] { """{"code": 0, "data": {"rows": 1}}""", """{"code": 0, "data": 5}""" })
        {
            await using var broken = await LoopbackServer.FixedAnswerAsync(body);
            UseServer(broken.PublicAddress);
            Assert.False(FetchRank());
            Assert.Equal([300], SocialManager.Instance.RankList.Select(r => r.score));
            Assert.True(Host.Log.Contains("GetRankFaile:code:JsonError"));
        }
    }
}
