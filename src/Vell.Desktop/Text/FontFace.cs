using Raylib_cs;

namespace Vell.Desktop;

/// <summary>
/// How a glyph is placed, in the face's base pixels (top from the baseline, y down), and the size of its picture;
/// <see cref="FontFace.TryGetPicture"/> finds the picture itself.
/// </summary>
internal readonly record struct Glyph(int Codepoint, float OffsetX, float Top, float Advance, int Width, int Height)
{
    public bool HasPicture => Width > 0 && Height > 0;
}

/// <summary>
/// The CPU half of loading a face: the needed glyphs rasterised at the base size, as coverage (one byte a pixel).
/// Pure computation, so it runs on a worker thread while the window opens.
/// </summary>
internal sealed unsafe class FontRaster
{
    public readonly record struct Bitmap(int Codepoint, int Width, int Height, byte[] Coverage, float OffsetX, float Top, float Advance);

    private FontRaster(string name, int baseSize, FontMetrics metrics, List<Bitmap> glyphs)
    {
        Name = name;
        BaseSize = baseSize;
        Metrics = metrics;
        Glyphs = glyphs;
    }

    public string Name { get; }
    public int BaseSize { get; }
    public FontMetrics Metrics { get; }
    public List<Bitmap> Glyphs { get; }

    /// <summary>Rasterises the given code points; those the file lacks are left out. Null when the file is unusable.</summary>
    public static FontRaster? Make(string name, string path, int baseSize, IReadOnlyList<int> codepoints)
    {
        using var file = FontFile.Open(path, 0);
        if (file == null) return null;
        var raster = Make(name, file.Bytes, baseSize, codepoints);
        if (raster == null) Vell.Engine.Log.Error($"Font '{name}' could not be read or holds none of the needed characters: {path}");
        return raster;
    }

    /// <summary>Rasterises the code points of a single-face font file that it holds; null when it holds none or is unusable.</summary>
    public static FontRaster? Make(string name, ReadOnlySpan<byte> file, int baseSize, IReadOnlyList<int> codepoints)
    {
        var metrics = FontMetrics.Read(file);
        var wanted = codepoints.ToArray();
        if (wanted.Length == 0) return null;
        GlyphInfo* loaded;
        fixed (byte* data = file)
        fixed (int* cps = wanted)
            loaded = Raylib.LoadFontData(data, file.Length, baseSize, cps, wanted.Length, FontType.Default);
        if (loaded == null) return null;
        try
        {
            // The rasteriser's glyph tops are measured from the ascender line; keep them from the baseline.
            int ascentPixels = (int)(metrics.Ascender * ((float)baseSize / (metrics.Ascender - metrics.Descender)));
            var glyphs = new List<Bitmap>(wanted.Length);
            for (int i = 0; i < wanted.Length; i++)
            {
                var g = loaded[i];
                // A glyph the file lacks comes back with no advance and no picture.
                if (g.AdvanceX <= 0 && g.Image.Data == null) continue;
                int w = g.Image.Data == null ? 0 : g.Image.Width, h = g.Image.Data == null ? 0 : g.Image.Height;
                glyphs.Add(new Bitmap(wanted[i], w, h, CopyCoverage(g.Image, w, h), g.OffsetX, g.OffsetY - ascentPixels, g.AdvanceX));
            }
            return glyphs.Count == 0 ? null : new FontRaster(name, baseSize, metrics, glyphs);
        }
        finally
        {
            Raylib.UnloadFontData(loaded, wanted.Length);
        }
    }

    private static byte[] CopyCoverage(Raylib_cs.Image image, int w, int h)
    {
        if (w == 0 || h == 0 || image.Format != PixelFormat.UncompressedGrayscale) return new byte[w * h];
        return new ReadOnlySpan<byte>(image.Data, w * h).ToArray();
    }
}

/// <summary>
/// A loaded face: glyph metrics from the first moment (text can be measured on any thread), glyph pictures
/// packed into the shared atlas on the main thread the first time each is drawn, so a face never takes atlas
/// room for characters the screens do not show (most of the CJK face while the game speaks English). A packed
/// glyph's coverage is dropped: the atlas holds it now.
/// </summary>
internal sealed class FontFace
{
    // Never changed after construction: read from any thread.
    private readonly Dictionary<int, Glyph> glyphs;

    // Main thread only: pictures of textures of their own (the built-in font), the pictures in the atlas, and the
    // rasterised ones not drawn yet.
    private readonly Dictionary<int, TextureRegion> pictures;
    private readonly Dictionary<int, AtlasSlot> packed = new();
    private readonly Dictionary<int, FontRaster.Bitmap> waiting;
    private TextureAtlas? atlas;
    private bool atlasFullLogged;

    private static byte[] rgba = Array.Empty<byte>();

    private FontFace(string name, int baseSize, FontMetrics metrics, Dictionary<int, Glyph> glyphs,
        Dictionary<int, TextureRegion> pictures, Dictionary<int, FontRaster.Bitmap> waiting)
    {
        Name = name;
        BaseSize = baseSize;
        Metrics = metrics;
        this.glyphs = glyphs;
        this.pictures = pictures;
        this.waiting = waiting;
    }

    public string Name { get; }
    public int BaseSize { get; }
    public FontMetrics Metrics { get; }
    public int GlyphCount => glyphs.Count;

    /// <summary>Base pixels per em: glyph measures times (em size / this) give layout units.</summary>
    public float PixelsPerEm => BaseSize / Metrics.RasterHeightEm;

    public bool TryGetGlyph(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>A face with the raster's metrics; its pictures wait for <see cref="Attach"/> and then for their first draw.</summary>
    public static FontFace FromRaster(FontRaster raster)
    {
        var glyphs = new Dictionary<int, Glyph>(raster.Glyphs.Count);
        var waiting = new Dictionary<int, FontRaster.Bitmap>(raster.Glyphs.Count);
        foreach (var b in raster.Glyphs)
        {
            glyphs[b.Codepoint] = new Glyph(b.Codepoint, b.OffsetX, b.Top, b.Advance, b.Width, b.Height);
            if (b.Width > 0 && b.Height > 0) waiting[b.Codepoint] = b;
        }
        return new FontFace(raster.Name, raster.BaseSize, raster.Metrics, glyphs, new Dictionary<int, TextureRegion>(), waiting);
    }

    /// <summary>Gives the face the atlas its pictures go into (main thread, once the window exists).</summary>
    public void Attach(TextureAtlas target) => atlas = target;

    /// <summary>
    /// The glyph's picture in the atlas, packing it on first use (main thread). False for a glyph without a
    /// picture, before <see cref="Attach"/>, or when the atlas is full (logged once).
    /// </summary>
    public bool TryGetPicture(int codepoint, out TextureRegion region)
    {
        if (pictures.TryGetValue(codepoint, out region)) return true;
        if (atlas == null) return false;
        if (packed.TryGetValue(codepoint, out var slot))
        {
            region = atlas.RegionOf(slot);
            return true;
        }
        if (!waiting.TryGetValue(codepoint, out var bitmap)) return false;
        if (!atlas.TryAdd(WhiteRgba(bitmap), bitmap.Width, bitmap.Height, TextureAtlas.Border.Transparent, out slot))
        {
            if (!atlasFullLogged) Vell.Engine.Log.Error($"Font '{Name}': the atlas is full; characters not drawn yet stay blank.");
            atlasFullLogged = true;
            return false;
        }
        waiting.Remove(codepoint);
        packed.Add(codepoint, slot);
        region = atlas.RegionOf(slot);
        return true;
    }

    /// <summary>The coverage as white pixels with the coverage in alpha, in a buffer reused for every glyph.</summary>
    private static ReadOnlySpan<byte> WhiteRgba(in FontRaster.Bitmap bitmap)
    {
        var coverage = bitmap.Coverage;
        if (rgba.Length < coverage.Length * 4) rgba = new byte[coverage.Length * 4];
        for (int i = 0; i < coverage.Length; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = coverage[i];
        }
        return rgba.AsSpan(0, coverage.Length * 4);
    }

    /// <summary>A face with no glyphs, standing in until something better is loaded.</summary>
    public static FontFace Empty() => new("none", 10, FontMetrics.Typical, new Dictionary<int, Glyph>(), new Dictionary<int, TextureRegion>(), new Dictionary<int, FontRaster.Bitmap>());

    /// <summary>Raylib's own small bitmap font (ASCII only), for when no font file could be loaded (main thread).</summary>
    public static unsafe FontFace FromBuiltIn()
    {
        var font = Raylib.GetFontDefault();
        var glyphs = new Dictionary<int, Glyph>(font.GlyphCount);
        var pictures = new Dictionary<int, TextureRegion>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var source = font.Recs[i];
            int advance = g.AdvanceX > 0 ? g.AdvanceX : (int)source.Width;
            glyphs[g.Value] = new Glyph(g.Value, g.OffsetX, g.OffsetY - font.BaseSize * 0.8f, advance + 1, (int)source.Width, (int)source.Height);
            pictures[g.Value] = new TextureRegion(font.Texture, source);
        }
        return new FontFace("built-in", font.BaseSize, new FontMetrics(1000, 800, -200, 0), glyphs, pictures, new Dictionary<int, FontRaster.Bitmap>());
    }
}
