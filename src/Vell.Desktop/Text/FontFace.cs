using Raylib_cs;

namespace Vell.Desktop;

/// <summary>Where a glyph's picture is and how it is placed, in the face's base pixels (top from the baseline, y down).</summary>
internal readonly record struct Glyph(TextureRegion Region, float OffsetX, float Top, float Advance)
{
    public bool HasPicture => Region.Source.Width > 0 && Region.Source.Height > 0;
}

/// <summary>
/// The CPU half of loading a face: the needed glyphs rasterised at the base size, as white pictures with
/// coverage in alpha. Pure computation, so it runs on a worker thread while the window opens.
/// </summary>
internal sealed unsafe class FontRaster
{
    public readonly record struct Bitmap(int Codepoint, int Width, int Height, byte[] Rgba, float OffsetX, float Top, float Advance);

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
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Vell.Engine.Log.Error($"Font '{name}' not readable: {path} ({ex.Message})");
            return null;
        }
        var metrics = FontMetrics.Read(file);
        var wanted = codepoints.ToArray();
        GlyphInfo* loaded;
        fixed (byte* data = file)
        fixed (int* cps = wanted)
            loaded = Raylib.LoadFontData(data, file.Length, baseSize, cps, wanted.Length, FontType.Default);
        if (loaded == null)
        {
            Vell.Engine.Log.Error($"Font '{name}' could not be read: {path}");
            return null;
        }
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
                glyphs.Add(new Bitmap(wanted[i], w, h, ToWhiteRgba(g.Image, w, h), g.OffsetX, g.OffsetY - ascentPixels, g.AdvanceX));
            }
            if (glyphs.Count == 0)
            {
                Vell.Engine.Log.Error($"Font '{name}' holds none of the needed characters: {path}");
                return null;
            }
            return new FontRaster(name, baseSize, metrics, glyphs);
        }
        finally
        {
            Raylib.UnloadFontData(loaded, wanted.Length);
        }
    }

    private static byte[] ToWhiteRgba(Raylib_cs.Image image, int w, int h)
    {
        var rgba = new byte[w * h * 4];
        if (w == 0 || h == 0 || image.Format != PixelFormat.UncompressedGrayscale) return rgba;
        var coverage = new ReadOnlySpan<byte>(image.Data, w * h);
        for (int i = 0; i < coverage.Length; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = coverage[i];
        }
        return rgba;
    }
}

/// <summary>
/// A loaded face: glyph metrics from the first moment (text can be measured on any thread), glyph
/// pictures once <see cref="Upload"/> has packed them into the shared atlas on the main thread.
/// </summary>
internal sealed class FontFace
{
    private readonly Dictionary<int, Glyph> glyphs;
    private FontRaster? pending;

    private FontFace(string name, int baseSize, FontMetrics metrics, Dictionary<int, Glyph> glyphs, FontRaster? pending)
    {
        Name = name;
        BaseSize = baseSize;
        Metrics = metrics;
        this.glyphs = glyphs;
        this.pending = pending;
    }

    public string Name { get; }
    public int BaseSize { get; }
    public FontMetrics Metrics { get; }
    public int GlyphCount => glyphs.Count;

    /// <summary>Base pixels per em: glyph measures times (em size / this) give layout units.</summary>
    public float PixelsPerEm => BaseSize / Metrics.RasterHeightEm;

    public bool TryGetGlyph(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>A face with the raster's metrics; its pictures wait for <see cref="Upload"/>.</summary>
    public static FontFace FromRaster(FontRaster raster)
    {
        var glyphs = new Dictionary<int, Glyph>(raster.Glyphs.Count);
        foreach (var b in raster.Glyphs) glyphs[b.Codepoint] = new Glyph(default, b.OffsetX, b.Top, b.Advance);
        return new FontFace(raster.Name, raster.BaseSize, raster.Metrics, glyphs, raster);
    }

    /// <summary>Packs the glyph pictures into the atlas (main thread, once the window exists).</summary>
    public void Upload(TextureAtlas atlas)
    {
        if (pending == null) return;
        int dropped = 0;
        foreach (var b in pending.Glyphs)
        {
            if (b.Width == 0 || b.Height == 0) continue;
            if (atlas.TryAdd(b.Rgba, b.Width, b.Height, TextureAtlas.Border.Transparent, out var slot))
                glyphs[b.Codepoint] = glyphs[b.Codepoint] with { Region = atlas.RegionOf(slot) };
            else
                dropped++;
        }
        pending = null;
        if (dropped > 0) Vell.Engine.Log.Error($"Font '{Name}': the atlas is full, {dropped} glyphs are not drawn.");
    }

    /// <summary>A face with no glyphs, standing in until something better is loaded.</summary>
    public static FontFace Empty() => new("none", 10, FontMetrics.Typical, new Dictionary<int, Glyph>(), null);

    /// <summary>Raylib's own small bitmap font (ASCII only), for when no font file could be loaded (main thread).</summary>
    public static unsafe FontFace FromBuiltIn()
    {
        var font = Raylib.GetFontDefault();
        var glyphs = new Dictionary<int, Glyph>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            int advance = g.AdvanceX > 0 ? g.AdvanceX : (int)font.Recs[i].Width;
            glyphs[g.Value] = new Glyph(new TextureRegion(font.Texture, font.Recs[i]), g.OffsetX, g.OffsetY - font.BaseSize * 0.8f, advance + 1);
        }
        return new FontFace("built-in", font.BaseSize, new FontMetrics(1000, 800, -200, 0), glyphs, null);
    }
}
