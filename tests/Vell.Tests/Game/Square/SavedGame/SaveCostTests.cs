/*
 * Measures how long SaveSettledMove holds up its caller when a crowded bomb-mode board is written
 * to a SQLite store in a temporary folder. The constructor swaps that store in after the game
 * fixture exists, and the test then times repeated saves and checks the 99th percentile.
 */
using System.Diagnostics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Square.Play;
using Xunit.Abstractions;

namespace Vell.Tests.Game.Square;

/// <summary>What storing a settled move costs the main thread, on the real store file.</summary>
public sealed class SaveCostTests : IDisposable
{
    /// <summary>
    /// With 300 sorted samples the 99th percentile is index 297, so two slower saves per round are
    /// tolerated.
    /// </summary>
    private const int Saves = 300;

    private readonly ITestOutputHelper output;
    private readonly PlayFixture game = new(GameMode.bomb);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-save-cost-" + Guid.NewGuid().ToString("N"));

    public SaveCostTests(ITestOutputHelper output)
    {
        // Field initialisers run before this body, so the fixture's store is already in place and
        // is closed before being replaced.
        this.output = output;
        PlayerPrefs.Store.Dispose();
        PlayerPrefs.Store = SqlitePrefStore.OpenInFolder(folder);
    }

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Storing_a_full_board_takes_under_two_milliseconds_at_the_99th_percentile()
    {
        // The largest document play makes: every cell written, ten bombs, three pickups, a full tray.
        game.WriteBoard(Enumerable.Repeat("XXXXXXXXX.", 10).ToArray());
        // k % 9 keeps the bombs in the filled columns 0 to 8; the tenth bomb lands at 9,0.
        for (int k = 0; k < 10; k++) game.Doc.SetBomb(k, k % 9, 7);
        for (int k = 0; k < 3; k++) game.Doc.SetItem(k, 8 - k, 3);
        game.WriteTray("Single", "Bar2H", "Square2");
        var play = game.Open();
        Assert.True(play.Settling.Settled);

        // Rounds of saves: a busy machine may slow one round, the figure is the best round's.
        double bestP50 = double.MaxValue, bestP99 = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            var ticks = new long[Saves];
            for (int i = 0; i < Saves; i++)
            {
                // A new score makes the text differ from the previous save, so no save repeats the
                // one before it.
                game.Doc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, i);
                // Taken before the clock starts, so its cost is not part of the figure.
                game.Data.SaveMoveSnapshot();
                long start = Stopwatch.GetTimestamp();
                game.Data.SaveSettledMove(play);
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }
            Array.Sort(ticks);
            double p50 = ticks[Saves / 2] * 1000.0 / Stopwatch.Frequency, p99 = ticks[(int)(Saves * 0.99)] * 1000.0 / Stopwatch.Frequency;
            output.WriteLine($"round {round + 1}: p50 {p50:F3} ms, p99 {p99:F3} ms over {Saves} saves of {game.Doc.ToText().Length} characters");
            // The two minima are kept separately and may come from different rounds.
            bestP50 = Math.Min(bestP50, p50);
            bestP99 = Math.Min(bestP99, p99);
        }

        Assert.Equal(game.Doc.ToText(), PlayerPrefs.GetString(GameDataManager.GameDataKey + GameMode.bomb));
        Assert.True(bestP99 < 2.0, $"p50 {bestP50:F3} ms, p99 {bestP99:F3} ms");
    }
}
