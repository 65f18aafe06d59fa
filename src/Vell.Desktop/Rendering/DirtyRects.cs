using Raylib_cs;

namespace Vell.Desktop;

/// <summary>
/// The screen boxes, in whole pixels, where the kept picture no longer shows what its commands draw. Boxes that
/// touch or nearly touch are merged, and past a few boxes each new one joins the box it enlarges least, so a
/// repaint makes a handful of passes however many commands changed.
/// </summary>
internal sealed class DirtyRects
{
    public const int MaxRects = 6;
    /// <summary>Boxes closer than this many pixels are repainted as one.</summary>
    private const float MergeGap = 8;

    private readonly Rectangle[] rects = new Rectangle[MaxRects];

    public int Count { get; private set; }

    public Rectangle this[int index] => rects[index];

    public void Clear() => Count = 0;

    /// <summary>Adds a box, widened to whole pixels plus one on each side, which covers every pixel a quad inside it touches.</summary>
    public void Add(Rectangle box)
    {
        if (box.Width <= 0 || box.Height <= 0) return;
        float x0 = MathF.Floor(box.X) - 1, y0 = MathF.Floor(box.Y) - 1;
        float x1 = MathF.Ceiling(box.X + box.Width) + 1, y1 = MathF.Ceiling(box.Y + box.Height) + 1;
        var r = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        for (int i = 0; i < Count; i++)
        {
            if (!Near(rects[i], r)) continue;
            MergeInto(i, r);
            return;
        }
        if (Count < MaxRects)
        {
            rects[Count++] = r;
            return;
        }
        int best = 0;
        float bestGrowth = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            float growth = Area(Union(rects[i], r)) - Area(rects[i]);
            if (growth < bestGrowth) (best, bestGrowth) = (i, growth);
        }
        MergeInto(best, r);
    }

    /// <summary>Total area of the boxes in pixels (overlaps counted twice).</summary>
    public float Area()
    {
        float sum = 0;
        for (int i = 0; i < Count; i++) sum += Area(rects[i]);
        return sum;
    }

    // A grown box may now reach others: fold them in too, so the boxes stay apart.
    private void MergeInto(int index, Rectangle r)
    {
        rects[index] = Union(rects[index], r);
        for (int i = Count - 1; i >= 0; i--)
        {
            if (i == index || !Near(rects[i], rects[index])) continue;
            rects[index] = Union(rects[index], rects[i]);
            rects[i] = rects[--Count];
            if (index == Count) index = i;
            i = Count;
        }
    }

    private static bool Near(Rectangle a, Rectangle b) =>
        a.X - MergeGap < b.X + b.Width && b.X - MergeGap < a.X + a.Width
        && a.Y - MergeGap < b.Y + b.Height && b.Y - MergeGap < a.Y + a.Height;

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.X + a.Width, b.X + b.Width), y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private static float Area(Rectangle r) => r.Width * r.Height;
}
