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

    public static SpriteOpacity Of(PixelBuffer pixels, SpriteBorder border)
    {
        int w = pixels.Width, h = pixels.Height;
        var rgba = pixels.Rgba;
        bool whole = true;
        for (int i = 3; i < w * h * 4 && whole; i += 4) whole = rgba[i] == 255;
        if (whole) return Opaque;
        if (border.IsNone) return default;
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

    private static bool AllOpaque(byte[] rgba, int w, int x0, int x1, int y0, int y1)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (rgba[(y * w + x) * 4 + 3] != 255) return false;
        return true;
    }
}
