using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// Where a sprite is fully opaque, for occlusion: the whole of it, or for a 9-slice sprite two bands through its
/// middle (rows between the top and bottom borders, reaching into the side borders; columns between the side
/// borders, reaching into the top and bottom ones), which together cover all but the rounded corners. Each band
/// stops one pixel short of any pixel that is not opaque, so bilinear filtering at its edge reads opaque pixels only.
/// </summary>
internal readonly record struct SpriteOpacity(bool Whole, bool Across, int AcrossLeft, int AcrossRight, bool Down, int DownTop, int DownBottom)
{
    public static readonly SpriteOpacity Opaque = new(true, false, 0, 0, false, 0, 0);

    /// <summary>
    /// For a sprite drawn whole (not as a 9-slice): an opaque box around its middle, in its pixels (x0, y0, x1, y1,
    /// top-left origin), with the same margin; empty when the middle pixel is not opaque.
    /// </summary>
    public (int X0, int Y0, int X1, int Y1) Middle { get; init; }

    public static SpriteOpacity Of(PixelBuffer pixels, SpriteBorder border)
    {
        int w = pixels.Width, h = pixels.Height;
        var rgba = pixels.Rgba;
        bool whole = true;
        for (int i = 3; i < w * h * 4 && whole; i += 4) whole = rgba[i] == 255;
        if (whole) return Opaque;
        if (border.IsNone) return new SpriteOpacity { Middle = MiddleBox(rgba, w, h) };
        // Rows of the middle band, one more on each side for filtering across the seam with the borders.
        int rowFrom = Math.Max(0, border.Top - 1), rowTo = Math.Min(h, h - border.Bottom + 1);
        int colFrom = Math.Max(0, border.Left - 1), colTo = Math.Min(w, w - border.Right + 1);
        bool across = rowFrom < rowTo, down = colFrom < colTo;
        int left = 0, right = 0, top = 0, bottom = 0;
        for (int y = rowFrom; y < rowTo && across; y++)
        {
            if (!AllOpaque(rgba, w, colFrom, colTo, y, y + 1)) across = false;
            int x0 = colFrom, x1 = colTo;
            while (x0 > 0 && AllOpaque(rgba, w, x0 - 1, x0, y, y + 1)) x0--;
            while (x1 < w && AllOpaque(rgba, w, x1, x1 + 1, y, y + 1)) x1++;
            left = Math.Max(left, x0 == 0 ? 0 : x0 + 1);
            right = Math.Max(right, x1 == w ? 0 : w - x1 + 1);
        }
        for (int x = colFrom; x < colTo && down; x++)
        {
            if (!AllOpaque(rgba, w, x, x + 1, rowFrom, rowTo)) down = false;
            int y0 = rowFrom, y1 = rowTo;
            while (y0 > 0 && AllOpaque(rgba, w, x, x + 1, y0 - 1, y0)) y0--;
            while (y1 < h && AllOpaque(rgba, w, x, x + 1, y1, y1 + 1)) y1++;
            top = Math.Max(top, y0 == 0 ? 0 : y0 + 1);
            bottom = Math.Max(bottom, y1 == h ? 0 : h - y1 + 1);
        }
        // A band that reaches no further than the middle patch's own edge needs the seam pixels opaque, which the
        // rows and columns looked at above already are.
        across &= left <= border.Left && right <= border.Right;
        down &= top <= border.Top && bottom <= border.Bottom;
        return new SpriteOpacity(false, across, left, right, down, top, bottom);
    }

    /// <summary>
    /// The widest-area box of rows through the middle row, each opaque over the run that holds the middle column;
    /// rows are added above or below, whichever keeps the box wider.
    /// </summary>
    private static (int, int, int, int) MiddleBox(byte[] rgba, int w, int h)
    {
        int cx = w / 2, cy = h / 2;
        if (rgba[(cy * w + cx) * 4 + 3] != 255) return default;
        (int Left, int Right) Run(int y)
        {
            if (rgba[(y * w + cx) * 4 + 3] != 255) return (cx, cx);
            int x0 = cx, x1 = cx + 1;
            while (x0 > 0 && rgba[(y * w + x0 - 1) * 4 + 3] == 255) x0--;
            while (x1 < w && rgba[(y * w + x1) * 4 + 3] == 255) x1++;
            return (x0, x1);
        }
        var (left, right) = Run(cy);
        int top = cy, bottom = cy + 1;
        var best = (left, top, right, bottom);
        long bestArea = (long)(right - left) * (bottom - top);
        while (top > 0 || bottom < h)
        {
            var up = top > 0 ? Run(top - 1) : (cx, cx);
            var down = bottom < h ? Run(bottom) : (cx, cx);
            int upWidth = Math.Min(right, up.Item2) - Math.Max(left, up.Item1);
            int downWidth = Math.Min(right, down.Item2) - Math.Max(left, down.Item1);
            if (upWidth <= 0 && downWidth <= 0) break;
            var take = upWidth >= downWidth ? up : down;
            if (upWidth >= downWidth) top--;
            else bottom++;
            left = Math.Max(left, take.Item1);
            right = Math.Min(right, take.Item2);
            long area = (long)(right - left) * (bottom - top);
            if (area > bestArea) (best, bestArea) = ((left, top, right, bottom), area);
        }
        // One pixel in from every side that meets a pixel that is not opaque, for filtering.
        var (bx0, by0, bx1, by1) = best;
        if (bx0 > 0) bx0++;
        if (by0 > 0) by0++;
        if (bx1 < w) bx1--;
        if (by1 < h) by1--;
        return bx0 < bx1 && by0 < by1 ? (bx0, by0, bx1, by1) : default;
    }

    private static bool AllOpaque(byte[] rgba, int w, int x0, int x1, int y0, int y1)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (rgba[(y * w + x) * 4 + 3] != 255) return false;
        return true;
    }
}
