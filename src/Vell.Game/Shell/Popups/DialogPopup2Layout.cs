/*
 * Creates the window first and then takes its DialogPopup2 component, because the collect button's
 * handler and the text and button references all need that instance.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>The coin reward: a big coin in a soft glow, "+amount" beneath it and a collect button that pays it.</summary>
[WindowLayout(UIID.DialogPopup2)]
public static class DialogPopup2Layout
{
    public const string CoinTextName = "CoinText";
    public const string CollectName = "CollectBtn";

    private const float CardWidth = 560, CardHeight = 600;

    public static Element Build()
    {
        var glow = Ui.Glow("Glow", 270, KitColors.Coin.WithAlpha(0.5f)).At(0, 70);
        var coin = Ui.Icon("Coin", IconKind.Coin, 150, KitColors.Coin).At(0, 70);
        // The text starts at +20 to match the dialog's default Coin of 20; SetCoin replaces both.
        var amount = Ui.Label(CoinTextName, "+20", 64, KitColors.Accent, 400, 90).At(0, -80).Themed(l => l.Accent);

        var root = PopupParts.Window<DialogPopup2>("DialogPopup2", CardWidth, CardHeight,
            PopupParts.Title("Reward.Title", CardWidth, CardHeight), glow, coin, amount);
        var dialog = root.GetComponent<DialogPopup2>()!;
        // The lambda adapts a handler that takes a sender, which it ignores. A repeated press pays
        // nothing once the dialog is no longer shown.
        var collect = PopupParts.IconTextButton(CollectName, IconKind.Check, "Common.Collect", 360, 110, KitColors.Success, () => dialog.OnCloseButton(null))
            .At(0, -205);
        root.Find(Popup.CardName)!.With(collect);
        dialog.coinText = amount.GetComponent<Text>();
        dialog.closeButton = collect.GetComponent<Button>();
        return root;
    }
}
