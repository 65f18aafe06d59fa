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
    private static void Keys(Vell.Tests.Host.TestHost host, string keys)
    {
        foreach (var name in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            host.PressKey(Enum.Parse<Key>(name));
            host.Frame();
        }
    }

    // From the middle of the square board (cell 4,4) and of the hex board (its centre cell 4,4).
    [Theory]
    [InlineData("Digit2 Right Right Down Enter", 5, 6, "Bar2H", new[] { "5,6", "5,7" })]
    [InlineData("Digit1 Up Up Left Space", 2, 3, "Single", new[] { "2,3" })]
    [InlineData("Digit3 Down Down Down Down Down Down Enter", 9, 4, "Single", new[] { "9,4" })]
    [InlineData("Digit3 Down Down Down Down Down Down Down Enter", 9, 4, "Single", new[] { "9,4" })]
    public void Square_board_keys_move_and_drop_the_picked_shape(string keys, int row, int column, string shape, string[] filled)
    {
        using var game = new SquareGame();
        SquareGame.StoreGame(GameMode.classic, Array.Empty<string>(), new[] { "Single", "Bar2H", "Single" });
        var play = game.Resume(GameMode.classic);
        Assert.Equal(shape, game.TrayNames()[keys[5] - '1']);

        Keys(game.Host, keys);
        game.Host.Seconds(1f);

        var expected = filled.Select(p => p.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToHashSet();
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++)
                Assert.Equal(expected.Contains((r, c)), play.GetBlockData(r, c)!.isFilled);
        Assert.Equal(10 * filled.Length, play.Score);
        Assert.Equal((row, column), ((int)play.SelectPosisitionV3.X, (int)play.SelectPosisitionV3.Y));
    }

    // Up and down on the hex board zigzag between the two upper (lower) neighbours so the shape goes straight.
    [Theory]
    [InlineData("Digit1 Enter", 4, 4)]
    [InlineData("Digit1 Up Enter", 3, 4)]
    [InlineData("Digit1 Up Up Enter", 2, 5)]
    [InlineData("Digit1 Up Up Left Enter", 2, 4)]
    [InlineData("Digit1 Down Down Down Down Down Enter", 8, 2)]
    [InlineData("Digit1 Right Right Right Right Right Space", 4, 8)]
    public void Hex_board_arrows_step_to_neighbouring_cells(string keys, int row, int column)
    {
        using var game = new HexGame();
        var play = game.Launch();
        game.Give(0, "Single");
        Keys(game.Host, keys);
        game.Host.Seconds(0.5f);
        var filled = game.Board.BlockList.Where(c => c.isFilled).Select(c => (c.rowId, c.columnId)).ToList();
        Assert.Equal(new[] { (row, column) }, filled);
    }

    [Fact]
    public void Esc_puts_a_held_shape_back_without_pausing_and_pauses_when_nothing_is_held()
    {
        using var game = new HexGame();
        var play = game.Launch();
        game.Give(1, "TriUp");
        var shape = game.Tray.ShapeIn(1)!;

        Keys(game.Host, "Digit2 Up Escape");
        game.Host.Seconds(0.5f);
        Assert.Equal(UIID.GamePlayHexUI, game.Current);
        Assert.Same(shape, game.Tray.ShapeIn(1));
        Assert.Equal(System.Numerics.Vector2.Zero, shape.localPosition);
        Assert.DoesNotContain(game.Board.BlockList, c => c.isFilled);

        Keys(game.Host, "Escape");
        game.Host.Seconds(0.5f);
        Assert.Equal(UIID.PauseNewPopup, game.Current);
        Keys(game.Host, "Digit2 Enter");
        game.Host.Seconds(0.5f);
        Assert.DoesNotContain(game.Board.BlockList, c => c.isFilled);
    }

    [Fact]
    public void Enter_where_the_shape_does_not_fit_returns_it_and_the_next_pick_starts_there()
    {
        using var game = new HexGame();
        var play = game.Launch();
        game.Give(0, "Bar3E");
        // From the centre, four steps right leave no room for three cells in the row.
        Keys(game.Host, "Digit1 Right Right Right Right Enter");
        game.Host.Seconds(0.5f);
        Assert.DoesNotContain(game.Board.BlockList, c => c.isFilled);
        Assert.Equal("Bar3E", game.TrayNames()[0]);

        // The next pick starts where the last one ended.
        Keys(game.Host, "Digit1 Left Left Enter");
        game.Host.Seconds(0.5f);
        Assert.Equal(new[] { (4, 6), (4, 7), (4, 8) }, game.Board.BlockList.Where(c => c.isFilled).Select(c => (c.rowId, c.columnId)));
    }
}
