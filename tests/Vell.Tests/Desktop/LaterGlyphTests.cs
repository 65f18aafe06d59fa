using Vell.Desktop;
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Desktop;

/// <summary>
/// A start makes only the glyphs of its own language before the first frame; those of the other languages come
/// later, or on demand, alike to the glyphs of a load of every character at once.
/// </summary>
public class LaterGlyphTests
{
    private static readonly Lazy<FontLibrary> Whole =
        new(() => FontLibrary.StartLoading(GameApp.AllTexts, GameApp.AllTexts(), 0.75f).Finish());

    private static int[] OnlyIn(LanguageType language, LanguageType other)
    {
        var others = FontSet.CodepointsOf(GameApp.TextsOf(other)).EnumerateRunes().Select(r => r.Value).ToHashSet();
        return FontSet.CodepointsOf(GameApp.TextsOf(language)).EnumerateRunes().Select(r => r.Value).Where(c => !others.Contains(c)).ToArray();
    }

    [Theory]
    [InlineData(LanguageType.English, LanguageType.ChineseSimplified)]
    [InlineData(LanguageType.English, LanguageType.ChineseTraditional)]
    [InlineData(LanguageType.ChineseSimplified, LanguageType.ChineseTraditional)]
    [InlineData(LanguageType.ChineseTraditional, LanguageType.ChineseSimplified)]
    public void Glyphs_of_another_language_wait_and_are_then_made_on_demand_as_a_whole_load_makes_them(LanguageType start, LanguageType shownLater)
    {
        var fonts = FontLibrary.StartLoading(GameApp.AllTexts, GameApp.TextsOf(start), 0.75f).Finish();
        var later = OnlyIn(shownLater, start);
        Assert.NotEmpty(later);
        // The start's own glyphs are in its faces from the first moment.
        foreach (var rune in FontSet.CodepointsOf(GameApp.TextsOf(start)).EnumerateRunes())
            Assert.True(fonts.Primary(FontNames.Cjk).TryGetGlyph(rune.Value, out _) || fonts.Primary(FontNames.Latin).TryGetGlyph(rune.Value, out _), $"U+{rune.Value:X4}");
        foreach (int c in later)
        {
            Assert.False(fonts.Primary(FontNames.Cjk).TryGetGlyph(c, out _), $"U+{c:X4} made before the first frame");
            Assert.False(fonts.Primary(FontNames.Latin).TryGetGlyph(c, out _), $"U+{c:X4} made before the first frame");
        }

        foreach (var fontKey in new[] { FontNames.Cjk, FontNames.Latin })
            foreach (int c in later)
            {
                Assert.True(Whole.Value.TryResolve(c, fontKey, out var wholeFace, out var wholeGlyph));
                Assert.True(fonts.TryResolve(c, fontKey, out var face, out var glyph), $"U+{c:X4} not made on demand");
                Assert.Equal(wholeGlyph, glyph);
                Assert.Equal((wholeFace.Name, wholeFace.PixelsPerEm), (face.Name, face.PixelsPerEm));
            }
        Assert.False(fonts.Busy);
        Assert.Equal(0, fonts.Fallbacks.FaceCount);
    }
}
