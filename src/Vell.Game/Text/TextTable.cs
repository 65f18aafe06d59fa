using Vell.Engine;

namespace Vell.Game;

/// <summary>Turns the split text table into the map of one language, with the table's own log lines.</summary>
internal static class TextTable
{
    public const int KeyColumn = 0;
    public const int EnglishColumn = 1;
    public const int ChineseColumn = 2;
    /// <summary>Columns of the traditional table: the key, the Chinese text it was made from, its traditional form.</summary>
    public const int TraditionalSourceColumn = 1;
    public const int TraditionalColumn = 2;

    /// <summary>
    /// Key → text of <paramref name="column"/>. The first row of a key with text wins; a key whose cell is empty
    /// is left out so that its lookups answer the key itself.
    /// </summary>
    public static Dictionary<string, string> BuildMap(string[,] grid, int column, bool log = true)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        int rows = grid.GetLength(1);
        bool hasColumn = column < grid.GetLength(0);
        for (int y = 0; y < rows; y++)
        {
            var key = grid[KeyColumn, y];
            if (key.Length == 0) continue;
            if (map.ContainsKey(key))
            {
                if (log) Log.Error("KEY ALLREADY EXISTS = " + key);
                continue;
            }
            var text = hasColumn ? grid[column, y] : "";
            if (text.Length == 0)
            {
                if (log) Log.Info("Null ref in key : " + key);
                continue;
            }
            map[key] = text.Replace(LocalizationTags.LINE, "\n", StringComparison.Ordinal);
        }
        return map;
    }

    /// <summary>
    /// Puts the traditional text of each row of <paramref name="traditional"/> (key, simplified source, traditional
    /// text) into a map of the Chinese column, where the key's Chinese text is still the source it was made from.
    /// A key the traditional table lacks, or whose Chinese text has changed since, keeps its Chinese text.
    /// </summary>
    public static void PutTraditional(Dictionary<string, string> chinese, string[,] traditional)
    {
        var sources = BuildMap(traditional, TraditionalSourceColumn, log: false);
        foreach (var (key, text) in BuildMap(traditional, TraditionalColumn, log: false))
        {
            if (sources.TryGetValue(key, out var source) && chinese.TryGetValue(key, out var current) && current == source)
                chinese[key] = text;
        }
    }

    /// <summary>Every key of the table in table order, each once.</summary>
    public static List<string> Keys(string[,] grid)
    {
        var keys = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int y = 0; y < grid.GetLength(1); y++)
        {
            var key = grid[KeyColumn, y];
            if (key.Length > 0 && seen.Add(key)) keys.Add(key);
        }
        return keys;
    }
}
