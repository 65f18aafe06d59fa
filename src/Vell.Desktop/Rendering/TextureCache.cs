using Raylib_cs;
using Vell.Engine;
using RImage = Raylib_cs.Image;

namespace Vell.Desktop;

/// <summary>
/// GPU copies of the engine's sprites, keyed by sprite id: uploaded on first use, uploaded again when the
/// pixel buffer's version moves, and freed some time after the sprite itself is gone.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public required WeakReference<Sprite> Owner;
    }

    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<int> dead = new();
    private byte[] staging = Array.Empty<byte>();

    public TextureCache()
    {
        var white = new PixelBuffer(1, 1);
        white.Clear(Vell.Engine.Color.white);
        White = Upload(white);
    }

    /// <summary>A white pixel: the texture of plain rectangles.</summary>
    public Texture2D White { get; }

    public int Count => entries.Count;

    public Texture2D Get(Sprite sprite)
    {
        var pixels = sprite.Pixels;
        if (entries.TryGetValue(sprite.Id, out var entry))
        {
            if (entry.Version != pixels.Version)
            {
                Refresh(entry.Texture, pixels);
                entry.Version = pixels.Version;
            }
            return entry.Texture;
        }
        entry = new Entry { Texture = Upload(pixels), Version = pixels.Version, Owner = new WeakReference<Sprite>(sprite) };
        entries.Add(sprite.Id, entry);
        return entry.Texture;
    }

    /// <summary>Frees the textures of sprites that no longer exist.</summary>
    public void Sweep()
    {
        dead.Clear();
        foreach (var (id, entry) in entries)
            if (!entry.Owner.TryGetTarget(out _)) dead.Add(id);
        foreach (var id in dead)
        {
            Raylib.UnloadTexture(entries[id].Texture);
            entries.Remove(id);
        }
    }

    private unsafe Texture2D Upload(PixelBuffer pixels)
    {
        var rgba = Prepare(pixels);
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new RImage
            {
                Data = data,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private unsafe void Refresh(Texture2D texture, PixelBuffer pixels)
    {
        if (texture.Width != pixels.Width || texture.Height != pixels.Height) return;
        var rgba = Prepare(pixels);
        fixed (byte* data = rgba) Raylib.UpdateTexture(texture, data);
    }

    /// <summary>
    /// A copy of the pixels in which fully transparent pixels take the colour of their visible neighbours,
    /// so bilinear filtering does not pull dark fringes into the edges of shapes.
    /// </summary>
    private byte[] Prepare(PixelBuffer pixels)
    {
        int w = pixels.Width, h = pixels.Height;
        int length = w * h * 4;
        if (staging.Length < length) staging = new byte[length];
        var src = pixels.Rgba;
        Buffer.BlockCopy(src, 0, staging, 0, length);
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
                staging[i] = (byte)(r / n);
                staging[i + 1] = (byte)(g / n);
                staging[i + 2] = (byte)(b / n);
            }
        }
        return staging;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.Texture);
        entries.Clear();
        Raylib.UnloadTexture(White);
    }
}
