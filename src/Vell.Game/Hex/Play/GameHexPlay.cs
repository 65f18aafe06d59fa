using System.Globalization;
using Vell.Engine;
using Vell.Game.Square;

namespace Vell.Game.Hex;

/// <summary>
/// The hex board's play screen (<see cref="UIID.GamePlayHexUI"/>): the square board's move cycle on hexagonal
/// cells whose lines run along three directions. Its views are found by the square screen's names
/// (<see cref="GamePlayNames"/>); its board is a <see cref="BlockHexManager"/> and its tray a
/// <see cref="BlockHexTrayManager"/>. The first one created is <see cref="instance"/>.
/// </summary>
public sealed partial class GameHexPlay : BaseUI, ISquarePlayScreen, IScoreCountUp, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler
{
    public const string ScoreKey = "GameHexPlayScore";
    public const string LineKey = "GameHexPlayLine";
    public const string BestScoreKey = "GameHexPlayBestScore";

    public static GameHexPlay? instance { get; private set; }

    static GameHexPlay() => StaticState.OnReset(() => instance = null);

    // ---------- views (found by name when not set) ----------

    public Element? content;
    public Text? txtScore;
    public Text? txtBestScore;
    public Text? txtTipNum;
    public Element? sampleBlock;
    public Element? cleanBlock;
    public Element? tipParent;
    public Element? logo;
    public Button? btnUndo;
    public Button? btnPause;
    public Button? btnHammer;
    /// <summary>The hammer button's background.</summary>
    public Image? Hammerbg;

    // ---------- configuration ----------

    public UpcomingBlockFillMode upcomingBlockFillMode { get; set; } = UpcomingBlockFill.Default;
    public CellSprites cellSprites { get; set; } = HexCellSprites.Default;
    /// <summary>Empty-cell colours: index 0 for the dark look, index 1 for the light look.</summary>
    public Color[] ThemeColors = BoardPalette.EmptyCellColors();
    /// <summary>The empty-cell colour of the current look.</summary>
    public Color blockColor = new(0.77f, 0.82f, 0.87f, 1f);
    /// <summary>The line walks of the two slanted directions, from the board layout.</summary>
    public List<RowColumnData> column1List = new(HexBoardLayout.Default.Column1);
    public List<RowColumnData> column2List = new(HexBoardLayout.Default.Column2);

    // ---------- state ----------

    public List<BombModedetails> bombPlacingDetails { get; } = new();
    public List<ItemModedetails> itemPlacingDetails { get; } = new();
    /// <summary>Placements since the last restart or since the screen was made; not stored.</summary>
    public int TotalMoves { get; set; }
    /// <summary>A drop has been tried since the last begin-drag: no further drop until the next drag.</summary>
    public bool isBeginingPlace;
    /// <summary>Cells of the shape placed by the latest move.</summary>
    public int PlaceBlockNum;
    public bool isGamePaused;
    /// <summary>The hex game has no countdown; a restart only sets this stored value.</summary>
    public int TimerValue { get; private set; } = BlockTrayManager.RestartSeconds;

    private bool viewsBound;
    private bool followingLook;
    private BlockHexManager? ownBoard;
    private BlockHexTrayManager? ownTray;

    public int Score
    {
        get => DataLock.Instance.getData(ScoreKey);
        set => DataLock.Instance.setData(ScoreKey, value);
    }

    public int Line
    {
        get => DataLock.Instance.getData(LineKey);
        set => DataLock.Instance.setData(LineKey, value);
    }

    public int BestScore
    {
        get => DataLock.Instance.getData(BestScoreKey);
        set => DataLock.Instance.setData(BestScoreKey, value);
    }

    private static string ModeName => GameMode.hexa.ToString();
    private static GameDataManager? Data => GameDataManager.instance;

    public BlockHexManager? Board => ownBoard != null && !ownBoard.element.IsDestroyed ? ownBoard : BlockHexManager.instance;
    public BlockHexTrayManager? Tray => ownTray != null && !ownTray.element.IsDestroyed ? ownTray : BlockHexTrayManager.instance;

    // ---------- lifecycle ----------

    public override void Awake()
    {
        if (instance == null || instance.element.IsDestroyed) instance = this;
        BindViews();
        ItemManager.Ensure();
        BoardRevives.ByMode[GameMode.hexa] = Revive;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        GameDataManager.HexScreen = this;
        if (!followingLook) BoardLook.Follow(OnThemeChangedEvent);
        followingLook = true;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (followingLook) BoardLook.Unfollow(OnThemeChangedEvent);
        followingLook = false;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (GameDataManager.HexScreen == this) GameDataManager.HexScreen = null;
        if (BoardRevives.ByMode.GetValueOrDefault(GameMode.hexa) == Revive) BoardRevives.ByMode.Remove(GameMode.hexa);
    }

    /// <summary>The revive takes the last move back on this board.</summary>
    private void Revive() => Board?.ProcessUndo();

    private void BindViews()
    {
        if (viewsBound) return;
        viewsBound = true;
        content ??= element.Find(GamePlayNames.Content);
        txtScore ??= Deep(GamePlayNames.Score)?.GetComponentInChildren<Text>();
        txtBestScore ??= Deep(GamePlayNames.BestScore)?.GetComponentInChildren<Text>();
        txtTipNum ??= Deep(GamePlayNames.TipNum)?.GetComponentInChildren<Text>();
        sampleBlock ??= Deep(GamePlayNames.SampleBlock);
        cleanBlock ??= Deep(GamePlayNames.CleanBlock);
        tipParent ??= Deep(GamePlayNames.TipParent) ?? content ?? element;
        logo ??= Deep(GamePlayNames.Logo);
        btnUndo ??= Deep(GamePlayNames.UndoButton)?.GetComponent<Button>();
        btnPause ??= Deep(GamePlayNames.PauseButton)?.GetComponent<Button>();
        btnHammer ??= Deep(GamePlayNames.HammerButton)?.GetComponent<Button>();
        Hammerbg ??= Deep(GamePlayNames.HammerBackground)?.GetComponent<Image>() ?? btnHammer?.GetComponent<Image>();

        btnPause?.onClick.AddListener(PauseUI);
        btnHammer?.onClick.AddListener(ItemUI);
        btnUndo?.onClick.AddListener(OnUndoButtonPressed);

        var label = element.Find(GamePlayNames.LabelTemplate);
        label?.SetActive(false);
        ownBoard = element.GetComponentInChildren<BlockHexManager>();
        ownBoard?.Init(ownBoard.boardContainer ?? ownBoard.element, label, this);
        ownTray = element.GetComponentInChildren<BlockHexTrayManager>();
        ownTray?.Init(ownTray.blockContainer ?? element.Find(GamePlayNames.Tray) ?? ownTray.element, this);
    }

    private Element? Deep(string name) => element.FindDeep(name);

    // ---------- opening ----------

    /// <summary>
    /// The screen's set-up at every opening: a clean display, the board and score from the saved game, the tray's
    /// tier from the score. The tray keeps its shapes: it starts itself once, when it is made.
    /// </summary>
    public override void UpdateUI()
    {
        BindViews();
        // Moves whose routines stopped when the screen was left never end.
        movesInFlight = 0;
        isBeginingPlace = false;
        logo?.SetActive(false);
        SetItemUI();
        ShowScore(0);
        SetText(txtBestScore, 0);
        txtTipNum?.element.SetActive(false);

        foreach (var item in itemPlacingDetails) DropCounter(item.block);
        itemPlacingDetails.Clear();

        BestScore = PlayerPrefs.GetInt(GamePlay.BestScorePref + ModeName, 0);
        SetText(txtBestScore, BestScore);

        blockColor = EmptyColourFor(BoardLook.IsDark);
        HideUndoButton();
        Board?.InitializeBlocks();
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

    /// <summary>When the cell carries a label: the filled sprite in the empty-cell colour, and the label goes.</summary>
    private void DropCounter(BlockData cell)
    {
        var image = Board?.FindCellElement(cell.rowId, cell.columnId)?.GetComponent<Image>() ?? cell.block;
        if (!CounterLabel.Has(image.element)) return;
        image.sprite = cellSprites.blockImage;
        image.color = blockColor;
        CounterLabel.Remove(image.element);
    }

    // ---------- cells ----------

    /// <summary>The board cell at (row, column), or null when the position holds no cell.</summary>
    public BlockData? GetBlockData(int i, int j) => Board?.GetBlockData(i, j);

    public Color EmptyColourFor(bool isDarkTheme) => ThemeColors[isDarkTheme ? 0 : 1];

    public void OnThemeChangedEvent(bool isDarkTheme) => blockColor = EmptyColourFor(isDarkTheme);

    private void EmptyCell(BlockData cell)
    {
        cell.isFilled = false;
        cell.block.color = blockColor;
        cell.block.sprite = cellSprites.blockTrayImage;
    }

    // ---------- display ----------

    private int displayedScore;

    int IScoreCountUp.DisplayedScore => displayedScore;
    Text? IScoreCountUp.ScoreText => txtScore;
    Text? IScoreCountUp.BestScoreText => txtBestScore;
    string IScoreCountUp.BestScorePrefKey => GamePlay.BestScorePref + ModeName;

    public void ShowScore(int score)
    {
        displayedScore = score;
        SetText(txtScore, score);
    }

    private static void SetText(Text? text, int value)
    {
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void RestartTimer(int seconds) => TimerValue = seconds;

    // ---------- buttons ----------

    public void PauseUI()
    {
        isGamePaused = true;
        UIManager.Instance?.PushPopup(UIID.PauseNewPopup);
    }

    public void TogglePauseGame(bool paused) => isGamePaused = paused;

    /// <summary>Takes the last move back, then clicks.</summary>
    public void OnUndoButtonPressed()
    {
        Board?.ProcessUndo();
        Play(AudioType.ButtonClick3);
    }

    public void HideUndoButton() => btnUndo?.element.SetActive(false);

    private static void Play(AudioType sound, float volume = 1f) => AudioManager.Instance?.PlayAudio(sound, false, volume, 1f, false);
}
