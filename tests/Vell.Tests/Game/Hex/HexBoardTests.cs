/*
 * Checks the hex board at two levels: the layout data alone, and the board inside a booted game.
 * The layout tests read one shared layout and need no game; the others each boot their own HexGame
 * and call Launch to open the hex screen before they read the board, the play screen or the tray.
 * Cells are addressed by row and column in a 9 by 9 index grid in which just 61 positions hold a
 * cell, so a walk along a line can also pass positions without one.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Hex;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Hex;

/// <summary>The hex board's cells and its lines in three directions.</summary>
public sealed class HexBoardTests
{
    private static readonly HexBoardLayout Layout = HexBoardLayout.Default;

    /// <summary>
    /// Keeps the order of the walk and drops positions without a cell, so neighbouring entries can
    /// be compared as steps on screen.
    /// </summary>
    private static List<(int row, int column)> Cells(RowColumnData walk) => walk.Walk().Where(p => Layout.Has(p.row, p.column)).ToList();

    [Fact]
    public void The_layout_is_a_hexagon_of_61_cells_and_every_cell_lies_on_one_straight_line_of_each_direction()
    {
        Assert.Equal(61, Layout.CellCount);
        // Row r has 9 - |r - 4| cells without a gap: row 0 has 5, in columns 4 to 8, and 8 - 4 + 1
        // = 5; row 4 has 9. The nine rows add up to 61.
        for (int r = 0; r < 9; r++)
        {
            var columns = Enumerable.Range(0, 9).Where(c => Layout.Has(r, c)).ToList();
            Assert.Equal(columns.Count, columns[^1] - columns[0] + 1);
            Assert.Equal(9 - Math.Abs(r - 4), columns.Count);
        }

        foreach (var family in new[] { Layout.Column1, Layout.Column2 })
        {
            Assert.Equal(9, family.Count);
            var seen = family.SelectMany(Cells).ToList();
            // 61 entries could still hide a repeated cell and a missed one; 61 distinct entries as
            // well show that the family covers each cell exactly once.
            Assert.Equal(61, seen.Count);
            Assert.Equal(61, seen.Distinct().Count());
            foreach (var walk in family)
            {
                // Consecutive cells of a walk are neighbours on screen, all in one direction.
                var points = Cells(walk).Select(p => HexCells.PositionOf(p.row, p.column)).ToList();
                Assert.True(points.Count >= 5);
                // The first step sets length and direction; each later step must equal it within
                // 0.01, so a walk that bends or skips a cell fails.
                var step = points[1] - points[0];
                Assert.Equal(HexCells.Pitch, step.Length(), 2);
                for (int i = 1; i < points.Count; i++) Assert.True(Vector2.Distance(points[i] - points[i - 1], step) < 0.01f);
            }
        }
        // One line of each family is sampled, and its first two cells give the direction. Both
        // expected angles are negative, so both walks run towards smaller y.
        var directions = new[] { Layout.Column1[4], Layout.Column2[4] }
            .Select(w => Cells(w)).Select(c => HexCells.PositionOf(c[1].row, c[1].column) - HexCells.PositionOf(c[0].row, c[0].column)).ToList();
        Assert.Equal(-60f, MathF.Atan2(directions[0].Y, directions[0].X) * 180f / MathF.PI, 1);
        Assert.Equal(-120f, MathF.Atan2(directions[1].Y, directions[1].X) * 180f / MathF.PI, 1);
    }

    /// <summary>
    /// Each text breaks one rule: too few rows, a row of 8 characters, five numbers, a negative
    /// number, and data before a section heading. Parse reports through the list it is given, and
    /// the check looks for a fragment, so further messages do not fail it.
    /// </summary>
    [Theory]
    [InlineData("cells\n....ooooo\n", "the cells section has 1 rows")]
    [InlineData("cells\n....oooo\n", "a cell row is 9 characters")]
    [InlineData("column1\n0 1 4 0 8\n", "a walk is six whole numbers")]
    [InlineData("column2\n0 0 4 -1 8 8\n", "a walk is six whole numbers")]
    [InlineData("0 1 4 0 8 8\n", "line outside the sections")]
    public void A_broken_layout_is_reported(string text, string message)
    {
        var errors = new List<string>();
        HexBoardLayout.Parse(text, errors);
        Assert.Contains(errors, e => e.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void The_board_takes_its_cells_in_row_major_order_with_running_ids_and_a_restart_counts_cells_only()
    {
        using var game = new HexGame();
        game.Launch();
        var list = game.Board.BlockList;
        Assert.Equal(61, list.Count);
        // At first the ids follow the index grid and so have gaps: the first cell, (0, 4), has id
        // 4 and the last, (8, 4), has id 76.
        Assert.All(list, cell => Assert.Equal(cell.rowId * 9 + cell.columnId, cell.blockId));
        Assert.Equal(list.OrderBy(c => c.rowId).ThenBy(c => c.columnId).Select(c => c.blockId), list.Select(c => c.blockId));

        // The restart renumbers the cells in list order from 0 to 60, so from then on blockId / 9
        // no longer gives the row.
        game.Tray.ResetGame();
        Assert.Equal(Enumerable.Range(0, 61), game.Board.BlockList.Select(c => c.blockId));
    }

    public static TheoryData<string, RowColumnData, int[], bool> Walks => new()
    {
        // Column 0 has cells only from row 4 down: rows 0 to 3 are positions without cells.
        { "a walk over positions without cells only", new RowColumnData(0, 1, 0, 0, 3, 8), Array.Empty<int>(), false },
        { "a full walk", new RowColumnData(0, 1, 0, 0, 8, 8), new[] { 4, 5, 6, 7, 8 }, true },
        { "a walk whose first existing cell is empty", new RowColumnData(0, 1, 0, 0, 8, 8), new[] { 5, 6, 7, 8 }, false },
        { "a walk with a gap further along", new RowColumnData(0, 1, 0, 0, 8, 8), new[] { 4, 5, 7, 8 }, false },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_walk_is_a_full_line_only_when_it_meets_cells_and_none_is_empty(string what, RowColumnData walk, int[] filledRows, bool full)
    {
        using var game = new HexGame();
        var play = game.Launch();
        // Replacing both lists leaves just the walk under test, and filling cells of one column
        // cannot complete a row, as the shortest row has 5 cells. So one line at most can be
        // found.
        play.column1List = new List<RowColumnData> { walk };
        play.column2List = new List<RowColumnData>();
        game.Fill(filledRows.Select(r => (r, 0)).ToArray());
        var lines = play.FindFullLines();
        Assert.True(full == (lines.Count == 1), what);
        // The line lists its cells in walk order, from row 4 down to row 8, without the positions
        // that hold no cell.
        if (full) Assert.Equal(filledRows.Select(r => (r, 0)), lines[0].Select(c => (c.rowId, c.columnId)));
    }

    [Fact]
    public void Filling_the_cell_where_three_lines_cross_clears_all_three_and_empties_that_cell_once_per_line()
    {
        using var game = new HexGame();
        var play = game.Launch();
        // Row 4, the first-direction line of column 4 and the second-direction line through (4, 4), all but (4, 4).
        var cross = game.Board.BlockList.Where(c => (c.rowId == 4 || c.columnId == 4 || c.rowId + c.columnId == 8) && (c.rowId, c.columnId) != (4, 4))
            .Select(c => (c.rowId, c.columnId)).ToArray();
        // Each line has 9 cells and shares (4, 4) with the other two, so 3 × 8 = 24 remain.
        Assert.Equal(24, cross.Length);
        game.Fill(cross);
        // A bystander off the three lines, with row 0, column 5 and index sum 5: it must survive
        // the clearing.
        game.Fill((0, 5));
        game.Give(0, "Single");
        // Sets, because an effect can stay active over several frames and must count once.
        var effects = new HashSet<Element>();
        var glows = new HashSet<Element>();
        var board = game.Board.element;

        game.Host.Drag(game.SlotCentre(0), game.DropPoint(0, 4, 4), 6);
        for (int f = 0; f < 120; f++)
        {
            game.Host.Frame();
            foreach (var e in board.Children.Where(e => e.activeSelf))
                if (e.GetComponent<DestroyBlock>() != null) effects.Add(e);
                else if (e.name == HexLineGlow.Name) glows.Add(e);
        }
        // 9 + 9 + 9 cells, the crossing cell once per line, and one light along each line.
        Assert.Equal(27, effects.Count);
        Assert.Equal(3, glows.Count);
        Assert.Equal(3, play.Line);
        // The prepared cells were filled without scoring, so the 600 points come from this one
        // move.
        Assert.Equal(600, play.Score);
        Assert.Equal(new[] { (0, 5) }, game.Board.BlockList.Where(c => c.isFilled).Select(c => (c.rowId, c.columnId)));
        Assert.Equal(1, game.Count(AudioType.multiLine));
        Assert.Equal(1, game.Count(AudioType.combo_7_excellent));
    }

    [Fact]
    public void After_a_look_switch_empty_cells_take_the_new_colour_and_filled_and_coin_cells_keep_theirs()
    {
        using var game = new HexGame();
        // Cell (0, 5) is stored both as filled and with a pickup of 2 coins; it shows the coin
        // picture in plain white, while (0, 4) shows a coloured block.
        HexGame.StoreGame(new[] { "....XX" }, 0, (0, 5, 2));
        var play = game.Launch();
        var filled = game.Cell(0, 4).block.color;
        bool dark = ThemeManager.CurrentIsDark;

        ThemeManager.instance!.ToggleThemeStatus(!dark);
        var empty = play.EmptyColourFor(!dark);
        // If both looks shared one empty colour, the check that follows would pass even if the
        // switch never reached the cells.
        Assert.NotEqual(play.EmptyColourFor(dark), empty);
        Assert.All(game.Board.BlockList.Where(c => !c.isFilled), c => Assert.Equal(empty, c.block.color));
        Assert.Equal(filled, game.Cell(0, 4).block.color);
        Assert.Equal(Color.white, game.Cell(0, 5).block.color);
        Assert.Equal(play.cellSprites.coinImage, game.Cell(0, 5).block.sprite);
    }
}
