using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// The first game of <c>classic</c>, scripted on the tutorial screen (<see cref="UIID.GamePlayHelpUI"/>): on a
/// 5 × 5 board the player first fills the middle row, then the middle column. Only the phase's line takes drops,
/// only one tray slot can be picked up, help texts say what to do and a hand shows the move. At the end the
/// third introduction popup leads into the real game.
/// </summary>
public sealed class ClassicHelp_Gameplay : Component, ISquareTutorial
{
    public const string Horizontal = "Horizontal";
    public const string Verticle = "Verticle";
    /// <summary>The row of the first phase and the column of the second.</summary>
    public const int Line = 2;
    public const float HighlightDelay = 0.1f;
    public const float HandStartDelay = 1f;
    public const float HandMoveDelay = 1f;
    public const float HandMoveSeconds = 2.5f;
    public const float HandRepeatSeconds = 4.5f;
    public const float PhaseChangeDelay = 1f;
    public const float RefillDelay = 0.2f;
    public const float CompleteDelay = 1f;
    public const float LockedSlotAlpha = 0.4f;
    public static readonly Color LineTint = new(0.77f, 0.82f, 0.87f, 1f);
    public static readonly Color OffLineTint = new(0.77f, 0.82f, 0.87f, 0.3f);

    public const string ContentName = TrayPlayNames.Content + "/Content";
    public const string HandName = TrayPlayNames.Content + "/img-hand";
    public const string RectName = TrayPlayNames.Content + "/img-rect";

    /// <summary>The phase: <see cref="Horizontal"/> (fill the row) or <see cref="Verticle"/> (fill the column).</summary>
    public string helpMode = Horizontal;
    public float blockTransitionTime = 0.5f;
    /// <summary>The tray's slots.</summary>
    public Element? blockContainer;
    /// <summary>"Content" inside "GamePlay-Content", holding "txt-help1" to "txt-help5".</summary>
    public Element? HelpContent;
    public Element? handImage;
    /// <summary>Where the hand's motion ends and starts, local to the hand's parent.</summary>
    public Vector3 targetPosition;
    public Vector3 blockPosition;

    private BaseUI? window;
    private GamePlay? play;
    private BlockTrayManager? tray;
    private BlockManager? board;
    /// <summary>Between the start of the tutorial and its hand-over to the real game.</summary>
    private bool running;

    private static GameDataManager? Data => GameDataManager.instance;

    public override void Awake()
    {
        window = GetComponent<BaseUI>();
        play = GetComponent<GamePlay>();
        tray = element.GetComponentInChildren<BlockTrayManager>();
        board = element.GetComponentInChildren<BlockManager>();
        if (play != null) play.tutorial = this;
        if (window == null) return;
        window.OnOpen += OnWindowOpen;
        window.OnClose += OnWindowClose;
    }

    public override void OnDestroy()
    {
        if (window == null) return;
        window.OnOpen -= OnWindowOpen;
        window.OnClose -= OnWindowClose;
    }

    // The entry resets the tray and the saved game right after opening the screen, so the lesson starts after it.
    private void OnWindowOpen(BaseUI _)
    {
        CancelInvoke();
        Invoke(StartTutorial, 0f);
    }

    /// <summary>The first phase: the row highlighted, the tray filled, the first help text and, a second later, the hand.</summary>
    public void StartTutorial()
    {
        running = true;
        HelpContent = element.Find(ContentName);
        blockContainer = tray?.blockContainer;
        handImage = element.Find(HandName);
        helpMode = Horizontal;
        for (int i = 1; i <= 5; i++) ShowHelp(i, false);
        if (element.Find(RectName) is { } rect)
        {
            rect.SetActive(true);
            rect.localRotation = 0f;
        }
        handImage?.SetActive(false);
        PlaceObject();
        Invoke(ChangeBlockColor, HighlightDelay);
        ShowHelp(1, true);
        Invoke(HandAnimation, HandStartDelay);
    }

    // ---------- the tray ----------

    /// <summary>
    /// At the start of a phase (empty tray) fills the three slots with the phase's templates and locks all but
    /// the phase's slot; after a shape was used, closes up and offers template 2 from the right.
    /// </summary>
    public void PlaceObject()
    {
        if (tray == null) return;
        int n = tray.FilledSlotCount();
        if (n == 0) FillForPhase();
        else if (n == 2) CloseUpAndOfferTemplate2();
    }

    private bool IsRowPhase => helpMode == Horizontal;

    /// <summary>The slot the phase lets the player take shapes from: the left one for the row, the right one for the column.</summary>
    public int OpenSlot => IsRowPhase ? 0 : 2;

    private void FillForPhase()
    {
        var templates = tray!.blockList;
        int first = IsRowPhase ? 0 : 2;
        for (int k = 0; k < BlockTrayManager.SlotCount; k++)
        {
            LockSlot(k, k != OpenSlot);
            if (first + k < templates.Count) tray.PutCopyInSlot(k, templates[first + k]);
        }
        tray.blockTransitionTime = blockTransitionTime;
        tray.blockContainerAnim();
    }

    private void CloseUpAndOfferTemplate2()
    {
        var t = tray!;
        for (int k = 0; k < BlockTrayManager.SlotCount; k++)
        {
            if (t.ShapeIn(k) != null) continue;
            if (k < BlockTrayManager.SlotCount - 1)
            {
                for (int from = k + 1; from < BlockTrayManager.SlotCount; from++)
                    if (t.ShapeIn(from) is { } shape) t.swapObject(t.Slot(from - 1)!, shape);
                continue;
            }
            if (t.blockList.Count <= 2 || t.PutCopyInSlot(k, t.blockList[2]) is not { } copy) return;
            copy.localPosition = new Vector2(BlockTrayManager.TraySlideStartX, copy.localPosition.Y);
            Tweens.MoveX(copy, 0f, blockTransitionTime);
        }
    }

    /// <summary>A locked slot lets touches through to nothing and shows its shape faded.</summary>
    private void LockSlot(int index, bool locked)
    {
        if (tray?.Slot(index) is not { } slot) return;
        var group = slot.GetOrAddComponent<CanvasGroup>();
        group.blocksRaycasts = !locked;
        group.alpha = locked ? LockedSlotAlpha : 1f;
    }

    /// <summary>Whether a slot takes touches now.</summary>
    public bool IsSlotLocked(int index) => tray?.Slot(index)?.GetComponent<CanvasGroup>() is { blocksRaycasts: false };

    // ---------- the line ----------

    /// <summary>The phase's line in full tint and open to drops; every other cell faint and closed to the drop probe.</summary>
    public void ChangeBlockColor()
    {
        if (board == null) return;
        for (int r = 0; r < board.TotalRows; r++)
            for (int c = 0; c < board.TotalColumns; c++)
            {
                if (board.FindCellElement(r, c) is not { } cell) continue;
                bool onLine = IsRowPhase ? r == Line : c == Line;
                if (cell.GetComponent<Image>() is { } image) image.color = onLine ? LineTint : OffLineTint;
                if (cell.GetComponent<BoxCollider2D>() is { } collider) collider.enabled = onLine;
            }
        if (!IsRowPhase && element.Find(RectName) is { } rect) rect.localRotation = 90f;
    }

    // ---------- the hand ----------

    /// <summary>Moves the hand from over the open slot to its target cell, slowly, and again every 4.5 s.</summary>
    public void HandAnimation()
    {
        if (handImage == null) return;
        bool firstHelp = HelpShown(1);
        var target = CellPoint(firstHelp ? Line : 1, firstHelp ? 1 : Line);
        var start = SlotPoint(OpenSlot);
        targetPosition = new Vector3(target, 0f);
        blockPosition = new Vector3(start, 0f);
        Tweens.Kill(handImage);
        handImage.localPosition = start;
        handImage.SetActive(true);
        handImage.SetAsLastSibling();
        Tweens.Move(handImage, target, HandMoveSeconds).SetDelay(HandMoveDelay).SetEase(Ease.Linear);
        Invoke(RepeatHandAnimation, HandRepeatSeconds);
    }

    public void RepeatHandAnimation() => HandAnimation();

    public void StophandAnimation()
    {
        if (handImage is not { activeSelf: true }) return;
        Tweens.Kill(handImage);
        handImage.SetActive(false);
    }

    private void StopHand()
    {
        CancelInvoke(RepeatHandAnimation);
        CancelInvoke(HandAnimation);
        StophandAnimation();
    }

    private Vector2 CellPoint(int row, int column) =>
        board?.FindCellElement(row, column) is { } cell ? ToHandSpace(cell.LayoutCenter) : Vector2.Zero;

    private Vector2 SlotPoint(int slot) =>
        tray?.Slot(slot) is { } e ? ToHandSpace(e.LayoutCenter) : Vector2.Zero;

    private Vector2 ToHandSpace(Vector2 layout)
    {
        var parent = handImage?.Parent;
        if (parent == null || !System.Numerics.Matrix3x2.Invert(parent.LayoutMatrix, out var inverse)) return layout;
        return Vector2.Transform(layout, inverse) - (new Vector2(0.5f, 0.5f) - parent.pivot) * parent.Size;
    }

    // ---------- phases ----------

    /// <summary>The row is full: praise, then the column phase a second later.</summary>
    public void OnRowComplete()
    {
        if (!running || !IsRowPhase) return;
        ShowHelp(1, false);
        ShowHelp(3, true);
        ShowHelp(2, true);
        helpMode = Verticle;
        StopHand();
        Invoke(ResetBlockContainer, PhaseChangeDelay);
    }

    /// <summary>The column phase begins: its line highlighted, a fresh tray, its help text and the hand.</summary>
    public void ResetBlockContainer()
    {
        ChangeBlockColor();
        tray?.ClearSlots();
        Invoke(PlaceObject, RefillDelay);
        ShowHelp(3, false);
        ShowHelp(2, false);
        ShowHelp(4, true);
        Invoke(HandAnimation, HandStartDelay);
    }

    /// <summary>The column is full: the last praise, then the hand-over.</summary>
    public void OnColumnComplete()
    {
        if (!running || IsRowPhase) return;
        ShowHelp(4, false);
        ShowHelp(5, true);
        element.Find(RectName)?.SetActive(false);
        StopHand();
        Invoke(helpComplete, CompleteDelay);
    }

    /// <summary>Leaves the tutorial screen for the third introduction popup, which starts the real game.</summary>
    public void helpComplete()
    {
        running = false;
        GameController.instance?.OnCloseButtonPressed();
        if (Data != null) Data.isHelpRunning = 0;
        var ui = UIManager.Instance;
        ui?.PushPopup(UIID.ClassicHelpIntro3Popup);
        ui?.ClearSceneById(UIID.GamePlayHelpUI);
    }

    /// <summary>
    /// The screen was closed in the middle of the lesson (the back key): the lesson is off and the player is taken
    /// home, which for a new player leads to the introduction again.
    /// </summary>
    private void OnWindowClose(BaseUI _)
    {
        if (!running) return;
        running = false;
        CancelInvoke();
        StophandAnimation();
        if (Data != null) Data.isHelpRunning = 0;
        Scheduler.Delay(0f, () => UIManager.Instance?.PushScreen(UIID.MainScreenUI), realTime: true);
    }

    // ---------- texts ----------

    private Element? Help(int i) => HelpContent?.Find("txt-help" + i);

    private void ShowHelp(int i, bool shown) => Help(i)?.SetActive(shown);

    private bool HelpShown(int i) => Help(i)?.activeSelf == true;
}
