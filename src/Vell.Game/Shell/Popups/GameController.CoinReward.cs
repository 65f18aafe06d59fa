namespace Vell.Game;

public sealed partial class GameController
{
    /// <summary>Opens the coin-reward dialog for an amount; closing it pays the amount.</summary>
    public static DialogPopup2? GetCoinRewardPopup(int coin)
    {
        var dialog = UIManager.Instance?.Get<DialogPopup2>(UIID.DialogPopup2);
        if (dialog == null) return null;
        dialog.SetCoin(coin);
        dialog.Open();
        return dialog;
    }

    /// <summary>The double-coins button of a game-over screen goes; a finished video pays the reward through the coin reward popup.</summary>
    public static void OfferDoubleCoins(Vell.Engine.Element? button, int reward)
    {
        button?.SetActive(false);
        var ads = AdsManager.Instance;
        if (!ads.IsRewardVideoReady(VideoAdType.DoubleCoins)) return;
        ads.ShowRewardVideo(VideoAdType.DoubleCoins, watched =>
        {
            if (watched) GetCoinRewardPopup(reward);
        });
    }

    /// <summary>A game-over screen without a record: the rewarded interstitial when one is ready (20 coins when watched), else the plain one.</summary>
    public static void ShowEndAd()
    {
        var ads = AdsManager.Instance;
        if (ads.IsRewardInterstitialAdReady())
            ads.ShowRewardInterstitialAd(watched =>
            {
                if (watched) GetCoinRewardPopup(AdsManager.RewardCoinAmount);
            });
        else ads.ShowInterstitialAd();
    }
}
