using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The skeleton the square and hex play screens share: their views (found by the names of
/// <see cref="TrayPlayNames"/> when the layout did not set them), the board and tray they hold, the opening of
/// the board, the score, lines and best score kept under their own keys, the empty-cell colour that follows the
/// look, the score display, the fit test and the preview, the pause, undo and hammer buttons. Each board gives
/// only what differs: its placement's follow-up, its lines, its points, its coin pickups. A screen built on it is
/// the <see cref="ITrayPlayScreen"/> its board and tray are given.
/// </summary>
public abstract partial class TrayPlayScreen<TBoard, TTray> : BaseUI, IScoreCountUp, ITrayPlayScreen,
    IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler
    where TBoard : BlockManager
    where TTray : BlockTrayManager
{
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
    /// <summary>The undo's price on its chip.</summary>
    public Text? undoPrice;
    public Image? undoPriceChip;
    public Button? btnPause;
    public Button? btnHammer;
    /// <summary>The hammer button's background.</summary>
    public Image? Hammerbg;

    // ---------- configuration ----------

    public UpcomingBlockFillMode upcomingBlockFillMode { get; set; } = UpcomingBlockFill.Default;
    public CellSprites cellSprites { get; set; }
    /// <summary>Empty-cell colours: index 0 for the dark look, index 1 for the light look.</summary>
    public Color[] ThemeColors = BoardPalette.EmptyCellColors();
    /// <summary>The empty-cell colour of the current look.</summary>
    public Color blockColor = new(0.77f, 0.82f, 0.87f, 1f);

    // ---------- state ----------

    public List<BombModedetails> bombPlacingDetails { get; } = new();
    public List<ItemModedetails> itemPlacingDetails { get; } = new();
    public int TotalMoves { get; set; }
    /// <summary>Seconds left on the countdown (the square board's <c>timer</c> mode; a stored value elsewhere).</summary>
    public int TimerValue { get; protected set; } = BlockTrayManager.RestartSeconds;
    public bool isGamePaused;
    /// <summary>The cell the hammer is emptying.</summary>
    public BlockData? currentCleanBlock;

    /// <summary>A shape is held.</summary>
    public bool blockSelected;
    /// <summary>The held shape copy.</summary>
    public Element? SelectedObject;
    /// <summary>(row, column, 0) of the anchor cell of the latest placement.</summary>
    public Vector3 SelectPosisitionV3;
    /// <summary>The board cell last found under the held shape's anchor.</summary>
    public Element? LastCheckedBlock;

    // Only a press this screen received moves the held shape: a drag that began on a button would otherwise
    // carry the shape along and leave it floating, since the button takes the release.
    private bool pressedHere;

    private readonly string scoreKey, lineKey, bestScoreKey;
    private bool viewsBound;
    private bool followingLook;
    private TBoard? ownBoard;
    private TTray? ownTray;

    /// <param name="sprites">The cell sprites the screen starts with.</param>
    /// <param name="keyPrefix">
    /// Begins the <see cref="DataLock"/> keys of the score, the lines and the best score, which end in "Score",
    /// "Line" and "BestScore".
    /// </param>
    protected TrayPlayScreen(CellSprites sprites, string keyPrefix)
    {
        cellSprites = sprites;
        scoreKey = keyPrefix + "Score";
        lineKey = keyPrefix + "Line";
        bestScoreKey = keyPrefix + "BestScore";
        isFreeFilled = IsFreeFilled;
    }

    public int Score
    {
        get => DataLock.Instance.getData(scoreKey);
        set => DataLock.Instance.setData(scoreKey, value);
    }

    public int Line
    {
        get => DataLock.Instance.getData(lineKey);
        set => DataLock.Instance.setData(lineKey, value);
    }

    public int BestScore
    {
        get => DataLock.Instance.getData(bestScoreKey);
        set => DataLock.Instance.setData(bestScoreKey, value);
    }

    /// <summary>The mode whose best score this screen keeps.</summary>
    protected abstract GameMode PlayedMode { get; }

    /// <summary>This screen's board (another play screen may hold the board singleton).</summary>
    public TBoard? Board => ownBoard != null && !ownBoard.element.IsDestroyed ? ownBoard : SharedBoard;

    /// <summary>This screen's tray.</summary>
    public TTray? Tray => ownTray != null && !ownTray.element.IsDestroyed ? ownTray : SharedTray;

    /// <summary>The board and tray singletons, used while the screen has none of its own.</summary>
    protected abstract TBoard? SharedBoard { get; }
    protected abstract TTray? SharedTray { get; }

    /// <summary>Where the saved-game manager finds this board's screen while it is enabled.</summary>
    protected abstract ref ISavedGameScreen? SavedGameSlot { get; }

    protected static GameDataManager? Data => GameDataManager.instance;

    // ---------- lifecycle ----------

    public override void Awake()
    {
        BindViews();
        ItemManager.Ensure();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        SavedGameSlot = this;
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
        if (SavedGameSlot == this) SavedGameSlot = null;
    }

    // ---------- opening ----------

    /// <summary>
    /// The screen's set-up at every opening: the board's own counters start again, the display is clean (no tip,
    /// no logo, score 0, the best score from the profile), labels left from an earlier game go, the empty cells
    /// take the look's colour, the undo is hidden and the board is built from the saved game; then what this board
    /// does once its cells are back.
    /// </summary>
    public override void UpdateUI()
    {
        BindViews();
        ResetForOpening();
        SetItemUI();
        txtTipNum?.element.SetActive(false);
        logo?.SetActive(false);
        ShowScore(0);
        DropLeftoverCounters();
        BestScore = StoredBestScore();
        SetText(txtBestScore, BestScore);
        blockColor = EmptyColourFor(BoardLook.IsDark);
        HideUndoButton();
        undoOfferDue = false;
        Board?.InitializeBlocks();
        BoardOpened();
    }

    /// <summary>The counters of moves under way that an opening starts again (routines stopped when the screen was left never end).</summary>
    protected abstract void ResetForOpening();

    /// <summary>What follows once the board holds the saved game (the tray, the countdown).</summary>
    protected abstract void BoardOpened();

    /// <summary>Restarts the countdown with this many seconds; a board without one only keeps the value.</summary>
    public virtual void RestartTimer(int seconds) => TimerValue = seconds;

    public abstract void SavePointRestored(GameDocument doc);

    public virtual void Undone()
    {
    }

    public abstract string DescribeState();

    private int StoredBestScore()
    {
        var key = TrayRules.BestScorePref + PlayedMode;
        int best = PlayerPrefs.GetInt(key, 0);
        if (best >= 0) return best;
        Log.Error("Profile: '" + key + "' holds " + best + ", below 0; read as 0");
        return 0;
    }

    /// <summary>Bombs and pickups left from an earlier game lose their labels; both lists start empty.</summary>
    private void DropLeftoverCounters()
    {
        foreach (var bomb in bombPlacingDetails) DropCounter(bomb.block, cellSprites.blockImage);
        foreach (var item in itemPlacingDetails) DropCounter(item.block, cellSprites.blockImage);
        bombPlacingDetails.Clear();
        itemPlacingDetails.Clear();
    }

    /// <summary>Finds the views not set by the layout and connects the board, the tray and the buttons to this screen.</summary>
    protected void BindViews()
    {
        if (viewsBound) return;
        viewsBound = true;
        content ??= element.Find(TrayPlayNames.Content);
        txtScore ??= Deep(TrayPlayNames.Score)?.GetComponentInChildren<Text>();
        txtBestScore ??= Deep(TrayPlayNames.BestScore)?.GetComponentInChildren<Text>();
        txtTipNum ??= Deep(TrayPlayNames.TipNum)?.GetComponentInChildren<Text>();
        sampleBlock ??= Deep(TrayPlayNames.SampleBlock);
        cleanBlock ??= Deep(TrayPlayNames.CleanBlock);
        tipParent ??= Deep(TrayPlayNames.TipParent) ?? content ?? element;
        logo ??= Deep(TrayPlayNames.Logo);
        btnUndo ??= Deep(TrayPlayNames.UndoButton)?.GetComponent<Button>();
        undoPrice ??= Deep(TrayPlayNames.UndoPrice)?.GetComponent<Text>();
        // The price is written in place when the undo is first offered, mid-game; its buffer is made now.
        undoPrice?.ReserveChars(8);
        undoPriceChip ??= Deep(TrayPlayNames.UndoPriceChip)?.GetComponent<Image>();
        btnPause ??= Deep(TrayPlayNames.PauseButton)?.GetComponent<Button>();
        btnHammer ??= Deep(TrayPlayNames.HammerButton)?.GetComponent<Button>();
        Hammerbg ??= Deep(TrayPlayNames.HammerBackground)?.GetComponent<Image>() ?? btnHammer?.GetComponent<Image>();
        BindOwnViews();

        btnPause?.onClick.AddListener(PauseUI);
        btnHammer?.onClick.AddListener(ItemUI);
        btnUndo?.onClick.AddListener(OnUndoButtonPressed);

        var label = element.Find(TrayPlayNames.LabelTemplate);
        label?.SetActive(false);
        var screen = this as ITrayPlayScreen;
        ownBoard = element.GetComponentInChildren<TBoard>();
        ownBoard?.Init(ownBoard.boardContainer ?? ownBoard.element, label, screen);
        ownTray = element.GetComponentInChildren<TTray>();
        ownTray?.Init(ownTray.blockContainer ?? element.Find(TrayPlayNames.Tray) ?? ownTray.element, screen);
    }

    /// <summary>Finds and connects the views only this screen has.</summary>
    protected virtual void BindOwnViews()
    {
    }

    protected Element? Deep(string name) => element.FindDeep(name);

    // ---------- cells ----------

    public Color EmptyColourFor(bool isDarkTheme) => ThemeColors[isDarkTheme ? 0 : 1];

    public void OnThemeChangedEvent(bool isDarkTheme)
    {
        blockColor = EmptyColourFor(isDarkTheme);
        TintUndoPrice();
    }

    /// <summary>Shows the empty-cell sprite in the empty-cell colour and marks the cell empty.</summary>
    protected void EmptyCell(BlockData cell)
    {
        cell.isFilled = false;
        cell.block.color = blockColor;
        cell.block.sprite = cellSprites.blockTrayImage;
    }

    // ---------- display ----------

    /// <summary>The score the display shows; count-ups only raise it.</summary>
    private int displayedScore;

    int IScoreCountUp.DisplayedScore => displayedScore;
    Text? IScoreCountUp.ScoreText => txtScore;
    Text? IScoreCountUp.BestScoreText => txtBestScore;
    string IScoreCountUp.BestScorePrefKey => PrefKeys<GameMode>.Of(TrayRules.BestScorePref, PlayedMode);
    bool IScoreCountUp.KeepsBestScore => KeepsBestScore;

    /// <summary>Whether the points of this game may become the mode's best score.</summary>
    protected virtual bool KeepsBestScore => true;

    public void ShowScore(int score)
    {
        displayedScore = score;
        SetText(txtScore, score);
    }

    protected static void SetText(Text? text, int value)
    {
        text?.SetNumber(value);
    }

    protected static void Play(AudioType sound, float volume = 1f) => AudioManager.Instance?.PlayAudio(sound, false, volume, 1f, false);

    // ---------- buttons ----------

    /// <summary>The pause button: pauses the game and opens the pause popup.</summary>
    public void PauseUI()
    {
        TogglePauseGame(true);
        UIManager.Instance?.PushPopup(UIID.PauseNewPopup);
    }

    /// <summary>Pauses (true) or resumes (false) the game.</summary>
    public virtual void TogglePauseGame(bool paused) => isGamePaused = paused;

    // ---------- undo ----------

    // A move was placed since the game was last stored: its settle offers the undo.
    private bool undoOfferDue;

    /// <summary>Whether the undo button is shown.</summary>
    public bool UndoOffered => btnUndo is { } button && button.element.activeSelf;

    /// <summary>
    /// The undo button: one step back to the older save point, sold at the revive's price, which it raises as a
    /// revive does, since it is the same step back; with too few coins the coin shop opens and nothing changes.
    /// </summary>
    public void OnUndoButtonPressed()
    {
        if (!GameController.PayRevive()) return;
        GameController.ReviveTimes += 1;
        Board?.ProcessUndo();
        Play(AudioType.ButtonClick3);
    }

    public void HideUndoButton() => btnUndo?.element.SetActive(false);

    /// <summary>Once a placed move has settled and stored, the undo is offered while an older save point exists.</summary>
    public void Stored()
    {
        if (!undoOfferDue) return;
        undoOfferDue = false;
        if (Data is not { HasLastMove: true } || btnUndo == null) return;
        undoPrice?.SetNumber(GameController.ReviveCoin());
        TintUndoPrice();
        btnUndo.element.SetActive(true);
    }

    private void TintUndoPrice()
    {
        if (undoPriceChip != null) undoPriceChip.color = KitColors.Card;
        if (undoPrice != null) undoPrice.color = KitColors.CardInk;
    }

    // ---------- holding a shape ----------

    /// <summary>The record of the held shape, or null when none is held (or it was removed, by a restart say).</summary>
    public Block? HeldBlock =>
        blockSelected && SelectedObject is { IsDestroyed: false } shape ? shape.GetComponent<Block>() : null;

    /// <summary>A press on a tray slot with a shape picks that shape up, at full cell size and floating over the finger.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        pressedHere = true;
        OnPress();
        var slot = PlayCycle.SlotAt(e.rawPointerPress, element);
        if (slot == null || slot.childCount == 0) return;

        blockSelected = true;
        SelectedObject = slot.GetChild(0);
        if (SelectedObject.Find(Block.ContainerName) is { } container) container.localScale = Vector2.One;
        SelectedObject.localScale = new Vector2(TrayRules.HeldScale, TrayRules.HeldScale);
        PlayCycle.FloatOver(SelectedObject, e.position);
    }

    /// <summary>What a press does before it looks for a shape (the square board taps).</summary>
    protected virtual void OnPress()
    {
    }

    /// <summary>The release drops a held shape, then an armed hammer strikes what lies under the finger.</summary>
    public void OnPointerUp(PointerEventData e)
    {
        pressedHere = false;
        ClearPreview();
        if (HeldBlock is { } held) Drop(held);
        if (GameController.EnableItem) ItemCleanBlock(GetStarByTouch(e.position));
    }

    /// <summary>Places the held shape where it is released, or sends it back to its slot.</summary>
    protected abstract void Drop(Block held);

    /// <summary>
    /// Moves the held shape with the finger and previews it on the cell under its anchor; <paramref name="isDragEvent"/>
    /// is false for the drag's first move.
    /// </summary>
    protected void DragHeld(Vector2 screenPoint, bool isDragEvent)
    {
        if (!pressedHere || HeldBlock is not { } held) return;
        HeldMoving(isDragEvent);
        PlayCycle.FloatOver(SelectedObject, screenPoint);
        if (PlayCycle.CellUnderAnchor(held) is { } cell)
        {
            if (cell == LastCheckedBlock) return;
            LastCheckedBlock = cell;
            CheckForHintBlocks(cell);
        }
        else ClearPreview();
    }

    public void OnDrag(PointerEventData e) => DragHeld(e.position, isDragEvent: true);

    public virtual void OnBeginDrag(PointerEventData e) => DragHeld(e.position, isDragEvent: false);

    /// <summary>What happens as a press this screen received moves the held shape, before it moves.</summary>
    protected virtual void HeldMoving(bool isDragEvent)
    {
    }

    /// <summary>
    /// Clears the preview and forgets the cell under the anchor, so coming back to that cell shows the preview again.
    /// </summary>
    protected void ClearPreview()
    {
        ResetBlockColor();
        LastCheckedBlock = null;
    }

    // ---------- fit test and preview ----------

    /// <summary>The fit test of the held shape with its anchor on <paramref name="cell"/>.</summary>
    public bool CheckForEmptyBlocks(Element cell) =>
        CellName.TryParse(cell.name, out int r, out int c) && HeldBlock?.ObjectDetails is { } shape && CanPlace(shape, r, c);

    private Func<BlockShape, int, int, bool>? fitTest;

    /// <summary><see cref="CanPlace"/> as a delegate made once, for the end-of-game test after every move.</summary>
    public Func<BlockShape, int, int, bool> FitTest => fitTest ??= CanPlace;

    /// <summary>True when the anchor cell (r, c) and every cell the shape covers from there exist and are empty.</summary>
    public bool CanPlace(BlockShape shape, int r, int c)
    {
        if (GetBlockData(r, c) is not { isFilled: false }) return false;
        foreach (var d in shape.objectBlocksids)
            if (GetBlockData(r + d.rowID, c + d.columnId) is not { isFilled: false }) return false;
        return true;
    }

    /// <summary>The cells the preview tints now.</summary>
    public readonly List<Image> hintColorBlocks = new();

    /// <summary>
    /// The placement preview: with the held shape's anchor on <paramref name="cell"/>, the cells it would fill show
    /// its colour at half alpha; nothing when any of them is filled or off the board.
    /// </summary>
    public void CheckForHintBlocks(Element cell)
    {
        ResetBlockColor();
        if (!CellName.TryParse(cell.name, out int r, out int c) || HeldBlock?.ObjectDetails is not { } shape || !CanPlace(shape, r, c)) return;
        foreach (var d in shape.objectBlocksids) hintColorBlocks.Add(GetBlockData(r + d.rowID, c + d.columnId)!.block);
        var tint = shape.blockColor.WithAlpha(TrayRules.HintAlpha);
        // Over a frame that carries the empty cells the see-through tint would lie over a painted empty cell.
        if (Board?.GetComponent<EmptyCellsInFrame>() != null) tint = EmptyCellsInFrame.OverFrame(tint);
        foreach (var image in hintColorBlocks) image.color = tint;
    }

    /// <summary>Clears the preview: the tinted cells take the empty-cell colour again.</summary>
    public void ResetBlockColor()
    {
        foreach (var image in hintColorBlocks) image.color = blockColor;
        hintColorBlocks.Clear();
    }

    // ---------- hammer ----------

    /// <summary>The hammer button: opens the hammer popup while hammers are left this game.</summary>
    public void ItemUI()
    {
        if (PlayCycle.OpenHammerPopup()) SetItemUI();
    }

    /// <summary>Tints the hammer button: lilac while hammers are left, white once all are used.</summary>
    public void SetItemUI() => PlayCycle.TintHammer(Hammerbg);

    /// <summary>The element with a collider under a screen point.</summary>
    public Element? GetStarByTouch(Vector2 screenPoint) => PlayCycle.TouchedAt(screenPoint);

    /// <summary>
    /// Applies the armed hammer to a touched element: only a filled board cell without a label is emptied, after
    /// <see cref="TrayRules.HammerEmptySeconds"/>; anything else leaves the hammer armed.
    /// </summary>
    public void ItemCleanBlock(Element? touched)
    {
        if (PlayCycle.HammerTarget(touched, GetBlockData) is not { } cell) return;
        GameController.EnableItem = false;
        SetItemUI();
        PlayCycle.SpawnEffect(cleanBlock, sampleBlock, cell.block);
        currentCleanBlock = cell;
        Invoke(SetBlockData, TrayRules.HammerEmptySeconds);
    }

    /// <summary>The board cell at (row, column), or null when the position holds no cell.</summary>
    public abstract BlockData? GetBlockData(int i, int j);

    /// <summary>
    /// Empties the hammered cell (<see cref="currentCleanBlock"/>) on screen and in the saved game, which is then
    /// stored: the hammer was paid for, so a resumed game must not bring the block back.
    /// </summary>
    public void SetBlockData()
    {
        if (currentCleanBlock is not { } cell) return;
        // An undo now would take the paid hammer's work back with the move before it.
        HideUndoButton();
        undoOfferDue = false;
        EmptyCell(cell);
        Data?.createBlockElement(cell.rowId, cell.columnId, blockColor);
        StoreSettledBoard();
    }

    /// <summary>Stores the game as it now stands, once no move is under way.</summary>
    protected abstract void StoreSettledBoard();
}
