using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.Stars;
using Vell.Game.TrayBoards;
using Vell.Tests.Host;
using Xunit.Abstractions;

namespace Vell.Tests.Game.Stars;

/// <summary>
/// A bot plays pop-star through the real windows from seed 1: every move taps the largest group, a failed level is
/// revived with coins (so the bot goes on until 100 levels have been played), and nothing may throw or log an error.
/// </summary>
public sealed class PopBotTests
{
    public const int Levels = 100;

    private readonly ITestOutputHelper output;

    public PopBotTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_bot_taking_the_largest_group_plays_100_levels_from_seed_1_without_an_error()
    {
        // A tenth of a second a frame: the animations and waits are the same, in fewer steps.
        using var g = new PopGame(seed: 1, frameTime: 0.1f);
        g.Launch();
        g.Host.Log.Clear();

        int moves = 0, levelsPlayed = 1, passed = 0, revives = 0, frames = 0;
        int level = g.Data.curLevel;
        var meter = new BotMeter();
        var revive = () => g.UI!.GetByOpen(UIID.ReviveNewPopup) is { IsShow: true } popup ? popup : null;
        while (levelsPlayed <= Levels)
        {
            Assert.True(frames < Levels * 2000, $"stuck at level {g.Data.curLevel} in {g.Board.gameState} under {g.Current}");
            if (revive() is { } offer)
            {
                g.Profile.Coin += GameController.ReviveCoin();
                g.Host.Tap(offer.element.FindDeep(ReviveNewPopupLayout.CoinReviveName)!);
                frames += 2;
                revives++;
                levelsPlayed++;
                continue;
            }
            if (g.Data.curLevel != level)
            {
                level = g.Data.curLevel;
                passed++;
                levelsPlayed++;
            }
            if (!g.Board.IsSettledInPlay || g.Board.IsEnded())
            {
                g.Host.Frame();
                frames++;
                continue;
            }
            var (x, y) = meter.LeaveOut(g.Board, static board => LargestGroup(board.Colours()));
            g.TapStar(x, y);
            frames += 2;
            moves++;
            while (g.Board.isBeingDelete)
            {
                g.Host.Frame();
                frames++;
            }
        }
        meter.Stop();

        BotMeter.AssertNoErrorLines(g.Host);
        Assert.True(passed > 0, "the bot never passed a level");
        output.WriteLine($"{Levels} levels ({passed} passed, {revives} revived), {moves} moves in {meter.Seconds:F2} s = " +
            $"{meter.PerSecond(moves):F0} moves/s including every animation frame, {meter.Bytes / moves / 1024.0:F1} KiB allocated per move by the game (the bot's own search left out), " +
            $"{frames / (double)moves:F1} frames per move, best {g.Data.HighScore}");
    }

    /// <summary>A cell of the largest group of two or more (the first such cell bottom-up, left to right).</summary>
    private static (int, int) LargestGroup(int[,] colours)
    {
        var seen = new bool[10, 10];
        (int, int) best = (-1, -1);
        int size = 1;
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
            {
                if (seen[x, y] || colours[x, y] < 0) continue;
                var group = StarRules.Group(colours, x, y);
                foreach (var (gx, gy) in group) seen[gx, gy] = true;
                if (group.Count > size)
                {
                    size = group.Count;
                    best = (x, y);
                }
            }
        return best;
    }
}
