using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>One board cell: its running number, its position and whether a placed block occupies it.</summary>
public sealed class BlockData
{
    /// <summary>Running number of the position in row-major order.</summary>
    public int blockId;
    /// <summary>Row, 0 at the top.</summary>
    public int rowId;
    /// <summary>Column, 0 at the left.</summary>
    public int columnId;
    public bool isFilled;
    /// <summary>The cell element's image (sprite and tint).</summary>
    public Image block;

    public BlockData(int blockId, int rowId, int columnId, bool isFilled, Image block)
    {
        this.blockId = blockId;
        this.rowId = rowId;
        this.columnId = columnId;
        this.isFilled = isFilled;
        this.block = block;
    }

    public override string ToString() => $"cell {rowId},{columnId}{(isFilled ? " filled" : "")}";
}

/// <summary>A bomb on the board: its cell and the moves it has left.</summary>
public sealed class BombModedetails
{
    public BlockData block;
    public int counter;

    public BombModedetails(BlockData block, int counter)
    {
        this.block = block;
        this.counter = counter;
    }

    /// <summary>The entry taken up again for another cell.</summary>
    public BombModedetails Set(BlockData cell, int count)
    {
        block = cell;
        counter = count;
        return this;
    }
}

/// <summary>A coin pickup on the board: its cell and the coins it pays when its cell is cleared.</summary>
public sealed class ItemModedetails
{
    public BlockData block;
    public int counter;

    public ItemModedetails(BlockData block, int counter)
    {
        this.block = block;
        this.counter = counter;
    }

    /// <summary>The entry taken up again for another cell.</summary>
    public ItemModedetails Set(BlockData cell, int count)
    {
        block = cell;
        counter = count;
        return this;
    }
}
