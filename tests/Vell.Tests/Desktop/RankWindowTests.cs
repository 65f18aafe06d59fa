using System.Globalization;
using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Stars;
using Vell.Game.UiKit;
using Vell.Tests.Game.Services;
using Vell.Tests.Game.Services.Ranking;

namespace Vell.Tests.Desktop;

/// <summary>
/// The rank popup in the real window, with the mouse: against an unreachable server its cross leads back to a home
/// screen whose buttons work, and against the real ranking server on a loopback port a pop-star level played to its
/// end is posted and shows in the list of all modes and in the pop-star board's list, this week and all time.
/// </summary>
public sealed class RankWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-rank-window-" + Guid.NewGuid().ToString("N"));

    public RankWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Where the buttons are, read from the same layouts booted headless.</summary>
    private sealed record Points(Vector2 Leaderboard, Vector2 Pop, Vector2 Close, Vector2 PopTab, Vector2 Week, Vector2 AllTime)
    {
        public static Points Read()
        {
            var previous = RankSettings.ServerOverride;
            RankSettings.ServerOverride = "http://127.0.0.1:1/public/";
            try
            {
                using var game = new RankHomeGame();
                var home = game.UI!.CurrentScreen!.element;
                var leaderboard = home.FindDeep(MainScreenLayout.LeaderboardName)!.LayoutCenter;
                var pop = home.FindDeep(MainScreenLayout.PopName)!.LayoutCenter;
                game.Press(MainScreenLayout.LeaderboardName);
                game.Host.Seconds(1f);
                var popup = (RankPopup)game.UI.CurrentScreen!;
                popup.OnClickBtnMode(GameMode.pop);
                game.Host.Seconds(0.5f);
                return new Points(leaderboard, pop, popup.element.FindDeep(PopupParts.CloseName)!.LayoutCenter,
                    popup.modeTabs[GameMode.pop].LayoutCenter, popup.periodTabs[RankBoard.ThisWeek].LayoutCenter,
                    popup.periodTabs[RankBoard.AllTime].LayoutCenter);
            }
            finally
            {
                RankSettings.ServerOverride = previous;
            }
        }
    }

    /// <summary>The first log line from index <paramref name="from"/> on that matches, without its stream prefix; null on time-out.</summary>
    private static string? WaitForLog(GameProcess run, Func<string, bool> match, TimeSpan timeout, int from = 0)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            var found = run.Lines.Skip(from).Select(Logged).FirstOrDefault(match);
            if (found != null || DateTime.UtcNow > until || run.HasExited) return found;
            Thread.Sleep(50);
        }
    }

    // The log is written to standard error.
    private static string Logged(string line) => line.StartsWith("stderr: ", StringComparison.Ordinal) ? line["stderr: ".Length..] : line;

    private static bool Shows(string line) => line.StartsWith("RankPopup: ", StringComparison.Ordinal);

    [KillFact]
    public void With_the_server_unreachable_the_cross_returns_to_a_home_screen_whose_buttons_work()
    {
        var points = Points.Read();
        KillHarness.WithStore(folder, store => store.SetInt("Classic_playedBefore", 1));
        string refused;
        using (var closed = new SilentPort()) refused = closed.PublicAddress;
        using var harness = new KillHarness();
        using var run = harness.Start(folder, "--rank-server", refused);
        Assert.True(run.WaitForTrace(l => l == "home", Patience) != null, string.Join('\n', run.Lines));

        for (int opening = 1; opening <= 3; opening++)
        {
            Thread.Sleep(800);
            int from = run.Lines.Count;
            run.Click(points.Leaderboard);
            var shown = WaitForLog(run, Shows, TimeSpan.FromSeconds(20), from);
            // Opened from a live home screen, the popup fell back to the table of best scores kept on this device.
            Assert.True(shown != null, $"opening {opening}: the home screen's leaderboard button did nothing\n" + string.Join('\n', run.Lines));
            Assert.StartsWith("RankPopup: local table shows 9 rows", shown);
            Thread.Sleep(800);
            run.Click(points.Close);
        }
        run.Kill();
    }

    [KillFact]
    public async Task A_pop_star_level_played_to_its_end_shows_in_the_list_of_all_modes_and_in_its_boards_lists()
    {
        var points = Points.Read();
        // A returning player whose score has reached level 1's target: the level ends passed, and its score is posted.
        KillHarness.WithStore(folder, store =>
        {
            store.SetInt("Classic_playedBefore", 1);
            store.SetInt("HasReviewedApp", 1);
            store.SetInt("PopPlayedBefore", 3);
            store.SetInt(DataManager.CurScoreKey, DataManager.GetScoreByLevel(1));
        });
        await using var server = await LoopbackServer.RankServerAsync();
        using var harness = new KillHarness();
        var random = new System.Random(5);
        int score;
        using (var run = harness.Start(folder, "--seed", "7", "--rank-server", server.PublicAddress))
        {
            Assert.True(run.WaitForTrace(l => l == "home", Patience) != null, string.Join('\n', run.Lines));
            Thread.Sleep(800);
            run.Click(points.Pop);
            var ready = run.WaitForTrace(l => l.StartsWith("ready pop level=1 ", StringComparison.Ordinal), TimeSpan.FromSeconds(30));
            Assert.True(ready != null, "the board was never built\n" + string.Join('\n', run.Lines));
            var board = SaveTrace.Field(SaveTrace.StateOf(ready!), "board");
            string? next = null;
            for (int taps = 0; taps < 200 && next == null; taps++)
            {
                if (PopKillTests.AnyGroup(PopKillTests.ColoursOf(board), random) is not var (x, y)) break;
                run.Click(GamePopUILayout.GridOrigin + GameManager.GetPosition(x, y), gap: 0);
                Thread.Sleep(350);
                var last = run.TraceLines.LastOrDefault(l => l.StartsWith("settled pop level=1 ", StringComparison.Ordinal));
                if (last != null) board = SaveTrace.Field(SaveTrace.StateOf(last), "board");
                next = run.TraceLines.FirstOrDefault(l => l.StartsWith("ready pop level=2 ", StringComparison.Ordinal));
            }
            next ??= run.WaitForTrace(l => l.StartsWith("ready pop level=2 ", StringComparison.Ordinal), TimeSpan.FromSeconds(20));
            Assert.True(next != null, "level 1 never ended\n" + string.Join('\n', run.Lines.TakeLast(40)));
            score = int.Parse(SaveTrace.Field(SaveTrace.StateOf(next!), "score"), CultureInfo.InvariantCulture);
            var posted = WaitForLog(run, l => l.Contains("SubmitScoreSucces", StringComparison.Ordinal) || l.Contains("SubmitScoreFaile", StringComparison.Ordinal),
                TimeSpan.FromSeconds(20));
            Assert.True(posted?.Contains("SubmitScoreSucces", StringComparison.Ordinal) == true, "the score was not taken: " + posted);
            run.Kill();
        }

        // The next start opens on the home screen; the list shows the player with the level's score.
        using (var run = harness.Start(folder, "--rank-server", server.PublicAddress))
        {
            Assert.True(run.WaitForTrace(l => l == "home", Patience) != null, string.Join('\n', run.Lines));
            Thread.Sleep(800);
            run.Click(points.Leaderboard);
            string me = $"; me 1 ({score.ToString(CultureInfo.InvariantCulture)})";
            var all = WaitForLog(run, Shows, TimeSpan.FromSeconds(20));
            Assert.Equal("RankPopup: all modes shows 1 rows" + me, all);
            foreach (var (tab, list) in new[] { (points.PopTab, "pop/all"), (points.Week, "pop/week"), (points.AllTime, "pop/all") })
            {
                Thread.Sleep(600);
                int from = run.Lines.Count;
                run.Click(tab);
                Assert.Equal($"RankPopup: {list} shows 1 rows" + me, WaitForLog(run, Shows, TimeSpan.FromSeconds(20), from));
            }
            run.Kill();
        }
    }
}
