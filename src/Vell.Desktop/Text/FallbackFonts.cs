using System.Collections.Concurrent;
using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// Characters the game's own faces lack (a player's name in Thai, Hebrew or Hangul on the rank list): the first
/// time one is asked for, a worker thread takes it from the whole Latin face file when that holds it (the faces
/// hold only the characters of the game's texts), else finds an installed font that holds it through
/// fontconfig, else takes the bundled fallback face, and rasterises it and the other missing characters that font holds; the main thread
/// then takes the new glyphs in and keeps them, their pictures packed into the atlas on first draw as the game's
/// own are. Until then, and for a character no font holds, the text shows "?". Nothing runs and nothing is
/// loaded before the first such character.
/// </summary>
internal sealed class FallbackFonts
{
    /// <summary>The bundled face for when no installed font holds a character: Latin, Greek and Cyrillic.</summary>
    public const string BundledFile = "NotoSans-Fallback.ttf";

    private readonly int baseSize;
    private readonly string ownPath;
    private readonly string bundledPath;
    private readonly Func<int, FontSource?> find;

    // Read from any thread that measures text; written on the main thread.
    private readonly ConcurrentDictionary<int, FontFace> faces = new();
    // Every character asked for once: found, pending or not held by any font.
    private readonly ConcurrentDictionary<int, byte> asked = new();
    private readonly ConcurrentQueue<int> wanted = new();
    private readonly ConcurrentQueue<FontRaster> ready = new();
    private readonly List<FontFace> kept = new();
    private readonly object workerLock = new();
    private volatile bool working;
    private int missingCount;

    /// <param name="ownPath">The game's Latin face file, tried first so that names keep the game's look.</param>
    /// <param name="find">Finds an installed font for a character; fontconfig when not given.</param>
    public FallbackFonts(int baseSize, string ownPath, string bundledPath, Func<int, FontSource?>? find = null)
    {
        this.baseSize = baseSize;
        this.ownPath = ownPath;
        this.bundledPath = bundledPath;
        this.find = find ?? SystemFonts.Find;
    }

    /// <summary>True while characters asked for are being looked up or wait to be taken in.</summary>
    public bool Pending => working || !ready.IsEmpty;

    /// <summary>How many characters no installed or bundled font holds.</summary>
    public int MissingCount => missingCount;

    /// <summary>Faces made so far (one per font and batch of characters).</summary>
    public int FaceCount => kept.Count;

    /// <summary>The glyph of a character taken in before; otherwise starts looking for it (once) and answers false.</summary>
    public bool TryGet(int codepoint, out FontFace face, out Glyph glyph)
    {
        if (faces.TryGetValue(codepoint, out face!)) return face.TryGetGlyph(codepoint, out glyph);
        glyph = default;
        if (!IsDrawable(codepoint) || !asked.TryAdd(codepoint, 0)) return false;
        wanted.Enqueue(codepoint);
        lock (workerLock)
        {
            if (!working)
            {
                working = true;
                Task.Run(Work);
            }
        }
        return false;
    }

    /// <summary>
    /// Main thread: takes in the glyphs rasterised since the last call, their pictures to go into
    /// <paramref name="atlas"/> when drawn. True when there were any, so the texts showing "?" are laid out again.
    /// </summary>
    public bool TakeReady(TextureAtlas? atlas)
    {
        bool any = false;
        while (ready.TryDequeue(out var raster))
        {
            var face = FontFace.FromRaster(raster);
            if (atlas != null) face.Attach(atlas);
            kept.Add(face);
            foreach (var b in raster.Glyphs) faces[b.Codepoint] = face;
            any = true;
        }
        return any;
    }

    /// <summary>Gives every face taken in so far the atlas (when it comes after them).</summary>
    public void Attach(TextureAtlas atlas)
    {
        foreach (var face in kept) face.Attach(atlas);
    }

    // Controls, spaces and marks that only steer other characters draw nothing, so no font is looked for.
    public static bool IsDrawable(int c) =>
        c > 0x20 && c is not (>= 0x7F and <= 0xA0) and not (>= 0x200B and <= 0x200F) and not (>= 0x2028 and <= 0x202F)
            and not (>= 0x2060 and <= 0x206F) and not (>= 0xFE00 and <= 0xFE0F) and not 0xFEFF
            and not (>= 0xE0000 and <= 0xE01EF) and not (>= 0xD800 and <= 0xDFFF);

    private void Work()
    {
        while (true)
        {
            var batch = new List<int>();
            while (wanted.TryDequeue(out int c)) batch.Add(c);
            if (batch.Count == 0)
            {
                // Under the lock, so a character queued meanwhile either is seen here or starts a new worker.
                lock (workerLock)
                {
                    if (wanted.IsEmpty)
                    {
                        working = false;
                        return;
                    }
                }
                continue;
            }
            try
            {
                Resolve(batch);
            }
            catch (Exception ex)
            {
                Log.Error("[Fonts] looking for a fallback font failed: " + ex.Message);
            }
        }
    }

    /// <summary>
    /// Rasterises what the game's Latin face holds; then takes the font fontconfig names for the first character
    /// left and rasterises every character left that it holds; repeats with what is left. What no installed font holds goes to the bundled face.
    /// </summary>
    private void Resolve(List<int> batch)
    {
        var tried = new HashSet<FontSource> { new(ownPath, 0) };
        var left = Rasterise(new FontSource(ownPath, 0), batch);
        var unplaced = new List<int>();
        while (left.Count > 0)
        {
            var source = find(left[0]);
            if (source is not { } font || !tried.Add(font))
            {
                unplaced.Add(left[0]);
                left = left.GetRange(1, left.Count - 1);
                continue;
            }
            left = Rasterise(font, left);
        }
        if (unplaced.Count > 0)
        {
            var notHeld = Rasterise(new FontSource(bundledPath, 0), unplaced);
            Interlocked.Add(ref missingCount, notHeld.Count);
            foreach (int c in notHeld) Log.Info($"[Fonts] no font holds U+{c:X4}; it is drawn as ?");
        }
    }

    /// <summary>Rasterises the characters the font holds and queues them; returns those it lacks.</summary>
    private List<int> Rasterise(FontSource font, List<int> codepoints)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        FontRaster? raster;
        using (var file = FontFile.Open(font.Path, font.Index))
            raster = file == null ? null : FontRaster.Make(Path.GetFileName(font.Path), file.Bytes, baseSize, codepoints);
        if (raster == null) return codepoints;
        ready.Enqueue(raster);
        var held = raster.Glyphs.Select(g => g.Codepoint).ToHashSet();
        var took = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Log.Info($"[Fonts] {held.Count} character(s) from {font.Path} in {took:0} ms");
        return codepoints.Where(c => !held.Contains(c)).ToList();
    }
}
