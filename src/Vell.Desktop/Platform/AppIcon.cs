using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// The application's icon, painted by code like the rest of the game's art: four bevelled blocks in the game's
/// colours, two by two with the lower pair shifted right as on the loading screen, on a rounded light tile. The
/// package renders it at the sizes a desktop's icon theme looks for.
/// </summary>
public static class AppIcon
{
    public const string Name = "vell-block-puzzle";

    /// <summary>The square sizes of the hicolor theme's fixed-size folders that the package fills.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    private static readonly string[] BlockColors = ["#FF7A6B", "#FFC24B", "#5CC98B", "#4FA3F7"];

    public static PixelBuffer Paint(int size)
    {
        var icon = new PixelBuffer(size, size);
        var painter = new Painter(icon);
        float inset = size * 0.04f, tile = size - 2 * inset;
        var face = new RoundedRect(inset, inset, tile, tile, tile * 0.22f);
        painter.Shadow(face, 0, size * 0.01f, size * 0.02f, new Color(0.05f, 0.08f, 0.16f, 0.35f));
        painter.FillVertical(face, Color.FromHex("#FFFFFF"), Color.FromHex("#D9DFEB"), inset, inset + tile);

        // Two rows of two blocks; the lower row sits half a block to the right.
        int cell = (int)MathF.Round(tile * 0.3f);
        float gap = tile * 0.035f, shift = (cell + gap) / 2f;
        float left = (size - (2 * cell + gap + shift)) / 2f, top = (size - (2 * cell + gap)) / 2f;
        for (int i = 0; i < BlockColors.Length; i++)
        {
            var block = Painter.BevelCell(cell, cell * 0.2f, Color.FromHex(BlockColors[i])).Pixels;
            int row = i / 2, column = i % 2;
            float x = left + column * (cell + gap) + row * shift, y = top + row * (cell + gap);
            Over(icon, block, (int)MathF.Round(x), (int)MathF.Round(y));
        }
        return icon;
    }

    /// <summary>Writes the icon at every size into <paramref name="folder"/> as NAME-SIZE.png; returns the files.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (int size in Sizes)
        {
            var path = Path.Combine(folder, $"{Name}-{size}.png");
            Paint(size).SavePng(path);
            written.Add(path);
        }
        return written;
    }

    // Lays a picture with straight alpha over another at a pixel offset.
    private static void Over(PixelBuffer target, PixelBuffer picture, int left, int top)
    {
        for (int y = 0; y < picture.Height; y++)
        {
            int ty = top + y;
            if (ty < 0 || ty >= target.Height) continue;
            for (int x = 0; x < picture.Width; x++)
            {
                int tx = left + x;
                if (tx < 0 || tx >= target.Width) continue;
                var s = picture.GetPixel(x, y);
                if (s.a <= 0f) continue;
                var d = target.GetPixel(tx, ty);
                float a = s.a + d.a * (1f - s.a);
                target.SetPixel(tx, ty, new Color(
                    (s.r * s.a + d.r * d.a * (1f - s.a)) / a,
                    (s.g * s.a + d.g * d.a * (1f - s.a)) / a,
                    (s.b * s.a + d.b * d.a * (1f - s.a)) / a,
                    a));
            }
        }
    }
}
