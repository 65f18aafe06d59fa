/*
 * Boots the whole game without a window and walks through it by tapping elements found by name, as
 * a player would. The constructor steps frames until the home screen is current, so each test
 * starts there; a tap is followed by more frames before the result is read from the UI manager's
 * current screen. The tests cover the marks on mode tiles, the change of nickname and the two ways
 * to the leaderboard.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;
using Vell.Tests.Game.Services;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Shell;

/// <summary>
/// The real game booted headless up to the home screen of a returning player, with only the windows the game
/// itself builds: what a player meets on the parts that are not there yet.
/// </summary>
public sealed class BootedGameTests : IDisposable
{
    private readonly GameHost host = new();
    /// <summary>
    /// Initializers run in the order written, so the fake SDK is installed after the host is made
    /// and before the constructor steps any frame.
    /// </summary>
    private readonly FakeSdk sdk = FakeSdk.Install();

    public BootedGameTests()
    {
        // Set before the first frame, so that the boot finds a player who has played before.
        PlayerInfo.Instance.ClassicPlayedBefore = 1;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The start-up work runs on real threads, so the frames are paced in real time.
        while (UI?.CurrentScreen?.ID != UIID.MainScreenUI)
        {
            // The limit is real time, so a boot that hangs fails the test instead of looping for
            // ever.
            if (watch.Elapsed.TotalSeconds > 60) throw new TimeoutException("the home screen never came");
            host.Frame();
            // Sleeps only until the UI manager exists, which leaves the start-up threads time to
            // work; after that the frames run without a pause.
            if (UI == null) Thread.Sleep(1);
        }
        host.Seconds(0.5f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Null until the boot has made the manager. It is read anew on each use, so the waiting loop
    /// notices when it appears.
    /// </summary>
    private static UIManager? UI => UIManager.Instance;

    /// <summary>
    /// Throws with the missing name, so a renamed or absent element fails here and not later as a
    /// null reference.
    /// </summary>
    private Element Part(BaseUI window, string name) => window.element.FindDeep(name) ?? throw new InvalidOperationException("no " + name);

    [Fact]
    public void Every_mode_tile_the_game_cannot_launch_yet_says_coming_soon_and_the_others_do_not()
    {
        var home = UI!.Get<MainScreen>(UIID.MainScreenUI)!;

        // Without this check an empty set of marks would let the loop pass with nothing tested.
        Assert.NotEmpty(home.comingSoonMarks);
        foreach (var (mode, mark) in home.comingSoonMarks)
        {
            // Tiles the home screen hides are skipped, since their marks are not on show either
            // way.
            if (!home.modeButtons[mode].element.activeInHierarchy) continue;
            Assert.Equal(!ModeLaunches.Has(mode), mark.activeInHierarchy);
        }
    }

    [Fact]
    public void Changing_the_nickname_from_the_settings_opens_the_nickname_window_and_the_settings_show_the_new_name()
    {
        var previousText = HostText.Current;
        var keyboard = new QueuedHostText();
        HostText.Current = keyboard;
        try
        {
            host.Tap(Part(UI!.CurrentScreen!, MainScreenLayout.SettingsName));
            host.Seconds(0.5f);
            var settings = Assert.IsType<Settings>(UI.CurrentScreen);

            host.Tap(Part(settings, SettingsPopupLayout.ChangeName));
            host.Seconds(0.5f);
            var popup = Assert.IsType<NickNamePopup>(UI.CurrentScreen);
            // The text is queued first, then a frame lets the popup take it in; submitting before
            // that frame could send the old name.
            keyboard.Type("Wren");
            host.Frame();
            host.Tap(Part(popup, NickNamePopupLayout.SubmitName));
            host.Frame();

            // The very same settings window must come back, with its label refreshed, and not a
            // new one built with the new name.
            Assert.Same(settings, UI.CurrentScreen);
            Assert.True(settings.IsShow);
            Assert.Equal("Wren", settings.nickNameText!.text);
            Assert.Equal("Wren", PlayerInfo.Instance.NickName);
        }
        finally
        {
            HostText.Current = previousText;
        }
    }

    [Fact]
    public void The_leaderboard_button_of_the_settings_opens_the_rank_popup_the_home_screen_opens()
    {
        var home = UI!.CurrentScreen!;
        host.Tap(Part(home, MainScreenLayout.LeaderboardName));
        host.Seconds(0.5f);
        var fromHome = UI.CurrentScreen;
        Assert.Equal(UIID.RankPopup, fromHome?.ID);
        // The popup has to be closed first: the next tap looks for the settings button in the
        // current screen, which must be the home screen again.
        fromHome!.CloseAndNoOpenPreWind(true);
        host.Seconds(0.5f);

        host.Tap(Part(UI.CurrentScreen!, MainScreenLayout.SettingsName));
        host.Seconds(0.5f);
        host.Tap(Part(UI.CurrentScreen!, SettingsPopupLayout.LeaderboardName));

        // Same instance, so both buttons lead to one window; the count below shows that the SDK's
        // own leaderboard was not asked for.
        Assert.Same(fromHome, UI.CurrentScreen);
        Assert.True(fromHome.element.activeInHierarchy);
        Assert.Equal(0, sdk.Count("ShowAllLeaderboardsUI"));
    }
}
