using System.Collections;
using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>The placing of a shape, with what follows a placement.</summary>
public sealed partial class GamePlay
{
    // A placement fills the cells, clears full lines, then refills the tray, tests for the end of the game and
    // applies the bomb and pickup rules; the move is one part of the settling that stores the game.
    protected override void MoveBegins() => Settling.Begin();

    /// <summary>In <c>color</c> mode each cell of a shape has its own colour.</summary>
    protected override Color CellColour(Block held, BlockShapeDetails cell) =>
        Mode == GameMode.color ? held.BlockColor(cell.blockColorName)?.color ?? held.ObjectDetails.blockColor : held.ObjectDetails.blockColor;

    /// <summary>Outside <c>color</c> mode (whose matches score instead) every placed cell is worth points.</summary>
    protected override void Placed(BlockShape shape)
    {
        if (Mode != GameMode.color) RunRoutine(UpdateScore(TrayRules.PointsPerPlacedCell * shape.objectBlocksids.Count, false));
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
}
