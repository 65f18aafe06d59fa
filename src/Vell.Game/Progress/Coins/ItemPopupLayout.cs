/*
 * Builds the hammer purchase popup and hands its coin label and two buttons to the ItemPopup
 * component that Popup.Window attaches. No click handlers are added here: ItemPopup.Start adds
 * them from the fields set at the end of Build.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The hammer purchase: the hammer, what it does and costs, the coins in the wallet, and no / buy buttons.
/// </summary>
[WindowLayout(UIID.ItemPopup)]
public static class ItemPopupLayout
{
    public const string TotalCoinName = "TotalCoin";
    public const string YesName = "YesBtn";
    public const string NoName = "NoBtn";

    private const float CardWidth = 600, CardHeight = 700;

    public static Element Build()
    {
        var title = Ui.Text("Title", "Item.Title", KitMetrics.HeadingSize, KitColors.CardInk, 440, 70).At(0, CardHeight / 2 - 74).Themed(l => l.Text);
        var disc = Ui.Dot("Disc", 210, KitColors.Primary.WithAlpha(0.16f)).At(0, 130);
        var hammer = Ui.Icon("Hammer", IconKind.Hammer, 136, KitColors.Primary).At(0, 130);
        var message = Ui.Text("Message", "Item.Message", KitMetrics.BodySize, KitColors.CardInkMuted, 520, 96).At(0, -40).Themed(l => l.MutedText);

        // The corner radius of 33 is half the height of 66, which gives the wallet round ends.
        var wallet = Ui.Panel("Wallet", 230, 66, KitColors.Background, 33).At(0, -140).Themed(l => l.Background);
        // The zero is only a starting text; ItemPopup.UpdateCoinText replaces it with the wallet's
        // coins.
        var total = Ui.Label(TotalCoinName, "0", 36, KitColors.CardInk, 140, 56).Anchored(0f, 0.5f, 74, 0).Themed(l => l.Text);
        total.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        wallet.With(Ui.Icon("Coin", IconKind.Coin, 50, KitColors.Coin).Anchored(0f, 0.5f, 14, 0), total);

        var no = Ui.Button(NoName, 220, 96, Color.FromHex("#9AA4B8")).WithText("Common.No", KitColors.Ink, 34).Add<ButtonHelp>();
        // The caption comes from the text key alone. ItemPopup.Price is what gets charged and is
        // not passed in, so check the translations when changing it.
        var yes = Ui.Button(YesName, 280, 96, KitColors.Success).WithIconText(IconKind.Coin, "GameUI.ItemPrice", KitColors.Ink, 34).Add<ButtonHelp>();
        var buttons = Stack.Row("Buttons", 24, no, yes).At(0, -260);

        var root = Popup.Window<ItemPopup>("ItemPopup", CardWidth, CardHeight, KitColors.Card,
            title, disc, hammer, message, wallet, buttons);
        root.Find(Popup.CardName + "/Surface")?.Themed(l => l.Panel);

        // These fields must be set before Start runs, since it skips a null button silently and
        // that button would then do nothing.
        var popup = root.GetComponent<ItemPopup>()!;
        popup.TotalCoin = total.GetComponent<Text>();
        popup.yesButton = yes.GetComponent<Button>();
        popup.noButton = no.GetComponent<Button>();
        return root;
    }
}
