using Vell.Game;

namespace Vell.Tests.Game.Services;

/// <summary>Rank fetches between the game and the real ranking server on a loopback port.</summary>
public sealed class RankServerRoundTripTests : RankingTestBase
{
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
        Assert.Equal(1, NetRequest.Instance.Pending);
        // Engine time, stepped exactly: however long the answer takes on a busy machine, the guard counts from the fetch.
        Host.Seconds(0.5f);
        social.GetRank();
        Assert.Equal(first, social.lastRefreshRankTime);
        Host.Seconds(0.6f);
        social.GetRank();
        Assert.NotEqual(first, social.lastRefreshRankTime);
        PumpRequests();
        Assert.Equal(2, told);
    }

    [Fact]
    public async Task A_list_that_cannot_be_read_keeps_the_old_one_and_tells_failure()
    {
        await using (var server = await LoopbackServer.RankServerAsync())
        {
            UseServer(server.PublicAddress);
            await server.Store.SubmitAsync(new Vell.RankServer.ScoreSubmission("a", "Ann", 300, (int)GameMode.bomb), CancellationToken.None);
            Assert.True(FetchRank());
        }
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
