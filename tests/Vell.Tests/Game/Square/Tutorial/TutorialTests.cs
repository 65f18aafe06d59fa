/*
 * Plays the tutorial through a SquareGame started as a new player, with pointer drops and a
 * stepped clock. The lesson has a row phase, where the left slot and row 2 are open, and a column
 * phase, where the right slot and column 2 are open. The constructor enters the tutorial, so each
 * test begins in the row phase, and those about the column phase first call CompleteTutorialRow.
 * Results are read from the board picture, the tray names and the lesson's slot locks.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Game.Square.Tutorial;

/// <summary>The tutorial: one open slot per phase, drops only on the highlighted line, and the change of phase.</summary>
public sealed class TutorialTests : IDisposable
{
    private readonly SquareGame game;

    public TutorialTests()
    {
        game = new SquareGame(newPlayer: true);
        game.EnterTutorial();
    }

    public void Dispose() => game.Dispose();

    private ClassicHelp_Gameplay Lesson => game.Play.GetComponent<ClassicHelp_Gameplay>()!;

    /// <summary>
    /// One string per row and one character per cell: a dot is an empty cell, an X a filled one.
    /// </summary>
    private static readonly string[] EmptyBoard = { ".....", ".....", ".....", ".....", "....." };

    [Fact]
    public void The_row_phase_offers_the_first_three_templates_on_an_empty_5_by_5_board_with_row_2_open_to_drops()
    {
        Assert.Equal(new[] { "Single", "Bar2H", "Dot" }, game.TrayNames());
        Assert.Equal(EmptyBoard, game.Picture());
        Assert.Equal(ClassicHelp_Gameplay.Horizontal, Lesson.helpMode);
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 5; c++)
            {
                var cell = game.Board.FindCellElement(r, c)!;
                // Which cells take a drop is set through their colliders: those of row 2, the
                // middle row counting from 0, are enabled and the other twenty are not. The tint
                // must follow the same split.
                Assert.Equal(r == 2, cell.GetComponent<BoxCollider2D>()!.enabled);
                Assert.Equal(r == 2 ? ClassicHelp_Gameplay.LineTint : ClassicHelp_Gameplay.OffLineTint, cell.GetComponent<Image>()!.color);
            }
        Assert.True(game.Play.element.Find("GamePlay-Content/Content/txt-help1")!.activeSelf);
    }

    /// <summary>
    /// The anchors lie just above the open row, just below it, and in the corner.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 4)]
    [InlineData(0, 0)]
    public void A_shape_dropped_with_its_anchor_off_the_highlighted_row_goes_back_to_its_slot(int row, int column)
    {
        // The count is read before the drop, so sounds played earlier do not matter.
        int backs = game.Count(AudioType.blockBack);

        game.Drop(0, row, column);

        Assert.Equal(EmptyBoard, game.Picture());
        Assert.Equal("Single", game.TrayNames()[0]);
        Assert.Equal(backs + 1, game.Count(AudioType.blockBack));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Touching_a_locked_slot_in_the_row_phase_picks_nothing_up(int slot)
    {
        var before = game.TrayNames();

        // The target is in the open row, so the locked slot alone must stop the shape.
        game.Drop(slot, 2, 0);

        Assert.Equal(EmptyBoard, game.Picture());
        Assert.Equal(before, game.TrayNames());
        Assert.False(game.Play.blockSelected);
    }

    [Fact]
    public void Using_the_open_slot_closes_the_tray_up_and_offers_template_2_on_the_right()
    {
        game.Drop(0, 2, 0);

        Assert.Equal(".....", game.Picture()[1]);
        Assert.Equal("X....", game.Picture()[2]);
        // The tray was Single, Bar2H, Dot. The two shapes left move one slot to the left and
        // template 2, the Dot, comes in on the right, which is why it appears twice.
        Assert.Equal(new[] { "Bar2H", "Dot", "Dot" }, game.TrayNames());
        Assert.False(Lesson.IsSlotLocked(0));
        Assert.True(Lesson.IsSlotLocked(1));
        Assert.True(Lesson.IsSlotLocked(2));
    }

    [Fact]
    public void Filling_row_2_scores_the_line_and_a_second_later_the_column_phase_opens_column_2_and_the_right_slot()
    {
        game.CompleteTutorialRow();

        // Five cells at 10 points each plus 100 for the line make 150.
        Assert.Equal(5 * 10 + 100, game.Play.Score);
        Assert.Equal(EmptyBoard, game.Picture());
        // The mode changes as soon as the row is cleared, while the tray is checked after
        // RefillDelay, with 0.7 s added for it to settle.
        Assert.Equal(ClassicHelp_Gameplay.Verticle, Lesson.helpMode);
        game.Host.Seconds(ClassicHelp_Gameplay.RefillDelay + 0.7f);

        Assert.Equal(new[] { "Dot", "Bar2V", "Bar3V" }, game.TrayNames());
        // The locks are mirrored from the row phase: the two left slots are closed and Bar3V on
        // the right can be picked up.
        Assert.Equal(new[] { true, true, false }, Enumerable.Range(0, 3).Select(Lesson.IsSlotLocked));
        var content = game.Play.element.Find("GamePlay-Content/Content")!;
        // Of the five help texts, numbered from 1, just the fourth is shown.
        Assert.Equal(new[] { false, false, false, true, false }, Enumerable.Range(1, 5).Select(i => content.Find("txt-help" + i)!.activeSelf));
        for (int r = 0; r < 5; r++)
            Assert.Equal(new[] { false, false, true, false, false },
                Enumerable.Range(0, 5).Select(c => game.Board.FindCellElement(r, c)!.GetComponent<BoxCollider2D>()!.enabled));
        Assert.Equal(90f, game.Play.element.Find(ClassicHelp_Gameplay.RectName)!.localRotation);
    }

    [Fact]
    public void The_tutorial_s_points_count_on_its_display_but_do_not_become_the_classic_best()
    {
        game.CompleteTutorialRow();
        game.Host.Seconds(2f);

        Assert.Equal(150, game.Play.Score);
        // A missing entry also reads as 0, so this holds whether nothing was stored or a 0 was.
        Assert.Equal(0, PlayerPrefs.GetInt(TrayRules.BestScorePref + GameMode.classic, 0));
        Assert.Equal(0, game.Play.BestScore);
        Assert.False(GameController.IsHighScore);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Touching_a_locked_slot_in_the_column_phase_picks_nothing_up(int slot)
    {
        game.CompleteTutorialRow();
        game.Host.Seconds(1f);
        var before = game.TrayNames();

        // Cell (0, 2) lies in the open column, so again the slot's lock is what has to refuse the
        // touch.
        game.Drop(slot, 0, 2);

        Assert.Equal(EmptyBoard, game.Picture());
        Assert.Equal(before, game.TrayNames());
    }

    [Fact]
    public void The_hand_moves_from_over_the_open_slot_toward_its_cell_and_hides_while_the_player_drags()
    {
        var hand = game.Play.element.Find(ClassicHelp_Gameplay.HandName)!;
        game.Host.Seconds(ClassicHelp_Gameplay.HandRepeatSeconds);
        Assert.True(hand.activeSelf);

        // Started by hand so that the position can be checked from the first moment of a run: over
        // slot 0 now, and over cell (2, 1) once the delay and the move are over.
        Lesson.HandAnimation();
        Assert.True(System.Numerics.Vector2.Distance(hand.layoutPosition, game.SlotCentre(0)) < 1f);
        game.Host.Seconds(ClassicHelp_Gameplay.HandMoveDelay + ClassicHelp_Gameplay.HandMoveSeconds + 0.1f);
        Assert.True(System.Numerics.Vector2.Distance(hand.layoutPosition, game.CellCentre(2, 1)) < 1f);

        // The press and two moves make a drag that is still held when the hand is checked; the
        // release comes afterwards.
        game.Host.PointerDown(game.SlotCentre(0));
        game.Host.PointerMove(game.SlotCentre(0) + new System.Numerics.Vector2(0, 60));
        game.Host.PointerMove(game.SlotCentre(0) + new System.Numerics.Vector2(0, 120));

        Assert.False(hand.activeSelf);
        game.Host.PointerUp();
    }
}
