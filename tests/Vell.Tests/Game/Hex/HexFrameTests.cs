/*
 * Measures frames of the hex screen, calling Host.Frame directly and reading the runtime's
 * allocation counter for the current thread before and after. The resting test is strict and fails
 * on any allocated byte. The clearing test asserts only that three lines went, and writes its
 * timings to the test output, as they depend on the machine.
 */
using System.Diagnostics;
using Vell.Game.Hex;
using Xunit.Abstractions;

namespace Vell.Tests.Game.Hex;

/// <summary>What a frame of the hex screen costs: nothing allocated at rest; time and allocation while lines clear.</summary>
public sealed class HexFrameTests
{
    private readonly ITestOutputHelper output;

    public HexFrameTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_resting_hex_screen_allocates_nothing_per_frame()
    {
        using var game = new HexGame();
        game.Launch();
        // Two seconds let the work that follows a launch run out before the counter is first read.
        game.Host.Seconds(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Frame(600);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes / 600.0:F1} bytes per frame at rest");
    }

    [Fact]
    public void Frames_while_three_lines_clear()
    {
        using var game = new HexGame();
        var play = game.Launch();
        // Row 4, column 4 and the diagonal r + c = 8 have nine cells each and cross at (4, 4).
        // Leaving that cell open gives 3 × 8 = 24 filled cells, and one single cell then completes
        // all three.
        var cross = game.Board.BlockList.Where(c => (c.rowId == 4 || c.columnId == 4 || c.rowId + c.columnId == 8) && (c.rowId, c.columnId) != (4, 4))
            .Select(c => (c.rowId, c.columnId)).ToArray();
        game.Fill(cross);
        game.Give(0, "Single");
        game.Host.Drag(game.SlotCentre(0), game.DropPoint(0, 4, 4), 6);
        var times = new List<double>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int f = 0; f < 90; f++)
        {
            watch.Restart();
            game.Host.Frame();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(3, play.Line);
        times.Sort();
        output.WriteLine($"hexa clearing 3 lines: frame tick median {times[times.Count / 2]:F3} ms, max {times[^1]:F3} ms, " +
            $"{bytes / 90.0 / 1024.0:F1} KiB allocated per frame over 90 frames");
    }
}
