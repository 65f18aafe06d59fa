namespace Vell.Game.TrayBoards;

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
        foreach (var position in Steps()) yield return position;
    }

    /// <summary>The positions of <see cref="Walk"/> without a new object, for walks searched on every move.</summary>
    public WalkSteps Steps() => new(this);

    public struct WalkSteps
    {
        private readonly RowColumnData walk;
        private int row, column;
        private bool started, ended;

        public WalkSteps(RowColumnData walk)
        {
            this.walk = walk;
            row = walk.RowStartIndex;
            column = walk.columnStartIndex;
            started = ended = false;
            Current = default;
        }

        public (int row, int column) Current { get; private set; }

        public readonly WalkSteps GetEnumerator() => this;

        public bool MoveNext()
        {
            if (ended) return false;
            if (started)
            {
                if (walk.AddtoRow == 0 && walk.AddtoColumn == 0) return Stop();
                row += walk.AddtoRow;
                column += walk.AddtoColumn;
            }
            started = true;
            if (row > walk.rowLastElement || column > walk.columnLastElement || row < 0 || column < 0) return Stop();
            Current = (row, column);
            return true;
        }

        private bool Stop()
        {
            ended = true;
            return false;
        }
    }
}
