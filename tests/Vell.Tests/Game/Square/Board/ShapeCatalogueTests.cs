/*
 * Checks the shape lists that ship with the game, and the parser that reads them, against what
 * play needs from them. Most tests load a list through Load, which insists on a clean parse, and
 * then examine its shapes, weights or colours. Shapes are compared by Geometry, which ignores
 * names and colours. The tutorial test searches through the possible placements, and the last
 * tests give the parser small texts of their own, both broken and valid.
 */
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Square;

/// <summary>The shipped shape catalogues meet what the board, the tray, the revive and the tutorial rely on.</summary>
public class ShapeCatalogueTests
{
    public static TheoryData<string> Lists => new(ShapeCatalogues.All);

    public static TheoryData<string> ListsWithOneReviveShape => new(ShapeCatalogues.Classic, ShapeCatalogues.Plus, ShapeCatalogues.Bomb);

    /// <summary>
    /// A list with a parse error fails here, so a test never goes on with a list from which broken
    /// entries were silently left out.
    /// </summary>
    private static IReadOnlyList<ShapeDefinition> Load(string list)
    {
        var errors = new List<string>();
        var shapes = ShapeCatalogues.Load(list, errors);
        Assert.Empty(errors);
        return shapes;
    }

    /// <summary>The cells of a shape as a set of (row, column) from its top-left corner, to compare geometry.</summary>
    private static string Geometry(ShapeDefinition s) =>
        string.Join(";", s.Cells.Select(c => (r: c.rowID + s.AnchorRow, c: c.columnId + s.AnchorColumn)).OrderBy(p => p.r).ThenBy(p => p.c).Select(p => p.r + "," + p.c));

    /// <summary>
    /// Turns a drawing into the same text form as a loaded shape by sending it through the real
    /// parser. Adding the anchor back makes cells count from the top-left corner: ".X" over "XX"
    /// gives "0,1;1,0;1,1".
    /// </summary>
    private static string Geometry(params string[] drawing)
    {
        var errors = new List<string>();
        var shape = ShapeCatalogue.Parse("Probe RED 1 1 1 1\n" + string.Join("\n", drawing), "probe", errors).Single();
        return Geometry(shape);
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_list_loads_cleanly_with_anchored_cells_unique_names_and_a_shape_in_every_tier(string list)
    {
        var shapes = Load(list);
        Assert.NotEmpty(shapes);
        Assert.Equal(shapes.Count, shapes.Select(s => s.Name).Distinct().Count());
        foreach (var shape in shapes)
        {
            Assert.NotEmpty(shape.Cells);
            // The first cell is the anchor, and the offsets of the others are measured from it, so
            // it must be (0, 0).
            Assert.Equal(new BlockShapeDetails(0, 0, shape.Cells[0].blockColorName), shape.Cells[0]);
            Assert.Equal(shape.Cells.Count, shape.Cells.Select(c => (c.rowID, c.columnId)).Distinct().Count());
            Assert.Equal(ShapeCatalogue.TierCount, shape.Weights.Length);
            Assert.True(shape.Weights.Sum() > 0, shape.Name + " is never drawn");
        }
        // A tier in which no shape had a positive weight would leave nothing to draw.
        for (int tier = 0; tier < ShapeCatalogue.TierCount; tier++)
            Assert.Contains(shapes, s => s.Weights[tier] > 0);
    }

    [Theory]
    [MemberData(nameof(ListsWithOneReviveShape))]
    public void The_first_shape_given_three_times_after_a_revive_is_a_single_cell(string list)
    {
        Assert.Single(Load(list)[0].Cells);
    }

    [Fact]
    public void The_colour_list_starts_with_three_single_cells_of_different_colours_for_the_revive()
    {
        var shapes = Load(ShapeCatalogues.Colour);
        Assert.True(shapes.Count >= 3);
        var firstThree = shapes.Take(3).ToList();
        Assert.All(firstThree, s => Assert.Single(s.Cells));
        Assert.Equal(3, firstThree.Select(s => s.Cells[0].blockColorName).Distinct().Count());
    }

    /// <summary>
    /// That the header colour equals the anchor's is a rule of this list and not of the parser,
    /// which accepts a YELLOW header over a RED anchor in the last test.
    /// </summary>
    [Fact]
    public void Colour_shapes_carry_their_own_cell_colours_and_the_header_colour_is_the_anchors()
    {
        var shapes = Load(ShapeCatalogues.Colour);
        Assert.Contains(shapes, s => s.Cells.Select(c => c.blockColorName).Distinct().Count() > 1);
        Assert.All(shapes, s => Assert.Equal(s.ColorName, s.Cells[0].blockColorName));
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Shapes_grow_harder_with_the_tiers(string list)
    {
        var shapes = Load(list);
        // The mean number of cells in a tier is weighted by how often each shape is drawn. With
        // weight 3 on a single cell and weight 1 on a five-cell shape, it is (3 * 1 + 1 * 5) / 4 =
        // 2.
        var meanCells = Enumerable.Range(0, ShapeCatalogue.TierCount)
            .Select(t => shapes.Sum(s => s.Weights[t] * s.Cells.Count) / (double)shapes.Sum(s => s.Weights[t]))
            .ToList();
        for (int t = 1; t < meanCells.Count; t++)
            Assert.True(meanCells[t] > meanCells[t - 1], $"tier {t} averages {meanCells[t]:F2} cells, tier {t - 1} {meanCells[t - 1]:F2}");
    }

    public static TheoryData<string[]> ClassicFamilies => new()
    {
        new[] { "X" },
        new[] { "XX" }, new[] { "XXX" }, new[] { "XXXX" }, new[] { "XXXXX" },
        new[] { "X", "X" }, new[] { "X", "X", "X" }, new[] { "X", "X", "X", "X" }, new[] { "X", "X", "X", "X", "X" },
        new[] { "XX", "XX" }, new[] { "XXX", "XXX", "XXX" },
        new[] { "XX", "X." }, new[] { "XX", ".X" }, new[] { "X.", "XX" }, new[] { ".X", "XX" },
        new[] { "XXX", "X..", "X.." }, new[] { "XXX", "..X", "..X" }, new[] { "X..", "X..", "XXX" }, new[] { "..X", "..X", "XXX" },
    };

    [Theory]
    [MemberData(nameof(ClassicFamilies))]
    public void Classic_plus_and_bomb_lists_hold_the_familiar_shapes(string[] drawing)
    {
        var wanted = Geometry(drawing);
        foreach (var list in new[] { ShapeCatalogues.Classic, ShapeCatalogues.Plus, ShapeCatalogues.Bomb })
            Assert.Contains(Load(list), s => Geometry(s) == wanted);
    }

    [Fact]
    public void The_plus_list_adds_shapes_of_its_own()
    {
        var classic = Load(ShapeCatalogues.Classic).Select(Geometry).ToHashSet();
        var own = Load(ShapeCatalogues.Plus).Where(s => !classic.Contains(Geometry(s))).ToList();
        Assert.Contains(own, s => Geometry(s) == Geometry(".X.", "XXX", ".X."));
        Assert.True(own.Count >= 5);
    }

    /// <summary>
    /// The tutorial's tray hands out, from its one open slot, the first shape of the phase and then template 2
    /// over and over. Every way of placing them on the 5-cell line (anchor on the line, cells on the board and
    /// empty) must leave a move until the line is full.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 1, 2 })]
    [InlineData(false, new[] { 4, 2 })]
    public void The_tutorial_shapes_always_complete_their_line(bool row, int[] sequence)
    {
        var shapes = Load(ShapeCatalogues.Classic);
        const int line = 5;
        // One bit for each cell of the line: five cells give 31.
        const int full = (1 << line) - 1;

        // Gives the shape's cells as offsets along the line, or null when a cell lies beside it,
        // since such a shape could not be placed within the line alone.
        int[]? Offsets(int template)
        {
            var cells = shapes[template].Cells;
            if (cells.Any(c => (row ? c.rowID : c.columnId) != 0)) return null;
            return cells.Select(c => row ? c.columnId : c.rowID).ToArray();
        }

        int[][] offsets = sequence.Select(t => Offsets(t) ?? throw new Xunit.Sdk.XunitException($"template {t} leaves the line")).ToArray();
        // Past the end of the sequence the last shape repeats, so { 4, 2 } is handed out as 4, 2,
        // 2 and so on.
        int[] Next(int step) => offsets[Math.Min(step, offsets.Length - 1)];

        var visited = new HashSet<(int, int)>();
        bool AlwaysCompletes(int filled, int step)
        {
            if (filled == full) return true;
            // A state seen before can count as a success because the first failure ends the whole
            // search, so reaching it again means it did not fail. Each placement fills at least
            // one more cell, so a state cannot lead back to itself. The step is capped because
            // steps beyond the sequence hand out the same shape.
            if (!visited.Add((filled, Math.Min(step, offsets.Length - 1)))) return true;
            bool anyMove = false;
            for (int anchor = 0; anchor < line; anchor++)
            {
                // Collects the cells this placement would fill: offsets 0 and 1 from anchor 1 give
                // bits 1 and 2, a mask of 6.
                int mask = 0;
                bool fits = true;
                foreach (var o in Next(step))
                {
                    int p = anchor + o;
                    if (p < 0 || p >= line || (filled & (1 << p)) != 0) { fits = false; break; }
                    mask |= 1 << p;
                }
                if (!fits) continue;
                anyMove = true;
                // One placement that leads to a dead end is enough to fail, since the player is
                // free to choose it.
                if (!AlwaysCompletes(filled | mask, step + 1)) return false;
            }
            // Without a fitting anchor on a line that is not full, the player would be stuck, so
            // the result is false.
            return anyMove;
        }

        Assert.True(AlwaysCompletes(0, 0));
    }

    /// <summary>
    /// Each text breaks one rule of an entry, paired with a fragment its message must contain. The
    /// colour "3" is listed because .NET enum parsing accepts numbers, and the bare "XX" follows a
    /// blank line, which has already ended the entry before it.
    /// </summary>
    public static TheoryData<string, string> BrokenEntries => new()
    {
        { "Bad PINK 1 1 1 1\nX", "unknown colour" },
        { "Bad 3 1 1 1 1\nX", "unknown colour" },
        { "Bad RED 1 -1 1 1\nX", "weight" },
        { "Bad RED 1 1 1\nX", "header" },
        { "Bad RED 1 1 1 1\n..", "no cell" },
        { "Bad RED 1 1 1 1\nXZ", "cell mark" },
        { "XX", "without a shape header" },
        { "Twice RED 1 1 1 1\nX\n\nTwice BLUE 1 1 1 1\nXX", "used twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void Broken_entries_are_reported_and_left_out(string text, string problem)
    {
        var errors = new List<string>();
        // A valid entry comes first to show that a broken one does not take its neighbours with
        // it.
        var shapes = ShapeCatalogue.Parse("Good GREEN 1 1 1 1\nX\n\n" + text, "test", errors);
        Assert.Contains(errors, e => e.Contains(problem, StringComparison.Ordinal));
        Assert.Equal("Good", shapes[0].Name);
        Assert.DoesNotContain(shapes, s => s.Name == "Bad");
        Assert.True(shapes.Count(s => s.Name == "Twice") <= 1);
    }

    /// <summary>
    /// In ".RB" over "GY." the first cell read is R at row 0, column 1, so it becomes the anchor. G
    /// at row 1, column 0 then lies at (1, -1) and Y at (1, 0). Rows and Columns still measure the
    /// whole drawing, 2 by 3.
    /// </summary>
    [Fact]
    public void The_anchor_is_the_first_cell_in_reading_order_and_offsets_may_point_left()
    {
        var errors = new List<string>();
        var shape = ShapeCatalogue.Parse("# comment\nStep YELLOW 2 3 4 5\n.RB\nGY.\n", "test", errors).Single();
        Assert.Empty(errors);
        Assert.Equal(new[]
        {
            new BlockShapeDetails(0, 0, BlockColorName.RED),
            new BlockShapeDetails(0, 1, BlockColorName.BLUE),
            new BlockShapeDetails(1, -1, BlockColorName.GREEN),
            new BlockShapeDetails(1, 0, BlockColorName.YELLOW),
        }, shape.Cells);
        Assert.Equal((2, 3), (shape.Rows, shape.Columns));
        Assert.Equal(new[] { 2, 3, 4, 5 }, shape.Weights);
        Assert.Equal(BlockColorName.YELLOW, shape.ColorName);
    }
}
