/*
 * Checks how right-to-left text is prepared for drawing: Bidi puts a line's code points in display
 * order, and ArabicShaping replaces letters with their joined forms. Inputs are written in logical
 * order and results are compared as strings read from left to right.
 */
using System.Text;
using Vell.Desktop;

namespace Vell.Tests.Desktop;

public class BidiTests
{
    [Theory]
    [InlineData("Vell Player 7", "Vell Player 7")]
    [InlineData("שלום", "םולש")]
    [InlineData("محمد علي", "يلع دمحم")]
    [InlineData("abc שלום", "abc םולש")]
    [InlineData("שלום abc", "abc םולש")]
    [InlineData("דני 123", "123 ינד")]
    [InlineData("علي 2.5", "2.5 يلع")]
    [InlineData("Dani דני 2", "Dani 2 ינד")]
    [InlineData("(שלום)", "(םולש)")]
    [InlineData("דני (IL)", "(IL) ינד")]
    [InlineData("דני (IL) 2", "2 (IL) ינד")]
    [InlineData("Tom (שלום) 1", "Tom (םולש) 1")]
    [InlineData("שָלום", "םולשָ")]
    [InlineData("!שלום", "םולש!")]
    [InlineData("ab שלום cd", "ab םולש cd")]
    public void A_line_is_shown_in_its_reading_order(string logical, string shown) =>
        Assert.Equal(shown, Visual(logical));

    [Fact]
    public void The_paragraph_sets_the_direction_of_a_line_broken_from_it()
    {
        var paragraph = Codepoints("שלום abc, דני");
        var line = paragraph.AsSpan(5);
        // Index 5 is the "a" after the Hebrew word and space. The paragraph opens in Hebrew, so
        // the line runs from right to left; taken as its own paragraph it opens with "abc" and
        // runs from left to right.
        Assert.Equal("ינד ,abc", Visual(paragraph, line));
        Assert.Equal("abc, ינד", Visual(line, line));
    }

    private static string Visual(string logical)
    {
        var cps = Codepoints(logical);
        return Visual(cps, cps);
    }

    /// <summary>
    /// Order fills in logical indices in display order, while levels stays indexed by logical
    /// position. An odd level means right to left, where brackets are mirrored: reversing "(שלום)"
    /// puts ")" first, and mirroring turns it back into "(".
    /// </summary>
    private static string Visual(ReadOnlySpan<int> paragraph, ReadOnlySpan<int> line)
    {
        var order = new int[line.Length];
        var levels = new byte[line.Length];
        Bidi.Order(paragraph, line, order, levels);
        var shown = new StringBuilder();
        foreach (int i in order)
            shown.Append(char.ConvertFromUtf32((levels[i] & 1) == 1 ? Bidi.Mirror(line[i]) : line[i]));
        return shown.ToString();
    }

    private static int[] Codepoints(string s) => s.EnumerateRunes().Select(r => r.Value).ToArray();
}

public class ArabicShapingTests
{
    [Theory]
    // Mim initial, ha medial, mim medial, dal final; ain initial, lam medial, ya final.
    [InlineData("محمد علي", "\uFEE3\uFEA4\uFEE4\uFEAA \uFECB\uFEE0\uFEF2")]
    // Lam and alef become one ligature joined to the ain; hamza joins nothing.
    [InlineData("علاء", "\uFECB\uFEFC\u0621")]
    [InlineData("ب", "\uFE8F")]
    // A vowel mark between two letters keeps them joined.
    [InlineData("بَب", "\uFE91\u064E\uFE90")]
    [InlineData("Ali 7", "Ali 7")]
    public void Letters_take_the_form_of_their_place_in_the_word(string logical, string shaped)
    {
        var cps = logical.EnumerateRunes().Select(r => r.Value).ToArray();
        // Apply rewrites the array in place and returns the new length, which shrinks when lam and
        // alef merge: "علاء" goes from four code points to three. Entries past n are ignored.
        int n = ArabicShaping.Apply(cps, cps.Length, _ => true);
        Assert.Equal(shaped, string.Concat(cps.Take(n).Select(char.ConvertFromUtf32)));
    }

    [Fact]
    public void A_form_no_font_draws_leaves_the_letter_as_it_was()
    {
        var cps = "محمد".EnumerateRunes().Select(r => r.Value).ToArray();
        // The predicate rejects only the medial ha, so that letter stays U+062D while its
        // neighbours keep their joined forms.
        int n = ArabicShaping.Apply(cps, cps.Length, form => form != 0xFEA4);
        Assert.Equal("\uFEE3\u062D\uFEE4\uFEAA", string.Concat(cps.Take(n).Select(char.ConvertFromUtf32)));
    }
}
