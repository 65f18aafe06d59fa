using System.Runtime.InteropServices;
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
/// A page starts with a few rows and, when a picture does not fit, is copied on the GPU into a texture twice as
/// tall, up to a square page; only then is another page opened. So a page takes the memory of what it holds (a
/// software renderer keeps every texel in main memory), and screens that need little draw from one texture.
/// The texture of a page changes as it grows: take regions through <see cref="RegionOf"/> when drawing, and
/// drop regions kept from before a change of <see cref="Version"/>.
/// A page whose pictures are all released is packed afresh.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    public const int PageSize = 1024;
    public const int MaxPages = 8;
    /// <summary>
    /// The rows a new page starts with. Heights stay powers of two, so a texel's place in texture coordinates (its
    /// row over the height) is exact, and pictures filter exactly as on a square page.
    /// </summary>
    public const int FirstRows = 256;

    private const int GlTexture2D = 0x0DE1;

    public enum Border { CopyEdges, Transparent }

    private sealed class Page(Texture2D texture, int rows)
    {
        public Texture2D Texture = texture;
        public readonly SkylinePacker Packer = new(PageSize, rows);
        public int Slots;
    }

    /// <summary>glCopyImageSubData as the window's GL loader found it; null where the context lacks it.</summary>
    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> copyImage;

    private readonly List<Page> pages = new();
    private readonly int firstRows;
    private byte[] scratch = Array.Empty<byte>();

    /// <summary>Made once the window's GL context exists.</summary>
    /// <param name="firstRows">The rows a new page starts with (at most <see cref="PageSize"/>); where textures cannot be copied, pages start square.</param>
    public TextureAtlas(int firstRows = FirstRows)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(firstRows);
        copyImage = FindCopyImage();
        this.firstRows = copyImage == null ? PageSize : Math.Min(firstRows, PageSize);
    }

    /// <summary>Moves whenever a page's texture is replaced: regions taken before then name a texture that is gone.</summary>
    public int Version { get; private set; }

    /// <summary>Rows of texture the pages hold in all (each row is <see cref="PageSize"/> texels).</summary>
    public int Rows
    {
        get
        {
            int rows = 0;
            foreach (var page in pages) rows += page.Packer.Height;
            return rows;
        }
    }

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
            if (p == pages.Count)
            {
                var texture = NewTexture(firstRows);
                if (texture.Id == 0) return false;
                pages.Add(new Page(texture, firstRows));
            }
            var page = pages[p];
            int x, y;
            while (!page.Packer.TryPlace(w, h, out x, out y))
            {
                if (!Grow(page)) goto nextPage;
            }
            page.Slots++;
            slot = new AtlasSlot(p, x + 1, y + 1, width, height);
            Write(slot, rgba, border);
            return true;
        nextPage:;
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

    private static Texture2D NewTexture(int rows)
    {
        // No pixels are sent: every slot is written with its border before it is drawn from, and filtering never
        // reaches past a slot's border, so the rest of the page is never read.
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, PageSize, rows, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = PageSize,
            Height = rows,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (texture.Id == 0) return texture;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Replaces the page's texture by one twice as tall holding the same pixels, copied on the GPU; false when the
    /// page is square already or no texture could be had. The batch is drawn first, since its quads may sample the
    /// old texture.
    /// </summary>
    private bool Grow(Page page)
    {
        int rows = page.Packer.Height;
        if (rows >= PageSize || copyImage == null) return false;
        int taller = Math.Min(rows * 2, PageSize);
        var grown = NewTexture(taller);
        if (grown.Id == 0) return false;
        Rlgl.DrawRenderBatchActive();
        // Texel for texel, rows in place, and no GL state touched.
        copyImage(page.Texture.Id, GlTexture2D, 0, 0, 0, 0, grown.Id, GlTexture2D, 0, 0, 0, 0, PageSize, page.Packer.Top, 1);
        Raylib.UnloadTexture(page.Texture);
        page.Texture = grown;
        page.Packer.GrowTo(taller);
        Version++;
        return true;
    }

    private static delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> FindCopyImage()
    {
        // raylib loads the GL functions itself and exports the pointers it found; this one needs GL 4.3 or
        // ARB_copy_image.
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glad_glCopyImageSubData", out var pointer) || *(nint*)pointer == 0) return null;
        return (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)*(nint*)pointer;
    }

    private void Write(AtlasSlot slot, ReadOnlySpan<byte> rgba, Border border)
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
