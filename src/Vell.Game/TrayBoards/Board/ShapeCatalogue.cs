using System.Globalization;

namespace Vell.Game.TrayBoards;

/// <summary>A shape as the catalogue files describe it.</summary>
public sealed class ShapeDefinition
{
    public required string Name { get; init; }
    /// <summary>The shape's colour outside <c>color</c> mode.</summary>
    public required BlockColorName ColorName { get; init; }
    /// <summary>Weight of the shape in each difficulty tier of its tray (0 to 3 on the square board).</summary>
    public required int[] Weights { get; init; }
    /// <summary>The cells in reading order; the first is the anchor at (0, 0).</summary>
    public required List<BlockShapeDetails> Cells { get; init; }
    public int Rows { get; init; }
    public int Columns { get; init; }
    /// <summary>Where the anchor sits in the drawing (row and column of the top-left-based grid).</summary>
    public int AnchorRow { get; init; }
    public int AnchorColumn { get; init; }
}

/// <summary>
/// Reads shape catalogue files (Content/Shapes/*.txt). The format is documented in each file's header:
/// a header line "name colour w0 w1 w2 w3", then the drawing, one text line per row; '.' is no cell,
/// 'X' a cell in the shape's colour, a colour letter a cell with its own colour. The anchor is the first
/// cell in reading order. Lines starting with '#' are comments; a blank line ends a drawing.
/// </summary>
public static class ShapeCatalogue
{
    public const int TierCount = 4;

    private static readonly Dictionary<char, BlockColorName> Letters = new()
    {
        ['R'] = BlockColorName.RED,
        ['G'] = BlockColorName.GREEN,
        ['B'] = BlockColorName.BLUE,
        ['P'] = BlockColorName.PURPLE,
        ['Y'] = BlockColorName.YELLOW,
        ['O'] = BlockColorName.ORANGE,
        ['N'] = BlockColorName.BROWN,
    };

    /// <summary>
    /// Parses a catalogue whose headers give <paramref name="tierCount"/> weights. Broken entries are left out and
    /// described in <paramref name="errors"/>.
    /// </summary>
    public static List<ShapeDefinition> Parse(string text, string source, List<string> errors, int tierCount = TierCount)
    {
        var shapes = new List<ShapeDefinition>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        string[]? header = null;
        int headerLine = 0;
        var rows = new List<string>();

        void Finish()
        {
            if (header == null) return;
            var shape = Build(header, rows, source, headerLine, errors, tierCount);
            if (shape != null)
            {
                if (names.Add(shape.Name)) shapes.Add(shape);
                else errors.Add($"{source}:{headerLine}: shape name '{shape.Name}' is used twice");
            }
            header = null;
            rows.Clear();
        }

        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.StartsWith('#')) continue;
            if (line.Length == 0) { Finish(); continue; }
            var tokens = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length > 1)
            {
                Finish();
                header = tokens;
                headerLine = i + 1;
            }
            else if (header == null) errors.Add($"{source}:{i + 1}: drawing line without a shape header");
            else rows.Add(line);
        }
        Finish();
        return shapes;
    }

    private static ShapeDefinition? Build(string[] header, List<string> drawing, string source, int line, List<string> errors, int tierCount)
    {
        string where = $"{source}:{line}";
        if (header.Length != 2 + tierCount)
        {
            var weightNames = string.Join(' ', Enumerable.Range(0, tierCount).Select(t => "w" + t));
            errors.Add($"{where}: a header is 'name colour {weightNames}'");
            return null;
        }
        if (!Enum.TryParse(header[1], ignoreCase: false, out BlockColorName colour) || !Enum.IsDefined(colour) || int.TryParse(header[1], out _))
        {
            errors.Add($"{where}: unknown colour '{header[1]}'");
            return null;
        }
        var weights = new int[tierCount];
        for (int t = 0; t < tierCount; t++)
        {
            if (!int.TryParse(header[2 + t], NumberStyles.None, CultureInfo.InvariantCulture, out weights[t]))
            {
                errors.Add($"{where}: weight '{header[2 + t]}' is not a whole number of at least 0");
                return null;
            }
        }

        var cells = new List<(int row, int column, BlockColorName colour)>();
        int columns = 0;
        for (int r = 0; r < drawing.Count; r++)
        {
            var row = drawing[r];
            columns = Math.Max(columns, row.Length);
            for (int c = 0; c < row.Length; c++)
            {
                char ch = row[c];
                if (ch == '.') continue;
                if (ch == 'X') cells.Add((r, c, colour));
                else if (Letters.TryGetValue(ch, out var own)) cells.Add((r, c, own));
                else
                {
                    errors.Add($"{where}: unknown cell mark '{ch}' in the drawing");
                    return null;
                }
            }
        }
        if (cells.Count == 0)
        {
            errors.Add($"{where}: shape '{header[0]}' has no cell");
            return null;
        }

        var (anchorRow, anchorColumn, _) = cells[0];
        var offsets = cells.Select(c => new BlockShapeDetails(c.row - anchorRow, c.column - anchorColumn, c.colour)).ToList();
        int top = cells.Min(c => c.row), bottom = cells.Max(c => c.row);
        int left = cells.Min(c => c.column), right = cells.Max(c => c.column);
        return new ShapeDefinition
        {
            Name = header[0],
            ColorName = colour,
            Weights = weights,
            Cells = offsets,
            Rows = bottom - top + 1,
            Columns = right - left + 1,
            AnchorRow = anchorRow - top,
            AnchorColumn = anchorColumn - left,
        };
    }

    /// <summary>Rules a whole list must meet for the tray to work in every tier.</summary>
    public static void CheckList(IReadOnlyList<ShapeDefinition> shapes, string source, List<string> errors, int tierCount = TierCount)
    {
        if (shapes.Count == 0)
        {
            errors.Add($"{source}: the list holds no shape");
            return;
        }
        for (int t = 0; t < tierCount; t++)
            if (shapes.All(s => s.Weights[t] == 0))
                errors.Add($"{source}: no shape has a weight in tier {t}, so the tray could draw nothing there");
    }
}
