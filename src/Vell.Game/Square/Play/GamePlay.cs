using Vell.Engine;

namespace Vell.Game.Square;

/// <summary>
/// The square board's play screen: turns presses and drags into moves, clears full lines, scores, and runs the
/// mode rules (countdown, bombs, colour matches, coin pickups, hammer), the preview and the undo. The first one
/// created is <see cref="instance"/>. Its views are found by the names of <see cref="GamePlayNames"/>.
/// </summary>
public sealed partial class GamePlay : BaseUI, ISquarePlayScreen, IScoreCountUp, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler
{
    public const string ScoreKey = "GamePlayScore";
    public const string LineKey = "GamePlayLine";
    public const string BestScoreKey = "GamePlayBestScore";
    public const string BestScorePref = "bestscore_";
    public const string LastScorePref = "lastscore_";

    public static GamePlay? instance { get; private set; }

    /// <summary>The end-of-game rules; nothing ends a game while none is installed.</summary>
    public static ISquareGameEnd? GameEnd;

    static GamePlay() => StaticState.OnReset(() =>
    {
        instance = null;
        GameEnd = null;
    });

    // ---------- views (found by name when not set) ----------

    public Element? content;
    public Text? txtScore;
    public Text? txtBestScore;
    public Text? txtTipNum;
    public Element? sampleBlock;
    public Element? cleanBlock;
    public Element? tipParent;
    public Element? logo;
    public Element? btnHelp;
    public Button? btnUndo;
    public Button? btnPause;
    public Button? btnHammer;

    /// <summary>The tutorial controller, while the tutorial screen uses this play screen.</summary>
    public ISquareTutorial? tutorial;

    // ---------- configuration ----------

    public UpcomingBlockFillMode upcomingBlockFillMode { get; set; } = UpcomingBlockFill.Default;
    public CellSprites cellSprites { get; set; } = CellSprites.Default;
    /// <summary>Empty-cell colours: index 0 for the dark look, index 1 for the light look.</summary>
    public Color[] ThemeColors = BoardPalette.EmptyCellColors();
    /// <summary>The empty-cell colour of the current look.</summary>
    public Color blockColor = new(0.77f, 0.82f, 0.87f, 1f);
    /// <summary>Line walks of the hex board; used only in <c>hexa</c> mode.</summary>
    public List<RowColumnData> column1List = new();
    public List<RowColumnData> column2List = new();

    // ---------- state ----------

    public List<BombModedetails> bombPlacingDetails { get; } = new();
    public List<ItemModedetails> itemPlacingDetails { get; } = new();
    public int TotalMoves { get; set; }

    private bool viewsBound;
    private bool followingLook;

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

    private static GameMode Mode => GameController.gamePlayMode;
    private static string ModeName => Mode.ToString();
    private static GameDataManager? Data => GameDataManager.instance;

    private BlockManager? ownBoard;
    private BlockTrayManager? ownTray;

    /// <summary>This screen's board (another play screen may hold the board singleton).</summary>
    public BlockManager? Board => ownBoard != null && !ownBoard.element.IsDestroyed ? ownBoard : BlockManager.instance;

    /// <summary>This screen's tray.</summary>
    public BlockTrayManager? Tray => ownTray != null && !ownTray.element.IsDestroyed ? ownTray : BlockTrayManager.instance;

    /// <summary>The first-play tutorial is running.</summary>
    public static bool IsTutorial => GameDataManager.instance?.isHelpRunning == 1;

    // ---------- lifecycle ----------

    public override void Awake()
    {
        if (instance == null || instance.element.IsDestroyed) instance = this;
        BindViews();
        ItemManager.Ensure();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        GameDataManager.SquareScreen = this;
        ShellHooks.ResumeSquareTimer = ResumeTimer;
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
        if (GameDataManager.SquareScreen == this) GameDataManager.SquareScreen = null;
        if (ShellHooks.ResumeSquareTimer == ResumeTimer) ShellHooks.ResumeSquareTimer = null;
    }

    private void ResumeTimer() => TogglePauseGame(false);

    /// <summary>Finds the views not set by the layout and connects the board, the tray and the buttons to this screen.</summary>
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
        btnHelp ??= Deep(GamePlayNames.HelpButton);
        btnUndo ??= Deep(GamePlayNames.UndoButton)?.GetComponent<Button>();
        btnPause ??= Deep(GamePlayNames.PauseButton)?.GetComponent<Button>();
        btnHammer ??= Deep(GamePlayNames.HammerButton)?.GetComponent<Button>();
        Timer ??= Deep(GamePlayNames.Timer);
        Hammerbg ??= Deep(GamePlayNames.HammerBackground)?.GetComponent<Image>() ?? btnHammer?.GetComponent<Image>();

        btnPause?.onClick.AddListener(PauseUI);
        btnHammer?.onClick.AddListener(ItemUI);
        btnHelp?.GetComponent<Button>()?.onClick.AddListener(OnHelpBtnClicked);
        btnUndo?.onClick.AddListener(OnUndoButtonPressed);

        var label = element.Find(GamePlayNames.LabelTemplate);
        label?.SetActive(false);
        ownBoard = element.GetComponentInChildren<BlockManager>();
        ownBoard?.Init(ownBoard.boardContainer ?? ownBoard.element, label, this);
        ownTray = element.GetComponentInChildren<BlockTrayManager>();
        ownTray?.Init(ownTray.blockContainer ?? element.Find(GamePlayNames.Tray) ?? ownTray.element, this);
    }

    private Element? Deep(string name) => element.FindDeep(name);

    // ---------- opening ----------

    /// <summary>The screen's set-up at every opening: a clean display, the board from the saved game, the countdown and the tray.</summary>
    public override void UpdateUI()
    {
        BindViews();
        SetItemUI();
        TotalMoves = 0;
        linesClearing = 0;
        Settling.Reset();
        txtTipNum?.element.SetActive(false);
        logo?.SetActive(false);
        btnHelp?.SetActive(Mode == GameMode.color);
        if (!IsTutorial && UIManager.Instance is { } windows) windows.SetCoinObj = true;

        ShowScore(0);
        SetText(txtBestScore, 0);
        DropLeftoverCounters();

        BestScore = PlayerPrefs.GetInt(BestScorePref + ModeName, 0);
        if (BestScore < 0)
        {
            Log.Error("Profile: '" + BestScorePref + ModeName + "' holds " + BestScore + ", below 0; read as 0");
            BestScore = 0;
        }
        SetText(txtBestScore, BestScore);

        blockColor = EmptyColourFor(BoardLook.IsDark);
        HideUndoButton();

        Board?.InitializeBlocks();

        if (Mode == GameMode.timer)
        {
            SetTimer(0);
            Timer?.SetActive(true);
        }
        else Timer?.SetActive(false);

        if (!IsTutorial) Tray?.StartInitGame(Score);
    }

    /// <summary>Bombs and pickups left from an earlier game lose their labels; both lists start empty.</summary>
    private void DropLeftoverCounters()
    {
        foreach (var bomb in bombPlacingDetails) DropCounter(bomb.block, cellSprites.blockImage);
        foreach (var item in itemPlacingDetails) DropCounter(item.block, cellSprites.blockImage);
        bombPlacingDetails.Clear();
        itemPlacingDetails.Clear();
    }

    /// <summary>When the cell carries a label: shows <paramref name="sprite"/> in the empty-cell colour and removes the label.</summary>
    private void DropCounter(BlockData cell, Sprite sprite)
    {
        var image = CellImage(cell.rowId, cell.columnId) ?? cell.block;
        if (!CounterLabel.Has(image.element)) return;
        image.sprite = sprite;
        image.color = blockColor;
        CounterLabel.Remove(image.element);
    }

    // ---------- cells ----------

    /// <summary>The board cell at (row, column), or null when the position is off the board.</summary>
    public BlockData? GetBlockData(int i, int j)
    {
        var board = Board;
        if (board == null || i < 0 || j < 0 || i >= board.TotalRows || j >= board.TotalColumns) return null;
        // On a complete board the list is row-major without gaps; otherwise search it.
        var cells = board.BlockList;
        int k = i * board.TotalColumns + j;
        if (k < cells.Count && cells[k].rowId == i && cells[k].columnId == j) return cells[k];
        return board.GetBlockData(i, j);
    }

    /// <summary>The image of the cell element at (row, column): the board's entry, else the element itself.</summary>
    private Image? CellImage(int row, int column) =>
        GetBlockData(row, column)?.block ?? Board?.FindCellElement(row, column)?.GetComponent<Image>();

    public Color EmptyColourFor(bool isDarkTheme) => ThemeColors[isDarkTheme ? 0 : 1];

    /// <summary>Shows the empty-cell sprite in the empty-cell colour and marks the cell empty.</summary>
    private void EmptyCell(BlockData cell)
    {
        cell.isFilled = false;
        cell.block.color = blockColor;
        cell.block.sprite = cellSprites.blockTrayImage;
    }

    public void OnThemeChangedEvent(bool isDarkTheme) => blockColor = EmptyColourFor(isDarkTheme);

    // ---------- display ----------

    /// <summary>The score the display shows; count-ups only raise it.</summary>
    private int displayedScore;

    int IScoreCountUp.DisplayedScore => displayedScore;
    Text? IScoreCountUp.ScoreText => txtScore;
    Text? IScoreCountUp.BestScoreText => txtBestScore;
    string IScoreCountUp.BestScorePrefKey => PrefKeys<GameMode>.Of(BestScorePref, Mode);

    public void ShowScore(int score)
    {
        displayedScore = score;
        SetText(txtScore, score);
    }

    private static void SetText(Text? text, int value)
    {
        if (text != null) text.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---------- buttons ----------

    /// <summary>The pause button: stops the countdown and opens the pause popup.</summary>
    public void PauseUI()
    {
        TogglePauseGame(true);
        UIManager.Instance?.PushPopup(UIID.PauseNewPopup);
    }

    /// <summary>The help button (shown in <c>color</c> mode): the colour-mode introduction.</summary>
    public void OnHelpBtnClicked() => UIManager.Instance?.PushPopup(UIID.ColorModeIntroPopup);

    private static void Play(AudioType sound, float volume = 1f) => AudioManager.Instance?.PlayAudio(sound, false, volume, 1f, false);
}
