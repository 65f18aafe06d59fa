/*
 * Checks the painter by the alpha and colour it leaves in a PixelBuffer, and shapes by the signed
 * distance they report, negative inside and positive outside. A painting test makes a fresh
 * buffer, draws through a Painter and reads the bytes back with AlphaSum, AlphaAt or GetPixel. The
 * area theory joins two lists by name: ShapesWithArea gives the exact area and PaintNamed draws
 * the shape, so a new name has to go into both.
 */
using Vell.Engine;

namespace Vell.Tests.Engine;

public class PainterShapeTests
{
    /// <summary>
    /// A pixel's alpha is the last of its four bytes, so the sum starts at 3 and steps by 4. A full
    /// pixel adds 1 and a half covered one about 0.5, which makes the total an area in pixels.
    /// </summary>
    private static double AlphaSum(PixelBuffer buf)
    {
        double sum = 0;
        for (int i = 3; i < buf.Rgba.Length; i += 4) sum += buf.Rgba[i] / 255.0;
        return sum;
    }

    private static byte AlphaAt(PixelBuffer buf, int x, int y) => buf.Rgba[(y * buf.Width + x) * 4 + 3];

    /// <summary>
    /// Ring and arc strokes are centred on their radius, so r=15 t=4 spans 13 to 17. The half arc
    /// adds two round ends of radius 2, together one disc of π·4, and the capsule two of radius 3.
    /// </summary>
    public static TheoryData<string, double> ShapesWithArea() => new()
    {
        { "circle r=20", Math.PI * 400 },
        { "circle r=3.3", Math.PI * 3.3 * 3.3 },
        { "rounded rect 40x30 r=8", 40 * 30 - (4 - Math.PI) * 64 },
        { "triangle", 0.5 * 40 * 30 },
        { "ring r=15 t=4", Math.PI * (17 * 17 - 13 * 13) },
        { "capsule", 30 * 6 + Math.PI * 9 },
        { "half arc r=15 t=4", Math.PI * (17 * 17 - 13 * 13) / 2 + Math.PI * 4 },
        { "ellipse 18x9 turned", Math.PI * 18 * 9 },
    };

    /// <summary>
    /// A name without a case paints nothing, and the area test then fails on a sum of 0.
    /// </summary>
    private static void PaintNamed(Painter p, string name)
    {
        var white = Color.white;
        switch (name)
        {
            case "circle r=20": p.Fill(new Circle(32.3f, 31.7f, 20), white); break;
            case "circle r=3.3": p.Fill(new Circle(10, 10, 3.3f), white); break;
            case "rounded rect 40x30 r=8": p.Fill(new RoundedRect(10.5f, 12, 40, 30, 8), white); break;
            case "triangle": p.Fill(new Polygon([10, 50, 50, 50, 10, 20]), white); break;
            case "ring r=15 t=4": p.Fill(new Ring(32, 32, 15, 4), white); break;
            case "capsule": p.Fill(new Capsule(15, 32, 45, 32, 6), white); break;
            case "half arc r=15 t=4": p.Fill(new Arc(32, 32, 15, 4, 0, 180), white); break;
            case "ellipse 18x9 turned": p.Fill(new Ellipse(32, 32, 18, 9, 30), white); break;
        }
    }

    /// <summary>Coverage from the distance field must add up to the true area; a sign or scale slip does not.</summary>
    [Theory]
    [MemberData(nameof(ShapesWithArea))]
    public void CoverageAddsUpToTheShapesArea(string name, double area)
    {
        var buf = new PixelBuffer(64, 64);

        PaintNamed(new Painter(buf), name);

        // The extra pixel of slack matters for small shapes: r=3.3 has an area of 34.2, where 2 %
        // is only 0.7.
        Assert.InRange(AlphaSum(buf), area * 0.98 - 1, area * 1.02 + 1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void ScaleMapsPainterUnitsToPixels(float scale)
    {
        var buf = new PixelBuffer(96, 96);

        new Painter(buf, scale).Fill(new Circle(10, 10, 5), Color.white);

        double area = Math.PI * 25 * scale * scale;
        Assert.InRange(AlphaSum(buf), area * 0.98, area * 1.02);
    }

    [Fact]
    public void RoundedRectHasClearCornersOpaqueCentreAndSoftEdges()
    {
        var panel = Painter.RoundedPanel(64, 16, Color.white).Pixels;

        foreach (var (x, y) in new[] { (0, 0), (63, 0), (0, 63), (63, 63), (2, 2) })
            Assert.Equal(0, AlphaAt(panel, x, y));
        Assert.Equal(255, AlphaAt(panel, 32, 32));
        Assert.Equal(255, AlphaAt(panel, 0, 32));

        int soft = 0;
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
        {
            byte a = AlphaAt(panel, x, y);
            if (a > 0 && a < 255) soft++;
        }
        // The quarter circle of radius 16 crosses about 16·π/2 ≈ 25 pixels.
        Assert.InRange(soft, 18, 40);
    }

    [Fact]
    public void BlendsStraightAlphaOverWhatIsThere()
    {
        var buf = new PixelBuffer(8, 8);
        var p = new Painter(buf);
        // Reaches one unit past the buffer on each side, so no pixel is an edge pixel and the
        // colour's alpha alone sets the blend.
        var everywhere = new RoundedRect(-1, -1, 10, 10, 0);

        p.Fill(everywhere, new Color(1, 1, 1, 0.5f));
        Assert.Equal(new byte[] { 255, 255, 255, 128 }, buf.Rgba[..4]);

        p.Fill(everywhere, new Color(0, 0, 1, 0.5f));
        // out alpha = 0.5 + 0.5·0.5; colour = (blue·0.5 + white·0.25) / 0.75
        int[] expected = [85, 85, 255, 191];
        // Red and green are 0.25 / 0.75, a third of 255; alpha is 0.75 of 255, or 191.25, hence
        // one step of slack for rounding.
        for (int c = 0; c < 4; c++) Assert.InRange(buf.Rgba[c], expected[c] - 1, expected[c] + 1);

        p.Fill(everywhere, Color.red);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, buf.Rgba[..4]);
    }

    [Fact]
    public void EraseCutsAHoleWithSoftEdges()
    {
        var buf = new PixelBuffer(40, 40);
        var p = new Painter(buf);
        p.Fill(new Circle(20, 20, 18), Color.white);

        p.Erase(new Circle(20, 20, 6));

        Assert.Equal(0, AlphaAt(buf, 20, 20));
        Assert.Equal(255, AlphaAt(buf, 20, 31));
        Assert.Equal(Math.PI * (18 * 18 - 6 * 6), AlphaSum(buf), Math.PI * (18 * 18 - 6 * 6) * 0.02);
    }

    [Fact]
    public void SubtractAndUnionCombineDistances()
    {
        var a = new Circle(20, 20, 10);
        var b = new Circle(30, 20, 10);

        var union = new Union<Circle, Circle>(a, b);
        var cut = new Subtract<Circle, Circle>(a, b);

        // (12,20) is 8 from the first centre and 18 from the second, so only the first circle
        // holds it; (25,20) is 5 from both, so the cut removes it.
        Assert.True(union.Distance(30, 20) < 0 && union.Distance(12, 20) < 0);
        Assert.True(cut.Distance(12, 20) < 0);
        Assert.True(cut.Distance(25, 20) > 0);
        // The point lies 4 outside the circle and the band of width 2 reaches 1 out from the rim,
        // leaving 3.
        Assert.Equal(3f, new Outline<Circle>(a, 2).Distance(20, 34), 3);
    }

    [Fact]
    public void VerticalGradientRunsFromTopToBottomColour()
    {
        var buf = new PixelBuffer(4, 101);
        var top = Color.FromRgb(200, 40, 0);
        var bottom = Color.FromRgb(0, 40, 200);

        new Painter(buf).FillVertical(new RoundedRect(0, 0, 4, 101, 0), top, bottom, 0, 101);

        Assert.InRange(buf.GetPixel(1, 0).R8, 195, 200);
        Assert.InRange(buf.GetPixel(1, 100).B8, 195, 200);
        Assert.InRange(buf.GetPixel(1, 50).R8, 95, 105);
        for (int y = 1; y < 101; y++)
            Assert.True(buf.GetPixel(2, y).R8 <= buf.GetPixel(2, y - 1).R8);
    }

    [Fact]
    public void ShadowFadesOutAwayFromTheShape()
    {
        var buf = new PixelBuffer(80, 80);
        var shape = new RoundedRect(20, 20, 40, 40, 6);

        new Painter(buf).Shadow(shape, 0, 4, 8, Color.black);

        // The shadow is shifted 4 down: its centre is at row 44 and its lower edge at row 64,
        // where the loop below starts.
        Assert.Equal(255, AlphaAt(buf, 40, 44));
        int previous = 256;
        for (int y = 64; y < 80; y++)
        {
            int a = AlphaAt(buf, 40, y);
            Assert.True(a <= previous, $"alpha rose again at row {y}");
            previous = a;
        }
        Assert.InRange((int)AlphaAt(buf, 40, 64), 60, 200); // the edge itself is half covered
        Assert.Equal(0, AlphaAt(buf, 40, 75));
    }

    [Fact]
    public void PolygonSignIsRightForConcaveShapes()
    {
        // An L shape: the notch at its top right is outside.
        var l = new Polygon([0, 0, 10, 0, 10, 20, 30, 20, 30, 30, 0, 30]);

        Assert.True(l.Distance(5, 5) < 0);
        Assert.True(l.Distance(20, 10) > 0);
        // The notch is bounded by x=10 and y=20: (15,22) lies 2 past its floor, inside the shape,
        // and (15,15) is 5 from both sides.
        Assert.Equal(-2f, l.Distance(15, 22), 3);
        Assert.Equal(5f, l.Distance(15, 15), 3);
    }
}
