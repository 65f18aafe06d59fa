using System.Globalization;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Slide;

/// <summary>
/// The slide revive offer (<see cref="UIID.ReviveSlidePopup"/>): a new field with the score and level kept, for
/// coins or for a rewarded video, as often as the player likes. It waits for the player; closing it ends the game.
/// </summary>
public sealed class ReviveSlideUI : BaseUI
{
    public Text? priceText;
    public Element? videoButton;
    /// <summary>The time bar, shown full; nothing runs it down.</summary>
    public Image? timeBar;
    /// <summary>The card; without the video button it closes up over that button's row.</summary>
    public Element? card;

    private readonly VideoRowFit fit = new();

    // Set once the player has chosen, so that dismissing the offer by any other way (the back key) ends the game.
    private bool decided;

    private static GamePlaySlideUI? Screen => GamePlaySlideUI.instance;

    public override void UpdateUI()
    {
        decided = false;
        bool video = AdsManager.Instance.IsRewardVideoReady(VideoAdType.ContinueLevel);
        videoButton?.SetActive(video);
        fit.Fit(card, videoButton, video);
        if (priceText != null) priceText.text = GameController.ReviveCoin().ToString(CultureInfo.InvariantCulture);
        if (timeBar != null) timeBar.fillAmount = 1f;
    }

    /// <summary>Pays the price and revives; with too few coins the coin shop opens over the offer and nothing is spent.</summary>
    public void OnCoinRevivePressed()
    {
        Click();
        if (!GameController.PayRevive()) return;
        StartRevive();
    }

    public void OnVideorevivePressed()
    {
        Click();
        var ads = AdsManager.Instance;
        if (ads.IsRewardVideoReady(VideoAdType.ContinueLevel)) ads.ShowRewardVideo(VideoAdType.ContinueLevel, FinishVideo);
    }

    /// <summary>A video watched to the end revives; any other outcome ends the game like the close control.</summary>
    public void FinishVideo(bool isSuccess)
    {
        if (isSuccess)
        {
            GameController.VideoReviveTimes += 1;
            StartRevive();
        }
        else CloseReviveUI();
    }

    public void StartRevive()
    {
        decided = true;
        Screen?.ReviveSlideGame();
        CloseAndNoOpenPreWind(true);
    }

    /// <summary>The close control: the offer goes and the end panel shows.</summary>
    public void CloseReviveUI()
    {
        decided = true;
        CloseAndNoOpenPreWind(true);
        Screen?.ShowEndGame(true, false);
    }

    public override void CloseAndNoOpenPreWind(bool isSetCurrent)
    {
        base.CloseAndNoOpenPreWind(isSetCurrent);
        if (decided) return;
        decided = true;
        Screen?.ShowEndGame(true, false);
    }

    private static void Click() => AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);
}
