using Vell.Engine;
using Vell.Game.Slide;

namespace Vell.Tests.Game.Slide;

/// <summary>
/// A brick's outline (cell frames, the edges of its open sides, the corner marks) is one picture drawn over its
/// cells: painted for the brick's shape, shown last among the brick's parts, and fading with the brick it outlines.
/// </summary>
public sealed class BrickOutlineTests
{
    // Pixels of the outline picture, (x, y) from its top left, one a layout unit.
    [Theory]
    // A bar of three: light top edge and left end, dark bottom edge and right end, none where two cells meet.
    [InlineData(0b111, 90, 0, "light")]
    [InlineData(0b111, 0, 30, "light")]
    [InlineData(0b111, 90, 59, "dark")]
    [InlineData(0b111, 179, 30, "dark")]
    [InlineData(0b111, 60, 30, "frame")]
    [InlineData(0b111, 90, 30, "none")]
    // Its outer corners carry the corner mark over the two edges that meet there.
    [InlineData(0b111, 0, 0, "corner")]
    [InlineData(0b111, 179, 59, "corner")]
    // A single cell is open on every side.
    [InlineData(0b1, 59, 30, "dark")]
    [InlineData(0b1, 30, 0, "light")]
    public void The_outline_of_a_shape_edges_its_open_sides_only(ulong cells, int x, int y, string expected)
    {
        var sprite = BrickArt.Outline(cells);
        Assert.Equal(GamePlaySlideUI.BRICK_SIZE * (64 - (int)ulong.LeadingZeroCount(cells)), sprite.Width);
        Assert.Equal(GamePlaySlideUI.BRICK_SIZE, sprite.Height);
        var c = sprite.Pixels.GetPixel(x, y);
        switch (expected)
        {
            case "none":
                Assert.Equal(0, c.A8);
                break;
            case "frame":
                Assert.InRange(c.a, 0.15f, 0.3f);
                Assert.True(c.b < 0.3f, $"frame pixel {c}");
                break;
            case "light":
                Assert.InRange(c.a, 0.55f, 0.75f);
                Assert.True(c.r > 0.7f, $"light edge pixel {c}");
                break;
            case "dark":
                Assert.InRange(c.a, 0.45f, 0.65f);
                Assert.True(c.r < 0.2f, $"dark edge pixel {c}");
                break;
            case "corner":
                // The mark (white at 0.3) over an edge: more opaque than the edge alone.
                Assert.True(c.a > 0.6f, $"corner pixel {c}");
                break;
        }
        Assert.Same(sprite, BrickArt.Outline(cells));
    }

    [Fact]
    public void Each_brick_shows_its_outline_over_its_cells_and_it_fades_with_a_cleared_brick()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("3--2-1....");
        foreach (var brick in game.Bricks)
        {
            var outline = brick.outline!;
            Assert.True(outline.element.activeInHierarchy);
            Assert.Same(BrickArt.Outline((1UL << brick.Length) - 1), outline.sprite);
            Assert.Equal(brick.element.Width, outline.element.Width);
            Assert.Same(outline.element, brick.element.Children[^1]);
        }

        var doomed = game.BrickAt(0, 0);
        doomed.RemovePart(0);
        game.Host.Seconds(0.2f);
        Assert.InRange(doomed.outline!.alpha, 0.1f, 0.9f);
        Assert.Equal(doomed.image!.alpha, doomed.outline.alpha);
    }
}
