using System.Collections;
using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// A line clear as a kept routine: the full lines are found, their cells emptied one a step with a short wait after
/// each, then the board scores them. The lists of full lines are kept for the next search once a clear is done.
/// </summary>
public abstract partial class TrayPlayScreen<TBoard, TTray>
{
    /// <summary>The wait after each emptied cell of a clear.</summary>
    protected static readonly WaitForSeconds CellClearWait = new(TrayRules.CellClearSeconds);

    private readonly Stack<LineClearRun> spareClears = new();
    private readonly Stack<List<List<BlockData>>> spareLineSets = new();

    /// <summary>Line lists done with, for the next search.</summary>
    protected readonly Stack<List<BlockData>> spareLines = new();

    /// <summary>Clears the full lines cell by cell, then scores them.</summary>
    protected IEnumerator ClearFullLines() => Spares.Take(spareClears).Begin(this);

    /// <summary>The full lines on the board as it is now, in the order they clear.</summary>
    public abstract List<List<BlockData>> FindFullLines();

    /// <summary>An empty list of lines for a search, a kept one when there is one.</summary>
    protected List<List<BlockData>> NewLineSet() => Spares.Take(spareLineSets);

    /// <summary>An empty line list, a kept one when there is one.</summary>
    protected List<BlockData> NewLine() => Spares.Take(spareLines);

    /// <summary>Called once the full lines of a clear are found, when there are any, after their sound.</summary>
    protected virtual void LinesFound(List<List<BlockData>> lines)
    {
    }

    /// <summary>Empties one cell of a cleared line; returns true when that defused a bomb.</summary>
    protected abstract bool ClearLineCell(BlockData cell);

    /// <summary>Scores a clear of <paramref name="lines"/> lines (none at all too) that defused this many bombs.</summary>
    protected abstract void LinesCleared(int lines, int defused);

    private sealed class LineClearRun : RoutineSteps
    {
        private TrayPlayScreen<TBoard, TTray>? play;
        private List<List<BlockData>>? lines;
        private int line, cell, defused;

        public LineClearRun Begin(TrayPlayScreen<TBoard, TTray> screen)
        {
            play = screen;
            lines = null;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            if (play == null) return false;
            if (lines == null)
            {
                lines = play.FindFullLines();
                line = cell = defused = 0;
                if (lines.Count > 0)
                {
                    PlayCycle.PlayLineSound(lines.Count);
                    play.LinesFound(lines);
                }
            }
            else if (++cell == lines[line].Count)
            {
                line++;
                cell = 0;
            }
            if (line < lines.Count)
            {
                if (play.ClearLineCell(lines[line][cell])) defused++;
                Current = CellClearWait;
                return true;
            }
            Done();
            return false;
        }

        private void Done()
        {
            var screen = play!;
            screen.LinesCleared(lines!.Count, defused);
            PlayCycle.GiveBack(lines, screen.spareLineSets, screen.spareLines);
            play = null;
            lines = null;
            Current = null;
            screen.spareClears.Push(this);
        }
    }
}
