using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// Keeps the running game of the square, hex and falling-block boards as one document, edits it on every cell
/// change, stores it per mode in the preference store, and keeps the two move snapshots that undo and revive
/// restore. Lives for the whole run on a start-up element; a second copy removes itself.
/// </summary>
public sealed class GameDataManager : Component
{
    public const string GameDataKey = "NewGameData";
    public const string LastMoveDataKey = "NewLastMoveData";
    public const string LastSquareModeKey = "hasblockVellClassicData";
    public const float ShowContentDelay = 0.15f;

    public static GameDataManager? instance { get; private set; }

    /// <summary>The square, hex and falling-block play screens set themselves here while they exist.</summary>
    public static ISavedGameScreen? SquareScreen;
    public static ISavedGameScreen? HexScreen;
    public static ISavedGameScreen? FallingScreen;

    /// <summary>
    /// Where each settled save and each game ready to play is reported, one line each; null (the default) reports
    /// nothing. The crash tests read it to know what the store must give back after a kill.
    /// </summary>
    public static Action<string>? Trace;

    /// <summary>The home screen's daily rate and more-games popups; <see cref="ShowContent"/> runs it.</summary>
    public static Action? DailyPopups;

    /// <summary>The current game; never absent.</summary>
    public GameDocument GameDoc = GameDocument.CreateFresh();
    /// <summary>1 while the square-board tutorial runs.</summary>
    public int isHelpRunning;
    /// <summary>The document came from storage and the tray is still to be restored from it.</summary>
    public bool PlayFromLastStatus;
    // The save points and the stored text live in kept buffers: a move writes them without making strings.
    private readonly DocumentText current = new();
    private readonly DocumentText last = new();
    private readonly DocumentText stored = new();

    /// <summary>The document's text at the latest save point; empty when none.</summary>
    public string currentMoveData
    {
        get => current.ToString();
        set => current.Set(value);
    }

    /// <summary>The save point before it; empty when none.</summary>
    public string lastMoveData
    {
        get => last.ToString();
        set => last.Set(value);
    }

    /// <summary>An older save point is there to go back to.</summary>
    public bool HasLastMove => last.Length > 0;

    static GameDataManager() => StaticState.OnReset(() =>
    {
        instance = null;
        SquareScreen = HexScreen = FallingScreen = null;
        DailyPopups = null;
        Trace = null;
    });

    private static string ModeName => GameController.gamePlayMode.ToString();

    /// <summary>The store keys of the current mode's game and older save point.</summary>
    private static (string game, string lastMove) ModeKeys =>
        (PrefKeys<GameMode>.Of(GameDataKey, GameController.gamePlayMode), PrefKeys<GameMode>.Of(LastMoveDataKey, GameController.gamePlayMode));

    /// <summary>The stored game of the current mode ("NewGameData" + mode name).</summary>
    public string GameData
    {
        get => PlayerPrefs.GetString(ModeKeys.game, "");
        set => PlayerPrefs.SetString(ModeKeys.game, value);
    }

    /// <summary>The stored older snapshot of the current mode ("NewLastMoveData" + mode name).</summary>
    public string LastMoveData
    {
        get => PlayerPrefs.GetString(ModeKeys.lastMove, "");
        set => PlayerPrefs.SetString(ModeKeys.lastMove, value);
    }

    /// <summary>The square-board mode last launched from the mode choice or retried; "classic" when never set.</summary>
    public string HasblockVellClassicData
    {
        get => PlayerPrefs.HasKey(LastSquareModeKey) ? PlayerPrefs.GetString(LastSquareModeKey, "") : GameMode.classic.ToString();
        set => PlayerPrefs.SetString(LastSquareModeKey, value);
    }

    /// <summary>Puts a manager on a new element named "GameDataManager" under <paramref name="parent"/>.</summary>
    public static GameDataManager Create(Element parent)
    {
        var host = new Element("GameDataManager");
        host.SetParent(parent, false);
        return host.AddComponent<GameDataManager>();
    }

    public override void Awake()
    {
        if (instance != null && instance != this && !instance.element.IsDestroyed)
        {
            element.RemoveComponent(this);
            return;
        }
        instance = this;
        GameDoc = GameDocument.CreateFresh();
        ShellHooks.ResetSavedGame = ResetGameData;
    }

    public override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        ShellHooks.ResetSavedGame = null;
    }

    /// <summary>Loads the stored game of the current mode, or starts a fresh one when nothing (readable) is stored.</summary>
    public void CheckForLastStatus()
    {
        var text = GameData;
        if (string.IsNullOrEmpty(text))
        {
            ResetGameData();
            return;
        }
        if (!GameDocument.TryParse(text, out var document, out var error))
        {
            Log.Error("[GameData] stored game of " + ModeName + " is not readable (" + error + "); starting a fresh one");
            ResetGameData();
            return;
        }
        GameDoc = document;
        PlayFromLastStatus = true;
        var lastMove = LastMoveData;
        if (lastMove.Length > 0 && !GameDocument.TryParse(lastMove, out _, out error))
        {
            Log.Error("[GameData] stored last move of " + ModeName + " is not readable (" + error + "); dropped");
            lastMove = "";
        }
        last.Set(lastMove);
        GameDoc.WriteText(current);
    }

    /// <summary>
    /// True when the store holds a game of <paramref name="mode"/> with something on it: points, or a cell that is
    /// not empty. A fresh or restarted document, or text that does not read, is no game.
    /// </summary>
    public static bool HasStoredGame(GameMode mode)
    {
        var text = PlayerPrefs.GetString(GameDataKey + mode, "");
        if (text.Length == 0 || !GameDocument.TryParse(text, out var doc, out _)) return false;
        if (doc.GetCount(GameDocument.CurrentScore, GameDocument.ScoreAttribute) > 0) return true;
        var empty = BoardPalette.EmptyCellColors();
        foreach (var block in doc.Root.Elements(GameDocument.BlockElement))
            if (GameDocument.TryReadBlockColor(block, out var colour) && !empty.Any(e => BlockColorCompare.Same(e, colour))) return true;
        return false;
    }

    /// <summary>A fresh document and no snapshots.</summary>
    public void ResetGameData()
    {
        GameDoc = GameDocument.CreateFresh();
        last.Clear();
        current.Clear();
    }

    /// <summary>The tray's restart: the restart document, whose cells the board then writes empty.</summary>
    public void UseRestartDocument() => GameDoc = GameDocument.CreateRestart();

    /// <summary>A save point: the older snapshot takes the latest, the latest takes the document as it is now.</summary>
    public void SaveMoveSnapshot()
    {
        last.SwapWith(current);
        GameDoc.WriteText(current);
    }

    /// <summary>
    /// Gives the save points and the stored text room for twice the document as it stands, so the moves of the
    /// game write them without growing them: the first settled move would otherwise grow all three.
    /// </summary>
    public void MakeRoomForMoves()
    {
        int room = 2 * current.Length;
        current.Reserve(room);
        last.Reserve(room);
        stored.Reserve(room);
    }

    /// <summary>Stores the document and the older snapshot of the current mode, with the best score, mode and countdown.</summary>
    public void SaveData()
    {
        var mode = GameController.gamePlayMode;
        if (mode == GameMode.pop) return;
        if (SquareScreen == null && HexScreen == null && FallingScreen == null) return;
        // The tutorial plays on a board of its own; stored, it would take the place of the player's classic game.
        if (isHelpRunning == 1) return;

        var scoreSource = mode switch
        {
            GameMode.hexa => HexScreen,
            GameMode.tetris => FallingScreen,
            _ => SquareScreen,
        };
        if (scoreSource != null) GameDoc.SetValue(GameDocument.TotalScore, GameDocument.ScoreAttribute, scoreSource.BestScore);
        GameDoc.SetValue(GameDocument.CurrentMode, GameDocument.ModeAttribute, (int)mode);
        if (mode == GameMode.timer && SquareScreen != null)
            GameDoc.SetValue(GameDocument.TimerValue, GameDocument.TimeAttribute, SquareScreen.TimerValue);

        // Both keys go in one commit, so a crash never leaves a game beside the snapshot of another.
        GameDoc.WriteText(stored);
        var keys = ModeKeys;
        if (mode == GameMode.tetris)
        {
            last.Clear();
            PlayerPrefs.SetTexts([(keys.game, stored.Memory)]);
        }
        else PlayerPrefs.SetTexts([(keys.lastMove, last.Memory), (keys.game, stored.Memory)]);
    }

    /// <summary>
    /// Stores the game once a move has settled (its lines cleared, its points counted, its pickups paid), so a
    /// crash loses at most the move in flight. With a trace set, the screen's state is written to it before the
    /// store and "stored" after it.
    /// </summary>
    public void SaveSettledMove(ISavedGameScreen screen)
    {
        var mode = GameController.gamePlayMode;
        Trace?.Invoke("settled " + mode + " " + screen.DescribeState());
        SaveData();
        Trace?.Invoke("stored " + mode);
        screen.Stored();
    }

    /// <summary>The game of the current mode has ended (the revive offer is up), for the trace.</summary>
    public static void TraceOver() => Trace?.Invoke("over " + GameController.gamePlayMode);

    /// <summary>The screen's state once a resumed or new game is ready to play, for the trace.</summary>
    public static void TraceReady(ISavedGameScreen screen) =>
        Trace?.Invoke("ready " + GameController.gamePlayMode + " " + screen.DescribeState());

    // ---------- cell elements ----------

    public void createBlockElement(int row, int column, Color colour) => GameDoc.SetBlock(row, column, colour);
    public void createBombElement(int row, int column, int countdown) => GameDoc.SetBomb(row, column, countdown);
    public void createItemElement(int row, int column, int coins) => GameDoc.SetItem(row, column, coins);
    public void createClassicBlockElement(int row, int column, int value) => GameDoc.SetClassicBlock(row, column, value);
    public void removeBombNode(int row, int column) => GameDoc.RemoveCells(GameDocument.BombElement, row, column);
    public void removeItemNode(int row, int column) => GameDoc.RemoveCells(GameDocument.ItemElement, row, column);

    // ---------- home screen and focus ----------

    /// <summary>Runs the home screen's daily popups 0.15 s from now.</summary>
    public void ShowContent()
    {
        Trace?.Invoke("home");
        Invoke(() => DailyPopups?.Invoke(), ShowContentDelay);
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        bool countdown = GameController.gamePlayMode == GameMode.timer && isHelpRunning != 1 && SquareScreen != null;
        if (!hasFocus)
        {
            if (countdown) SquareScreen!.TogglePauseGame(true);
            SaveData();
        }
        else if (countdown) SquareScreen!.TogglePauseGame(false);
    }
}
