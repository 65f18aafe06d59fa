using System.Collections;
using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>Finding and clearing full columns and rows, with bombs defused and pickups paid on the cleared cells.</summary>
public sealed partial class GamePlay
{
    public const int SecondsPerLine = 5;

    /// <summary>
    /// Line clears still emptying cells. A save point waits for them: a snapshot taken halfway would hold a board
    /// with some of the move's lines cleared and others not, which an undo or a revive would then bring back.
    /// </summary>
    private int linesClearing;

    /// <summary>
    /// Clears every full column, then every full row, cell by cell (colour matches instead in <c>color</c> mode),
    /// and scores the lines.
    /// </summary>
    public override IEnumerator CheckForRowColumn()
    {
        if (Mode == GameMode.color) return ClearColourMatches();
        return ClearFullLines();
    }

    // A clear with lines holds the save point of the gains beside it until its own points are added.
    protected override void LinesFound(List<List<BlockData>> lines) => linesClearing++;

    protected override void LinesCleared(int lines, int defused)
    {
        if (lines == 0) return;
        Line += lines;
        RunRoutine(UpdateScore(TrayRules.LinePoints(lines, defused), true));
        linesClearing--;
    }

    /// <summary>
    /// The full lines on the board as it is now, columns (top to bottom) before rows (left to right); a cell on a
    /// full row and a full column is in both. Each full column or row is reported to the tutorial and adds its
    /// seconds to the countdown. In <c>hexa</c> mode the configured line walks instead.
    /// </summary>
    public override List<List<BlockData>> FindFullLines()
    {
        var lines = NewLineSet();
        var board = Board;
        if (board == null) return lines;
        if (Mode == GameMode.hexa)
        {
            PlayCycle.AddFullWalks(column1List, lines, GetBlockData, spareLines);
            PlayCycle.AddFullWalks(column2List, lines, GetBlockData, spareLines);
            return lines;
        }
        for (int c = 0; c < board.TotalColumns; c++)
            if (FullLine(board.BlockList, column: c) is { } line)
            {
                lines.Add(line);
                if (IsTutorial) tutorial?.OnColumnComplete();
                SetTimer(SecondsPerLine);
            }
        for (int r = 0; r < board.TotalRows; r++)
            if (FullLine(board.BlockList, row: r) is { } line)
            {
                lines.Add(line);
                if (IsTutorial) tutorial?.OnRowComplete();
                SetTimer(SecondsPerLine);
            }
        return lines;
    }

    /// <summary>The cells of one column or row in board order when there is at least one and none is empty; else null.</summary>
    private List<BlockData>? FullLine(List<BlockData> cells, int row = -1, int column = -1)
    {
        bool any = false;
        foreach (var cell in cells)
        {
            if (row >= 0 ? cell.rowId != row : cell.columnId != column) continue;
            if (!cell.isFilled) return null;
            any = true;
        }
        if (!any) return null;
        var line = NewLine();
        foreach (var cell in cells)
            if (row >= 0 ? cell.rowId == row : cell.columnId == column) line.Add(cell);
        return line;
    }

    protected override bool ClearLineCell(BlockData cell)
    {
        var image = cell.block;
        if (image.sprite?.Name.Contains("coin", StringComparison.Ordinal) != true) SpawnEffect(sampleBlock, image);
        EmptyCell(cell);
        Data?.createBlockElement(cell.rowId, cell.columnId, blockColor);

        bool defused = false;
        if (Mode == GameMode.bomb && IndexOfBomb(cell.rowId, cell.columnId) is int b and >= 0)
        {
            if (CounterLabel.Has(image.element))
            {
                ShowWithoutLabel(image, cellSprites.blockTrayImage);
                defused = true;
            }
            spareBombs.Push(bombPlacingDetails[b]);
            bombPlacingDetails.RemoveAt(b);
            Data?.removeBombNode(cell.rowId, cell.columnId);
        }
        if (IndexOfItem(cell.rowId, cell.columnId) is int i and >= 0)
        {
            var item = itemPlacingDetails[i];
            if (CounterLabel.Has(image.element))
            {
                ShowWithoutLabel(image, cellSprites.blockTrayImage);
                TipCoin(item.counter, image.element.localPosition, TrayRules.CoinTarget, tipParent ?? element, TrayRules.CoinFlightSeconds);
            }
            RemoveItemAt(i);
        }
        return defused;
    }

    private Element? SpawnEffect(Element? template, Image cell) => PlayCycle.SpawnEffect(template, sampleBlock, cell);

    public int IndexOfBomb(int row, int column)
    {
        for (int i = 0; i < bombPlacingDetails.Count; i++)
            if (bombPlacingDetails[i].block.rowId == row && bombPlacingDetails[i].block.columnId == column) return i;
        return -1;
    }
}
