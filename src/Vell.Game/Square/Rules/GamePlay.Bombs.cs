using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// The bombs of <c>bomb</c> mode: each placement counts every bomb down by one and the first to reach zero ends
/// the game; every fifth placement adds bombs on filled cells, up to ten on the board.
/// </summary>
public sealed partial class GamePlay
{
    public const int MaxBombs = 10;
    public const int BombEveryMoves = 5;
    /// <summary>A new bomb's countdown is drawn from 6 to 9.</summary>
    public const int BombCountdownMin = 6;
    public const int BombCountdownMax = 9;

    /// <summary>
    /// Counts the bombs down in order, stopping at the first that reaches zero. When one does, every bomb is
    /// removed from the board and the game ends; returns true then.
    /// </summary>
    public bool BombCounter()
    {
        if (bombPlacingDetails.Count == 0) return false;
        bool exploded = false;
        foreach (var bomb in bombPlacingDetails)
        {
            bomb.counter -= 1;
            var cell = bomb.block.block.element;
            if (CounterLabel.Has(cell)) CounterLabel.SetNumber(cell, bomb.counter);
            if (bomb.counter <= 0)
            {
                exploded = true;
                break;
            }
        }
        if (!exploded) return false;

        foreach (var bomb in bombPlacingDetails) DropCounter(bomb.block, cellSprites.blockImage);
        bombPlacingDetails.Clear();
        GameEnd?.Revive(Score, BestScore, OverReasonType.Bomb);
        return true;
    }

    /// <summary>How many bombs this placement adds: every fifth move, 1 up to move 50, 2 up to 100, then 3, never past ten on the board.</summary>
    public static int BombsToPlace(int totalMoves, int onBoard)
    {
        if (totalMoves % BombEveryMoves != 0 || onBoard >= MaxBombs) return 0;
        int k = totalMoves <= 50 ? 1 : totalMoves <= 100 ? 2 : 3;
        return Math.Min(k, MaxBombs - onBoard);
    }

    /// <summary>Puts the bombs of this placement on random filled cells that hold neither a bomb nor a pickup.</summary>
    public void PlaceBomb()
    {
        int k = BombsToPlace(TotalMoves, bombPlacingDetails.Count);
        for (int i = 0; i < k; i++)
        {
            if (RandomFreeFilledCell() is not { } cell) return;
            int countdown = Vell.Engine.Random.Range(BombCountdownMin, BombCountdownMax + 1);
            ShowCounterCell(cell, cellSprites.dynamiteImage, countdown);
            bombPlacingDetails.Add(spareBombs.TryPop(out var bomb) ? bomb.Set(cell, countdown) : new BombModedetails(cell, countdown));
            Data?.createBombElement(cell.rowId, cell.columnId, countdown);
        }
    }

    // Entries of bombs defused, for the next ones placed.
    private readonly Stack<BombModedetails> spareBombs = new();

    protected override bool IsFreeFilled(BlockData cell) =>
        cell.isFilled && IndexOfBomb(cell.rowId, cell.columnId) < 0 && IndexOfItem(cell.rowId, cell.columnId) < 0;
}
