namespace Vell.Game;

public sealed partial class LocalizationManager
{
    /// <summary>Every key of the game's text table, in table order.</summary>
    public static IReadOnlyList<string> AllKeys() => TextTable.Keys(ReadDefaultGrid());

    /// <summary>
    /// Every text the table can show in any language (English and Chinese cells, line tags resolved), so the
    /// window can load exactly the glyphs it needs.
    /// </summary>
    public static IReadOnlyList<string> AllTexts()
    {
        var grid = ReadDefaultGrid();
        var english = TextTable.BuildMap(grid, TextTable.EnglishColumn, log: false);
        var chinese = TextTable.BuildMap(grid, TextTable.ChineseColumn, log: false);
        return english.Values.Concat(chinese.Values).ToList();
    }

    private static string[,] ReadDefaultGrid() => CSVReader.SplitCsvGrid(ContentFiles.ReadText(DefaultTable) ?? "");
}
