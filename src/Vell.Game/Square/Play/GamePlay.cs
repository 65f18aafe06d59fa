using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// The square board's play screen: turns presses and drags into moves, clears full lines, scores, and runs the
/// mode rules (countdown, bombs, colour matches, coin pickups, hammer), the preview and the undo. The first one
/// created is <see cref="instance"/>. Its views are found by the names of <see cref="GamePlayNames"/>.
/// </summary>
public sealed partial class GamePlay : TrayPlayScreen<BlockManager, BlockTrayManager>, ISquarePlayScreen, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler
{
    public const string ScoreKey = "GamePlayScore";
    public const string LineKey = "GamePlayLine";
    public const string BestScoreKey = "GamePlayBestScore";

    public static GamePlay? instance { get; private set; }

    /// <summary>The end-of-game rules; nothing ends a game while none is installed.</summary>
    public static ISquareGameEnd? GameEnd;

    static GamePlay() => StaticState.OnReset(() =>
    {
        instance = null;
        GameEnd = null;
    });

    // ---------- views (found by name when not set) ----------

    public Element? btnHelp;

    /// <summary>The tutorial controller, while the tutorial screen uses this play screen.</summary>
    public ISquareTutorial? tutorial;

    // ---------- configuration ----------

    /// <summary>Line walks of the hex board; used only in <c>hexa</c> mode.</summary>
    public List<RowColumnData> column1List = new();
    public List<RowColumnData> column2List = new();

    public GamePlay() : base(CellSprites.Default, ScoreKey, LineKey, BestScoreKey)
    {
    }

    private static GameMode Mode => GameController.gamePlayMode;
    private static string ModeName => Mode.ToString();
    private static GameDataManager? Data => GameDataManager.instance;

    protected override GameMode PlayedMode => Mode;
    protected override BlockManager? SharedBoard => BlockManager.instance;
    protected override BlockTrayManager? SharedTray => BlockTrayManager.instance;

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
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (GameDataManager.SquareScreen == this) GameDataManager.SquareScreen = null;
        if (ShellHooks.ResumeSquareTimer == ResumeTimer) ShellHooks.ResumeSquareTimer = null;
    }

    private void ResumeTimer() => TogglePauseGame(false);

    /// <summary>The help button and the countdown bar.</summary>
    protected override void BindOwnViews()
    {
        btnHelp ??= Deep(GamePlayNames.HelpButton);
        Timer ??= Deep(GamePlayNames.Timer);
        btnHelp?.GetComponent<Button>()?.onClick.AddListener(OnHelpBtnClicked);
    }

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

        BestScore = PlayerPrefs.GetInt(TrayRules.BestScorePref + ModeName, 0);
        if (BestScore < 0)
        {
            Log.Error("Profile: '" + TrayRules.BestScorePref + ModeName + "' holds " + BestScore + ", below 0; read as 0");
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

    // ---------- cells ----------

    /// <summary>The board cell at (row, column), or null when the position is off the board.</summary>
    public override BlockData? GetBlockData(int i, int j)
    {
        var board = Board;
        if (board == null || i < 0 || j < 0 || i >= board.TotalRows || j >= board.TotalColumns) return null;
        // On a complete board the list is row-major without gaps; otherwise search it.
        var cells = board.BlockList;
        int k = i * board.TotalColumns + j;
        if (k < cells.Count && cells[k].rowId == i && cells[k].columnId == j) return cells[k];
        return board.GetBlockData(i, j);
    }

    // ---------- buttons ----------

    /// <summary>The help button (shown in <c>color</c> mode): the colour-mode introduction.</summary>
    public void OnHelpBtnClicked() => UIManager.Instance?.PushPopup(UIID.ColorModeIntroPopup);
}
