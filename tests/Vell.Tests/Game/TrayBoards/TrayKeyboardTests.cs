/*
 * Drives the square and hex boards with key presses alone and checks the cells, score, held shape
 * or window that result. A test sets up a known position first: on the square board `StoreGame`
 * has to come before `Resume`, which opens the stored game, while on the hex board `Give` fills a
 * tray slot after `Launch`. `Keys` then plays a string of key names, and further frames run where
 * a drop, a return to the tray or a popup needs time to finish before the asserts read the board.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Hex;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Game.TrayBoards;

/// <summary>Keyboard play on both tray boards of the real game: 1/2/3 pick, arrows move, Enter or Space drops, Esc puts back.</summary>
public sealed class TrayKeyboardTests
{
    /// <summary>
    /// Takes `Key` enum names separated by spaces, so "Digit2 Right Enter" is three presses. An
    /// unknown name throws in `Enum.Parse` and fails the test instead of being skipped.
    /// </summary>
    private static void Keys(Vell.Tests.Host.TestHost host, string keys)
    {
        foreach (var name in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            host.PressKey(Enum.Parse<Key>(name));
            // One frame per key makes the game handle each press before the next arrives, so
            // repeated arrows count as separate steps.
            host.Frame();
        }
    }

    // A pick starts at the first place, in board order, where the shape fits: on an empty board the top left cell.
    [Theory]
    [InlineData("Digit2 Right Right Down Enter", 1, 2, "Bar2H", new[] { "1,2", "1,3" })]
    [InlineData("Digit1 Down Down Right Space", 2, 1, "Single", new[] { "2,1" })]
    [InlineData("Digit3 Down Down Down Down Down Down Down Down Down Enter", 9, 0, "Single", new[] { "9,0" })]
    [InlineData("Digit3 Down Down Down Down Down Down Down Down Down Down Up Enter", 8, 0, "Single", new[] { "8,0" })]
    // The bar's right cell would leave the board at column 9: the anchor stops at column 8.
    [InlineData("Digit2 Right Right Right Right Right Right Right Right Right Right Right Right Enter", 0, 8, "Bar2H", new[] { "0,8", "0,9" })]
    public void Square_board_keys_move_and_drop_the_picked_shape(string keys, int row, int column, string shape, string[] filled)
    {
        using var game = new SquareGame();
        // Three shapes in known slots: 1 and 3 hold a single cell, 2 a bar two cells wide.
        SquareGame.StoreGame(GameMode.classic, Array.Empty<string>(), new[] { "Single", "Bar2H", "Single" });
        var play = game.Resume(GameMode.classic);
        // Character 5 of the key string is the digit of "DigitN", so "Digit2" gives '2' - '1' =
        // slot 1, the bar. This ties each row's expected shape to the slot its keys pick.
        Assert.Equal(shape, game.TrayNames()[keys[5] - '1']);

        Keys(game.Host, keys);
        game.Host.Seconds(1f);

        var expected = filled.Select(p => p.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToHashSet();
        // Checks all 100 cells, so a stray filled cell fails the test as surely as a missing one.
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++)
                Assert.Equal(expected.Contains((r, c)), play.GetBlockData(r, c)!.isFilled);
        // Ten points for each cell placed: 10 for the single, 20 for the bar.
        Assert.Equal(10 * filled.Length, play.Score);
        // The selected position carries the row in X and the column in Y. For the bar it is the
        // left cell: (1, 2) when cells 1,2 and 1,3 are filled.
        Assert.Equal((row, column), ((int)play.SelectPosisitionV3.X, (int)play.SelectPosisitionV3.Y));
    }

    // A pick starts at the hex board's first cell (0,4), its top left corner; up and down zigzag between the two
    // lower (upper) neighbours so the shape goes straight.
    [Theory]
    [InlineData("Digit1 Enter", 0, 4)]
    [InlineData("Digit1 Down Enter", 1, 4)]
    [InlineData("Digit1 Down Down Enter", 2, 3)]
    [InlineData("Digit1 Down Down Right Enter", 2, 4)]
    [InlineData("Digit1 Down Down Down Down Down Down Down Down Enter", 8, 0)]
    [InlineData("Digit1 Down Down Down Down Down Down Down Down Up Up Up Up Enter", 4, 2)]
    [InlineData("Digit1 Right Right Right Right Right Space", 0, 8)]
    public void Hex_board_arrows_step_to_neighbouring_cells(string keys, int row, int column)
    {
        using var game = new HexGame();
        var play = game.Launch();
        game.Give(0, "Single");
        // Two steps down lower the column by one: from (0,4), two Downs reach (2,3) and eight
        // reach (8,0). Four Ups from there retrace the path to (4,2).
        Keys(game.Host, keys);
        game.Host.Seconds(0.5f);
        var filled = game.Board.BlockList.Where(c => c.isFilled).Select(c => (c.rowId, c.columnId)).ToList();
        // Comparing the whole list also proves that no second cell was filled.
        Assert.Equal(new[] { (row, column) }, filled);
    }

    [Fact]
    public void Esc_puts_a_held_shape_back_without_pausing_and_pauses_when_nothing_is_held()
    {
        using var game = new HexGame();
        var play = game.Launch();
        game.Give(1, "TriUp");
        var shape = game.Tray.ShapeIn(1)!;

        // Digit2 picks slot 1, where the shape was given; the first Escape has a held shape to
        // deal with, so no pause window may open.
        Keys(game.Host, "Digit2 Up Escape");
        game.Host.Seconds(0.5f);
        Assert.Equal(UIID.GamePlayHexUI, game.Current);
        Assert.Same(shape, game.Tray.ShapeIn(1));
        // Zero local position means the shape rests exactly at its place in the slot, not merely
        // that the slot owns it again.
        Assert.Equal(System.Numerics.Vector2.Zero, shape.localPosition);
        Assert.DoesNotContain(game.Board.BlockList, c => c.isFilled);

        Keys(game.Host, "Escape");
        game.Host.Seconds(0.5f);
        Assert.Equal(UIID.PauseNewPopup, game.Current);
        // With the pause popup in front, the same keys that would pick and drop the shape must
        // leave the board empty.
        Keys(game.Host, "Digit2 Enter");
        game.Host.Seconds(0.5f);
        Assert.DoesNotContain(game.Board.BlockList, c => c.isFilled);
    }

    [Fact]
    public void A_pick_starts_at_the_first_place_where_the_shape_fits_whatever_was_dropped_before()
    {
        using var game = new SquareGame();
        // The gaps are (0,4), (0,5) and (1,1). Once a single fills (0,4), the other two are lone
        // cells too narrow for the bar.
        SquareGame.StoreGame(GameMode.classic, new[] { "XXXX..XXXX", "X.XXXXXXXX" }, new[] { "Single", "Bar2H", "Single" });
        var play = game.Resume(GameMode.classic);

        // The single's first fit is the gap in row 0; after it the bar's is the first pair of empty cells, on row 2.
        Keys(game.Host, "Digit1 Enter");
        game.Host.Seconds(1f);
        Assert.True(play.GetBlockData(0, 4)!.isFilled);
        // The second single starts at (0,5) and is dropped far away in the bottom right corner.
        // Four Rights would reach column 9; the rest stop at the edge.
        Keys(game.Host, "Digit3 Down Down Down Down Down Down Down Down Down Right Right Right Right Right Right Right Right Right Enter");
        game.Host.Seconds(1f);
        Assert.True(play.GetBlockData(9, 9)!.isFilled);

        Keys(game.Host, "Digit2 Enter");
        game.Host.Seconds(1f);
        // The bar starts at (2,0) although the last drop was at (9,9), so the search begins at the
        // top again.
        Assert.True(play.GetBlockData(2, 0)!.isFilled);
        Assert.True(play.GetBlockData(2, 1)!.isFilled);
        Assert.False(play.GetBlockData(1, 1)!.isFilled);
    }

    [Fact]
    public void A_shape_that_fits_nowhere_starts_on_the_board_near_its_middle()
    {
        using var game = new SquareGame();
        var full = Enumerable.Repeat("XXXXXXXXXX", 10).ToArray();
        // The only gap is the single cell (0,1), so the two-cell bar has no place anywhere.
        full[0] = "X.XXXXXXXX";
        SquareGame.StoreGame(GameMode.classic, full, new[] { "Single", "Bar2H", "Single" });
        var play = game.Resume(GameMode.classic);

        Keys(game.Host, "Digit2");
        var held = play.HeldBlock!;
        var cells = held.element.Find(Block.ContainerName)!;
        var board = game.Board.element;
        // Every cell of the held bar lies over the board, near its middle.
        for (int k = 0; k < cells.childCount; k++)
        {
            // The offset from the board's centre is in world units, so the board's own width,
            // height and pitch are multiplied by its scale before comparing.
            var at = cells.GetChild(k).position - board.position;
            Assert.True(MathF.Abs(at.X) < board.Width * board.lossyScale.X / 2 && MathF.Abs(at.Y) < board.Height * board.lossyScale.Y / 2, "a cell of the bar hangs off the board at " + at);
        }
        Assert.True(Vector2.Distance(play.LastCheckedBlock!.position, board.position) < 2 * BoardCells.Pitch * board.lossyScale.X);
    }

    [Fact]
    public void Enter_where_the_shape_does_not_fit_shakes_it_where_it_is_and_keeps_it_held()
    {
        using var game = new SquareGame();
        SquareGame.StoreGame(GameMode.classic, new[] { "X" }, new[] { "Single", "Bar2H", "Single" });
        var play = game.Resume(GameMode.classic);
        var keyboard = play.element.GetComponent<TrayKeyboard>()!;

        // The first fit is (0,1); one step left is the filled corner.
        Keys(game.Host, "Digit1 Left");
        var shape = play.HeldBlock!.element;
        var rest = shape.position;
        Keys(game.Host, "Enter");
        // Keeps the largest distance over ten frames, since a shaking shape may be back near its
        // rest position in any one of them.
        float moved = 0;
        for (int i = 0; i < 10; i++)
        {
            game.Host.Frame();
            moved = MathF.Max(moved, Vector2.Distance(shape.position, rest));
        }
        // Measuring the shake against the distance between two neighbouring cells keeps the
        // threshold independent of the board's scale.
        float pitch = Vector2.Distance(game.Board.FindCellElement(0, 0)!.position, game.Board.FindCellElement(0, 1)!.position);
        Assert.True(moved > 0.05f * pitch, "the shape did not shake");
        game.Host.Seconds(TrayKeyboard.ShakeSeconds + 0.2f);

        Assert.True(keyboard.Holding);
        Assert.Same(shape, play.HeldBlock?.element);
        // The shake must end exactly where it began, or each refused drop would shift the held
        // shape.
        Assert.Equal(rest, shape.position);
        Assert.Equal(new[] { "X.........", ".........." }, game.Picture().Take(2));

        // One step right returns to the free cell (0,1), which shows that the refused drop left
        // the shape playable.
        Keys(game.Host, "Right Enter");
        game.Host.Seconds(1f);
        Assert.Equal("XX........", game.Picture()[0]);
        Assert.False(keyboard.Holding);
    }
}
