/*
 * Tests the game-over popup against a recorded board in place of a real game. The popup finds its
 * board in GameOverModes.ByMode by the current mode, asks it for a result on opening, and hands
 * Home and Replay back to it. RecordingBoard logs those calls in order and can run an action while
 * it settles the result. Offers such as the double-coins video and the adverts depend on fake SDK
 * flags, which tests set before opening the popup.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;
using Vell.Tests.Game.Shell.Popups;

namespace Vell.Tests.Game.Shell.GameOver;

/// <summary>A board's side of the game-over popup that records what the popup asks of it.</summary>
public sealed class RecordingBoard : IGameOverMode
{
    /// <summary>
    /// Score 1200, best 3400 and level 4 are the values the opening test looks for in the popup's
    /// texts.
    /// </summary>
    public GameOverResult Shown = new(1200, 3400, 4, 90);
    /// <summary>
    /// Runs inside Result, before the value is returned, so a test can change shared state at the
    /// moment the board settles.
    /// </summary>
    public Action? OnResult;
    public readonly List<string> Calls = new();

    public GameOverResult Result()
    {
        Calls.Add("result");
        OnResult?.Invoke();
        return Shown;
    }

    public void Home() => Calls.Add("home");

    public void Replay() => Calls.Add("replay");
}

/// <summary>The shared game-over popup: what it shows, pays and submits, and where its buttons lead.</summary>
public sealed class GameOverUITests : IDisposable
{
    private readonly PopupScene scene;
    private readonly RecordingBoard board = new();

    public GameOverUITests()
    {
        scene = new PopupScene();
        Resources.RegisterTemplate(UIManager.GetEnumDes(UIID.GameOverUI), GameOverUILayout.Build);
        // Mode and board must agree and be in place before Open, as the popup looks the board up
        // by the current mode.
        GameController.gamePlayMode = GameMode.pop;
        GameOverModes.ByMode[GameMode.pop] = board;
    }

    public void Dispose() => scene.Dispose();

    private PlayerInfo Profile => PlayerInfo.Instance;

    private GameOverUI Open() => scene.Open<GameOverUI>(UIID.GameOverUI);

    [Fact]
    public void Opening_shows_the_boards_result_submits_it_pays_experience_and_counts_the_play()
    {
        // Both baselines are read before opening, because opening itself adds the experience and
        // counts the play.
        int exp = Profile.UserExp, plays = Profile.PlayTimes;
        Profile.PickupCoin = 37;

        var over = Open();

        Assert.Equal("1200", over.txtScore!.text);
        Assert.Equal("3400", over.txtBestScore!.text);
        Assert.Contains("4", over.txtLevel!.text);
        Assert.Equal("37", over.txtPickupCoin!.text);
        Assert.Equal("37", over.txtReward!.text);
        Assert.Equal(plays + 1, Profile.PlayTimes);
        Assert.Equal(exp + Profile.GetExpByScore(GameMode.pop, 1200), Profile.UserExp);
        // The score of this game, 1200, is what gets submitted, not the 3400 that the board
        // reports as its best.
        Assert.Equal(1200, Profile.GetHighScore(GameMode.pop));
        Assert.Equal(new[] { "result" }, board.Calls);
    }

    /// <summary>
    /// The payout is the picked-up amount held between 20 and 500: 0 and 19 are raised to 20, and
    /// 600 is cut to 500.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(19, 20)]
    [InlineData(600, 500)]
    public void A_watched_double_coins_video_pays_the_picked_up_coins_between_20_and_500(int picked, int reward)
    {
        // The offer is decided when the popup opens, so the video must be ready beforehand for the
        // button to be there to tap.
        scene.Sdk.VideoReady = true;
        Profile.PickupCoin = picked;
        int coins = Profile.Coin;
        var over = Open();

        scene.Tap(over, Popup.CardName + "/" + GameOverUILayout.DoubleName);
        Assert.False(over.btnDoubleCoins!.activeSelf);
        Assert.Equal(UIID.DialogPopup2, scene.UI.CurrentScreen?.ID);
        // The reward dialog stands between the video and the payout, and the balance is checked
        // once its collect button has been tapped.
        scene.Host.Tap(scene.Host.Get(DialogPopup2Layout.CollectName));

        Assert.Equal(coins + reward, Profile.Coin);
    }

    [Fact]
    public void A_record_set_while_the_board_settles_its_result_shows_the_tip_and_its_sound_after_a_moment()
    {
        // The record flag is raised only during Result, so the popup must ask for the result
        // before it reads the flag. Reading it earlier would miss the record.
        board.OnResult = () => GameController.IsHighScore = true;
        scene.Sdk.InterstitialReady = true;
        var over = Open();
        Assert.True(over.newRecordTip!.activeSelf);
        // Counted after opening, so the rise by one shows that the sound comes later and not along
        // with the tip.
        int before = scene.Played("audio/newrecord");
        scene.Host.Seconds(0.3f);
        Assert.Equal(before + 1, scene.Played("audio/newrecord"));
        // An advert was ready, so its absence comes from the record and not from a lack of
        // adverts.
        Assert.Equal(0, scene.Sdk.Count("ShowInterstitialAd"));
    }

    [Fact]
    public void Without_the_double_coins_offer_the_card_closes_up_over_its_row()
    {
        var over = Open();
        // Height and position are noted now because the second opening lays the card out again
        // with the extra row.
        float shortHeight = over.card!.Height;
        var home = over.card.Find("Actions")!.localPosition;
        over.CloseAndNoOpenPreWind(true);

        scene.Sdk.VideoReady = true;
        over = Open();
        float row = over.btnDoubleCoins!.Height;
        Assert.True(over.card!.Height > shortHeight + row, "the card grows by the button's row");
        // A smaller Y is lower on the screen. Half a row is the least shift accepted, since a card
        // that grows around its centre splits the growth between top and bottom.
        Assert.True(over.card.Find("Actions")!.localPosition.Y < home.Y - row / 2, "the buttons under it move down");
    }

    [Fact]
    public void Without_a_record_the_tip_is_hidden_and_an_advert_shows_at_once()
    {
        scene.Sdk.InterstitialReady = true;
        var over = Open();
        Assert.False(over.newRecordTip!.activeSelf);
        Assert.Equal(1, scene.Sdk.Count("ShowInterstitialAd"));
    }

    [Fact]
    public void Buttons_follow_the_channel_and_the_ads_and_the_theme_button_opens_the_theme_screen_over_the_popup()
    {
        ChannelManager.Instance.ShowShare = false;
        ChannelManager.Instance.ShowLeadboard = true;
        var over = Open();

        Assert.False(over.btnShare!.activeSelf);
        Assert.True(over.btnLeaderboard!.activeSelf);
        Assert.False(over.btnDoubleCoins!.activeSelf);
        Assert.True(over.btnTheme!.activeSelf);

        // The shown round buttons sit centred with no hole where a hidden one would be.
        var shown = over.extras!.Children.Where(c => c.activeSelf).ToList();
        // Outer edges that lie equally far from the centre cancel out: -150 and 150, for example,
        // add up to 0.
        float left = shown[0].localPosition.X - shown[0].Width / 2, right = shown[^1].localPosition.X + shown[^1].Width / 2;
        Assert.Equal(0f, left + right, 2);
        // Neighbouring centres lie half of each button's width plus one gap apart. A hole left by
        // a hidden button would make this distance larger.
        for (int i = 1; i < shown.Count; i++)
            Assert.Equal(shown[i - 1].Width / 2 + over.extrasGap + shown[i].Width / 2, shown[i].localPosition.X - shown[i - 1].localPosition.X, 2);

        scene.Host.Tap(over.btnTheme);
        Assert.Equal(UIID.ThemeUI, scene.UI.CurrentScreen?.ID);
        Assert.True(over.element.activeSelf);
    }

    [Fact]
    public void Home_restarts_the_board_and_opens_the_home_screen_clearing_the_record_and_the_picked_up_coins()
    {
        var over = Open();
        // Both values are set after opening, so finding them cleared later is the work of the home
        // button.
        GameController.IsHighScore = true;
        Profile.PickupCoin = 12;

        scene.Tap(over, Popup.CardName + "/Actions/" + GameOverUILayout.HomeName);

        // "result" appears once, from the opening, so going home does not settle the game a second
        // time.
        Assert.Equal(new[] { "result", "home" }, board.Calls);
        Assert.Equal(UIID.MainScreenUI, scene.UI.CurrentScreen?.ID);
        Assert.False(over.element.activeSelf);
        Assert.False(GameController.IsHighScore);
        Assert.Equal(0, Profile.PickupCoin);
    }

    [Fact]
    public void Replay_closes_the_popup_before_the_board_starts_again()
    {
        var over = Open();
        // Starts as true so that the test also fails if Replay is never called.
        bool shownAtReplay = true;
        board.OnResult = null;
        // Installed after opening, yet its Replay must run, so the popup has to look the board up
        // again when the button is tapped.
        GameOverModes.ByMode[GameMode.pop] = new ReplayProbe(() => shownAtReplay = over.element.activeSelf);

        scene.Tap(over, Popup.CardName + "/Actions/" + GameOverUILayout.ReplayName);

        Assert.False(shownAtReplay);
        Assert.False(over.element.activeSelf);
    }

    private sealed class ReplayProbe(Action onReplay) : IGameOverMode
    {
        public GameOverResult Result() => default;
        public void Home() { }
        public void Replay() => onReplay();
    }
}
