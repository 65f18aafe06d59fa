using System.Collections;
using System.Globalization;
using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Slide;

public enum GAMESTATE
{
    PLAYING = 0,
    PAUSED = 1,
    ENDGAME = 2,
}

/// <summary>
/// The slide play screen: rows of bricks rise from below a field ten cells wide, the player slides one brick at a
/// time along its row, bricks drop as rigid bars, full rows clear and score, and a brick resting at row 13 ends
/// the game. Rows count from 0 at the bottom; one cell is <see cref="BRICK_SIZE"/> units square. The first
/// screen created is <see cref="instance"/>.
/// </summary>
public sealed partial class GamePlaySlideUI : BaseUI
{
    public const int NUM_COL = 10;
    public const int BRICK_SIZE = 60;
    public const int BORDER_SIZE = 2;
    /// <summary>A brick resting at this row or above ends the game.</summary>
    public const int EndRow = 13;
    /// <summary>Rows 0 … 20 are scanned for full rows.</summary>
    public const int ScannedRows = 21;
    public const float IdleHintSeconds = 5f;

    public static GamePlaySlideUI? instance { get; private set; }

    static GamePlaySlideUI() => StaticState.OnReset(() => instance = null);

    // ---------- views (set by the layout) ----------

    public Element? brickRegion;
    public Element? shadowBrick;
    public Element? guidTip1;
    public Element? guideLine;
    public Text? txtScore;
    public Text? txtLevel;
    public Text? txtHighScore;
    public Element? goalRegion;
    public Element? goalBar;
    public EndGamePanel? endGamePanel;
    public Text? tipScore;
    public Text? tipCombo;
    public Text? tipLevel;

    // ---------- state ----------

    // Sized for a field full to the scanned rows, so neither grows in play.
    public readonly List<Brick> bricks = new(ScannedRows * NUM_COL);
    public Brick? currentBrick;
    public Brick? CurrentInputBrick;
    /// <summary>Engine time of the last press on a brick; the earliest time until the first press.</summary>
    public double inputDateTime = double.NegativeInfinity;
    public GAMESTATE gameState = GAMESTATE.PLAYING;

    public int currDiff = 1;
    public int totalScore;
    public int goal;
    public int levelGoal = 1000;
    public int clearedLine;
    public int highScore;
    public int combo = 1;
    public int clearRow;
    public float passTime;
    public int continueCount;

    // The guide's rows are on the field (kept here: the profile flag is a store read).
    private bool inGuide;

    /// <summary>Moves completed in this game.</summary>
    public int moveCount;

    private readonly List<Routine> settles = new();
    private bool settling;
    private TimedCall? hintWake;
    private Action? noteHintDue;

    /// <summary>The engine clock the idle hint measures against.</summary>
    public double Now => Time.unscaledTimeAsDouble;

    private static PlayerInfo Profile => PlayerInfo.Instance;

    // ---------- lifecycle ----------

    public override void Awake()
    {
        if (instance == null || instance.element.IsDestroyed) instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) SaveGame();
    }

    /// <summary>The screen's refresh at every opening: the stored game resumes, or a new game starts.</summary>
    public override void UpdateUI()
    {
        if (SlideSavedGame.Load() is { } saved)
        {
            RestoreSlideGame(saved);
            Log.Info("[SlideGame] resumed the stored game at move " + saved.Moves.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            InitSlideGame();
            Log.Info("[SlideGame] new game");
        }
    }

    /// <summary>Starts a game: an empty field, level 1, no score, and the first row (or the guide rows).</summary>
    public void InitSlideGame()
    {
        ClearField();
        currDiff = 1;
        levelGoal = 1000;
        passTime = 0;
        totalScore = 0;
        clearedLine = 0;
        goal = 0;
        moveCount = 0;
        // A chain belongs to the game it was counted in: a clearing of the new game's first rows counts from 0,
        // never on from the last game's chain.
        combo = 0;
        ShowLevel();
        ShowScore();

        bool guideDone = Profile.HasSlideGuid != 0;
        if (guideDone)
        {
            CreateBrick();
            StartSettle(UpdateBrickY(true));
        }
        else CreateGuidBrick();
        ReadyToPlay(guideDone);
        if (guideDone) inputDateTime = Now;
        ScheduleHint();
    }

    /// <summary>Puts a stored game back on the field and lets it settle (it may have been stored mid-settle).</summary>
    public void RestoreSlideGame(SlideSavedGame saved)
    {
        ClearField();
        currDiff = saved.Level;
        totalScore = saved.Score;
        goal = saved.Goal;
        clearedLine = saved.Lines;
        passTime = saved.PassTime;
        moveCount = saved.Moves;
        combo = 0;
        ShowLevel();
        ShowScore();
        foreach (var b in saved.Bricks) SpawnABrick(b.Type, b.Column, b.Row);
        ReadyToPlay(guideDone: true);
        RestartIdleWait();
        StartSettle(SettleRestored());
    }

    // A stored game settles once more: anything left hanging drops, full rows clear, a heap at the end line
    // brings the revive offer back.
    private IEnumerator SettleRestored()
    {
        yield return Wait01;
        CheckBrickFalling(true);
        yield return Wait02;
        CheckAndClear(false);
    }

    /// <summary>
    /// Stores the game as it stands, once the guide is done and only when the field has settled: a field stored
    /// mid-settle (a full row not yet cleared, a brick still dropping) would clear again when resumed and score
    /// that clearing a second time. A settle that is running stores the game itself when it ends.
    /// </summary>
    public void SaveGame()
    {
        if (gameState == GAMESTATE.ENDGAME || Profile.HasSlideGuid == 0 || bricks.Count == 0 || AnySettleRunning()) return;
        storedBricks.Clear();
        foreach (var b in bricks) storedBricks.Add(new StoredBrick(b.brickType, b.Column, b.Row));
        SlideSavedGame.Store(currDiff, totalScore, goal, clearedLine, passTime, moveCount, storedBricks);
    }

    // The bricks of the game being stored, kept for every store.
    private readonly List<StoredBrick> storedBricks = new(ScannedRows * NUM_COL);

    private void ClearField()
    {
        StopSettles();
        DestroyAllBricks();
        goalRegion?.SetActive(true);
        endGamePanel?.element.SetActive(false);
        currentBrick = null;
        keyBrick = null;
        keyGesture = false;
    }

    private void ReadyToPlay(bool guideDone)
    {
        inGuide = !guideDone;
        guideLine?.SetActive(!guideDone);
        gameState = GAMESTATE.PLAYING;
        HideTips();
        UpdateProgressBar();
        EnableShadowBrick(false);
        highScore = Profile.SlideHighScore;
        ShowHighScore();
        guidTip1?.SetActive(false);
        CurrentInputBrick = null;
    }

    private void DestroyAllBricks()
    {
        foreach (var brick in bricks)
        {
            brick.DestroyAllPart();
            brick.element.Destroy();
        }
        bricks.Clear();
    }

    public override void Update()
    {
        if (gameState == GAMESTATE.PLAYING && !inGuide) passTime += Time.deltaTime;
        if (Now - inputDateTime > IdleHintSeconds) ShowIdleHint();
        ReadKeys();
        if (settling && !AnySettleRunning())
        {
            settling = false;
            SaveGame();
        }
    }

    public override bool WantsFrames => settling || CurrentInputBrick != null;

    // ---------- bricks ----------

    /// <summary>The type of a new brick: lengths 1–2 at levels 1–2, up to 3 at 3–4, up to 4 at 5–6, all five from 7.</summary>
    public int BrickType() => Vell.Engine.Random.Range(0, TypesOffered(currDiff));

    public static int TypesOffered(int level) => level switch
    {
        <= 2 => 2,
        <= 4 => 3,
        <= 6 => 4,
        _ => Brick.BRICK_POS.Length,
    };

    /// <summary>
    /// Pushes a new row in at row 0: a first brick at column 0, a gap of one column, then bricks edge to edge
    /// until the next one would pass column 9. A new row is never full.
    /// </summary>
    public void CreateBrick()
    {
        int a = 0;
        do
        {
            int t = BrickType();
            if (a == 0)
            {
                SpawnABrick(t, 0, 0);
                a = t + 1;
            }
            else
            {
                int n = a + 1 + t;
                if (n > 9) break;
                SpawnABrick(t, a + 1, 0);
                a = n;
            }
        } while (a < 9);
    }

    /// <summary>The guide: single cells in every column but column 5, in rows 0 and 1.</summary>
    public void CreateGuidBrick()
    {
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < NUM_COL; x++)
                if (x != 5) SpawnABrick(0, x, y);
    }

    /// <summary>Creates one brick of a type at (column, row) and puts it on the field.</summary>
    public Brick SpawnABrick(int type, int x, int y)
    {
        var brick = TakeSpareBrick() ?? NewBrick();
        brick.screen = this;
        brick.brickPos = new Vector2(x, y);
        brick.SpawnBrick(type, false);
        brick.UpdateAnchoredPos(true, 0);
        var stopped = brickStopped ??= OnBrickStopped;
        if (!brick.onDrallStopped.Contains(stopped)) brick.onDrallStopped.Add(stopped);
        currentBrick = brick;
        bricks.Add(brick);
        return brick;
    }

    private Action? brickStopped;

    // Cleared bricks that have faded, hidden in the field until a new row takes them up.
    private readonly Stack<Brick> spareBricks = new();

    /// <summary>A cleared brick has faded: it waits, hidden, for a new row.</summary>
    public void PutAway(Brick brick)
    {
        bricks.Remove(brick);
        if (currentBrick == brick) currentBrick = bricks.Count > 0 ? bricks[^1] : null;
        spareBricks.Push(brick);
    }

    /// <summary>Bricks made with the field, hidden, for the rows of the first games to take up.</summary>
    public const int SpareBrickCount = 64;

    /// <summary>Makes the spare bricks, once, when the field is built.</summary>
    public void MakeSpareBricks()
    {
        while (spareBricks.Count < SpareBrickCount)
        {
            var brick = NewBrick();
            brick.element.SetActive(false);
            spareBricks.Push(brick);
        }
    }

    private Brick NewBrick()
    {
        var brick = SlideFieldParts.NewBrick(brickRegion ?? element);
        brick.screen = this;
        brick.Prepare();
        return brick;
    }

    private Brick? TakeSpareBrick()
    {
        while (spareBricks.TryPop(out var brick))
        {
            if (brick.element.IsDestroyed) continue;
            brick.TakeUp();
            return brick;
        }
        return null;
    }

    public void RemoveBrick(Brick brick)
    {
        bricks.Remove(brick);
        if (currentBrick == brick) currentBrick = bricks.Count > 0 ? bricks[^1] : null;
        WakeBricks();
    }

    private void WakeBricks()
    {
        foreach (var brick in bricks) brick.Wake();
    }

    // ---------- slide limits ----------

    /// <summary>The leftmost column the brick may slide to: just right of its left neighbour in the row, or 0.</summary>
    public int FindMoveMinX(Brick b)
    {
        int x = b.Column, r = b.Row;
        Brick? left = null;
        foreach (var o in bricks)
        {
            if (o == b || o.Row != r || o.Column >= x) continue;
            if (left == null || o.Column > left.Column) left = o;
        }
        int limit = left == null ? 0 : left.Column + left.LastPartOffset + 1;
        return Math.Clamp(limit, 0, x);
    }

    /// <summary>The rightmost column the brick may slide to: just left of its right neighbour, or the right wall.</summary>
    public int FindMoveMaxX(Brick b)
    {
        int x = b.Column, r = b.Row;
        Brick? right = null;
        foreach (var o in bricks)
        {
            if (o == b || o.Row != r || o.Column <= x) continue;
            if (right == null || o.Column < right.Column) right = o;
        }
        int limit = right == null ? NUM_COL - b.LastPartOffset - 1 : right.Column - b.LastPartOffset - 1;
        return Math.Clamp(limit, x, NUM_COL - 1);
    }

    public bool CanMoveLeftBrick(Brick b) => b.Column > FindMoveMinX(b);

    public bool CanMoveRightBrick(Brick b) => b.Column < FindMoveMaxX(b);

    /// <summary>A random brick that can slide one way or the other, or none.</summary>
    public Brick? GetMoveLeftOrRightBrick()
    {
        int count = 0;
        foreach (var b in bricks)
            if (CanMoveLeftBrick(b) || CanMoveRightBrick(b)) count++;
        if (count == 0) return null;
        int pick = Vell.Engine.Random.Range(0, count);
        foreach (var b in bricks)
            if ((CanMoveLeftBrick(b) || CanMoveRightBrick(b)) && pick-- == 0) return b;
        return null;
    }

    // ---------- the column shadow ----------

    public void EnableShadowBrick(bool enable) => shadowBrick?.SetActive(enable);

    public void UpdateShadowBrickSize(Vector2 size) => shadowBrick?.SetSize(size.X, size.Y);

    public void UpdateShadowBrickPos(Vector2 pos)
    {
        if (shadowBrick != null) shadowBrick.localPosition = pos;
    }

    /// <summary>A point of the layout in field units: from the bottom-left corner of the brick area.</summary>
    public Vector2 ToField(Vector2 layoutPoint)
    {
        var area = brickRegion ?? element;
        Matrix3x2.Invert(area.LayoutMatrix, out var inverse);
        return Vector2.Transform(layoutPoint, inverse) + area.pivot * area.Size;
    }

    /// <summary>The layout point of a field position (column, row in cells).</summary>
    public Vector2 FieldToLayout(Vector2 cells)
    {
        var area = brickRegion ?? element;
        return Vector2.Transform(cells * BRICK_SIZE - area.pivot * area.Size, area.LayoutMatrix);
    }

    // ---------- idle hint ----------

    private void ShowIdleHint()
    {
        RestartIdleWait();
        playBrickMoveAmin();
    }

    /// <summary>The idle hint's 5 s start again (a press, a key, a hint shown), and so does the call that wakes the window for it.</summary>
    public void RestartIdleWait()
    {
        inputDateTime = Now;
        ScheduleHint();
    }

    // The window sleeps while nothing moves; a timed call wakes it when the hint is due.
    private void ScheduleHint()
    {
        hintWake?.Cancel();
        double wait = inputDateTime + IdleHintSeconds - Now;
        hintWake = Invoke(noteHintDue ??= NoteHintDue, (float)Math.Max(0.0, Math.Min(wait, IdleHintSeconds)) + 0.02f, hintWake);
    }

    private void NoteHintDue()
    {
        if (Now - inputDateTime > IdleHintSeconds) ShowIdleHint();
        else ScheduleHint();
    }

    /// <summary>The idle hint: a random movable brick wiggles toward where it can go, with the guide hand until the guide is done.</summary>
    public void playBrickMoveAmin()
    {
        var brick = GetMoveLeftOrRightBrick();
        if (brick == null) return;
        bool isLeft = CanMoveLeftBrick(brick);
        brick.EnableBrickAnim(!isLeft);
        if (Profile.HasSlideGuid == 0) PlayGuidAnimation(brick.DrawnPosition, isLeft);
    }

    public void PlayGuidAnimation(Vector2 pos, bool isLeftMove)
    {
        if (guidTip1 == null) return;
        Tweens.Kill(guidTip1);
        var start = pos + new Vector2(BRICK_SIZE / 2f, 20);
        guidTip1.localPosition = start;
        guidTip1.SetActive(true);
        guidTip1.SetAsLastSibling();
        Tweens.MoveX(guidTip1, start.X + (isLeftMove ? -30f : 30f), 0.5f).SetLoops(2, LoopType.Yoyo).SetLink(this)
            .OnComplete(() =>
            {
                guidTip1.localPosition = start;
                guidTip1.SetActive(false);
            });
    }

    // ---------- pause ----------

    public void OnPauseClick()
    {
        gameState = GAMESTATE.PAUSED;
        UIManager.Instance?.PushPopup(UIID.SlideHelpUI);
    }

    public void OnResumeClick() => gameState = GAMESTATE.PLAYING;

    // ---------- display ----------

    private void ShowScore() => txtScore?.SetNumber(totalScore);

    private void ShowLevel()
    {
        if (txtLevel == null) return;
        var text = LocalizationManager.Instance;
        var words = text.GetTextByKey("Common.Level");
        if (!ReferenceEquals(words, levelWords)) (levelWords, levelFormat) = (words, words + " {0}");
        ShowFormatted(txtLevel, levelFormat!, currDiff);
        txtLevel.font = text.currentFont;
    }

    // "Level {0}" in the language shown, made again only when the language gives other words.
    private string? levelWords, levelFormat;

    private void ShowHighScore() => txtHighScore?.SetNumber(highScore);

    // The characters of a text with a number put in, written here and copied into the text.
    private char[] formatted = new char[64];

    /// <summary>
    /// Shows a text whose "{0}" stands for <paramref name="value"/>, writing the number in place; a text with any
    /// other braces is formatted as text.
    /// </summary>
    private void ShowFormatted(Text label, string format, int value)
    {
        int hole = format.IndexOf("{0}", StringComparison.Ordinal);
        var head = hole < 0 ? format.AsSpan() : format.AsSpan(0, hole);
        var tail = hole < 0 ? ReadOnlySpan<char>.Empty : format.AsSpan(hole + 3);
        if (head.IndexOfAny('{', '}') >= 0 || tail.IndexOfAny('{', '}') >= 0)
        {
            label.text = string.Format(CultureInfo.InvariantCulture, format, value);
            return;
        }
        if (formatted.Length < format.Length + 11) formatted = new char[format.Length + 11];
        head.CopyTo(formatted);
        int at = head.Length;
        if (hole >= 0 && value.TryFormat(formatted.AsSpan(at), out int written, default, CultureInfo.InvariantCulture)) at += written;
        tail.CopyTo(formatted.AsSpan(at));
        label.SetChars(formatted.AsSpan(0, at + tail.Length));
    }

    public void PlaySound(AudioType sound, float volume) => AudioManager.Instance?.PlayAudio(sound, false, volume, 1f, false);

    // ---------- routines ----------

    private void StartSettle(System.Collections.IEnumerator body)
    {
        settling = true;
        endedSettles.TryPop(out var ended);
        settles.Add(StartRoutine(body, ended));
    }

    // The handles of settles that have ended, taken up again by the next ones.
    private readonly Stack<Routine> endedSettles = new();

    // A new game or a restored one replaces the field; settles of the old field must not act on it.
    private void StopSettles()
    {
        foreach (var r in settles)
        {
            StopRoutine(r);
            endedSettles.Push(r);
        }
        settles.Clear();
        settling = false;
    }

    private bool AnySettleRunning()
    {
        for (int i = settles.Count - 1; i >= 0; i--)
        {
            if (!settles[i].IsDone) continue;
            endedSettles.Push(settles[i]);
            settles.RemoveAt(i);
        }
        return settles.Count > 0;
    }

    /// <summary>Whether a settle or clearing is under way (the field is still changing from the last move).</summary>
    public bool IsSettling => AnySettleRunning();
}
