namespace Vell.Game;

public sealed partial class LocalizationManager
{
    /// <summary>Every key of the game's text table, in table order.</summary>
    public static IReadOnlyList<string> AllKeys() => TextTable.Keys(ReadGrid(DefaultTable));

    /// <summary>
    /// Every text the table can show in any language (English, simplified and traditional Chinese, line tags
    /// resolved), so the window can load exactly the glyphs it needs.
    /// </summary>
    public static IReadOnlyList<string> AllTexts() =>
        Languages.SelectMany(language => TextsOf(language).Values).ToList();

    /// <summary>Key → text of the game's table in <paramref name="language"/>, as a manager of that language reads it.</summary>
    public static Dictionary<string, string> TextsOf(LanguageType language)
    {
        var grid = ReadGrid(DefaultTable);
        if (language == LanguageType.English) return TextTable.BuildMap(grid, TextTable.EnglishColumn, log: false);
        var map = TextTable.BuildMap(grid, TextTable.ChineseColumn, log: false);
        if (language == LanguageType.ChineseTraditional) TextTable.PutTraditional(map, ReadGrid(DefaultTraditionalTable));
        return map;
    }

    private static string[,] ReadGrid(string file) => CSVReader.SplitCsvGrid(ContentFiles.ReadText(file) ?? "");
}
