/*
 * Checks by brute force what can be skipped when drawing: each test builds rectangles or a pixel
 * buffer in memory, calls Occlusion.Subtract or SpriteOpacity.Of, and compares the answer with
 * individual pixels. The two cutting tests share Grid, which lays out covers, and Inside, which
 * decides whether a rectangle owns a pixel. The two opacity tests paint a shape by a distance
 * formula and probe one pixel beyond the reported bounds, because a filtered sample at the
 * boundary also reads the neighbour.
 */
using Raylib_cs;
using Vell.Desktop;
using Vell.Engine;

namespace Vell.Tests.Desktop;

/// <summary>
/// What the renderer leaves out under opaque images: the pieces of a quad outside its covers tile exactly the pixels
/// no cover paints, and the opaque parts found in a sprite hold no pixel that is not fully opaque, nor one whose
/// filtered neighbour is not.
/// </summary>
public sealed class OcclusionTests
{
    /// <summary>
    /// Coordinates are whole numbers, so a pixel's centre never falls on an edge. In the board case
    /// the cells start at 2, 14, 26, 38, 50 and 62, so the sixth column and row only touch the
    /// box's far edge and must cut nothing.
    /// </summary>
    public static TheoryData<string, Rectangle, Rectangle[]> Cuts() => new()
    {
        { "nothing over it", new(10, 10, 40, 30), [new(60, 60, 10, 10)] },
        { "a hole in the middle", new(0, 0, 40, 40), [new(10, 10, 20, 20)] },
        { "covered whole", new(5, 5, 20, 20), [new(0, 0, 30, 30)] },
        { "covered by two halves", new(0, 0, 40, 20), [new(0, 0, 20, 20), new(20, 0, 20, 20)] },
        { "a board of cells with gaps", new(0, 0, 62, 62), Grid(6, 6, 10, 2) },
        { "overlapping covers over an edge", new(0, 0, 50, 50), [new(-5, 10, 20, 20), new(10, 5, 20, 30), new(40, 40, 30, 30)] },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void The_pieces_cover_every_pixel_no_cover_paints_and_nothing_else_once(string name, Rectangle box, Rectangle[] covers)
    {
        // Subtract fills this buffer and returns how many entries it used, so later reads stop at
        // count.
        var pieces = new Rectangle[Occlusion.MaxPieces];
        int count = Occlusion.Subtract(box, covers, pieces);
        for (int y = (int)box.Y; y < box.Y + box.Height; y++)
        {
            for (int x = (int)box.X; x < box.X + box.Width; x++)
            {
                // Counting, rather than asking whether a piece exists, also catches overlapping
                // pieces that would paint a pixel twice.
                int inPieces = pieces.Take(count).Count(p => Inside(p, x, y));
                bool covered = covers.Any(c => Inside(c, x, y));
                Assert.True(inPieces == (covered ? 0 : 1), $"{name}: pixel ({x}, {y}) is in {inPieces} pieces, covered {covered}");
            }
        }
        // An empty piece contains no pixel centre, so the loop above cannot notice one.
        Assert.All(pieces.Take(count), p => Assert.True(p.Width > 0 && p.Height > 0, $"{name}: an empty piece"));
    }

    [Fact]
    public void Past_the_piece_limit_the_pieces_still_hold_every_pixel_no_cover_paints()
    {
        var box = new Rectangle(0, 0, 400, 400);
        var covers = Grid(40, 40, 8, 2);
        var pieces = new Rectangle[Occlusion.MaxPieces];
        int count = Occlusion.Subtract(box, covers, pieces);
        Assert.Equal(Occlusion.MaxPieces, pieces.Length);
        // Covered pixels are not tested, since a piece may run under a cover here. The step of 3
        // shares no factor with the 10-pixel pitch, so samples still land in the 2-pixel gaps, at
        // 0, 21, 30, 51 and so on.
        for (int y = 0; y < 400; y += 3)
            for (int x = 0; x < 400; x += 3)
                if (!covers.Any(c => Inside(c, x, y)))
                    Assert.True(pieces.Take(count).Count(p => Inside(p, x, y)) == 1, $"pixel ({x}, {y}) is not drawn once");
    }

    [Fact]
    public void A_rounded_panel_is_opaque_in_two_bands_clear_of_its_corners_and_soft_edge()
    {
        // A 40 x 30 panel with 8-pixel rounded corners, a one-pixel soft edge, and 10-pixel borders.
        const int w = 40, h = 30, r = 8;
        var pixels = new PixelBuffer(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The distances are zero along the straight sides and grow only in the corners.
                // Pixel (2, 2) gives 5.5 both ways, so d is about 7.8, between r - 1 and r, and
                // the pixel is half transparent.
                float dx = MathF.Max(0, MathF.Max(r - x - 0.5f, x + 0.5f - (w - r)));
                float dy = MathF.Max(0, MathF.Max(r - y - 0.5f, y + 0.5f - (h - r)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                bool edge = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                byte a = d > r ? (byte)0 : d > r - 1 || edge ? (byte)128 : (byte)255;
                pixels.SetPixel(x, y, new Vell.Engine.Color(1, 1, 1, a / 255f));
            }
        }
        var opacity = SpriteOpacity.Of(pixels, new SpriteBorder(10, 10, 10, 10));
        Assert.False(opacity.Whole);
        Assert.True(opacity.Across && opacity.Down, opacity.ToString());
        // The across band: rows 9 to 20 (the middle rows and one either side), from past the soft edge.
        for (int y = 9; y <= 20; y++)
            for (int x = opacity.AcrossLeft - 1; x <= w - opacity.AcrossRight; x++)
                Assert.True(pixels.GetPixel(x, y).a == 1f, $"({x}, {y}) in or beside the across band is not opaque");
        for (int x = 9; x <= 30; x++)
            for (int y = opacity.DownTop - 1; y <= h - opacity.DownBottom; y++)
                Assert.True(pixels.GetPixel(x, y).a == 1f, $"({x}, {y}) in or beside the down band is not opaque");
        // The loops above would also accept a needlessly narrow band. Column 0 is soft and column
        // 1 must serve as the opaque neighbour, so 2 is the smallest inset that passes them.
        Assert.True(opacity.AcrossLeft <= 2 && opacity.DownTop <= 2, $"the bands stop short of the straight edges: {opacity}");

        pixels.Clear(new Vell.Engine.Color(0.2f, 0.4f, 0.6f, 1f));
        Assert.True(SpriteOpacity.Of(pixels, default).Whole);
        // One pixel just short of opaque, within the middle rows 10 to 19, is enough to lose both
        // the whole-sprite result and the across band.
        pixels.SetPixel(20, 15, new Vell.Engine.Color(0.2f, 0.4f, 0.6f, 0.99f));
        Assert.Equal(default, SpriteOpacity.Of(pixels, default));
        Assert.False(SpriteOpacity.Of(pixels, new SpriteBorder(10, 10, 10, 10)).Across);
    }

    [Fact]
    public void A_disc_drawn_whole_is_opaque_in_a_box_round_its_middle_clear_of_its_soft_rim()
    {
        const int size = 41;
        var pixels = new PixelBuffer(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - 20) * (x - 20) + (y - 20) * (y - 20));
                pixels.SetPixel(x, y, new Vell.Engine.Color(1, 0.5f, 0.2f, d > 19 ? 0f : d > 18 ? 0.5f : 1f));
            }
        }
        // x1 and y1 are exclusive, so the loops below include one neighbour on every side.
        var (x0, y0, x1, y1) = SpriteOpacity.Of(pixels, default).Middle;
        // A square inscribed in the opaque radius of 18 fills about 64 per cent of that disc;
        // asking for 40 per cent, some 407 pixels, rejects a token box without demanding the best
        // one.
        Assert.True((x1 - x0) * (y1 - y0) > 0.4 * MathF.PI * 18 * 18, $"the box ({x0}, {y0})-({x1}, {y1}) holds too little of the disc");
        for (int y = y0 - 1; y <= y1; y++)
            for (int x = x0 - 1; x <= x1; x++)
                Assert.True(pixels.GetPixel(x, y).a == 1f, $"({x}, {y}) in or beside the box is not opaque");
    }

    /// <summary>
    /// Cells run row by row, with a gap before the first. In Grid(6, 6, 10, 2), index 7 is column
    /// 1, row 1, at (14, 14).
    /// </summary>
    private static Rectangle[] Grid(int columns, int rows, float cell, float gap) =>
        Enumerable.Range(0, columns * rows)
            .Select(i => new Rectangle(gap + i % columns * (cell + gap), gap + i / columns * (cell + gap), cell, cell)).ToArray();

    /// <summary>
    /// Tests the pixel's centre, so rectangles meeting at x = 20 share no pixel: 19.5 belongs to
    /// the left one and 20.5 to the right.
    /// </summary>
    private static bool Inside(Rectangle r, int x, int y) =>
        x + 0.5f > r.X && x + 0.5f < r.X + r.Width && y + 0.5f > r.Y && y + 0.5f < r.Y + r.Height;
}
