namespace Vell.Engine;

/// <summary>Ready-made sprites in the game's look: flat colours, round corners, a soft bevel.</summary>
public sealed partial class Painter
{
    /// <summary>A flat rounded square, sliced so it stretches to any panel size.</summary>
    public static Sprite RoundedPanel(int size, float radius, Color color) => RoundedPanel(size, size, radius, color);

    public static Sprite RoundedPanel(int width, int height, float radius, Color color)
    {
        radius = FitRadius(width, height, radius);
        var buf = new PixelBuffer(width, height);
        new Painter(buf).Fill(new RoundedRect(0, 0, width, height, radius), color);
        return new Sprite(Name("panel", width, height, radius, color), buf, SliceBorder(width, height, radius, radius, radius));
    }

    /// <summary>A rounded frame (transparent inside), for outlines and selection marks.</summary>
    public static Sprite RoundedFrame(int size, float radius, float thickness, Color color)
    {
        radius = FitRadius(size, size, radius);
        var buf = new PixelBuffer(size, size);
        float h = thickness * 0.5f;
        new Painter(buf).Stroke(new RoundedRect(h, h, size - thickness, size - thickness, MathF.Max(0f, radius - h)), thickness, color);
        float edge = MathF.Max(radius, thickness);
        return new Sprite(Name("frame", size, radius, thickness, color), buf, SliceBorder(size, size, edge, edge, edge));
    }

    /// <summary>
    /// A panel with a soft shadow below it baked in (for popups). The sprite is larger than
    /// <paramref name="size"/> by a margin of twice the blur on each side, where the shadow fades out.
    /// </summary>
    public static Sprite ShadowPanel(int size, float radius, Color color, float shadowBlur, Color shadowColor)
    {
        int margin = (int)MathF.Ceiling(shadowBlur * 2f);
        int total = size + 2 * margin;
        radius = FitRadius(size, size, radius);
        var buf = new PixelBuffer(total, total);
        var p = new Painter(buf);
        var face = new RoundedRect(margin, margin, size, size, radius);
        p.Shadow(face, 0f, shadowBlur * 0.5f, shadowBlur, shadowColor);
        p.Fill(face, color);
        // The shadow sits half a blur lower than the face, so its rounded corners reach that much further in.
        float edge = margin + radius + shadowBlur * 0.5f;
        return new Sprite(Name("shadowpanel", size, radius, color, shadowBlur), buf, SliceBorder(total, total, edge, edge, edge));
    }

    /// <summary>
    /// A board cell in a colour: a rounded square with a lighter top edge, a darker bottom edge,
    /// a gentle top-to-bottom gradient and a small soft highlight near the top left.
    /// </summary>
    public static Sprite BevelCell(int size, float radius, Color color)
    {
        radius = FitRadius(size, size, radius);
        var buf = new PixelBuffer(size, size);
        var p = new Painter(buf);
        float edge = MathF.Max(1f, MathF.Round(size * 0.08f));

        p.Clear(color.Darken(0.28f));
        // Grown by a pixel past the outline so the mask alone decides the outer edge.
        p.Fill(new RoundedRect(-1, -1, size + 2, size + 1 - edge, radius + 1), color.Lighten(0.35f));
        float side = edge * 0.4f, top = edge * 0.7f;
        p.FillVertical(new RoundedRect(side, top, size - 2 * side, size - edge - top, MathF.Max(0f, radius - side)),
            color.Lighten(0.10f), color.Darken(0.03f), top, size - edge);
        p.Fill(new RoundedRect(size * 0.17f, size * 0.15f, size * 0.28f, size * 0.085f, size * 0.0425f), new Color(1f, 1f, 1f, 0.28f));
        p.Mask(new RoundedRect(0, 0, size, size, radius));

        float slice = MathF.Max(radius, edge + top);
        return new Sprite(Name("cell", size, radius, color), buf, SliceBorder(size, size, slice, slice, slice));
    }

    /// <summary>A button face with a darker lip along its bottom edge, as if it stood on the screen.</summary>
    public static Sprite Button(int width, int height, float radius, Color color)
    {
        int lip = Math.Max(2, (int)MathF.Round(height * 0.08f));
        radius = FitRadius(width, height - lip, radius);
        var buf = new PixelBuffer(width, height);
        var p = new Painter(buf);
        p.Clear(color.Darken(0.30f));
        p.FillVertical(new RoundedRect(-1, -1, width + 2, height - lip + 1, radius + 1), color.Lighten(0.08f), color, 0f, height - lip);
        p.Mask(new Union<RoundedRect, RoundedRect>(
            new RoundedRect(0, 0, width, height - lip, radius),
            new RoundedRect(0, lip, width, height - lip, radius)));
        return new Sprite(Name("button", width, height, radius, color), buf, SliceBorder(width, height, radius, radius + lip, radius));
    }

    /// <summary>A filled disc, for dots and particles.</summary>
    public static Sprite Disc(int size, Color color)
    {
        var buf = new PixelBuffer(size, size);
        new Painter(buf).Fill(new Circle(size * 0.5f, size * 0.5f, size * 0.5f), color);
        return new Sprite(Name("disc", size, color), buf);
    }

    /// <summary>A full-size vertical gradient, for backgrounds.</summary>
    public static Sprite Gradient(int width, int height, Color top, Color bottom)
    {
        var buf = new PixelBuffer(width, height);
        new Painter(buf).FillVertical(new RoundedRect(-2, -2, width + 4, height + 4, 0), top, bottom, 0, height);
        return new Sprite(Name("gradient", width, height, top, bottom), buf) { Gradient = (top, bottom) };
    }

    /// <summary>Runs sprite builders in parallel (each paints its own buffer) and returns the sprites in order.</summary>
    public static Sprite[] PaintAll(IReadOnlyList<Func<Sprite>> builders)
    {
        var sprites = new Sprite[builders.Count];
        Parallel.For(0, builders.Count, i => sprites[i] = builders[i]());
        return sprites;
    }

    private static float FitRadius(int width, int height, float radius) =>
        Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);

    /// <summary>Borders that keep each rounded corner whole, never letting opposite borders meet.</summary>
    private static SpriteBorder SliceBorder(int width, int height, float side, float bottom, float top)
    {
        int maxX = Math.Max(0, (width - 1) / 2), maxY = Math.Max(0, (height - 1) / 2);
        int s = Math.Min(maxX, (int)MathF.Ceiling(side) + 1);
        return new SpriteBorder(s, Math.Min(maxY, (int)MathF.Ceiling(bottom) + 1), s, Math.Min(maxY, (int)MathF.Ceiling(top) + 1));
    }

    /// <summary>A readable, culture-independent name such as "cell/64/12/FF8040FF".</summary>
    private static string Name(string kind, params object[] parts)
    {
        var text = new System.Text.StringBuilder(kind);
        foreach (var part in parts)
        {
            text.Append('/');
            text.Append(part switch
            {
                Color c => $"{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}",
                float f => f.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture),
                _ => Convert.ToString(part, System.Globalization.CultureInfo.InvariantCulture),
            });
        }
        return text.ToString();
    }
}
