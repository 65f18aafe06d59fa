using System.Collections.Concurrent;
using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>
/// The sprites layouts are drawn with, painted white so an image's colour tints them, and cached by shape so
/// every window shares one copy. The loading screen paints <see cref="Common"/> in parallel before the first
/// window is built; anything else is painted on first use.
/// </summary>
public static class KitSprites
{
    /// <summary>Icon sprites are painted at this size and scaled by their element.</summary>
    public const int IconSize = 96;

    private static readonly ConcurrentDictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    /// <summary>A rounded panel that slices to any size.</summary>
    public static Sprite Panel(float radius) => Get("panel/" + radius, () => Painter.RoundedPanel(SliceSize(radius), radius, Color.white));

    /// <summary>A rounded outline that slices to any size.</summary>
    public static Sprite Frame(float radius, float thickness) =>
        Get("frame/" + radius + "/" + thickness, () => Painter.RoundedFrame(SliceSize(radius), radius, thickness, Color.white));

    /// <summary>A popup card with a soft shadow baked around it.</summary>
    public static Sprite Card(float radius) =>
        Get("card/" + radius, () => Painter.ShadowPanel(SliceSize(radius), radius, Color.white, 18f, new Color(0, 0, 0, 0.35f)));

    /// <summary>A button face with a darker lip below, at the size it is shown.</summary>
    public static Sprite Button(int width, int height, float radius) =>
        Get("button/" + width + "x" + height + "/" + radius, () => PaintButton(width, height, radius));

    /// <summary>
    /// A button face painted afresh, as <see cref="Button"/> caches it. Its pixels are its own: a cached sprite's
    /// pixels live in the window's texture once drawn, and only the window's thread reads them back.
    /// </summary>
    public static Sprite PaintButton(int width, int height, float radius) =>
        RoundSliced(Painter.Button(width, height, radius, Color.white), width, height, radius);

    /// <summary>
    /// A round button (its radius half its side) sliced at the square inside its disc instead of at its radius. The
    /// renderer takes a sliced sprite's middle bands as opaque cover for what lies under it, and sliced at the
    /// radius they would be a few pixels thin, so the background under the disc would be filled too. Shown at its
    /// own size (or scaled whole), a sprite looks the same however it is sliced.
    /// </summary>
    private static Sprite RoundSliced(Sprite button, int width, int height, float radius)
    {
        if (2 * radius < Math.Min(width, height)) return button;
        int inset = (int)MathF.Ceiling(radius * (1 - 1 / MathF.Sqrt(2))) + 6;
        return new Sprite(button.Name, button.Pixels, SpriteBorder.All(inset));
    }

    public static Sprite Icon(IconKind kind) => Get("icon/" + kind, () => Painter.Icon(kind, IconSize));

    public static Sprite Disc(int size) => Get("disc/" + size, () => Painter.Disc(size, Color.white));

    /// <summary>
    /// A soft round light, full at the centre and fading to nothing at the rim, for the glow behind a coin or a
    /// gift. A flat disc reads as a dull plate on the dark look; this reads as light on both.
    /// </summary>
    public static Sprite Glow() => Get("glow", () => PaintGlow(GlowSize));

    /// <summary>A round badge of a colour with an icon cut in white at its centre, for a mark that stands alone.</summary>
    public static Sprite Badge(IconKind kind, Color color) => Get("badge/" + kind + "/" + color, () => PaintBadge(kind, color, BadgeSize));

    private const int GlowSize = 128;
    private const int BadgeSize = 128;

    private static Sprite PaintBadge(IconKind kind, Color color, int size)
    {
        // A fresh disc, painted for this badge alone: the icon goes straight into its pixels.
        var buf = Painter.Disc(size, color).Pixels;
        int iconSize = (int)(size * 0.62f), offset = (size - iconSize) / 2;
        var icon = Painter.Icon(kind, iconSize).Pixels;
        for (int y = 0; y < iconSize; y++)
        for (int x = 0; x < iconSize; x++)
        {
            float a = icon.GetPixel(x, y).a;
            if (a <= 0) continue;
            var under = buf.GetPixel(x + offset, y + offset);
            buf.SetPixel(x + offset, y + offset, Color.Lerp(under, new Color(1f, 1f, 1f, under.a), a));
        }
        return new Sprite("kit-badge-" + kind, buf);
    }

    private static Sprite PaintGlow(int size)
    {
        var buf = new PixelBuffer(size, size);
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
            float fade = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            // Smooth at the rim, and kept strong over the middle where the icon sits.
            float alpha = MathF.Min(1f, fade * fade * (3f - 2f * fade) * 1.6f);
            int i = (y * size + x) * 4;
            buf.Rgba[i] = buf.Rgba[i + 1] = buf.Rgba[i + 2] = 255;
            buf.Rgba[i + 3] = (byte)MathF.Round(alpha * 255f);
        }
        buf.MarkChanged();
        return new Sprite("kit-glow", buf);
    }

    /// <summary>A vertical wash from white to a light grey, tinted into a background.</summary>
    public static Sprite Wash() => Get("wash", () => Painter.Gradient(8, 256, Color.white, new Color(0.82f, 0.82f, 0.86f)));

    /// <summary>Builders of the sprites most windows use, for painting them all up front.</summary>
    public static IReadOnlyList<Func<Sprite>> Common()
    {
        var list = new List<Func<Sprite>>
        {
            () => Panel(KitMetrics.PanelRadius),
            () => Panel(KitMetrics.PillRadius),
            () => Panel(KitMetrics.SmallRadius),
            () => Card(KitMetrics.PanelRadius),
            () => Frame(KitMetrics.PanelRadius, 4),
            () => Disc(64),
            () => Glow(),
            () => Wash(),
        };
        foreach (var (w, h) in KitMetrics.ButtonSizes) list.Add(() => Button(w, h, KitMetrics.ButtonRadius(h)));
        foreach (var kind in Enum.GetValues<IconKind>()) list.Add(() => Icon(kind));
        return list;
    }

    public static int CachedCount => cache.Count;

    private static Sprite Get(string key, Func<Sprite> paint) => cache.GetOrAdd(key, _ => paint());

    // Big enough for four whole corners and a stretchable middle.
    private static int SliceSize(float radius) => (int)MathF.Ceiling(radius) * 2 + 8;
}
