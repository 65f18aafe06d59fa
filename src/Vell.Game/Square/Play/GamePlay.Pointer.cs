using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>The square board's side of holding a shape: the tap, the drop or the return to the slot, the tutorial's hand.</summary>
public sealed partial class GamePlay
{
    /// <summary>A press taps, whether or not it picks a shape up.</summary>
    protected override void OnPress() => Play(AudioType.blockTap);

    /// <summary>The shape is placed when its anchor is over a cell where it fits; otherwise it goes back.</summary>
    protected override void Drop(Block held)
    {
        if (PlayCycle.CellUnderAnchor(held) is { } cell && CheckForEmptyBlocks(cell)) RunRoutine(PlaceObject(cell));
        else SendBack(held);
    }

    /// <summary>The tutorial's pointing hand stops once the player drags.</summary>
    protected override void HeldMoving(bool isDragEvent)
    {
        if (isDragEvent && IsTutorial) tutorial?.StophandAnimation();
    }

    /// <summary>Returns the shape to the centre of its slot at tray size. It stays the held shape.</summary>
    private static void SendBack(Block held)
    {
        PlayCycle.ReturnToSlot(held);
        Play(AudioType.blockBack);
    }
}
