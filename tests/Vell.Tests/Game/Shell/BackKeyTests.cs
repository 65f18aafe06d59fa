/*
 * Checks what the Escape key does for the window at the front: which windows stay shown, which one
 * is current, and which side effects run. The constructor swaps the static ShellHooks actions for
 * recorders that write a name into one shared list, so a test can compare both the effects and
 * their order. A test normally sets the game mode, calls Arrange to open windows and wipe earlier
 * records, then Back to press the key and check the click sound. Its own assertions follow, and
 * the scene is disposed after it.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Shell;

/// <summary>The back key's table, on stand-in windows for every id: what comes to the front, and the click first.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly ShellScene scene = new ShellScene().Start();
    private readonly List<string> hooks = new();

    public BackKeyTests()
    {
        // ShellHooks holds static delegates, so these recorders replace whatever was set before.
        // They run no game logic, so a test sees just that the hook was reached.
        ShellHooks.ResetSavedGame = () => hooks.Add("saved game");
        ShellHooks.ResetSquareTray = () => hooks.Add("square tray");
        ShellHooks.ResetHexTray = () => hooks.Add("hex tray");
        ShellHooks.PopStarPause = () => hooks.Add("pop pause");
        ShellHooks.ResumeSquareTimer = () => hooks.Add("timer");
        ShellHooks.ResumeFallingGame = () => hooks.Add("falling resume");
    }

    public void Dispose() => scene.Dispose();

    /// <summary>Opens <paramref name="screen"/> as a screen, then each popup over it.</summary>
    private void Arrange(UIID screen, params UIID[] popups)
    {
        scene.UI.PushScreen(screen);
        foreach (var popup in popups) scene.UI.PushPopup(popup);
        // Opening windows may itself play sounds, run hooks or call the SDK. Wiping the records
        // last means that what a test reads afterwards was caused by the back key.
        scene.Host.Mixer.ClearPlayed();
        hooks.Clear();
        scene.Sdk.Calls.Clear();
    }

    private void Back()
    {
        scene.Host.PressKey(Key.Escape);
        // Exactly one click is expected because Arrange emptied the mixer's record. A press that
        // plays none, or two, fails here, before the caller's own assertions.
        Assert.Equal(1, scene.Clicks());
    }

    /// <summary>
    /// For HelpUI the home screen replaces the screen, so one window is left, while a pause popup
    /// over GamePlayUI simply closes. InGameUI under PauseUI differs: the screen comes to the front
    /// and PauseUI stays shown behind it, hence the order PauseUI, InGameUI. With two popups open,
    /// only the front one closes.
    /// </summary>
    public static TheoryData<UIID, UIID[], UIID, UIID[]> Rows => new()
    {
        // a screen and the popups opened over it; then the window current afterwards and the windows shown, back to front
        { UIID.GamePlayUI, [], UIID.PauseNewPopup, [UIID.GamePlayUI, UIID.PauseNewPopup] },
        { UIID.GamePlayHexUI, [], UIID.PauseNewPopup, [UIID.GamePlayHexUI, UIID.PauseNewPopup] },
        { UIID.InGameUI, [], UIID.PauseUI, [UIID.InGameUI, UIID.PauseUI] },
        { UIID.HelpUI, [], UIID.MainScreenUI, [UIID.MainScreenUI] },
        { UIID.MainScreenUI, [], UIID.QuitConfirmGamePopup, [UIID.MainScreenUI, UIID.QuitConfirmGamePopup] },
        { UIID.GameOverUI, [], UIID.MainScreenUI, [UIID.MainScreenUI] },
        { UIID.GamePlayUI, [UIID.PauseNewPopup], UIID.GamePlayUI, [UIID.GamePlayUI] },
        { UIID.InGameUI, [UIID.PauseUI], UIID.InGameUI, [UIID.PauseUI, UIID.InGameUI] },
        { UIID.MainScreenUI, [UIID.MoreGamesDialog], UIID.MainScreenUI, [UIID.MainScreenUI] },
        { UIID.MainScreenUI, [UIID.SettingsPopup], UIID.MainScreenUI, [UIID.MainScreenUI] },
        { UIID.MainScreenUI, [UIID.SelectVellModelPopup, UIID.AchievementsPopup], UIID.SelectVellModelPopup, [UIID.MainScreenUI, UIID.SelectVellModelPopup] },
        { UIID.GamePlayUI, [UIID.DialogPopup2], UIID.DialogPopup2, [UIID.GamePlayUI, UIID.DialogPopup2] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_front_window_goes_back_its_own_way_after_a_click(UIID screen, UIID[] popups, UIID current, UIID[] shown)
    {
        Arrange(screen, popups);

        Back();

        Assert.Equal(current, scene.UI.CurrentScreen?.ID);
        Assert.Equal(shown, scene.Shown());
    }

    [Fact]
    public void The_click_comes_before_the_action()
    {
        Arrange(UIID.MainScreenUI);
        // The handler runs while the quit popup opens and notes how many clicks had been played by
        // then. A click played after the action would record "clicks 0" instead of "clicks 1".
        scene.Window(UIID.QuitConfirmGamePopup).OnOpen += _ => hooks.Add("clicks " + scene.Clicks());

        Back();

        Assert.Equal(new[] { "clicks 1" }, hooks);
        // Single also fails if the button sound was played twice. The tuple below pins full
        // volume, normal pitch and no looping.
        var click = scene.Host.Mixer.Played.Single(p => p.ClipName == "audio/button3");
        Assert.Equal((1f, 1f, false), (click.Volume, click.Pitch, click.Loop));
    }

    [Fact]
    public void The_reward_dialog_does_nothing_but_the_click()
    {
        Arrange(UIID.GameOverNewUI, UIID.DialogPopup2);
        var dialog = scene.Window(UIID.DialogPopup2);
        // Taken after Arrange, since opening the dialog may already have refreshed it. An equal
        // count later shows that the key did not refresh or reopen it.
        int refreshes = dialog.Updates;

        Back();

        Assert.Same(dialog, scene.UI.CurrentScreen);
        Assert.True(dialog.IsShow);
        Assert.Equal(refreshes, dialog.Updates);
        Assert.Equal(new[] { UIID.GameOverNewUI }, scene.Behind());
        Assert.Empty(hooks);
        Assert.Empty(scene.Sdk.Calls);
        // The one sound played is the click that Back has already counted, so the dialog adds no
        // sound of its own.
        Assert.Single(scene.Host.Mixer.Played);
    }

    [Theory]
    [InlineData(GameMode.hexa, "hex tray")]
    [InlineData(GameMode.classic, "square tray")]
    [InlineData(GameMode.bomb, "square tray")]
    public void Leaving_the_square_or_hex_game_over_resets_the_saved_game_and_the_tray_of_the_mode(GameMode mode, string tray)
    {
        // The mode is static and picks the tray to reset: hexa resets the hex tray, while classic
        // and bomb share the square one.
        GameController.gamePlayMode = mode;
        Arrange(UIID.GameOverNewUI);

        Back();

        Assert.Equal(UIID.MainScreenUI, scene.UI.CurrentScreen?.ID);
        Assert.Equal(new[] { UIID.MainScreenUI }, scene.Shown());
        // Comparing the whole list fixes the order, saved game before tray, and also proves that
        // the other mode's tray was left alone.
        Assert.Equal(new[] { "saved game", tray }, hooks);
    }

    [Theory]
    [InlineData(GameMode.timer, new[] { "timer" })]
    [InlineData(GameMode.classic, new string[0])]
    public void Leaving_the_square_pause_popup_resumes_the_countdown_only_in_timer_mode(GameMode mode, string[] expected)
    {
        GameController.gamePlayMode = mode;
        Arrange(UIID.GamePlayUI, UIID.PauseNewPopup);
        // The baseline for showing that closing the pause popup uncovers the board without
        // refreshing it.
        int boardRefreshes = scene.Window(UIID.GamePlayUI).Updates;

        Back();

        Assert.Equal(expected, hooks);
        Assert.Equal(boardRefreshes, scene.Window(UIID.GamePlayUI).Updates);
    }

    [Fact]
    public void Leaving_the_falling_block_pause_resumes_the_game_and_opens_its_screen()
    {
        Arrange(UIID.InGameUI, UIID.PauseUI);

        Back();

        Assert.Equal(new[] { "falling resume" }, hooks);
        Assert.Equal(UIID.InGameUI, scene.UI.CurrentScreen?.ID);
    }

    [Theory]
    [InlineData(true, UIID.PauseUI)]
    [InlineData(false, UIID.GameOverUI)]
    public void Leaving_the_theme_screen_returns_where_it_was_entered_from_and_shows_the_banner(bool fromPause, UIID expected)
    {
        Arrange(UIID.ThemeUI);
        // This flag decides the destination: true leads back to the pause screen, false to the
        // game-over screen. It has to be set before the key is pressed.
        scene.UI.TetrisModelPause = fromPause;

        Back();

        Assert.Equal(expected, scene.UI.CurrentScreen?.ID);
        Assert.Equal(new[] { "banner" }, scene.Sdk.Calls);
    }

    [Fact]
    public void On_the_pop_star_screen_the_back_key_runs_its_pause_action()
    {
        Arrange(UIID.GamePopUI);

        Back();

        Assert.Equal(new[] { "pop pause" }, hooks);
        // The pause hook is a recorder here and opens nothing, so the screen staying current shows
        // that the key handler does not navigate by itself.
        Assert.Equal(UIID.GamePopUI, scene.UI.CurrentScreen?.ID);
    }
}
