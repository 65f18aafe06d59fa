using Vell.Game;
using Vell.Game.Hex;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Host;
using Xunit.Abstractions;

namespace Vell.Tests.Game.Hex;

/// <summary>
/// A bot plays the hex board of the real game through real drags: each move drops a tray shape where it fits
/// (chosen at random among all fits); when no shape fits the revive offer is declined and the game played again.
/// </summary>
public sealed class HexBotTests
{
    public const int Moves = 500;

    private readonly ITestOutputHelper output;

    public HexBotTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_bot_plays_500_moves_from_seed_1_without_an_error()
    {
        using var game = new HexGame();
        var play = game.Launch();
        var choice = new System.Random(1);
        int moves = 0, games = 1, frames = 0;
        long lines = 0, score = 0;
        var meter = new BotMeter();
        while (moves < Moves)
        {
            if (game.Current == UIID.ReviveNewPopup)
            {
                lines += play.Line;
                score += play.Score;
                game.Press(ReviveNewPopupLayout.GiveUpName, settle: 0.1f);
                game.Press(GameOverNewUILayout.RetryName, settle: 0.1f);
                game.Host.Seconds(BlockTrayManager.StartDelay + 0.1f);
                games++;
                continue;
            }
            var fits = TrayDrag.Fits(game.Tray, game.Board, play.CanPlace);
            Assert.True(fits.Count > 0 || game.TrayNames().All(n => n == ""), $"move {moves}: no fit, yet no revive offer");
            if (fits.Count == 0)
            {
                game.Host.Frame();
                frames++;
                continue;
            }
            frames += TrayDrag.BotMove(game.Host, game.Tray, game.Board, play, fits[choice.Next(fits.Count)], moves);
            moves++;
        }
        meter.Stop();
        lines += play.Line;
        score += play.Score;

        BotMeter.AssertNoErrorLines(game.Host);
        Assert.DoesNotContain(game.Host.Log.Lines, line => line.Contains("Exception", StringComparison.Ordinal));
        Assert.True(lines > 0, "the bot never cleared a line");
        output.WriteLine($"hexa: {meter.Figures(Moves)}, {frames / (double)Moves:F1} frames per move, " +
            $"{games} games, {lines} lines, {score} points");
    }
}
