using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// One cell of a shape as an offset from the shape's anchor cell: rows downwards, columns to the right,
/// with the cell's own colour name (used in <c>color</c> mode).
/// </summary>
public readonly record struct BlockShapeDetails(int rowID, int columnId, BlockColorName blockColorName);

/// <summary>The cells and the colour of a shape copy.</summary>
public sealed class BlockShape
{
    public int blockID;
    public int totalBlocks;
    public int totalRows;
    public int totalColumns;
    /// <summary>The cells as offsets from the anchor; the anchor itself is (0, 0).</summary>
    public List<BlockShapeDetails> objectBlocksids;
    /// <summary>The colour given to board cells when the shape is placed.</summary>
    public Color blockColor;
    /// <summary>The anchor cell's image: where it is on screen picks the target board cell.</summary>
    public Image ColliderObject;

    /// <summary>The colour passed in is replaced by the anchor image's current tint.</summary>
    public BlockShape(int blockID, int totalBlocks, int totalRows, int totalColumns, List<BlockShapeDetails> objectBlocksids, Image ColliderObject, Color blockColor)
    {
        this.blockID = blockID;
        this.totalBlocks = totalBlocks;
        this.totalRows = totalRows;
        this.totalColumns = totalColumns;
        this.objectBlocksids = objectBlocksids;
        this.ColliderObject = ColliderObject;
        this.blockColor = ColliderObject.color;
    }
}
