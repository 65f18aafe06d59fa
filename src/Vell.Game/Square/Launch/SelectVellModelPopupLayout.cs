/*
 * Builds the element tree of the mode choice popup. Build makes the window first, then takes the
 * popup component from its root, because the close button and the mode buttons are wired to
 * methods of that same instance. ModeButton assembles each button from an icon and two texts, and
 * the finished column is attached to the window's card together with the close button.
 */
using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>The square board's mode choice: a large button per mode (classic, timer, plus, bomb) with what it is about, and a close button.</summary>
[WindowLayout(UIID.SelectVellModelPopup)]
public static class SelectVellModelPopupLayout
{
    public const string ClassicName = "ClassicBtn";
    public const string TimerName = "TimerBtn";
    public const string PlusName = "PlusBtn";
    public const string BombName = "BombBtn";

    private const float CardWidth = 640, CardHeight = 860;
    private const int ButtonWidth = 560, ButtonHeight = 150;

    public static Element Build()
    {
        var title = PopupParts.Title("SelectMode.Title", CardWidth, CardHeight);
        var root = PopupParts.Window<SelectVellModelPopup>("SelectVellModelPopup", CardWidth, CardHeight, title);
        var popup = root.GetComponent<SelectVellModelPopup>()!;
        var close = PopupParts.Close(CardWidth, CardHeight, popup.ClosePopup, AudioSoundType.Button);
        var buttons = Stack.Column("Modes", 20,
            ModeButton(ClassicName, GameMode.classic, IconKind.Star, KitColors.Primary, popup.OnPlayClassicButtonPressed),
            ModeButton(TimerName, GameMode.timer, IconKind.Restart, KitColors.Accent, popup.OnPlayTimerButtonPressed),
            ModeButton(PlusName, GameMode.plus, IconKind.Plus, Color.FromHex("#8E6CF0"), popup.OnPlayPlusButtonPressed),
            ModeButton(BombName, GameMode.bomb, IconKind.Bomb, KitColors.Danger, popup.OnPlayBombPressed))
            .At(0, -50);
        // Both go under the card rather than the root; a window without an element of that name
        // would throw here.
        root.Find(Popup.CardName)!.With(close, buttons);
        return root;
    }

    // The mode's icon at the left, its name and a line or two about it beside, all on the raised face.
    private static Element ModeButton(string name, GameMode mode, IconKind icon, Color color, Action action)
    {
        // With the sizes above, face is 150 * 0.04 = 6 and textWidth is 560 - 124 - 24 = 412.
        // Adding face to each vertical offset shifts icon and texts together, so the label sits at
        // 38 and the info at -18.
        const float face = ButtonHeight * 0.04f, textLeft = 124, textWidth = ButtonWidth - textLeft - 24;
        var button = Ui.Button(name, ButtonWidth, ButtonHeight, color).OnClick(action).Guard(AudioSoundType.None);
        var image = Ui.Icon("Icon", icon, 70, KitColors.Ink).Anchored(0f, 0.5f, 30, face);
        var label = Ui.Text("Label", mode.ToString(), 40, KitColors.Ink, textWidth, 52).Anchored(0f, 0.5f, textLeft, face + 32);
        // The enum member's name forms this text, such as "ModeInfo.timer", and is the label as
        // well, so renaming a GameMode member changes both.
        var info = Ui.Text("Info", "ModeInfo." + mode, 23, KitColors.InkMuted, textWidth, 60).Anchored(0f, 0.5f, textLeft, face - 24);
        foreach (var t in new[] { label, info })
        {
            var text = t.GetComponent<Text>()!;
            text.alignment = TextAnchor.MiddleLeft;
            text.shadowColor = new Color(0, 0, 0, 0.18f);
        }
        // Replaces the sprite made from the icon argument, so changing the timer's IconKind in
        // Build does not change its picture.
        if (mode == GameMode.timer) image.GetComponent<Image>()!.sprite = SquareBoardParts.StopwatchSprite;
        return button.With(image, label, info);
    }
}
