/*
 * Checks that a SkylinePacker grown on demand puts rectangles exactly where one that starts tall
 * does, and that a packer which has refused a rectangle can take it once its height is raised.
 */
using Vell.Desktop;

namespace Vell.Tests.Desktop;

public sealed class SkylinePackerTests
{
    // Glyph- and sprite-like rectangles of mixed sizes, in packing order.
    private static readonly (int W, int H)[] Pictures =
    [
        (40, 50), (300, 20), (64, 64), (700, 30), (12, 90), (250, 40), (500, 10), (33, 33), (1000, 5), (80, 120),
        (128, 16), (16, 128), (600, 60), (45, 45), (90, 10), (256, 256), (20, 200), (400, 70), (5, 5), (999, 12),
    ];

    [Fact]
    public void An_area_grown_whenever_a_rectangle_does_not_fit_places_everything_where_a_tall_area_would()
    {
        var tall = new SkylinePacker(1024, 1024);
        var grown = new SkylinePacker(1024, 1);
        int grew = 0;
        foreach (var (w, h) in Pictures)
        {
            Assert.True(tall.TryPlace(w, h, out int tx, out int ty));
            int gx, gy;
            // Each refusal doubles the height and tries the same rectangle again, so a refused
            // attempt must leave the skyline unchanged for the positions to match.
            while (!grown.TryPlace(w, h, out gx, out gy))
            {
                grown.GrowTo(grown.Height * 2);
                grew++;
            }
            Assert.Equal((tx, ty), (gx, gy));
            Assert.True(gy + h <= grown.Height && gy + h <= grown.Top, $"{w}x{h} at {gy} is above the top {grown.Top} or the height {grown.Height}");
        }
        // From height 1, eight doublings reach 256, the least that can hold the 256 by 256
        // picture.
        Assert.True(grew >= 8, $"the area grew only {grew} times");
        Assert.Equal(tall.Top, grown.Top);
    }

    [Fact]
    public void A_full_area_refuses_until_it_is_made_taller_and_cannot_be_made_shorter()
    {
        var packer = new SkylinePacker(100, 50);
        Assert.True(packer.TryPlace(100, 40, out _, out _));
        Assert.False(packer.TryPlace(10, 20, out _, out _));
        Assert.Equal(40, packer.Top);

        // The full-width strip ends at 40, so a rectangle 20 high needs exactly 60; 59 is then
        // refused as shorter.
        packer.GrowTo(60);
        Assert.True(packer.TryPlace(10, 20, out int x, out int y));
        Assert.Equal((0, 40), (x, y));
        Assert.Throws<ArgumentOutOfRangeException>(() => packer.GrowTo(59));
    }
}
