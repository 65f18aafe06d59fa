/*
 * Plays hex sessions through taps, drags and buttons, and compares the screen with the stored
 * document. Each test boots its own HexGame and opens the hex screen with Launch; a board to be
 * resumed goes into the store between the two, since booting starts the store afresh. Give puts a
 * known shape in a slot before a drop, so the result does not depend on what was drawn. The waits
 * matter, because a clearing, a revive or a restart needs time to settle. NearlyFull builds the
 * board on which a single drop loses the game.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Hex;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Hex;

/// <summary>A hex game as a player goes through it: moves stored as they settle, leaving and resuming, losing, reviving and starting over.</summary>
public sealed class HexFlowTests
{
    private static string Key => GameDataManager.GameDataKey + GameMode.hexa;

    [Fact]
    public void Every_settled_move_is_stored_and_a_clearing_move_is_stored_at_rest_with_its_points()
    {
        using var game = new HexGame();
        var play = game.Launch();
        game.Give(0, "Bar3E");
        game.Drop(0, 0, 4, settle: 0.4f);
        var stored = game.Stored();
        // Three cells at 10 points each.
        Assert.Equal("30", stored.Root.Element(GameDocument.CurrentScore)!.Attribute(GameDocument.ScoreAttribute)!.Value);
        // A stored cell counts as filled when its colour is not an empty one.
        Assert.All(new[] { 4, 5, 6 }, c => Assert.False(game.Board.IsEmptyColour(ReadColour(stored, 0, c))));

        // Completing row 0 clears it: the stored game is the board after the clearing, with the 100 points.
        game.Give(1, "Bar2E");
        // Dragged through the host and followed by a short wait, so the store is read 0.25 seconds
        // later, possibly before the clearing is over.
        game.Host.Drag(game.SlotCentre(1), game.DropPoint(1, 0, 7), 6);
        game.Host.Seconds(0.25f);
        var early = game.Stored();
        string earlyScore = early.Root.Element(GameDocument.CurrentScore)!.Attribute(GameDocument.ScoreAttribute)!.Value;
        // Either moment is allowed here, but not a mix: once the store has the 130 points, row 0
        // must be stored empty too, or a resumed game would have the points and still show the
        // line.
        Assert.True(earlyScore == "130" || earlyScore == "30", earlyScore);
        if (earlyScore == "130") Assert.All(Enumerable.Range(4, 5), c => Assert.True(game.Board.IsEmptyColour(ReadColour(early, 0, c))));
        game.Host.Seconds(1f);
        var settled = game.Stored();
        // 30 + 100 for one line; the two cells of Bar2E add no points of their own in this
        // clearing move.
        Assert.Equal("130", settled.Root.Element(GameDocument.CurrentScore)!.Attribute(GameDocument.ScoreAttribute)!.Value);
        Assert.All(Enumerable.Range(4, 5), c => Assert.True(game.Board.IsEmptyColour(ReadColour(settled, 0, c))));
        Assert.Equal(130, play.Score);
        Assert.Equal(1, play.Line);
        // The hex game keeps no tray in its saved game.
        Assert.All(Enumerable.Range(0, 3), k => Assert.Equal("", settled.GetSuggestedObjectName(k)));
    }

    [Fact]
    public void A_hammered_cell_is_stored_empty_so_a_resumed_game_does_not_bring_the_block_back()
    {
        using var game = new HexGame();
        HexGame.StoreGame(new[] { "....XX" });
        game.Launch();
        // With EnableItem set, a tap on a filled cell removes its block; (0, 5) beside it shows
        // that the neighbour stays.
        GameController.EnableItem = true;
        game.Host.Tap(game.CellCentre(0, 4));
        game.Host.Seconds(1f);

        Assert.False(game.Cell(0, 4).isFilled);
        var stored = game.Stored();
        Assert.True(game.Board.IsEmptyColour(ReadColour(stored, 0, 4)));
        Assert.False(game.Board.IsEmptyColour(ReadColour(stored, 0, 5)));
    }

    private static Color ReadColour(GameDocument doc, int row, int column)
    {
        var block = doc.FindCell(GameDocument.BlockElement, row, column)!;
        // A colour that cannot be read fails the test here instead of passing for an empty cell.
        Assert.True(GameDocument.TryReadBlockColor(block, out var colour));
        return colour;
    }

    [Fact]
    public void Pause_home_and_hex_again_resumes_the_same_board_score_and_tray()
    {
        using var game = new HexGame();
        var play = game.Launch();
        game.Give(0, "TriUp");
        game.Drop(0, 3, 3);
        game.Give(1, "Bar2SE");
        game.Drop(1, 5, 5);
        var picture = game.Picture();
        var tray = game.TrayNames();
        int score = play.Score;

        game.Press(TrayPlayNames.PauseButton);
        Assert.Equal(UIID.PauseNewPopup, game.Current);
        game.Press(Vell.Game.PauseNewPopupLayout.HomeName);
        Assert.Equal(UIID.MainScreenUI, game.Current);
        game.Launch();

        Assert.Equal(picture, game.Picture());
        Assert.Equal(score, play.Score);
        Assert.Equal(score.ToString(), play.txtScore!.text);
        // The program keeps running here, so the tray comes back unchanged; after a new start it
        // is drawn anew, since the document holds none.
        Assert.Equal(tray, game.TrayNames());
        // Both launches count, the first one and the resume.
        Assert.Equal(2, PlayerInfo.Instance.HexPlayedBefore);
    }

    [Fact]
    public void A_game_resumed_after_the_program_starts_again_has_its_cells_pickups_and_score_and_a_new_tray()
    {
        string stored;
        string[] picture;
        // The first game is disposed before the second boots, and the saved text crosses over in a
        // local variable because the new boot resets the store.
        using (var first = new HexGame())
        {
            var play = first.Launch();
            first.Give(0, "RhombusE");
            first.Drop(0, 2, 3);
            first.Fill((6, 2));
            // Writes the pickup to the document alone; the open board goes on showing a block at
            // (6, 2).
            first.Data.createItemElement(6, 2, 2);
            play.SaveBoardData();
            picture = first.Picture();
            stored = PlayerPrefs.GetString(Key, "");
        }
        using var game = new HexGame();
        PlayerPrefs.SetString(Key, stored);
        var resumed = game.Launch();

        // The first picture has 'X' at row 6, column 2, where the resumed board reads the pickup
        // from the document and shows 'c'. The expected picture is patched at that one character.
        Assert.Equal(picture.Select((row, r) => r == 6 ? row.Remove(2, 1).Insert(2, "c") : row), game.Picture());
        // The 40 points come from dropping the rhombus; Fill scores nothing.
        Assert.Equal(40, resumed.Score);
        Assert.Equal("40", resumed.txtScore!.text);
        Assert.Equal("2", CounterLabel.NumberText(game.Cell(6, 2).block.element)!.text);
        Assert.Equal(3, game.TrayNames().Count(n => n != ""));
        Assert.All(Enumerable.Range(0, 3), k => Assert.Equal("", game.Data.GameDoc.GetSuggestedObjectName(k)));
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fills every cell but those with (r − c) mod 3 = 0, which are never neighbours, and makes that board a save
    /// point; returns a hole that a single cell can fill without completing a line.
    /// </summary>
    private static (int row, int column) NearlyFull(HexGame game)
    {
        // Neighbours differ by (0, 1), (1, 0) or (1, -1), so r - c changes by 1 or 2 and two holes
        // never touch. Negative multiples of 3 also leave remainder 0: (0, 6) gives -6 and is a
        // hole.
        var holes = game.Board.BlockList.Where(c => (c.rowId - c.columnId) % 3 == 0).ToList();
        game.Fill(game.Board.BlockList.Except(holes).Select(c => (c.rowId, c.columnId)).ToArray());
        game.Play.SaveBoardData();
        foreach (var hole in holes)
        {
            // Tries the hole on the flag alone and takes it back before judging, so screen and
            // document stay as saved. Row 0 has the single hole (0, 6), so a block there would
            // complete the row and that hole is passed over.
            hole.isFilled = true;
            bool completes = game.Play.FindFullLines().Count > 0;
            hole.isFilled = false;
            if (!completes) return (hole.rowId, hole.columnId);
        }
        throw new InvalidOperationException("no hole that completes nothing");
    }

    [Fact]
    public void Lose_revive_for_coins_lose_again_give_up_and_play_again()
    {
        using var game = new HexGame();
        var play = game.Launch();
        PlayerInfo.Instance.Coin = 100;
        var hole = NearlyFull(game);
        var board = game.Picture();

        // A single cell into the hole leaves only bars of two for isolated holes: no room.
        game.Give(0, "Single");
        game.Give(1, "Bar2E");
        game.Give(2, "Bar2SW");
        game.Drop(0, hole.row, hole.column);
        Assert.Equal(UIID.ReviveNewPopup, game.Current);
        Assert.Equal(OverReasonType.NoPlace, GameController.CurrentOverReasonType);
        Assert.Equal(10, play.Score);

        game.Press(ReviveNewPopupLayout.CoinReviveName);
        game.Host.Seconds(0.6f);
        Assert.Equal(UIID.GamePlayHexUI, game.Current);
        // The first revive costs 20 of the 100 coins; the second offer further down asks 40.
        Assert.Equal(80, PlayerInfo.Instance.Coin);
        // The revive returns to the board saved before the losing drop, so the hole is open again
        // and the 10 points for filling it are gone.
        Assert.Equal(board, game.Picture());
        Assert.Equal(0, play.Score);
        Assert.Equal(new[] { "Single", "Single", "Single" }, game.TrayNames());

        // Slot 0 keeps the Single from the revive, so the same drop into the same hole loses a
        // second time.
        game.Give(1, "Bar2E");
        game.Give(2, "Bar2E");
        game.Drop(0, hole.row, hole.column);
        Assert.Equal(UIID.ReviveNewPopup, game.Current);
        Assert.Equal("40", game.UI!.CurrentScreen!.element.FindDeep(ReviveNewPopupLayout.PriceName)!.GetComponentInChildren<Vell.Engine.Text>()!.text);
        game.Press(ReviveNewPopupLayout.GiveUpName);
        Assert.Equal(UIID.GameOverNewUI, game.Current);
        Assert.Equal("10", game.UI!.CurrentScreen!.element.FindDeep(GameOverNewUILayout.ScoreName)!.GetComponentInChildren<Vell.Engine.Text>()!.text);
        // The half-played game is gone from the store.
        var stored = game.Stored();
        // Giving up has to clear the stored game, or the next launch could resume a lost board.
        Assert.Empty(stored.Root.Elements(GameDocument.BlockElement));
        Assert.Equal("0", stored.Root.Element(GameDocument.CurrentScore)!.Attribute(GameDocument.ScoreAttribute)!.Value);

        game.Press(GameOverNewUILayout.RetryName);
        game.Host.Seconds(1f);
        Assert.Equal(UIID.GamePlayHexUI, game.Current);
        Assert.DoesNotContain(game.Board.BlockList, c => c.isFilled);
        Assert.Equal(0, play.Score);
        Assert.Equal("0", play.txtScore!.text);
        Assert.Equal(3, game.TrayNames().Count(n => n != ""));
        // Playing again starts a new game, so the revive used before no longer counts.
        Assert.Equal(0, GameController.ReviveTimes);
    }

    [Theory]
    [InlineData("home button")]
    [InlineData("back key")]
    public void Leaving_the_game_over_screen_home_then_hex_again_starts_a_fresh_board_with_a_full_tray(string how)
    {
        using var game = new HexGame();
        var play = game.Launch();
        var hole = NearlyFull(game);
        game.Give(0, "Single");
        game.Give(1, "Bar2E");
        game.Give(2, "Bar2E");
        game.Drop(0, hole.row, hole.column);
        game.Press(ReviveNewPopupLayout.GiveUpName);
        Assert.Equal(UIID.GameOverNewUI, game.Current);

        // Two ways out that must end alike: on the home screen, with nothing of the lost game left
        // to resume.
        if (how == "back key") game.Back();
        else game.Press(GameOverNewUILayout.HomeName);
        game.Host.Seconds(1f);
        Assert.Equal(UIID.MainScreenUI, game.Current);
        game.Launch();
        game.Host.Seconds(1f);

        Assert.DoesNotContain(game.Board.BlockList, c => c.isFilled);
        Assert.Equal(0, play.Score);
        Assert.Equal(3, game.TrayNames().Count(n => n != ""));
    }

    [Fact]
    public void Restart_from_the_pause_popup_empties_the_board_and_draws_a_new_tray()
    {
        using var game = new HexGame();
        var play = game.Launch();
        game.Give(0, "TriDown");
        game.Drop(0, 2, 4);
        game.Press(TrayPlayNames.PauseButton);
        game.Press(Vell.Game.PauseNewPopupLayout.RestartName);
        game.Host.Seconds(1f);

        Assert.Equal(UIID.GamePlayHexUI, game.Current);
        Assert.DoesNotContain(game.Board.BlockList, c => c.isFilled);
        Assert.Equal(0, play.Score);
        Assert.Equal("0", play.txtScore!.text);
        Assert.Equal(3, game.TrayNames().Count(n => n != ""));
        // Slot 0 holds whatever shape was drawn, so no exact score can be expected; the drop shows
        // that the new tray can be played.
        game.Drop(0, 4, 4);
        Assert.True(play.Score > 0);
    }
}
