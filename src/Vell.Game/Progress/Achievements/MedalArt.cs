using System.Collections.Concurrent;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The medals of the five tiers, painted in colour: bronze, silver and gold with a star, gold with a ring of studs,
/// and gold with a crown, each on a ribbon of its own colour. Painted once per size and shared.
/// </summary>
public static class MedalArt
{
    public const int Levels = 5;
    public const int DefaultSize = 128;

    private readonly record struct Metal(Color Light, Color Base, Color Dark);

    private static readonly Metal Bronze = new(Color.FromHex("#F3C194"), Color.FromHex("#D08A4E"), Color.FromHex("#8E5326"));
    private static readonly Metal Silver = new(Color.FromHex("#F6F8FC"), Color.FromHex("#BFC8D6"), Color.FromHex("#77839A"));
    private static readonly Metal Gold = new(Color.FromHex("#FFEDA8"), Color.FromHex("#F5C342"), Color.FromHex("#B07A12"));

    private static readonly Color[] Ribbons =
    [
        Color.FromHex("#4FA3F7"), Color.FromHex("#3DBE8B"), Color.FromHex("#F0605D"), Color.FromHex("#8E6CF0"), Color.FromHex("#2F3E9E"),
    ];

    private static readonly ConcurrentDictionary<(int Level, int Size), Sprite> cache = new();

    /// <summary>The medal of a level (0 Primary … 4 King2), clamped into range.</summary>
    public static Sprite Medal(int level, int size = DefaultSize)
    {
        level = Math.Clamp(level, 0, Levels - 1);
        return cache.GetOrAdd((level, size), key => Paint(key.Level, key.Size));
    }

    /// <summary>The five medals in level order, as a window's medal list.</summary>
    public static List<Sprite> All(int size = DefaultSize) => Enumerable.Range(0, Levels).Select(l => Medal(l, size)).ToList();

    private static Sprite Paint(int level, int size)
    {
        var buffer = new PixelBuffer(size, size);
        var p = new Painter(buffer, size / 24f);
        var metal = level switch { 0 => Bronze, 1 => Silver, _ => Gold };
        var ribbon = Ribbons[level];

        Tail(p, ribbon, mirrored: false);
        Tail(p, ribbon, mirrored: true);

        p.Shadow(new Circle(12f, 10f, 8.6f), 0f, 0.7f, 1.2f, new Color(0, 0, 0, 0.28f));
        p.FillVertical(new Circle(12f, 10f, 8.6f), metal.Base, metal.Dark, 1.4f, 18.6f);
        p.FillVertical(new Circle(12f, 10f, 6.9f), metal.Light, metal.Base, 3.1f, 16.9f);
        p.Stroke(new Circle(12f, 10f, 6.9f), 0.45f, metal.Dark.WithAlpha(0.55f));

        var emboss = metal.Dark.WithAlpha(0.85f);
        switch (level)
        {
            case 3:
                for (int i = 0; i < 10; i++)
                {
                    float a = i * MathF.PI / 5f;
                    p.Fill(new Circle(12f + MathF.Cos(a) * 5.5f, 10f - MathF.Sin(a) * 5.5f, 0.55f), emboss);
                }
                p.Fill(Star(12f, 10.3f, 3.4f, 1.45f), emboss);
                break;
            case 4:
                p.Fill(new Polygon([7.6f, 7.4f, 9.9f, 9.6f, 12f, 6.2f, 14.1f, 9.6f, 16.4f, 7.4f, 15.4f, 13.2f, 8.6f, 13.2f], 0.35f), emboss);
                p.Fill(new RoundedRect(8.6f, 13.6f, 6.8f, 1.3f, 0.5f), emboss);
                break;
            default:
                p.Fill(Star(12f, 10.4f, 4.1f, 1.75f), emboss);
                break;
        }
        // A soft shine across the upper left of the rim.
        p.Fill(new Arc(12f, 10f, 7.75f, 0.9f, 100f, 70f), new Color(1f, 1f, 1f, 0.45f));
        return new Sprite("medal/" + level + "/" + size, buffer);
    }

    // A ribbon tail hanging from behind the medal, cut into a swallowtail at its end.
    private static void Tail(Painter p, Color color, bool mirrored)
    {
        float[] points = [8.2f, 11.2f, 12.6f, 13.2f, 9.4f, 23.2f, 7.5f, 20.9f, 4.9f, 21.8f];
        if (mirrored)
            for (int i = 0; i < points.Length; i += 2) points[i] = 24f - points[i];
        p.FillVertical(new Polygon(points, 0.3f), color, color.Darken(0.25f), 11f, 23f);
    }

    private static Polygon Star(float cx, float cy, float outer, float inner)
    {
        var xy = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float a = (90f + i * 36f) * (MathF.PI / 180f);
            float r = i % 2 == 0 ? outer : inner;
            xy[i * 2] = cx + MathF.Cos(a) * r;
            xy[i * 2 + 1] = cy - MathF.Sin(a) * r;
        }
        return new Polygon(xy, 0.3f);
    }
}
