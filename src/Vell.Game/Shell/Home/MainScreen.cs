using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Game;

/// <summary>
/// The home screen (<see cref="UIID.MainScreenUI"/>), where every game starts: the mode buttons, achievements,
/// settings, the channel's rate, share, leaderboard and more-games buttons, and the once-a-day popups. A new player
/// sees only classic, hex and falling blocks, and is taken to the classic introduction without a press.
/// </summary>
public sealed partial class MainScreen : BaseUI
{
    public const float FirstRunJumpDelay = 0.01f;

    public Element? plusBtn;
    public Element? timerBtn;
    public Element? bombBtn;
    public Element? popBtn;
    public Element? colorBtn;
    public Element? slideBtn;
    public Element? moreBtn;
    public Element? rateBtn;
    public Element? shareBtn;
    public Element? leadboardBtn;
    /// <summary>The group holding the buttons of the other modes.</summary>
    public Element? otherBtn;
    public Element? achievementsRedDot;
    public Element? newPopRedDot;
    /// <summary>The row of the channel's buttons; the ones shown are centred in it.</summary>
    public Element? bottomBar;
    public float bottomBarGap = 36;

    private TimedCall? firstRunJump;
    private TimedCall? dailyPopups;

    private static PlayerInfo Profile => PlayerInfo.Instance;

    public override void OnEnable()
    {
        base.OnEnable();
        if (GameController.gamePlayMode == GameMode.timer && UIManager.Instance?.GetByOpen(UIID.GamePlayUI) is ISavedGameScreen play)
            play.TogglePauseGame(true);
        plusBtn?.SetActive(false);
        timerBtn?.SetActive(false);
        bombBtn?.SetActive(false);
        bool playedClassic = Profile.ClassicPlayedBefore != 0;
        otherBtn?.SetActive(playedClassic);
        popBtn?.SetActive(playedClassic);
        colorBtn?.SetActive(playedClassic);
        slideBtn?.SetActive(playedClassic);
    }

    public override void Start()
    {
        if (Profile.ClassicPlayedBefore > 0) AdsManager.Instance.ShowBanner();
        var channel = ChannelManager.Instance;
        moreBtn?.SetActive(MoreGameManager.Instance.CanShow());
        rateBtn?.SetActive(channel.ShowRate);
        leadboardBtn?.SetActive(channel.ShowLeadboard);
        shareBtn?.SetActive(channel.ShowShare);
        CentreBottomBar();
        EventManager.DataReport("home_ui", "", "");
    }

    public override void UpdateUI()
    {
        if (UIManager.Instance is { } ui) ui.SetCoinObj = true;
        achievementsRedDot?.SetActive(AchievementsManager.Instance.HasReward());
        newPopRedDot?.SetActive(false);
        RefreshModeButtons();
        ScheduleDailyPopups();
        if (Profile.ClassicPlayedBefore == 0)
        {
            firstRunJump?.Cancel();
            firstRunJump = Invoke(OnPlayClassicButtonPressed, FirstRunJumpDelay);
        }
    }

    public void OnAchievementsPressed()
    {
        Click();
        UIManager.Instance?.PushPopup(UIID.AchievementsPopup);
    }

    public void OpenSettingsPopup() => UIManager.Instance?.Get(UIID.SettingsPopup)?.Open();

    public void OpenLevelBtnPopup() => OpenSettingsPopup();

    public void MoreGames() => UIManager.Instance?.PushPopup(UIID.MoreGamesDialog);

    /// <summary>Lists the home screen on the legacy window stack.</summary>
    public void OnMenuButtonPressed()
    {
        if (InputManager.instance?.canInput(1f, true) == false) return;
        Click();
        GameController.instance?.PushWindow(element);
    }

    public void OnRatePressed()
    {
        Click();
        UIManager.Instance?.PushPopup(UIID.RatePopup);
    }

    /// <summary>The home's share button is the rewarded text share.</summary>
    public void OnSharePressed() => shareBtn?.GetComponent<ShareButton>()?.OnClick();

    public void OnLeaderboardPressed() => LeaderBoardButton.OpenRankPopup();

    private void CentreBottomBar()
    {
        if (bottomBar == null) return;
        var shown = bottomBar.Children.Where(c => c.activeSelf).ToList();
        float width = shown.Sum(c => c.Width) + bottomBarGap * Math.Max(0, shown.Count - 1);
        float x = -width / 2f;
        foreach (var child in shown)
        {
            child.localPosition = new System.Numerics.Vector2(x + child.Width / 2f, child.localPosition.Y);
            x += child.Width + bottomBarGap;
        }
    }

    private static void Click() => AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);
}
