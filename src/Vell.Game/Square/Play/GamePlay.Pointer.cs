using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Square;

/// <summary>Picking a shape up from a tray slot, dragging it over the board with the preview, and dropping or returning it.</summary>
public sealed partial class GamePlay
{
    /// <summary>A held shape floats this far above the finger, in world units.</summary>
    public const float PickUpRaise = 0.5f;
    public const float HeldScale = 0.9f;

    /// <summary>A shape is held.</summary>
    public bool blockSelected;
    /// <summary>The held shape copy.</summary>
    public Element? SelectedObject;
    /// <summary>(row, column, 0) of the anchor cell of the latest placement.</summary>
    public Vector3 SelectPosisitionV3;
    /// <summary>The board cell last found under the held shape's anchor.</summary>
    public Element? LastCheckedBlock;

    // Only a press this screen received moves the held shape: a drag that began on a button would otherwise
    // carry the shape along and leave it floating, since the button takes the release.
    private bool pressedHere;

    /// <summary>The record of the held shape, or null when none is held (or it was removed, by a restart say).</summary>
    public Block? HeldBlock =>
        blockSelected && SelectedObject is { IsDestroyed: false } shape ? shape.GetComponent<Block>() : null;

    public void OnPointerDown(PointerEventData e)
    {
        pressedHere = true;
        Play(AudioType.blockTap);
        var slot = PlayCycle.SlotAt(e.rawPointerPress, element);
        if (slot == null || slot.childCount == 0) return;

        blockSelected = true;
        SelectedObject = slot.GetChild(0);
        if (SelectedObject.Find(Block.ContainerName) is { } container) container.localScale = Vector2.One;
        SelectedObject.localScale = new Vector2(HeldScale, HeldScale);
        PlayCycle.FloatOver(SelectedObject, e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        pressedHere = false;
        ClearPreview();
        if (HeldBlock is { } held)
        {
            if (PlayCycle.CellUnderAnchor(held) is { } cell && CheckForEmptyBlocks(cell)) RunRoutine(PlaceObject(cell));
            else SendBack(held);
        }
        if (GameController.EnableItem) ItemCleanBlock(GetStarByTouch(e.position));
    }

    public void OnDrag(PointerEventData e) => DragHeld(e, isDragEvent: true);

    public void OnBeginDrag(PointerEventData e) => DragHeld(e, isDragEvent: false);

    private void DragHeld(PointerEventData e, bool isDragEvent)
    {
        if (!pressedHere || HeldBlock is not { } held) return;
        if (isDragEvent && IsTutorial) tutorial?.StophandAnimation();
        PlayCycle.FloatOver(SelectedObject, e.position);
        if (PlayCycle.CellUnderAnchor(held) is { } cell)
        {
            if (cell == LastCheckedBlock) return;
            LastCheckedBlock = cell;
            CheckForHintBlocks(cell);
        }
        else ClearPreview();
    }

    /// <summary>
    /// Clears the preview and forgets the cell under the anchor, so coming back to that cell shows the preview again.
    /// </summary>
    private void ClearPreview()
    {
        ResetBlockColor();
        LastCheckedBlock = null;
    }

    /// <summary>Returns the shape to the centre of its slot at tray size. It stays the held shape.</summary>
    private static void SendBack(Block held)
    {
        PlayCycle.ReturnToSlot(held);
        Play(AudioType.blockBack);
    }
}
