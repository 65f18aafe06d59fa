/*
 * Covers how the home screen treats a player who has not yet played classic and one who has. Each
 * test builds a HomeScene with a classicPlayedBefore value; its constructor returns with the home
 * screen already open, so the test then steps the host's clock and reads the recorded launches,
 * the current screen or the active parts. Modes passed as launchable get a recorder in place of
 * their real launch, which is why those tests see an entry in Launches and no change of screen.
 * Dispose tears down the scene that the test left in the home field.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.Shell.Home;

/// <summary>A new player against a returning one: the jump to the classic introduction and which modes are offered.</summary>
public sealed class FirstRunTests : IDisposable
{
    private HomeScene? home;

    public void Dispose() => home?.Dispose();

    [Fact]
    public void A_new_player_is_taken_to_the_classic_launch_a_hundredth_of_a_second_after_the_home_screen_opens()
    {
        home = new HomeScene(classicPlayedBefore: 0, launchable: GameMode.classic);
        // The home screen opened in the frame that just ran.
        double openedAt = Time.timeAsDouble;
        Assert.Equal(UIID.MainScreenUI, home.Current);

        // The jump is delayed, so nothing may be recorded in the opening frame itself.
        Assert.Empty(home.Launches);
        home.Host.Frame();

        var launch = Assert.Single(home.Launches);
        Assert.Equal(GameMode.classic, launch.Mode);
        // The lower bound shows that the delay was kept. The upper one allows one more frame,
        // because a due launch can run only when a frame does: with frames of 0.02 s, it may come
        // up to 0.03 s after the opening.
        Assert.InRange(launch.Time - openedAt, 0.01, 0.01 + home.Host.FrameTime);
        var music = home.Music.Last();
        Assert.Equal(("audio/bg1", 0.5f), (music.ClipName, music.Volume));
        Assert.Equal(1, home.Scene.Played("audio/button3"));

        // A further second shows that the jump does not repeat.
        home.Host.Seconds(1f);
        Assert.Single(home.Launches);
    }

    [Fact]
    public void A_new_player_gets_the_classic_introduction_without_a_press()
    {
        home = new HomeScene(classicPlayedBefore: 0);

        home.Host.Frame();

        Assert.Equal(UIID.ClassicHelpIntroPopup, home.Current);
        Assert.False(home.Home.IsShow);
        Assert.False(home.UI.CoinObj!.activeSelf);
    }

    [Fact]
    public void Without_the_classic_launch_the_jump_is_still_asked_for()
    {
        home = new HomeScene(classicPlayedBefore: 0, beforeStart: _ => ModeLaunches.Register(GameMode.classic, null));
        // Checked before the frame as well, so that the message is tied to the delayed jump and
        // not to the opening.
        Assert.False(home.Host.Log.Contains("No launch for mode classic yet"));

        home.Host.Frame();

        Assert.True(home.Host.Log.Contains("No launch for mode classic yet"));
        Assert.Equal(UIID.MainScreenUI, home.Current);
    }

    [Fact]
    public void A_returning_player_stays_on_the_home_screen()
    {
        home = new HomeScene(classicPlayedBefore: 1, launchable: GameMode.classic);

        home.Host.Seconds(1f);

        Assert.Empty(home.Launches);
        Assert.Equal(UIID.MainScreenUI, home.Current);
    }

    [Fact]
    public void Every_refresh_of_a_new_players_home_screen_asks_once()
    {
        home = new HomeScene(classicPlayedBefore: 0, launchable: GameMode.classic);
        // No frame runs between the opening and these two calls, so they arrive while the first
        // jump is still pending. If each refresh queued its own, three launches would be recorded.
        home.Home.MoveFront();
        home.Home.MoveFront();

        home.Host.Seconds(0.5f);

        Assert.Single(home.Launches);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_other_modes_show_only_once_classic_has_been_played(int classicPlayedBefore, bool shown)
    {
        home = new HomeScene(classicPlayedBefore);
        var screen = home.Home;

        Assert.Equal(shown, home.Part(MainScreenLayout.OtherName).activeSelf);
        // These tiles are read through the hierarchy, since a tile may keep its own active flag
        // while its parent is hidden.
        foreach (var name in new[] { MainScreenLayout.PopName, MainScreenLayout.ColorName, MainScreenLayout.SlideName })
            Assert.Equal(shown, home.Part(name).activeInHierarchy);
        // These three are switched off themselves, for the new and the returning player alike.
        foreach (var name in new[] { MainScreenLayout.PlusName, MainScreenLayout.TimerName, MainScreenLayout.BombName })
            Assert.False(home.Part(name).activeSelf);
        foreach (var name in new[] { MainScreenLayout.ClassicName, MainScreenLayout.HexaName, MainScreenLayout.TetrisName })
            Assert.True(home.Part(name).activeInHierarchy);
        Assert.Same(screen.otherBtn, home.Part(MainScreenLayout.OtherName));
    }

    [Fact]
    public void The_other_modes_appear_at_the_next_opening_after_classic_is_first_played()
    {
        home = new HomeScene(classicPlayedBefore: 0);
        // The home screen has to be left first: the flag changes while the play screen is up, and
        // takes effect when the home screen is pushed again.
        home.UI.PushScreen(UIID.GamePlayUI);
        PlayerInfo.Instance.ClassicPlayedBefore = 1;

        home.UI.PushScreen(UIID.MainScreenUI);

        Assert.True(home.Part(MainScreenLayout.PopName).activeInHierarchy);
    }
}
