using System.Collections;
using System.Globalization;
using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Stars;

public enum emClickMode
{
    oneClick = 0,
    twoClick = 1,
}

public enum emGameState
{
    GameReady = 0,
    GamePlay = 1,
    GameEnd = 2,
    GameOver = 3,
}

public enum ItemModel
{
    None = 0,
    ChangeColor = 1,
    ChangeOrder = 2,
}

/// <summary>
/// The pop-star board on its play screen (<see cref="UIID.GamePopUI"/>): the 10 × 10 matrix of stars indexed
/// [column, row] from the bottom left, touches that select and remove groups of one colour, the fall and the
/// closing of empty columns, the end of a level with its leftover stars, and the two matrix operations of the
/// tools. The level flow around it is in the other parts of this class.
/// </summary>
public sealed partial class GameManager : Component, IPointerDownHandler, IPopStarPause
{
    public const int rowNum = 10;
    public const int colNum = 10;
    public const float CellPitch = 63f;
    public const float DropHeight = 550f;
    public const float DropSeconds = 0.5f;
    public const float FallSeconds = 0.1f;
    public const float StarGapSeconds = 0.05f;
    public const float LeftoverGapSeconds = 0.1f;
    public const int LeftoversOneByOne = 10;

    public static GameManager? Instance { get; private set; }

    /// <summary>Which tool is active.</summary>
    public static ItemModel currentItemModel = ItemModel.None;

    /// <summary>The colour chosen in the colour picker.</summary>
    public static int selectStarIndex;

    static GameManager() => StaticState.OnReset(() =>
    {
        Instance = null;
        currentItemModel = ItemModel.None;
        selectStarIndex = 0;
    });

    // ---------- views, set by the layout ----------

    /// <summary>The container of the stars; a star of cell (x, y) rests at (63·x, 63·y) in it.</summary>
    public Element? grid;
    /// <summary>The layer of the particle bursts, over the stars, with the same origin as the grid.</summary>
    public Element? particles;

    // ---------- state ----------

    public Star?[,] starsMatrix = new Star?[colNum, rowNum];
    // Sized for a whole board, so a large selection or many leftovers never grow them in play.
    public Queue<Star> selectedList = new(colNum * rowNum);
    public List<Star> leaveStarList = new(colNum * rowNum);
    public emClickMode clickMode = emClickMode.oneClick;
    public emGameState gameState = emGameState.GameReady;
    public Star? selectStarObj;
    public bool isBeingDelete;
    public bool pasueGame;
    public bool canInTouch = true;
    public bool playMusic = true;
    public bool bIsPass;

    /// <summary>Number of star colours a fresh board draws from.</summary>
    public int colourCount = StarArt.ColourCount;

    private readonly Queue<Star> workQueue = new(colNum * rowNum);
    private static readonly WaitForSeconds StarGap = new(StarGapSeconds);
    private static readonly WaitForSeconds LeftoverGap = new(LeftoverGapSeconds);

    private Routine? boardRoutine;

    public static DataManager Data => DataManager.GetInstance();

    public bool CanInTouch
    {
        get => canInTouch;
        set
        {
            if (!canInTouch) canInTouch = value;
        }
    }

    // ---------- lifecycle ----------

    public override void Awake()
    {
        Instance = this;
        InstallHooks();
    }

    public override void OnEnable()
    {
        PopStarPause.Game = this;
        PlayerInfo.ColorBlindMarksChanged += RefreshStars;
        ThemeManager.OnThemeChangedEvent += OnLookChanged;
    }

    public override void OnDisable()
    {
        if (PopStarPause.Game == this) PopStarPause.Game = null;
        PlayerInfo.ColorBlindMarksChanged -= RefreshStars;
        ThemeManager.OnThemeChangedEvent -= OnLookChanged;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetPaused(bool paused) => pasueGame = paused;

    /// <summary>On: one touch pops a group; off: the first touch selects it and a second touch on it pops it.</summary>
    public void ClickModeClicked(bool toggle) => clickMode = toggle ? emClickMode.oneClick : emClickMode.twoClick;

    /// <summary>Switches the screen's sounds, starting or stopping its music with them.</summary>
    public void SoundButtonClicked()
    {
        playMusic = !playMusic;
        var audio = AudioManager.Instance;
        if (audio == null) return;
        bool playing = audio.BGMusicSource is { isPlaying: true };
        if (playMusic && !playing) audio.PlayMusic(AudioType.BgMusic3, true, 0.5f);
        else if (!playMusic && playing) audio.StopMusic();
    }

    /// <summary>A level in play whose board is built and still: no removal, fill or reorder under way.</summary>
    public bool IsSettledInPlay =>
        gameState == emGameState.GamePlay && !isBeingDelete && boardRoutine is not { IsDone: false } && StarCount > 0;

    private void OnLookChanged(bool isDark) => RefreshStars();

    /// <summary>Every star takes the colour of the look and the mark setting as they are now.</summary>
    public void RefreshStars()
    {
        foreach (var star in starsMatrix) star?.RefreshLook();
    }

    // ---------- geometry ----------

    public static Vector2 GetPosition(int x, int y) => new(CellPitch * x, CellPitch * y);

    public Star? StarAt(int x, int y) => x >= 0 && y >= 0 && x < colNum && y < rowNum ? starsMatrix[x, y] : null;

    /// <summary>The colours of the board by [column, row], −1 for an empty cell.</summary>
    public int[,] Colours() => ColoursInto(new int[colNum, rowNum]);

    private int[,] ColoursInto(int[,] colours)
    {
        for (int x = 0; x < colNum; x++)
            for (int y = 0; y < rowNum; y++)
                colours[x, y] = starsMatrix[x, y]?.color ?? -1;
        return colours;
    }

    // The grid the stored board is written from, kept for every store.
    private readonly int[,] storedColours = new int[colNum, rowNum];

    public int StarCount
    {
        get
        {
            int n = 0;
            foreach (var star in starsMatrix) if (star != null) n++;
            return n;
        }
    }

    private Star NewStar(int colour, int x, int y, Vector2 at)
    {
        var star = Star.Create(colour, grid ?? element);
        starsMatrix[x, y] = star;
        star.setIndex_ij(x, y);
        star.Rename();
        star.element.localPosition = at;
        star.desPosition = GetPosition(x, y);
        return star;
    }

    private void DestroyStar(Star star)
    {
        if (StarAt(star.index_i, star.index_j) == star) starsMatrix[star.index_i, star.index_j] = null;
        star.element.Destroy();
    }

    /// <summary>Removes every star under the grid and starts an empty matrix and selection.</summary>
    private void ClearBoard()
    {
        selectedList = new Queue<Star>(colNum * rowNum);
        starsMatrix = new Star?[colNum, rowNum];
        grid?.DestroyChildren();
    }

    // ---------- the random fill ----------

    /// <summary>Fills a fresh matrix at random, bottom row first, one row per <paramref name="delaySeconds"/>, each star dropping into its cell.</summary>
    public IEnumerator InitStarsMatrix(float delaySeconds)
    {
        selectedList = new Queue<Star>(colNum * rowNum);
        starsMatrix = new Star?[colNum, rowNum];
        var rowWait = new WaitForSeconds(delaySeconds);
        for (int y = 0; y < rowNum; y++)
        {
            for (int x = 0; x < colNum; x++)
            {
                int c = Vell.Engine.Random.Range(0, colourCount);
                var star = NewStar(c, x, y, GetPosition(x, y) + new Vector2(0, DropHeight));
                star.updatePosition(DropSeconds);
            }
            yield return rowWait;
        }
        // The new board is kept at once, so leaving before the first move comes back to it.
        SaveLevelData();
        Trace("ready");
    }

    // ---------- touches ----------

    public void OnPointerDown(PointerEventData e)
    {
        if (!AcceptsTouch) return;
        var star = StarUnder(e.layoutPosition);
        if (star != null) Touch(star);
    }

    /// <summary>Touches are taken while no removal runs, no popup covers the board and nothing has stopped them.</summary>
    public bool AcceptsTouch => !isBeingDelete && !pasueGame && canInTouch;

    /// <summary>The star whose area holds a point in layout units, or null.</summary>
    public Star? StarUnder(Vector2 layoutPoint)
    {
        foreach (var star in starsMatrix)
            if (star != null && star.element.ContainsLayoutPoint(layoutPoint)) return star;
        return null;
    }

    /// <summary>What a touch on a star does in the current tool and click mode.</summary>
    public void Touch(Star star)
    {
        if (!AcceptsTouch) return;
        selectStarObj = star;
        if (currentItemModel == ItemModel.ChangeColor)
        {
            EnableColorStarPlane();
            return;
        }
        if (clickMode == emClickMode.oneClick)
        {
            GetSelectedList(star);
            if (selectedList.Count > 1) ShowSelected();
            DeleteSelectedList();
            return;
        }
        if (selectedList.Count == 0)
        {
            GetSelectedList(star);
            if (selectedList.Count >= 2) ShowSelected();
            return;
        }
        if (selectedList.Contains(star))
        {
            DeleteSelectedList();
            return;
        }
        ResetSelectList();
        GetSelectedList(star);
        if (selectedList.Count >= 2) ShowSelected();
    }

    private void ShowSelected()
    {
        foreach (var s in selectedList) s.SetSelectSprite();
    }

    /// <summary>Removes a selection of two or more stars with its score and effects, then settles the board.</summary>
    public void DeleteSelectedList()
    {
        removal = Spares.Take(spareRemovals);
        RunRoutine(removal.Begin(this));
    }

    /// <summary>The default sprite and a clear flag for every star of the selection, which is then emptied.</summary>
    public void ResetSelectList()
    {
        foreach (var s in selectedList)
        {
            if (s.element.IsDestroyed) continue;
            s.SetDefaultSprite();
            s.selected = false;
        }
        selectedList.Clear();
    }

    /// <summary>The connected group of the star's colour, by a breadth-first walk over side neighbours, the star first.</summary>
    public void GetSelectedList(Star start)
    {
        selectedList.Clear();
        workQueue.Clear();
        workQueue.Enqueue(start);
        while (workQueue.Count > 0)
        {
            var s = workQueue.Dequeue();
            int x = s.index_i, y = s.index_j;
            Consider(s, x + 1, y);
            Consider(s, x - 1, y);
            Consider(s, x, y - 1);
            Consider(s, x, y + 1);
            if (!s.selected)
            {
                s.selected = true;
                selectedList.Enqueue(s);
            }
        }
    }

    private void Consider(Star from, int x, int y)
    {
        var n = StarAt(x, y);
        if (n != null && !n.selected && n.color == from.color) workQueue.Enqueue(n);
    }

    // ---------- removal ----------

    /// <summary>Points for a group of <paramref name="n"/> stars: 5·n².</summary>
    public static int GroupScore(int n) => 5 * n * n;

    private RemovalRun? removal;
    private readonly Stack<RemovalRun> spareRemovals = new();

    /// <summary>
    /// A removal as a routine: the score and effects, then a star at a time, then the settle. Kept by the board and
    /// used again once it has ended; a stopped one does nothing more and is not used again until it has ended.
    /// </summary>
    private sealed class RemovalRun : RoutineSteps
    {
        private GameManager? board;
        private bool begun, stopped;

        public RemovalRun Begin(GameManager owner)
        {
            board = owner;
            begun = stopped = false;
            Current = null;
            return this;
        }

        public void Stop() => stopped = true;

        public override bool MoveNext()
        {
            if (board is not { } b) return false;
            if (!stopped && !begun)
            {
                begun = true;
                if (!b.BeginRemoval()) return End(b, close: true);
            }
            if (stopped) return End(b, close: false);
            if (b.selectedList.Count > 0)
            {
                b.RemoveStar(b.selectedList.Dequeue());
                Current = StarGap;
                return true;
            }
            return End(b, close: true);
        }

        private bool End(GameManager b, bool close)
        {
            board = null;
            Current = null;
            if (close) b.CloseRemoval();
            if (b.removal == this) b.removal = null;
            b.spareRemovals.Push(this);
            return false;
        }
    }

    /// <summary>A removal's start: false (with the selection cleared) when fewer than two stars are selected.</summary>
    private bool BeginRemoval()
    {
        int n = selectedList.Count;
        if (n <= 1)
        {
            while (selectedList.Count > 0) selectedList.Dequeue().selected = false;
            return false;
        }
        int score = GroupScore(n);
        ShowRemovalTip(n, score);
        // The stored board jumps to how it will settle before the score is stored, so a stop in between can lose
        // this move's points but never count a group twice.
        SaveSettledBoard(selectedList);
        int oldScore = Data.curScore;
        Data.curScore = oldScore + score;
        Data.curLine += n;
        CountScore(oldScore, Data.curScore);
        AchievementsManager.Instance.SetUnlockAchievements(Data.curScore);
        TextTweenTotalScore(score);
        isBeingDelete = true;
        ShowCombo(n);
        return true;
    }

    private void RemoveStar(Star star)
    {
        Burst(star);
        Play(AudioType.clear, 0.5f);
        DestroyStar(star);
    }

    private void CloseRemoval()
    {
        isBeingDelete = false;
        CheckPass();
        adjustMatrix();
        SaveLevelData();
        Trace("settled");
        GameEnd();
    }

    /// <summary>A line for the save trace (when it is on): the level, score, stars removed and the stored board.</summary>
    private static void Trace(string what) =>
        TrayBoards.GameDataManager.Trace?.Invoke(what + " pop level=" + Number(Data.Level) + " score=" + Number(Data.curScore)
            + " line=" + Number(Data.curLine) + " board=" + Data.LevelData);

    private void SaveSettledBoard(Queue<Star> removed)
    {
        var colours = ColoursInto(storedColours);
        foreach (var s in removed) colours[s.index_i, s.index_j] = -1;
        StarRules.Collapse(colours);
        Data.StoreLevelData(colours);
    }

    // ---------- collapse ----------

    /// <summary>Stars fall onto the ones below, then empty columns close up to the left; nothing moves during a removal.</summary>
    public void adjustMatrix()
    {
        if (isBeingDelete) return;
        for (int x = 0; x < colNum; x++)
            for (int y = rowNum - 1; y >= 0; y--)
            {
                if (starsMatrix[x, y] != null) continue;
                int d = 1;
                while (y + d < rowNum && starsMatrix[x, y + d] == null) d++;
                if (y + d >= rowNum) continue;
                for (int j = y + d; j < rowNum; j++)
                {
                    if (starsMatrix[x, j] is { } s) MoveStar(s, x, j - d);
                    starsMatrix[x, j] = null;
                }
            }
        for (int x = 0; x < colNum; x++)
        {
            if (starsMatrix[x, 0] != null) continue;
            int c = 0;
            while (x + c < colNum && starsMatrix[x + c, 0] == null) c++;
            if (x + c >= colNum) break;
            for (int k = 0; x + c + k < colNum; k++)
                for (int y = 0; y < rowNum; y++)
                {
                    if (starsMatrix[x + c + k, y] is { } s) MoveStar(s, x + k, y);
                    starsMatrix[x + c + k, y] = null;
                }
        }
    }

    private void MoveStar(Star star, int x, int y)
    {
        starsMatrix[x, y] = star;
        star.setIndex_ij(x, y);
        star.Rename();
        star.desPosition = GetPosition(x, y);
        star.updatePosition(FallSeconds);
    }

    // ---------- end of a level ----------

    /// <summary>True when no star has a side neighbour of its colour; <see cref="leaveStarList"/> then holds the stars left, column by column.</summary>
    public bool IsEnded()
    {
        leaveStarList.Clear();
        for (int x = 0; x < colNum; x++)
            for (int y = 0; y < rowNum; y++)
            {
                var s = starsMatrix[x, y];
                if (s == null) continue;
                if (SameColour(s, x - 1, y) || SameColour(s, x + 1, y) || SameColour(s, x, y - 1) || SameColour(s, x, y + 1))
                {
                    leaveStarList.Clear();
                    return false;
                }
                leaveStarList.Add(s);
            }
        return true;
    }

    private bool SameColour(Star s, int x, int y) => StarAt(x, y) is { } n && n.color == s.color;

    public void GameEnd()
    {
        if (!IsEnded() || gameState != emGameState.GamePlay) return;
        gameState = emGameState.GameEnd;
        RewardShow();
    }

    /// <summary>The stars left go, the first ten one by one and the rest together, then the level is judged.</summary>
    public IEnumerator DeleteLeaveStar()
    {
        int n = leaveStarList.Count;
        int k = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            var star = leaveStarList[i];
            if (star.element.IsDestroyed) continue;
            Burst(star);
            DestroyStar(star);
            bool oneByOne = k <= LeftoversOneByOne - 1;
            k++;
            // The label counts down to the bonus the stars gone so far leave, ending on the one that was added.
            ShowBonus(DataManager.GetReward(k));
            if (oneByOne)
            {
                Play(AudioType.clear, 0.5f);
                yield return LeftoverGap;
            }
        }
        Play(AudioType.clear, 0.5f);
        yield return LeftoverPause;
        if (DataManager.GetReward(n) > 0) yield return FlyBonus();
        CheckPass();
        if (bIsPass)
        {
            // The next level is the stored one from now on: a stop while the coins fly or before the next board
            // comes resumes there, so the level is never paid twice.
            Data.Level = Data.curLevel + 1;
            StartRoutine(CallNextLevel());
            yield break;
        }
        gameState = emGameState.GameOver;
        GameRevive();
        rewardPanel?.SetActive(false);
    }

    private static readonly WaitForSeconds LeftoverPause = new(1f);

    // ---------- tools ----------

    /// <summary>The colour picker opens at the touched star, and touches stop until it closes.</summary>
    public void EnableColorStarPlane()
    {
        if (selectStarObj == null) return;
        GameUI.Instance?.SetItemPlanPos(selectStarObj.index_j, selectStarObj.index_i);
        canInTouch = false;
    }

    /// <summary>The touched star is replaced by one of the chosen colour, and the recolour mode ends.</summary>
    public void ChangeStarColor()
    {
        var old = selectStarObj;
        if (old != null && !old.element.IsDestroyed && StarAt(old.index_i, old.index_j) == old)
        {
            int x = old.index_i, y = old.index_j;
            DestroyStar(old);
            selectStarObj = NewStar(selectStarIndex, x, y, GetPosition(x, y));
            SaveLevelData();
        }
        currentItemModel = ItemModel.None;
        CanInTouch = true;
    }

    /// <summary>Shifts the colours of the board two places along its cells, row by row from the bottom.</summary>
    public void ChangeOrderStarsMatrix()
    {
        currentItemModel = ItemModel.ChangeOrder;
        boardRoutine = StartRoutine(Reorder());
    }

    private IEnumerator Reorder()
    {
        ResetSelectList();
        var records = new List<StarEntry>();
        for (int y = 0; y < rowNum; y++)
            for (int x = 0; x < colNum; x++)
                if (starsMatrix[x, y] is { } s) records.Add(new StarEntry(x, y, s.color));
        StarRules.RotateLeft(records, 2);
        var colours = new int[colNum, rowNum];
        for (int x = 0; x < colNum; x++) for (int y = 0; y < rowNum; y++) colours[x, y] = -1;
        int next = 0;
        for (int y = 0; y < rowNum; y++)
            for (int x = 0; x < colNum; x++)
                if (starsMatrix[x, y] != null) colours[x, y] = records[next++].Color;
        Data.LevelData = StarBoardText.Write(colours);

        next = 0;
        for (int y = 0; y < rowNum; y++)
            for (int x = 0; x < colNum; x++)
            {
                var old = starsMatrix[x, y];
                if (old == null) continue;
                var r = records[next++];
                DestroyStar(old);
                var star = NewStar(r.Color, x, y, GetPosition(r.Column, r.Row));
                star.updatePosition(FallSeconds);
                yield return null;
            }
        currentItemModel = ItemModel.None;
    }

    // ---------- effects ----------

    private void Burst(Star star)
    {
        if (particles == null) return;
        var at = star.element.localPosition;
        StarEffects.Burst(particles, at, StarArt.GetColor(star.color));
    }

    private void Play(AudioType sound, float volume)
    {
        if (playMusic) AudioManager.Instance?.PlayAudio(sound, false, volume, 1f);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
