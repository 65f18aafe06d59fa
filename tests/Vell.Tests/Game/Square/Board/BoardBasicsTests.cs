/*
 * Covers the small helpers that the square board is built on, each tested directly without a
 * scene. The cell name and colour comparison tests pin down the exact limits of what is accepted,
 * while the last two check the shipped colour and sprite tables against the rules that loading a
 * board depends on.
 */
using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Square;

/// <summary>Cell names, the approximate colour comparison, line walks and the board colour tables.</summary>
public class BoardBasicsTests
{
    /// <summary>
    /// The name is split at underscores and pieces after the third are ignored, so Block_2_4_extra
    /// still reads as (2, 4). Block_1_ fails because its third piece is empty.
    /// </summary>
    [Theory]
    [InlineData("Block_3_7", true, 3, 7)]
    [InlineData("Block_12_0", true, 12, 0)]
    [InlineData("Block_2_4_extra", true, 2, 4)]
    [InlineData("Block_3", false, 0, 0)]
    [InlineData("Block_a_1", false, 0, 0)]
    [InlineData("Block_1_", false, 0, 0)]
    [InlineData("objcontainer1", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    public void Cell_names_read_row_and_column_from_the_second_and_third_pieces(string name, bool isCell, int row, int column)
    {
        Assert.Equal(isCell, CellName.TryParse(name, out var r, out var c));
        if (isCell) Assert.Equal((row, column), (r, c));
    }

    [Fact]
    public void Cell_names_are_written_in_plain_decimal()
    {
        Assert.Equal("Block_3_7", CellName.Of(3, 7));
        Assert.True(CellName.TryParse(CellName.Of(10, 0), out var r, out var c) && r == 10 && c == 0);
    }

    /// <summary>
    /// An offset of 7e-6 squares to 4.9e-11, below the limit, and 1.2e-5 squares to 1.44e-10, above
    /// it. Alpha counts like the colour channels.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(7e-6f, 0f, true)]
    [InlineData(1.2e-5f, 0f, false)]
    [InlineData(0f, 1.2e-5f, false)]
    [InlineData(0.5f, 0f, false)]
    public void Colours_are_equal_when_their_squared_differences_stay_below_1e_10(float dr, float da, bool same)
    {
        var x = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        var y = new Color(0.5f + dr, 0.5f, 0.5f, 0.5f + da);
        Assert.Equal(same, BlockColorCompare.Same(x, y));
    }

    /// <summary>
    /// The arguments are first row, row step, first column, column step, last row and last column.
    /// Starting at (0, 4) with steps 1 and -1, the walk ends at (4, 0) because the next column
    /// would be -1. Two zero steps give one cell, and a start past the last row gives none.
    /// </summary>
    public static TheoryData<RowColumnData, (int, int)[]> Walks => new()
    {
        { new RowColumnData(0, 1, 0, 1, 8, 8), Enumerable.Range(0, 9).Select(i => (i, i)).ToArray() },
        { new RowColumnData(2, 0, 0, 1, 8, 4), new[] { (2, 0), (2, 1), (2, 2), (2, 3), (2, 4) } },
        { new RowColumnData(0, 1, 4, -1, 8, 8), new[] { (0, 4), (1, 3), (2, 2), (3, 1), (4, 0) } },
        { new RowColumnData(3, 0, 3, 0, 8, 8), new[] { (3, 3) } },
        { new RowColumnData(9, 1, 0, 1, 8, 8), Array.Empty<(int, int)>() },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Line_walks_stop_past_their_last_row_or_column_and_never_run_forever(RowColumnData line, (int, int)[] expected)
    {
        Assert.Equal(expected, line.Walk().ToArray());
    }

    /// <summary>
    /// A stored colour that matches either empty colour loads as an empty cell, so a block colour
    /// this close to one would vanish when a saved game is resumed.
    /// </summary>
    [Fact]
    public void Every_block_colour_differs_from_both_empty_colours_and_each_look_names_every_colour()
    {
        var colours = GameBlockColors.instance;
        foreach (var dark in new[] { true, false })
            foreach (var name in Enum.GetValues<BlockColorName>())
            {
                var entry = colours.Find(name, dark);
                Assert.NotNull(entry);
                Assert.False(BlockColorCompare.Same(entry!.color, BoardPalette.EmptyCellDark));
                Assert.False(BlockColorCompare.Same(entry.color, BoardPalette.EmptyCellLight));
            }
    }

    [Fact]
    public void The_coin_sprite_is_recognised_by_its_name_and_the_others_are_not()
    {
        var sprites = CellSprites.Default;
        Assert.Contains("coin", sprites.coinImage.Name);
        Assert.DoesNotContain("coin", sprites.blockImage.Name);
        Assert.DoesNotContain("coin", sprites.dynamiteImage.Name);
        Assert.DoesNotContain("coin", sprites.blockTrayImage.Name);
    }
}
