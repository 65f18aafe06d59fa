using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The coin popup, opened when a purchase lacks coins or from the coin bar: a free-coins video whose button is
/// coloured while a video is ready and grey otherwise. While it is up, the pop-star game is paused.
/// </summary>
public sealed class CoinPopup : BaseUI, ICoinPopup
{
    public static readonly Color VideoReadyColor = Color.FromRgb(233, 78, 96);
    public static readonly Color VideoMissingColor = Color.FromRgb(165, 165, 165);

    public CoinPopupShowType currentShowType = CoinPopupShowType.NotEnough;
    public Text? TitleText;
    /// <summary>The video button's image.</summary>
    public Image? imageText;
    /// <summary>The note shown when no video is available.</summary>
    public Element? tip;
    public Button? videoButton;
    public Button? closeButton;

    public override void Start()
    {
        videoButton?.onClick.AddListener(FreeCoins);
        closeButton?.onClick.AddListener(Close);
    }

    public void SetShowType(CoinPopupShowType showType) => SetShowTypeUI(showType);

    public void SetShowTypeUI(CoinPopupShowType showType)
    {
        currentShowType = showType;
        if (TitleText == null) return;
        TitleText.text = LocalizationManager.Instance.GetTextByKey(showType == CoinPopupShowType.BuyCoin ? "CoinUI.Title1" : "CoinUI.Title2");
        TitleText.font = LocalizationManager.Instance.currentFont;
    }

    public override void UpdateUI()
    {
        PopStarPause.Pause();
        var color = AdsManager.Instance.IsRewardVideoReady(VideoAdType.RewardCoin) ? VideoReadyColor : VideoMissingColor;
        if (imageText != null)
        {
            if (imageText.GetComponent<Button>() is { } button) button.SetBaseColor(color);
            else imageText.color = color;
        }
        tip?.SetActive(false);
    }

    /// <summary>Shows a free-coins video when one is ready; otherwise the note that there is none.</summary>
    /// <summary>Opens the hint shop over the popup, which stays open below it.</summary>
    public void OpenHintShop() => HintDialogs.OpenShop();

    public void FreeCoins()
    {
        var ads = AdsManager.Instance;
        if (!ads.IsRewardVideoReady(VideoAdType.RewardCoin))
        {
            tip?.SetActive(true);
            return;
        }
        PopStarPause.Resume();
        ads.ShowRewardVideo(VideoAdType.RewardCoin, FinishVideo);
    }

    /// <summary>The video's end: the popup goes, and a watched video opens the coin reward.</summary>
    public void FinishVideo(bool isSuccess)
    {
        Log.Info("coinpopup FinishVideo isSuccess:" + isSuccess);
        CloseAndNoOpenPreWind(true);
        if (isSuccess) GameController.GetCoinRewardPopup(AdsManager.Instance.GetRewardCoin());
    }

    /// <summary>Dismisses the popup alone; the window below becomes current again.</summary>
    public override void Close() => CloseAndNoOpenPreWind(true);

    // However the popup goes (close button, back key, a finished video), the pop-star game goes on.
    public override void CloseAndNoOpenPreWind(bool isSetCurrent)
    {
        base.CloseAndNoOpenPreWind(isSetCurrent);
        PopStarPause.Resume();
    }
}
