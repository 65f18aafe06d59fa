using System.Collections;
using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Game.Falling;

public enum GameState
{
    playing = 0,
    lose = 1,
    win = 2,
}

/// <summary>
/// The falling-block game: the well with its walls and floor, the falling piece and the next one, turning with
/// its wall moves, locking, clearing rows, score, lines and level. Every move of the piece goes through one
/// step, <see cref="DisplayBlock"/>, which runs to its end before the next starts. It lives on the falling-block
/// screen and draws the well, the piece and the preview as square pictures.
/// </summary>
public sealed partial class UIGameTetris : Component, ISavedGameScreen
{
    public const int Columns = 12, Rows = 25;
    public const int Wall = 100;
    /// <summary>The playing area: columns 1 to 9, rows 1 to 19 (20 to 24 are hidden space above the well).</summary>
    public const int FirstColumn = 1, LastColumn = 9, LastVisibleRow = 19;
    public const int SpawnColumn = 5, SpawnRow = 20;
    public const float LoseDelay = 0.2f;
    public const string ScoreKey = "Tetrisscore";
    public const string LineKey = "TetrisLine";

    public const string Left = "left", Right = "right", Rotate = "rotate", Down = "down";

    public static UIGameTetris? instance { get; private set; }

    static UIGameTetris() => StaticState.OnReset(() => instance = null);

    // ---------- grids and pieces ----------

    public readonly int[,] arrGameField = new int[Columns, Rows];
    public readonly int[,] arrBlock = new int[Columns, Rows];
    public readonly int[,] arrNextBlock = new int[Columns, Rows];
    public (int x, int y) posTileActiveXY;
    public (int x, int y) posTileNextXY;
    public readonly Tile[] myTile = Tile.CreateAll();

    // ---------- game state ----------

    public GameState gameState = GameState.playing;
    private int scroe;
    public int lines;
    public int addScroe;
    public float speed = 1f;
    public LevelData.Model CurrentLevel = LevelData.First;
    public LevelData.Model ContinueLevel = LevelData.First;
    public int continueScore;
    public int continueLine;
    public float dowmTime;
    public bool isDoubleDown, isDoubleLeft, isDoubleRight;
    public bool AutoLeft, AutoRight;
    public int AutoLeftTimes;
    public int NextRnd;
    public string BlockAction = "";
    public string BlockForcedAction = "";

    /// <summary>Pieces locked since the screen was made; the hard drop and the tests watch it.</summary>
    public int LockedPieces { get; private set; }

    public event Action? UpdateScoreEvent;
    public event Action? UpdateLevelEvent;

    /// <summary>The score of the running game, kept in the protected store; a write equal to the cache does nothing.</summary>
    public int Score
    {
        get => DataLock.Instance.getData(ScoreKey);
        set
        {
            if (value == scroe) return;
            scroe = value;
            DataLock.Instance.setData(ScoreKey, value);
        }
    }

    public int Line
    {
        get => DataLock.Instance.getData(LineKey);
        set => DataLock.Instance.setData(LineKey, value);
    }

    public int BestScore => PlayerInfo.Instance.HighScore;

    /// <summary>The score, lines, level and the locked cells of rows 1 to 19 (a digit each, row 1 first).</summary>
    public string DescribeState()
    {
        var well = new System.Text.StringBuilder(9 * LastVisibleRow);
        for (int y = 1; y <= LastVisibleRow; y++)
        for (int x = FirstColumn; x <= LastColumn; x++)
            well.Append(arrGameField[x, y] is >= 0 and <= 9 and var v ? (char)('0' + v) : '?');
        return "score=" + Score + " lines=" + lines + " level=" + CurrentLevel.level + " well=" + well;
    }
    public int TimerValue => 0;
    public void TogglePauseGame(bool paused) => SetGamePause(paused);

    private static GameDataManager? Data => GameDataManager.instance;

    // ---------- lifecycle ----------

    public override void Awake()
    {
        instance = this;
        BuildPictures();
        BoardRevives.ByMode[GameMode.tetris] = Revived;
        GameOverModes.ByMode[GameMode.tetris] = new FallingGameOver(this);
    }

    public override void OnEnable()
    {
        GameDataManager.FallingScreen = this;
        Restart();
        GetGameData();
        DisplayGameField();
        StartWaking();
        GameDataManager.TraceReady(this);
    }

    public override void OnDisable()
    {
        if (GameDataManager.FallingScreen == this) GameDataManager.FallingScreen = null;
        CancelInvoke();
        isDoubleDown = isDoubleLeft = isDoubleRight = false;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Fall timing: a step down once the level's interval has passed, unless the drop button is held.</summary>
    public override void Update()
    {
        dowmTime += Time.deltaTime;
        if (dowmTime > CurrentLevel.downTime && !isDoubleDown && gameState == GameState.playing)
        {
            TickDown();
            dowmTime = 0;
        }
    }

    // The window rests between fall steps: nothing moves until the next one is due, and a waiting routine wakes it
    // then. Its waits are made once, in steps of 10 ms, so waiting allocates nothing.
    public override bool WantsFrames => false;

    private const float WakeStep = 0.01f;
    private static readonly WaitForSeconds[] WakeWaits = Enumerable.Range(0, 101).Select(i => new WaitForSeconds(i * WakeStep + 0.002f)).ToArray();
    private Routine? wakeRoutine;

    private void StartWaking()
    {
        StopRoutine(wakeRoutine);
        wakeRoutine = isActiveAndEnabled ? StartRoutine(WakeForFalls()) : null;
    }

    private IEnumerator WakeForFalls()
    {
        while (true)
        {
            float left = CurrentLevel.downTime - dowmTime;
            // Held down or over, the game moves by other means; a slow beat is enough to notice it.
            bool resting = gameState != GameState.playing || isDoubleDown || left < 0;
            int steps = resting ? WakeWaits.Length - 1 : Math.Clamp((int)MathF.Ceiling(left / WakeStep), 0, WakeWaits.Length - 1);
            yield return WakeWaits[steps];
        }
    }

    // ---------- interfaces ----------

    /// <summary>A player action ("left", "right", "rotate" or "down"); dropped while one is pending or the game is not on.</summary>
    public void MoveBlock(string action)
    {
        if (BlockAction.Length != 0 || gameState != GameState.playing) return;
        BlockAction = action;
        DisplayBlock();
    }

    /// <summary>One fall step.</summary>
    public void TickDown()
    {
        if (gameState != GameState.playing) return;
        BlockForcedAction = Down;
        DisplayBlock();
    }

    /// <summary>Time stands still while paused: every timed part of the game waits.</summary>
    public void SetGamePause(bool pause) => Time.timeScale = pause ? 0f : 1f;

    public static bool IsPaused => Time.timeScale == 0f;

    // ---------- the step ----------

    private readonly (int x, int y, int v)[] moving = new (int, int, int)[16];

    /// <summary>Runs the pending action (a fall step first) on the falling piece.</summary>
    public void DisplayBlock()
    {
        string action = BlockForcedAction == Down ? Down : BlockAction;
        var (px, py) = posTileActiveXY;

        if (action == Rotate && WallKick(px)) return;

        bool landed = false, blocked = false;
        int count = 0;
        for (int y = py - 1; y <= py + 2; y++)
        for (int x = px - 1; x <= px + 2; x++)
        {
            int v = arrBlock[x, y];
            if (v == 0) continue;
            switch (action)
            {
                case Down:
                    if (arrGameField[x, y - 1] != 0) landed = true;
                    break;
                case Left:
                    if (arrGameField[x - 1, y] != 0) blocked = true;
                    break;
                case Right:
                    if (arrGameField[x + 1, y] != 0) blocked = true;
                    break;
                case Rotate:
                {
                    var (tx, ty) = Turned(x - px, y - py);
                    if (arrGameField[px + tx, py + ty] != 0) blocked = true;
                    break;
                }
            }
            moving[count++] = (x, y, v);
            arrBlock[x, y] = 0;
        }

        if (landed)
        {
            LockPiece(count);
            BlockAction = BlockForcedAction = "";
            return;
        }

        for (int i = 0; i < count; i++)
        {
            var (x, y, v) = moving[i];
            switch (action)
            {
                case Down: y -= 1; break;
                case Left when !blocked: x -= 1; break;
                case Right when !blocked: x += 1; break;
                case Rotate when !blocked && v != 2:
                {
                    var (tx, ty) = Turned(x - px, y - py);
                    x = px + tx;
                    y = py + ty;
                    break;
                }
            }
            arrBlock[x, y] = v;
        }

        string next = "";
        switch (action)
        {
            case Down:
                posTileActiveXY.y -= 1;
                break;
            case Left when !blocked:
                posTileActiveXY.x -= 1;
                if (AutoLeft) { AutoLeft = false; next = Rotate; }
                else if (AutoLeftTimes == 1) { AutoLeftTimes = 0; next = Rotate; }
                else if (AutoLeftTimes == 2) { AutoLeftTimes = 1; next = Left; }
                break;
            case Right when !blocked:
                posTileActiveXY.x += 1;
                if (AutoRight) { AutoRight = false; next = Rotate; }
                break;
            case Left or Right:
                AutoLeft = AutoRight = false;
                AutoLeftTimes = 0;
                break;
        }

        DrawActiveBlock();
        BlockAction = BlockForcedAction = "";
        if (next.Length == 0) return;
        BlockAction = next;
        DisplayBlock();
    }

    /// <summary>The bar and the L at the left wall step right first; the bar (two steps) and the J at the right wall step left.</summary>
    private bool WallKick(int pivotColumn)
    {
        int v = PieceValue();
        if (pivotColumn == FirstColumn && v is 3 or 7)
        {
            AutoRight = true;
            BlockAction = Right;
        }
        else if (pivotColumn == LastColumn && v == 3)
        {
            AutoLeftTimes = 2;
            BlockAction = Left;
        }
        else if (pivotColumn == LastColumn && v == 6)
        {
            AutoLeft = true;
            BlockAction = Left;
        }
        else return false;
        DisplayBlock();
        return true;
    }

    /// <summary>The value of the falling piece (0 when there is none).</summary>
    public int PieceValue()
    {
        var (px, py) = posTileActiveXY;
        for (int y = py - 1; y <= py + 2; y++)
        for (int x = px - 1; x <= px + 2; x++)
            if (arrBlock[x, y] != 0) return arrBlock[x, y];
        return 0;
    }

    /// <summary>A quarter turn clockwise about the pivot; offset (2, 0) goes to (0, 2), so the bar turns within its window.</summary>
    public static (int a, int b) Turned(int a, int b) => (a, b) == (2, 0) ? (0, 2) : (b, -a);

    /// <summary>The same turn the other way; the bar only has two positions, so it turns as before.</summary>
    public static (int a, int b) TurnedBack(int a, int b, int value) => value == 3 ? Turned(a, b) : (-b, a);

    private void LockPiece(int count)
    {
        var data = Data;
        for (int i = 0; i < count; i++)
        {
            var (x, y, v) = moving[i];
            arrGameField[x, y] = v;
            data?.createClassicBlockElement(x, y, v);
        }
        LockedPieces++;
        DisplayGameField();
        isDoubleDown = false;
        SpawnBlock();
        DisplayNextBlock();
        // The settled piece and its rows are on disk before the next one moves.
        data?.SaveSettledMove(this);
    }

    // ---------- desktop moves ----------

    /// <summary>Turns the piece the other way when its cells are free there; no wall moves.</summary>
    public void TurnBack()
    {
        if (BlockAction.Length != 0 || gameState != GameState.playing) return;
        var (px, py) = posTileActiveXY;
        int v = PieceValue();
        if (v is 0 or 2) return;
        int count = 0;
        for (int y = py - 1; y <= py + 2; y++)
        for (int x = px - 1; x <= px + 2; x++)
        {
            if (arrBlock[x, y] == 0) continue;
            var (tx, ty) = TurnedBack(x - px, y - py, v);
            if (arrGameField[px + tx, py + ty] != 0) return;
            moving[count++] = (px + tx, py + ty, v);
        }
        ClearActive();
        for (int i = 0; i < count; i++) arrBlock[moving[i].x, moving[i].y] = v;
        DrawActiveBlock();
    }

    /// <summary>Drops the piece to where it would land and locks it there.</summary>
    public void HardDrop()
    {
        if (gameState != GameState.playing) return;
        int locked = LockedPieces;
        for (int guard = 0; guard < Rows && LockedPieces == locked && gameState == GameState.playing; guard++) TickDown();
        dowmTime = 0;
    }

    /// <summary>How many rows the piece can still fall.</summary>
    public int DropDistance()
    {
        var (px, py) = posTileActiveXY;
        int distance = Rows;
        for (int y = py - 1; y <= py + 2; y++)
        for (int x = px - 1; x <= px + 2; x++)
        {
            if (arrBlock[x, y] == 0) continue;
            int d = 0;
            while (y - d - 1 >= 0 && arrGameField[x, y - d - 1] == 0) d++;
            distance = Math.Min(distance, d);
        }
        return distance == Rows ? 0 : distance;
    }

    // ---------- well and rows ----------

    private readonly int[] fullRows = new int[LastVisibleRow];

    /// <summary>Redraws the well; a locked cell in row 19 loses the game, and full rows clear, score and close up.</summary>
    public void DisplayGameField()
    {
        while (true)
        {
            BeginFieldPictures();
            int full = 0;
            bool lost = false;
            for (int y = 1; y <= LastVisibleRow && !lost; y++)
            {
                bool rowFull = true;
                for (int x = FirstColumn; x <= LastColumn; x++)
                {
                    int v = arrGameField[x, y];
                    if (v is < 1 or > 7) rowFull = false;
                    if (v == 0) continue;
                    if (y == LastVisibleRow && v != Wall)
                    {
                        Lose();
                        lost = true;
                        break;
                    }
                    ShowFieldPicture(x, y, v);
                }
                if (!lost && rowFull) fullRows[full++] = y;
            }
            EndFieldPictures();
            if (full == 0) return;
            ClearRows(full);
        }
    }

    private void Lose()
    {
        if (gameState != GameState.playing) return;
        gameState = GameState.lose;
        GameDataManager.TraceOver();
        Invoke(GameOver, LoseDelay);
    }

    private void ClearRows(int k)
    {
        addScroe = CalculateScore(k);
        Score += addScroe;
        lines += k;
        Data?.GameDoc.SetValue(GameDocument.LinesValue, GameDocument.LinesAttribute, lines);
        AudioManager.Instance?.PlayAudio(AudioType.Crash, false, 0.5f);
        UpdateScore();
        UpdateLevel();
        var data = Data;
        for (int i = 0; i < k; i++)
        for (int y = fullRows[i] - i; y <= LastVisibleRow; y++)
        for (int x = FirstColumn; x <= LastColumn; x++)
        {
            int above = arrGameField[x, y + 1];
            if (arrGameField[x, y] == above) continue;
            arrGameField[x, y] = above;
            data?.createClassicBlockElement(x, y, above);
        }
    }

    /// <summary>Points for clearing <paramref name="k"/> rows at once: 100, 300, 600, 1000.</summary>
    public static int CalculateScore(int k) => 50 * k * (k + 1);

    /// <summary>Achievements and the high score follow the score; the document keeps both.</summary>
    public void UpdateScore()
    {
        int score = Score;
        AchievementsManager.Instance.SetUnlockAchievements(score);
        var profile = PlayerInfo.Instance;
        if (score > profile.HighScore)
        {
            profile.HighScore = score;
            GameController.IsHighScore = true;
        }
        var doc = Data?.GameDoc;
        doc?.SetValue(GameDocument.TotalScore, GameDocument.ScoreAttribute, profile.HighScore);
        doc?.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, score);
        UpdateScoreEvent?.Invoke();
    }

    public static LevelData.Model GetUpdateLevel(int score) => LevelData.GetUpdateLevel(score);

    /// <summary>
    /// A higher level takes over with its fall interval and pays its coins, which count among the coins collected
    /// in this game (the game-over popup shows them and a video doubles them); the level never falls.
    /// </summary>
    public void UpdateLevel()
    {
        var reached = GetUpdateLevel(Score);
        if (reached.level <= CurrentLevel.level) return;
        CurrentLevel = reached;
        StartWaking();
        var profile = PlayerInfo.Instance;
        profile.Coin += reached.reward;
        profile.PickupCoin += reached.reward;
        UpdateLevelEvent?.Invoke();
    }

    // ---------- pieces ----------

    /// <summary>Draws the next piece (each of the seven equally likely) into the preview and returns its number.</summary>
    public int SpawnNextBlock()
    {
        int rnd = Vell.Engine.Random.Range(1, 8);
        posTileNextXY = (SpawnColumn, SpawnRow);
        Array.Clear(arrNextBlock);
        CopyTemplate(rnd, arrNextBlock, posTileNextXY);
        return rnd;
    }

    /// <summary>The next piece becomes the falling one at the top, and a new next piece is drawn.</summary>
    public void SpawnBlock()
    {
        posTileActiveXY = (SpawnColumn, SpawnRow);
        ClearActive();
        CopyTemplate(NextRnd, arrBlock, posTileActiveXY);
        NextRnd = SpawnNextBlock();
        DrawActiveBlock();
    }

    /// <summary>A fresh falling piece and a fresh next piece.</summary>
    public void SpawnFirstBlock()
    {
        ClearActive();
        HideActivePictures();
        posTileActiveXY = (SpawnColumn, SpawnRow);
        CopyTemplate(Vell.Engine.Random.Range(1, 8), arrBlock, posTileActiveXY);
        NextRnd = SpawnNextBlock();
        DrawActiveBlock();
        DisplayNextBlock();
    }

    private void CopyTemplate(int piece, int[,] grid, (int x, int y) pivot)
    {
        var template = myTile[piece].arrTile;
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 4; j++)
            if (template[i, j] != 0) grid[pivot.x + i - 1, pivot.y + j - 1] = template[i, j];
    }

    private void ClearActive() => Array.Clear(arrBlock);

    // ---------- game over, restart, continue, resume ----------

    /// <summary>The game is given up or over: nothing falls or moves any more, and no revive is offered.</summary>
    public void StopForGameOver()
    {
        gameState = GameState.lose;
        CancelInvoke();
        isDoubleDown = isDoubleLeft = isDoubleRight = false;
    }

    /// <summary>The shared revive step takes over.</summary>
    public void GameOver() => GameController.Revive(Score, PlayerInfo.Instance.HighScore, OverReasonType.NoPlace);

    /// <summary>Everything 0, then walls over all rows at columns 0 and 10 and the floor under the well.</summary>
    public void InitGameField()
    {
        Array.Clear(arrGameField);
        for (int y = 0; y < Rows; y++) arrGameField[0, y] = arrGameField[10, y] = Wall;
        for (int x = FirstColumn; x <= LastColumn; x++) arrGameField[x, 0] = Wall;
    }

    /// <summary>A new game; score, lines and level are kept for a continue first.</summary>
    public void Restart()
    {
        GameController.IsHighScore = false;
        SetSquare();
        isDoubleDown = false;
        dowmTime = 0;
        BlockAction = BlockForcedAction = "";
        AutoLeft = AutoRight = false;
        AutoLeftTimes = 0;
        continueLine = lines;
        continueScore = Score;
        ContinueLevel = CurrentLevel;
        speed = 1f;
        CurrentLevel = LevelData.First;
        Score = 0;
        Line = 0;
        lines = 0;
        InitGameField();
        HideAllPictures();
        SpawnFirstBlock();
        gameState = GameState.playing;
        CancelInvoke();
        StartWaking();
        Data?.ResetGameData();
    }

    /// <summary>After a revive: an empty well with the score, lines and level of the lost game.</summary>
    public void ContinueLevelStart()
    {
        Restart();
        Score = continueScore;
        lines = continueLine;
        CurrentLevel = ContinueLevel;
        StartWaking();
        // The continued game is stored at once, so a kill before its first piece settles keeps its score.
        var doc = Data?.GameDoc;
        doc?.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, Score);
        doc?.SetValue(GameDocument.LinesValue, GameDocument.LinesAttribute, lines);
        Data?.SaveData();
    }

    private void Revived()
    {
        UIManager.Instance?.SetTotalCoinUI();
        ContinueLevelStart();
        UIManager.Instance?.Get(UIID.InGameUI)?.Open();
    }

    /// <summary>
    /// Loads the stored game of this mode: score, lines, the level of that score, and the locked cells. Only
    /// cells of the playing area with a piece value (or 0) are taken, so a damaged document can never break the
    /// walls, the floor or the pictures.
    /// </summary>
    public void GetGameData()
    {
        var data = Data;
        if (data == null) return;
        data.CheckForLastStatus();
        var doc = data.GameDoc;
        Score = Math.Max(0, doc.GetInt(GameDocument.CurrentScore, GameDocument.ScoreAttribute) ?? 0);
        lines = Math.Max(0, doc.GetInt(GameDocument.LinesValue, GameDocument.LinesAttribute) ?? 0);
        CurrentLevel = GetUpdateLevel(Score);
        foreach (var cell in doc.Root.Elements(GameDocument.ClassicBlockElement))
        {
            if (!TryCell(cell, GameDocument.RowAttribute, out int x) || !TryCell(cell, GameDocument.ColumnAttribute, out int y)
                || !TryCell(cell, GameDocument.ValueAttribute, out int v)) continue;
            if (x is < FirstColumn or > LastColumn || y is < 1 or >= Rows || v is < 0 or > 7) continue;
            arrGameField[x, y] = v;
        }
        // Play always clears a full row before the game is stored, so a stored one means the document was damaged.
        if (FullRowBelowTop() is int row)
        {
            Log.Error("[GameData] stored falling-block well has a full row " + row + "; starting a fresh game");
            data.ResetGameData();
            InitGameField();
            Score = 0;
            lines = 0;
            CurrentLevel = LevelData.First;
        }
    }

    private int? FullRowBelowTop()
    {
        for (int y = 1; y < LastVisibleRow; y++)
        {
            bool full = true;
            for (int x = FirstColumn; x <= LastColumn && full; x++) full = arrGameField[x, y] is >= 1 and <= 7;
            if (full) return y;
        }
        return null;
    }

    private static bool TryCell(System.Xml.Linq.XElement cell, string attribute, out int value) =>
        int.TryParse((string?)cell.Attribute(attribute), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out value);
}
