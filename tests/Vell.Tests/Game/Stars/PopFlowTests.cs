using Vell.Engine;
using Vell.Game;
using Vell.Game.Stars;

namespace Vell.Tests.Game.Stars;

/// <summary>Pop-star played through the real windows: launch, removal, the end of a level, passing and failing.</summary>
public sealed class PopFlowTests : IDisposable
{
    private PopGame? game;

    public void Dispose() => game?.Dispose();

    [Fact]
    public void The_home_tile_opens_a_full_random_board_at_the_stored_level_and_a_group_pops_for_five_n_squared()
    {
        var g = game = new PopGame();
        g.Launch();
        Assert.Equal(100, g.Board.StarCount);
        Assert.Equal(1, g.Data.curLevel);
        Assert.Equal(1000, g.Data.curNeedScore);

        var colours = g.Board.Colours();
        var (x, y) = Enumerable.Range(0, 100).Select(i => (i % 10, i / 10)).First(c => StarRules.Group(colours, c.Item1, c.Item2).Count >= 2);
        int n = StarRules.Group(colours, x, y).Count;
        g.Pop(x, y);

        Assert.Equal(5 * n * n, g.Data.curScore);
        Assert.Equal(n, g.Data.curLine);
        Assert.Equal(100 - n, g.Board.StarCount);
    }
}
