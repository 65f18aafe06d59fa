using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Hex;

/// <summary>
/// Dropping a held shape once per drag, and storing the board after the hammer.
/// Unlike the square board, a press plays no tap and a returned shape no sound.
/// </summary>
public sealed partial class GameHexPlay
{
    /// <summary>A new drag may drop the shape again.</summary>
    public override void OnBeginDrag(PointerEventData e)
    {
        isBeginingPlace = false;
        base.OnBeginDrag(e);
    }

    /// <summary>
    /// The first drop of a drag places the shape when its anchor is over a cell where it fits; any other drop
    /// sends it back to its slot.
    /// </summary>
    protected override void Drop(Block held)
    {
        var probed = PlayCycle.ProbeUnderAnchor(held);
        if (probed != null && !isBeginingPlace)
        {
            isBeginingPlace = true;
            if (PlayCycle.IsCellName(probed) && CheckForEmptyBlocks(probed))
            {
                RunRoutine(PlaceObject(probed));
                return;
            }
        }
        PlayCycle.ReturnToSlot(held);
    }

    // ---------- hammer ----------

    protected override void StoreSettledBoard()
    {
        if (GameController.gamePlayMode == GameMode.hexa) Data?.SaveSettledMove(this);
    }

    private Element? SpawnEffect(Element? template, Image cell) => PlayCycle.SpawnEffect(template, sampleBlock, cell);
}
