using System.Globalization;

namespace Vell.Game.TrayBoards;

/// <summary>Names of board cell elements: "Block_" + row + "_" + column, in plain decimal.</summary>
public static class CellName
{
    public const string Prefix = "Block_";

    public static string Of(int row, int column) =>
        Prefix + row.ToString(CultureInfo.InvariantCulture) + "_" + column.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads row and column from a cell name split at "_": the second piece is the row, the third the column.
    /// A name with fewer than three pieces, or a piece that is not an integer, names no cell.
    /// </summary>
    public static bool TryParse(string? name, out int row, out int column)
    {
        row = column = 0;
        if (name == null) return false;
        // Read in place: a held shape asks this for every cell it passes over, and a split would allocate.
        var span = name.AsSpan();
        int first = span.IndexOf('_');
        if (first < 0) return false;
        var rest = span[(first + 1)..];
        int second = rest.IndexOf('_');
        if (second < 0) return false;
        var rowPiece = rest[..second];
        var tail = rest[(second + 1)..];
        int third = tail.IndexOf('_');
        var columnPiece = third < 0 ? tail : tail[..third];
        return int.TryParse(rowPiece, NumberStyles.Integer, CultureInfo.InvariantCulture, out row)
            && int.TryParse(columnPiece, NumberStyles.Integer, CultureInfo.InvariantCulture, out column);
    }
}
