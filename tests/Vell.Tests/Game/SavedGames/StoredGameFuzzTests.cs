using Vell.Engine;
using Vell.Game;
using Vell.Game.Slide;
using Vell.Game.Stars;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Stars;
using Vell.Tests.Host;
using Xunit.Abstractions;

namespace Vell.Tests.Game.SavedGames;

/// <summary>
/// Every board's stored game, damaged a few thousand ways, opened from the home button in the real game headless
/// and played on for a while untouched: nothing but the board's own stored game may change in the store (no best
/// score, coins, record flag or other board's key), whatever the damage.
/// </summary>
public sealed class StoredGameFuzzTests(ITestOutputHelper output)
{
    private static int Mutations => int.TryParse(Environment.GetEnvironmentVariable("VELL_FUZZ"), out var n) && n > 0 ? n : 2000;

    /// <summary>The values a damaged game could raise from nothing, set before the board opens.</summary>
    private static void Profile()
    {
        PlayerPrefs.SetInt("HasReviewedApp", 1);
        PlayerPrefs.SetInt("HasSlideGuid", 1);
        PlayerInfo.Instance.PopPlayedBefore = 3;
        PlayerInfo.Instance.Coin = 40;
        PlayerInfo.Instance.HighScore = 5000;
        PlayerInfo.Instance.SlideHighScore = 5000;
        PlayerPrefs.SetInt(DataManager.HighScoreKey, 5000);
        PlayerPrefs.SetInt("bestscore_classic", 5000);
        PlayerPrefs.SetInt("bestscore_hexa", 5000);
    }

    /// <param name="tile">The home screen's button of the board.</param>
    /// <param name="ownKeys">The keys of the board's own stored game, which may change.</param>
    /// <param name="refused">A fragment of the log line of a stored game refused.</param>
    /// <param name="option">The button of the popup the tile opens that starts the board, if it opens one.</param>
    private sealed record Board(string Tile, GameMode Mode, string[] OwnKeys, float PlaySeconds, string Refused, string? Option = null);

    /// <summary>Starts the board from its home tile (and the mode choice it may open).</summary>
    private static void Open(Game game, string tile, string? option)
    {
        game.Host.Tap(game.UI!.Get(UIID.MainScreenUI)!.element.FindDeep(tile)!);
        if (option == null) return;
        game.Host.Seconds(0.6f);
        game.Host.Tap(game.UI!.CurrentScreen!.element.FindDeep(option)!);
    }

    private sealed class Game(Action before) : BootedGame(before, seed: 7, frameTime: 0.05f);

    private static string ValueOf(IPrefStore store, string key) =>
        !store.HasKey(key) ? "(none)" : store.GetString(key, "\0") + "|" + store.GetInt(key, int.MinValue) + "|" + store.GetFloat(key, float.NaN);

    /// <summary>
    /// Opens the board once per damaged copy of <paramref name="sound"/> (what the board keeps under
    /// <paramref name="key"/>), lets it run, goes home, and collects every other key that changed. The sound game
    /// opens first: what its opening changes outside the board's keys (the record flag, which every new falling-block
    /// game clears) is what every damaged one may change, to the same value.
    /// </summary>
    private void Fuzz(Board board, string key, string sound) => Fuzz(board, key, _ => sound);

    private void Fuzz(Board board, string key, Func<Game, string> soundOf)
    {
        using var game = new Game(Profile);
        string sound = soundOf(game);
        var watching = new WatchingStore(PlayerPrefs.Store);
        PlayerPrefs.Store = watching;
        var random = new System.Random(11);
        var faults = new List<string>();
        Dictionary<string, string>? expected = null;
        for (int i = 0; i <= Mutations && faults.Count < 5; i++)
        {
            string text = i == 0 ? sound : StoredBoardMutationTests.Mutate(sound, random);
            GameController.IsHighScore = true;
            PlayerPrefs.SetString(key, text);
            watching.Changed.Clear();
            Open(game, board.Tile, board.Option);
            game.Host.Seconds(board.PlaySeconds);
            var changed = watching.Changed.Distinct().Where(k => !board.OwnKeys.Contains(k)).ToDictionary(k => k, k => ValueOf(watching, k));
            if (expected == null) expected = changed;
            else
            {
                var wrong = changed.Where(c => expected.GetValueOrDefault(c.Key) != c.Value).Select(c => c.Key + " = " + c.Value).ToList();
                if (wrong.Count > 0) faults.Add(string.Join(", ", wrong) + " on opening " + text);
            }
            GameController.gamePlayMode = board.Mode;
            game.UI!.PushScreen(UIID.MainScreenUI);
            game.Host.Seconds(0.2f);
        }
        int refused = game.Host.Log.Lines.Count(l => l.Contains(board.Refused, StringComparison.Ordinal));
        output.WriteLine($"{board.Mode}: {Mutations} damaged games opened, {refused} refused; the sound one changed {string.Join(", ", expected!.Keys)}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Both kinds of damage came up: games refused, and games that still read and were played on.
        Assert.InRange(refused, 1, Mutations - 1);
    }

    [Fact]
    public void Damaged_slide_games_change_no_other_stored_value()
    {
        Fuzz(new Board(MainScreenLayout.SlideName, GameMode.slide, new[] { SlideSavedGame.Key }, 2.5f,
            "[SlideGame] stored slide game is not readable"), SlideSavedGame.Key,
            "slide1;3;3400;400;21;95.3;37;0,0,0 1,2,0 2,5,0 0,9,0 1,0,1 0,3,1 3,4,1 0,0,2 2,1,2 0,6,2 0,7,2 1,1,3 0,7,3");
    }

    [Fact]
    public void Damaged_falling_block_games_change_no_other_stored_value()
    {
        var cells = string.Concat(from y in Enumerable.Range(1, 6) from x in new[] { 1, 2, 3, 7, 8, 9 }
                                  select $"<classicblock row=\"{x}\" col=\"{y}\" val=\"{1 + x % 7}\" />");
        string doc = "<resources><totalScore score=\"5000\" /><currentScore score=\"900\" /><timerValue time=\"120\" />"
                     + "<currentMode modeId=\"9999\" /><linesValue lines=\"5\" /><suggestedObject1 objectName=\"\" />"
                     + "<suggestedObject2 objectName=\"\" /><suggestedObject3 objectName=\"\" />" + cells + "</resources>";
        Fuzz(new Board(MainScreenLayout.TetrisName, GameMode.tetris,
            new[] { GameDataManager.GameDataKey + "tetris", GameDataManager.LastMoveDataKey + "tetris" }, 1.5f,
            "[GameData]"), GameDataManager.GameDataKey + "tetris", doc);
    }

    [Fact]
    public void Damaged_pop_star_boards_change_no_other_stored_value()
    {
        Fuzz(new Board(MainScreenLayout.PopName, GameMode.pop, new[] { DataManager.LevelDataKey }, 9f,
            "Stored star board cannot be read"), DataManager.LevelDataKey,
            PopGame.Stored(
                "1231231231",
                "2312312312",
                "3123123123",
                "1231231231",
                "2312312312",
                "4123123124",
                "4231231234",
                "0312312300",
                "0123123100",
                "1231231230"));
    }

    /// <summary>A tray board's game as play stores it: its tray drawn, a few cells filled, stored on leaving.</summary>
    private static string TrayGame(Game game, string tile, string? option, bool cells)
    {
        Open(game, tile, option);
        game.Host.Seconds(3f);
        var data = GameDataManager.instance!;
        if (cells)
            for (int c = 0; c < 8; c++)
            {
                data.createBlockElement(0, c, new Color(0.9f, 0.3f, 0.2f));
                if (c % 3 == 0) data.createBlockElement(1, c, new Color(0.2f, 0.5f, 0.9f));
            }
        data.SaveData();
        var mode = GameController.gamePlayMode;
        game.UI!.PushScreen(UIID.MainScreenUI);
        game.Host.Seconds(0.5f);
        return PlayerPrefs.GetString(GameDataManager.GameDataKey + mode, "");
    }

    [Theory]
    [InlineData(MainScreenLayout.ClassicName, GameMode.classic, Vell.Game.Square.SelectVellModelPopupLayout.ClassicName, true)]
    [InlineData(MainScreenLayout.HexaName, GameMode.hexa, null, false)]
    public void Damaged_tray_board_games_change_no_other_stored_value(string tile, GameMode mode, string? option, bool cells)
    {
        string name = mode.ToString();
        // The hex tile counts its launches; that count is the board's own.
        var own = new[] { GameDataManager.GameDataKey + name, GameDataManager.LastMoveDataKey + name, "HexPlayedBefore" };
        Fuzz(new Board(tile, mode, own, 3f, "[GameData]", option),
            GameDataManager.GameDataKey + name, game => TrayGame(game, tile, option, cells));
    }
}
