using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Vell.Desktop;

/// <summary>Where a glyph sits in its atlas and how it is placed, in the face's base pixels.</summary>
public readonly record struct Glyph(Rectangle Source, float OffsetX, float Top, float Advance);

/// <summary>
/// The CPU half of loading a face: the glyphs rasterised at the base size and packed into one atlas image.
/// Pure computation, so it runs on a worker thread while the window opens.
/// </summary>
public sealed unsafe class FontRaster
{
    private const int Padding = 4;
    private const int SkylinePacking = 1;

    private FontRaster(string name, int baseSize, FontMetrics metrics, RImage atlas, Dictionary<int, Glyph> glyphs)
    {
        Name = name;
        BaseSize = baseSize;
        Metrics = metrics;
        Atlas = atlas;
        Glyphs = glyphs;
    }

    public string Name { get; }
    public int BaseSize { get; }
    public FontMetrics Metrics { get; }
    public RImage Atlas { get; }
    public Dictionary<int, Glyph> Glyphs { get; }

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
            // The rasteriser leaves a glyph the file lacks with no advance and no picture; pack only the real ones.
            var present = new List<GlyphInfo>(wanted.Length);
            for (int i = 0; i < wanted.Length; i++)
                if (loaded[i].AdvanceX > 0 || loaded[i].Image.Data != null) present.Add(loaded[i]);
            if (present.Count == 0)
            {
                Vell.Engine.Log.Error($"Font '{name}' holds none of the needed characters: {path}");
                return null;
            }

            var infos = present.ToArray();
            Rectangle* recs = null;
            RImage atlas;
            fixed (GlyphInfo* p = infos)
                atlas = Raylib.GenImageFontAtlas(p, &recs, infos.Length, baseSize, Padding, SkylinePacking);

            int ascentPixels = (int)(metrics.Ascender * ((float)baseSize / (metrics.Ascender - metrics.Descender)));
            var glyphs = new Dictionary<int, Glyph>(infos.Length);
            for (int i = 0; i < infos.Length; i++)
                glyphs[infos[i].Value] = new Glyph(recs[i], infos[i].OffsetX, infos[i].OffsetY - ascentPixels, infos[i].AdvanceX);
            Raylib.MemFree(recs);
            return new FontRaster(name, baseSize, metrics, atlas, glyphs);
        }
        finally
        {
            Raylib.UnloadFontData(loaded, wanted.Length);
        }
    }
}

/// <summary>A loaded face: its atlas texture and glyph table.</summary>
public sealed class FontFace : IDisposable
{
    private readonly Dictionary<int, Glyph> glyphs;
    private readonly bool ownsAtlas;

    private FontFace(string name, Texture2D atlas, int baseSize, FontMetrics metrics, Dictionary<int, Glyph> glyphs, bool ownsAtlas = true)
    {
        this.ownsAtlas = ownsAtlas;
        Name = name;
        Atlas = atlas;
        BaseSize = baseSize;
        Metrics = metrics;
        this.glyphs = glyphs;
    }

    public string Name { get; }
    public Texture2D Atlas { get; }
    public int BaseSize { get; }
    public FontMetrics Metrics { get; }
    public int GlyphCount => glyphs.Count;

    /// <summary>Base pixels per em: glyph measures times (em size / this) give layout units.</summary>
    public float PixelsPerEm => BaseSize / Metrics.RasterHeightEm;

    public bool TryGetGlyph(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Uploads a raster's atlas (main thread). Mipmaps keep small text smooth when drawn well under the base size.</summary>
    public static FontFace Upload(FontRaster raster)
    {
        var texture = Raylib.LoadTextureFromImage(raster.Atlas);
        Raylib.UnloadImage(raster.Atlas);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new FontFace(raster.Name, texture, raster.BaseSize, raster.Metrics, raster.Glyphs);
    }

    /// <summary>Raylib's own small bitmap font (ASCII only), for when no font file could be loaded.</summary>
    public static unsafe FontFace FromBuiltIn()
    {
        var font = Raylib.GetFontDefault();
        var glyphs = new Dictionary<int, Glyph>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            int advance = g.AdvanceX > 0 ? g.AdvanceX : (int)font.Recs[i].Width;
            glyphs[g.Value] = new Glyph(font.Recs[i], g.OffsetX, g.OffsetY - font.BaseSize * 0.8f, advance + 1);
        }
        var metrics = new FontMetrics(1000, 800, -200, 0);
        return new FontFace("built-in", font.Texture, font.BaseSize, metrics, glyphs, ownsAtlas: false);
    }

    public void Dispose()
    {
        if (ownsAtlas) Raylib.UnloadTexture(Atlas);
    }
}
