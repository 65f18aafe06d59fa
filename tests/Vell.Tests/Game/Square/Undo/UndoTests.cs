/*
 * Checks what an undo brings back and what it leaves alone. A test writes a board and tray, opens
 * the game, makes a move through DropAndSettle and then calls ProcessUndo, or presses the undo
 * button for the full path. The undo goes to the save point before the latest one and uses it up,
 * so a second undo in a row starts the board over. The tray shown afterwards is made of the
 * catalogue's first shapes, not of those held before the move.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Square.Play;

namespace Vell.Tests.Game.Square.Undo;

/// <summary>The undo (and the revive built on it): back to the save point before the latest one.</summary>
public sealed class UndoTests : IDisposable
{
    private PlayFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Must come before the board and tray are written, since those writes go into the fixture that
    /// is replaced here.
    /// </summary>
    private void UseMode(GameMode mode)
    {
        game.Dispose();
        game = new PlayFixture(mode);
    }

    /// <summary>
    /// An empty slot gives an empty string, so the array has three entries and its index is the
    /// slot number.
    /// </summary>
    private string[] TrayNames() => Enumerable.Range(0, 3).Select(k => game.Tray.ShapeIn(k)?.name ?? "").ToArray();

    [Fact]
    public void Undo_after_a_placing_move_restores_the_board_and_score_before_it_and_offers_three_first_shapes()
    {
        game.WriteBoard("XX", "", "", "", "", "", "", "", "", "X");
        game.Doc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, 70);
        game.WriteTray("Square2", "Bar3H", "Single");
        var play = game.Open();
        var before = game.Picture();
        game.DropAndSettle(0, 4, 4);
        // The stored 70 plus four cells at 10 points each.
        Assert.Equal(110, play.Score);
        PlayerInfo.Instance.Coin = 100;

        play.OnUndoButtonPressed();

        Assert.Equal(before, game.Picture());
        Assert.Equal(70, play.Score);
        Assert.Equal("70", play.txtScore!.text);
        Assert.Equal(new[] { "Single(Clone)", "Single(Clone)", "Single(Clone)" }, TrayNames());
        // The save point is used up, and with none left the undo button is hidden.
        Assert.Equal("", game.Data.lastMoveData);
        Assert.Equal(PlayFixture.MovePart(game.Doc.ToText()), PlayFixture.MovePart(game.Data.currentMoveData));
        Assert.False(play.btnUndo!.element.activeSelf);
        Assert.Equal(1, game.Count(AudioType.ButtonClick3));
        // The move count is not taken back: the undone move still counts as one.
        Assert.Equal(1, play.TotalMoves);
    }

    [Fact]
    public void Undo_after_a_clearing_move_restores_the_board_as_it_was_after_that_move()
    {
        // Row 0 lacks just column 0. Bar2V fills (0, 0) and (1, 0), so row 0 is cleared and the
        // lower cell stays behind as the X in row 1.
        game.WriteBoard(".XXXXXXXXX", "", "", "", "", "", "", "", "", "XX");
        game.WriteTray("Bar2V", "Single", "Single");
        var play = game.Open();
        game.DropAndSettle(0, 0, 0);
        var after = game.Picture();
        Assert.Equal("X.........", after[1]);

        play.Board!.ProcessUndo();

        // The cleared row does not come back, and the line counter stays at 1: after a clearing
        // move the undo returns to the position after the clear.
        Assert.Equal(after, game.Picture());
        Assert.Equal(1, play.Line);
    }

    [Fact]
    public void A_second_undo_finds_no_save_point_and_starts_the_board_over()
    {
        game.WriteBoard("XX");
        game.Doc.SetItem(0, 1, 2);
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();
        game.DropAndSettle(0, 5, 5);
        play.Board!.ProcessUndo();
        // The c marks the cell with the pickup, which the first undo brings back with its block.
        Assert.Equal("Xc........", game.Picture()[0]);

        play.Board!.ProcessUndo();

        Assert.All(game.Picture(), row => Assert.Equal("..........", row));
        Assert.Equal(100, game.Board.BlockList.Count);
        Assert.Equal(0, play.Score);
        Assert.Equal(0, play.Line);
        Assert.Empty(play.itemPlacingDetails);
        // The pickup must go from all three places: the list, the cell's child elements and the
        // document.
        Assert.Equal(0, game.CellElement(0, 1).childCount);
        Assert.Null(game.Doc.FindCell(GameDocument.ItemElement, 0, 1));
        Assert.Equal("0", game.Doc.GetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute));
        // The emptied board still takes shapes.
        game.Give(0, "Single");
        game.DropAndSettle(0, 0, 0);
        Assert.True(game.Cell(0, 0).isFilled);
    }

    [Fact]
    public void A_restored_position_holds_exactly_the_bombs_and_labels_of_its_saved_game()
    {
        UseMode(GameMode.bomb);
        game.WriteBoard("", "", "", "", "", "", "", "", "", ".........X");
        game.Doc.SetBomb(9, 9, 9);
        game.WriteTray("Bar2H", "Single", "Single");
        var play = game.Open();
        play.TotalMoves = 4;

        // The fifth placement counts the bomb down and puts a second one on a cell this move filled.
        game.DropAndSettle(0, 0, 0);
        Assert.Equal(2, play.bombPlacingDetails.Count);
        // The stored bomb went from 9 to 8 with this move, so the 9 expected after the undo must
        // come from the saved game.
        Assert.Equal(8, play.bombPlacingDetails[0].counter);

        play.Board!.ProcessUndo();

        var bomb = Assert.Single(play.bombPlacingDetails);
        Assert.Equal((9, 9, 9), (bomb.block.rowId, bomb.block.columnId, bomb.counter));
        // A cell with a counter label has a child element. Index 99 is row 9, column 9, so the
        // second bomb's label on row 0 must be gone as well.
        var labelled = Enumerable.Range(0, 100).Where(i => game.CellElement(i / 10, i % 10).childCount > 0).ToList();
        Assert.Equal(new[] { 99 }, labelled);
        Assert.Equal("9", CounterLabel.NumberText(game.CellElement(9, 9))!.text);
        Assert.Equal("..........", game.Picture()[0]);
    }

    [Fact]
    public void Pickups_of_the_undone_position_do_not_survive_the_undo()
    {
        game.WriteBoard("", "", "", "", "", "", "", "", "", "XXXX");
        game.Doc.SetItem(9, 0, 2);
        game.WriteTray("Bar2H", "Single", "Single");
        var play = game.Open();
        // The next placement is then the tenth, which adds a second pickup to the stored one,
        // giving the undo something to remove.
        play.TotalMoves = 9;
        game.DropAndSettle(0, 0, 0);
        Assert.Equal(2, play.itemPlacingDetails.Count);

        play.Board!.ProcessUndo();

        var item = Assert.Single(play.itemPlacingDetails);
        Assert.Equal((9, 0), (item.block.rowId, item.block.columnId));
        Assert.Equal(1, Enumerable.Range(0, 100).Count(i => game.CellElement(i / 10, i % 10).childCount > 0));
    }

    [Fact]
    public void In_timer_mode_an_undo_after_the_countdown_ran_out_leaves_60_seconds()
    {
        UseMode(GameMode.timer);
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();
        game.DropAndSettle(0, 5, 5);
        // The countdown is set to 1 s and the clock moves 1.2 s, so the time-out is reported once
        // before the undo.
        play.RestartTimer(1);
        game.Host.Seconds(1.2f);
        Assert.Equal(OverReasonType.TimeOut, Assert.Single(game.Ends.Revives).reason);

        play.Board!.ProcessUndo();

        Assert.Equal(60, play.TimerValue);
        // 60 s is half of the full 120 s, so the bar is half of its 555 units wide, 277.5.
        Assert.Equal(555f / 2f, play.Timer!.Width, 1);
        game.Host.Seconds(1f);
        Assert.True(play.IsTimerRunning);
        // A second later the countdown must be running again from 60, with no second time-out
        // reported.
        Assert.InRange(play.TimerValue, 50, 59);
        Assert.Single(game.Ends.Revives);
    }

    [Theory]
    [InlineData(GameMode.classic, "Single", "Single", "Single")]
    [InlineData(GameMode.plus, "Single", "Single", "Single")]
    [InlineData(GameMode.color, "SingleRed", "SingleBlue", "SingleGreen")]
    public void The_tray_after_an_undo_holds_the_first_shapes_of_the_mode_catalogue(GameMode mode, string first, string second, string third)
    {
        UseMode(mode);
        // The stored shapes differ from the expected ones, so the test cannot pass by merely
        // showing the old tray again.
        game.WriteTray(mode == GameMode.color ? "PairRed" : "Bar2H", mode == GameMode.color ? "PairBlue" : "Bar3H", mode == GameMode.color ? "RedBlue" : "Square2");
        var play = game.Open();
        var recorded = Enumerable.Range(0, 3).Select(k => game.Doc.GetSuggestedObjectName(k)).ToArray();
        // This adds a save point without a move, so there is one before the latest for the undo to
        // return to.
        game.Data.SaveMoveSnapshot();

        play.Board!.ProcessUndo();

        Assert.Equal(new[] { first, second, third }.Select(n => n + "(Clone)"), TrayNames());
        Assert.All(Enumerable.Range(0, 3), k => Assert.Equal(BlockTrayManager.SlotScale, game.Tray.ShapeIn(k)!.localScale));
        // The restored game keeps the tray record of its save point.
        Assert.Equal(recorded, Enumerable.Range(0, 3).Select(k => game.Doc.GetSuggestedObjectName(k)));
    }
}
