using System.Globalization;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Buying a board item (the hammer) for 10 coins during a square or hex game. While shown it keeps the coin total
/// in step with the wallet; without enough coins it opens the coin popup and stays.
/// </summary>
public sealed class ItemPopup : BaseUI
{
    public const int Price = 10;

    public Text? TotalCoin;
    public Button? yesButton;
    public Button? noButton;

    public override void Start()
    {
        yesButton?.onClick.AddListener(() => OnYesButton(yesButton));
        noButton?.onClick.AddListener(() => OnNoButton(noButton));
    }

    public override void OnEnable()
    {
        base.OnEnable();
        PlayerInfo.CoinEvent -= UpdateCoinText;
        PlayerInfo.CoinEvent += UpdateCoinText;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        PlayerInfo.CoinEvent -= UpdateCoinText;
    }

    public override void UpdateUI() => UpdateCoinText();

    public void UpdateCoinText()
    {
        if (TotalCoin != null) TotalCoin.text = PlayerInfo.Instance.Coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Buys one item when the wallet holds more than 9 coins; otherwise asks for coins.</summary>
    public void OnYesButton(object? sender)
    {
        var profile = PlayerInfo.Instance;
        if (profile.Coin > Price - 1)
        {
            CloseAndNoOpenPreWind(false);
            profile.Coin -= Price;
            GameController.EnableItem = true;
            GameController.EnabmeItemTimes += 1;
            UpdateCoinText();
            UIManager.Instance?.SetTotalCoinUI();
        }
        else
        {
            UIManager.Instance?.PushCoinPopup(CoinPopupShowType.NotEnough);
        }
    }

    public void OnNoButton(object? sender) => CloseAndNoOpenPreWind(false);
}
