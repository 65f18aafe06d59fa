using System.Numerics;
using Vell.Engine;
using Vell.Game.Square;

namespace Vell.Game.Hex;

/// <summary>
/// Picking a shape up, dragging it over the board with the preview, and dropping it once per drag; the hammer.
/// Unlike the square board, a press plays no tap and a returned shape no sound.
/// </summary>
public sealed partial class GameHexPlay
{
    /// <summary>A shape is held.</summary>
    public bool blockSelected;
    /// <summary>The held shape copy.</summary>
    public Element? SelectedObject;
    /// <summary>(row, column, 0) of the anchor cell of the latest placement.</summary>
    public Vector3 SelectPosisitionV3;
    /// <summary>The board cell last found under the held shape's anchor.</summary>
    public Element? LastCheckedBlock;
    /// <summary>The cells the preview tints now.</summary>
    public readonly List<Image> hintColorBlocks = new();

    // Only a press this screen received moves the held shape (a drag that began on a button would otherwise
    // carry it along).
    private bool pressedHere;

    /// <summary>The record of the held shape, or null when none is held (or it was removed by a restart).</summary>
    public Block? HeldBlock =>
        blockSelected && SelectedObject is { IsDestroyed: false } shape ? shape.GetComponent<Block>() : null;

    public void OnPointerDown(PointerEventData e)
    {
        pressedHere = true;
        var slot = PlayCycle.SlotAt(e.rawPointerPress, element);
        if (slot == null || slot.childCount == 0) return;
        blockSelected = true;
        SelectedObject = slot.GetChild(0);
        if (SelectedObject.Find(Block.ContainerName) is { } container) container.localScale = Vector2.One;
        SelectedObject.localScale = new Vector2(GamePlay.HeldScale, GamePlay.HeldScale);
        PlayCycle.FloatOver(SelectedObject, e.position);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        isBeginingPlace = false;
        DragHeld(e.position);
    }

    public void OnDrag(PointerEventData e) => DragHeld(e.position);

    public void OnPointerUp(PointerEventData e)
    {
        pressedHere = false;
        ClearPreview();
        if (HeldBlock is { } held) Drop(held);
        if (GameController.EnableItem) ItemCleanBlock(GetStarByTouch(e.position));
    }

    /// <summary>
    /// The first drop of a drag places the shape when its anchor is over a cell where it fits; any other drop
    /// sends it back to its slot.
    /// </summary>
    private void Drop(Block held)
    {
        var probed = PlayCycle.ProbeUnderAnchor(held);
        if (probed != null && !isBeginingPlace)
        {
            isBeginingPlace = true;
            if (PlayCycle.IsCellName(probed) && CheckForEmptyBlocks(probed))
            {
                StartRoutine(PlaceObject(probed));
                return;
            }
        }
        PlayCycle.ReturnToSlot(held);
    }

    private void DragHeld(Vector2 screenPoint)
    {
        if (!pressedHere || HeldBlock is not { } held) return;
        PlayCycle.FloatOver(SelectedObject, screenPoint);
        if (PlayCycle.CellUnderAnchor(held) is { } cell)
        {
            if (cell == LastCheckedBlock) return;
            LastCheckedBlock = cell;
            CheckForHintBlocks(cell);
        }
        else ClearPreview();
    }

    private void ClearPreview()
    {
        ResetBlockColor();
        LastCheckedBlock = null;
    }

    // ---------- fit test and preview ----------

    /// <summary>The fit test of the held shape with its anchor on <paramref name="cell"/>.</summary>
    public bool CheckForEmptyBlocks(Element cell) =>
        CellName.TryParse(cell.name, out int r, out int c) && HeldBlock?.ObjectDetails is { } shape && CanPlace(shape, r, c);

    /// <summary>True when the anchor cell (r, c) and every cell the shape covers from there exist and are empty.</summary>
    public bool CanPlace(BlockShape shape, int r, int c)
    {
        if (GetBlockData(r, c) is not { isFilled: false }) return false;
        foreach (var d in shape.objectBlocksids)
            if (GetBlockData(r + d.rowID, c + d.columnId) is not { isFilled: false }) return false;
        return true;
    }

    /// <summary>Shows the held shape's cells at half alpha with its anchor on <paramref name="cell"/>; nothing unless it fits.</summary>
    public void CheckForHintBlocks(Element cell)
    {
        ResetBlockColor();
        if (!CellName.TryParse(cell.name, out int r, out int c) || HeldBlock?.ObjectDetails is not { } shape || !CanPlace(shape, r, c)) return;
        foreach (var d in shape.objectBlocksids) hintColorBlocks.Add(GetBlockData(r + d.rowID, c + d.columnId)!.block);
        var tint = shape.blockColor.WithAlpha(GamePlay.HintAlpha);
        foreach (var image in hintColorBlocks) image.color = tint;
    }

    public void ResetBlockColor()
    {
        foreach (var image in hintColorBlocks) image.color = blockColor;
        hintColorBlocks.Clear();
    }

    // ---------- hammer ----------

    /// <summary>
    /// Empties the hammered cell on screen and in the saved game, which is then stored: the hammer was paid for, so
    /// a resumed game must not bring the block back.
    /// </summary>
    public override void SetBlockData()
    {
        if (currentCleanBlock is not { } cell) return;
        EmptyCell(cell);
        if (Data is not { } data) return;
        data.createBlockElement(cell.rowId, cell.columnId, blockColor);
        if (GameController.gamePlayMode == GameMode.hexa) data.SaveSettledMove(this);
    }

    private Element? SpawnEffect(Element? template, Image cell) => PlayCycle.SpawnEffect(template, sampleBlock, cell);
}
