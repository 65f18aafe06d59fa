/*
 * Runs the game's ranking client against a server on a loopback port and checks what arrives, what
 * comes back and what is refused. A test starts a server, points the client at it with UseServer,
 * queues submissions or fetches, and calls PumpRequests to let them finish before it reads
 * RankList, the log or the server. Most of the tests use the real ranking server; those about
 * unreadable answers and the exact request use one with a fixed body. Submissions are signed, so
 * game and server must hold the same secret.
 */
using System.Text.Json;
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Services;

/// <summary>Finished games and rank fetches between the game and the real ranking server on a loopback port.</summary>
public sealed class RankServerRoundTripTests : RankingTestBase
{
    private static PlayerInfo Profile => PlayerInfo.Instance;

    [Fact]
    public async Task A_score_from_each_mode_reaches_the_list_in_score_order()
    {
        await using var server = await LoopbackServer.RankServerAsync();
        UseServer(server.PublicAddress);
        var modes = new[] { GameMode.classic, GameMode.plus, GameMode.timer, GameMode.bomb, GameMode.pop, GameMode.color,
            GameMode.hexa, GameMode.slide, GameMode.tetris };
        // Each mode plays as its own user, with scores from 100 for classic up to 180 for tetris.
        for (int i = 0; i < modes.Length; i++)
        {
            Profile.UserId = "player-" + modes[i];
            Profile.NickName = "Nick " + modes[i];
            Profile.SubmitScoreToLeadBoard(modes[i], 100 + 10 * i, 4);
        }
        PumpRequests();

        Assert.True(FetchRank());
        var rows = SocialManager.Instance.RankList;
        // Modes were sent from lowest to highest score, so the rank is the count minus the index:
        // classic at index 0 is ninth and tetris at index 8 is first.
        Assert.Equal(
            modes.Select((m, i) => (rank: modes.Length - i, user: "player-" + m, name: "Nick " + m, score: 100 + 10 * i, mode: (int)m))
                .OrderBy(r => r.rank),
            rows.Select(r => (r.rank, r.userid, r.username, r.score, r.mode)));
    }

    [Fact]
    public async Task A_score_below_ten_or_without_lines_is_not_sent()
    {
        await using var server = await LoopbackServer.RankServerAsync();
        UseServer(server.PublicAddress);
        // Each refused call breaks one condition: 9 is one point short, and 500 has no lines.
        Profile.SubmitScoreToLeadBoard(GameMode.classic, 9, 3);
        Profile.SubmitScoreToLeadBoard(GameMode.classic, 500, 0);
        // Nothing is pending, so the client drops such scores itself and the server never sees
        // them.
        Assert.Equal(0, NetRequest.Instance.Pending);
        // Ten points and one line are the smallest values that pass.
        Profile.SubmitScoreToLeadBoard(GameMode.classic, 10, 1);
        PumpRequests();
        Assert.True(FetchRank());
        Assert.Equal([10], SocialManager.Instance.RankList.Select(r => r.score));
    }

    /// <summary>
    /// The nickname travels as a segment of the request path, where an unescaped slash, question
    /// mark, percent sign or ".." would change the address.
    /// </summary>
    [Theory]
    [InlineData("a/b?c")]
    [InlineData("..")]
    [InlineData("50%/名字 #1&x=y")]
    public async Task A_nickname_arrives_as_typed(string nick)
    {
        await using var server = await LoopbackServer.RankServerAsync();
        UseServer(server.PublicAddress);
        Profile.NickName = nick;
        SocialManager.Instance.SubmitScore(GameMode.timer, 640, 2);
        PumpRequests();
        Assert.True(FetchRank());
        Assert.Equal((Profile.UserId, nick), (SocialManager.Instance.RankList.Single().userid, SocialManager.Instance.RankList.Single().username));
    }

    [Fact]
    public async Task A_submission_signed_with_another_secret_is_refused_and_stores_nothing()
    {
        // The settings file has to be in place before the score is signed, so that the client uses
        // this secret while the server keeps its default.
        File.WriteAllText(Path.Combine(Application.persistentDataPath, GameSettings.FileName),
            """{"RankSigningSecret": "ZZZZZZZZZZZZZZZZZZZZ"}""");
        await using var server = await LoopbackServer.RankServerAsync();
        UseServer(server.PublicAddress);
        var told = new List<bool>();
        SocialManager.Instance.GetGetRankAction.Add(told.Add);
        SocialManager.Instance.SubmitScore(GameMode.classic, 900, 5);
        PumpRequests();
        // A refused submission tells the rank listeners false, once.
        Assert.Equal([false], told);
        Assert.True(Host.Log.Contains("SubmitScoreFaile:code:CheckError"));
        // The secret must not leak into the log, even when signing fails.
        Assert.False(Host.Log.Contains("ZZZZZZZZZZZZZZZZZZZZ"));
        Assert.Empty(await server.Store.TopAsync(100, CancellationToken.None));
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
        social.GetRank();
        // The second call adds no request although the first has not been answered yet.
        Assert.Equal(1, NetRequest.Instance.Pending);
        PumpRequests();
        Host.Seconds(0.5f);
        social.GetRank();
        Assert.Equal(0, NetRequest.Instance.Pending);
        // Together with the half second before, 1.1 seconds have passed, so the next fetch goes
        // out.
        Host.Seconds(0.6f);
        social.GetRank();
        Assert.Equal(1, NetRequest.Instance.Pending);
        PumpRequests();
        // Four fetches were asked for and two sent; skipped ones do not call the listeners.
        Assert.Equal(2, told);
    }

    [Fact]
    public async Task A_list_that_cannot_be_read_keeps_the_old_one_and_tells_failure()
    {
        // The inner block ends the real server before the broken ones start, leaving a list with
        // the score 300 that must survive.
        await using (var server = await LoopbackServer.RankServerAsync())
        {
            UseServer(server.PublicAddress);
            Profile.SubmitScoreToLeadBoard(GameMode.bomb, 300, 2);
            PumpRequests();
            Assert.True(FetchRank());
        }
        // Both bodies report code 0 and are valid JSON, but one has a number where the rows belong
        // and the other a number for the whole data, so reading the list is what fails.
        foreach (var body in new[] { """{"code": 0, "data": {"rows": 1}}""", """{"code": 0, "data": 5}""" })
        {
            await using var broken = await LoopbackServer.FixedAnswerAsync(body);
            UseServer(broken.PublicAddress);
            Assert.False(FetchRank());
            Assert.Equal([300], SocialManager.Instance.RankList.Select(r => r.score));
            Assert.True(Host.Log.Contains("GetRankFaile:code:JsonError"));
        }
    }

    [Fact]
    public async Task The_submission_carries_the_profile_and_a_checksum_over_its_values()
    {
        // The fixed-answer server records the raw request target, so the path can be checked with
        // its escapes intact.
        await using var server = await LoopbackServer.FixedAnswerAsync("""{"code": 0}""");
        UseServer(server.PublicAddress);
        Profile.UserId = "u-42";
        Profile.NickName = "Ann Lee";
        Profile.Coin = 77;
        Application.LanguageOverride = SystemLanguage.ChineseSimplified;
        SocialManager.Instance.SubmitScore(GameMode.hexa, 1234, 6);
        PumpRequests();

        Assert.True(Host.Log.Contains("SubmitScoreSucces"));
        string version = Application.version;
        int channel = ChannelManager.Instance.channelId;
        // The server's default secret is the game's default: a game with no settings is accepted by a server with none.
        string secret = Vell.RankServer.RankServerOptions.DefaultSigningSecret;
        // The values are joined without separators: user id, version, channel, 77 coins, score
        // 1234, 6 lines, 160 and the secret. The nickname and the 40 are in the path but not in
        // the checksum, and changing the order breaks the match.
        string checksum = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(
            System.Text.Encoding.UTF8.GetBytes($"u-42{version}{channel}7712346160{secret}")));
        Assert.Equal($"/public/blockVellUpdate/u-42/Ann%20Lee/{version}/{channel}/40/77/1234/6/160/{checksum}", server.Targets.Single());
        Assert.False(Host.Log.Contains(secret));
    }
}
