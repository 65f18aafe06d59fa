/*
 * Opens the real pause popup over a probe board and checks what each button leaves behind: the
 * current and shown windows, the stored game and the hooks that ran. xUnit builds a new instance
 * for each case, so each gets its own scene and an empty hook list. The tests go through Pause,
 * then act on the popup and read the outcome from the scene.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;
using Vell.Game.Square;

namespace Vell.Tests.Game.Shell.Popups;

/// <summary>The square and hex pause popup: saving on opening, resuming, going home and restarting either board.</summary>
public sealed class PauseNewPopupTests : IDisposable
{
    private readonly PopupScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The mode is set first because opening the popup saves at once, under a key ending in the
    /// mode's name. The board is opened before the popup so that it lies below it.
    /// </summary>
    private PauseNewPopup Pause(GameMode mode, UIID board)
    {
        GameController.gamePlayMode = mode;
        scene.Screen(board);
        return scene.Open<PauseNewPopup>(UIID.PauseNewPopup);
    }

    [Fact]
    public void Opening_saves_the_running_game()
    {
        Assert.False(PlayerPrefs.HasKey(GameDataManager.GameDataKey + "classic"));

        Pause(GameMode.classic, UIID.GamePlayUI);

        // 120 is FakeBoard.BestScore, so finding it shows that the save read its values from the
        // board.
        Assert.Contains("120", PlayerPrefs.GetString(GameDataManager.GameDataKey + "classic", ""));
    }

    [Theory]
    [InlineData(GameMode.timer, true)]
    [InlineData(GameMode.classic, false)]
    public void Resume_makes_the_board_current_and_restarts_only_the_timer_mode_clock(GameMode mode, bool timer)
    {
        var pause = Pause(mode, UIID.GamePlayUI);

        scene.Tap(pause, "Card/Buttons/" + PauseNewPopupLayout.ResumeName);

        Assert.Equal(UIID.GamePlayUI, scene.UI.CurrentScreen?.ID);
        Assert.False(pause.IsShow);
        // The "timer" entry is added by the ResumeSquareTimer hook, so it must be present for the
        // timer mode and absent for classic.
        Assert.Equal(timer, scene.Hooks.Contains("timer"));
    }

    [Fact]
    public void Dismissing_always_makes_the_board_below_current_again()
    {
        var pause = Pause(GameMode.classic, UIID.GamePlayUI);

        pause.CloseAndNoOpenPreWind(false);

        Assert.Equal(UIID.GamePlayUI, scene.UI.CurrentScreen?.ID);
    }

    /// <summary>
    /// Each row names the hook entry its tray reset leaves: classic and bomb share the square tray,
    /// hexa has its own.
    /// </summary>
    public static TheoryData<GameMode, UIID, string> Restarts => new()
    {
        { GameMode.classic, UIID.GamePlayUI, "square tray" },
        { GameMode.bomb, UIID.GamePlayUI, "square tray" },
        { GameMode.hexa, UIID.GamePlayHexUI, "hex tray" },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void Restart_clears_the_counters_resets_the_right_tray_and_opens_the_board_afresh(GameMode mode, UIID board, string tray)
    {
        var pause = Pause(mode, board);
        // The counters are static and start here at non-zero values, so the zeros asserted below
        // can only come from the restart.
        GameController.EnabmeItemTimes = 2;
        GameController.ReviveTimes = 3;
        GameController.VideoReviveTimes = 1;
        GameController.ReviveVideoReward = 1;
        var boardWindow = scene.Shell.Window(board);
        // Opening the board may already have updated it, so only the difference from this count is
        // checked.
        int refreshes = boardWindow.Updates;

        scene.Tap(pause, "Card/Buttons/" + PauseNewPopupLayout.RestartName);

        Assert.Equal((0, 0, 0, 0), (GameController.EnabmeItemTimes, GameController.ReviveTimes, GameController.VideoReviveTimes, GameController.ReviveVideoReward));
        // Compares the whole list in order: the tray is reset before the saved game, and neither
        // the other tray nor the timer hook runs.
        Assert.Equal(new[] { tray, "saved game" }, scene.Hooks);
        Assert.Equal(board, scene.UI.CurrentScreen?.ID);
        Assert.Equal(refreshes + 1, boardWindow.Updates);
        Assert.Equal(new[] { board }, scene.Shell.Shown());
    }

    [Fact]
    public void Home_closes_the_board_and_the_popup()
    {
        var pause = Pause(GameMode.classic, UIID.GamePlayUI);

        scene.Tap(pause, "Card/Buttons/" + PauseNewPopupLayout.HomeName);

        Assert.Equal(UIID.MainScreenUI, scene.UI.CurrentScreen?.ID);
        Assert.Equal(new[] { UIID.MainScreenUI }, scene.Shell.Shown());
    }
}
