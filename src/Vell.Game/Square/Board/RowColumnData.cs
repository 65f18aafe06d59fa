namespace Vell.Game.Square;

/// <summary>
/// A line of a board as a walk over its index grid: start at (RowStartIndex, columnStartIndex), step by
/// (AddtoRow, AddtoColumn), stop once the row passes rowLastElement or the column passes columnLastElement.
/// </summary>
public sealed class RowColumnData
{
    public int RowStartIndex;
    public int AddtoRow;
    public int columnStartIndex;
    public int AddtoColumn;
    public int rowLastElement;
    public int columnLastElement;

    public RowColumnData() { }

    public RowColumnData(int rowStart, int addToRow, int columnStart, int addToColumn, int rowLast, int columnLast)
    {
        RowStartIndex = rowStart;
        AddtoRow = addToRow;
        columnStartIndex = columnStart;
        AddtoColumn = addToColumn;
        rowLastElement = rowLast;
        columnLastElement = columnLast;
    }

    /// <summary>
    /// The positions of the walk in order. Index grids have no negative positions, so a walk also ends when it
    /// leaves them, and a walk that does not move visits its start once; neither can then run forever.
    /// </summary>
    public IEnumerable<(int row, int column)> Walk()
    {
        int row = RowStartIndex, column = columnStartIndex;
        while (row <= rowLastElement && column <= columnLastElement && row >= 0 && column >= 0)
        {
            yield return (row, column);
            if (AddtoRow == 0 && AddtoColumn == 0) yield break;
            row += AddtoRow;
            column += AddtoColumn;
        }
    }
}
