using Vell.Desktop;
using Vell.Engine;

namespace Vell.Tests.Game.Stars;

/// <summary>
/// What changes on the pop-star screen after a removal (the score counting up, the removal tip fading for 3 s)
/// is drawn after the board, so the frames of that time draw the board frame and the stars as the frame before
/// did, and the window's renderer keeps them from its picture instead of filling them again.
/// </summary>
public sealed class PopDrawOrderTests
{
    private static bool InGrid(Element? e, Element grid)
    {
        for (; e != null; e = e.Parent)
            if (e == grid) return true;
        return false;
    }

    [Fact]
    public void The_fading_tip_and_the_counting_score_leave_the_board_unchanged_in_the_draw_list()
    {
        using var g = new PopGame();
        g.Launch();
        var grid = g.Board.grid!;
        var tip = g.Board.deleteTip!;
        (int x, int y) = (-1, -1);
        for (int cx = 0; cx < 9 && x < 0; cx++)
            for (int cy = 0; cy < 10 && x < 0; cy++)
                if (g.Board.StarAt(cx, cy) is { } s && g.Board.StarAt(cx + 1, cy)?.color == s.color) (x, y) = (cx, cy);
        Assert.True(x >= 0, "no pair on the board");
        g.Pop(x, y);

        // Once the stars above have come down, only the tip and the score still change.
        g.Host.RunUntil(() => !grid.Children.Any(Tweens.IsTweening), 2f, "the stars to come down");
        var cache = new FrameCache();
        cache.Update(World.BuildDrawList().AsSpan());
        float alphaBefore = tip.alpha;
        for (int i = 0; i < 60; i++)
        {
            g.Host.Frame();
            var list = World.BuildDrawList().AsSpan();
            int lastOfBoard = -1;
            for (int k = 0; k < list.Length; k++)
                if (InGrid(list[k].Image?.element, grid)) lastOfBoard = k;
            int unchanged = cache.Update(list);
            Assert.True(unchanged > lastOfBoard, $"frame {i}: the draw list changes at {unchanged}, before the board's last star at {lastOfBoard}");
            Assert.True(unchanged < list.Length, $"frame {i}: nothing changed");
        }
        Assert.InRange(tip.alpha, 0.01f, alphaBefore - 0.1f);
    }
}
