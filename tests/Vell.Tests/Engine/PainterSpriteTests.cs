/*
 * Checks the finished sprites the painter builds: their slice borders, shading, icon pixels, order
 * and ids in a batch, and painting time. Names from SlicedSprites are turned into sprites by
 * Build, and the slice test then reads their pixels back. StartupSet holds builder functions, not
 * sprites, so the drawing happens inside PaintAll, where the last test times it.
 */
using System.Diagnostics;
using Vell.Engine;

namespace Vell.Tests.Engine;

public class PainterSpriteTests
{
    private static byte AlphaAt(PixelBuffer buf, int x, int y) => buf.Rgba[(y * buf.Width + x) * 4 + 3];

    private static readonly Color Blue = Color.FromHex("#3FA7D6");

    /// <summary>
    /// Each name needs an arm in Build, which throws for others. "panel 9 r40" and "button 40x20
    /// r30" ask for radii larger than the sprite, and the borders must still leave a middle there.
    /// </summary>
    public static TheoryData<string> SlicedSprites() => new()
    {
        "panel 64 r16", "panel 9 r40", "panel 200x60 r12", "frame 48 r12 t4", "shadowpanel 64 r16 b10",
        "cell 64 r10", "cell 12 r3", "button 240x96 r32", "button 40x20 r30",
    };

    private static Sprite Build(string name) => name switch
    {
        "panel 64 r16" => Painter.RoundedPanel(64, 16, Color.white),
        "panel 9 r40" => Painter.RoundedPanel(9, 40, Color.white),
        "panel 200x60 r12" => Painter.RoundedPanel(200, 60, 12, Color.white),
        "frame 48 r12 t4" => Painter.RoundedFrame(48, 12, 4, Color.white),
        "shadowpanel 64 r16 b10" => Painter.ShadowPanel(64, 16, Color.white, 10, new Color(0, 0, 0, 0.4f)),
        "cell 64 r10" => Painter.BevelCell(64, 10, Blue),
        "cell 12 r3" => Painter.BevelCell(12, 3, Blue),
        "button 240x96 r32" => Painter.Button(240, 96, 32, Blue),
        "button 40x20 r30" => Painter.Button(40, 20, 30, Blue),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Stretching a sliced sprite repeats its middle rows and columns, so the outline there must
    /// be straight: every middle row has the same alpha profile, and so does every middle column.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlicedSprites))]
    public void SliceBordersFitAndHoldTheRoundedCorners(string name)
    {
        var sprite = Build(name);
        var px = sprite.Pixels;
        var b = sprite.Border;

        Assert.True(b.Left > 0 && b.Right > 0 && b.Top > 0 && b.Bottom > 0, $"{b}");
        // Strictly less leaves at least one middle column, and the next check one middle row, for
        // stretching to repeat.
        Assert.True(b.Left + b.Right < px.Width, $"{b} in {px.Width} wide");
        Assert.True(b.Top + b.Bottom < px.Height, $"{b} in {px.Height} high");

        // The first middle row and column serve as the reference for the others; a difference of
        // one alpha step is let through as rounding.
        int midY = b.Top, midX = b.Left;
        for (int y = b.Top; y < px.Height - b.Bottom; y++)
        for (int x = 0; x < px.Width; x++)
            Assert.True(Math.Abs(AlphaAt(px, x, y) - AlphaAt(px, x, midY)) <= 1, $"row {y} differs at x {x}");
        for (int x = b.Left; x < px.Width - b.Right; x++)
        for (int y = 0; y < px.Height; y++)
            Assert.True(Math.Abs(AlphaAt(px, x, y) - AlphaAt(px, midX, y)) <= 1, $"column {x} differs at y {y}");
    }

    [Fact]
    public void SpriteRejectsBordersThatDoNotFit()
    {
        var buf = new PixelBuffer(10, 10);
        // Each side fits alone, but 6 + 5 = 11 on opposite sides is more than the 10 pixels there
        // are.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("x", buf, new SpriteBorder(6, 0, 5, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("x", buf, new SpriteBorder(0, -1, 0, 0)));
    }

    /// <summary>
    /// Weights each pixel by its alpha so that clear corners do not skew a row. A wholly clear row
    /// gives NaN, and since comparisons with NaN are false, the caller's assertion fails instead of
    /// passing.
    /// </summary>
    private static double WeightedLuminance(PixelBuffer px, int y)
    {
        double sum = 0, weight = 0;
        for (int x = 0; x < px.Width; x++)
        {
            var c = px.GetPixel(x, y);
            sum += c.Luminance() * c.a;
            weight += c.a;
        }
        return weight > 0 ? sum / weight : double.NaN;
    }

    [Theory]
    [InlineData("#3FA7D6")]
    [InlineData("#F25F5C")]
    [InlineData("#FFFFFF")]
    [InlineData("#000000")]
    [InlineData("#202850")]
    public void BevelCellIsLighterAtTheTopThanAtTheBottom(string hex)
    {
        var px = Painter.BevelCell(48, 8, Color.FromHex(hex)).Pixels;

        double top = WeightedLuminance(px, 0), bottom = WeightedLuminance(px, px.Height - 1);
        double middle = WeightedLuminance(px, px.Height / 2);

        // White cannot get lighter nor black darker, so for those two inputs the gap has to come
        // from the opposite end of the cell.
        Assert.True(top > bottom + 0.05, $"top {top:0.000} bottom {bottom:0.000}");
        Assert.True(top >= middle && middle >= bottom, $"top {top:0.000} middle {middle:0.000} bottom {bottom:0.000}");
        Assert.Equal(255, AlphaAt(px, 24, 24));
    }

    [Fact]
    public void ButtonHasADarkerLipBelowItsFace()
    {
        var px = Painter.Button(120, 50, 16, Blue).Pixels;

        var face = px.GetPixel(60, 20);
        var lip = px.GetPixel(60, 48);

        Assert.Equal(1f, lip.a, 2);
        Assert.True(lip.Luminance() < face.Luminance() - 0.1f);
    }

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void IconIsWhiteInkOnTransparentInsideItsFrame(IconKind kind)
    {
        var px = Painter.Icon(kind, 48).Pixels;
        int opaque = 0, clear = 0;
        for (int y = 0; y < 48; y++)
        for (int x = 0; x < 48; x++)
        {
            var c = px.GetPixel(x, y);
            if (c.A8 == 255) opaque++;
            if (c.A8 == 0) clear++;
            // Soft edge pixels count too: their colour must be full white, with only the alpha
            // varying.
            if (c.A8 > 0) Assert.True(c.R8 == 255 && c.G8 == 255 && c.B8 == 255, $"{kind} has a coloured pixel at {x},{y}");
            bool rim = x == 0 || y == 0 || x == 47 || y == 47;
            if (rim) Assert.True(c.A8 == 0, $"{kind} touches the edge at {x},{y}");
        }
        // The bounds use integer division: more than 115 of the 2304 pixels opaque and more than
        // 460 clear, so neither a blank nor a solid icon passes.
        Assert.True(opaque > 48 * 48 / 20, $"{kind}: only {opaque} opaque pixels");
        Assert.True(clear > 48 * 48 / 5, $"{kind}: only {clear} clear pixels");
    }

    public static TheoryData<IconKind> AllIcons() => new(Enum.GetValues<IconKind>());

    [Fact]
    public void EveryIconLooksDifferent()
    {
        var seen = new Dictionary<string, IconKind>();
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            // The hash is turned into text because byte arrays compare by reference as dictionary
            // keys, so equal hashes would never meet.
            var key = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(Painter.Icon(kind, 32).Pixels.Rgba));
            Assert.False(seen.TryGetValue(key, out var twin), $"{kind} is drawn the same as {twin}");
            seen[key] = kind;
        }
    }

    [Fact]
    public void PaintAllKeepsOrderAndGivesUniqueIds()
    {
        // Widths cycle through 4 to 8, so neighbours differ and a swap shows: sprite 7 must be 6
        // wide. Forty sprites share each width, yet each needs an id of its own.
        var builders = Enumerable.Range(0, 200)
            .Select(i => (Func<Sprite>)(() => Painter.Disc(4 + i % 5, Color.white)))
            .ToList();

        var sprites = Painter.PaintAll(builders);

        Assert.Equal(200, sprites.Select(s => s.Id).Distinct().Count());
        for (int i = 0; i < 200; i++) Assert.Equal(4 + i % 5, sprites[i].Width);
    }

    /// <summary>The sprites a start-up paints: every icon, board and tray cells in eight colours, buttons, panels, a background.</summary>
    public static List<Func<Sprite>> StartupSet()
    {
        // Each loop pass has its own captured variable, so a builder run later still sees its own
        // icon or colour.
        string[] palette = ["#F25F5C", "#FFB547", "#FFE066", "#5BC27A", "#3FA7D6", "#7A6FF0", "#E07BE0", "#9AA5B1"];
        var jobs = new List<Func<Sprite>>();
        foreach (var kind in Enum.GetValues<IconKind>()) jobs.Add(() => Painter.Icon(kind, 96));
        foreach (var hex in palette) jobs.Add(() => Painter.BevelCell(64, 10, Color.FromHex(hex)));
        foreach (var hex in palette) jobs.Add(() => Painter.BevelCell(40, 6, Color.FromHex(hex)));
        foreach (var hex in palette[..6]) jobs.Add(() => Painter.Button(240, 96, 32, Color.FromHex(hex)));
        jobs.Add(() => Painter.RoundedPanel(64, 20, Color.white));
        jobs.Add(() => Painter.RoundedFrame(64, 16, 4, Color.white));
        jobs.Add(() => Painter.ShadowPanel(96, 24, Color.white, 12, new Color(0, 0, 0, 0.4f)));
        jobs.Add(() => Painter.Disc(32, Color.white));
        jobs.Add(() => Painter.Gradient(72, 128, Color.FromHex("#33405A"), Color.FromHex("#1E2433")));
        return jobs;
    }

    [Fact]
    public void PaintsTheStartupSetWellUnderATenthOfASecond()
    {
        var jobs = StartupSet();
        // 27 of the jobs are not icons, so this needs at least 33 icon kinds.
        Assert.True(jobs.Count >= 60, $"the set has only {jobs.Count} sprites");

        // Takes the best of three runs, so the first run's JIT cost or a passing load on the
        // machine does not fail the test.
        double best = double.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            var clock = Stopwatch.StartNew();
            var sprites = Painter.PaintAll(jobs);
            best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
            Assert.Equal(jobs.Count, sprites.Length);
        }
        Assert.True(best < 100, $"painting {jobs.Count} sprites took {best:0.0} ms at best");
    }
}
