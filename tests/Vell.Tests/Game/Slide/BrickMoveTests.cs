/*
 * Checks the sliding-brick field: which rows are created, how far a brick may slide, where it
 * lands and when it falls. Lay sets the field from strings, top row first and row 0 last, where a
 * digit starts a brick of that length, dashes fill its other cells and dots are empty. DragBy and
 * Move act on a brick as a player would, Host.Seconds lets the settle run, and Picture reads the
 * field back in the same notation.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Slide;

namespace Vell.Tests.Game.Slide;

/// <summary>New rows, the slide limits, the release to a column, gravity of rigid bars and the timed drop windows.</summary>
public sealed class BrickMoveTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(6, 4)]
    [InlineData(7, 5)]
    [InlineData(12, 5)]
    public void New_rows_offer_lengths_by_level_and_always_leave_the_column_after_the_first_brick_empty(int level, int longest)
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        var screen = game.Screen;
        var seen = new HashSet<int>();
        // Lengths are random, so many rows are drawn to make it all but certain that every
        // permitted length turns up for the comparison at the end.
        for (int i = 0; i < 200; i++)
        {
            // Without strings Lay empties the field, so Bricks then holds just the new row.
            game.Lay();
            screen.currDiff = level;
            screen.CreateBrick();
            var row = game.Bricks.OrderBy(b => b.Column).ToList();
            Assert.All(row, b => Assert.Equal(0, b.Row));
            Assert.Equal(0, row[0].Column);
            // The first brick starts at column 0, so its length is also the number of the column
            // after it. With a first brick of 2, column 2 stays empty, the second brick starts at
            // 3, and later ones follow without a space.
            int gap = row[0].Length;
            Assert.DoesNotContain(row, b => gap >= b.Column && gap < b.Column + b.Length);
            for (int k = 1; k < row.Count; k++)
                Assert.Equal(k == 1 ? gap + 1 : row[k - 1].Column + row[k - 1].Length, row[k].Column);
            Assert.True(row.Sum(b => b.Length) < GamePlaySlideUI.NUM_COL);
            Assert.All(row, b => Assert.InRange(b.Column + b.Length, 1, GamePlaySlideUI.NUM_COL));
            foreach (var b in row) seen.Add(b.Length);
        }
        Assert.Equal(Enumerable.Range(1, longest), seen.OrderBy(n => n));
    }

    [Theory]
    // field (one row)      brick column  left limit  right limit
    [InlineData("...2-2-.1.", 5, 5, 6)]
    [InlineData(".....2-...", 5, 0, 8)]
    [InlineData("2-2-......", 0, 0, 0)]
    [InlineData("2-2-......", 2, 2, 8)]
    [InlineData("1.......2-", 8, 1, 8)]
    [InlineData("3--....3--", 7, 3, 7)]
    public void A_brick_slides_only_within_the_free_span_between_its_neighbours(string row, int column, int left, int right)
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay(row);
        var brick = game.BrickAt(column, 0);
        Assert.Equal(left, game.Screen.FindMoveMinX(brick));
        Assert.Equal(right, game.Screen.FindMoveMaxX(brick));
        Assert.Equal(column > left, game.Screen.CanMoveLeftBrick(brick));
        Assert.Equal(column < right, game.Screen.CanMoveRightBrick(brick));
    }

    [Fact]
    public void A_drag_never_carries_a_brick_over_its_neighbour()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("...2-2-.1.");
        var brick = game.BrickAt(5, 0);
        // A column is 60 units wide, so this asks for five columns left, and the next drag for
        // more than six right; both stop at the neighbours.
        game.DragBy(brick, -300);
        Assert.Equal(5, brick.Column);
        game.DragBy(brick, 400);
        Assert.Equal(6, brick.Column);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(29f, 0)]
    [InlineData(30f, 1)]
    [InlineData(149f, 2)]
    [InlineData(150f, 3)]
    [InlineData(540f, 9)]
    public void A_release_goes_to_the_nearest_column_a_half_rounding_up(float x, int column) =>
        Assert.Equal(column, Brick.ReleaseColumn(x));

    [Theory]
    [InlineData(149f, 2)]
    [InlineData(150f, 3)]
    public void A_brick_dragged_to_a_drawn_x_lands_in_the_rounded_column(float x, int column)
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("1.........");
        var brick = game.BrickAt(0, 0);
        game.DragBy(brick, x);
        Assert.Equal(column, brick.Column);
        Assert.Equal(1, game.Count(AudioType.brick_stop));
    }

    [Fact]
    public void A_release_in_its_own_column_is_no_move()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("1.........", "2-.1......");
        var brick = game.BrickAt(0, 1);
        int moves = game.Screen.moveCount;
        // 25 units are less than half a column, so the brick springs back; no stop sound, no
        // counted move and, after 1.5 s, no new row.
        game.DragBy(brick, 25);
        game.Host.Seconds(1.5f);
        Assert.Equal(0, brick.Column);
        Assert.Equal(0f, brick.DrawnPosition.X);
        Assert.Equal(0, game.Count(AudioType.brick_stop));
        Assert.Equal(moves, game.Screen.moveCount);
        Assert.Equal(new[] { "1.........", "2-.1......" }, game.Picture(2));
    }

    [Fact]
    public void A_bar_drops_as_a_whole_and_rests_where_any_of_its_cells_meets_a_brick()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay(
            "3--.......",
            "..........",
            ".1........");
        var bar = game.BrickAt(0, 2);
        // Each call tries a single row: true when the brick moved down, false when it rests.
        Assert.True(game.Screen.UpdateBrickPosDown(bar));
        Assert.Equal(1, bar.Row);
        // The single in column 1 stops the bar's middle cell, although the cells under both ends
        // are free.
        Assert.False(game.Screen.UpdateBrickPosDown(bar));
        var single = game.BrickAt(1, 0);
        Assert.False(game.Screen.UpdateBrickPosDown(single));
    }

    [Fact]
    public void A_brick_of_the_newest_row_released_over_a_gap_drops_when_the_settle_opens_its_window()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("1.........", "3--3--3--.");
        var newest = game.BrickAt(0, 1);
        game.DragBy(newest, 9 * GamePlaySlideUI.BRICK_SIZE);
        Assert.Equal(9, newest.Column);
        Assert.Equal(1, newest.Row);
        // The drop falls between 0.08 s and 0.14 s after the release; until then the brick hangs
        // over the free column 9.
        game.Host.Seconds(0.08f);
        Assert.Equal(1, newest.Row);
        game.Host.Seconds(0.06f);
        Assert.Equal(0, newest.Row);
    }

    [Fact]
    public void A_brick_that_has_been_through_a_settle_drops_in_the_frame_after_its_release()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("1.........", "3--3--3--.");
        game.Host.Frame();
        // The field and the drag are those of the test before; only this call differs. It puts the
        // bricks through a settle first, so the released one is down by the time DragBy returns.
        game.Screen.CheckBrickFalling(true);
        game.Host.Frame();
        var brick = game.BrickAt(0, 1);
        game.DragBy(brick, 9 * GamePlaySlideUI.BRICK_SIZE);
        Assert.Equal(9, brick.Column);
        Assert.Equal(0, brick.Row);
    }

    [Fact]
    public void After_a_move_that_clears_nothing_every_brick_rises_a_row_and_a_new_bottom_row_comes_in()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("1.........", "2-.3--....");
        // Column 5 lies over the last cell of the bar of 3, so the single has support and the row
        // below stays incomplete: nothing falls or clears.
        game.Move(game.BrickAt(0, 1), 5);
        var picture = game.Picture(3);
        Assert.Equal(".....1....", picture[0]);
        Assert.Equal("2-.3--....", picture[1]);
        Assert.Equal(0, game.Bricks.Single(b => b.Row == 0 && b.Column == 0).Column);
        Assert.All(game.Bricks.Where(b => b.Row == 0), b => Assert.InRange(b.Length, 1, 2));
    }

    [Fact]
    public void A_new_game_starts_with_one_row_and_its_settle_lifts_it_and_adds_a_second()
    {
        using var game = new SlideGame();
        game.LaunchFromHome(settle: false);
        var screen = game.Screen;
        Assert.All(screen.bricks, b => Assert.Equal(0, b.Row));
        int first = screen.bricks.Count;
        // The settle has not added its row at 0.35 s but has by 0.45 s.
        game.Host.Seconds(0.35f);
        Assert.Equal(first, screen.bricks.Count);
        game.Host.Seconds(0.1f);
        Assert.True(screen.bricks.Count > first);
        Assert.Contains(screen.bricks, b => b.Row == 1);
    }
}
