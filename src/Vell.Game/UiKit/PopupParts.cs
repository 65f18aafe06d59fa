using System.Numerics;
using Vell.Engine;
using Vell.Game;

namespace Vell.Game.UiKit;

/// <summary>The parts the shell's popups share: the guarded button with press feedback, the card's title and close button.</summary>
public static class PopupParts
{
    public const string TitleName = "Title";
    public const string CloseName = "CloseBtn";
    public const int CloseSize = 76;

    /// <summary>
    /// Gives a button the double-tap guard, a click sound (none when the action plays its own) and a gentle
    /// grow under the pointer.
    /// </summary>
    public static Element Guard(this Element button, AudioSoundType sound = AudioSoundType.None, float hover = 1.04f, float pressed = 0.97f)
    {
        button.AddComponent(new ButtonHelp { soundType = sound });
        button.AddComponent(new UIButtonScale { hover = new Vector3(hover, hover, 1), pressed = new Vector3(pressed, pressed, 1) });
        return button;
    }

    /// <summary>The card's title, centred at its top.</summary>
    public static Element Title(string key, float cardWidth, float cardHeight) =>
        Ui.Text(TitleName, key, KitMetrics.HeadingSize, KitColors.CardInk, cardWidth - 200, 70).At(0, cardHeight / 2 - 70);

    /// <summary>The round close button in the card's top right corner.</summary>
    public static Element Close(float cardWidth, float cardHeight, Action action, AudioSoundType sound = AudioSoundType.None) =>
        Ui.IconButton(CloseName, IconKind.Cross, CloseSize, KitColors.Danger, KitColors.Ink)
            .At(cardWidth / 2 - 62, cardHeight / 2 - 62).OnClick(action).Guard(sound, 1.1f, 1.05f);

    /// <summary>A wide button with an icon and the text of a key, that runs an action.</summary>
    public static Element IconTextButton(string name, IconKind icon, string key, int width, int height, Color color, Action action,
        AudioSoundType sound = AudioSoundType.None) =>
        Ui.Button(name, width, height, color).WithIconText(icon, key, KitColors.Ink).OnClick(action).Guard(sound);

    /// <summary>A button with the text of a key only.</summary>
    public static Element TextButton(string name, string key, int width, int height, Color color, Action action,
        AudioSoundType sound = AudioSoundType.None) =>
        Ui.Button(name, width, height, color).WithText(key, KitColors.Ink).OnClick(action).Guard(sound);

    /// <summary>A popup of the kit (dimmed backdrop, sliding card) whose card and title follow the look.</summary>
    public static Element Window<T>(string name, float width, float height, params Element[] content) where T : BaseUI, new()
    {
        var root = Popup.Window<T>(name, width, height, KitColors.Card, content);
        root.Find(Popup.CardName + "/Surface")?.Themed(l => l.Panel);
        root.Find(Popup.CardName + "/" + TitleName)?.Themed(l => l.Text);
        root.Find(Popup.CardName + "/Message")?.Themed(l => l.MutedText);
        return root;
    }

    /// <summary>
    /// A setting row: its caption on a soft panel and a check box at the right end that shows its check while on.
    /// The row's toggle is the box's <see cref="Toggle"/>.
    /// </summary>
    public static Element CheckRow(string name, string key, float width, float height, out Toggle toggle)
    {
        var row = Ui.Panel(name + "Row", width, height, KitColors.Background, KitMetrics.SmallRadius + 8).Themed(l => l.Background);
        var caption = Ui.Text("Caption", key, KitMetrics.BodySize, KitColors.CardInk, width - 150, 60).Anchored(0f, 0.5f, 28, 0).Themed(l => l.Text);
        caption.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var box = CheckBox(name).Anchored(1f, 0.5f, -28, 0);
        toggle = box.GetComponent<Toggle>()!;
        return row.With(caption, box);
    }

    public const string CheckOnName = "On";

    /// <summary>
    /// A check box: off, an empty rounded outline; on, filled in the primary colour with a white check mark.
    /// </summary>
    public static Element CheckBox(string name, float size = 64)
    {
        float radius = MathF.Round(size / 4f);
        var box = Ui.Panel(name, size, size, KitColors.Primary, radius);
        box.GetComponent<Image>()!.sprite = KitSprites.Frame(radius, 5);
        var on = Ui.Panel(CheckOnName, size, size, KitColors.Primary, radius);
        on.GetComponent<Image>()!.raycastTarget = false;
        on.With(Ui.Icon("Check", IconKind.Check, size * 0.72f, KitColors.Ink));
        box.With(on);
        var toggle = box.AddComponent<Toggle>();
        toggle.graphic = on;
        box.Guard(AudioSoundType.Button, 1.08f, 1.04f);
        return box;
    }

    /// <summary>A message in the card's ink, wrapped inside its box.</summary>
    public static Element Message(string key, float width, float height) =>
        Ui.Text("Message", key, KitMetrics.BodySize, KitColors.CardInkMuted, width, height);
}
