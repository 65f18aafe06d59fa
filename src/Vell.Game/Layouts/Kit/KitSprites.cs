using System.Collections.Concurrent;
using Vell.Engine;

namespace Vell.Game.Layouts;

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
        Get("button/" + width + "x" + height + "/" + radius, () => Painter.Button(width, height, radius, Color.white));

    public static Sprite Icon(IconKind kind) => Get("icon/" + kind, () => Painter.Icon(kind, IconSize));

    public static Sprite Disc(int size) => Get("disc/" + size, () => Painter.Disc(size, Color.white));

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
