using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Stars;

/// <summary>
/// How stars look: five colours that stay apart in both looks, the default and the selected star painted in
/// white greys so the colour tints them, the burst colour of each colour, and each colour's colour-blind mark.
/// </summary>
public static class StarArt
{
    public const int ColourCount = 5;
    public const int SpriteSize = 72;

    private static readonly Color[] Dark =
    {
        Color.FromHex("#45A8FF"), Color.FromHex("#46CF72"), Color.FromHex("#FFD43F"), Color.FromHex("#A877FF"), Color.FromHex("#FF5667"),
    };

    private static readonly Color[] Light =
    {
        Color.FromHex("#2F8BEF"), Color.FromHex("#2AAE58"), Color.FromHex("#F2B516"), Color.FromHex("#8A55E6"), Color.FromHex("#E83F50"),
    };

    private static readonly ColourMark[] Marks = { ColourMark.Circle, ColourMark.Triangle, ColourMark.Square, ColourMark.Diamond, ColourMark.Cross };

    private static Sprite? normal, selected, highlight;

    static StarArt() => StaticState.OnReset(() => { lock (Gate) normal = selected = highlight = null; });

    private static readonly object Gate = new();

    /// <summary>The colour a star of this colour index is drawn in, for the look.</summary>
    public static Color Tint(int colour, bool isDark) =>
        colour is >= 0 and < ColourCount ? (isDark ? Dark : Light)[colour] : Color.white;

    /// <summary>The burst colour of a colour index; white for any other.</summary>
    public static Color GetColor(int colour) => colour switch
    {
        0 => Color.FromRgb(68, 213, 254),
        1 => Color.FromRgb(0, 255, 0),
        2 => Color.FromRgb(255, 235, 4),
        3 => Color.FromRgb(138, 43, 226),
        4 => Color.FromRgb(255, 0, 0),
        _ => Color.FromRgb(255, 255, 255),
    };

    public static ColourMark? MarkOf(int colour) => colour is >= 0 and < ColourCount ? Marks[colour] : null;

    /// <summary>A star at rest: a bevelled tile with a bright star on its face.</summary>
    public static Sprite Default
    {
        get { lock (Gate) return normal ??= PaintStar("star/default", selectedLook: false); }
    }

    /// <summary>A star of the current selection: a lit face with a dark rim, so a group stands out at a glance.</summary>
    public static Sprite Selected
    {
        get { lock (Gate) return selected ??= PaintStar("star/selected", selectedLook: true); }
    }

    /// <summary>The frame the keyboard highlight draws around a star.</summary>
    public static Sprite Highlight
    {
        get { lock (Gate) return highlight ??= Painter.RoundedFrame(SpriteSize, 18f, 6f, Color.white); }
    }

    /// <summary>The star sprites, for painting them during loading.</summary>
    public static IReadOnlyList<Func<Sprite>> All() => new Func<Sprite>[] { () => Default, () => Selected, () => Highlight };

    private static Sprite PaintStar(string name, bool selectedLook)
    {
        const int size = SpriteSize;
        var ground = selectedLook ? new Color(1f, 1f, 1f) : new Color(0.86f, 0.86f, 0.86f);
        var buf = Painter.BevelCell(size, 16f, ground).Pixels.Clone();
        var p = new Painter(buf);
        if (selectedLook)
        {
            p.Stroke(new RoundedRect(3f, 3f, size - 6f, size - 6f, 13f), 6f, new Color(0.16f, 0.16f, 0.2f, 0.9f));
            p.Fill(StarPolygon(size / 2f, size / 2f + 1f, size * 0.36f), new Color(0.62f, 0.62f, 0.62f));
        }
        else
        {
            p.Fill(StarPolygon(size / 2f, size / 2f + 2.5f, size * 0.31f), new Color(0.55f, 0.55f, 0.55f, 0.35f));
            p.Fill(StarPolygon(size / 2f, size / 2f + 1f, size * 0.31f), Color.white);
        }
        return new Sprite(name, buf);
    }

    // A five-pointed star with its top point up (painter space, y down).
    private static Polygon StarPolygon(float cx, float cy, float outer)
    {
        float inner = outer * 0.45f;
        var points = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[2 * i] = cx + r * MathF.Cos(a);
            points[2 * i + 1] = cy + r * MathF.Sin(a);
        }
        return new Polygon(points, 1.2f);
    }
}
