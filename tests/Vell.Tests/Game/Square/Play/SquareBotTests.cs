/*
 * Plays a long random game through simulated drags in each of five square modes and checks that
 * the log stays free of failures. Each pass of the loop either drops one tray shape on a randomly
 * picked fit, or banks the figures and restarts when the game has ended or nothing fits. Both the
 * game and the choice of fits are seeded with 1.
 */
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Host;
using Xunit.Abstractions;

namespace Vell.Tests.Game.Square.Play;

/// <summary>
/// A bot plays every square mode through real drags: each move drops a tray shape where it fits (chosen at
/// random among all fits), and a game that cannot go on (no fit, time out, explosion) is restarted.
/// </summary>
public sealed class SquareBotTests
{
    public const int Moves = 500;

    private readonly ITestOutputHelper output;

    public SquareBotTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(GameMode.classic)]
    [InlineData(GameMode.plus)]
    [InlineData(GameMode.timer)]
    [InlineData(GameMode.bomb)]
    [InlineData(GameMode.color)]
    public void A_bot_plays_500_moves_of_each_mode_from_seed_1_without_a_failure(GameMode mode)
    {
        using var game = new PlayFixture(mode, seed: 1);
        var choice = new System.Random(1);
        bool ended = false;
        // The revive offer only sets a flag, and the loop reads it before its next move. Nothing
        // accepts the offer.
        game.Ends.OnRevive = _ => ended = true;
        var play = game.Open();

        int moves = 0, restarts = 0, frames = 0;
        long lines = 0, score = 0;
        var meter = new BotMeter();
        while (moves < Moves)
        {
            var fits = TrayDrag.Fits(game.Tray, game.Board, play.CanPlace);
            if (ended || fits.Count == 0)
            {
                // Lines and score are banked before the restart; the last game's are added after
                // the loop.
                lines += play.Line;
                score += play.Score;
                game.Tray.ResetGame();
                play.Open();
                game.Host.Seconds(BlockTrayManager.StartDelay + 0.05f);
                ended = false;
                restarts++;
                // A restart does not count as a move.
                continue;
            }
            frames += TrayDrag.BotMove(game.Host, game.Tray, game.Board, play, fits[choice.Next(fits.Count)], moves);
            moves++;
        }
        meter.Stop();
        lines += play.Line;
        score += play.Score;

        Assert.DoesNotContain(game.Host.Log.Lines, line => line.Contains("failed", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(game.Host.Log.Lines, line => line.Contains("Exception", StringComparison.Ordinal));
        // Colour mode is exempt because its matches do not count as lines.
        Assert.True(lines > 0 || mode == GameMode.color, "the bot never cleared a line");
        output.WriteLine($"{mode}: {meter.Figures(Moves)}, {frames / (double)Moves:F1} frames per move, " +
            $"{restarts} restarts, {lines} lines, {score} points");
    }
}
