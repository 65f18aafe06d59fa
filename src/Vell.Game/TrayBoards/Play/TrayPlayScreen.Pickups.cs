using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// Coin pickups and counter cells of the square and hex boards: a pickup's entry, kept once it is paid for the next
/// one laid, its cell in the saved document, and the numbered look of a bomb or coin cell.
/// </summary>
public abstract partial class TrayPlayScreen<TBoard, TTray>
{
    private readonly Stack<ItemModedetails> spareItems = new();
    // Made with the screen, so the first bomb or pickup laid makes nothing.
    private readonly Func<BlockData, bool> isFreeFilled;

    /// <summary>Whether a bomb or a pickup may go on <paramref name="cell"/>: filled, and carrying neither.</summary>
    protected abstract bool IsFreeFilled(BlockData cell);

    /// <summary>Placements between two coin pickups.</summary>
    protected abstract int PickupEveryMoves { get; }

    /// <summary>The coins a new pickup pays.</summary>
    public abstract int GetCoinNum();

    /// <summary>
    /// Every <see cref="PickupEveryMoves"/>-th placement puts a coin pickup on a free filled cell while at most
    /// <see cref="TrayRules.MaxItemsBeforePlacing"/> are on the board.
    /// </summary>
    public void PlaceItem()
    {
        if (TotalMoves % PickupEveryMoves != 0 || itemPlacingDetails.Count > TrayRules.MaxItemsBeforePlacing) return;
        if (RandomFreeFilledCell() is not { } cell) return;
        int coins = GetCoinNum();
        ShowCounterCell(cell, cellSprites.coinImage, coins);
        AddItem(cell, coins);
    }

    /// <summary>A uniformly chosen cell that <see cref="IsFreeFilled"/> accepts, or null when there is none.</summary>
    protected BlockData? RandomFreeFilledCell() => Board is { } board ? PlayCycle.RandomCell(board.BlockList, isFreeFilled) : null;

    /// <summary>A pickup of <paramref name="coins"/> on <paramref name="cell"/>, in the list and in the saved document.</summary>
    protected void AddItem(BlockData cell, int coins)
    {
        itemPlacingDetails.Add(spareItems.TryPop(out var item) ? item.Set(cell, coins) : new ItemModedetails(cell, coins));
        GameDataManager.instance?.createItemElement(cell.rowId, cell.columnId, coins);
    }

    /// <summary>Takes pickup <paramref name="index"/> off the list and out of the saved document.</summary>
    protected void RemoveItemAt(int index)
    {
        var cell = itemPlacingDetails[index].block;
        spareItems.Push(itemPlacingDetails[index]);
        itemPlacingDetails.RemoveAt(index);
        GameDataManager.instance?.removeItemNode(cell.rowId, cell.columnId);
    }

    public int IndexOfItem(int row, int column)
    {
        for (int i = 0; i < itemPlacingDetails.Count; i++)
            if (itemPlacingDetails[i].block.rowId == row && itemPlacingDetails[i].block.columnId == column) return i;
        return -1;
    }

    /// <summary>Shows a bomb or coin cell: its sprite in white with a label holding the number.</summary>
    protected void ShowCounterCell(BlockData cell, Sprite sprite, int number)
    {
        cell.block.sprite = sprite;
        cell.block.color = Color.white;
        if (Board?.labelTemplate is { } template) CounterLabel.Attach(cell.block.element, template, number);
        else Log.Error(GetType().Name + " has no counter label template");
    }

    /// <summary>Takes the label off a bomb or coin cell and shows <paramref name="sprite"/> in the empty-cell colour.</summary>
    protected void ShowWithoutLabel(Image image, Sprite sprite)
    {
        image.sprite = sprite;
        image.color = blockColor;
        CounterLabel.Remove(image.element);
    }

    /// <summary>When the cell carries a label: <see cref="ShowWithoutLabel"/> with <paramref name="sprite"/>.</summary>
    protected void DropCounter(BlockData cell, Sprite sprite)
    {
        var image = GetBlockData(cell.rowId, cell.columnId)?.block ?? Board?.FindCellElement(cell.rowId, cell.columnId)?.GetComponent<Image>() ?? cell.block;
        if (CounterLabel.Has(image.element)) ShowWithoutLabel(image, sprite);
    }
}
