using System.Numerics;
using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Host;

/// <summary>Where a player's finger goes to drag a shape from a tray onto a board (square or hex alike).</summary>
public static class TrayDrag
{
    /// <summary>Where the pointer is on <paramref name="frame"/> of laps round a closed path, 40 frames a leg.</summary>
    public static Vector2 Lap(Vector2[] path, int frame)
    {
        float t = frame % (path.Length * 40) / 40f;
        int leg = (int)t;
        return Vector2.Lerp(path[leg], path[(leg + 1) % path.Length], t - leg);
    }

    public static Vector2 SlotCentre(BlockTrayManager tray, int slot) => tray.Slot(slot)!.LayoutCenter;

    public static Vector2 CellCentre(BlockManager board, int row, int column) => board.FindCellElement(row, column)!.LayoutCenter;

    /// <summary>
    /// Where to release a drag from <paramref name="slot"/> so the shape's anchor lands on the cell whose centre is
    /// <paramref name="cell"/>: a held shape floats half a world unit above the finger at scale 0.9, its cells at
    /// full size.
    /// </summary>
    public static Vector2 DropPoint(BlockTrayManager tray, int slot, Vector2 cell)
    {
        var shape = tray.ShapeIn(slot) ?? throw new InvalidOperationException("slot " + slot + " is empty");
        var block = shape.GetComponent<Block>()!;
        var anchor = block.ObjectDetails.ColliderObject.element;
        var anchorInShape = block.BlocksContainer!.localPosition + anchor.localPosition;
        var scale = shape.Parent!.lossyScale * TrayRules.HeldScale;
        var raise = new Vector2(0f, TrayRules.PickUpRaise * Space.LayoutUnitsPerWorldUnit);
        return cell - raise - anchorInShape * scale;
    }

    /// <summary>Drags the shape of a slot so its anchor is released over (row, column).</summary>
    public static void Drop(TestHost host, BlockTrayManager tray, BlockManager board, int slot, int row, int column, int steps = 6) =>
        host.Drag(SlotCentre(tray, slot), DropPoint(tray, slot, CellCentre(board, row, column)), steps);

    /// <summary>
    /// A bot's move: drags the slot's shape onto (row, column) in two steps, checks the board took it, and runs frames
    /// until the screen has counted the move. Returns the frames it took.
    /// </summary>
    public static int BotMove(TestHost host, BlockTrayManager tray, BlockManager board, ITrayPlayScreen play, (int slot, int row, int column) fit, int move)
    {
        var (slot, row, column) = fit;
        var shape = tray.ShapeIn(slot)!;
        int before = play.TotalMoves;
        Drop(host, tray, board, slot, row, column, steps: 2);
        int frames = 4;
        // A shape taken is removed or put away hidden for a later refill, which may show it again within the move.
        Assert.True(shape.IsDestroyed || !shape.activeInHierarchy || play.TotalMoves > before,
            $"move {move}: the drop of {shape.name} on {row},{column} was refused");
        while (play.TotalMoves == before)
        {
            host.Frame();
            frames++;
        }
        return frames;
    }

    /// <summary>Template names of the shapes in the slots ("" for an empty slot).</summary>
    public static string[] Names(BlockTrayManager tray) =>
        Enumerable.Range(0, BlockTrayManager.SlotCount).Select(k => tray.ShapeIn(k) is { } s ? Block.TemplateNameOf(s.name) : "").ToArray();

    /// <summary>Every (slot, row, column) where the slot's shape fits with its anchor on the cell.</summary>
    public static List<(int slot, int row, int column)> Fits(BlockTrayManager tray, BlockManager board, Func<BlockShape, int, int, bool> canPlace)
    {
        var fits = new List<(int, int, int)>();
        for (int slot = 0; slot < BlockTrayManager.SlotCount; slot++)
        {
            if (tray.ShapeIn(slot)?.GetComponent<Block>()?.ObjectDetails is not { } shape) continue;
            foreach (var cell in board.BlockList)
                if (canPlace(shape, cell.rowId, cell.columnId)) fits.Add((slot, cell.rowId, cell.columnId));
        }
        return fits;
    }
}
