/*
 * Plays the falling-block game through its public moves as a long soak test, with a small search
 * standing in for the player. For each piece Choose reads the active cells, tries each turn and
 * column, and asks Evaluate to score the landing on a copy of the field. The main loop then
 * carries out that choice one move per frame, so the game's own timing runs along with the bot.
 * Counts and speed are written to the output, while the assertions cover the piece count and the
 * absence of error lines.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Falling;
using Vell.Tests.Host;
using Xunit.Abstractions;

namespace Vell.Tests.Game.Falling;

/// <summary>
/// A bot plays the real screen from seed 1: for each new piece it picks the turn and column that leave the
/// lowest, flattest well without holes, turns and moves the piece there through the game's own moves, and drops
/// it. Losses go through the revive offer and the game-over popup to a new game.
/// </summary>
public sealed class FallingBotTests(ITestOutputHelper output) : IDisposable
{
    private readonly FallingGame f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_bot_plays_200_pieces_without_an_exception_or_an_error_line()
    {
        var g = f.Open();
        // Cleared after opening, so that only lines logged during play can fail the test.
        f.Host.Log.Clear();
        long moves = 0, frames = 0;
        int games = 1, start = g.LockedPieces;
        var meter = new BotMeter();
        while (g.LockedPieces - start < 200)
        {
            // The revive offer comes up a short while after the loss, so the loop waits for it
            // before pressing. The continue then makes the bot choose afresh on the new game's
            // field.
            if (g.gameState != GameState.playing)
            {
                f.RunUntilReal(() => f.Current == UIID.ReviveNewPopup, "the revive offer");
                f.Press(Vell.Game.Square.ReviveNewPopupLayout.GiveUpName);
                Assert.Equal(UIID.GameOverUI, f.Current);
                f.Press(GameOverUILayout.ReplayName);
                Assert.Equal(UIID.InGameUI, f.Current);
                games++;
                continue;
            }
            var (turns, column) = Choose(g);
            for (int i = 0; i < turns; i++) { g.MoveBlock(UIGameTetris.Rotate); moves++; f.Host.Frame(); frames++; }
            // With nine columns no piece needs more than eight steps, so ten tries are enough and
            // the loop cannot run on for ever.
            for (int guard = 0; guard < 10 && g.posTileActiveXY.x != column && g.gameState == GameState.playing; guard++)
            {
                int before = g.posTileActiveXY.x;
                g.MoveBlock(column < before ? UIGameTetris.Left : UIGameTetris.Right);
                moves++;
                f.Host.Frame();
                frames++;
                // The piece did not move, so something blocks it; it is dropped where it stands.
                if (g.posTileActiveXY.x == before) break;
            }
            g.HardDrop();
            moves++;
            f.Host.Frame();
            frames++;
        }
        meter.Stop();
        int pieces = g.LockedPieces - start;
        output.WriteLine($"pieces {pieces}, games {games}, lines {g.lines} in the last game, moves {moves}, frames {frames}");
        output.WriteLine($"moves per second {meter.PerSecond(moves):F0}, bytes per piece {meter.Bytes / pieces}");
        BotMeter.AssertNoErrorLines(f.Host);
        Assert.True(pieces >= 200);
    }

    /// <summary>The turn count (0 to 3) and pivot column whose landing leaves the best well.</summary>
    private static (int turns, int column) Choose(UIGameTetris g)
    {
        // Collects the piece's cells as offsets from its pivot, looking from one below and left to
        // two above and right, so the shape can be tried at any column.
        var (px, py) = g.posTileActiveXY;
        var cells = new List<(int a, int b)>();
        int value = g.PieceValue();
        for (int y = py - 1; y <= py + 2; y++)
        for (int x = px - 1; x <= px + 2; x++)
            if (g.arrBlock[x, y] != 0) cells.Add((x - px, y - py));
        (int, int) best = (0, px);
        double bestScore = double.NegativeInfinity;
        var shape = cells;
        for (int turns = 0; turns < 4; turns++)
        {
            for (int column = 1; column <= 9; column++)
            {
                if (shape.Any(c => column + c.a is < 1 or > 9)) continue;
                double score = Evaluate(g, shape, column, value);
                // The strict comparison keeps the first of equal scores, which favours fewer turns
                // and then the column further left.
                if (score > bestScore) { bestScore = score; best = (turns, column); }
            }
            // Piece value 2 keeps its cells, so its later passes repeat the same scores and never
            // replace turn 0.
            shape = value == 2 ? shape : shape.Select(c => UIGameTetris.Turned(c.a, c.b)).ToList();
        }
        return best;
    }

    private static double Evaluate(UIGameTetris g, List<(int a, int b)> shape, int column, int value)
    {
        // The trial landing is written to a copy; the live field stays as it is.
        var field = (int[,])g.arrGameField.Clone();
        // Starts above the stack and sinks until a cell would hit something. The loop has no lower
        // limit of its own and relies on non-zero cells beneath the well to stop it.
        int y = 22;
        while (shape.All(c => field[column + c.a, y - 1 + c.b] == 0)) y--;
        foreach (var c in shape) field[column + c.a, y + c.b] = value;
        int cleared = 0, holes = 0, height = 0, bumps = 0, previous = -1;
        // Full rows are counted but left in the copy, so heights, holes and bumps are measured
        // with them still there.
        for (int row = 1; row <= 19; row++)
        {
            bool full = true;
            for (int x = 1; x <= 9; x++) full &= field[x, row] != 0;
            if (full) cleared++;
        }
        for (int x = 1; x <= 9; x++)
        {
            // top is the highest filled row, or 0 for an empty column, and the empty cells beneath
            // it are holes. A column filled at rows 1 and 4 has top 4 and two holes.
            int top = 0;
            for (int row = 22; row >= 1; row--) if (field[x, row] != 0) { top = row; break; }
            for (int row = top - 1; row >= 1; row--) if (field[x, row] == 0) holes++;
            height += top;
            if (previous >= 0) bumps += Math.Abs(top - previous);
            previous = top;
        }
        // Higher is better. A hole costs 0.36 * 3 = 1.08, more than the 0.76 a cleared row earns,
        // so the bot will not bury a gap just to clear one line.
        return 0.76 * cleared - 0.51 * height - 0.36 * holes * 3 - 0.18 * bumps;
    }
}
