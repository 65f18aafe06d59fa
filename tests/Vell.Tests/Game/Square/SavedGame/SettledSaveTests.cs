/*
 * Plays moves in a full game fixture and watches when the text under the mode's preference key
 * changes. Tests take the stored text before a drop, check that it stays the same while the move
 * is running, and check it again once the move has settled. Relaunch then opens a second game over
 * the same stored keys, whose state must equal the one left behind. The game field is replaced on
 * a change of mode or a relaunch, so later calls in a test act on the new world.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Square.Play;

namespace Vell.Tests.Game.Square;

/// <summary>
/// The stored game follows play: it is written once each move has settled (lines cleared, points counted, pickups
/// paid), with the tray as it is, and a new run over the same store comes back to exactly that position.
/// </summary>
public sealed class SettledSaveTests : IDisposable
{
    private PlayFixture game = new();

    public void Dispose() => game.Dispose();

    private void UseMode(GameMode mode)
    {
        game.Dispose();
        game = new PlayFixture(mode);
    }

    private static string Stored(GameMode mode) => PlayerPrefs.GetString(GameDataManager.GameDataKey + mode, "");

    /// <summary>A new run over the stored keys of the mode: a fresh game world that resumes the stored game.</summary>
    private GamePlay Relaunch(GameMode mode)
    {
        // ToList reads the values now. A lazy query would run in the loop below, after UseMode has
        // replaced the game.
        var kept = new[] { GameDataManager.GameDataKey + mode, GameDataManager.LastMoveDataKey + mode }
            .Where(PlayerPrefs.HasKey).Select(k => (k, PlayerPrefs.GetString(k, ""))).ToList();
        UseMode(mode);
        foreach (var (key, value) in kept) PlayerPrefs.SetString(key, value);
        // Loads the stored game before Open starts play on it.
        game.Data.CheckForLastStatus();
        return game.Open();
    }

    [Theory]
    [InlineData(GameMode.classic)]
    [InlineData(GameMode.plus)]
    [InlineData(GameMode.timer)]
    [InlineData(GameMode.bomb)]
    [InlineData(GameMode.color)]
    public void Each_settled_move_is_stored_and_a_new_run_resumes_exactly_there(GameMode mode)
    {
        UseMode(mode);
        bool colour = mode == GameMode.color;
        // Row 0 lacks one cell: the first move clears it (in colour mode a cross of reds is completed instead).
        if (colour) game.WriteBoard("RR", "R", "", "", "", "", "", "", "", "BGBG");
        else game.WriteBoard("XXXXXXXXX.", "", "", "", "", "", "", "", "", "X.X.X");
        var single = colour ? "SingleRed" : "Single";
        var bar = colour ? "PairBlue" : "Bar2H";
        game.WriteTray(single, bar, single);
        var play = game.Open();
        var before = Stored(mode);

        // The piece from slot 0 fills the gap at 0,9, or in colour mode goes to 1,1 next to the
        // reds at 0,1 and 1,0.
        game.Drop(0, colour ? 1 : 0, colour ? 1 : 9);
        game.Host.Frame(2);
        // Two frames after the drop the move is still in progress, and storing it now would save a
        // half-finished position.
        Assert.Equal(before, Stored(mode));
        game.Host.Seconds(1.5f);

        Assert.True(play.Settling.Settled);
        var stored = Stored(mode);
        Assert.NotEqual(before, stored);
        Assert.Equal(game.Doc.ToText(), stored);
        Assert.True(play.Score > 0);
        if (!colour) Assert.Equal(1, play.Line);

        game.DropAndSettle(1, 4, 4);
        var played = play.DescribeState();
        // Makes sure the description covers the tray, as the final comparison would otherwise say
        // nothing about it.
        Assert.Contains(" tray=", played);

        var resumed = Relaunch(mode);

        Assert.Equal(played, resumed.DescribeState());
    }

    [Fact]
    public void A_pickup_in_a_cleared_line_is_stored_as_taken_only_once_its_coins_are_paid()
    {
        game.WriteBoard("XXXXXXXXX.");
        game.Doc.SetItem(0, 3, 4);
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();
        int coins = PlayerInfo.Instance.Coin;
        var before = Stored(GameMode.classic);

        game.Drop(0, 0, 9);
        // Stops at the moment when the points are counted and the pickup has left the screen's
        // list, but its 4 coins are still unpaid. A store at this point would lose the coins if
        // the game were closed.
        game.Host.RunUntil(() => play.Score >= 110 && play.itemPlacingDetails.Count == 0, 2f, "the clear");
        Assert.Equal(coins, PlayerInfo.Instance.Coin);
        Assert.Equal(before, Stored(GameMode.classic));

        game.Host.RunUntil(() => PlayerInfo.Instance.Coin == coins + 4, 3f, "the coins");
        var stored = Stored(GameMode.classic);
        Assert.NotEqual(before, stored);
        Assert.True(GameDocument.TryParse(stored, out var doc, out _));
        Assert.Null(doc.FindCell(GameDocument.ItemElement, 0, 3));
        Assert.Equal("110", doc.GetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute));
    }

    [Fact]
    public void A_used_slot_is_stored_empty_and_a_resumed_game_offers_only_the_shapes_left()
    {
        game.WriteTray("Single", "Bar2H", "Square2");
        var play = game.Open();
        game.DropAndSettle(1, 5, 5);
        // "?" marks a text that could not be parsed, to keep it apart from an empty slot.
        Assert.Equal(new[] { "Single(Clone)", "", "Square2(Clone)" },
            Enumerable.Range(0, 3).Select(k => GameDocument.TryParse(Stored(GameMode.classic), out var d, out _) ? d.GetSuggestedObjectName(k) : "?"));

        var resumed = Relaunch(GameMode.classic);

        // The remaining shapes keep their slots; they do not move up to fill the gap.
        Assert.Equal(new[] { "Single(Clone)", null, "Square2(Clone)" }, Enumerable.Range(0, 3).Select(k => game.Tray.ShapeIn(k)?.name));
        Assert.True(game.Cell(5, 5).isFilled);
        Assert.Equal(play.Score, resumed.Score);
    }

    [Fact]
    public void The_tutorial_board_is_never_stored_as_a_game()
    {
        game.WriteTray("Single", "Single", "Single");
        game.Open();
        game.Data.isHelpRunning = 1;

        game.DropAndSettle(0, 2, 2);
        // Losing focus is tried besides settling a move, and neither may write a game while the
        // help is running.
        game.Data.OnApplicationFocus(false);

        Assert.Equal("", Stored(GameMode.classic));
    }
}
