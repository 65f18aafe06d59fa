/*
 * Checks the bombs of a square game on three levels: the bare arithmetic of how many to place, the
 * countdown step called directly, and whole placements through simulated drags. A typical test
 * writes a board, bombs and a tray into the saved game, opens it and drops single cells. The
 * writes have to come before the opening, because the play screen builds its state from them.
 * Results are read from the bomb list, the cells on screen, the document and the recorded revive
 * offers.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Square.Play;

namespace Vell.Tests.Game.Square.Rules;

/// <summary>The bombs of <c>bomb</c> mode: when they come, how they count down, and the explosion.</summary>
public sealed class BombTests : IDisposable
{
    private readonly PlayFixture game = new(GameMode.bomb);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The cases fit batches of one bomb up to move 50, two up to 100 and three after that, cut to
    /// the room left under ten. At move 105 with 8 on the board, three are due but only 10 - 8 = 2
    /// come.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0)]
    [InlineData(5, 0, 1)]
    [InlineData(6, 0, 0)]
    [InlineData(50, 0, 1)]
    [InlineData(55, 0, 2)]
    [InlineData(100, 3, 2)]
    [InlineData(105, 0, 3)]
    [InlineData(105, 8, 2)]
    [InlineData(110, 9, 1)]
    [InlineData(5, 10, 0)]
    public void Bombs_come_every_fifth_placement_more_at_a_time_later_never_past_ten(int totalMoves, int onBoard, int placed)
    {
        Assert.Equal(placed, GamePlay.BombsToPlace(totalMoves, onBoard));
    }

    /// <summary>A board with filled cells in rows 5 to 9, column 0 left free, so singles dropped in rows 0 to 4 clear nothing.</summary>
    private GamePlay OpenWithFilledRows()
    {
        game.WriteBoard("", "", "", "", "", ".XXXXXXXXX", ".XXXXXXXXX", ".XXXXXXXXX", ".XXXXXXXXX", ".XXXXXXXXX");
        game.WriteTray("Single", "Single", "Single");
        return game.Open();
    }

    /// <summary>
    /// Refills slot 0 before the drop, so a test can place any number of singles without caring how
    /// the tray is used up.
    /// </summary>
    private void PlaceSingleAt(int row, int column)
    {
        game.Give(0, "Single");
        game.DropAndSettle(0, row, column);
    }

    [Fact]
    public void The_fifth_placement_puts_a_bomb_with_a_countdown_of_six_to_nine_on_a_free_filled_cell()
    {
        var play = OpenWithFilledRows();
        // Singles go to columns 0, 2, 4 and 6 of row 0: four placements, one short of the fifth,
        // and no full line.
        for (int k = 0; k < 4; k++) PlaceSingleAt(0, 2 * k);
        Assert.Empty(play.bombPlacingDetails);

        PlaceSingleAt(1, 0);

        var bomb = Assert.Single(play.bombPlacingDetails);
        Assert.InRange(bomb.counter, 6, 9);
        Assert.True(bomb.block.isFilled);
        var cell = bomb.block.block;
        Assert.Same(play.cellSprites.dynamiteImage, cell.sprite);
        Assert.Equal(Color.white, cell.color);
        Assert.Equal(bomb.counter.ToString(), CounterLabel.NumberText(cell.element)!.text);
        // The countdown has to reach the document as well as the label, or a reloaded game would
        // lose the bomb.
        var stored = game.Doc.FindCell(GameDocument.BombElement, bomb.block.rowId, bomb.block.columnId)!;
        Assert.Equal(bomb.counter.ToString(), stored.Attribute(GameDocument.NumberAttribute)!.Value);
    }

    [Fact]
    public void A_bomb_placed_with_six_explodes_at_the_sixth_placement_after_it()
    {
        game.WriteBoard("", "", "", "", "", ".XXXXXXXXX");
        game.Doc.SetBomb(5, 5, 6);
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();
        // The element is fetched once and kept, so the checks after the explosion look at the same
        // cell.
        var cell = game.CellElement(5, 5);

        // Five placements take the counter from 6 to 1. The fifth also brings a second bomb, so
        // the empty list at the end shows that an explosion removes the other bombs too.
        for (int k = 0; k < 5; k++) PlaceSingleAt(0, 2 * k);
        Assert.Equal("1", CounterLabel.NumberText(cell)!.text);
        Assert.Empty(game.Ends.Revives);
        // The document keeps the starting countdown.
        Assert.Equal("6", game.Doc.FindCell(GameDocument.BombElement, 5, 5)!.Attribute(GameDocument.NumberAttribute)!.Value);

        // The sixth placement takes the counter to 0. Six singles at 10 points each make the score
        // of 60, while the best score still stands at the 50 of five.
        PlaceSingleAt(2, 0);

        // The game ends within the placement; its count-up has not yet raised the best score.
        Assert.Equal(new[] { (60, 50, OverReasonType.Bomb) }, game.Ends.Revives);
        Assert.Empty(play.bombPlacingDetails);
        // The countdown label was a child of the cell, so no children means that it is gone.
        Assert.Equal(0, cell.childCount);
        Assert.Same(play.cellSprites.blockImage, cell.GetComponent<Image>()!.sprite);
        Assert.Equal(play.blockColor, cell.GetComponent<Image>()!.color);
    }

    [Fact]
    public void Bombs_count_down_in_order_and_stop_at_the_first_that_explodes()
    {
        game.WriteBoard("", "", "", "", "", ".XXXXXXXXX");
        game.Doc.SetBomb(5, 1, 3);
        game.Doc.SetBomb(5, 2, 1);
        game.Doc.SetBomb(5, 3, 4);
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();
        // Held before the explosion, because the list is empty afterwards and the counter could
        // not be reached through it.
        var last = play.bombPlacingDetails[2];

        // The counters 3, 1, 4 are walked in list order: the first drops to 2, the second reaches
        // 0 and explodes, and the third keeps its 4. The result true reports the explosion.
        Assert.True(play.BombCounter());

        Assert.Equal(4, last.counter);
        Assert.Single(game.Ends.Revives);
        Assert.Empty(play.bombPlacingDetails);
        Assert.All(new[] { 1, 2, 3 }, c => Assert.Equal(0, game.CellElement(5, c).childCount));
    }

    [Fact]
    public void An_explosion_on_a_fifth_placement_places_no_new_bomb()
    {
        game.WriteBoard("", "", "", "", "", ".XXXXXXXXX");
        game.Doc.SetBomb(5, 5, 1);
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();
        // Sets the move count so that the next drop is the fifth, when a new bomb would be due.
        play.TotalMoves = 4;

        PlaceSingleAt(0, 0);

        Assert.Equal(5, play.TotalMoves);
        Assert.Single(game.Ends.Revives);
        Assert.Empty(play.bombPlacingDetails);
        Assert.Null(game.Doc.FindCell(GameDocument.BombElement, 5, 6));
        // A new bomb would land on a random filled cell, so the whole picture is searched for a
        // bomb mark.
        Assert.DoesNotContain(game.Picture(), row => row.Contains('b'));
    }

    [Fact]
    public void A_bomb_goes_only_on_a_filled_cell_without_one_and_none_when_no_such_cell_is_left()
    {
        game.WriteBoard(".XXXXXXXXX");
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();

        play.TotalMoves = 4;
        // The single completes row 0 and the row clears, which leaves no filled cell when the bomb
        // is due.
        PlaceSingleAt(0, 0);
        Assert.Empty(play.bombPlacingDetails);

        play.TotalMoves = 9;
        // On the tenth placement the dropped single is the only filled cell, so the random pick
        // has one possible result.
        PlaceSingleAt(9, 9);
        Assert.Equal((9, 9), (play.bombPlacingDetails[0].block.rowId, play.bombPlacingDetails[0].block.columnId));

        play.TotalMoves = 14;
        // Two cells are filled now, but (9, 9) already carries a bomb, so the new one must go to
        // (0, 9).
        PlaceSingleAt(0, 9);
        Assert.Equal(2, play.bombPlacingDetails.Count);
        Assert.Equal((0, 9), (play.bombPlacingDetails[1].block.rowId, play.bombPlacingDetails[1].block.columnId));
    }
}
