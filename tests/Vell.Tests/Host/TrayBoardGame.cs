using System.Numerics;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Host;

/// <summary>
/// A booted game whose board is played by dragging shapes from a tray (square or hex): where the slots and cells
/// are, and the drag that drops a shape on a cell.
/// </summary>
public abstract class TrayBoardGame : BootedGame
{
    protected TrayBoardGame(Action? beforeHome, bool returningPlayer = true)
        : base(beforeHome, returningPlayer, homeScreen: false)
    {
    }

    public abstract BlockManager Board { get; }
    public abstract BlockTrayManager Tray { get; }

    public string[] TrayNames() => TrayDrag.Names(Tray);

    public Vector2 SlotCentre(int slot) => TrayDrag.SlotCentre(Tray, slot);

    public Vector2 CellCentre(int row, int column) => TrayDrag.CellCentre(Board, row, column);

    /// <summary>Where to release a drag from <paramref name="slot"/> so the shape's anchor lands on (row, column).</summary>
    public Vector2 DropPoint(int slot, int row, int column) => TrayDrag.DropPoint(Tray, slot, CellCentre(row, column));

    /// <summary>Drags the shape of a slot so its anchor is released over (row, column), and lets the move finish.</summary>
    public void Drop(int slot, int row, int column, float settle = 1.5f)
    {
        TrayDrag.Drop(Host, Tray, Board, slot, row, column);
        Host.Seconds(settle);
    }
}
