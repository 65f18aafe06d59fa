using System.Xml.Linq;
using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The square board's grid: builds the list of cells from the saved-game document each time the play screen
/// opens, empties it on a restart, and recolours empty cells when the look changes. One per play screen; the
/// first one created while none exists is <see cref="instance"/>. The hex board is a kind of it with its own singleton.
/// </summary>
public partial class BlockManager : Component
{
    public static BlockManager? instance { get; private set; }

    public int TotalRows = 10;
    public int TotalColumns = 10;

    /// <summary>The cells in row-major order; positions without a cell element have no entry.</summary>
    public List<BlockData> BlockList = new();

    /// <summary>Empty-cell colours: index 0 for the dark look, index 1 for the light look.</summary>
    public Color[] ThemeColors = BoardPalette.EmptyCellColors();
    /// <summary>The empty-cell colour of the current look.</summary>
    public Color blockColor;

    /// <summary>The element holding the "Block_r_c" cells (this element unless set).</summary>
    public Element? boardContainer;
    /// <summary>The counter label copied onto bomb and coin cells ("GamePlay-Content/txt-Bomb" of the play screen).</summary>
    public Element? labelTemplate;
    public ITrayPlayScreen? screen;

    private bool following;

    static BlockManager() => StaticState.OnReset(() => instance = null);

    /// <summary>Connects the board to its cells, its label template and its play screen.</summary>
    public void Init(Element board, Element? label, ITrayPlayScreen? playScreen)
    {
        boardContainer = board;
        labelTemplate = label;
        screen = playScreen;
    }

    private Element Board => boardContainer ?? element;
    private CellSprites Sprites => screen?.cellSprites ?? CellSprites.Default;
    private static GameDataManager? Data => GameDataManager.instance;

    public override void Awake()
    {
        if (instance == null || instance.element.IsDestroyed) instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Board activation: follow the look, size the board for the mode, take the empty-cell colour.</summary>
    public override void OnEnable()
    {
        if (!following) BoardLook.Follow(OnThemeChangedEvent);
        following = true;
        SetBoardSize();
        blockColor = EmptyColourFor(BoardLook.IsDark);
    }

    public override void OnDisable()
    {
        if (following) BoardLook.Unfollow(OnThemeChangedEvent);
        following = false;
    }

    /// <summary>9 by 9 in <c>hexa</c>, 5 by 5 in the <c>classic</c> tutorial, 10 by 10 otherwise.</summary>
    public void SetBoardSize()
    {
        var mode = GameController.gamePlayMode;
        int size = mode == GameMode.hexa ? 9 : mode == GameMode.classic && Data?.isHelpRunning == 1 ? 5 : 10;
        TotalRows = TotalColumns = size;
    }

    public Color EmptyColourFor(bool isDarkTheme) => ThemeColors[isDarkTheme ? 0 : 1];

    /// <summary>True when the colour is either look's empty-cell colour.</summary>
    public bool IsEmptyColour(Color colour) => BlockColorCompare.Same(colour, ThemeColors[0]) || BlockColorCompare.Same(colour, ThemeColors[1]);

    /// <summary>The cell element at (row, column), a child of the board container, or null.</summary>
    public Element? FindCellElement(int row, int column) => Board.Find(CellName.Of(row, column));

    /// <summary>The cell at (row, column), or null when the position is off the board.</summary>
    public BlockData? GetBlockData(int row, int column)
    {
        foreach (var cell in BlockList)
            if (cell.rowId == row && cell.columnId == column) return cell;
        return null;
    }

    /// <summary>Builds <see cref="BlockList"/> from the document and restores score, countdown, bombs and coins.</summary>
    public void InitializeBlocks()
    {
        BlockList = new List<BlockData>();
        var doc = Data?.GameDoc;
        int n = 0;
        for (int i = 0; i < TotalRows; i++)
            for (int j = 0; j < TotalColumns; j++, n++)
            {
                var cellElement = FindCellElement(i, j);
                var image = cellElement?.GetComponent<Image>();
                if (image == null) continue;
                ShowEmpty(image);
                bool filled = doc != null && RestoreCell(doc, i, j, n, image);
                // A cell the document lacks (every cell of a fresh game) is written empty now, so the moves of the
                // game change cells in place instead of growing the document.
                if (doc != null && doc.FindCell(GameDocument.BlockElement, i, j) == null) doc.SetBlock(i, j, blockColor);
                BlockList.Add(new BlockData(n, i, j, filled, image));
            }

        if (doc != null && screen != null)
        {
            int score = doc.GetCount(GameDocument.CurrentScore, GameDocument.ScoreAttribute) ?? 0;
            screen.Score = score;
            screen.ShowScore(score);
            // The square modes keep their line count there too; a document without one starts from none.
            screen.Line = doc.GetCount(GameDocument.LinesValue, GameDocument.LinesAttribute) ?? 0;
            if (GameController.gamePlayMode == GameMode.timer && doc.GetCount(GameDocument.TimerValue, GameDocument.TimeAttribute) is int seconds)
                screen.RestartTimer(seconds);
        }
        if (Data != null)
        {
            Data.currentMoveData = Data.GameDoc.ToText();
            Data.MakeRoomForMoves();
            Data.PlayFromLastStatus = false;
        }
    }

    /// <summary>
    /// Restores one cell from the document: its block colour, then a bomb or a coin pickup on it, whose entries go
    /// to the play screen's lists. Returns whether the cell is filled. Bombs and coins need a block at their position.
    /// With <paramref name="dropStaleLabel"/> a cell the document shows filled first loses the label it carries.
    /// </summary>
    public bool RestoreCell(GameDocument doc, int row, int column, int blockId, Image image, bool dropStaleLabel = false)
    {
        var block = doc.FindCell(GameDocument.BlockElement, row, column);
        if (block == null) return false;

        bool filled = false;
        if (GameDocument.TryReadBlockColor(block, out var colour))
        {
            if (!IsEmptyColour(colour))
            {
                image.color = colour;
                image.sprite = Sprites.blockImage;
                filled = true;
                if (dropStaleLabel) CounterLabel.Remove(image.element);
            }
        }
        else Log.Error("[GameData] block " + row + "," + column + " has no readable colour; left empty");

        var bomb = doc.FindCell(GameDocument.BombElement, row, column);
        if (bomb != null && AttachCounter(bomb, image, Sprites.dynamiteImage) is int countdown)
            screen?.bombPlacingDetails.Add(new BombModedetails(new BlockData(blockId, row, column, filled, image), countdown));

        var item = doc.FindCell(GameDocument.ItemElement, row, column);
        if (item != null && AttachCounter(item, image, Sprites.coinImage) is int coins)
            screen?.itemPlacingDetails.Add(new ItemModedetails(new BlockData(blockId, row, column, filled, image), coins));
        return filled;
    }

    /// <summary>Shows a bomb or coin sprite in white with a label holding the stored number; null when the number is unreadable.</summary>
    private int? AttachCounter(XElement stored, Image image, Sprite sprite)
    {
        var (text, value) = GameDocument.ReadNumber(stored);
        if (value == null)
        {
            Log.Error("[GameData] " + stored.Name.LocalName + " with number '" + text + "' skipped");
            return null;
        }
        image.sprite = sprite;
        image.color = Color.white;
        if (labelTemplate != null) CounterLabel.Attach(image.element, labelTemplate, text);
        else Log.Error("Board has no counter label template");
        return value;
    }

    /// <summary>Empties every cell on screen and writes it empty into the document; removes every bomb from the document.</summary>
    public void ReInitializeBlocks()
    {
        BlockList = new List<BlockData>();
        var data = Data;
        int k = 0;
        for (int i = 0; i < TotalRows; i++)
            for (int j = 0; j < TotalColumns; j++)
            {
                var image = FindCellElement(i, j)?.GetComponent<Image>();
                if (image == null) continue;
                BlockList.Add(new BlockData(k++, i, j, false, image));
                ShowEmpty(image);
                data?.createBlockElement(i, j, blockColor);
            }
        data?.GameDoc.RemoveAll(GameDocument.BombElement);
    }

    /// <summary>Shows the empty-cell sprite in the empty-cell colour.</summary>
    public void ShowEmpty(Image image)
    {
        image.color = blockColor;
        image.sprite = Sprites.blockTrayImage;
    }

    /// <summary>The look changed: empty cells take the new empty-cell colour; filled, bomb and coin cells keep theirs.</summary>
    public void OnThemeChangedEvent(bool isDarkTheme)
    {
        blockColor = EmptyColourFor(isDarkTheme);
        foreach (var cell in Board.Children)
        {
            if (!CellName.TryParse(cell.name, out _, out _)) continue;
            if (cell.GetComponent<Image>() is { } image && IsEmptyColour(image.color)) image.color = blockColor;
        }
    }
}
