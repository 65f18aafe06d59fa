using System.Collections;
using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// <c>color</c> mode: instead of lines, every filled cell whose cross (itself and the unbroken runs of its colour
/// above, below, left and right) counts three or more cells is removed with that cross, for 30·n − 60 points.
/// </summary>
public sealed partial class GamePlay
{
    public const int MatchSize = 3;

    /// <summary>The cells to remove, in the order found.</summary>
    public readonly List<BlockData> colorBlocksToDestroy = new();

    /// <summary>Points for n removed cells.</summary>
    public static int ColourPoints(int cells) => 30 * cells - 60;

    /// <summary>True when the cross of filled cell (x = row, y = column) holds at least three cells of its colour.</summary>
    public bool HasMatch(int x, int y)
    {
        if (GetBlockData(x, y) is not { isFilled: true } cell) return false;
        var colour = cell.block.color;
        int count = 1 + Run(x, y, -1, 0, colour) + Run(x, y, 1, 0, colour) + Run(x, y, 0, -1, colour) + Run(x, y, 0, 1, colour);
        return count >= MatchSize;
    }

    /// <summary>Adds the cell and its runs up, down, left and right to <see cref="colorBlocksToDestroy"/>, skipping cells listed already.</summary>
    public void GetColoreBlockDataToDestroy(int x, int y)
    {
        if (GetBlockData(x, y) is not { isFilled: true } cell) return;
        var colour = cell.block.color;
        AddOnce(cell);
        AddRun(x, y, -1, 0, colour);
        AddRun(x, y, 1, 0, colour);
        AddRun(x, y, 0, -1, colour);
        AddRun(x, y, 0, 1, colour);
    }

    /// <summary>Filled cells of <paramref name="colour"/> in a row from (x, y) in direction (dx, dy), not counting (x, y).</summary>
    private int Run(int x, int y, int dx, int dy, Color colour)
    {
        int n = 0;
        while (GetBlockData(x + dx * (n + 1), y + dy * (n + 1)) is { isFilled: true } next && BlockColorCompare.Same(next.block.color, colour)) n++;
        return n;
    }

    private void AddRun(int x, int y, int dx, int dy, Color colour)
    {
        int n = Run(x, y, dx, dy, colour);
        for (int k = 1; k <= n; k++) AddOnce(GetBlockData(x + dx * k, y + dy * k)!);
    }

    private void AddOnce(BlockData cell)
    {
        if (!colorBlocksToDestroy.Contains(cell)) colorBlocksToDestroy.Add(cell);
    }

    /// <summary>Finds every match (columns from the left, rows from the top) and removes the cells 0.01 s apart.</summary>
    private IEnumerator ClearColourMatches() => Spares.Take(spareColourClears).Begin(this);

    private readonly Stack<ColourClearRun> spareColourClears = new();

    /// <summary>Lists every match into <see cref="colorBlocksToDestroy"/>.</summary>
    private void FindColourMatches()
    {
        colorBlocksToDestroy.Clear();
        if (Board is not { } board) return;
        for (int c = 0; c < board.TotalColumns; c++)
            for (int r = 0; r < board.TotalRows; r++)
                if (HasMatch(r, c)) GetColoreBlockDataToDestroy(r, c);
    }

    /// <summary>
    /// A colour-match clear as a routine: one cell a step, a short wait after each, then the points. Kept by the
    /// screen and used again for the next clear once it has ended.
    /// </summary>
    private sealed class ColourClearRun : RoutineSteps
    {
        private GamePlay? play;
        // Its own copy of the cells: another move may search again while these go, and must not change them.
        private readonly List<BlockData> cells = new();
        private int next;
        private bool searched;

        public ColourClearRun Begin(GamePlay screen)
        {
            play = screen;
            searched = false;
            next = 0;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            if (play == null) return false;
            if (!searched)
            {
                searched = true;
                play.FindColourMatches();
                cells.Clear();
                cells.AddRange(play.colorBlocksToDestroy);
                if (cells.Count > 0) PlayColourSound(cells.Count);
            }
            if (next < cells.Count)
            {
                var cell = cells[next++];
                play.SpawnEffect(play.sampleBlock, cell.block);
                play.EmptyCell(cell);
                Data?.createBlockElement(cell.rowId, cell.columnId, play.blockColor);
                Current = CellClearWait;
                return true;
            }
            var screen = play;
            int n = cells.Count;
            play = null;
            Current = null;
            cells.Clear();
            screen.spareColourClears.Push(this);
            if (n > 0) screen.RunRoutine(screen.UpdateScore(ColourPoints(n), true));
            return false;
        }
    }

    private static void PlayColourSound(int cells)
    {
        if (cells < 5) Play(AudioType.singleLine);
        else if (cells < 8)
        {
            Play(AudioType.doubleLine);
            Play(AudioType.combo_5_good, TrayRules.ComboVolume);
        }
        else
        {
            Play(AudioType.multiLine);
            Play(AudioType.combo_7_excellent, TrayRules.ComboVolume);
        }
    }
}
