/*
 * Checks how characters missing from the game's own faces get a glyph, both through the whole
 * FontLibrary and through FallbackFonts alone. A lookup is not answered on the spot: the first
 * request fails, and the caller must keep pumping (Follow on the library, TakeReady on the
 * fallbacks) before asking again. Resolve and WaitFor wrap that loop for the tests. The name tests
 * share one lazily loaded library, so faces found for one script stay for the next, and fc-list
 * serves as the independent judge of what the machine's fonts can draw.
 */
using System.Diagnostics;
using System.Globalization;
using Vell.Desktop;
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Desktop;

/// <summary>
/// Players' names in any script: characters the game's faces lack come from an installed font found through
/// fontconfig (or the bundled fallback), looked up on a worker the first time they are met and kept.
/// </summary>
public class FallbackFontTests
{
    /// <summary>
    /// Upper limit for both polling loops, so a lookup that never ends fails an assertion instead
    /// of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    // One library for the class: its faces are the game's (every text of the table), as in the window.
    private static readonly Lazy<FontLibrary> Library = new(() => FontLibrary.StartLoading(GameApp.AllTexts, GameApp.TextsOf(LanguageType.English), 0.75f).Finish());

    public static TheoryData<string, string> Names => new()
    {
        { "Latin with diacritics", "Zoë Đặng Łukasz Ñúñez" },
        { "Cyrillic", "Анастасия Ёжикова" },
        { "Greek", "Ελευθερία Ψ" },
        { "Arabic", "محمد علي" },
        { "Hebrew", "דניאל כהן" },
        { "Devanagari", "अर्जुन शर्मा" },
        { "Thai", "สมชาย ใจดี" },
        { "Japanese kana", "さくら カタカナ" },
        { "Korean Hangul", "김민준 하늘" },
        { "emoji", "Ann 😀🎮" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_shows_no_question_mark_where_an_installed_font_holds_its_script(string script, string name)
    {
        var fonts = Library.Value;
        var unresolved = new List<string>();
        int covered = 0;
        // Runes rather than chars, so an emoji outside the 16-bit range such as U+1F600 is asked
        // for once, not as two surrogates.
        foreach (var rune in name.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == ' ') continue;
            bool resolved = Resolve(fonts, c, out var glyph);
            // A character that no installed font holds is neither counted nor reported, so the
            // test still passes on a machine with few fonts.
            if (!InstalledFontHolds(c)) continue;
            covered++;
            // A combining mark may resolve to a glyph without a picture; any other character must
            // have one.
            if (!resolved || (!glyph.HasPicture && !IsMark(c))) unresolved.Add($"U+{c:X4}");
        }
        Assert.True(unresolved.Count == 0, $"{script}: drawn as ? although a font holds {string.Join(" ", unresolved)}");
        // CI installs the Noto fonts, so there every script is held and the check above means something.
        if (Environment.GetEnvironmentVariable("CI") == "true")
            Assert.True(covered > 0, $"{script}: no installed font holds it; .ci/run installs fonts-noto-core and fonts-noto-cjk");
    }

    [Fact]
    public void Nothing_is_looked_up_while_every_character_is_in_the_game_s_own_faces()
    {
        // A library of its own, because the shared one may already have taken in fallback faces
        // for the names.
        var fonts = FontLibrary.StartLoading(GameApp.AllTexts, GameApp.TextsOf(LanguageType.English), 0.75f).Finish();
        foreach (var rune in FontSet.CodepointsOf(GameApp.AllTexts()).EnumerateRunes())
            Assert.True(fonts.TryResolve(rune.Value, FontNames.Latin, out _, out _), $"U+{rune.Value:X4}");

        Assert.False(fonts.Busy);
        Assert.Equal(0, fonts.Fallbacks.FaceCount);
    }

    [Fact]
    public void The_own_latin_face_comes_first_then_installed_fonts_then_the_bundled_face_and_a_character_is_asked_for_once()
    {
        var asked = new List<int>();
        var bundled = FontSet.Resolve(Path.Combine(FontSet.Folder, FallbackFonts.BundledFile));
        // The own face here is the CJK subset (no Cyrillic, no Hangul); no installed font is found.
        var fallbacks = new FallbackFonts(48, FontSet.Resolve(FontSet.CjkPath), bundled, c => { lock (asked) asked.Add(c); return null; });

        Assert.False(fallbacks.TryGet('Ж', out _, out _));
        Assert.False(fallbacks.TryGet('김', out _, out _));
        Assert.False(fallbacks.TryGet('Ж', out _, out _));
        // Even 'A', which the own face holds, is not ready on the first request.
        Assert.False(fallbacks.TryGet('A', out _, out _));
        WaitFor(fallbacks);

        Assert.True(fallbacks.TryGet('Ж', out var face, out var glyph));
        Assert.True(glyph.HasPicture);
        Assert.Equal(FallbackFonts.BundledFile, face.Name);
        Assert.True(fallbacks.TryGet('A', out face, out _));
        Assert.Equal(Path.GetFileName(FontSet.CjkPath), face.Name);
        Assert.False(fallbacks.TryGet('김', out _, out _));
        Assert.Equal(1, fallbacks.MissingCount);
        // 'Ж' was requested twice but searched for once, and 'A' never got as far as the search.
        // Sorting makes the order of arrival irrelevant: 0x416 comes before 0xAE40.
        lock (asked) Assert.Equal(new[] { (int)'Ж', '김' }, asked.Order());
        Assert.False(fallbacks.Pending);
    }

    [Fact]
    public void A_face_of_a_font_collection_is_read_as_a_font_of_its_own()
    {
        var ttc = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";
        // Without this font the test passes having checked nothing.
        if (!File.Exists(ttc)) return;
        using (var face = FontFile.Open(ttc, 1))
        {
            Assert.NotNull(face);
            var raster = FontRaster.Make("cjk", face.Bytes, 48, new[] { (int)'あ', '한' });
            Assert.NotNull(raster);
            Assert.Equal(new[] { (int)'あ', '한' }, raster.Glyphs.Select(g => g.Codepoint));
        }
        // An index past the collection's last face gives null, not an exception.
        Assert.Null(FontFile.Open(ttc, 99));
        // The face was written over in this process's copy only.
        using var again = File.OpenRead(ttc);
        var head = new byte[4];
        again.ReadExactly(head);
        Assert.Equal("ttcf"u8.ToArray(), head);
    }

    private static bool Resolve(FontLibrary fonts, int c, out Glyph glyph)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            if (fonts.TryResolve(c, FontNames.Latin, out _, out glyph)) return true;
            // Not being busy only counts as a final no after 50 ms, which leaves several rounds of
            // Follow and retry.
            if (!fonts.Busy && watch.Elapsed > TimeSpan.FromMilliseconds(50)) return false;
            if (watch.Elapsed > Patience) return false;
            Thread.Sleep(5);
            lock (fonts) fonts.Follow(0.75f);
        }
    }

    private static void WaitFor(FallbackFonts fallbacks)
    {
        // Running out of time is not reported here; the caller's assertions then fail.
        var watch = Stopwatch.StartNew();
        while (fallbacks.Pending && watch.Elapsed < Patience)
        {
            Thread.Sleep(5);
            fallbacks.TakeReady(null);
        }
    }

    private static bool IsMark(int c) => CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;

    // Asked of fontconfig directly: does any installed outline font hold the character?
    internal static bool InstalledFontHolds(int c)
    {
        try
        {
            var info = new ProcessStartInfo("fc-list") { RedirectStandardOutput = true, UseShellExecute = false };
            // The charset is given in bare hex, so 'Ж' becomes charset=416. Colour fonts are left
            // out.
            info.ArgumentList.Add(":outline=true:color=false:charset=" + c.ToString("x", CultureInfo.InvariantCulture));
            info.ArgumentList.Add("file");
            using var process = Process.Start(info)!;
            // Read to the end before waiting, since a full pipe would block fc-list and the wait
            // would never return.
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return output.Trim().Length > 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // When fc-list cannot be started, the character counts as not held.
            return false;
        }
    }
}
