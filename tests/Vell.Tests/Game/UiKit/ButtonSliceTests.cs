using Vell.Desktop;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.UiKit;

/// <summary>
/// The kit's button sprites as the renderer's occlusion reads them: the opaque bands of a sliced sprite must cover
/// most of its face, or the background under every button is filled as well.
/// </summary>
public sealed class ButtonSliceTests
{
    [Theory]
    [InlineData(88, 88, 44f)]
    [InlineData(96, 96, 48f)]
    [InlineData(100, 100, 50f)]
    [InlineData(600, 190, 53f)]
    [InlineData(292, 170, 48f)]
    public void A_button_sprite_gives_opaque_bands_over_most_of_its_face(int width, int height, float radius)
    {
        // Painted afresh: the cached sprite may have been drawn by a window test in this process, which leaves its
        // pixels in that window's texture.
        var sprite = KitSprites.PaintButton(width, height, radius);
        var opacity = SpriteOpacity.Of(sprite.Pixels, sprite.Border);
        var b = sprite.Border;
        int covered = 0, opaque = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (sprite.Pixels.GetPixel(x, y).a == 1f) opaque++;
                bool across = opacity.Across && x >= opacity.AcrossLeft && x < width - opacity.AcrossRight && y >= b.Top && y < height - b.Bottom;
                bool down = opacity.Down && y >= opacity.DownTop && y < height - opacity.DownBottom && x >= b.Left && x < width - b.Right;
                if (across || down) covered++;
            }
        }
        Assert.True(covered > 0.6 * opaque, $"{sprite.Name} sliced at {b}: bands cover {covered} of its {opaque} opaque pixels ({opacity})");
    }
}
