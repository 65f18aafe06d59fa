/*
 * Launches the hex game and checks a board of 61 cells, three filled tray slots, 30 points for one
 * drop and an error-free log.
 */
using Vell.Game;
using Vell.Game.Hex;

namespace Vell.Tests.Game.Hex;

public class HexSmokeTests
{
    [Fact]
    public void Launch_and_place()
    {
        using var game = new HexGame();
        var play = game.Launch();
        Assert.Equal(61, game.Board.BlockList.Count);
        Assert.Equal(3, game.TrayNames().Count(n => n != ""));
        game.Give(0, "TriUp");
        game.Drop(0, 4, 4);
        Assert.Equal(30, play.Score);
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.StartsWith("[error]"));
    }
}
