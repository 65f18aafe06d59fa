using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// The hammer: bought through the hammer popup, it empties one filled cell without a bomb or a pickup at the
/// next release on that cell, and clears no lines.
/// </summary>
public sealed partial class GamePlay
{
    /// <summary>
    /// Empties the hammered cell on screen and in the saved game, which is then stored: the hammer was paid for, so
    /// a resumed game must not bring the block back.
    /// </summary>
    public override void SetBlockData()
    {
        if (currentCleanBlock is not { } cell) return;
        EmptyCell(cell);
        Data?.createBlockElement(cell.rowId, cell.columnId, blockColor);
        SaveWhenSettled();
    }
}
