/*
 * Sells hints for coins or a watched video and keeps the two balances on screen current. Show
 * activates the window, refreshes both labels and subscribes to the static coin event; Close and
 * OnDestroy end that subscription. Purchases and finished videos change the player's hint counter
 * and then refresh the hint label, while coin changes reach their label through the event.
 */
using System.Collections;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The hint shop of the picture-puzzle scene: a pack of n hints costs n × 10 coins, and a watched video gives
/// 2 hints. Hints are kept in the encrypted hint counter; short notes show as a toast.
/// </summary>
public sealed class ShopDialog : Component
{
    public const int CoinsPerHint = 10;
    public const int VideoHints = 2;
    public const float ToastSeconds = 1.5f;

    public Text? hintCountText;
    public Text? coinText;
    public Element? toast;
    public Text? toastText;

    /// <summary>
    /// The toast now showing, or null when none is; kept so that a newer toast can stop the older
    /// one's timer.
    /// </summary>
    private Routine? toastRoutine;
    private bool listening;

    public void Show()
    {
        element.SetActive(true);
        toast?.SetActive(false);
        RefreshHintCount();
        // HintDialogs reuses one window and may call Show while it is already open, so the flag
        // keeps the handler subscribed only once.
        if (!listening)
        {
            PlayerInfo.CoinEvent += RefreshCoins;
            listening = true;
        }
        RefreshCoins();
    }

    /// <summary>Buys the pack of <paramref name="index"/> hints for index × 10 coins, when the wallet holds enough.</summary>
    public void OnBuyHint(int index)
    {
        Click();
        var profile = PlayerInfo.Instance;
        int price = index * CoinsPerHint;
        // A wallet holding exactly the price is enough: the pack of 3 costs 30, so 30 coins buy it
        // and 29 bring up the note.
        if (profile.Coin < price)
        {
            Toast(LocalizationManager.Instance.GetTextByKey("CoinUI.Title2"));
            return;
        }
        // Only the hint label is refreshed by hand afterwards; the coin label relies on CoinEvent.
        profile.HintCounter.ChangeValue(index);
        profile.Coin -= price;
        RefreshHintCount();
    }

    /// <summary>
    /// Grants nothing itself: the hints are added in OnVideoFinished, and only if the video was
    /// watched.
    /// </summary>
    public void OnVideoClick()
    {
        var ads = AdsManager.Instance;
        if (ads.IsRewardVideoReady(VideoAdType.RewardCoin)) ads.ShowRewardVideo(VideoAdType.RewardCoin, OnVideoFinished);
        else Toast(LocalizationManager.Instance.GetTextByKey("CoinUI.Tip2"));
        Click();
    }

    public void Close()
    {
        StopListening();
        element.SetActive(false);
    }

    /// <summary>
    /// CoinEvent is static, so a handler left on it would keep a destroyed dialog in memory and
    /// still call it.
    /// </summary>
    public override void OnDestroy() => StopListening();

    private void OnVideoFinished(bool watched)
    {
        if (!watched) return;
        PlayerInfo.Instance.HintCounter.ChangeValue(VideoHints);
        Toast(LocalizationManager.Instance.GetFormatTextByKey("LevelGift.tip3", VideoHints));
        RefreshHintCount();
    }

    private void RefreshHintCount()
    {
        if (hintCountText == null) return;
        var texts = LocalizationManager.Instance;
        hintCountText.text = texts.GetFormatTextByKey("HintPopop.Number", PlayerInfo.Instance.HintCounter.GetValue());
        hintCountText.font = texts.currentFont;
    }

    private void RefreshCoins()
    {
        if (coinText != null) coinText.text = PlayerInfo.Instance.Coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Can be called repeatedly: after Close has unsubscribed, OnDestroy finds the flag cleared and
    /// does nothing.
    /// </summary>
    private void StopListening()
    {
        if (!listening) return;
        PlayerInfo.CoinEvent -= RefreshCoins;
        listening = false;
    }

    private void Toast(string text)
    {
        if (toast == null) return;
        if (toastText != null)
        {
            toastText.text = text;
            toastText.font = LocalizationManager.Instance.currentFont;
        }
        // Without this, the earlier toast's timer would hide the new text too soon.
        StopRoutine(toastRoutine);
        // A video may finish after the shop was closed; no routine is started on an inactive
        // dialog, so the note is not shown then.
        toastRoutine = isActiveAndEnabled ? StartRoutine(ShowToast()) : null;
    }

    private IEnumerator ShowToast()
    {
        toast!.SetActive(true);
        // Real time lets the note disappear even while the game clock is held.
        yield return new WaitForSecondsRealtime(ToastSeconds);
        toast.SetActive(false);
        toastRoutine = null;
    }

    private static void Click() => AudioManager.Instance?.PlayAudio(AudioType.ButtonClick);
}
