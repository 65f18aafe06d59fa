using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// The two faces the game draws with: the Latin display face and the CJK face, each holding exactly the
/// characters the game's texts use. A glyph one face lacks is taken from the other, and one both lack from an
/// installed or the bundled fallback font, found when first met (<see cref="FallbackFonts"/>). Characters only the
/// other languages show wait until after the first frame (<see cref="LaterGlyphs"/>). When the window's scale
/// moves the base sizes, the faces are rasterised again at the new sizes on worker threads and swapped in on the
/// main thread, so letters stay sharp after a resize.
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

    /// <summary>A resize must move the base sizes by more than this share before the faces are rasterised again.</summary>
    private const float RescaleStep = 0.15f;

    private FontFace? latin;
    private FontFace? cjk;
    private FontFace fallback;
    private FallbackFonts others;
    private TextureAtlas? atlas;
    private Sources sources;
    private float factor;
    private Pending? rescaling;
    private float rescalingFactor;
    private LaterGlyphs later;
    private int framesFollowed;

    private FontLibrary(FontFace? latin, FontFace? cjk, Sources sources, float factor, LaterGlyphs later)
    {
        this.latin = latin;
        this.cjk = cjk;
        this.sources = sources;
        this.factor = factor;
        this.later = later;
        fallback = latin ?? cjk ?? FontFace.Empty();
        others = new FallbackFonts((int)MathF.Round(LatinBaseSize * factor), sources.LatinPath,
            FontSet.Resolve(Path.Combine(FontSet.Folder, FallbackFonts.BundledFile)));
    }

    /// <summary>Moves each time the faces are swapped for ones of other sizes: layouts made before are stale.</summary>
    public int Generation { get; private set; }

    /// <summary>Moves when a page of the atlas the glyphs are drawn from changes texture: glyphs placed before name one that is gone.</summary>
    public int AtlasVersion => atlas?.Version ?? 0;

    /// <summary>True while faces of new sizes are being rasterised, or characters met for the first time looked up.</summary>
    public bool Busy => rescaling != null || others.Pending;

    /// <summary>The fonts characters the game's faces lack are taken from.</summary>
    public FallbackFonts Fallbacks => others;

    /// <summary>
    /// What the faces are made from: the font files, the characters of the starting language, and those of
    /// every text, gathered when first needed (the Latin face holds no CJK characters, the CJK face all).
    /// </summary>
    internal readonly record struct Sources(string LatinPath, string CjkPath, int[] LatinStart, int[] AllStart, Lazy<int[]> Every)
    {
        public int[] AllSet => Every.Value;
        public int[] LatinSet => LatinOf(Every.Value);
    }

    /// <summary>A pending load: rasterising runs on worker threads; <see cref="Finish"/> waits for it.</summary>
    public sealed class Pending
    {
        private readonly Task<FontRaster?> latin;
        private readonly Task<FontRaster?> cjk;
        private readonly Sources sources;
        private readonly float factor;
        private readonly bool whole;

        /// <param name="whole">Every character at once; otherwise those of the starting language, the rest later.</param>
        internal Pending(Sources sources, float factor, bool whole)
        {
            this.sources = sources;
            this.factor = factor;
            this.whole = whole;
            var latinSet = whole ? sources.LatinSet : sources.LatinStart;
            var allSet = whole ? sources.AllSet : sources.AllStart;
            latin = Task.Run(() => FontRaster.Make(FontNames.Latin, sources.LatinPath, LatinSize(factor), latinSet));
            cjk = Task.Run(() => FontRaster.Make(FontNames.Cjk, sources.CjkPath, CjkSize(factor), allSet));
        }

        public bool IsCompleted => latin.IsCompleted && cjk.IsCompleted;

        /// <summary>The faces with their metrics, ready for measuring; call <see cref="Attach"/> before drawing.</summary>
        public FontLibrary Finish() => new(Face(latin), Face(cjk), sources, factor, whole ? LaterGlyphs.None : Later(sources, factor));

        private static LaterGlyphs Later(Sources sources, float factor)
        {
            return new LaterGlyphs(() =>
            {
                var latinRest = sources.LatinSet.Except(sources.LatinStart).ToArray();
                var allRest = sources.AllSet.Except(sources.AllStart).ToArray();
                return (latinRest.Length == 0 ? null : Face(FontRaster.Make(FontNames.Latin, sources.LatinPath, LatinSize(factor), latinRest)),
                    allRest.Length == 0 ? null : Face(FontRaster.Make(FontNames.Cjk, sources.CjkPath, CjkSize(factor), allRest)));
            });
        }

        private static FontFace? Face(Task<FontRaster?> task)
        {
            try
            {
                return Face(task.Result);
            }
            catch (AggregateException ex)
            {
                Log.Error("Font not loaded: " + ex.InnerException?.Message);
                return null;
            }
        }

        private static FontFace? Face(FontRaster? raster) => raster is { } made ? FontFace.FromRaster(made) : null;
    }

    private static int LatinSize(float factor) => (int)MathF.Round(LatinBaseSize * factor);

    private static int CjkSize(float factor) => (int)MathF.Round(CjkBaseSize * factor);

    /// <summary>Gives the faces the atlas their pictures are packed into as they are first drawn (main thread, after the window opened).</summary>
    public void Attach(TextureAtlas atlas)
    {
        this.atlas = atlas;
        latin?.Attach(atlas);
        cjk?.Attach(atlas);
        others.Attach(atlas);
        later.Attach(atlas);
        if (latin == null && cjk == null)
        {
            Log.Error("No font could be loaded; texts use the built-in bitmap font.");
            fallback = FontFace.FromBuiltIn();
        }
    }

    /// <summary>
    /// Starts rasterising the characters of the starting language's texts (plus printable ASCII) in both faces;
    /// those only the rest of the texts show follow after the first frame, the texts read only then.
    /// </summary>
    public static Pending StartLoading(Func<IEnumerable<string>> texts, IEnumerable<string> startTexts, float canvasScale)
    {
        var shown = startTexts.ToList();
        var start = Codepoints(shown);
        var sources = new Sources(FontSet.Resolve(FontSet.LatinPath), FontSet.Resolve(FontSet.CjkPath), LatinOf(start), start,
            new Lazy<int[]>(() => Codepoints(texts().Concat(shown))));
        return new Pending(sources, FactorFor(canvasScale), whole: false);
    }

    private static int[] LatinOf(int[] codepoints) => codepoints.Where(c => !IsCjk(c)).ToArray();

    private static int[] Codepoints(IEnumerable<string> texts)
    {
        var found = new List<int>();
        foreach (var rune in FontSet.CodepointsOf(texts).EnumerateRunes()) found.Add(rune.Value);
        return found.ToArray();
    }

    /// <summary>Base sizes follow the canvas scale, within a factor of two of the default window's.</summary>
    public static float FactorFor(float canvasScale) => Math.Clamp(canvasScale / DefaultCanvasScale, 0.5f, 2f);

    /// <summary>
    /// Main thread, once a frame: starts rasterising again when the canvas scale has moved the base sizes by more
    /// than a step, and swaps the new faces in once they are ready; takes in glyphs of fallback fonts. True on
    /// the frame either came in, when every layout is stale.
    /// </summary>
    public bool Follow(float canvasScale)
    {
        // Called before each frame: the second call comes once the first frame is up.
        if (++framesFollowed == 2) later.Start();
        bool fallbacks = others.TakeReady(atlas);
        if (fallbacks) Generation++;
        return FollowScale(canvasScale) || fallbacks;
    }

    private bool FollowScale(float canvasScale)
    {
        float wanted = FactorFor(canvasScale);
        if (rescaling == null)
        {
            if (atlas == null || (latin == null && cjk == null) || MathF.Abs(wanted / factor - 1f) <= RescaleStep) return false;
            rescaling = new Pending(sources, wanted, whole: true);
            rescalingFactor = wanted;
            return false;
        }
        if (!rescaling.IsCompleted) return false;
        var fresh = rescaling.Finish();
        rescaling = null;
        // Faces that could not be made again keep the old ones, which still draw, only softer.
        if (fresh.latin == null && fresh.cjk == null) return false;
        latin = fresh.latin ?? latin;
        cjk = fresh.cjk ?? cjk;
        fallback = latin ?? cjk ?? fallback;
        latin?.Attach(atlas!);
        cjk?.Attach(atlas!);
        // Characters from fallback fonts are looked up again at the new size as the texts are laid out anew.
        others = fresh.others;
        others.Attach(atlas!);
        later = LaterGlyphs.None;
        factor = rescalingFactor;
        Generation++;
        return true;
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
        // Only a character the game's texts may hold waits for the later glyphs; steering marks never do.
        if (FallbackFonts.IsDrawable(codepoint))
        {
            var (laterLatin, laterCjk) = later.Faces;
            var laterFirst = preferCjk ? laterCjk : laterLatin;
            var laterSecond = preferCjk ? laterLatin : laterCjk;
            if (laterFirst != null && laterFirst.TryGetGlyph(codepoint, out glyph)) { face = laterFirst; return true; }
            if (laterSecond != null && laterSecond.TryGetGlyph(codepoint, out glyph)) { face = laterSecond; return true; }
        }
        if (others.TryGet(codepoint, out face, out glyph)) return true;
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
