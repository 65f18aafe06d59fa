using System.Text;

namespace Vell.Game;

/// <summary>
/// Splits the text table. Lines holding <see cref="COMMENT_KEY"/> are dropped; a doubled quote stands for one
/// quote; a comma directly after a quote does not separate fields, so a text writes a literal comma as quote,
/// comma, quote. A comma that ends a line stays in its last field.
/// </summary>
public static class CSVReader
{
    public const string COMMENT_KEY = "[@comment]";
    private const string EscapedComma = "\",\"";

    /// <summary>
    /// The table as a grid indexed [column, row], one spare column and one spare row larger than the text;
    /// cells the text does not fill are empty.
    /// </summary>
    public static string[,] SplitCsvGrid(string text)
    {
        var lines = SplitCsvGridByRows(text);
        var rows = new string[lines.Length][];
        int width = 0;
        for (int y = 0; y < lines.Length; y++)
        {
            rows[y] = SplitCsvLine(lines[y]);
            width = Math.Max(width, rows[y].Length);
        }

        var grid = new string[width + 1, lines.Length + 1];
        for (int y = 0; y <= lines.Length; y++)
            for (int x = 0; x <= width; x++)
                grid[x, y] = y < rows.Length && x < rows[y].Length ? rows[y][x] : "";
        return grid;
    }

    /// <summary>
    /// The lines of the text without comment lines. A carriage return before a line feed is dropped too,
    /// so a table saved with Windows line ends reads the same.
    /// </summary>
    public static string[] SplitCsvGridByRows(string text)
    {
        var kept = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (!line.Contains(COMMENT_KEY, StringComparison.Ordinal)) kept.Add(line);
        }
        return kept.ToArray();
    }

    /// <summary>The fields of one line, with doubled quotes and escaped commas resolved.</summary>
    public static string[] SplitCsvLine(string line)
    {
        line = line.Replace("\"\"", "\"", StringComparison.Ordinal);
        var fields = new List<string>();
        int start = 0;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] != ',' || (i > 0 && line[i - 1] == '"')) continue;
            // A separating comma at the very end is kept in the last field (a comma opening the line still
            // ends an empty first field).
            if (i == line.Length - 1 && i > 0) break;
            fields.Add(Unescape(line, start, i));
            start = i + 1;
        }
        fields.Add(Unescape(line, start, line.Length));
        return fields.ToArray();
    }

    private static string Unescape(string line, int start, int end) =>
        new StringBuilder(line, start, end - start, end - start).Replace(EscapedComma, ",").ToString();
}
