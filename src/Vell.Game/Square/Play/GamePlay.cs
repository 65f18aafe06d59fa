using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// The square board's play screen: on the tray boards' skeleton, its rows and columns, its points and the mode
/// rules (countdown, bombs, colour matches, coin pickups), the tutorial's hooks and what follows an undo. The
/// first one created is <see cref="instance"/>. Its views are found by the names of <see cref="TrayPlayNames"/>.
/// </summary>
public sealed partial class GamePlay : TrayPlayScreen<BlockManager, BlockTrayManager>
{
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

    public GamePlay() : base(CellSprites.Default, "GamePlay")
    {
    }

    private static GameMode Mode => GameController.gamePlayMode;

    protected override GameMode PlayedMode => Mode;
    protected override BlockManager? SharedBoard => BlockManager.instance;
    protected override BlockTrayManager? SharedTray => BlockTrayManager.instance;
    protected override ref ISavedGameScreen? SavedGameSlot => ref GameDataManager.SquareScreen;

    /// <summary>The first-play tutorial is running.</summary>
    public static bool IsTutorial => GameDataManager.instance?.isHelpRunning == 1;

    /// <summary>The tutorial's points are a lesson's, not a best score.</summary>
    protected override bool KeepsBestScore => !IsTutorial;

    // ---------- lifecycle ----------

    public override void Awake()
    {
        if (instance == null || instance.element.IsDestroyed) instance = this;
        base.Awake();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        ShellHooks.ResumeSquareTimer = ResumeTimer;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
        if (ShellHooks.ResumeSquareTimer == ResumeTimer) ShellHooks.ResumeSquareTimer = null;
    }

    private void ResumeTimer() => TogglePauseGame(false);

    /// <summary>The help button and the countdown bar.</summary>
    protected override void BindOwnViews()
    {
        btnHelp ??= Deep(TrayPlayNames.HelpButton);
        Timer ??= Deep(TrayPlayNames.Timer);
        timerSeconds ??= Deep(GamePlayUILayout.TimerSecondsName)?.GetComponent<Text>();
        btnHelp?.GetComponent<Button>()?.onClick.AddListener(OnHelpBtnClicked);
    }

    // ---------- opening ----------

    protected override void ResetForOpening()
    {
        TotalMoves = 0;
        linesClearing = 0;
        Settling.Reset();
        btnHelp?.SetActive(Mode == GameMode.color);
        if (!IsTutorial && UIManager.Instance is { } windows) windows.SetCoinObj = true;
    }

    /// <summary>The countdown (in <c>timer</c> mode) and the tray from the saved game.</summary>
    protected override void BoardOpened()
    {
        if (Mode == GameMode.timer)
        {
            SetTimer(0);
            Timer?.SetActive(true);
        }
        else Timer?.SetActive(false);

        if (!IsTutorial) Tray?.StartInitGame(Score);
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
