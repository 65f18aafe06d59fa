using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The reward-video offer: a free button, shown only while a rewarded video is ready, and a close button. A video
/// watched to the end opens the coin-reward dialog with the ads service's reward.
/// </summary>
public sealed class DialogPopup : BaseUI
{
    public Button? closeButton;
    public Button? freeReviveButton;
    /// <summary>Says why there is no free button; shown in its place while no video is ready.</summary>
    public Element? notReadyHint;

    private static AdsManager Ads => AdsManager.Instance;

    public override void UpdateUI()
    {
        bool ready = Ads.IsRewardVideoReady(VideoAdType.RewardCoin);
        freeReviveButton?.element.SetActive(ready);
        notReadyHint?.SetActive(!ready);
    }

    public void OnfreeReviveButton(object? sender)
    {
        Log.Error("DialogPopup free video pressed");
        if (Ads.IsRewardVideoReady(VideoAdType.RewardCoin)) Ads.ShowRewardVideo(VideoAdType.RewardCoin, FinishVideo);
    }

    public void FinishVideo(bool isSuccess)
    {
        CloseAndNoOpenPreWind(false);
        if (isSuccess) GameController.GetCoinRewardPopup(Ads.GetRewardCoin());
    }

    public void OnCloseButton(object? sender)
    {
        element.SetActive(false);
        base.CloseAndNoOpenPreWind(true);
    }

    /// <summary>Dismissed by the video's end or the back key, the window below is not made current again.</summary>
    public override void CloseAndNoOpenPreWind(bool isSetCurrent) => base.CloseAndNoOpenPreWind(false);
}
