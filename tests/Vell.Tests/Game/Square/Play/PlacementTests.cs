/*
 * Checks the path of a shape from pick-up to placement or return, by sending pointer input to a
 * headless play screen through PlayFixture. The tests write the tray, and where needed the board
 * or a stored best score, before Open, because the screen takes them in while opening. A drop that
 * fits fills cells, adds points and starts a count-up of the score label, whose end updates the
 * best score and the saved snapshots. A drop that does not fit puts the same shape back into its
 * slot. Checks made straight after Drop therefore see the count-up under way, and those after
 * DropAndSettle see its result.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Square.Play;

/// <summary>Picking a shape up, dropping it, the fit test and the points of a placement.</summary>
public sealed class PlacementTests : IDisposable
{
    private readonly PlayFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_picked_up_shape_floats_half_a_world_unit_over_the_finger_and_a_bad_drop_sends_it_back()
    {
        game.WriteTray("Bar3H", "Single", "Single");
        var play = game.Open();
        var shape = game.Tray.ShapeIn(0)!;
        var press = game.SlotCentre(0);

        // The press alone picks the shape up: it is lifted above the finger, scaled to 0.9 and its
        // inner container to full size before any movement.
        game.Host.PointerDown(press);

        Assert.True(play.blockSelected);
        Assert.Same(shape, play.SelectedObject);
        Assert.Equal(Space.LayoutToWorld(press) + new Vector2(0f, 0.5f), shape.position);
        Assert.Equal(new Vector2(0.9f, 0.9f), shape.localScale);
        Assert.Equal(Vector2.One, shape.Find(Block.ContainerName)!.localScale);
        Assert.Equal(1, game.Count(AudioType.blockTap));

        // A release 40 above the slot centre reaches no place where the shape fits, so it goes
        // back. The checks follow without further waiting, so parent, position and both scales are
        // restored by the release itself.
        game.Host.PointerMove(press + new Vector2(0f, 40f));
        game.Host.PointerUp();

        Assert.Same(game.Tray.Slot(0), shape.Parent);
        Assert.Equal(Vector2.Zero, shape.localPosition);
        Assert.Equal(BlockTrayManager.SlotScale, shape.localScale);
        Assert.Equal(shape.GetComponent<Block>()!.OrigionalScale, shape.Find(Block.ContainerName)!.localScale);
        Assert.Equal(1, game.Count(AudioType.blockBack));
        Assert.All(game.Picture(), row => Assert.Equal("..........", row));
    }

    [Fact]
    public void A_drop_fills_the_cells_under_the_shape_writes_them_and_scores_ten_a_cell()
    {
        game.WriteTray("Square2", "Single", "Single");
        var play = game.Open();

        game.DropAndSettle(0, 4, 6);

        // The range end is exclusive, so this compares rows 4 and 5. The anchor is the top left
        // cell of the square, which covers (4, 6) to (5, 7).
        Assert.Equal(new[] { "......XX..", "......XX.." }, game.Picture()[4..6]);
        Assert.Equal(40, play.Score);
        Assert.Equal("40", play.txtScore!.text);
        Assert.Equal(1, play.TotalMoves);
        // The slot stays empty after the move because the other two still hold shapes.
        Assert.Null(game.Tray.ShapeIn(0));
        Assert.False(play.blockSelected);
        Assert.Equal(new Vector3(4, 6, 0), play.SelectPosisitionV3);
        Assert.Equal(1, game.Count(AudioType.placeBlock));
        var colour = game.Cell(4, 6).block.color;
        Assert.NotNull(game.Doc.FindCell(GameDocument.BlockElement, 5, 7));
        // The cell farthest from the anchor is read back, which shows that the whole shape was
        // saved and not just its anchor.
        Assert.True(GameDocument.TryReadBlockColor(game.Doc.FindCell(GameDocument.BlockElement, 5, 7)!, out var stored));
        Assert.True(BlockColorCompare.Same(colour, stored));
        // The end-of-game rules are asked once for the placed shape, after the opening has asked
        // nothing.
        Assert.Equal(1, game.Ends.Checks);
    }

    /// <summary>
    /// The board used with these has one filled cell, (2, 1). In each case the anchor position
    /// exists, so most rows fail on a later cell: Bar3H at (0, 8) needs columns 8, 9 and 10, and
    /// the board ends at 9.
    /// </summary>
    public static TheoryData<string, int, int, string> Misfits => new()
    {
        // shape, anchor row, anchor column, why it does not fit
        { "Bar3H", 0, 8, "the last cell falls off the right edge" },
        { "Bar3V", 8, 0, "the last cell falls off the bottom" },
        { "Square2", 9, 9, "three cells fall off the corner" },
        { "Bar3H", 2, 0, "the middle cell is filled" },
        { "Single", 2, 1, "the anchor cell is filled" },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_shape_that_does_not_fit_is_returned_and_nothing_changes(string shape, int row, int column, string why)
    {
        game.WriteBoard("", "", ".X");
        game.WriteTray(shape, "Single", "Single");
        var play = game.Open();
        var before = game.Picture();
        // Kept to show that the very same element returns to the slot, not a fresh copy.
        var copy = game.Tray.ShapeIn(0)!;

        game.DropAndSettle(0, row, column);

        // Written as a condition so that the reason from the table can serve as the failure
        // message.
        Assert.True(game.Count(AudioType.blockBack) == 1, why);
        Assert.Equal(before, game.Picture());
        Assert.Same(game.Tray.Slot(0), copy.Parent);
        Assert.Equal(0, play.Score);
        Assert.Equal(0, play.TotalMoves);
        Assert.Equal(0, game.Count(AudioType.placeBlock));
    }

    [Fact]
    public void A_shape_released_off_the_board_is_returned()
    {
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();

        // The release point lies above the board, level with the score labels, so no cell is under
        // the shape.
        game.Host.Drag(game.SlotCentre(1), new Vector2(300f, 560f));
        game.Host.Seconds(0.5f);

        Assert.NotNull(game.Tray.ShapeIn(1));
        Assert.Equal(1, game.Count(AudioType.blockBack));
        Assert.Equal(0, play.TotalMoves);
    }

    [Fact]
    public void The_fit_test_needs_a_cell_name_of_an_existing_empty_cell()
    {
        game.WriteBoard("X");
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();
        // A shape is held during the calls, as it is when the screen runs this test in a real
        // drag.
        game.Host.PointerDown(game.SlotCentre(0));

        Assert.True(play.CheckForEmptyBlocks(game.CellElement(5, 5)));
        Assert.False(play.CheckForEmptyBlocks(game.CellElement(0, 0)));
        // These loose elements are not on the board, so the name decides: row 12 is outside ten
        // rows, "x" is not a number, and "Tray" is no cell name.
        Assert.False(play.CheckForEmptyBlocks(new Element("Block_12_3")));
        Assert.False(play.CheckForEmptyBlocks(new Element("Block_x_3")));
        Assert.False(play.CheckForEmptyBlocks(new Element("Tray")));
        game.Host.PointerUp();
    }

    [Fact]
    public void Points_reach_the_score_at_once_and_the_display_within_eleven_frames()
    {
        game.WriteTray("Bar5H", "Single", "Single");
        var play = game.Open();

        game.Drop(0, 0, 0);
        Assert.Equal(50, play.Score);
        // Score is already final here while the label still shows the old value, enlarged to 1.1
        // until the count ends.
        Assert.Equal("0", play.txtScore!.text);
        Assert.Equal(1.1f, play.txtScore.element.localScale.X, 3);

        game.Host.Frame(5);
        // The label gains a tenth of the 50 points a frame, so five frames show 25. The six that
        // follow reach 50 and bring the scale back to 1.
        Assert.Equal("25", play.txtScore.text);
        Assert.Equal(1.1f, play.txtScore.element.localScale.X, 3);
        game.Host.Frame(6);
        Assert.Equal("50", play.txtScore.text);
        Assert.Equal(1f, play.txtScore.element.localScale.X, 3);
    }

    [Fact]
    public void The_best_score_changes_only_when_a_count_up_ends_above_it()
    {
        // Stored before Open, which reads it for the label; written later, it would not be the
        // value the screen starts with.
        PlayerPrefs.SetInt("bestscore_classic", 25);
        game.WriteTray("Bar2H", "Single", "Single");
        var play = game.Open();
        Assert.Equal("25", play.txtBestScore!.text);

        game.DropAndSettle(0, 0, 0);
        // 20 points stay below the stored 25, so neither the record nor the high-score flag
        // changes.
        Assert.Equal(20, play.Score);
        Assert.Equal(25, play.BestScore);
        Assert.Equal(25, PlayerPrefs.GetInt("bestscore_classic", 0));
        Assert.False(GameController.IsHighScore);

        game.Drop(1, 5, 5);
        Assert.Equal(30, play.Score);
        game.Host.Frame(5);
        // The score is already 30, but the count-up is only halfway, so the stored best is
        // untouched.
        Assert.Equal(25, PlayerPrefs.GetInt("bestscore_classic", 0));
        game.Host.Seconds(0.5f);
        Assert.Equal(30, play.BestScore);
        Assert.Equal(30, PlayerPrefs.GetInt("bestscore_classic", 0));
        Assert.Equal("30", play.txtBestScore.text);
        Assert.True(GameController.IsHighScore);
        Assert.Equal(30, PlayerPrefs.GetInt("lastscore_classic", 0));
    }

    [Fact]
    public void Every_count_up_ends_with_a_save_point_of_the_scores()
    {
        game.WriteTray("Bar2H", "Single", "Single");
        game.Open();
        // Taken before the move, as the settled move pushes this snapshot from currentMoveData
        // into lastMoveData.
        var opening = game.Data.currentMoveData;

        game.DropAndSettle(0, 0, 0);

        Assert.Equal(opening, game.Data.lastMoveData);
        // MovePart removes the best score, mode and countdown from both texts, because every store
        // writes those again and they would hide whether the move itself matches.
        Assert.Equal(PlayFixture.MovePart(game.Doc.ToText()), PlayFixture.MovePart(game.Data.currentMoveData));
        Assert.Equal("20", game.Doc.GetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute));
        Assert.Equal("20", game.Doc.GetValue(GameDocument.TotalScore, GameDocument.ScoreAttribute));
    }

    [Fact]
    public void A_returned_shape_stays_held_so_a_drag_from_the_board_moves_it_but_a_drag_from_a_button_does_not()
    {
        game.WriteTray("Single", "Bar2H", "Single");
        var play = game.Open();
        // A tap is a pick-up and a release on the slot: the shape goes back, yet SelectedObject
        // still points to it.
        game.Host.Tap(game.SlotCentre(1));
        var held = game.Tray.ShapeIn(1)!;
        Assert.Same(held, play.SelectedObject);

        // The press starts on the pause button, so the held shape does not follow. The release is
        // away from the button, so the pause popup does not open either.
        game.Host.Drag(play.btnPause!.element.LayoutCenter, game.CellCentre(3, 3));
        Assert.Equal(System.Numerics.Vector2.Zero, held.localPosition);
        Assert.Equal(0, play.TotalMoves);
        Assert.Null(game.Windows.GetByOpen(UIID.PauseNewPopup));

        // The point is computed for slot 1 but also works for a drag that begins at (9, 9),
        // because the shape hangs over the finger wherever the press was. The 2-bar then covers
        // (7, 2) and (7, 3).
        var target = game.DropPoint(1, 7, 2);
        game.Host.Drag(game.CellCentre(9, 9), target);
        game.Host.Seconds(0.5f);

        // The placed shape left the tray, put away hidden for a later refill.
        Assert.False(held.activeInHierarchy);
        Assert.Null(game.Tray.ShapeIn(1));
        Assert.Equal("..XX......", game.Picture()[7]);
        Assert.Equal(1, play.TotalMoves);
    }

    [Fact]
    public void After_a_change_of_look_cleared_cells_take_the_new_empty_colour()
    {
        game.WriteBoard(".XXXXXXXXX");
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();

        // The look changes after Open, when the cells already carry the light empty colour, so
        // both cleared and untouched cells have to switch.
        ThemeManager.instance!.ToggleThemeStatus(true);
        game.DropAndSettle(0, 0, 0);

        Assert.Equal(BoardPalette.EmptyCellDark, play.blockColor);
        Assert.All(Enumerable.Range(0, 10), c => Assert.Equal(BoardPalette.EmptyCellDark, game.Cell(0, c).block.color));
        // This cell was never filled, which shows that the change repaints empty cells without a
        // line being cleared through them.
        Assert.Equal(BoardPalette.EmptyCellDark, game.Cell(5, 5).block.color);
    }
}
