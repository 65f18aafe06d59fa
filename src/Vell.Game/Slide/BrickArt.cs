using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Slide;

/// <summary>
/// The look of the slide field, painted at start: a bar picture for each brick length in its own colour (two
/// shades each), the outline of each brick shape (cell frames, edges along its open sides, corner marks), and the guide hand.
/// </summary>
public static class BrickArt
{
    public const float Edge = GamePlaySlideUI.BORDER_SIZE;

    /// <summary>Brick colours by length 1 … 5; colour is never the only cue, the cell frames count the length.</summary>
    public static readonly Color[] LengthColors =
    [
        Color.FromHex("#35C2B0"),
        Color.FromHex("#4F95F0"),
        Color.FromHex("#9A6CF0"),
        Color.FromHex("#F59A3C"),
        Color.FromHex("#EE5C7A"),
    ];

    private static readonly Color LightEdge = new(1f, 1f, 1f, 0.55f);
    private static readonly Color DarkEdge = new(0.05f, 0.07f, 0.15f, 0.45f);
    private static readonly Color OuterCorner = new(1f, 1f, 1f, 0.3f);
    private static readonly Color InnerCorner = new(0.05f, 0.07f, 0.15f, 0.3f);
    private static readonly Color CellFrameTint = new(0.05f, 0.07f, 0.15f, 0.22f);

    private static List<Sprite>[]? pictures;
    private static readonly Dictionary<ulong, Sprite> outlines = new();
    private static Sprite? hand;
    private static readonly object gate = new();

    static BrickArt() => StaticState.OnReset(() =>
    {
        lock (gate)
        {
            pictures = null;
            outlines.Clear();
            hand = null;
            flat = topBand = bottomBand = null;
        }
    });

    /// <summary>The pictures of bricks of each type (index = type).</summary>
    public static List<Sprite>[] Pictures
    {
        get
        {
            lock (gate) return pictures ??= PaintPictures();
        }
    }

    public static Sprite Hand
    {
        get
        {
            lock (gate) return hand ??= PaintHand(96);
        }
    }

    private static List<Sprite>[] PaintPictures()
    {
        var result = new List<Sprite>[LengthColors.Length];
        for (int t = 0; t < result.Length; t++)
        {
            var c = LengthColors[t];
            result[t] = [Painter.BevelCell(64, 14, c), Painter.BevelCell(64, 14, c.Lighten(0.1f))];
        }
        return result;
    }

    /// <summary>A new cell of a brick at <paramref name="at"/> (pixels from the brick's bottom left).</summary>
    public static BrickPart NewPart(Element brick, Vector2 at)
    {
        var e = Cell(brick, "Part", at, GamePlaySlideUI.BRICK_SIZE, GamePlaySlideUI.BRICK_SIZE);
        var image = e.AddComponent<Image>();
        image.color = Color.clear;
        image.raycastTarget = false;
        return new BrickPart { element = e, image = image };
    }

    /// <summary>The element that shows a brick's outline over its cells, hidden until it is given one.</summary>
    public static Image NewOutline(Element brick)
    {
        var e = Cell(brick, "Outline", Vector2.Zero, GamePlaySlideUI.BRICK_SIZE, GamePlaySlideUI.BRICK_SIZE);
        var image = e.AddComponent<Image>();
        image.raycastTarget = false;
        e.SetActive(false);
        return image;
    }

    /// <summary>
    /// The outline of a brick whose cells are the set bits of <paramref name="cells"/> (bit x + 8·y, y up), one
    /// pixel a layout unit: a faint frame in every cell, a light or dark edge along every open side and a corner
    /// mark where two open sides or two closed ones meet. One picture, so a brick draws it in one command rather
    /// than a piece at a time; painted once per shape and kept.
    /// </summary>
    public static Sprite Outline(ulong cells)
    {
        lock (gate)
        {
            if (outlines.TryGetValue(cells, out var known)) return known;
            var painted = PaintOutline(cells);
            outlines.Add(cells, painted);
            return painted;
        }
    }

    // Sides in the order top, left, bottom, right, with a side's offset within its cell and its size (layout
    // units, y up from the cell's bottom left); the corners, each between one side and the next in that order.
    private static readonly (int dx, int dy)[] SideDirections = [(0, 1), (-1, 0), (0, -1), (1, 0)];
    private const int Size = GamePlaySlideUI.BRICK_SIZE, Rim = GamePlaySlideUI.BORDER_SIZE;
    private static readonly (int x, int y, int w, int h)[] SidePieces =
        [(0, Size - Rim, Size, Rim), (0, 0, Rim, Size), (0, 0, Size, Rim), (Size - Rim, 0, Rim, Size)];
    private static readonly (int x, int y)[] CornerPieces = [(0, Size - Rim), (0, 0), (Size - Rim, 0), (Size - Rim, Size - Rim)];

    private static Sprite PaintOutline(ulong cells)
    {
        int columns = 1, rows = 1;
        for (int bit = 0; bit < 64; bit++)
            if ((cells >> bit & 1) != 0)
            {
                columns = Math.Max(columns, bit % 8 + 1);
                rows = Math.Max(rows, bit / 8 + 1);
            }
        var buf = new PixelBuffer(columns * Size, rows * Size);
        var p = new Painter(buf);
        bool Has(int x, int y) => x >= 0 && y >= 0 && x < 8 && y < 8 && (cells >> (x + 8 * y) & 1) != 0;
        // Painter rows run down from the top; a piece at (x, y) up from a cell's bottom left, h tall.
        void Piece(int cx, int cy, int x, int y, int w, int h, Color color) =>
            p.Fill(new RoundedRect(cx * Size + x, (rows - 1 - cy) * Size + Size - y - h, w, h, 0), color);

        for (int bit = 0; bit < 64; bit++)
            if ((cells >> bit & 1) != 0)
            {
                float half = 1.5f;
                p.Stroke(new RoundedRect(bit % 8 * Size + half, (rows - 1 - bit / 8) * Size + half, Size - 3, Size - 3, 14 - half), 3, CellFrameTint);
            }
        Span<bool> open = stackalloc bool[4];
        for (int bit = 0; bit < 64; bit++)
        {
            if ((cells >> bit & 1) == 0) continue;
            int cx = bit % 8, cy = bit / 8;
            for (int side = 0; side < 4; side++)
            {
                open[side] = !Has(cx + SideDirections[side].dx, cy + SideDirections[side].dy);
                var (x, y, w, h) = SidePieces[side];
                if (open[side]) Piece(cx, cy, x, y, w, h, side is 0 or 1 ? LightEdge : DarkEdge);
            }
            for (int corner = 0; corner < 4; corner++)
            {
                bool a = open[corner], b = open[(corner + 1) % 4];
                var (x, y) = CornerPieces[corner];
                if (a && b) Piece(cx, cy, x, y, Rim, Rim, OuterCorner);
                else if (!a && !b) Piece(cx, cy, x, y, Rim, Rim, InnerCorner);
            }
        }
        return new Sprite("slide/outline/" + cells.ToString("X", System.Globalization.CultureInfo.InvariantCulture), buf);
    }

    /// <summary>The radius of the well's rounded corners.</summary>
    public const int WellRadius = 24;

    private static Sprite? flat, topBand, bottomBand;

    /// <summary>A flat white picture whose image colour gives the colour, drawn by the renderer from its colours alone.</summary>
    public static Sprite Flat
    {
        get
        {
            lock (gate) return flat ??= Painter.Gradient(4, 4, Color.white, Color.white);
        }
    }

    /// <summary>The top (or bottom) band of the well, sliced to its width: the rounded panel's corners and its edge between them.</summary>
    public static Sprite WellBand(bool top)
    {
        lock (gate)
        {
            ref var band = ref top ? ref topBand : ref bottomBand;
            return band ??= PaintWellBand(top);
        }
    }

    private static Sprite PaintWellBand(bool top)
    {
        const int w = 2 * WellRadius + 1;
        var buf = new PixelBuffer(w, WellRadius);
        new Painter(buf).Fill(new RoundedRect(0, top ? 0 : -WellRadius, w, 2 * WellRadius, WellRadius), Color.white);
        return new Sprite(top ? "slide/well-top" : "slide/well-bottom", buf, new SpriteBorder(WellRadius, 0, WellRadius, 0));
    }

    private static Element Cell(Element parent, string name, Vector2 at, float width, float height)
    {
        var e = new Element(name)
        {
            anchorMin = Vector2.Zero,
            anchorMax = Vector2.Zero,
            pivot = Vector2.Zero,
        };
        e.SetParent(parent, false);
        e.SetSize(width, height);
        e.localPosition = at;
        return e;
    }

    // A pointing hand on the icon grid (y down): a finger pointing up over a rounded palm with a cuff.
    private static Sprite PaintHand(int size)
    {
        var buf = new PixelBuffer(size, size);
        var p = new Painter(buf, size / Painter.IconGrid);
        var ink = Color.white;
        var shade = new Color(0.12f, 0.14f, 0.22f, 1f);
        p.Shadow(new Capsule(10.5f, 4f, 10.5f, 12f, 4.2f), 0.6f, 0.8f, 1.4f, new Color(0, 0, 0, 0.35f));
        p.Fill(new Capsule(10.5f, 3.6f, 10.5f, 12f, 4.4f), shade);
        p.Fill(new RoundedRect(7.2f, 9.6f, 10.8f, 9.6f, 3.4f), shade);
        p.Fill(new Capsule(10.5f, 3.6f, 10.5f, 12f, 3f), ink);
        p.Fill(new RoundedRect(8f, 10.4f, 9.2f, 8f, 2.6f), ink);
        p.Fill(new Capsule(13.6f, 10.6f, 13.6f, 12.6f, 2.4f), shade);
        p.Fill(new Capsule(16.2f, 11.4f, 16.2f, 13.2f, 2.2f), shade);
        p.Fill(new RoundedRect(8.2f, 19.2f, 8.8f, 3.2f, 1f), shade);
        return new Sprite("slide/hand", buf);
    }
}
