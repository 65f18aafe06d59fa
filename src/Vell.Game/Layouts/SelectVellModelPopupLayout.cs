/*
 * Builds the template of the mode choice popup. Build makes the window first, takes the popup
 * component from it, then binds the close button and the four mode buttons to that component's
 * methods. The finished buttons go into the window's card, and the root is returned.
 */
using Vell.Engine;
using Vell.Game.Square;

namespace Vell.Game.Layouts;

/// <summary>The square board's mode choice: a large button per mode (classic, timer, plus, bomb) with what it is about, and a close button.</summary>
[WindowLayout(UIID.SelectVellModelPopup)]
public static class SelectVellModelPopupLayout
{
    public const string ClassicName = "ClassicBtn";
    public const string TimerName = "TimerBtn";
    public const string PlusName = "PlusBtn";
    public const string BombName = "BombBtn";

    private const float CardWidth = 640, CardHeight = 860;
    /// <summary>
    /// Four buttons of 136 take 544 of the card's 860 height, leaving 316 for the title and
    /// spacing, so a fifth mode needs these sizes checked.
    /// </summary>
    private const int ButtonWidth = 540, ButtonHeight = 136;

    public static Element Build()
    {
        var title = PopupParts.Title("SelectMode.Title", CardWidth, CardHeight);
        var root = PopupParts.Window<SelectVellModelPopup>("SelectVellModelPopup", CardWidth, CardHeight, title);
        var popup = root.GetComponent<SelectVellModelPopup>()!;
        var close = PopupParts.Close(CardWidth, CardHeight, popup.ClosePopup, AudioSoundType.Button);
        var buttons = Stack.Column("Modes", 22,
            ModeButton(ClassicName, GameMode.classic, IconKind.Star, KitColors.Primary, popup.OnPlayClassicButtonPressed),
            ModeButton(TimerName, GameMode.timer, IconKind.Restart, KitColors.Accent, popup.OnPlayTimerButtonPressed),
            ModeButton(PlusName, GameMode.plus, IconKind.Plus, Color.FromHex("#8E6CF0"), popup.OnPlayPlusButtonPressed),
            ModeButton(BombName, GameMode.bomb, IconKind.Bomb, KitColors.Danger, popup.OnPlayBombPressed))
            .At(0, -50);
        // The lookup is by name, so the window must already hold an element called Popup.CardName;
        // the ! only silences the compiler.
        root.Find(Popup.CardName)!.With(close, buttons);
        return root;
    }

    // The mode's icon at the left, its name and a line about it beside.
    private static Element ModeButton(string name, GameMode mode, IconKind icon, Color color, Action action)
    {
        var button = Ui.Button(name, ButtonWidth, ButtonHeight, color).OnClick(action).Guard(AudioSoundType.None);
        var image = Ui.Icon("Icon", icon, 70, KitColors.Ink).Anchored(0f, 0.5f, 30, 5);
        // The enum member's name makes both texts' arguments: GameMode.timer gives "timer" here
        // and "ModeInfo.timer" below, so renaming a member changes both.
        var label = Ui.Text("Label", mode.ToString(), 40, KitColors.Ink, 400, 54).Anchored(0f, 0.5f, 124, 26);
        var info = Ui.Text("Info", "ModeInfo." + mode, 22, KitColors.InkMuted, 400, 56).Anchored(0f, 0.5f, 124, -26);
        // Both texts sit at x 124, so left alignment keeps their starts in line whatever their
        // lengths.
        foreach (var t in new[] { label, info })
        {
            var text = t.GetComponent<Text>()!;
            text.alignment = TextAnchor.MiddleLeft;
            text.shadowColor = new Color(0, 0, 0, 0.18f);
        }
        return button.With(image, label, info);
    }
}
