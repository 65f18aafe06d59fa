/*
 * Checks the shipped text table from two sides. The raw rows from GameTextTable are split with
 * CSVReader to test their shape and compare the English and Chinese cells, while
 * LocalizationManager is asked for the loaded texts and its log is searched for complaints. The
 * row checks gather their problems in a list first, so one run names each bad row.
 */
using System.Text.RegularExpressions;
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Text;

/// <summary>Checks the game's text table itself: well-formed rows, both languages, matching placeholders.</summary>
public class TextTableContentTests
{
    private static readonly Regex Placeholder = new(@"\{\d+\}", RegexOptions.Compiled);

    [Fact]
    public void The_table_is_shipped_with_the_program_and_starts_with_a_comment_header() =>
        Assert.StartsWith(CSVReader.COMMENT_KEY, GameTextTable.Text);

    [Fact]
    public void Every_row_has_a_key_an_english_and_a_chinese_text()
    {
        // SplitCsvLine leaves a closing comma in the last field, so "key,a,b," still counts as
        // three fields; the EndsWith test catches it.
        var bad = GameTextTable.Rows
            .Select(row => (row, fields: CSVReader.SplitCsvLine(row)))
            .Where(r => r.fields.Length != 3 || r.fields.Any(f => f.Length == 0) || r.fields[2].EndsWith(','))
            .Select(r => r.row)
            .ToList();
        Assert.Empty(bad);
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    public void Reading_the_table_logs_no_duplicate_and_no_empty_cell(SystemLanguage language)
    {
        using var fixture = new LocalizationTestHost(language);
        var manager = LocalizationManager.Instance;

        // A key without a text comes back as itself, so a different result shows the table was
        // read. The log checks must follow this lookup, since an unread table has nothing to
        // complain about.
        Assert.NotEqual("hexa", manager.GetTextByKey("hexa"));
        Assert.False(fixture.Log.Contains("KEY ALLREADY EXISTS"));
        Assert.False(fixture.Log.Contains("Null ref in key"));
    }

    [Fact]
    public void Chinese_texts_are_translated_and_keep_the_placeholders_of_the_english_ones()
    {
        var problems = new List<string>();
        foreach (var fields in GameTextTable.Rows.Select(CSVReader.SplitCsvLine))
        {
            var (key, english, chinese) = (fields[0], fields[1], fields[2]);
            // Only Latin letters without a Han character look untranslated; a mixed text passes,
            // and so does one of digits and signs alone.
            bool hasLetters = chinese.Any(char.IsAsciiLetter);
            bool hasHan = chinese.Any(c => c >= 0x4E00 && c <= 0x9FFF);
            // Language names are written in their own language, and key caps name the keys as the keyboard does.
            if (hasLetters && !hasHan && !key.StartsWith("LanguageName.", StringComparison.Ordinal) && !key.StartsWith("Keys.Cap.", StringComparison.Ordinal)) problems.Add(key + ": Chinese text looks untranslated");
            // Compared as sets, so a translation may reorder or repeat placeholders: "{0} of {1}"
            // matches "{1}, {0}".
            if (!Placeholders(english).SetEquals(Placeholders(chinese))) problems.Add(key + ": placeholders differ");
            // The raw cell holds a backslash followed by n, not a real line break, and only its
            // presence is compared.
            if (english.Contains("\\n") != chinese.Contains("\\n")) problems.Add(key + ": line breaks differ");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void All_texts_holds_every_text_of_the_three_languages()
    {
        using var fixture = new LocalizationTestHost();
        var all = LocalizationManager.AllTexts().ToHashSet();
        var keys = LocalizationManager.AllKeys();

        Assert.Equal(GameTextTable.Rows.Count(), keys.Count);
        Assert.Contains("Falling Blocks", all);
        Assert.Contains("方块下落", all);
        Assert.Contains("方塊下落", all);
        Assert.Contains("初始时间为120秒。\n每消除一行再加5秒！", all);
        // Counts the list rather than the set above, because texts that are equal in two languages
        // would merge there.
        Assert.Equal(3 * keys.Count, LocalizationManager.AllTexts().Count);
    }

    private static HashSet<string> Placeholders(string text) => Placeholder.Matches(text).Select(m => m.Value).ToHashSet();
}
