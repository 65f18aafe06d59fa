using Vell.Desktop;
using Vell.Engine;
using Color = Vell.Engine.Color;

namespace Vell.Tests.Desktop;

/// <summary>
/// A sprite's pixels are let go once they are uploaded, in a real GL context of this process (on an X server of its
/// own): read again, they come back from the texture, also after the atlas page they sit in has grown into a new
/// texture; a repaint after that uploads the new pixels and keeps them; only the window's thread reads a texture;
/// and looking up an uploaded sprite's texture, as every draw does, allocates nothing.
/// </summary>
public sealed class ReleasedPixelsTests
{
    [WindowFact]
    public void Uploaded_pixels_are_released_and_read_back_from_the_texture()
    {
        if (!KillHarness.Available) return;
        using var window = new HiddenWindow(64, 64, "released pixels");
        using var atlas = new TextureAtlas(firstRows: 16);
        using var textures = new SpriteTextures(atlas);
        // In the atlas (its page then grows twice under it), and one too wide for the atlas with a texture of its own.
        var small = Painted(20, 10, 1);
        var wide = Painted(300, 6, 2);
        var expectedSmall = (byte[])small.Pixels.Rgba.Clone();
        var expectedWide = (byte[])wide.Pixels.Rgba.Clone();
        textures.Get(small);
        textures.Get(wide);
        int version = atlas.Version;
        foreach (int i in Enumerable.Range(0, 6)) textures.Get(Painted(60, 40, 3 + i));
        Assert.True(atlas.Version > version, "the page did not grow");
        Assert.True(small.Pixels.IsReleased && wide.Pixels.IsReleased);

        // Drawing uploaded sprites, as every frame does, allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            textures.Get(small);
            textures.Get(wide);
            textures.OpacityOf(small);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Exception? elsewhere = null;
        var reader = new Thread(() => elsewhere = Record.Exception(() => small.Pixels.Rgba));
        reader.Start();
        reader.Join();
        Assert.IsType<InvalidOperationException>(elsewhere);
        Assert.True(small.Pixels.IsReleased);

        foreach (var (sprite, expected) in new[] { (small, expectedSmall), (wide, expectedWide) })
        {
            AssertVisiblySame(expected, sprite.Pixels.Rgba, sprite.Name);
            // A repaint: the changed pixels go up and stay here, and the texture shows them.
            sprite.Pixels.SetPixel(3, 2, new Color(0.2f, 0.4f, 0.6f, 1f));
            var region = textures.Get(sprite);
            Assert.False(sprite.Pixels.IsReleased);
            AssertVisiblySame(sprite.Pixels.Rgba, SpriteTextures.ReadPixels(region, sprite.Width, sprite.Height), sprite.Name + " repainted");
        }
    }

    /// <summary>Stripes of colour with a fully transparent column, whose colour a texture need not keep.</summary>
    private static Sprite Painted(int width, int height, int seed)
    {
        var pixels = new PixelBuffer(width, height);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            pixels.SetPixel(x, y, x == 1 ? new Color(1f, 0f, 0f, 0f) : Color.FromRgb((byte)(x * 9 + seed), (byte)(y * 31), (byte)(seed * 40), (byte)(255 - x % 3 * 60)));
        return new Sprite("painted-" + seed, pixels);
    }

    private static void AssertVisiblySame(byte[] expected, byte[] actual, string what)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i += 4)
        {
            Assert.True(expected[i + 3] == actual[i + 3], $"{what}: alpha of pixel {i / 4}");
            if (expected[i + 3] == 0) continue;
            Assert.True(expected.AsSpan(i, 4).SequenceEqual(actual.AsSpan(i, 4)), $"{what}: pixel {i / 4}");
        }
    }
}
