using Raylib_cs;

namespace Vell.Desktop;

/// <summary>A rectangle of a texture to draw from: an atlas slot, or a texture of its own.</summary>
internal readonly record struct TextureRegion(Texture2D Texture, Rectangle Source);

/// <summary>Where pixels were put: the page and the pixels' own rectangle (inside their one-pixel border).</summary>
internal readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Large shared textures that small pictures (sprites and glyphs) are packed into, so a frame draws from
/// very few textures. Each texture change splits raylib's batch into another draw call, and on a software
/// renderer every draw call costs tens of microseconds.
/// Pictures are packed by a <see cref="SkylinePacker"/> with a one-pixel border: copied edge pixels for sprites (as a texture of
/// their own would clamp), transparent ones for glyphs, so bilinear filtering never reaches a neighbour.
/// A page whose pictures are all released is packed afresh.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 1024;
    public const int MaxPages = 8;

    public enum Border { CopyEdges, Transparent }

    private sealed class Page
    {
        public Texture2D Texture;
        public readonly SkylinePacker Packer = new(PageSize);
        public int Slots;
    }

    private readonly List<Page> pages = new();
    private byte[] scratch = Array.Empty<byte>();

    public TextureRegion RegionOf(AtlasSlot slot) =>
        new(pages[slot.Page].Texture, new Rectangle(slot.X, slot.Y, slot.Width, slot.Height));

    /// <summary>Packs width × height RGBA pixels (top row first); false when every page is full or the picture is too big.</summary>
    public bool TryAdd(ReadOnlySpan<byte> rgba, int width, int height, Border border, out AtlasSlot slot)
    {
        slot = default;
        int w = width + 2, h = height + 2;
        if (w > PageSize || h > PageSize) return false;
        for (int p = 0; p <= pages.Count && p < MaxPages; p++)
        {
            if (p == pages.Count) pages.Add(NewPage());
            if (pages[p].Packer.TryPlace(w, h, out int x, out int y))
            {
                pages[p].Slots++;
                slot = new AtlasSlot(p, x + 1, y + 1, width, height);
                Write(slot, rgba, border);
                return true;
            }
        }
        return false;
    }

    /// <summary>Writes new pixels of the same size into a slot.</summary>
    public void Update(AtlasSlot slot, ReadOnlySpan<byte> rgba, Border border) => Write(slot, rgba, border);

    /// <summary>Gives a slot back; once a page holds none it is packed again from empty.</summary>
    public void Release(AtlasSlot slot)
    {
        var page = pages[slot.Page];
        if (--page.Slots > 0) return;
        page.Packer.Clear();
    }

    private static unsafe Page NewPage()
    {
        // No pixels are sent: every slot is written with its border before it is drawn from, and filtering never
        // reaches past a slot's border, so the rest of the page is never read.
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = PageSize,
            Height = PageSize,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Page { Texture = texture };
    }

    private unsafe void Write(AtlasSlot slot, ReadOnlySpan<byte> rgba, Border border)
    {
        int w = slot.Width + 2, h = slot.Height + 2;
        int length = w * h * 4;
        if (scratch.Length < length) scratch = new byte[length];
        var dst = scratch.AsSpan(0, length);
        int srcStride = slot.Width * 4, dstStride = w * 4;
        for (int y = 0; y < h; y++)
        {
            // Border rows and columns repeat the nearest edge pixel, then lose their alpha if transparent.
            int sy = Math.Clamp(y - 1, 0, slot.Height - 1);
            var srcRow = rgba.Slice(sy * srcStride, srcStride);
            var dstRow = dst.Slice(y * dstStride, dstStride);
            srcRow.CopyTo(dstRow[4..]);
            srcRow[..4].CopyTo(dstRow);
            srcRow[^4..].CopyTo(dstRow[^4..]);
            if (border == Border.Transparent)
            {
                if (y == 0 || y == h - 1)
                {
                    for (int x = 3; x < dstStride; x += 4) dstRow[x] = 0;
                }
                else
                {
                    dstRow[3] = 0;
                    dstRow[^1] = 0;
                }
            }
        }
        fixed (byte* data = scratch)
            Raylib.UpdateTextureRec(pages[slot.Page].Texture, new Rectangle(slot.X - 1, slot.Y - 1, w, h), data);
    }

    public void Dispose()
    {
        foreach (var page in pages) Raylib.UnloadTexture(page.Texture);
        pages.Clear();
    }
}
