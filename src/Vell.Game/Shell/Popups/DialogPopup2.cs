using System.Globalization;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The coin-reward dialog (<see cref="UIID.DialogPopup2"/>): shows "+amount" and pays it when closed, counting the
/// coin bar up. Dismissing it never makes the window below current again, and the back key leaves it alone.
/// </summary>
public sealed class DialogPopup2 : BaseUI
{
    public Button? closeButton;
    public Text? coinText;
    /// <summary>The amount this dialog pays.</summary>
    public int Coin = 20;

    public void SetCoin(int coin)
    {
        Coin = coin;
        if (coinText != null) coinText.text = string.Format(CultureInfo.InvariantCulture, "+{0}", coin);
    }

    public void OnCloseButton(object? sender) => GetRewardCoin();

    /// <summary>Pays the amount once per opening, with the coin bar's count-up and the coin sound, then dismisses the dialog.</summary>
    public void GetRewardCoin()
    {
        if (!IsShow) return;
        var profile = PlayerInfo.Instance;
        int total = profile.Coin;
        UIManager.Instance?.UpdateTotalCoinUI(total, total + Coin);
        profile.Coin = total + Coin;
        AudioManager.Instance?.PlayAudio(AudioType.Coin, false, 1f, 1f);
        CloseAndNoOpenPreWind(false);
    }

    public override void CloseAndNoOpenPreWind(bool isSetCurrent) => base.CloseAndNoOpenPreWind(false);
}
