using System.Globalization;
using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>
/// The revive offer (<see cref="UIID.ReviveNewPopup"/>): the reason the game ended, the coin price of taking the
/// last move back, a video instead (once a game, when one is ready), or giving up. It waits for the player.
/// </summary>
public sealed class ReviveUI : BaseUI
{
    public Text? titleText;
    public Text? priceText;
    /// <summary>The time bar, shown full.</summary>
    public Image? timeBar;
    public Element? videoButton;
    /// <summary>The card; without a video offer it closes up over the video button's row.</summary>
    public Element? card;

    private readonly VideoRowFit fit = new();

    // Set once the player has chosen; closing the offer any other way (the back key) is giving up.
    private bool decided;

    private static bool TimerMode => GameController.gamePlayMode == GameMode.timer;

    public override void UpdateUI()
    {
        decided = false;
        GameDataManager.TraceOver();
        if (titleText != null)
        {
            titleText.text = GameController.OverReasonTitle;
            titleText.font = LocalizationManager.Instance.currentFont;
        }
        if (timeBar != null) timeBar.fillAmount = 1f;
        if (TimerMode) GameDataManager.SquareScreen?.TogglePauseGame(true);
        bool video = VideoOffered();
        videoButton?.SetActive(video);
        fit.Fit(card, videoButton, video);
        if (priceText != null) priceText.text = GameController.ReviveCoin().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A video revive is offered while one is ready and this game has not used its video revives.</summary>
    public static bool VideoOffered() =>
        AdsManager.Instance.IsRewardVideoReady(VideoAdType.ContinueLevel)
        && GameController.VideoReviveTimes < GameController.VideoReviveTotalTimes;

    /// <summary>Pays the price and revives; with too few coins the coin shop opens and the offer stays.</summary>
    public void OnCoinReviveClick()
    {
        Click();
        if (!GameController.PayRevive()) return;
        GameController.ReviveTimes += 1;
        StartRevive();
    }

    /// <summary>Shows the revive video when one is ready; watched to the end it revives, otherwise the game is over.</summary>
    public void OnVideoReviveClick()
    {
        Click();
        var ads = AdsManager.Instance;
        if (!ads.IsRewardVideoReady(VideoAdType.ContinueLevel)) return;
        ads.ShowRewardVideo(VideoAdType.ContinueLevel, watched =>
        {
            if (watched)
            {
                GameController.VideoReviveTimes += 1;
                StartRevive();
            }
            else GiveUp();
        });
    }

    /// <summary>Closing the offer ends the game.</summary>
    public void OnCloseClick() => GiveUp();

    private void GiveUp()
    {
        decided = true;
        CloseAndNoOpenPreWind(true);
        GameController.GameOver();
    }

    /// <summary>An offer closed without a choice ends the game, so a board with no room left never stays in play.</summary>
    public override void CloseAndNoOpenPreWind(bool isSetCurrent)
    {
        base.CloseAndNoOpenPreWind(isSetCurrent);
        if (decided) return;
        decided = true;
        GameController.GameOver();
    }

    /// <summary>The countdown runs on, the board takes its last move back, and the offer closes.</summary>
    public void StartRevive()
    {
        decided = true;
        if (TimerMode) GameDataManager.SquareScreen?.TogglePauseGame(false);
        GameController.ReviveBoard();
        CloseAndNoOpenPreWind(true);
    }

    private static void Click() => AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);
}
