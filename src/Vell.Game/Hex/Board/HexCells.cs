using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Hex;

/// <summary>
/// Where the hex board's cells sit and how they are built. The hexes stand on a point (pointy-topped), so the
/// index rows run straight across the screen and the two other directions slant at 60° down to the right
/// (next row, same column) and down to the left (next row, column − 1).
/// </summary>
public static class HexCells
{
    /// <summary>Distance between the centres of two neighbouring cells.</summary>
    public const float Pitch = 64f;
    public static readonly float RowPitch = Pitch * MathF.Sqrt(3f) / 2f;
    /// <summary>The drawn hex leaves a small gap to its neighbours: its width across the flat sides.</summary>
    public const float CellWidth = 60f;
    public static readonly float CellHeight = CellWidth * 2f / MathF.Sqrt(3f);

    /// <summary>Where (row, column) sits relative to the middle of the 9 × 9 grid, whose cell (4, 4) is the centre.</summary>
    public static Vector2 PositionOf(int row, int column) => OffsetOf(row - 4, column - 4);

    /// <summary>The position of an index offset (rows down, columns across) from a cell, in layout units.</summary>
    public static Vector2 OffsetOf(float rows, float columns) => new((columns + rows / 2f) * Pitch, -rows * RowPitch);

    /// <summary>
    /// Adds one "Block_r_c" element per cell of the layout under <paramref name="board"/>, drawn empty, each with a
    /// collider of one row's height and one cell's width: the colliders of the shifted rows tile the board like
    /// bricks, so every point of the board probes exactly one cell, the one nearest to it or a neighbour of it.
    /// </summary>
    public static void Build(Element board, HexBoardLayout layout, Sprite emptySprite, Color emptyColour)
    {
        board.SetSize(HexBoardLayout.GridSize * Pitch, (HexBoardLayout.GridSize - 1) * RowPitch + CellHeight);
        for (int r = 0; r < HexBoardLayout.GridSize; r++)
            for (int c = 0; c < HexBoardLayout.GridSize; c++)
            {
                if (!layout.Has(r, c)) continue;
                var cell = new Element(CellName.Of(r, c)) { localPosition = PositionOf(r, c) };
                cell.SetSize(CellWidth, CellHeight);
                var image = cell.AddComponent<Image>();
                image.sprite = emptySprite;
                image.color = emptyColour;
                cell.AddComponent<BoxCollider2D>().size = new Vector2(Pitch, RowPitch);
                // Room for the counter label a pickup puts on it, so the first one makes nothing.
                cell.ReserveChildren(1);
                cell.SetParent(board, false);
            }
    }
}

/// <summary>
/// The hex board's four cell sprites, pointy-topped hexes painted in white so a tint colours them: the empty
/// cell flat and quiet, the filled cell with a soft bevel; the bomb and the coin cell in their own colours.
/// </summary>
public static class HexCellSprites
{
    private const int Width = 104;
    private static readonly int Height = (int)MathF.Round(Width * 2f / MathF.Sqrt(3f));
    private const float Round = 7f;

    private static CellSprites? painted;
    private static readonly object gate = new();

    static HexCellSprites() => StaticState.OnReset(() => { lock (gate) painted = null; });

    public static CellSprites Default
    {
        get { lock (gate) return painted ??= Paint(); }
    }

    private static CellSprites Paint()
    {
        var sprites = Painter.PaintAll(new Func<Sprite>[]
        {
            () => Flat("hexcell/empty"),
            () => Bevel("hexcell/block", Color.white),
            () => WithIcon("hexcell/bomb", Color.FromHex("#FFD9C7"), IconKind.Bomb, Color.FromHex("#2E3140")),
            () => WithIcon("hexcell/coin", Color.FromHex("#FFC93D"), IconKind.Coin, Color.FromHex("#B9770E")),
        });
        return new CellSprites { blockTrayImage = sprites[0], blockImage = sprites[1], dynamiteImage = sprites[2], coinImage = sprites[3] };
    }

    /// <summary>
    /// A pointy-topped hex filling a box, <paramref name="inset"/> in from its edges, with rounded corners; inset
    /// and rounding are in pixels of the cell sprite, times <paramref name="scale"/> for a hex of another size.
    /// </summary>
    public static Polygon Hex(float left, float top, float width, float height, float inset = 0f, float scale = 1f)
    {
        float r = (Round + inset) * scale;
        float l = left + r, t = top + r * 1.15f, w = width - 2 * r, h = height - 2 * r * 1.15f;
        return new Polygon(new[]
        {
            l + w / 2, t, l + w, t + h / 4, l + w, t + h * 3 / 4, l + w / 2, t + h, l, t + h * 3 / 4, l, t + h / 4,
        }, Round * scale);
    }

    /// <summary>The empty cell as <see cref="HexCells"/> draws it, <paramref name="width"/> wide, centred on a point.</summary>
    public static Polygon EmptyCellAt(float x, float y, float width) =>
        Hex(x - width / 2, y - width / MathF.Sqrt(3f), width, width * 2f / MathF.Sqrt(3f), 0f, width / Width);

    private static Sprite Flat(string name)
    {
        var buf = new PixelBuffer(Width, Height);
        new Painter(buf).Fill(Hex(0, 0, Width, Height), Color.white);
        return new Sprite(name, buf);
    }

    /// <summary>A lighter rim at the top, a darker one at the bottom, a gentle gradient and a small highlight.</summary>
    private static PixelBuffer BevelPixels(Color color)
    {
        var buf = new PixelBuffer(Width, Height);
        var p = new Painter(buf);
        float edge = MathF.Round(Width * 0.08f);
        p.Clear(color.Darken(0.28f));
        p.Fill(Hex(-1, -2, Width + 2, Height + 1 - edge), color.Lighten(0.35f));
        p.FillVertical(Hex(0, 0, Width, Height - edge, edge * 0.45f), color.Lighten(0.10f), color.Darken(0.03f), edge, Height - edge);
        p.Fill(new Ellipse(Width * 0.36f, Height * 0.27f, Width * 0.14f, Height * 0.045f, -28f), new Color(1f, 1f, 1f, 0.28f));
        p.Mask(Hex(0, 0, Width, Height));
        return buf;
    }

    private static Sprite Bevel(string name, Color color) => new(name, BevelPixels(color));

    private static Sprite WithIcon(string name, Color ground, IconKind icon, Color ink)
    {
        var cell = BevelPixels(ground);
        int iconSize = (int)(Width * 0.66f);
        var mark = Painter.Icon(icon, iconSize).Pixels;
        int ox = (Width - iconSize) / 2, oy = (Height - iconSize) / 2;
        for (int y = 0; y < iconSize; y++)
            for (int x = 0; x < iconSize; x++)
            {
                var m = mark.GetPixel(x, y);
                if (m.a <= 0f) continue;
                var under = cell.GetPixel(x + ox, y + oy);
                float a = m.a * ink.a;
                cell.SetPixel(x + ox, y + oy, new Color(
                    under.r + (ink.r * m.r - under.r) * a,
                    under.g + (ink.g * m.g - under.g) * a,
                    under.b + (ink.b * m.b - under.b) * a,
                    under.a + (1f - under.a) * a));
            }
        return new Sprite(name, cell);
    }
}
