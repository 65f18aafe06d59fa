/*
 * Drops coloured shapes on small prepared boards and checks which cells vanish, what they score
 * and which sounds play. Boards are written with a letter per colour, but the picture read back
 * shows a filled cell as X, so colours are checked separately on the cell's image. A match scores
 * 30 points a cell less 60, and it leaves the line count at zero. The remaining tests cover a drop
 * without a match, a two-coloured shape and the help button.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Square.Play;

namespace Vell.Tests.Game.Square.Rules;

/// <summary>Colour mode: three or more equal colours in a cross clear instead of lines.</summary>
public sealed class ColourMatchTests : IDisposable
{
    private readonly PlayFixture game = new(GameMode.color);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The cases remove 3, 5, 4 and 8 cells, for 30, 90, 60 and 180 points. In the third the red
    /// cell stays, as only the dropped colour goes. In the last the red column hangs from column 3,
    /// outside the row and column of the dropped cell at (0, 4), and still clears, so the match
    /// spreads from cell to cell.
    /// </summary>
    public static TheoryData<string[], string, int, int, string[], AudioType[]> Matches => new()
    {
        // board, shape dropped, row, column, board after, sounds after the placement
        {
            new[] { "R", "R" }, "SingleRed", 1, 1,
            new[] { "..........", "..........", },
            new[] { AudioType.singleLine }
        },
        {
            new[] { "RRRR" }, "SingleRed", 0, 4,
            new[] { "..........", ".........." },
            new[] { AudioType.doubleLine, AudioType.combo_5_good }
        },
        {
            new[] { "B.BR", ".B" }, "SingleBlue", 0, 1,
            new[] { "...X......", ".........." },
            new[] { AudioType.singleLine }
        },
        {
            new[] { "RRRR", "...R", "...R", "...R" }, "SingleRed", 0, 4,
            new[] { "..........", "..........", "..........", ".........." },
            new[] { AudioType.multiLine, AudioType.combo_7_excellent }
        },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void Equal_colours_in_a_cross_of_three_or_more_clear_for_30_points_a_cell_less_60(
        string[] board, string shape, int row, int column, string[] after, AudioType[] sounds)
    {
        game.WriteBoard(board);
        game.WriteTray(shape, "SingleYellow", "SingleYellow");
        var play = game.Open();
        // Counts the filled cells before the drop; the dropped single is added to this below.
        int before = game.Picture().Sum(r => r.Count(ch => ch == 'X'));
        // Drops what was played while opening, so that the list holds only the sounds of this
        // move.
        game.Host.Mixer.ClearPlayed();

        game.DropAndSettle(0, row, column);

        // With two cells before the drop and none after it, 2 + 1 - 0 = 3 cells were removed,
        // which gives 30 * 3 - 60 = 30 points.
        int removed = before + 1 - game.Picture().Sum(r => r.Count(ch => ch == 'X'));
        // Compares only as many rows from the top as the case lists.
        Assert.Equal(after, game.Picture()[..after.Length]);
        Assert.Equal(30 * removed - 60, play.Score);
        Assert.Equal(0, play.Line);
        var expected = new[] { AudioType.blockTap, AudioType.placeBlock }.Concat(sounds).Select(PlayFixture.Clip);
        Assert.Equal(expected, game.PlayedSounds());
    }

    [Fact]
    public void Three_red_cells_in_an_L_go_for_30_and_a_row_of_five_for_90()
    {
        // The two groups are rows apart, so the first drop cannot touch the second. The gap in row
        // 9 is closed by the second drop, which joins 2 + 1 + 2 cells.
        game.WriteBoard("R", "R", "", "", "", "", "", "", "", "RR.RR");
        game.WriteTray("SingleRed", "SingleRed", "SingleYellow");
        var play = game.Open();

        game.DropAndSettle(0, 1, 1);
        Assert.Equal(30, play.Score);
        game.DropAndSettle(1, 9, 2);
        Assert.Equal(30 + 90, play.Score);
        Assert.All(game.Picture(), r => Assert.Equal("..........", r));
    }

    [Fact]
    public void A_placement_without_a_match_scores_nothing_and_makes_no_save_point()
    {
        game.WriteBoard("RB");
        game.WriteTray("SingleGreen", "SingleYellow", "SingleYellow");
        var play = game.Open();
        // Both snapshots are kept from before the drop, since a save point would replace them.
        string last = game.Data.lastMoveData, current = game.Data.currentMoveData;
        game.Host.Mixer.ClearPlayed();

        game.DropAndSettle(0, 0, 2);

        Assert.Equal("XXX.......", game.Picture()[0]);
        Assert.Equal(0, play.Score);
        Assert.Equal(last, game.Data.lastMoveData);
        Assert.Equal(current, game.Data.currentMoveData);
        Assert.Equal(new[] { PlayFixture.Clip(AudioType.blockTap), PlayFixture.Clip(AudioType.placeBlock) }, game.PlayedSounds());
        Assert.True(BlockColorCompare.Same(PlayFixture.ColourOf(BlockColorName.GREEN), game.Cell(0, 2).block.color));
    }

    [Fact]
    public void A_mixed_shape_gives_each_cell_its_own_colour()
    {
        // The shape covers two cells side by side, red at the anchor and blue to its right.
        game.WriteTray("RedBlue", "SingleYellow", "SingleYellow");
        game.Open();

        game.DropAndSettle(0, 3, 3);

        Assert.True(BlockColorCompare.Same(PlayFixture.ColourOf(BlockColorName.RED), game.Cell(3, 3).block.color));
        Assert.True(BlockColorCompare.Same(PlayFixture.ColourOf(BlockColorName.BLUE), game.Cell(3, 4).block.color));
    }

    [Fact]
    public void The_help_button_shows_in_colour_mode_and_opens_its_introduction()
    {
        var play = game.Open();

        Assert.True(play.btnHelp!.activeSelf);
        game.Host.Tap(play.btnHelp);
        Assert.Equal(1, game.Windows.Get<PopupProbe>(UIID.ColorModeIntroPopup)!.Opened);
    }
}
