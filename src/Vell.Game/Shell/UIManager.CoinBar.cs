using System.Numerics;
using Vell.Engine;

namespace Vell.Game;

/// <summary>Why the coin popup opens.</summary>
public enum CoinPopupShowType
{
    NotEnough = 0,
    BuyCoin = 1,
}

/// <summary>What the tip popup shows.</summary>
public enum ShowTipType
{
    Achievement = 0,
    Other = 1,
}

/// <summary>The coin popup's set-up before it opens.</summary>
public interface ICoinPopup
{
    void SetShowType(CoinPopupShowType showType);
}

/// <summary>The tip popup's set-up before it opens; the second value is an achievement type.</summary>
public interface ITipsPopup
{
    void SetData(ShowTipType showTipType, Enum achievementsType);

    /// <summary>Puts a message of the shell's own in the tip: the localized title and line of two text keys.</summary>
    void SetMessage(string titleKey, string lineKey);
}

/// <summary>The coin bar: the total, a background that widens with the number of digits, and the coin icon.</summary>
public sealed partial class UIManager
{
    public const float WidthPerDigit = 16;
    public const float IconShiftPerDigit = 15;
    public const float CountUpSeconds = 0.5f;
    public const float CountUpDelay = 0.1f;

    public Text? TotalCoin;
    public Element? TotalCoinbg;
    public Element? TotalCoinIcon;
    public Element? CoinObj;

    /// <summary>The background's size as laid out.</summary>
    public Vector2 InitTotalCoinbgRect;
    /// <summary>The icon's position as laid out.</summary>
    public Vector2 InitTotalCoinIconRect;

    private bool coinBarMeasured;
    private Tween? countUp;
    private int countUpEnd;

    public override void OnEnable()
    {
        if (!coinBarMeasured)
        {
            if (TotalCoinbg != null) InitTotalCoinbgRect = TotalCoinbg.Size;
            if (TotalCoinIcon != null) InitTotalCoinIconRect = TotalCoinIcon.localPosition;
            coinBarMeasured = true;
        }
        PlayerInfo.CoinEvent += SetTotalCoinUI;
        PlayerInfo.CoinUpdateEvent += UpdateTotalCoinUI;
        SetTotalCoinUI();
    }

    public override void OnDisable()
    {
        PlayerInfo.CoinEvent -= SetTotalCoinUI;
        PlayerInfo.CoinUpdateEvent -= UpdateTotalCoinUI;
    }

    /// <summary>Shows or hides the coin bar.</summary>
    public bool SetCoinObj
    {
        set => CoinObj?.SetActive(value);
    }

    /// <summary>Writes the coin total into the bar and fits the background to it.</summary>
    public void SetTotalCoinUI()
    {
        int coins = PlayerInfo.Instance.Coin;
        // A count-up toward this very total shows it at its end; writing it now would flash the end value first.
        if (countUp is { IsActive: true } && countUpEnd == coins)
        {
            SetTotalCoinUIBg();
            return;
        }
        countUp?.Kill();
        countUp = null;
        TotalCoin?.SetNumber(coins);
        SetTotalCoinUIBg();
    }

    /// <summary>
    /// Counts the shown total from <paramref name="OldCoin"/> up to <paramref name="NewCoin"/>, on real time: a
    /// screen that holds the game clock still shows what the wallet holds.
    /// </summary>
    public void UpdateTotalCoinUI(float OldCoin, float NewCoin)
    {
        countUp?.Kill();
        if (TotalCoin == null) return;
        countUpEnd = (int)MathF.Round(NewCoin);
        countUpFrom = OldCoin;
        countUpTo = NewCoin;
        if (countUpRun != null && countUpLabel == TotalCoin) countUp = countUpRun.Restart();
        else
        {
            countUpLabel = TotalCoin;
            countUp = countUpRun = NewCountUp(TotalCoin);
        }
    }

    // The count-up is kept and restarted for every gain, its numbers written in place.
    private Tween? countUpRun;
    private Text? countUpLabel;
    private float countUpFrom, countUpTo;

    private Tween NewCountUp(Text label) =>
        Tweens.Value(0f, 1f, CountUpSeconds, p => label.SetNumber((int)MathF.Round(countUpFrom + (countUpTo - countUpFrom) * p)), label)
            .SetDelay(CountUpDelay)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetLink(this)
            .OnComplete(() =>
            {
                countUp = null;
                SetTotalCoinUI();
            });

    /// <summary>Widens the background by 16 units and moves the icon 15 units left for every digit after the first.</summary>
    public void SetTotalCoinUIBg()
    {
        int extraDigits = Math.Max(0, DecimalDigits(PlayerInfo.Instance.Coin) - 1);
        TotalCoinbg?.SetSize(InitTotalCoinbgRect.X + WidthPerDigit * extraDigits, InitTotalCoinbgRect.Y);
        if (TotalCoinIcon != null) TotalCoinIcon.localPosition = InitTotalCoinIconRect - new Vector2(IconShiftPerDigit * extraDigits, 0);
    }

    public void BuyCoinOnclick() => PushCoinPopup(CoinPopupShowType.BuyCoin);

    /// <summary>Opens the coin popup for a purpose.</summary>
    public void PushCoinPopup(CoinPopupShowType showType)
    {
        var window = Get(UIID.CoinPopup);
        if (window == null) return;
        (window as ICoinPopup)?.SetShowType(showType);
        window.Open();
    }

    /// <summary>Opens the tip popup with a tip type and an achievement type.</summary>
    public void ShowTipsPopup(ShowTipType showTipType, Enum achievementsType)
    {
        var window = Get(UIID.TipPopup);
        if (window == null) return;
        (window as ITipsPopup)?.SetData(showTipType, achievementsType);
        window.Open();
    }

    /// <summary>Opens the tip popup with a message of the shell's own, such as a feature not available yet.</summary>
    public void ShowMessageTip(string titleKey, string lineKey)
    {
        var window = Get(UIID.TipPopup);
        if (window == null) return;
        (window as ITipsPopup)?.SetMessage(titleKey, lineKey);
        window.Open();
    }

    private static int DecimalDigits(int value)
    {
        long v = Math.Abs((long)value);
        int digits = 1;
        while (v >= 10)
        {
            v /= 10;
            digits++;
        }
        return digits;
    }
}
