/*
 * Builds the hint shop window and wires it to a ShopDialog. Build lays out the title, the two
 * balance chips, one strip per entry in Packs, the video strip and a hidden toast, then finds the
 * labels and buttons by name to connect them. PackStrip and VideoStrip create the strips, and
 * prices and amounts come from ShopDialog's constants, so the labels match what it charges and
 * gives. HintDialogs builds the window once and shows it again later.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The hint shop: the hints and coins on hand at the top, then one strip per pack (bulbs, count, price) and a
/// strip for the free video; notes show as a dark toast at the bottom of the card.
/// </summary>
public static class ShopDialogLayout
{
    public const string WindowName = "ShopDialog";
    public const string HintCountName = "HintCount";
    public const string CoinName = "Coins";
    public const string ToastName = "Toast";
    public const string VideoName = "VideoBtn";
    public const string CloseName = "CloseBtn";

    /// <summary>The packs on sale, by hint count; each costs ten coins a hint.</summary>
    public static readonly int[] Packs = { 1, 3, 5 };

    private const float CardWidth = 620, CardHeight = 960;
    private const float StripWidth = 540, StripHeight = 118;

    /// <summary>
    /// PackStrip names the button with this and Build finds it again by the same name, so pack
    /// sizes must be distinct for each button to get its own handler.
    /// </summary>
    public static string PackButtonName(int hints) => "Buy" + hints;

    public static Element Build()
    {
        var root = new Element(WindowName).Fill();
        var title = Ui.Text("Title", "HintShop.Title", KitMetrics.HeadingSize, KitColors.CardInk, 400, 70).At(0, CardHeight / 2 - 74).Themed(l => l.Text);
        var close = Ui.IconButton(CloseName, IconKind.Cross, 76, KitColors.Danger, KitColors.Ink).At(CardWidth / 2 - 62, CardHeight / 2 - 62);

        var hints = Ui.Panel("HintChip", 270, 66, KitColors.Background, 33).Themed(l => l.Background).With(
            Ui.Icon("Bulb", IconKind.Lightbulb, 46, KitColors.Coin).Anchored(0f, 0.5f, 14, 0),
            Left(Ui.Label(HintCountName, "", 28, KitColors.CardInk, 196, 56).Anchored(0f, 0.5f, 66, 0).Themed(l => l.Text)));
        var coins = Ui.Panel("CoinChip", 200, 66, KitColors.Background, 33).Themed(l => l.Background).With(
            Ui.Icon("Coin", IconKind.Coin, 46, KitColors.Coin).Anchored(0f, 0.5f, 14, 0),
            Left(Ui.Label(CoinName, "0", 32, KitColors.CardInk, 124, 56).Anchored(0f, 0.5f, 66, 0).Themed(l => l.Text)));
        // The row is 270 + 20 + 200 = 490 wide, and its centre lies 480 - 170 = 310 above the
        // middle of the card.
        var wallet = Stack.Row("Wallet", 20, hints, coins).At(0, CardHeight / 2 - 170);

        // ToArray runs the lazy query once, so each strip is created a single time.
        var strips = Packs.Select(PackStrip).Append(VideoStrip()).ToArray();
        // Four strips take 4 × 118 + 3 × 18 = 526, from 193 down to -333 around the centre at -70.
        // The toast's top edge is at -372, so a fourth pack would need 136 more and run into it
        // unless the card or the strips change.
        var list = Stack.Column("Packs", 18, strips).At(0, -70);

        var toast = Ui.Panel(ToastName, 520, 76, new Color(0.08f, 0.1f, 0.16f, 0.9f), 38).At(0, -CardHeight / 2 + 70).ClickThrough()
            .With(Ui.Label("Text", "", 26, KitColors.Ink, 490, 66)).Hidden();

        var card = Popup.Card(Popup.CardName, CardWidth, CardHeight, KitColors.Card).With(title, close, wallet, list, toast);
        card.Find("Surface")?.Themed(l => l.Panel);
        root.With(Popup.Backdrop(), card);

        var shop = root.AddComponent(new ShopDialog
        {
            hintCountText = hints.Find(HintCountName)!.GetComponent<Text>(),
            coinText = coins.Find(CoinName)!.GetComponent<Text>(),
            toast = toast,
            toastText = toast.Find("Text")!.GetComponent<Text>(),
        });
        // The loop variable is new on each pass, so every handler keeps its own pack size; the
        // button of the 3 pack calls OnBuyHint(3). A missing button name would fail here, while
        // building.
        foreach (var pack in Packs) list.FindDeep(PackButtonName(pack))!.OnClick(() => shop.OnBuyHint(pack));
        list.FindDeep(VideoName)!.OnClick(shop.OnVideoClick);
        close.OnClick(shop.Close);
        return root;
    }

    // A pack: bulbs, "x n", and a buy button with the price.
    private static Element PackStrip(int hints)
    {
        var strip = Ui.Panel("Pack" + hints, StripWidth, StripHeight, KitColors.Background, 28).Themed(l => l.Background);
        var bulbs = Ui.Node("Bulbs", 120, 90).Anchored(0f, 0.5f, 20, 0);
        // At most three bulbs are drawn, so the pack of 5 shows three and its "x5" label tells the
        // real number.
        int shown = Math.Min(hints, 3);
        // Centres the bulbs in steps of 26: three stand at -26, 0 and 26, and a single one at 0.
        // Dividing by 2f keeps the half step that an even number needs, so two would stand at -13
        // and 13. Three overlapping 64-wide icons span 116, within the node's 120.
        for (int i = 0; i < shown; i++)
            bulbs.With(Ui.Icon("Bulb" + i, IconKind.Lightbulb, 64, KitColors.Coin).At((i - (shown - 1) / 2f) * 26, 0));
        var count = Left(Ui.Label("Count", "x" + hints, 44, KitColors.CardInk, 120, 70).Anchored(0f, 0.5f, 160, 0).Themed(l => l.Text));
        var buy = Ui.Button(PackButtonName(hints), 200, 84, KitColors.Success).Anchored(1f, 0.5f, -18, 0);
        // Uses the same constant that OnBuyHint multiplies by, so the pack of 5 shows 50 and costs
        // 50.
        buy.With(Ui.Icon("Coin", IconKind.Coin, 44, KitColors.Coin).Anchored(0f, 0.5f, 22, 3),
            Ui.Label("Price", (hints * ShopDialog.CoinsPerHint).ToString(System.Globalization.CultureInfo.InvariantCulture), 36, KitColors.Ink, 110, 60).Anchored(1f, 0.5f, -22, 3));
        return strip.With(bulbs, count, buy);
    }

    // The free video: a video mark, "+2" hints, and a free button.
    private static Element VideoStrip()
    {
        var strip = Ui.Panel("Video", StripWidth, StripHeight, KitColors.Background, 28).Themed(l => l.Background);
        // Starting at 44 with a width of 72 puts its centre at 80, in line with the bulbs above,
        // whose 120-wide node starts at 20.
        var mark = Ui.Icon("Video", IconKind.Video, 72, CoinPopup.VideoReadyColor).Anchored(0f, 0.5f, 44, 0);
        var count = Left(Ui.Label("Count", "+" + ShopDialog.VideoHints, 44, KitColors.CardInk, 120, 70).Anchored(0f, 0.5f, 160, 0).Themed(l => l.Text));
        var free = Ui.Button(VideoName, 200, 84, CoinPopup.VideoReadyColor).WithText("Common.Free", KitColors.Ink, 36).Anchored(1f, 0.5f, -18, 0);
        return strip.With(mark, count, free);
    }

    /// <summary>
    /// Changes the given label and returns the same element, so the call can wrap a label inside a
    /// layout expression; the element must have a Text component.
    /// </summary>
    private static Element Left(Element label)
    {
        label.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        return label;
    }
}
