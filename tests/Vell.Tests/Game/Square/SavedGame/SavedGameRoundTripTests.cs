/*
 * Stores a timer-mode game through GameDataManager, starts a second session and checks that the
 * board, tray, score and countdown return. Relaunch stands between the two halves: it carries the
 * stored texts into a new fixture. After it, a test loads with CheckForLastStatus before it builds
 * the board, and the tray follows the board.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Square;

/// <summary>A game stored on leaving and loaded on the next launch of its mode comes back whole on the board and in the tray.</summary>
public sealed class SavedGameRoundTripTests : IDisposable
{
    private SquareFixture fixture = new(GameMode.timer, withTray: true);

    public void Dispose() => fixture.Dispose();

    /// <summary>A new play-screen session over the same preference store, as on the next launch.</summary>
    private void Relaunch()
    {
        // The stored texts are copied before the old fixture is disposed, and the copy becomes the
        // store after the new fixture is built, so nothing set up by that constructor replaces it.
        // A key that was absent stays absent and is not turned into an empty text.
        var prefs = PlayerPrefs.Store;
        var kept = new MemoryPrefStore();
        foreach (var key in new[] { "NewGameDatatimer", "NewLastMoveDatatimer" })
            if (prefs.HasKey(key)) kept.SetString(key, prefs.GetString(key, ""));
        fixture.Dispose();
        fixture = new SquareFixture(GameMode.timer, withTray: true);
        PlayerPrefs.Store = kept;
    }

    [Fact]
    public void Leaving_and_relaunching_restores_cells_bombs_coins_score_countdown_and_tray()
    {
        var colour = new Color(0.3f, 0.6f, 0.9f);
        var data = fixture.Data;
        data.GameDoc.SetBlock(4, 2, colour);
        data.GameDoc.SetBlock(5, 5, colour);
        data.GameDoc.SetBomb(5, 5, 8);
        data.GameDoc.SetBlock(9, 0, colour);
        data.GameDoc.SetItem(9, 0, 3);
        data.GameDoc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, 640);
        for (int k = 0; k < 3; k++) data.GameDoc.SetSuggestedObjectName(k, new[] { "Bar3H", "Square2", "CornerTopLeft" }[k] + "(Clone)");
        // The countdown comes from the screen, not from the document. 55 differs from the 120 of a
        // fresh document, so the restart value checked below can only be the stored one.
        GameDataManager.SquareScreen = new FakePlayScreen { BestScore = 900, TimerValue = 55 };
        data.SaveData();

        Relaunch();
        fixture.Data.CheckForLastStatus();
        fixture.Board.InitializeBlocks();
        fixture.TrayManager.StartInitGame(fixture.Screen.Score);
        fixture.Host.Seconds(0.6f);

        Assert.Equal(colour, fixture.CellImage(4, 2).color);
        Assert.True(fixture.Board.GetBlockData(4, 2)!.isFilled);
        Assert.Equal(8, Assert.Single(fixture.Screen.bombPlacingDetails).counter);
        Assert.Equal(3, Assert.Single(fixture.Screen.itemPlacingDetails).counter);
        Assert.Equal(640, fixture.Screen.Score);
        Assert.Equal(new[] { 55 }, fixture.Screen.TimerRestarts);
        // The stored names already end in "(Clone)", and the restored shapes must carry that
        // ending once, not twice.
        Assert.Equal(new[] { "Bar3H(Clone)", "Square2(Clone)", "CornerTopLeft(Clone)" },
            Enumerable.Range(0, 3).Select(k => fixture.TrayManager.ShapeIn(k)!.name));
    }

    [Fact]
    public void A_game_stored_after_a_reset_comes_back_empty()
    {
        // Written so that the reset has something to clear; were it to survive, the block at 1,1
        // would come back filled.
        fixture.Data.GameDoc.SetBlock(1, 1, new Color(0.3f, 0.6f, 0.9f));
        GameDataManager.SquareScreen = fixture.Screen;
        fixture.Data.ResetGameData();
        fixture.Data.SaveData();

        Relaunch();
        fixture.Data.CheckForLastStatus();
        fixture.Board.InitializeBlocks();

        Assert.All(fixture.Board.BlockList, c => Assert.False(c.isFilled));
        Assert.Equal(0, fixture.Screen.Score);
    }
}
