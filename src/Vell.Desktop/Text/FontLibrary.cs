using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// The two faces the game draws with: the Latin display face and the CJK face, each holding exactly the
/// characters the game's texts use. A glyph one face lacks is taken from the other.
/// </summary>
internal sealed class FontLibrary
{
    /// <summary>
    /// Base sizes in pixels for the default window (canvas scale 0.75): about the largest text it shows, so
    /// glyphs are mostly drawn smaller. Other window sizes scale them, within a factor of two.
    /// </summary>
    public const int LatinBaseSize = 64;
    public const int CjkBaseSize = 56;
    private const float DefaultCanvasScale = 0.75f;

    private readonly FontFace? latin;
    private readonly FontFace? cjk;
    private FontFace fallback;

    private FontLibrary(FontFace? latin, FontFace? cjk)
    {
        this.latin = latin;
        this.cjk = cjk;
        fallback = latin ?? cjk ?? FontFace.Empty();
    }

    /// <summary>A pending load: rasterising runs on worker threads; <see cref="Finish"/> waits for it.</summary>
    public sealed class Pending(Task<FontRaster?> latin, Task<FontRaster?> cjk)
    {
        /// <summary>The faces with their metrics, ready for measuring; call <see cref="Attach"/> before drawing.</summary>
        public FontLibrary Finish() => new(Face(latin), Face(cjk));

        private static FontFace? Face(Task<FontRaster?> task)
        {
            try
            {
                return task.Result is { } raster ? FontFace.FromRaster(raster) : null;
            }
            catch (AggregateException ex)
            {
                Log.Error("Font not loaded: " + ex.InnerException?.Message);
                return null;
            }
        }
    }

    /// <summary>Gives the faces the atlas their pictures are packed into as they are first drawn (main thread, after the window opened).</summary>
    public void Attach(TextureAtlas atlas)
    {
        latin?.Attach(atlas);
        cjk?.Attach(atlas);
        if (latin == null && cjk == null)
        {
            Log.Error("No font could be loaded; texts use the built-in bitmap font.");
            fallback = FontFace.FromBuiltIn();
        }
    }

    /// <summary>Starts rasterising the characters of these texts (plus printable ASCII) in both faces.</summary>
    public static Pending StartLoading(IEnumerable<string> texts, float canvasScale)
    {
        float factor = Math.Clamp(canvasScale / DefaultCanvasScale, 0.5f, 2f);
        int latinSize = (int)MathF.Round(LatinBaseSize * factor), cjkSize = (int)MathF.Round(CjkBaseSize * factor);
        var all = new List<int>();
        foreach (var rune in FontSet.CodepointsOf(texts).EnumerateRunes()) all.Add(rune.Value);
        var latinSet = all.Where(c => !IsCjk(c)).ToArray();
        var latinPath = FontSet.Resolve(FontSet.LatinPath);
        var cjkPath = FontSet.Resolve(FontSet.CjkPath);
        return new Pending(
            Task.Run(() => FontRaster.Make(FontNames.Latin, latinPath, latinSize, latinSet)),
            Task.Run(() => FontRaster.Make(FontNames.Cjk, cjkPath, cjkSize, all)));
    }

    /// <summary>The face whose metrics set the lines of a text in this font.</summary>
    public FontFace Primary(string fontKey) =>
        fontKey == FontNames.Cjk ? cjk ?? latin ?? fallback : latin ?? cjk ?? fallback;

    /// <summary>Finds a face holding the character: the text's own face first, the CJK face for CJK characters.</summary>
    public bool TryResolve(int codepoint, string fontKey, out FontFace face, out Glyph glyph)
    {
        bool preferCjk = fontKey == FontNames.Cjk || IsCjk(codepoint);
        var first = preferCjk ? cjk : latin;
        var second = preferCjk ? latin : cjk;
        if (first != null && first.TryGetGlyph(codepoint, out glyph)) { face = first; return true; }
        if (second != null && second.TryGetGlyph(codepoint, out glyph)) { face = second; return true; }
        if (fallback.TryGetGlyph(codepoint, out glyph)) { face = fallback; return true; }
        face = fallback;
        return false;
    }

    public static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF
          or >= 0xF900 and <= 0xFAFF
          or >= 0xFE30 and <= 0xFE4F
          or >= 0xFF00 and <= 0xFFEF
          or >= 0x20000 and <= 0x3FFFF;
}
