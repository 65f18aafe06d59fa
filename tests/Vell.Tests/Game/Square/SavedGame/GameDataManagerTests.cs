/*
 * Exercises the manager that keeps one running game per mode in PlayerPrefs, under keys that end
 * in the mode's name. Saving takes the best score from the screen registered for the mode, writes
 * it into GameDoc and stores the text with the last move; loading reads both back or starts fresh
 * when the game cannot be read. Mode, screens and hooks are static, so a test sets them before it
 * calls the manager. Fake screens stand in for the boards and record the pauses they are sent.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Square;

/// <summary>Storing and loading the running game per mode, the move snapshots, the focus handler and the home-screen prompt.</summary>
public sealed class GameDataManagerTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly GameDataManager data;
    /// <summary>
    /// Both numbers are ones a fresh game would not have, so they can be recognised in the saved
    /// text.
    /// </summary>
    private readonly FakePlayScreen square = new() { BestScore = 4200, TimerValue = 73 };

    public GameDataManagerTests()
    {
        // Statics outlive a test, so they are reset before the new manager and its screen are
        // registered in them.
        StaticState.ResetAll();
        data = GameDataManager.Create(host.Canvas);
        GameDataManager.SquareScreen = square;
    }

    public void Dispose() => host.Dispose();

    private static void Mode(GameMode mode) => GameController.gamePlayMode = mode;

    [Fact]
    public void A_saved_game_loads_back_with_its_snapshot_and_the_tray_still_to_restore()
    {
        Mode(GameMode.bomb);
        data.GameDoc.SetBlock(3, 4, new Color(0.9f, 0.3f, 0.2f));
        data.GameDoc.SetBomb(3, 4, 8);
        data.lastMoveData = GameDocument.CreateFresh().ToText();
        data.SaveData();
        // Taken after SaveData, because saving also writes the best score, mode and time into
        // GameDoc itself.
        var stored = data.GameDoc.ToText();

        Assert.Equal(stored, PlayerPrefs.GetString("NewGameDatabomb"));
        Assert.DoesNotContain("<?xml", stored);
        Assert.Equal(data.lastMoveData, PlayerPrefs.GetString("NewLastMoveDatabomb"));

        // Clears only the game in memory. The stored text survives, and the load below depends on
        // it.
        data.ResetGameData();
        data.CheckForLastStatus();

        Assert.Equal(stored, data.GameDoc.ToText());
        Assert.True(data.PlayFromLastStatus);
        // The loaded game becomes the current snapshot, while the last move comes from its own
        // key.
        Assert.Equal(stored, data.currentMoveData);
        Assert.Equal(GameDocument.CreateFresh().ToText(), data.lastMoveData);
        Assert.Equal("8", data.GameDoc.FindCell(GameDocument.BombElement, 3, 4)!.Attribute("number")!.Value);
    }

    [Fact]
    public void Each_mode_keeps_its_own_game()
    {
        Mode(GameMode.classic);
        data.GameDoc.SetBlock(0, 0, new Color(0.2f, 0.8f, 0.4f));
        data.SaveData();
        var classic = data.GameDoc.ToText();

        Mode(GameMode.timer);
        // Nothing is stored for timer mode yet, so the load must replace the classic board still
        // held in memory with a fresh one.
        data.CheckForLastStatus();
        Assert.Equal(GameDocument.CreateFresh().ToText(), data.GameDoc.ToText());
        Assert.Equal("", data.currentMoveData);
        // Writes a timer game as well, to show that it does not overwrite the classic one.
        data.SaveData();

        Mode(GameMode.classic);
        data.CheckForLastStatus();
        Assert.Equal(classic, data.GameDoc.ToText());
    }

    /// <summary>
    /// The columns are mode, best score, mode number and time. The best scores tell the three
    /// screens apart: 4200 is the square one, 900 the hex one and 350 the falling one. Only timer
    /// mode takes the 73 of its screen; the other modes store 120.
    /// </summary>
    public static TheoryData<GameMode, string, string, string> Saves => new()
    {
        { GameMode.classic, "4200", "1", "120" },
        { GameMode.timer, "4200", "10", "73" },
        { GameMode.color, "4200", "80", "120" },
        { GameMode.hexa, "900", "160", "120" },
        { GameMode.tetris, "350", "9999", "120" },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void Saving_writes_the_best_score_of_the_modes_screen_the_mode_number_and_in_timer_mode_the_countdown(GameMode mode, string best, string modeId, string time)
    {
        GameDataManager.HexScreen = new FakePlayScreen { BestScore = 900 };
        GameDataManager.FallingScreen = new FakePlayScreen { BestScore = 350 };
        Mode(mode);
        data.lastMoveData = "older";

        data.SaveData();

        Assert.True(GameDocument.TryParse(PlayerPrefs.GetString("NewGameData" + mode), out var stored, out _));
        Assert.Equal(best, stored.GetValue(GameDocument.TotalScore, GameDocument.ScoreAttribute));
        Assert.Equal(modeId, stored.GetValue(GameDocument.CurrentMode, GameDocument.ModeAttribute));
        Assert.Equal(time, stored.GetValue(GameDocument.TimerValue, GameDocument.TimeAttribute));
        bool tetris = mode == GameMode.tetris;
        // Falling mode keeps no last move: saving empties the one in memory and writes no key for
        // it.
        Assert.Equal(tetris ? "" : "older", data.lastMoveData);
        Assert.Equal(!tetris, PlayerPrefs.HasKey("NewLastMoveData" + mode));
    }

    [Fact]
    public void Nothing_is_stored_in_pop_mode_or_while_no_board_screen_exists()
    {
        Mode(GameMode.pop);
        data.SaveData();
        Assert.False(PlayerPrefs.HasKey("NewGameDatapop"));

        Mode(GameMode.classic);
        // Without a screen there is no best score to read, so the save is skipped as a whole.
        GameDataManager.SquareScreen = null;
        data.SaveData();
        Assert.False(PlayerPrefs.HasKey("NewGameDataclassic"));
    }

    /// <summary>
    /// One text breaks off inside a tag. The other is well formed but has the wrong root, so
    /// parsing alone is not enough to accept a game.
    /// </summary>
    [Theory]
    [InlineData("<resources><totalScore")]
    [InlineData("<html><body /></html>")]
    public void A_stored_game_that_does_not_read_starts_a_fresh_one_with_a_log_line_and_stays_stored(string broken)
    {
        Mode(GameMode.plus);
        PlayerPrefs.SetString("NewGameDataplus", broken);
        PlayerPrefs.SetString("NewLastMoveDataplus", "whatever");
        // Puts a block on the board first, to show that a failed load replaces what was in memory.
        data.GameDoc.SetBlock(1, 1, Color.white);

        data.CheckForLastStatus();

        Assert.Equal(GameDocument.CreateFresh().ToText(), data.GameDoc.ToText());
        Assert.False(data.PlayFromLastStatus);
        Assert.Equal(("", ""), (data.currentMoveData, data.lastMoveData));
        Assert.True(host.Log.Contains("stored game of plus is not readable"));
        // The unreadable text is left in the store and not overwritten by the fresh game.
        Assert.Equal(broken, PlayerPrefs.GetString("NewGameDataplus"));
    }

    [Theory]
    [InlineData("nested 100 000 levels")]
    [InlineData("10 MiB long")]
    [InlineData("just past 1 MiB")]
    public void An_oversized_or_deeply_nested_stored_game_is_refused_at_once(string shape)
    {
        // Each text aims at a different limit. The nested one has about 700,000 characters, less
        // than 1 MiB, so its depth must be what stops it. The second is far too long but flat. The
        // third is a valid fresh game whose comment alone fills the permitted length, so only its
        // size can be the reason.
        var text = shape switch
        {
            "nested 100 000 levels" => "<resources>" + string.Concat(Enumerable.Repeat("<a>", 100_000)) + string.Concat(Enumerable.Repeat("</a>", 100_000)) + "</resources>",
            "10 MiB long" => "<resources>" + string.Concat(Enumerable.Repeat("<block row=\"0\" col=\"0\" />", 10 * 1024 * 1024 / 26)) + "</resources>",
            _ => GameDocument.CreateFresh().ToText().Replace("<resources>", "<resources><!--" + new string('x', GameDocument.MaxTextLength) + "-->"),
        };
        var folder = Path.Combine(Path.GetTempPath(), "vell-doc-" + Guid.NewGuid().ToString("N"));
        var previous = PlayerPrefs.Store;
        // Uses a real store on disk in a folder of its own, so the long text passes through the
        // database as well.
        PlayerPrefs.Store = SqlitePrefStore.OpenInFolder(folder);
        try
        {
            Mode(GameMode.classic);
            PlayerPrefs.SetString("NewGameDataclassic", text);

            // Only the load is timed, not the building and writing of the text.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            data.CheckForLastStatus();
            watch.Stop();

            Assert.True(watch.ElapsedMilliseconds < 1000, $"{shape}: {watch.ElapsedMilliseconds} ms");
            Assert.Equal(GameDocument.CreateFresh().ToText(), data.GameDoc.ToText());
            Assert.False(data.PlayFromLastStatus);
            // The refusal must be logged once, not repeated.
            Assert.Single(host.Log.Lines, l => l.Contains("stored game of classic is not readable", StringComparison.Ordinal));
        }
        finally
        {
            // The store is closed before its folder is deleted, since an open database file can
            // block the deletion. The earlier store is put back for the manager and for later
            // tests.
            PlayerPrefs.Store.Dispose();
            PlayerPrefs.Store = previous;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_unreadable_last_move_is_dropped_while_the_game_itself_loads()
    {
        Mode(GameMode.classic);
        PlayerPrefs.SetString("NewGameDataclassic", GameDocument.CreateFresh().ToText());
        // An unclosed root makes only the last move unreadable. The two texts are judged apart, so
        // losing the undo step does not cost the player the game.
        PlayerPrefs.SetString("NewLastMoveDataclassic", "<resources>");

        data.CheckForLastStatus();

        Assert.True(data.PlayFromLastStatus);
        Assert.Equal("", data.lastMoveData);
        Assert.True(host.Log.Contains("stored last move of classic is not readable"));
    }

    [Fact]
    public void A_save_point_rotates_the_snapshots_and_a_reset_clears_them()
    {
        data.currentMoveData = "latest";
        data.GameDoc.SetBlock(0, 1, Color.white);
        // Moves the current snapshot to last and then takes the text of GameDoc as current. In the
        // other order the older snapshot would be lost.
        data.SaveMoveSnapshot();
        Assert.Equal("latest", data.lastMoveData);
        Assert.Equal(data.GameDoc.ToText(), data.currentMoveData);

        data.ResetGameData();
        Assert.Equal(("", ""), (data.currentMoveData, data.lastMoveData));
        Assert.Null(data.GameDoc.FindCell(GameDocument.BlockElement, 0, 1));
    }

    [Theory]
    [InlineData(GameMode.timer, 0, true)]
    [InlineData(GameMode.timer, 1, false)]
    [InlineData(GameMode.classic, 0, false)]
    public void Losing_focus_pauses_the_countdown_in_timer_mode_and_stores_the_game_outside_the_tutorial(GameMode mode, int help, bool pauses)
    {
        Mode(mode);
        // A value of 1 marks the tutorial as running. It blocks the pause as well as the save,
        // even in timer mode.
        data.isHelpRunning = help;

        World.SetFocus(false);
        // The fake screen lists each pause call in order: true when focus goes, then false when it
        // returns.
        Assert.Equal(pauses ? new[] { true } : Array.Empty<bool>(), square.Pauses);
        // The tutorial's board is never stored in place of the player's game.
        Assert.Equal(help == 0, PlayerPrefs.HasKey("NewGameData" + mode));

        World.SetFocus(true);
        Assert.Equal(pauses ? new[] { true, false } : Array.Empty<bool>(), square.Pauses);
    }

    [Fact]
    public void The_home_screen_prompt_comes_0_15_seconds_after_each_call()
    {
        int shown = 0;
        GameDataManager.DailyPopups = () => shown++;
        data.ShowContent();
        // The first check falls at 0.1 s and the second at 0.2 s, on either side of the delay.
        host.Seconds(0.1f);
        Assert.Equal(0, shown);
        host.Seconds(0.1f);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void The_last_square_mode_reads_classic_until_set_and_then_as_set()
    {
        // Classic is the answer as long as no value has been set; after that the property gives
        // back what was written to PlayerPrefs.
        Assert.Equal("classic", data.HasblockVellClassicData);
        data.HasblockVellClassicData = "";
        Assert.Equal("", data.HasblockVellClassicData);
        data.HasblockVellClassicData = "bomb";
        Assert.Equal("bomb", PlayerPrefs.GetString("hasblockVellClassicData"));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_serves_the_shell_reset()
    {
        var other = new Element("Other");
        other.SetParent(host.Canvas, false);
        // The reference is still returned although the component has already taken itself off the
        // element, so the checks below ask the element and the static instance.
        var second = other.AddComponent<GameDataManager>();

        Assert.Same(data, GameDataManager.instance);
        Assert.Null(other.GetComponent<GameDataManager>());
        Assert.NotSame(second, GameDataManager.instance);

        data.GameDoc.SetBlock(0, 0, Color.white);
        data.currentMoveData = "x";
        // Goes through the hook to show that it still reaches the first manager after the second
        // one came and went.
        ShellHooks.ResetSavedGame!.Invoke();
        Assert.Equal(GameDocument.CreateFresh().ToText(), data.GameDoc.ToText());
        Assert.Equal("", data.currentMoveData);
    }
}
