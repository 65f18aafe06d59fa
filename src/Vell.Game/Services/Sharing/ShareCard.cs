using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The share card: a 300 × 540 picture of the current screen on the game's backdrop, with the five-block logo
/// in a band at its foot. The screen is scaled to fit, keeping its shape.
/// </summary>
public static class ShareCard
{
    public const int Width = 300;
    public const int Height = 540;
    private const int Band = 44;
    private const int Margin = 8;

    private static readonly Color Backdrop = Color.FromHex("#E9EDF5");
    private static readonly Color[] LogoColors =
    {
        Color.FromHex("#F0605D"), Color.FromHex("#FFC83D"), Color.FromHex("#5CC98B"), Color.FromHex("#4FA3F7"), Color.FromHex("#9B6CF0"),
    };

    public static PixelBuffer Compose(PixelBuffer screen)
    {
        var card = new PixelBuffer(Width, Height);
        card.Clear(Backdrop);
        int areaW = Width - 2 * Margin, areaH = Height - Band - 2 * Margin;
        float scale = Math.Min(areaW / (float)screen.Width, areaH / (float)screen.Height);
        int w = Math.Max(1, (int)(screen.Width * scale)), h = Math.Max(1, (int)(screen.Height * scale));
        int left = (Width - w) / 2, top = Margin + (areaH - h) / 2;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                card.SetPixel(left + x, top + y, Average(screen, x / scale, y / scale, (x + 1) / scale, (y + 1) / scale));
        DrawLogo(card);
        return card;
    }

    // The mean colour of the screen pixels under one card pixel.
    private static Color Average(PixelBuffer screen, float x0, float y0, float x1, float y1)
    {
        int ax = (int)x0, ay = (int)y0;
        int bx = Math.Clamp((int)Math.Ceiling(x1), ax + 1, screen.Width), by = Math.Clamp((int)Math.Ceiling(y1), ay + 1, screen.Height);
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++)
            {
                var c = screen.GetPixel(x, y);
                r += c.r;
                g += c.g;
                b += c.b;
                n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    private static void DrawLogo(PixelBuffer card)
    {
        const int size = 22, gap = 6;
        int total = LogoColors.Length * size + (LogoColors.Length - 1) * gap;
        int x0 = (Width - total) / 2, y0 = Height - Band / 2 - size / 2;
        for (int i = 0; i < LogoColors.Length; i++)
        {
            int left = x0 + i * (size + gap);
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    // Rounded corners: leave out the pixels outside a radius of 5 at each corner.
                    int dx = Math.Max(0, Math.Max(5 - x, x - (size - 6))), dy = Math.Max(0, Math.Max(5 - y, y - (size - 6)));
                    if (dx * dx + dy * dy > 25) continue;
                    card.SetPixel(left + x, y0 + y, LogoColors[i]);
                }
        }
    }
}
