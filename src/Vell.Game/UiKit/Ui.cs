using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>
/// The building blocks of window layouts: panels, labels, icons, buttons with icons and labels, bars and the popup
/// backdrop. Each returns its element, to be placed with <see cref="ElementKit"/>.
/// </summary>
public static class Ui
{
    /// <summary>A bare element of a size (a group or an anchor for others).</summary>
    public static Element Node(string name, float width = 100, float height = 100) => new Element(name).Sized(width, height);

    /// <summary>A window root: fills its parent and carries the window component.</summary>
    public static Element Window<T>(string name) where T : BaseUI, new()
    {
        var root = new Element(name).Fill();
        root.AddComponent<T>();
        return root;
    }

    /// <summary>A full-size background wash in a colour; it also catches presses that would fall through the window.</summary>
    public static Element Background(Color color)
    {
        var e = new Element("Background").Fill();
        var image = e.AddComponent<Image>();
        image.sprite = KitSprites.Wash();
        image.color = color;
        return e;
    }

    /// <summary>A rounded panel that stretches to its size.</summary>
    public static Element Panel(string name, float width, float height, Color color, float radius = KitMetrics.PanelRadius)
    {
        var e = Node(name, width, height);
        var image = e.AddComponent<Image>();
        image.sprite = KitSprites.Panel(radius);
        image.type = ImageType.Sliced;
        image.color = color;
        return e;
    }

    /// <summary>A popup card: a rounded panel with a soft shadow around it.</summary>
    public static Element Card(string name, float width, float height, Color color)
    {
        var e = Node(name, width, height);
        var image = e.AddComponent<Image>();
        image.sprite = KitSprites.Card(KitMetrics.PanelRadius);
        image.type = ImageType.Sliced;
        image.color = color;
        return e;
    }

    /// <summary>A text label showing <paramref name="text"/> as it is.</summary>
    public static Element Label(string name, string text, float size, Color color, float width = 600, float height = 0)
    {
        var e = Node(name, width, height > 0 ? height : size * 1.5f);
        var t = e.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.minFontSize = MathF.Min(size, 16);
        return e;
    }

    /// <summary>A text label showing the localized text of <paramref name="key"/> in the language's font.</summary>
    public static Element Text(string name, string key, float size, Color color, float width = 600, float height = 0)
    {
        var e = Label(name, key, size, color, width, height);
        e.AddUIText(key);
        return e;
    }

    /// <summary>A tinted icon of a size.</summary>
    public static Element Icon(string name, IconKind kind, float size, Color color)
    {
        var e = Node(name, size, size);
        var image = e.AddComponent<Image>();
        image.sprite = KitSprites.Icon(kind);
        image.color = color;
        image.raycastTarget = false;
        return e;
    }

    /// <summary>
    /// A raised button of a colour. Put its content on with <see cref="WithIcon"/>, <see cref="WithText"/>,
    /// <see cref="WithLabel"/> or <see cref="WithIconText"/>.
    /// </summary>
    public static Element Button(string name, int width, int height, Color color)
    {
        var e = Node(name, width, height);
        var image = e.AddComponent<Image>();
        image.sprite = KitSprites.Button(width, height, KitMetrics.ButtonRadius(height));
        image.type = ImageType.Sliced;
        image.color = color;
        e.AddComponent<Button>();
        return e;
    }

    /// <summary>A round button showing only an icon.</summary>
    public static Element IconButton(string name, IconKind kind, int size, Color color, Color iconColor)
    {
        var e = Node(name, size, size);
        var image = e.AddComponent<Image>();
        image.sprite = KitSprites.Button(size, size, size / 2f);
        image.type = ImageType.Sliced;
        image.color = color;
        e.AddComponent<Button>();
        var icon = Icon("Icon", kind, size * 0.56f, iconColor).At(0, size * 0.04f);
        return e.With(icon);
    }

    /// <summary>Puts a centred icon on a button.</summary>
    public static Element WithIcon(this Element button, IconKind kind, Color color, float size = 0)
    {
        size = size > 0 ? size : button.Height * 0.5f;
        return button.With(Icon("Icon", kind, size, color).At(0, Lift(button)));
    }

    /// <summary>Puts the localized text of <paramref name="key"/> on a button.</summary>
    public static Element WithText(this Element button, string key, Color color, float size = KitMetrics.BodySize) =>
        button.With(OnFace(button, Text("Label", key, size, color), 16));

    /// <summary>Puts a literal text on a button.</summary>
    public static Element WithLabel(this Element button, string text, Color color, float size = KitMetrics.BodySize) =>
        button.With(OnFace(button, Label("Label", text, size, color), 16));

    /// <summary>Puts an icon at the left end of a button and the localized text of <paramref name="key"/> beside it.</summary>
    public static Element WithIconText(this Element button, IconKind kind, string key, Color color, float size = KitMetrics.BodySize)
    {
        float iconSize = button.Height * 0.5f, left = button.Height * 0.3f;
        var icon = Icon("Icon", kind, iconSize, color).Anchored(0f, 0.5f, left, Lift(button));
        return button.With(icon, OnFace(button, Text("Label", key, size, color), left + iconSize + 12));
    }

    // Labels sit on the raised face, above the button's lip, with a faint shadow for contrast.
    private static Element OnFace(Element button, Element label, float left)
    {
        label.Fill(left, 0, 16, 0);
        label.localPosition += new System.Numerics.Vector2(0, Lift(button));
        label.GetComponent<Vell.Engine.Text>()!.shadowColor = new Color(0, 0, 0, 0.18f);
        return label;
    }

    private static float Lift(Element button) => button.Height * 0.04f;

    /// <summary>A soft round light of a colour behind an icon; it takes no presses.</summary>
    public static Element Glow(string name, float size, Color color)
    {
        var e = Node(name, size, size);
        var image = e.AddComponent<Image>();
        image.sprite = KitSprites.Glow();
        image.color = color;
        image.raycastTarget = false;
        return e;
    }

    /// <summary>A small round badge (a red dot), hidden until a window shows it.</summary>
    public static Element Dot(string name, float size, Color color)
    {
        var e = Node(name, size, size);
        var image = e.AddComponent<Image>();
        image.sprite = KitSprites.Disc(64);
        image.color = color;
        image.raycastTarget = false;
        return e;
    }
}
