using Raylib_cs;
using Vell.Engine;
using RImage = Raylib_cs.Image;

namespace Vell.Desktop;

/// <summary>
/// GPU copies of the engine's sprites, keyed by sprite id: packed into the shared atlas on first use
/// (large ones get a texture of their own), written again when the pixel buffer's version moves, and
/// given back some time after the sprite itself is gone. Atlas regions are looked up at each use, since a
/// page's texture changes as it grows.
/// Once a sprite's pixels are uploaded for the first time they are released from the pixel buffer: the texture is
/// their only copy, read back (on this thread) if anything asks for them again. A sprite whose pixels changed after
/// that keeps them, as it may well change again.
/// </summary>
internal sealed class SpriteTextures(TextureAtlas atlas) : IDisposable
{
    /// <summary>Sprites larger than this on either side get their own texture rather than a quarter of a page.</summary>
    private const int MaxAtlasSide = 256;

    private sealed class Entry
    {
        /// <summary>The sprite's own texture, when it is not in the atlas.</summary>
        public TextureRegion Region;
        public AtlasSlot? Slot;
        public int Version;
        public SpriteOpacity Opacity;
        public required WeakReference<Sprite> Owner;
    }

    private static readonly byte[] WhitePixels = Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray();

    private readonly Dictionary<int, Entry> entries = new();
    private readonly int thread = Environment.CurrentManagedThreadId;
    private bool disposed;
    private readonly List<int> dead = new();
    /// <summary>Where a changed sprite's pixels are prepared for the texture, kept for pictures up to the atlas's size.</summary>
    private byte[] staging = Array.Empty<byte>();
    private AtlasSlot? whiteSlot;
    private TextureRegion? whiteOwn;

    /// <summary>The middle of a small white square in the atlas: plain rectangles draw from it and batch with sprites.</summary>
    public TextureRegion White
    {
        get
        {
            if (whiteSlot == null && whiteOwn == null) MakeWhite();
            if (whiteOwn is { } own) return own;
            var slot = whiteSlot!.Value;
            return atlas.RegionOf(slot) with { Source = new Rectangle(slot.X + 1, slot.Y + 1, 2, 2) };
        }
    }

    public TextureRegion Get(Sprite sprite) => RegionOf(EntryOf(sprite));

    /// <summary>Where the sprite's pixels are fully opaque, as of its current version.</summary>
    public SpriteOpacity OpacityOf(Sprite sprite) => EntryOf(sprite).Opacity;

    private Entry EntryOf(Sprite sprite)
    {
        var pixels = sprite.Pixels;
        if (entries.TryGetValue(sprite.Id, out var entry))
        {
            if (entry.Version != pixels.Version)
            {
                Refresh(entry, pixels);
                entry.Version = pixels.Version;
                entry.Opacity = SpriteOpacity.Of(pixels, sprite.Border);
            }
            return entry;
        }
        entry = Upload(sprite);
        entries.Add(sprite.Id, entry);
        Release(entry, pixels);
        return entry;
    }

    /// <summary>
    /// Lets go of the pixels just uploaded. A method of its own: a lambda in <see cref="EntryOf"/> would capture its
    /// locals, and the captured variables would be allocated at each call, that is at every draw of a sprite.
    /// </summary>
    private void Release(Entry entry, PixelBuffer pixels) => pixels.Release(() => ReadBack(entry, pixels.Width, pixels.Height));

    /// <summary>The pixels of an uploaded sprite, read from its texture.</summary>
    private byte[] ReadBack(Entry entry, int width, int height)
    {
        if (Environment.CurrentManagedThreadId != thread)
            throw new InvalidOperationException("the pixels of an uploaded sprite are read back on the window's thread only");
        ObjectDisposedException.ThrowIf(disposed, this);
        return ReadPixels(RegionOf(entry), width, height);
    }

    /// <summary>Reads width × height pixels at the region's corner from its texture (GL thread).</summary>
    internal static unsafe byte[] ReadPixels(TextureRegion region, int width, int height)
    {
        var image = Raylib.LoadImageFromTexture(region.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8)
                throw new InvalidOperationException($"texture {region.Texture.Id} could not be read back");
            var pixels = new byte[width * height * 4];
            var all = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            int x = (int)region.Source.X, y = (int)region.Source.Y, stride = width * 4;
            for (int row = 0; row < height; row++)
                all.Slice(((y + row) * image.Width + x) * 4, stride).CopyTo(pixels.AsSpan(row * stride, stride));
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private TextureRegion RegionOf(Entry entry) => entry.Slot is { } slot ? atlas.RegionOf(slot) : entry.Region;

    /// <summary>Gives back the textures of sprites that no longer exist.</summary>
    public void Sweep()
    {
        dead.Clear();
        foreach (var (id, entry) in entries)
            if (!entry.Owner.TryGetTarget(out _)) dead.Add(id);
        foreach (var id in dead)
        {
            Free(entries[id]);
            entries.Remove(id);
        }
    }

    private void MakeWhite()
    {
        if (atlas.TryAdd(WhitePixels, 4, 4, TextureAtlas.Border.CopyEdges, out var slot)) whiteSlot = slot;
        else whiteOwn = new TextureRegion(OwnTexture(WhitePixels, 4, 4), new Rectangle(1, 1, 2, 2));
    }

    private Entry Upload(Sprite sprite)
    {
        var pixels = sprite.Pixels;
        // The pixels are released once uploaded, so they are prepared where they are.
        var rgba = Prepare(pixels.Rgba, pixels.Rgba, pixels.Width, pixels.Height);
        var entry = new Entry { Version = pixels.Version, Opacity = SpriteOpacity.Of(pixels, sprite.Border), Owner = new WeakReference<Sprite>(sprite) };
        if (pixels.Width <= MaxAtlasSide && pixels.Height <= MaxAtlasSide
            && atlas.TryAdd(rgba, pixels.Width, pixels.Height, TextureAtlas.Border.CopyEdges, out var slot))
            entry.Slot = slot;
        else
        {
            entry.Region = new TextureRegion(OwnTexture(rgba, pixels.Width, pixels.Height), new Rectangle(0, 0, pixels.Width, pixels.Height));
        }
        return entry;
    }

    private unsafe void Refresh(Entry entry, PixelBuffer pixels)
    {
        int length = pixels.Width * pixels.Height * 4;
        byte[] target;
        if (length > MaxAtlasSide * MaxAtlasSide * 4) target = new byte[length]; // a large picture changes rarely: its buffer is not kept
        else
        {
            if (staging.Length < length) staging = new byte[length];
            target = staging;
        }
        var rgba = Prepare(pixels.Rgba, target, pixels.Width, pixels.Height);
        if (entry.Slot is { } slot)
        {
            atlas.Update(slot, rgba, TextureAtlas.Border.CopyEdges);
            return;
        }
        fixed (byte* data = rgba) Raylib.UpdateTexture(entry.Region.Texture, data);
    }

    private void Free(Entry entry)
    {
        if (entry.Slot is { } slot) atlas.Release(slot);
        else Raylib.UnloadTexture(entry.Region.Texture);
    }

    private static unsafe Texture2D OwnTexture(ReadOnlySpan<byte> rgba, int width, int height)
    {
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new RImage { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// The pixels written into <paramref name="into"/> (which may be <paramref name="src"/> itself) with fully
    /// transparent pixels taking the colour of their visible neighbours, so bilinear filtering does not pull dark
    /// fringes into the edges of shapes. Only transparent pixels change, and only visible ones are read for them.
    /// </summary>
    private static ReadOnlySpan<byte> Prepare(byte[] src, byte[] into, int w, int h)
    {
        int length = w * h * 4;
        if (into != src) Buffer.BlockCopy(src, 0, into, 0, length);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                if (src[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
                {
                    for (int nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
                    {
                        int j = (ny * w + nx) * 4;
                        if (src[j + 3] == 0) continue;
                        r += src[j];
                        g += src[j + 1];
                        b += src[j + 2];
                        n++;
                    }
                }
                if (n == 0) continue;
                into[i] = (byte)(r / n);
                into[i + 1] = (byte)(g / n);
                into[i + 2] = (byte)(b / n);
            }
        }
        return into.AsSpan(0, length);
    }

    public void Dispose()
    {
        disposed = true;
        foreach (var entry in entries.Values) Free(entry);
        entries.Clear();
    }
}
