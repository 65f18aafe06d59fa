using System.Diagnostics;
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Services;

/// <summary>
/// A fresh game whose ranking client talks to loopback servers: the server address is set per test, the request
/// timeout is short, and frames are stepped while real time passes so that answers can arrive.
/// </summary>
public abstract class RankingTestBase : ServicesTestBase
{
    private readonly string? previousServer = RankSettings.ServerOverride;
    private readonly TimeSpan previousTimeout = RankSettings.RequestTimeout;

    protected RankingTestBase()
    {
        RankSettings.RequestTimeout = TimeSpan.FromSeconds(5);
        // The SDK receiver's first frame gives the profile its user id.
        Host.Frame();
    }

    protected static void UseServer(string publicAddress) => RankSettings.ServerOverride = publicAddress;

    /// <summary>Steps frames until the condition holds; fails after <paramref name="seconds"/> of real time.</summary>
    protected void Pump(Func<bool> condition, double seconds = 10, string what = "the condition")
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"Timed out after {seconds} s waiting for {what}");
            Host.Frame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps frames until every request sent has been answered.</summary>
    protected void PumpRequests(double seconds = 10) =>
        Pump(() => NetRequest.Instance.Pending == 0, seconds, "the requests to be answered");

    /// <summary>Fetches the server's list through the social manager and waits for the answer.</summary>
    protected bool FetchRank()
    {
        bool? told = null;
        Action<bool> listener = ok => told = ok;
        var social = SocialManager.Instance;
        social.GetGetRankAction.Add(listener);
        // The fetch guard counts engine time: step past it first.
        Host.Seconds((float)SocialManager.RankRefreshSeconds);
        social.GetRank();
        Pump(() => told != null, what: "the rank list");
        social.GetGetRankAction.Remove(listener);
        return told!.Value;
    }

    public override void Dispose()
    {
        RankSettings.ServerOverride = previousServer;
        RankSettings.RequestTimeout = previousTimeout;
        base.Dispose();
    }
}
