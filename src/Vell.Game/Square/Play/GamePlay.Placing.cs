using System.Collections;
using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>The fit test and the placing of a shape, with what follows a placement.</summary>
public sealed partial class GamePlay
{
    /// <summary>The fit test of the held shape with its anchor on <paramref name="cell"/>.</summary>
    public bool CheckForEmptyBlocks(Element cell)
    {
        if (!CellName.TryParse(cell.name, out int r, out int c)) return false;
        var shape = HeldBlock?.ObjectDetails;
        return shape != null && CanPlace(shape, r, c);
    }

    private Func<BlockShape, int, int, bool>? fitTest;

    /// <summary><see cref="CanPlace"/> as a delegate made once, for the end-of-game test after every move.</summary>
    public Func<BlockShape, int, int, bool> FitTest => fitTest ??= CanPlace;

    /// <summary>True when the anchor cell (r, c) and every cell the shape covers from there exist and are empty.</summary>
    public bool CanPlace(BlockShape shape, int r, int c)
    {
        if (GetBlockData(r, c) is not { isFilled: false }) return false;
        foreach (var d in shape.objectBlocksids)
            if (GetBlockData(r + d.rowID, c + d.columnId) is not { isFilled: false }) return false;
        return true;
    }

    // A placement fills the cells, clears full lines, then refills the tray, tests for the end of the game and
    // applies the bomb and pickup rules; the move is one part of the settling that stores the game.
    protected override void BeginMove(Element cell)
    {
        Settling.Begin();
        var held = HeldBlock;
        if (held?.ObjectDetails != null && CellName.TryParse(cell.name, out int r, out int c) && GetBlockData(r, c) is { isFilled: false })
            FillCells(held, cell, r, c);
        PutAwayHeld();
    }

    protected override void EndMove()
    {
        if (IsTutorial) tutorial?.PlaceObject();
        else Tray?.OnPlacingBlock();
        GameEnd?.CheckForRestObjectPlacing(this);
        TotalMoves += 1;
        if (Mode == GameMode.bomb && !BombCounter()) PlaceBomb();
        if (!IsTutorial && Mode != GameMode.color) PlaceItem();
        Settling.End();
    }

    private void FillCells(Block held, Element cell, int r, int c)
    {
        var shape = held.ObjectDetails;
        var colour = shape.blockColor;
        held.element.position = cell.position;
        SelectPosisitionV3 = new Vector3(r, c, 0f);
        bool ownColours = Mode == GameMode.color;
        foreach (var d in shape.objectBlocksids)
        {
            if (GetBlockData(r + d.rowID, c + d.columnId) is not { isFilled: false } target) continue;
            var tint = ownColours ? held.BlockColor(d.blockColorName)?.color ?? colour : colour;
            target.block.color = tint;
            target.block.sprite = cellSprites.blockImage;
            target.isFilled = true;
            Data?.createBlockElement(target.rowId, target.columnId, tint);
        }
        Play(AudioType.placeBlock);
        if (!ownColours) RunRoutine(UpdateScore(TrayRules.PointsPerPlacedCell * shape.objectBlocksids.Count, false));
    }
}
