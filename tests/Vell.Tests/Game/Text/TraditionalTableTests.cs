/*
 * Guards the Traditional Chinese table, in which each row holds a key, the Chinese source text it
 * was made from and the traditional form. The source column is what ties it to the main table:
 * when the Chinese there changes, the stored source no longer matches and the row counts as stale.
 * TraditionalTableTests compares the committed tables and then uses two small ones to show how
 * LocalizationManager falls back, and TraditionalScreenTests looks at the booted game's labels.
 */
using System.Text.RegularExpressions;
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Text;

public class TraditionalTableTests
{
    /// <summary>
    /// Besides numbered placeholders this matches %tag_...% marks and the two characters backslash
    /// and n, which the conversion must also carry over unchanged.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{\d+\}|%tag_\w+%|\\n", RegexOptions.Compiled);

    private static string TraditionalText => ContentFiles.ReadText(LocalizationManager.DefaultTraditionalTable)
        ?? throw new FileNotFoundException("Traditional table missing from the build output");

    // Key → (Chinese source, traditional) of the committed traditional table, cells as the game reads them.
    private static Dictionary<string, (string Source, string Traditional)> TraditionalRows()
    {
        var rows = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        foreach (var line in CSVReader.SplitCsvGridByRows(TraditionalText).Where(l => l.Length > 0))
        {
            var fields = CSVReader.SplitCsvLine(line);
            // A repeated key fails at once, since either of its rows could otherwise hide a stale
            // one.
            Assert.True(rows.TryAdd(fields[0], (fields[1], fields[2])), "key twice in the traditional table: " + fields[0]);
        }
        return rows;
    }

    [Fact]
    public void The_committed_table_is_current_with_the_chinese_column()
    {
        var rows = TraditionalRows();
        var stale = new List<string>();
        var chineseKeys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var fields in GameTextTable.Rows.Select(CSVReader.SplitCsvLine))
        {
            var (key, chinese) = (fields[0], fields[2]);
            // A key without Chinese text never enters chineseKeys, so a traditional row for it is
            // reported below as no longer in the table. A repeated key is judged by its first row
            // only.
            if (chinese.Length == 0 || !chineseKeys.Add(key)) continue;
            if (!rows.TryGetValue(key, out var row)) stale.Add(key + ": no traditional row");
            else if (row.Source != chinese) stale.Add(key + ": made from \"" + row.Source + "\", the table now says \"" + chinese + "\"");
            else if (row.Traditional.Length == 0) stale.Add(key + ": empty traditional text");
        }
        // The reverse check: traditional rows whose key has gone from the main table.
        stale.AddRange(rows.Keys.Where(k => !chineseKeys.Contains(k)).Select(k => k + ": not in the table any more"));
        Assert.True(stale.Count == 0, "run tools/make-traditional.py: " + string.Join("; ", stale.Take(10)));
    }

    [Fact]
    public void Traditional_texts_are_converted_with_taiwan_phrases_and_keep_their_placeholders()
    {
        var rows = TraditionalRows();
        Assert.Equal("Vell方塊拼圖", rows["Game.Title"].Traditional);
        Assert.Equal("經典模式", rows["classic"].Traditional);
        // The Taiwan phrase, not the character-for-character 加載中.
        Assert.Equal("載入中...", rows["Loading.Text"].Traditional);
        // Integer division, so 101 rows need at least 51 changed ones. A table that merely copied
        // its source would fail here.
        Assert.True(rows.Values.Count(r => r.Source != r.Traditional) > rows.Count / 2, "most rows should change");
        // Compares sequences, so both the order and the number of placeholders must be the same as
        // in the source.
        Assert.All(rows.Values, r => Assert.Equal(
            Placeholder.Matches(r.Source).Select(m => m.Value), Placeholder.Matches(r.Traditional).Select(m => m.Value)));
    }

    [Fact]
    public void Each_language_name_is_written_in_its_own_language_in_every_language()
    {
        foreach (var language in LocalizationManager.Languages)
        {
            var texts = LocalizationManager.TextsOf(language);
            Assert.Equal("English", texts["LanguageName.English"]);
            Assert.Equal("简体中文", texts["LanguageName.ChineseSimplified"]);
            Assert.Equal("繁體中文", texts["LanguageName.ChineseTraditional"]);
        }
    }

    /// <summary>
    /// Columns are key, English and Chinese; the last row leaves its Chinese cell empty.
    /// </summary>
    private const string Table =
        "same,Same,方块\n" +
        "changed,Changed,新的方块\n" +
        "untouched,Untouched,没有繁体行\n" +
        "noChinese,Only English,\n";

    /// <summary>
    /// Columns are key, Chinese source and traditional form. "changed" carries an outdated source
    /// and "untouched" has no row.
    /// </summary>
    private const string Traditional =
        "same,方块,方塊\n" +
        "changed,旧的方块,舊的方塊\n" +
        "noChinese,方块,方塊\n";

    /// <summary>
    /// For "changed" the source 旧的方块 differs from the table's 新的方块, so the newer Chinese wins over
    /// the outdated conversion. "noChinese" has a traditional row but no Chinese text to match it,
    /// so the key itself comes back.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, "same", "方塊")]
    [InlineData(SystemLanguage.ChineseTraditional, "changed", "新的方块")]
    [InlineData(SystemLanguage.ChineseTraditional, "untouched", "没有繁体行")]
    [InlineData(SystemLanguage.ChineseTraditional, "noChinese", "noChinese")]
    [InlineData(SystemLanguage.ChineseSimplified, "same", "方块")]
    [InlineData(SystemLanguage.English, "same", "Same")]
    public void A_row_without_a_current_traditional_form_keeps_the_chinese_text(SystemLanguage language, string key, string expected)
    {
        using var fixture = new LocalizationTestHost(language);
        // Both tables are replaced before the first lookup, so that the lookup works from these
        // rows.
        var manager = fixture.Manager(Table);
        manager.traditionalText = Traditional;

        Assert.Equal(expected, manager.GetTextByKey(key));
    }
}

public class TraditionalScreenTests : IDisposable
{
    private readonly SystemLanguage? savedOverride = Application.LanguageOverride;

    /// <summary>
    /// Set before the test body creates HomeGame, so the game starts in Traditional Chinese instead
    /// of switching to it.
    /// </summary>
    public TraditionalScreenTests() => Application.LanguageOverride = SystemLanguage.ChineseTraditional;

    public void Dispose() => Application.LanguageOverride = savedOverride;

    [Fact]
    public void Lang_zh_hant_shows_traditional_text_on_the_home_screen_and_its_popups()
    {
        using var game = new HomeGame();
        game.UI!.Get(UIID.SettingsPopup)!.Open();
        game.Host.Seconds(0.5f);
        var simplified = LocalizationManager.TextsOf(LanguageType.ChineseSimplified);
        var traditional = LocalizationManager.TextsOf(LanguageType.ChineseTraditional);
        // Texts that are the same in both forms are left out, as seeing one on screen would prove
        // nothing. The indexer also demands that each simplified key has a traditional entry.
        var simplifiedOnly = simplified.Where(p => traditional[p.Key] != p.Value).Select(p => p.Value).ToHashSet();

        var shown = game.ShownLabels();

        Assert.Equal("Fonts/fyzd_Traditional", game.Texts.currentFontResource);
        Assert.Contains("經典模式", shown);
        Assert.Contains("設定", shown);
        Assert.DoesNotContain(shown, simplifiedOnly.Contains);
    }
}
