using Vell.Engine;
using Vell.Game.Slide;
using Vell.Tests.Game.Falling;
using Vell.Tests.Game.Hex;
using Vell.Tests.Game.Slide;
using Vell.Tests.Game.Stars;
using Vell.Tests.Host;

namespace Vell.Tests.Game;

/// <summary>
/// The play screens draw a frame only when something on them changes: left alone they draw nothing (or only
/// their own timed motion: a fall step, the slide's idle hint), and after a move the frames stop once its
/// animation has played out. Frames are counted the way the window's loop draws them.
/// </summary>
public sealed class PlayScreenFrameTests
{
    /// <summary>A board's play screen, opened from the home screen and settled, with one move a player makes.</summary>
    private sealed class Screen(IDisposable game, TestHost host, Action move) : IDisposable
    {
        public TestHost Host { get; } = host;
        public void Move() => move();
        public void Dispose() => game.Dispose();
    }

    private static Screen Open(string board)
    {
        switch (board)
        {
            case "hex":
                {
                    var g = new HexGame();
                    g.Host.Seconds(0.6f);
                    g.Launch();
                    int moves = 0;
                    return new Screen(g, g.Host, () =>
                    {
                        // One cell at a time, on cells far apart, so every drop is placed.
                        var cell = g.Board.BlockList[moves++ * 20];
                        g.Give(0, "Single");
                        g.Drop(0, cell.rowId, cell.columnId, settle: 0);
                    });
                }
            case "pop":
                {
                    var g = new PopGame();
                    g.Launch();
                    return new Screen(g, g.Host, () =>
                    {
                        var (x, y) = AnyPair(g);
                        g.TapStar(x, y);
                    });
                }
            case "falling":
                {
                    var g = new FallingGame();
                    g.Open();
                    return new Screen(g, g.Host, () => g.Host.PressKey(Key.Left));
                }
            case "slide":
                {
                    var g = new SlideGame();
                    g.LaunchFromHome();
                    return new Screen(g, g.Host, () =>
                    {
                        var brick = g.Screen.GetMoveLeftOrRightBrick() ?? throw new InvalidOperationException("no brick can move");
                        int column = brick.Column;
                        g.DragBy(brick, (g.Screen.CanMoveLeftBrick(brick) ? -1 : 1) * GamePlaySlideUI.BRICK_SIZE);
                        Assert.NotEqual(column, brick.Column);
                    });
                }
            default:
                throw new ArgumentException(board);
        }
    }

    /// <summary>Two stars side by side of one colour: a group a tap removes.</summary>
    private static (int X, int Y) AnyPair(PopGame g)
    {
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
            {
                var star = g.Board.StarAt(x, y);
                if (star == null) continue;
                if (g.Board.StarAt(x + 1, y)?.color == star.color || g.Board.StarAt(x, y + 1)?.color == star.color) return (x, y);
            }
        throw new InvalidOperationException("no group on the board");
    }

    // Frames drawn over 10 s left alone: the hex and pop-star boards have nothing that moves by itself; the falling
    // piece takes a step about every 0.9 s at level 1; the slide screen wiggles a brick for 1 s in every 5 s.
    [Theory]
    [InlineData("hex", 0, 0)]
    [InlineData("pop", 0, 0)]
    [InlineData("falling", 8, 13)]
    [InlineData("slide", 100, 135)]
    public void A_screen_left_alone_draws_only_what_moves_by_itself(string board, int least, int most)
    {
        using var screen = Open(board);
        screen.Host.Seconds(2);
        int frames = screen.Host.FramesDrawnOver(10);
        Assert.InRange(frames, least, most);
    }

    // After a move its animation plays at the full rate, then the screen is at rest again: the pop-star removal
    // tip fades over 3 s; the others settle within about a second (a slide move also restarts the idle hint's 5 s).
    [Theory]
    [InlineData("hex", 1.5f)]
    [InlineData("pop", 3.5f)]
    [InlineData("slide", 1.5f)]
    public void Frames_stop_once_a_move_has_played_out(string board, float seconds)
    {
        using var screen = Open(board);
        for (int i = 0; i < 2; i++)
        {
            screen.Host.Seconds(2);
            screen.Move();
            int during = screen.Host.FramesDrawnOver(seconds);
            Assert.True(during > 0, board + ": the move drew nothing");
            Assert.False(World.NeedsFrame, board + ": still drawing " + seconds + " s after move " + (i + 1));
            Assert.Equal(0, screen.Host.FramesDrawnOver(1.5f));
        }
    }
}
