using System.Collections.Concurrent;
using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>The small shapes that tell colours apart without colour; each colour of a board has its own.</summary>
public enum ColourMark
{
    Circle,
    Triangle,
    Square,
    Diamond,
    Cross,
    Ring,
    Bar,
}

/// <summary>
/// The colour-blind aid: while the profile's setting is on, a cell or star shows the mark of its colour, a white
/// shape with a dark rim that reads on every colour and in both looks. A board puts a hidden mark child on each
/// cell with <see cref="Attach"/> and sets it with <see cref="Show"/>; the marks follow the setting as it changes.
/// </summary>
public static class ColourMarks
{
    public const string MarkName = "Mark";
    public const int SpriteSize = 64;

    private static readonly ConcurrentDictionary<ColourMark, Sprite> sprites = new();

    /// <summary>Whether marks are shown (the profile's setting).</summary>
    public static bool On => PlayerInfo.Instance.ColorBlindMarks;

    public static Sprite SpriteOf(ColourMark mark) => sprites.GetOrAdd(mark, Paint);

    /// <summary>Puts a hidden mark of <paramref name="size"/> units at the centre of <paramref name="cell"/>.</summary>
    public static Element Attach(Element cell, float size)
    {
        var mark = Ui.Node(MarkName, size, size);
        var image = mark.AddComponent<Image>();
        image.raycastTarget = false;
        image.sprite = SpriteOf(ColourMark.Circle);
        mark.SetParent(cell, false);
        mark.SetActive(false);
        return mark;
    }

    /// <summary>Shows the mark of a colour on the cell while the setting is on; no mark (null) hides it.</summary>
    public static void Show(Element cell, ColourMark? mark)
    {
        var child = cell.Find(MarkName);
        if (child == null) return;
        bool shown = mark != null && On;
        if (shown && child.GetComponent<Image>() is { } image) image.sprite = SpriteOf(mark!.Value);
        if (child.activeSelf != shown) child.SetActive(shown);
    }

    // On a 24-unit grid, y down: a white shape inside a dark rim.
    private static Sprite Paint(ColourMark mark)
    {
        var buf = new PixelBuffer(SpriteSize, SpriteSize);
        var p = new Painter(buf, SpriteSize / 24f);
        var rim = new Color(0.08f, 0.09f, 0.16f, 0.85f);
        var ink = Color.white;
        switch (mark)
        {
            case ColourMark.Circle:
                p.Fill(new Circle(12, 12, 7.6f), rim);
                p.Fill(new Circle(12, 12, 5.6f), ink);
                break;
            case ColourMark.Triangle:
                p.Fill(new Polygon(new[] { 12f, 2.6f, 21.6f, 19.6f, 2.4f, 19.6f }, 1.4f), rim);
                p.Fill(new Polygon(new[] { 12f, 6.6f, 18.2f, 17.6f, 5.8f, 17.6f }, 0.8f), ink);
                break;
            case ColourMark.Square:
                p.Fill(new RoundedRect(4.4f, 4.4f, 15.2f, 15.2f, 2.2f), rim);
                p.Fill(new RoundedRect(6.4f, 6.4f, 11.2f, 11.2f, 1.2f), ink);
                break;
            case ColourMark.Diamond:
                p.Fill(new Polygon(new[] { 12f, 1.8f, 22.2f, 12f, 12f, 22.2f, 1.8f, 12f }, 1.2f), rim);
                p.Fill(new Polygon(new[] { 12f, 4.8f, 19.2f, 12f, 12f, 19.2f, 4.8f, 12f }, 0.6f), ink);
                break;
            case ColourMark.Cross:
                p.Fill(new Capsule(5.5f, 5.5f, 18.5f, 18.5f, 6.4f), rim);
                p.Fill(new Capsule(18.5f, 5.5f, 5.5f, 18.5f, 6.4f), rim);
                p.Fill(new Capsule(5.5f, 5.5f, 18.5f, 18.5f, 2.6f), ink);
                p.Fill(new Capsule(18.5f, 5.5f, 5.5f, 18.5f, 2.6f), ink);
                break;
            case ColourMark.Ring:
                p.Fill(new Circle(12, 12, 8.4f), rim);
                p.Fill(new Ring(12, 12, 5.6f, 2.6f), ink);
                break;
            case ColourMark.Bar:
                p.Fill(new RoundedRect(3f, 8f, 18f, 8f, 4f), rim);
                p.Fill(new RoundedRect(5f, 10f, 14f, 4f, 2f), ink);
                break;
        }
        return new Sprite("mark/" + mark, buf);
    }
}
