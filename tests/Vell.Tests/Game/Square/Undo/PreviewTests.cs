/*
 * Drags shapes over the board without releasing them and looks at which cells show the preview. A
 * previewed cell is known by its half-transparent colour, which Previewed collects over the 10 by
 * 10 board, and hintColorBlocks must list images for the same cells. The board and tray are
 * written before Open, which starts the game from them.
 */
using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Square.Play;

namespace Vell.Tests.Game.Square.Undo;

/// <summary>The placement preview while a shape is dragged over the board.</summary>
public sealed class PreviewTests : IDisposable
{
    private readonly PlayFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Index i stands for row i / 10 and column i % 10, so the cells come in reading order, as the
    /// expected lists assume.
    /// </summary>
    private List<(int row, int column)> Previewed() =>
        Enumerable.Range(0, 100).Select(i => (row: i / 10, column: i % 10))
            .Where(p => game.Cell(p.row, p.column).block.color.a == 0.5f).ToList();

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(0, 8, false)]
    [InlineData(0, 2, false)]
    public void A_preview_shows_only_where_every_cell_of_the_shape_is_free_and_on_the_board(int row, int column, bool shown)
    {
        // The one filled cell is (0, 2). Bar3H from (1, 0) is free; from (0, 0) its last cell hits
        // the filled one, from (0, 8) it would need column 10, and from (0, 2) it starts on the
        // filled cell.
        game.WriteBoard("..X");
        game.WriteTray("Bar3H", "Single", "Single");
        var play = game.Open();
        var colour = game.Tray.ShapeIn(0)!.GetComponent<Block>()!.ObjectDetails.blockColor;

        game.Host.PointerDown(game.SlotCentre(0));
        game.Host.PointerMove(game.DropPoint(0, row, column));

        if (shown)
        {
            Assert.Equal(new[] { (row, column), (row, column + 1), (row, column + 2) }, Previewed());
            Assert.All(play.hintColorBlocks, image => Assert.Equal(colour.WithAlpha(0.5f), image.color));
        }
        else
        {
            Assert.Empty(Previewed());
            Assert.Empty(play.hintColorBlocks);
        }
        game.Host.PointerUp();
    }

    [Fact]
    public void The_preview_follows_the_anchor_clears_off_the_board_and_comes_back_on_the_same_cell()
    {
        game.WriteTray("Bar2H", "Single", "Single");
        var play = game.Open();
        game.Host.PointerDown(game.SlotCentre(0));

        game.Host.PointerMove(game.DropPoint(0, 5, 5));
        Assert.Equal(new[] { (5, 5), (5, 6) }, Previewed());
        game.Host.PointerMove(game.DropPoint(0, 6, 2));
        Assert.Equal(new[] { (6, 2), (6, 3) }, Previewed());
        Assert.Equal(play.blockColor, game.Cell(5, 5).block.color);

        game.Host.PointerMove(new System.Numerics.Vector2(330f, 620f));
        Assert.Empty(Previewed());
        // The same anchor as before the pointer left the board, so the preview must be drawn again
        // although the cell has not changed.
        game.Host.PointerMove(game.DropPoint(0, 6, 2));
        Assert.Equal(new[] { (6, 2), (6, 3) }, Previewed());

        // The release places the shape, and its cells must then have full colour, with no hints
        // left.
        game.Host.PointerUp();
        Assert.Empty(Previewed());
        Assert.Empty(play.hintColorBlocks);
        Assert.True(game.Cell(6, 2).isFilled);
    }
}
