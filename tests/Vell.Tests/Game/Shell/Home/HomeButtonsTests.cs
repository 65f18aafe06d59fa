/*
 * Presses the home screen's buttons and checks what each one leads to: a mode launch, a popup, a
 * share, or nothing when the mode has no launch. Each test builds its own HomeScene, often with a
 * beforeStart step, because the channel settings and the player's record have to be there before
 * the screen opens. Results are read from what the scene records (launches, music, sounds, SDK
 * calls) and from the UI manager's screens. Dispose takes the scene down after each test.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;
using Vell.Game.Square;

namespace Vell.Tests.Game.Shell.Home;

/// <summary>The home screen's buttons pressed with the pointer: the mode launches and the other buttons.</summary>
public sealed class HomeButtonsTests : IDisposable
{
    /// <summary>
    /// Null until the test builds it, so Dispose also copes with a test that failed before that.
    /// </summary>
    private HomeScene? home;

    public void Dispose() => home?.Dispose();

    /// <summary>
    /// The last column depends on the test starting in bomb mode: the classic row expects bomb
    /// because that button leaves the mode alone, while the hexa row expects hexa because its
    /// button sets it.
    /// </summary>
    public static TheoryData<GameMode, string, string, float, GameMode> Modes => new()
    {
        // mode, button, music clip, volume, play mode afterwards (classic leaves the mode as it was)
        { GameMode.classic, MainScreenLayout.ClassicName, "audio/bg1", 0.5f, GameMode.bomb },
        { GameMode.hexa, MainScreenLayout.HexaName, "audio/bg1", 0.5f, GameMode.hexa },
        { GameMode.tetris, MainScreenLayout.TetrisName, "audio/bg2", 0.5f, GameMode.tetris },
        { GameMode.pop, MainScreenLayout.PopName, "audio/bg3", 0.5f, GameMode.pop },
        { GameMode.color, MainScreenLayout.ColorName, "audio/bg1", 0.5f, GameMode.color },
        { GameMode.slide, MainScreenLayout.SlideName, "audio/bg5", 0.4f, GameMode.slide },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_mode_button_clicks_plays_its_music_sets_the_mode_and_hands_over_to_the_launch(
        GameMode mode, string button, string music, float volume, GameMode playMode)
    {
        home = new HomeScene(launchable: mode);
        // Set after the scene is built, so that its start cannot overwrite it. Bomb is the play
        // mode of no other row, so a button that fails to set its mode is caught.
        GameController.gamePlayMode = GameMode.bomb;

        Assert.False(ComingSoonShown(mode));
        home.Press(button);

        var launch = Assert.Single(home.Launches);
        Assert.Equal((mode, playMode), (launch.Mode, launch.PlayMode));
        // The last entry is taken because the home screen may have started music of its own before
        // the press.
        var played = home.Music.Last();
        Assert.Equal((music, volume, true), (played.ClipName, played.Volume, played.Loop));
        Assert.Equal(1, home.Scene.Played("audio/button3"));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_mode_without_its_launch_shows_a_disabled_button_that_does_nothing(
        GameMode mode, string button, string music, float volume, GameMode playMode)
    {
        // The theory shares its rows with the test above; the discard marks the columns that are
        // not needed here as used.
        _ = (music, volume, playMode);
        // Registering null takes the launch away before the home screen starts, so the button is
        // already disabled when it first shows.
        home = new HomeScene(beforeStart: _ => ModeLaunches.Register(mode, null));
        // Counted after the start, so only music begun by the press would change the number.
        int tracks = home.Music.Count();

        home.Press(button);

        Assert.False(home.Home.modeButtons[mode].interactable);
        // Classic has no coming-soon mark at all, so the lookup gives false for it even though its
        // button is disabled too.
        Assert.Equal(mode != GameMode.classic, ComingSoonShown(mode));
        Assert.Equal(tracks, home.Music.Count());
        Assert.Equal(0, home.Scene.Played("audio/button3"));
        Assert.Equal(UIID.MainScreenUI, home.Current);
    }

    // The classic button is the wide one and carries no mark: its mode is always there.
    private bool ComingSoonShown(GameMode mode) => home!.Home.comingSoonMarks.TryGetValue(mode, out var mark) && mark.activeInHierarchy;

    [Theory]
    [InlineData(GameMode.timer)]
    [InlineData(GameMode.plus)]
    [InlineData(GameMode.bomb)]
    public void The_square_variants_launch_from_their_operations_though_the_home_screen_hides_their_buttons(GameMode mode)
    {
        home = new HomeScene(launchable: mode);
        // The buttons are hidden, so the handlers are called directly in place of a pointer press.
        // The default arm is bomb, the one mode left among the rows.
        Action press = mode switch
        {
            GameMode.timer => home.Home.OnPlayTimerButtonPressed,
            GameMode.plus => home.Home.OnPlayPlusButtonPressed,
            _ => home.Home.OnPlayBombPressed,
        };

        press();

        Assert.Equal(mode, Assert.Single(home.Launches).PlayMode);
    }

    [Fact]
    public void The_achievements_button_shows_a_red_dot_while_a_reward_waits_and_opens_the_achievements()
    {
        // The progress is set before the start, so the reward is already waiting when the home
        // screen first decides on the dot.
        home = new HomeScene(beforeStart: _ => AchievementsManager.Instance.SetCurrentValue(AchievementsType.PrimaryVell, 1000));
        var dot = home.Part(MainScreenLayout.AchievementsName).Find(MainScreenLayout.RedDotName)!;
        Assert.True(dot.activeSelf);

        home.Press(MainScreenLayout.AchievementsName);

        Assert.Equal(UIID.AchievementsPopup, home.Current);
        Assert.Equal(1, home.Scene.Played("audio/button3"));
    }

    [Fact]
    public void Without_a_waiting_reward_there_is_no_red_dot_and_the_pop_dot_is_always_hidden()
    {
        home = new HomeScene();

        Assert.False(home.Part(MainScreenLayout.AchievementsName).Find(MainScreenLayout.RedDotName)!.activeSelf);
        Assert.False(home.Home.newPopRedDot!.activeSelf);
    }

    [Theory]
    [InlineData(MainScreenLayout.SettingsName, UIID.SettingsPopup)]
    [InlineData(MainScreenLayout.MoreName, UIID.MoreGamesDialog)]
    [InlineData(MainScreenLayout.RateName, UIID.RatePopup)]
    public void The_small_buttons_open_their_popups_over_the_home_screen(string button, UIID popup)
    {
        // One set-up serves the three rows. The more-games switch and the rate address matter
        // because the channel can take buttons away: with an empty RateUrl the rate button is
        // hidden.
        home = new HomeScene(beforeStart: _ =>
        {
            ChannelManager.Instance.ShowMoreGames = true;
            PlayerInfo.Instance.PlayTimes = 3;
            PlayerInfo.Instance.HasShownMorePopupToday = true;
            ChannelManager.Instance.configChannel = new ConfigChannel { Id = 3, RateUrl = "https://store.example/rate" };
        });

        home.Press(button);

        Assert.Equal(popup, home.Current);
        // Only the home screen may lie behind, so a popup that opened by itself before the press
        // would fail the test.
        Assert.Equal(new[] { UIID.MainScreenUI }, home.Scene.Shell.Behind());
    }

    [Fact]
    public void Opening_the_settings_from_the_level_button_is_the_same_as_from_the_gear()
    {
        home = new HomeScene();

        home.Home.OpenLevelBtnPopup();

        Assert.Equal(UIID.SettingsPopup, home.Current);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void The_channel_decides_the_rate_leaderboard_and_share_buttons_and_the_shown_ones_are_centred(bool rate, bool leaderboard, bool share)
    {
        home = new HomeScene(beforeStart: _ =>
        {
            var channel = ChannelManager.Instance;
            // The rate button has no switch of its own here: an empty address hides it.
            // Leaderboard and share follow their flags.
            channel.configChannel = new ConfigChannel { Id = 3, RateUrl = rate ? "https://store.example/rate" : "" };
            channel.ShowLeadboard = leaderboard;
            channel.ShowShare = share;
            channel.ShowMoreGames = false;
        });

        Assert.Equal(rate, home.Part(MainScreenLayout.RateName).activeSelf);
        Assert.Equal(leaderboard, home.Part(MainScreenLayout.LeaderboardName).activeSelf);
        Assert.Equal(share, home.Part(MainScreenLayout.ShareName).activeSelf);
        var shown = home.Part(MainScreenLayout.BottomBarName).Children.Where(c => c.activeSelf).ToList();
        // Centred means that the x positions of the active children average zero, to three
        // decimals: buttons at -60 and 60 pass, while the same pair left at 0 and 120 averages 60
        // and fails. Average throws on an empty list, so at least one child must be active.
        Assert.Equal(0f, shown.Average(c => c.localPosition.X), 3);
    }

    [Fact]
    public void The_leaderboard_button_opens_the_rank_popup()
    {
        home = new HomeScene(beforeStart: _ => ChannelManager.Instance.ShowLeadboard = true);
        // Even after a successful sign-in the button must open the game's own popup and leave the
        // SDK's leaderboard uncalled.
        SocialManager.Instance.AuthenticateCallBack(true);

        home.Press(MainScreenLayout.LeaderboardName);

        Assert.Equal(UIID.RankPopup, home.UI.CurrentScreen?.ID);
        Assert.Equal(0, home.Scene.Sdk.Count("ShowAllLeaderboardsUI"));
    }

    [Fact]
    public void Share_puts_the_invitation_and_the_games_page_on_the_clipboard_and_pays_the_daily_reward_once()
    {
        var previousText = HostText.Current;
        var clipboard = new QueuedHostText();
        // Replaced before the scene is built and put back in the finally block, since Dispose only
        // takes down the scene.
        HostText.Current = clipboard;
        try
        {
            home = new HomeScene(beforeStart: _ => ChannelManager.Instance.ShowShare = true);
            var badge = home.Part(MainScreenLayout.ShareRewardName);
            Assert.True(badge.activeSelf);

            home.Press(MainScreenLayout.ShareName);
            home.Host.Seconds(0.5f);

            string invitation = LocalizationManager.Instance.GetTextByKey("ShareTip2");
            Assert.Equal(invitation + "\n" + ShareManager.PageLink, clipboard.Clipboard);
            Assert.False(badge.activeSelf);
            // The share's notice comes over the reward popup.
            Assert.Equal(UIID.TipPopup, home.UI.CurrentScreen!.ID);
            var reward = home.UI.Get<DialogPopup2>(UIID.DialogPopup2)!;
            Assert.True(reward.IsShow);
            Assert.Equal(ShareButton.Reward, reward.Coin);
            Assert.True(PlayerInfo.Instance.HasShownShareRewardPopupToday);

            // The popup is closed before the second share, so if it shows again at the end, that
            // press must have paid a second time.
            reward.CloseAndNoOpenPreWind(true);
            home.Host.Seconds(2.1f);
            home.Press(MainScreenLayout.ShareName);
            home.Host.Seconds(0.5f);
            Assert.False(reward.IsShow);
        }
        finally
        {
            HostText.Current = previousText;
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void The_banner_shows_from_the_first_opening_for_a_returning_player_only(int classicPlayedBefore, int banners)
    {
        home = new HomeScene(classicPlayedBefore);

        // Read straight after the scene is built, with no press in between, so the banner belongs
        // to the first opening. The report logged below is expected for new and returning players
        // alike.
        Assert.Equal(banners, home.Scene.Sdk.Count("ShowBanner"));
        Assert.True(home.Host.Log.Contains("[DataReport] action:home_ui/param1:/param2:"));
    }

    [Fact]
    public void Every_opening_shows_the_coin_bar()
    {
        home = new HomeScene();
        home.UI.PushScreen(UIID.GamePlayUI);
        // Switched off after the play screen is pushed, so that only the return to the home screen
        // can bring the bar back.
        home.UI.SetCoinObj = false;

        home.UI.PushScreen(UIID.MainScreenUI);

        Assert.True(home.UI.CoinObj!.activeSelf);
    }

    [Theory]
    [InlineData(GameMode.timer, true)]
    [InlineData(GameMode.classic, false)]
    public void Coming_home_from_a_timer_game_pauses_its_clock(GameMode mode, bool paused)
    {
        // The template is registered before the start, so pushing the play screen creates the
        // recording window below in place of a real board.
        home = new HomeScene(beforeStart: _ => Resources.RegisterTemplate(UIManager.GetEnumDes(UIID.GamePlayUI), () =>
        {
            var root = new Element("GamePlayUI");
            root.AddComponent<BoardWindow>();
            return root;
        }));
        GameController.gamePlayMode = mode;
        var board = (BoardWindow)home.UI.PushScreen(UIID.GamePlayUI)!;

        home.UI.PushPopup(UIID.MainScreenUI);

        // Looks for any pause, so repeated calls or a resume do not matter. For classic, no call
        // with true may arrive.
        Assert.Equal(paused, board.Pauses.Contains(true));
    }

    [Fact]
    public void The_menu_button_lists_the_home_screen_on_the_legacy_stack_once_a_second()
    {
        home = new HomeScene();
        var controller = home.Scene.Shell.Controller;

        home.Home.OnMenuButtonPressed();
        // No frame is stepped between the two presses, so the second falls within the same second
        // and is dropped: the click sounds once.
        home.Home.OnMenuButtonPressed();

        Assert.Same(home.Home.element, controller.PeekWindow());
        Assert.Equal(1, home.Scene.Played("audio/button3"));
    }

    /// <summary>A play screen window that records pauses.</summary>
    public sealed class BoardWindow : BaseUI, ISavedGameScreen
    {
        /// <summary>
        /// Keeps each argument in the order of the calls: true for a pause, false for a resume.
        /// </summary>
        public readonly List<bool> Pauses = new();
        public int BestScore => 0;
        public int TimerValue => 0;
        public void TogglePauseGame(bool paused) => Pauses.Add(paused);
    }
}
