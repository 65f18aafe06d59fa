using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Hex;

/// <summary>
/// The hex board's play screen (<see cref="UIID.GamePlayHexUI"/>): the square board's move cycle on hexagonal
/// cells whose lines run along three directions. Its views are found by the names both boards share
/// (<see cref="TrayPlayNames"/>); its board is a <see cref="BlockHexManager"/> and its tray a
/// <see cref="BlockHexTrayManager"/>. The first one created is <see cref="instance"/>.
/// </summary>
public sealed partial class GameHexPlay : TrayPlayScreen<BlockHexManager, BlockHexTrayManager>
{
    public static GameHexPlay? instance { get; private set; }

    static GameHexPlay() => StaticState.OnReset(() => instance = null);

    // ---------- configuration ----------

    /// <summary>The line walks of the two slanted directions, from the board layout.</summary>
    public List<RowColumnData> column1List = new(HexBoardLayout.Default.Column1);
    public List<RowColumnData> column2List = new(HexBoardLayout.Default.Column2);

    // ---------- state ----------

    /// <summary>A drop has been tried since the last begin-drag: no further drop until the next drag.</summary>
    public bool isBeginingPlace;
    /// <summary>Cells of the shape placed by the latest move.</summary>
    public int PlaceBlockNum;

    public GameHexPlay() : base(HexCellSprites.Default, "GameHexPlay")
    {
    }

    protected override GameMode PlayedMode => GameMode.hexa;
    protected override BlockHexManager? SharedBoard => BlockHexManager.instance;
    protected override BlockHexTrayManager? SharedTray => BlockHexTrayManager.instance;
    protected override ref ISavedGameScreen? SavedGameSlot => ref GameDataManager.HexScreen;

    // ---------- lifecycle ----------

    public override void Awake()
    {
        if (instance == null || instance.element.IsDestroyed) instance = this;
        base.Awake();
        BoardRevives.ByMode[GameMode.hexa] = Revive;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
        if (BoardRevives.ByMode.GetValueOrDefault(GameMode.hexa) == Revive) BoardRevives.ByMode.Remove(GameMode.hexa);
    }

    /// <summary>The revive takes the last move back on this board.</summary>
    private void Revive() => Board?.ProcessUndo();

    /// <summary>After an undo or a revive: restored pickups are checked and the tray holds its revive shapes.</summary>
    public override void SavePointRestored(GameDocument doc)
    {
        CheckRestoredGame();
        (Tray ?? BlockHexTrayManager.instance)?.SpawnSuggetedBlocks();
    }

    // ---------- opening ----------

    protected override void ResetForOpening()
    {
        movesInFlight = 0;
        isBeginingPlace = false;
    }

    /// <summary>Pickups the store cannot hold are left out; the tray keeps its shapes (it starts itself once, when it is made) and takes its tier from the score.</summary>
    protected override void BoardOpened()
    {
        CheckRestoredGame();
        Tray?.SetBlockProbabilityIndex(Score);
    }

    /// <summary>
    /// A stored game can only hold pickups of 1 to 3 coins, as this game writes them. Any other (a damaged or
    /// edited store) is logged and left out, so it cannot pay what no move earned: the cell stays a plain filled cell.
    /// </summary>
    public void CheckRestoredGame()
    {
        for (int i = itemPlacingDetails.Count - 1; i >= 0; i--)
        {
            var item = itemPlacingDetails[i];
            if (item.counter >= 1 && item.counter <= CoinNumMax) continue;
            Log.Error("[GameData] hex pickup at " + item.block.rowId + "," + item.block.columnId + " with " + item.counter + " coins left out");
            var image = item.block.block;
            CounterLabel.Remove(image.element);
            image.sprite = cellSprites.blockImage;
            var stored = Data?.GameDoc.FindCell(GameDocument.BlockElement, item.block.rowId, item.block.columnId);
            image.color = stored != null && GameDocument.TryReadBlockColor(stored, out var colour) ? colour : Color.white;
            itemPlacingDetails.RemoveAt(i);
            Data?.removeItemNode(item.block.rowId, item.block.columnId);
        }
    }

    // ---------- cells ----------

    /// <summary>The board cell at (row, column), or null when the position holds no cell.</summary>
    public override BlockData? GetBlockData(int i, int j) => Board?.GetBlockData(i, j);
}
