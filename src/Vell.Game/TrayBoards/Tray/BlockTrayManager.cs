using System.Collections;
using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The tray of three upcoming shapes under the square board: draws shapes at random with weights for the mode
/// and the difficulty tier of the score, refills the slots by the play screen's policy, records the tray in the
/// saved-game document and does the tray's part of a restart. The first one created is <see cref="instance"/>.
/// The hex board's tray is a kind of it with its own singleton, tiers and record.
/// </summary>
public partial class BlockTrayManager : Component
{
    public const int SlotCount = 3;
    public static readonly Vector2 SlotScale = new(0.6f, 0.6f);
    public const float NewShapeStartX = 200f;
    public const float TraySlideStartX = 50f;
    public const float StartDelay = 0.5f;
    public const float SnapshotDelay = 1f;
    public const int RestartSeconds = 120;

    public static BlockTrayManager? instance { get; private set; }

    /// <summary>The tray, "NextBlocks-Container"; its children 0, 1 and 2 are the slots, left to right.</summary>
    public Element? blockContainer;

    public List<Element> blockList = new();
    public List<Element> blockPlusList = new();
    public List<Element> blockBombList = new();
    public List<Element> blockColorList = new();

    /// <summary>The catalogue of the current mode.</summary>
    public List<Element> blockTempList = new();
    /// <summary>Indices into <see cref="blockTempList"/>, each repeated by its weight in the current tier, shuffled.</summary>
    public List<int> ProbabilityPool = new();
    public float blockTransitionTime = 0.5f;
    /// <summary>The difficulty tier, 0 to 3.</summary>
    public int blockProbabilityIndex;

    public ITrayPlayScreen? screen;

    static BlockTrayManager() => StaticState.OnReset(() => instance = null);

    private static GameDataManager? Data => GameDataManager.instance;

    /// <summary>Connects the tray to its slots and its play screen.</summary>
    public void Init(Element tray, ITrayPlayScreen? playScreen)
    {
        blockContainer = tray;
        screen = playScreen;
    }

    public override void Awake()
    {
        if (instance == null || instance.element.IsDestroyed) instance = this;
        if (instance == this) ShellHooks.ResetSquareTray = ResetGame;
        LoadCatalogues();
    }

    public override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        ShellHooks.ResetSquareTray = null;
    }

    /// <summary>Fills the four lists from the shape catalogues, leaving any list already set as it is.</summary>
    public void LoadCatalogues()
    {
        var sprite = CellSprites.Default.blockImage;
        if (blockList.Count == 0) blockList = ShapeTemplates.BuildList(ShapeCatalogues.Get(ShapeCatalogues.Classic), sprite);
        if (blockPlusList.Count == 0) blockPlusList = ShapeTemplates.BuildList(ShapeCatalogues.Get(ShapeCatalogues.Plus), sprite);
        if (blockBombList.Count == 0) blockBombList = ShapeTemplates.BuildList(ShapeCatalogues.Get(ShapeCatalogues.Bomb), sprite);
        if (blockColorList.Count == 0) blockColorList = ShapeTemplates.BuildList(ShapeCatalogues.Get(ShapeCatalogues.Colour), sprite);
    }

    // ---------- slots ----------

    public Element? Slot(int index) => blockContainer != null && index < blockContainer.childCount ? blockContainer.GetChild(index) : null;

    /// <summary>The shape copy in a slot, or null when the slot is empty.</summary>
    public Element? ShapeIn(int index) => Slot(index) is { childCount: > 0 } slot ? slot.GetChild(0) : null;

    public int FilledSlotCount()
    {
        int n = 0;
        for (int k = 0; k < SlotCount; k++) if (ShapeIn(k) != null) n++;
        return n;
    }

    /// <summary>Puts a copy of the template in the slot at its centre, at tray scale, shown.</summary>
    public Element? PutCopyInSlot(int index, Element template)
    {
        var slot = Slot(index);
        if (slot == null) return null;
        var copy = SpareCopyOf(template) ?? Block.MakeCopy(template, null);
        copy.localPosition = Vector2.Zero;
        copy.localScale = SlotScale;
        copy.SetParent(slot, false);
        copy.SetActive(true);
        return copy;
    }

    // Placed shapes put away, hidden, per template, to be shown again by a later refill instead of a new copy.
    private readonly Dictionary<Element, Stack<Element>> spareCopies = new();
    private Element? spareShelf;

    /// <summary>A shape that has been placed: hidden and kept for the next refill that draws its template, or removed.</summary>
    public void PutAway(Element shape)
    {
        if (shape.IsDestroyed) return;
        if (shape.GetComponent<Block>()?.Template is not { IsDestroyed: false } template)
        {
            shape.Destroy();
            return;
        }
        Tweens.Kill(shape);
        shape.SetActive(false);
        shape.SetParent(spareShelf ??= new Element("SpareShapes").Under(element).Hidden(), false);
        if (!spareCopies.TryGetValue(template, out var spare)) spareCopies[template] = spare = new Stack<Element>();
        spare.Push(shape);
    }

    /// <summary>
    /// Idle copies of every template of the catalogue, made before play, enough for a tray of one shape three
    /// times: a refill then always finds its copies waiting.
    /// </summary>
    protected void KeepSpareOfEachTemplate()
    {
        foreach (var template in blockTempList)
        {
            int idle = spareCopies.TryGetValue(template, out var spare) ? spare.Count : 0;
            for (; idle < SlotCount; idle++)
            {
                // Shown once under the tray before it is put away, so what a first showing sets up is done now.
                var copy = Block.MakeCopy(template, element);
                copy.SetActive(true);
                PutAway(copy);
            }
        }
    }

    private Element? SpareCopyOf(Element template)
    {
        if (!spareCopies.TryGetValue(template, out var spare)) return null;
        while (spare.TryPop(out var copy))
        {
            if (copy.IsDestroyed) continue;
            copy.GetComponent<Block>()!.Reuse();
            copy.SetParent(null, false);
            return copy;
        }
        return null;
    }

    /// <summary>Removes the shape from a slot.</summary>
    public void ClearSlot(int index) => Slot(index)?.DestroyChildren();

    public void ClearSlots()
    {
        for (int k = 0; k < SlotCount; k++) ClearSlot(k);
    }

    // ---------- mode catalogue, tiers and the pool ----------

    /// <summary>The tier of a score: up to 2000 is 0, up to 10000 is 1, up to 100000 is 2, above is 3.</summary>
    public static int TierOf(int score) => score <= 2000 ? 0 : score <= 10000 ? 1 : score <= 100000 ? 2 : 3;

    /// <summary>Sets <see cref="blockTempList"/> to the catalogue of the current mode.</summary>
    public virtual void CheckBlockTrayList()
    {
        blockTempList = GameController.gamePlayMode switch
        {
            GameMode.color => blockColorList,
            GameMode.plus => blockPlusList,
            GameMode.bomb => blockBombList,
            _ => blockList,
        };
    }

    /// <summary>The difficulty tier of a score for this tray.</summary>
    protected virtual int TierFor(int score) => TierOf(score);

    /// <summary>
    /// True when a fill adds the weights of the current tier to the pool as it is, instead of rebuilding it; such
    /// a pool is emptied only by a restart.
    /// </summary>
    protected virtual bool PoolAccumulates => false;

    /// <summary>Rebuilds the pool for the current mode and tier (adds the tier's weights to it when the pool accumulates).</summary>
    public void FillProbabilityPool()
    {
        CheckBlockTrayList();
        if (!PoolAccumulates) ProbabilityPool.Clear();
        for (int i = 0; i < blockTempList.Count; i++)
        {
            var weights = blockTempList[i].GetComponent<Block>()?.blockProbability;
            int weight = weights != null && blockProbabilityIndex < weights.Length ? weights[blockProbabilityIndex] : 0;
            for (int w = 0; w < weight; w++) ProbabilityPool.Add(i);
        }
        ShuffleGenericList(ProbabilityPool);
    }

    /// <summary>Follows the score's tier (both ways), rebuilding the pool when it changes.</summary>
    public void SetBlockProbabilityIndex(int score)
    {
        int tier = TierFor(score);
        if (tier == blockProbabilityIndex) return;
        blockProbabilityIndex = tier;
        FillProbabilityPool();
    }

    /// <summary>
    /// Shuffles in place: for k from the length down to 2, swaps entry k − 1 with a uniformly chosen entry below k.
    /// Without a source of its own it takes a fresh one seeded from the game's random numbers, so a seeded game
    /// draws the same shapes every run.
    /// </summary>
    public static void ShuffleGenericList<T>(IList<T> list, System.Random? random = null)
    {
        random ??= new System.Random(Vell.Engine.Random.Range(int.MinValue, int.MaxValue));
        for (int k = list.Count; k >= 2; k--)
        {
            int j = random.Next(0, k);
            (list[j], list[k - 1]) = (list[k - 1], list[j]);
        }
    }

    /// <summary>A template drawn from the pool; every draw is independent. Null when the pool is empty.</summary>
    public Element? DrawTemplate()
    {
        if (ProbabilityPool.Count == 0)
        {
            Log.Error("Tray pool is empty: no shape to draw");
            return null;
        }
        int index = ProbabilityPool[Vell.Engine.Random.Range(0, ProbabilityPool.Count)];
        return index < blockTempList.Count ? blockTempList[index] : null;
    }

    /// <summary>The template of the mode catalogue a stored copy name stands for, or null.</summary>
    public Element? FindTemplate(string storedName)
    {
        if (string.IsNullOrEmpty(storedName)) return null;
        var name = Block.TemplateNameOf(storedName);
        foreach (var template in blockTempList)
            if (template.name == name) return template;
        return null;
    }

    // ---------- game start ----------

    /// <summary>Start of a game on the play screen: tier and pool from the score, empty slots, the tray 0.5 s later.</summary>
    public void StartInitGame(int score)
    {
        SetBlockProbabilityIndex(score);
        FillProbabilityPool();
        ClearSlots();
        KeepSpareOfEachTemplate();
        Invoke(startGame, StartDelay);
    }

    /// <summary>Restores the stored tray outside the tutorial; when nothing was restored, fills the tray afresh.</summary>
    public void startGame()
    {
        if (Data?.isHelpRunning != 1)
        {
            bool restored = false;
            for (int k = 0; k < SlotCount; k++)
            {
                var template = FindTemplate(Data?.GameDoc.GetSuggestedObjectName(k) ?? "");
                if (template == null) continue;
                PutCopyInSlot(k, template);
                restored = true;
            }
            blockContainerAnim();
            if (restored)
            {
                TraceReady();
                return;
            }
        }
        OnPlacingBlock();
        StartRoutine(UpdateBlocksInCurrentMoveData());
        TraceReady();
    }

    private void TraceReady()
    {
        if (screen != null && Data?.isHelpRunning != 1) GameDataManager.TraceReady(screen);
    }

    // ---------- refill ----------

    private UpcomingBlockFillMode FillMode => screen?.upcomingBlockFillMode ?? UpcomingBlockFill.Default;

    /// <summary>Refills the tray after a placement (and fills it at the start of a game), then records a full tray.</summary>
    public void OnPlacingBlock()
    {
        int n = FilledSlotCount();
        if (FillMode == UpcomingBlockFillMode.AddNewOnAnyUse && n == 2) CloseUpAndAddRight();
        else if (n == 0) FillAllSlots();

        RecordTray();
    }

    /// <summary>The shapes left close up to the left and a new one slides in on the right.</summary>
    private void CloseUpAndAddRight()
    {
        for (int k = 0; k < SlotCount; k++)
        {
            if (ShapeIn(k) != null) continue;
            switch (k)
            {
                case 0:
                    if (ShapeIn(1) is not { } middle) break;
                    swapObject(Slot(0)!, middle);
                    if (ShapeIn(2) is { } right) swapObject(Slot(1)!, right);
                    break;
                case 1:
                    if (ShapeIn(2) is { } last) swapObject(Slot(1)!, last);
                    break;
                default:
                    if (DrawTemplate() is not { } template || PutCopyInSlot(2, template) is not { } copy) break;
                    copy.localPosition = new Vector2(NewShapeStartX, copy.localPosition.Y);
                    Tweens.MoveX(copy, 0f, blockTransitionTime);
                    break;
            }
        }
    }

    /// <summary>Three new shapes: the stored ones while resuming a saved game, random ones otherwise.</summary>
    private void FillAllSlots()
    {
        for (int k = 0; k < SlotCount; k++)
        {
            Element? template = null;
            if (Data is { PlayFromLastStatus: true } data) template = FindTemplate(data.GameDoc.GetSuggestedObjectName(k));
            template ??= DrawTemplate();
            if (template != null) PutCopyInSlot(k, template);
        }
        blockContainerAnim();
    }

    /// <summary>
    /// A tray left empty gets three random shapes; then the tray goes into the document as it is, a used slot as
    /// empty text, so a resumed game offers exactly the shapes that were left.
    /// </summary>
    protected virtual void RecordTray()
    {
        if (FilledSlotCount() == 0)
        {
            for (int k = 0; k < SlotCount; k++)
                if (DrawTemplate() is { } template) PutCopyInSlot(k, template);
        }
        if (Data == null) return;
        for (int k = 0; k < SlotCount; k++) Data.GameDoc.SetSuggestedObjectName(k, ShapeIn(k)?.name ?? "");
    }

    // ---------- slides ----------

    /// <summary>Moves a shape into a slot where it is on screen, then slides it to the slot's centre.</summary>
    public void swapObject(Element slot, Element shape)
    {
        Tweens.Kill(shape);
        shape.SetParent(slot, true);
        Tweens.MoveX(shape, 0f, blockTransitionTime);
    }

    /// <summary>The tray's slide-in: from 50 units right of its place to its place.</summary>
    private Tween? traySlide;

    public void blockContainerAnim()
    {
        if (blockContainer == null) return;
        Tweens.Kill(blockContainer);
        blockContainer.localPosition = new Vector2(TraySlideStartX, blockContainer.localPosition.Y);
        // One slide kept and played again on every refill.
        traySlide = traySlide?.Restart() ?? Tweens.MoveX(blockContainer, 0f, blockTransitionTime);
    }

    // ---------- snapshot and restart ----------

    /// <summary>One second on, copies the tray into the latest move snapshot, so an undo brings back this tray.</summary>
    public IEnumerator UpdateBlocksInCurrentMoveData()
    {
        yield return new WaitForSeconds(SnapshotDelay);
        var data = Data;
        if (data == null || string.IsNullOrEmpty(data.currentMoveData)) yield break;
        if (!GameDocument.TryParse(data.currentMoveData, out var snapshot, out var error))
        {
            Log.Error("[GameData] latest move snapshot is not readable (" + error + "); tray not recorded");
            yield break;
        }
        for (int k = 0; k < SlotCount; k++) snapshot.SetSuggestedObjectName(k, ShapeIn(k)?.name ?? "");
        data.currentMoveData = snapshot.ToText();
    }

    /// <summary>The board a restart empties.</summary>
    protected virtual BlockManager? RestartBoard => BlockManager.instance;

    /// <summary>Replaces the saved game by the document a restart starts from.</summary>
    protected virtual void UseRestartDocument() => Data?.UseRestartDocument();

    /// <summary>The tray's part of a restart: tier 0, the restart document, an empty board and tray, no score, no bombs, a full countdown.</summary>
    public virtual void ResetGame()
    {
        ProbabilityPool.Clear();
        if (blockProbabilityIndex != 0)
        {
            blockProbabilityIndex = 0;
            FillProbabilityPool();
        }
        FillProbabilityPool();

        UseRestartDocument();
        var board = RestartBoard;
        board?.ReInitializeBlocks();
        ClearSlots();

        if (screen == null) return;
        screen.ShowScore(0);
        screen.Score = 0;
        screen.Line = 0;
        screen.TotalMoves = 0;

        var sprites = screen.cellSprites;
        var empty = board?.blockColor ?? BoardPalette.EmptyCellLight;
        foreach (var bomb in screen.bombPlacingDetails)
        {
            var cell = bomb.block.block.element;
            if (!CounterLabel.Has(cell)) continue;
            bomb.block.block.sprite = sprites.blockImage;
            bomb.block.block.color = empty;
            CounterLabel.Remove(cell);
        }
        screen.bombPlacingDetails.Clear();
        screen.RestartTimer(RestartSeconds);
    }
}
