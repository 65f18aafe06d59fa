/*
 * Builds the gift box window and wires it to a GiftDialog. The closed and opened boxes share one
 * spot, as do the open and collect buttons, and GiftDialog switches between them by activating one
 * and hiding the other. HintDialogs builds the window on first use, parents it and calls Show,
 * which sets the starting state again on each opening.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The gift box of the picture-puzzle scene: a wrapped box with an open button; once open, a glowing bulb with
/// one hint or "2 x" hints, and a collect button.
/// </summary>
public static class GiftDialogLayout
{
    /// <summary>
    /// HintDialogs searches the window layer for this name before it calls Build, so the root must
    /// carry it; otherwise each opening would add another window.
    /// </summary>
    public const string WindowName = "GiftDialog";
    public const string ClosedBoxName = "ClosedBox";
    public const string OpenedBoxName = "OpenedBox";
    public const string OneHintName = "OneHint";
    public const string SeveralHintsName = "SeveralHints";
    public const string OkName = "OkBtn";
    public const string CollectName = "CollectBtn";

    private const float CardWidth = 560, CardHeight = 660;

    public static Element Build()
    {
        var root = new Element(WindowName).Fill();
        var title = Ui.Text("Title", "LevelGift.Title", KitMetrics.HeadingSize, KitColors.CardInk, 440, 70).At(0, CardHeight / 2 - 74).Themed(l => l.Text);

        // The glow and the icon hang under one node, so GiftDialog can shake and hide them
        // together.
        var closedBox = Ui.Node(ClosedBoxName, 240, 240).At(0, 90).With(
            Ui.Glow("Glow", 290, KitColors.Danger.WithAlpha(0.3f)),
            Ui.Icon("Box", IconKind.Gift, 180, KitColors.Danger).At(0, 6));
        var openedBox = Ui.Node(OpenedBoxName, 240, 240).At(0, 90).With(
            Ui.Glow("Glow", 300, KitColors.Coin.WithAlpha(0.5f)),
            Ui.Icon("Bulb", IconKind.Lightbulb, 160, KitColors.Coin).At(0, 6)).Hidden();

        var oneHint = Ui.Text(OneHintName, "LevelGift.tip1", 36, KitColors.CardInk, 480, 70).At(0, -90).Themed(l => l.Text).Hidden();
        // Right-aligned so the number stays next to the bulb whatever its length: the label ends
        // at 112 + 120 = 232 and the bulb starts at 244.
        var count = Ui.Label("Count", "", 44, KitColors.Accent, 120, 64).Anchored(0f, 0.5f, 112, 0);
        count.GetComponent<Text>()!.alignment = TextAnchor.MiddleRight;
        var bulb = Ui.Icon("Bulb", IconKind.Lightbulb, 56, KitColors.Coin).Anchored(0f, 0.5f, 244, 0);
        // Both labels in this group start empty; GiftDialog.OpenBox fills them once the number of
        // hints is drawn, and shows the group only for more than one hint.
        var several = Ui.Node(SeveralHintsName, 480, 130).At(0, -110).With(
            Ui.Node("CountRow", 480, 64).Top().With(count, bulb),
            Ui.Label("Text", "", 34, KitColors.CardInk, 480, 60).Bottom().Themed(l => l.Text)).Hidden();

        var ok = Ui.Button(OkName, 360, 104, KitColors.Primary).WithText("LevelGift.Open", KitColors.Ink, 38).At(0, -240).Add<ButtonHelp>();
        var collect = Ui.Button(CollectName, 360, 104, KitColors.Success).WithText("Common.Collect", KitColors.Ink, 38).At(0, -240).Add<ButtonHelp>().Hidden();

        var card = Popup.Card(Popup.CardName, CardWidth, CardHeight, KitColors.Card).With(title, closedBox, openedBox, oneHint, several, ok, collect);
        card.Find("Surface")?.Themed(l => l.Panel);
        root.With(Popup.Backdrop(), card);

        var dialog = root.AddComponent(new GiftDialog
        {
            closedBox = closedBox,
            openedBox = openedBox,
            oneHintPanel = oneHint,
            severalHintsPanel = several,
            severalHintsText = several.Find("Text")!.GetComponent<Text>(),
            severalHintsCount = count.GetComponent<Text>(),
            okButton = ok,
            collectButton = collect,
        });
        // The open button only starts the shaking; the box opens when GiftDialog's one-second wait
        // ends.
        ok.OnClick(dialog.OnOkDialog);
        // Collecting just closes the window, because OpenBox has already added the hints to the
        // counter.
        collect.OnClick(dialog.Close);
        return root;
    }
}
