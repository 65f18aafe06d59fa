using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Hex;

/// <summary>
/// Dropping a held shape once per drag, the preview, and saving the hammered cell.
/// Unlike the square board, a press plays no tap and a returned shape no sound.
/// </summary>
public sealed partial class GameHexPlay
{
    /// <summary>The cells the preview tints now.</summary>
    public readonly List<Image> hintColorBlocks = new();

    public void OnBeginDrag(PointerEventData e)
    {
        isBeginingPlace = false;
        DragHeld(e.position, isDragEvent: false);
    }

    public void OnDrag(PointerEventData e) => DragHeld(e.position, isDragEvent: true);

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
    public override void CheckForHintBlocks(Element cell)
    {
        ResetBlockColor();
        if (!CellName.TryParse(cell.name, out int r, out int c) || HeldBlock?.ObjectDetails is not { } shape || !CanPlace(shape, r, c)) return;
        foreach (var d in shape.objectBlocksids) hintColorBlocks.Add(GetBlockData(r + d.rowID, c + d.columnId)!.block);
        var tint = shape.blockColor.WithAlpha(TrayRules.HintAlpha);
        foreach (var image in hintColorBlocks) image.color = tint;
    }

    public override void ResetBlockColor()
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
