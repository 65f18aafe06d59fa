using System.Collections.Concurrent;
using Vell.Engine;

namespace Vell.Game.Progress.Themes;

/// <summary>
/// The pictures behind the theme and skin image names, painted by code on first use: the play and home
/// backgrounds, the theme previews, the squares of the two block skins and their previews. Each name is a
/// template ("ThemeBg/ThemeStar", "Block/Block2/Square3", ...) showing its picture.
/// </summary>
public static class ThemeArt
{
    private const int CellPixels = 48;
    /// <summary>
    /// One lazy sprite per full path, compared by exact case. The lazy value runs its painter once,
    /// even when several threads ask for it together.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> painted = new(StringComparer.Ordinal);

    /// <summary>The glossy skin's own colours of the piece values 1 to 7.</summary>
    public static readonly Color[] GlossColors =
    {
        Color.white, Color.FromHex("#FFC93C"), Color.FromHex("#3D7BFF"), Color.FromHex("#FF4D5E"), Color.FromHex("#3DD07A"),
        Color.FromHex("#2EC4E6"), Color.FromHex("#8C9BB0"), Color.FromHex("#D75CF0"),
    };

    /// <summary>The default skin's tints of the piece values 1 to 7 (the piece colours of the well).</summary>
    private static readonly Color[] PieceColors =
    {
        Color.white, new(1f, 0.9216f, 0.0157f), new(0f, 0f, 1f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 1f, 1f),
        new(0.5f, 0.5f, 0.5f), new(1f, 0f, 1f),
    };

    /// <summary>Registers a template for every image name of the theme and skin tables.</summary>
    public static void RegisterAll()
    {
        foreach (var (name, paint) in PlayGrounds) Register(ThemeManger.bgPath + name, paint);
        Register(ThemeManger.bgPath + "ThemeHomeDefault", PaintHomeBackground);
        foreach (var model in ThemeData.ThemeDatas.Values)
        {
            var theme = model;
            Register(ThemeManger.bgShopPath + theme.shopImage, () => PaintThemePreview(theme));
        }
        foreach (var model in NewBlockData.BlockDatas.Values)
        {
            bool glossy = model.BlockType != BlockType.Default;
            Register(BlockManger.bgPath + model.blockImage, () => PaintEmptySquare(glossy));
            for (int v = 1; v <= 7; v++)
            {
                int value = v;
                Register(BlockManger.bgPath + model.ImageOf(v), glossy ? () => PaintGlossSquare(GlossColors[value]) : PaintBevelSquare);
            }
            Register(BlockManger.bgShopPath + model.shopImage, () => PaintSkinPreview(glossy));
        }
    }

    private static void Register(string path, Func<Sprite> paint)
    {
        // Registering a path again keeps the first painter and any sprite it has already made.
        var lazy = painted.GetOrAdd(path, _ => new Lazy<Sprite>(paint));
        Resources.RegisterTemplate(path, () =>
        {
            // Names the element after the last part of the path: "Block/Block2/Square3" gives
            // "Square3". A path without a slash is used whole, as LastIndexOf then returns -1.
            var e = new Element(path[(path.LastIndexOf('/') + 1)..]);
            e.AddComponent<Image>().sprite = lazy.Value;
            return e;
        });
    }

    /// <summary>Makes the template at <paramref name="path"/> hidden under <paramref name="host"/> and takes the image it shows.</summary>
    public static Sprite? LoadSprite(string path, Element host)
    {
        if (!Resources.HasTemplate(path)) return null;
        var made = Resources.Instantiate(path, host);
        if (made == null) return null;
        made.SetActive(false);
        var sprite = made.GetComponent<Image>()?.sprite;
        // Just the carrier element goes; for paths registered here the sprite stays in the cache.
        made.Destroy();
        return sprite;
    }

    // ---------- backgrounds ----------

    /// <summary>The play backgrounds by the theme table's image name.</summary>
    private static readonly (string name, Func<Sprite> paint)[] PlayGrounds = [("ThemeDefault", PaintPlayBackground), ("ThemeStar", PaintStarSky)];

    private static Sprite PaintPlayBackground()
    {
        // The lattice steps by 24 pixels and shifts every other row by 12: the row at y = 6 starts
        // at x = 6, the one at y = 30 at x = 18.
        const int w = 180, h = 320;
        var buf = new PixelBuffer(w, h);
        var p = new Painter(buf);
        // The rectangle reaches 2 pixels past the picture on each side, so its own edges fall
        // outside.
        p.FillVertical(new RoundedRect(-2, -2, w + 4, h + 4, 0), Color.white, new Color(0.80f, 0.82f, 0.86f), 0, h);
        // A faint lattice of rounded squares, like a well seen from afar.
        for (int y = 6; y < h; y += 24)
        for (int x = 6 + (y / 24 % 2) * 12; x < w; x += 24)
            p.Fill(new RoundedRect(x, y, 12, 12, 3), new Color(1f, 1f, 1f, 0.22f));
        return new Sprite("theme-play", buf);
    }

    private static Sprite PaintStarSky()
    {
        const int w = 360, h = 640;
        var buf = new PixelBuffer(w, h);
        var p = new Painter(buf);
        p.FillVertical(new RoundedRect(-2, -2, w + 4, h + 4, 0), Color.FromHex("#2B3A8C"), Color.FromHex("#7A4FB8"), 0, h);
        // The fixed seed gives the same sky on every run. Adding or reordering a draw from it
        // moves all the stars that follow.
        var random = new System.Random(7);
        for (int i = 0; i < 140; i++)
        {
            // Multiplying two draws favours small stars: the radius runs from 0.6 to just under 3,
            // with an average near 1.2.
            float x = random.NextSingle() * w, y = random.NextSingle() * h, r = 0.6f + random.NextSingle() * random.NextSingle() * 2.4f;
            // A faint halo of 2.6 times the radius goes down first, so the star's core lies on
            // top.
            p.Fill(new Circle(x, y, r * 2.6f), new Color(1f, 1f, 1f, 0.10f));
            p.Fill(new Circle(x, y, r), new Color(1f, 1f, 1f, 0.75f + random.NextSingle() * 0.25f));
        }
        // A few bright four-pointed stars.
        for (int i = 0; i < 9; i++)
        {
            float x = random.NextSingle() * w, y = random.NextSingle() * h, s = 6 + random.NextSingle() * 7;
            // Two thin crossed ellipses make the four points. With s = 10 each arm reaches 10
            // pixels from the centre and is 1.6 to either side at its thickest.
            p.Fill(new Ellipse(x, y, s, s * 0.16f), Color.white);
            p.Fill(new Ellipse(x, y, s * 0.16f, s), Color.white);
            p.Fill(new Circle(x, y, s * 0.5f), new Color(1f, 1f, 1f, 0.25f));
        }
        return new Sprite("theme-star", buf);
    }

    private static Sprite PaintHomeBackground()
    {
        const int w = 96, h = 96;
        var buf = new PixelBuffer(w, h);
        var p = new Painter(buf);
        p.FillVertical(new RoundedRect(-2, -2, w + 4, h + 4, 0), Color.white, new Color(0.90f, 0.92f, 0.95f), 0, h);
        // This small picture carries an 8-pixel border for slicing, so it can stretch without
        // distorting its edges.
        return new Sprite("theme-home", buf, SpriteBorder.All(8));
    }

    // ---------- previews ----------

    // The little well of a preview: (column, row from the bottom, piece value).
    private static readonly (int x, int y, int v)[] PreviewCells =
    {
        (0, 0, 3), (1, 0, 6), (2, 0, 6), (3, 0, 2), (4, 0, 2), (5, 0, 4), (0, 1, 3), (1, 1, 6), (3, 1, 2), (4, 1, 2),
        (5, 1, 4), (4, 2, 4), (2, 5, 1), (3, 5, 1), (4, 5, 1), (3, 6, 1),
    };

    private static Sprite PaintThemePreview(ThemeData.Model theme)
    {
        const int w = 150, h = 200, radius = 18;
        var buf = new PixelBuffer(w, h);
        var p = new Painter(buf);
        var face = new RoundedRect(0, 0, w, h, radius);
        // Compared by name with the table's bgImage. The gradient repeats the two colours of
        // PaintStarSky, so change them together; multiplying by bgColor darkens them, as 120 of
        // 255 turns a red of 43 into about 20.
        if (theme.bgImage == "ThemeStar")
        {
            p.FillVertical(face, Color.FromHex("#2B3A8C") * theme.bgColor, Color.FromHex("#7A4FB8") * theme.bgColor, 0, h);
            var random = new System.Random(3);
            for (int i = 0; i < 26; i++)
                p.Fill(new Circle(random.NextSingle() * w, random.NextSingle() * h, 0.8f + random.NextSingle() * 1.4f), new Color(1f, 1f, 1f, 0.8f));
        }
        else p.FillVertical(face, theme.bgColor.Lighten(0.12f), theme.bgColor.Darken(0.08f), 0, h);

        // Six columns of 16 are 96 wide, which leaves 27 on both sides of the 150-pixel card. Rows
        // are counted upwards from y = 184.
        const float cell = 16, left = 27, bottom = 184;
        var well = new RoundedRect(left - 5, 26, cell * 6 + 10, bottom - 26 + 5, 8);
        p.Fill(well, new Color(0f, 0f, 0f, 0.18f));
        // Each square is inset by 1 pixel to leave gaps. The cell (4, 2, 4) lands at x = 27 + 64 +
        // 1 = 92 and y = 184 - 48 + 1 = 137, 14 pixels wide.
        foreach (var (x, y, v) in PreviewCells)
            p.Fill(new RoundedRect(left + x * cell + 1, bottom - (y + 1) * cell + 1, cell - 2, cell - 2, 3), GlossColors[v]);
        // A short bar shows the theme's font colour.
        p.Fill(new RoundedRect(14, 10, 40, 8, 4), theme.fontColor.WithAlpha(0.8f));
        // Masking comes last because stars may have been drawn over the rounded corners.
        p.Mask(face);
        return new Sprite("theme-preview-" + theme.shopImage, buf);
    }

    private static Sprite PaintSkinPreview(bool glossy)
    {
        // Three cells of 44 take 132 pixels, leaving a margin of 9 all round. The lower left cell
        // is not listed and stays empty.
        const int w = 150, h = 150, cell = 44;
        var buf = new PixelBuffer(w, h);
        var p = new Painter(buf);
        (int x, int y, int v)[] cells = { (0, 2, 6), (0, 1, 6), (1, 2, 6), (1, 1, 1), (2, 1, 1), (2, 2, 3), (1, 0, 1), (2, 0, 4) };
        foreach (var (x, y, v) in cells)
        {
            // The bevel is painted white and has to be tinted here, while the glossy square
            // already has its colour.
            var square = glossy ? PaintGlossSquare(GlossColors[v]) : Tinted(PaintBevelSquare(), PieceColors[v]);
            Blit(buf, square.Pixels, 9 + x * cell, 9 + (2 - y) * cell, cell);
        }
        return new Sprite(glossy ? "skin-preview-gloss" : "skin-preview-bevel", buf);
    }

    private static Sprite PaintEmptySquare(bool glossy)
    {
        var buf = new PixelBuffer(CellPixels, CellPixels);
        PaintEmptyFace(new Painter(buf), 0, 0, 1f, glossy);
        return new Sprite(glossy ? "skin-gloss-empty" : "skin-bevel-empty", buf);
    }

    /// <summary>An empty square of the skin in the cell at (x, y), <paramref name="unit"/> painter units a pixel of its 48.</summary>
    private static void PaintEmptyFace(Painter p, float x, float y, float unit, bool glossy)
    {
        var face = new RoundedRect(x + 3 * unit, y + 3 * unit, (CellPixels - 6) * unit, (CellPixels - 6) * unit, (glossy ? 10 : 7) * unit);
        p.Fill(face, new Color(1f, 1f, 1f, 0.10f));
        p.Stroke(face, 2f * unit, new Color(1f, 1f, 1f, 0.22f));
    }

    private static Sprite PaintBevelSquare() => Painter.BevelCell(CellPixels, 8, Color.white);

    // ---------- the falling-block well ----------

    /// <summary>The well's shade over the screen's background, under its empty squares.</summary>
    public static readonly Color WellShade = new(0.03f, 0.05f, 0.12f, 0.30f);

    public const int WellColumns = 9, WellRows = 19, WellCell = 40;
    /// <summary>The shade's margin around the squares, and the radius of its outer corners.</summary>
    public const int WellRim = 8, WellCorner = 14;
    public const int WellWidth = WellColumns * WellCell + 2 * WellRim, WellHeight = WellRows * WellCell + 2 * WellRim;

    private static readonly object groundGate = new();
    // The latest picture of each part painted on the background; a theme or skin of its own replaces it.
    private static readonly Dictionary<string, (string key, Sprite sprite)> grounded = new(StringComparer.Ordinal);

    /// <summary>
    /// The well of the falling-block screen in a skin's look on a theme's background, its top-left corner
    /// (<paramref name="left"/>, <paramref name="top"/>) layout units from the canvas's top left: one opaque picture,
    /// a pixel a layout unit, of what the background, the well's shade and its empty squares drew as three layers.
    /// </summary>
    public static Sprite WellPicture(bool glossy, ThemeType theme, int left, int top) =>
        OnGround("well", (glossy ? "gloss/" : "bevel/") + theme + "/" + left + "/" + top, theme, left, top, WellWidth, WellHeight, p =>
        {
            p.Fill(new RoundedRect(0, 0, WellWidth, WellHeight, WellCorner), WellShade);
            // The squares as the skin's 48-pixel empty square looked drawn 40 units wide.
            const float unit = WellCell / (float)CellPixels;
            for (int row = 0; row < WellRows; row++)
            for (int column = 0; column < WellColumns; column++)
                PaintEmptyFace(p, WellRim + column * WellCell, WellRim + row * WellCell, unit, glossy);
        });

    /// <summary>A rounded panel of <paramref name="shade"/> on a theme's background, as one opaque picture of what the two layers drew.</summary>
    public static Sprite PanelPicture(string name, ThemeType theme, int left, int top, int width, int height, float radius, Color shade) =>
        OnGround(name, theme + "/" + left + "/" + top + "/" + width + "/" + height + "/" + radius + "/" + shade, theme, left, top, width, height,
            p => p.Fill(new RoundedRect(0, 0, width, height, radius), shade));

    /// <summary>
    /// A part of the falling-block screen painted on the theme's background where it lies, opaque all over: drawn
    /// over the background it hides what lies under it, so its pixels are filled once and without blending. Only the
    /// latest picture of each part is kept (the well's is about a megabyte).
    /// </summary>
    private static Sprite OnGround(string part, string key, ThemeType theme, int left, int top, int width, int height, Action<Painter> paint)
    {
        lock (groundGate)
        {
            if (grounded.TryGetValue(part, out var known) && known.key == key) return known.sprite;
            var model = ThemeData.ThemeDatas[theme];
            var ground = (Array.Find(PlayGrounds, g => g.name == model.bgImage).paint ?? PaintPlayBackground)().Pixels;
            var buf = new PixelBuffer(width, height);
            // The background there as the window shows it: the theme's picture stretched over the canvas, filtered
            // between its pixels and tinted with the theme's colour.
            float sx = ground.Width / Space.CanvasWidth, sy = ground.Height / Space.CanvasHeight;
            for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                buf.SetPixel(x, y, (Filtered(ground, (left + x + 0.5f) * sx - 0.5f, (top + y + 0.5f) * sy - 0.5f) * model.bgColor).WithAlpha(1f));
            paint(new Painter(buf));
            var made = new Sprite("falling-" + part + "-" + model.name, buf);
            grounded[part] = (key, made);
            return made;
        }
    }

    /// <summary>The colour between the pixels around (x, y) (pixel centres at whole numbers), the edge pixels beyond the edges.</summary>
    private static Color Filtered(PixelBuffer from, float x, float y)
    {
        x = Math.Clamp(x, 0, from.Width - 1);
        y = Math.Clamp(y, 0, from.Height - 1);
        int x0 = (int)x, y0 = (int)y, x1 = Math.Min(x0 + 1, from.Width - 1), y1 = Math.Min(y0 + 1, from.Height - 1);
        float fx = x - x0, fy = y - y0;
        var upper = Color.Lerp(from.GetPixel(x0, y0), from.GetPixel(x1, y0), fx);
        var lower = Color.Lerp(from.GetPixel(x0, y1), from.GetPixel(x1, y1), fx);
        return Color.Lerp(upper, lower, fy);
    }

    // ---------- squares ----------

    /// <summary>A glossy square: a deep gradient face with a thin dark rim and a bright curved shine over its upper half.</summary>
    private static Sprite PaintGlossSquare(Color color)
    {
        const int s = CellPixels;
        var buf = new PixelBuffer(s, s);
        var p = new Painter(buf);
        var outer = new RoundedRect(1, 1, s - 2, s - 2, 11);
        p.Fill(outer, color.Darken(0.45f));
        // Inset 2 pixels further than the dark shape beneath, which leaves that much of it visible
        // as the rim.
        p.FillVertical(new RoundedRect(3, 3, s - 6, s - 6, 9), color.Lighten(0.25f), color.Darken(0.18f), 3, s - 3);
        // The ellipse spans 0.30 ± 0.22 of the height, and the fade runs between those same
        // limits, 0.08 and 0.52. Move the ellipse and the limits together.
        p.FillVertical(new Ellipse(s * 0.5f, s * 0.30f, s * 0.40f, s * 0.22f), new Color(1f, 1f, 1f, 0.75f), new Color(1f, 1f, 1f, 0.10f), s * 0.08f, s * 0.52f);
        p.Fill(new Circle(s * 0.76f, s * 0.76f, s * 0.06f), new Color(1f, 1f, 1f, 0.35f));
        p.Mask(outer);
        return new Sprite("skin-gloss-" + color, buf);
    }

    private static Sprite Tinted(Sprite sprite, Color tint)
    {
        // Works on a clone, so the given sprite keeps its pixels. White takes on the tint exactly,
        // and darker bevel edges stay darker in proportion.
        var buf = sprite.Pixels.Clone();
        for (int y = 0; y < buf.Height; y++)
        for (int x = 0; x < buf.Width; x++)
            buf.SetPixel(x, y, buf.GetPixel(x, y) * tint);
        return new Sprite(sprite.Name + "-tinted", buf);
    }

    // Copies a square into the picture, scaled to size × size by nearest pixel, blending over what is there.
    private static void Blit(PixelBuffer into, PixelBuffer from, int left, int top, int size)
    {
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Integer division picks the source pixel and stays below the width, as x < size. From
            // 48 to 44 pixels, x = 10 reads column 10 and x = 11 reads column 12, so column 11 is
            // skipped.
            var c = from.GetPixel(x * from.Width / size, y * from.Height / size);
            if (c.a <= 0) continue;
            int tx = left + x, ty = top + y;
            if (tx < 0 || ty < 0 || tx >= into.Width || ty >= into.Height) continue;
            var under = into.GetPixel(tx, ty);
            // Weights by the source's alpha: at 1 the pixel below is replaced, at 0.25 three
            // quarters of its value is kept.
            into.SetPixel(tx, ty, new Color(
                c.r * c.a + under.r * (1 - c.a), c.g * c.a + under.g * (1 - c.a), c.b * c.a + under.b * (1 - c.a), c.a + under.a * (1 - c.a)));
        }
    }
}
