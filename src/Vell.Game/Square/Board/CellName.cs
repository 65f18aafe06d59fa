using System.Globalization;

namespace Vell.Game.Square;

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
        var pieces = name.Split('_');
        return pieces.Length >= 3
            && int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out row)
            && int.TryParse(pieces[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out column);
    }
}
