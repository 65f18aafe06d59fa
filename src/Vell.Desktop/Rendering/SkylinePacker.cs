namespace Vell.Desktop;

/// <summary>
/// Places rectangles in a <paramref name="width"/> × <paramref name="height"/> area one at a time, keeping only the
/// skyline: the top edge of what is placed so far, as runs of equal height from left to right. Each rectangle goes
/// where its top ends lowest (leftmost on a tie), which fills a page of mixed glyphs and sprites far more densely
/// than shelves of one height do. The area can be made taller later; since the lowest top is taken, what is placed
/// lands where it would have in an area that tall from the start.
/// </summary>
internal sealed class SkylinePacker(int width, int height)
{
    private readonly record struct Run(int X, int Y, int Width);

    private readonly List<Run> skyline = [new Run(0, 0, width)];

    public int Height { get; private set; } = height;

    /// <summary>The highest point of the skyline: every placed rectangle lies below it.</summary>
    public int Top
    {
        get
        {
            int top = 0;
            foreach (var run in skyline) top = Math.Max(top, run.Y);
            return top;
        }
    }

    /// <summary>Makes the area taller; what is placed stays where it is.</summary>
    public void GrowTo(int taller)
    {
        if (taller < Height) throw new ArgumentOutOfRangeException(nameof(taller), $"{taller} is less than the height {Height}");
        Height = taller;
    }

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> rectangle and takes it; false when none is left.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        int best = -1, bestTop = int.MaxValue, bestY = 0;
        for (int i = 0; i < skyline.Count && skyline[i].X + w <= width; i++)
        {
            int floor = FloorUnder(i, w);
            if (floor + h <= Height && floor + h < bestTop)
            {
                best = i;
                bestTop = floor + h;
                bestY = floor;
            }
        }
        if (best < 0) return false;
        x = skyline[best].X;
        y = bestY;
        Raise(best, w, bestTop);
        return true;
    }

    /// <summary>Forgets everything placed.</summary>
    public void Clear()
    {
        skyline.Clear();
        skyline.Add(new Run(0, 0, width));
    }

    /// <summary>The highest run under a span of <paramref name="w"/> starting where run <paramref name="first"/> starts.</summary>
    private int FloorUnder(int first, int w)
    {
        int floor = 0, end = skyline[first].X + w;
        for (int j = first; j < skyline.Count && skyline[j].X < end; j++) floor = Math.Max(floor, skyline[j].Y);
        return floor;
    }

    /// <summary>Puts a run of height <paramref name="top"/> over the span, cutting back the runs it covers and merging equal neighbours.</summary>
    private void Raise(int first, int w, int top)
    {
        int start = skyline[first].X, end = start + w;
        while (first < skyline.Count && skyline[first].X < end)
        {
            var run = skyline[first];
            int runEnd = run.X + run.Width;
            if (runEnd > end)
            {
                skyline[first] = new Run(end, run.Y, runEnd - end);
                break;
            }
            skyline.RemoveAt(first);
        }
        skyline.Insert(first, new Run(start, top, w));
        if (first + 1 < skyline.Count && skyline[first + 1].Y == top)
        {
            skyline[first] = new Run(start, top, w + skyline[first + 1].Width);
            skyline.RemoveAt(first + 1);
        }
        if (first > 0 && skyline[first - 1].Y == top)
        {
            skyline[first - 1] = skyline[first - 1] with { Width = skyline[first - 1].Width + skyline[first].Width };
            skyline.RemoveAt(first);
        }
    }
}
