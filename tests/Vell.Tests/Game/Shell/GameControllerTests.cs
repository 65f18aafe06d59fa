/*
 * Covers GameController's static game state, its start-up work and a few services around it. The
 * scene is created but not started, because some tests must store values before start-up reads
 * them and others need no running controller. Those that use scene.Controller call Start first.
 * Much of the state is static or kept in PlayerPrefs, so tests write known values before they act.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Shell;

public sealed class GameControllerTests : IDisposable
{
    private readonly ShellScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_fresh_game_starts_from_the_initial_shared_state()
    {
        // Each value is moved away from its default first, so the assertions pass only if ResetAll
        // really restores it.
        GameController.gamePlayMode = GameMode.tetris;
        GameController.OverReasonTitle = "x";
        GameController.CurrentOverReasonType = OverReasonType.Bomb;
        GameController.EnableReviveTimer = GameController.EnableItem = true;
        GameController.EnabmeItemTimes = GameController.ReviveTimes = GameController.VideoReviveTimes = GameController.ReviveVideoReward = 3;
        GameController.EnabmeItemMaxTimes = GameController.VideoReviveTotalTimes = 9;

        StaticState.ResetAll();

        Assert.Equal(GameMode.classic, GameController.GamePlayMode);
        Assert.Equal("没有空间摆放方块啦!", GameController.OverReasonTitle);
        Assert.Equal(OverReasonType.NoPlace, GameController.CurrentOverReasonType);
        Assert.False(GameController.EnableReviveTimer);
        Assert.False(GameController.EnableItem);
        // Only the two limits start above zero: five for the item count and one for video revives.
        Assert.Equal((0, 5, 0, 0, 1, 0), (GameController.EnabmeItemTimes, GameController.EnabmeItemMaxTimes, GameController.ReviveTimes,
            GameController.VideoReviveTimes, GameController.VideoReviveTotalTimes, GameController.ReviveVideoReward));
    }

    [Fact]
    public void Each_start_counts_a_launch_asks_for_60_frames_and_clears_the_new_record_flag()
    {
        // Stored before Start, which adds one: 4 becomes 5. The flag and the frame rate are
        // likewise set to values that Start must change.
        PlayerPrefs.SetInt("LaunchCount", 4);
        GameController.IsHighScore = true;
        Time.targetFrameRate = 30;

        scene.Start();

        Assert.Equal(5, PlayerPrefs.GetInt("LaunchCount", 0));
        Assert.Equal(5, scene.Controller.getLaunchCount());
        Assert.Equal(60, Time.targetFrameRate);
        Assert.False(GameController.IsHighScore);
        // The default of -1 tells a stored 0 from a missing key, so this proves the cleared flag
        // was written.
        Assert.Equal(0, PlayerPrefs.GetInt("IsHighScore", -1));
    }

    [Fact]
    public void The_launch_count_reads_one_before_any_launch_was_stored()
    {
        scene.Start();
        // Start has just stored a count, so the key is removed again to reach the fallback of 1.
        PlayerPrefs.DeleteKey("LaunchCount");

        Assert.Equal(1, scene.Controller.getLaunchCount());
    }

    [Fact]
    public void A_second_controller_removes_its_own_element()
    {
        scene.Start();
        var first = scene.Controller;
        var extra = new Element("Extra");
        extra.AddComponent<GameController>();

        // Joining the running scene is what brings the extra controller to life. It finds an
        // instance already set and destroys its own element, leaving the first in place.
        extra.SetParent(scene.Main, false);

        Assert.True(extra.IsDestroyed);
        Assert.Same(first, GameController.instance);
    }

    [Fact]
    public void The_running_game_scores_live_in_the_shared_integers()
    {
        GameController.currentscore = 1230;
        GameController.currentbestscore = 4560;

        // The key is the class name followed directly by the field name, so renaming either would
        // change where the score is kept.
        Assert.Equal(1230, DataLock.Instance.getData("GameControllercurrentscore"));
        Assert.Equal(4560, DataLock.Instance.getData("GameControllercurrentbestscore"));
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void Internet_is_available_over_a_carrier_or_a_local_network(NetworkReachability reach, bool expected)
    {
        scene.Start();
        // Replaces the platform's answer, so the result does not depend on the machine's own
        // network.
        Application.ReachabilityProbe = () => reach;

        Assert.Equal(expected, scene.Controller.isInternetAvailable());
    }

    [Fact]
    public void Data_reports_write_their_log_line_and_reach_the_sdk()
    {
        EventManager.DataReport("home_ui", "", "x");

        // An empty parameter keeps its place: the log shows nothing after "param1:", and the SDK
        // call has two bars in a row.
        Assert.True(scene.Host.Log.Contains("[DataReport] action:home_ui/param1:/param2:x"));
        Assert.Equal(new[] { "report home_ui||x" }, scene.Sdk.Calls);
    }
}
