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
        Assert.Equal("ינד ,abc", Visual(paragraph, line));
        Assert.Equal("abc, ינד", Visual(line, line));
    }

    private static string Visual(string logical)
    {
        var cps = Codepoints(logical);
        return Visual(cps, cps);
    }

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
