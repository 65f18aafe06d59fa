using System.Globalization;
using System.Numerics;
using Vell.Game;

namespace Vell.Tests.Desktop;

/// <summary>
/// The window shows exactly what drawing every command of the frame shows, while the renderer keeps a picture of
/// what did not change or mends only the boxes that did: the program compares every third frame with the same
/// frame drawn whole (--check-frames) while a shape is dragged over the board, dropped, and carried back. Both
/// ways of reusing frames are checked: mending the window (where Xvfb's software rasteriser keeps the last frame)
/// and the kept picture alone, which is what a window that keeps nothing gets.
/// </summary>
public sealed class WholeFrameTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-frames-" + Guid.NewGuid().ToString("N"));

    public WholeFrameTests()
    {
        Directory.CreateDirectory(folder);
        KillHarness.WithStore(folder, store =>
        {
            foreach (var key in SquareKillScript.PlayedBeforeKeys) store.SetInt(key, 1);
        });
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [KillTheory]
    [InlineData("auto")]
    [InlineData("picture")]
    public void Frames_while_dragging_dropping_and_returning_a_shape_match_the_frame_drawn_whole(string reuse)
    {
        var script = new SquareKillScript(GameMode.classic);
        using var harness = new KillHarness();
        using var run = harness.Start(folder, "--check-frames", "--stats", "--frame-reuse", reuse);
        string ready = OpenClassicBoard(run, script);

        // A long drag over the board, so the preview moves from cell to cell, then a drop where the shape fits.
        var (slot, template, row, column) = script.Fits(SaveTrace.StateOf(ready))[0];
        run.Drag(script.SlotCentre(slot), script.ReleasePoint(slot, template, row, column), steps: 30, stepSeconds: 0.04);
        var settled = run.WaitForTrace(l => l.StartsWith("settled classic ", StringComparison.Ordinal), TimeSpan.FromSeconds(10));
        Assert.True(settled != null, "the drop did not place the shape\n" + string.Join('\n', run.Lines));

        // Another shape carried over the board and let go above it: it flies back to its slot.
        var other = script.Fits(SaveTrace.StateOf(settled!)).First(f => f.Slot != slot);
        run.Drag(script.SlotCentre(other.Slot), new Vector2(0, 560), steps: 30, stepSeconds: 0.04);
        Thread.Sleep(1500);

        Assert.True(run.Terminate(TimeSpan.FromSeconds(30)), "the program did not end on SIGTERM");
        var lines = run.Lines;
        int Figure(string name) =>
            lines.Where(l => l.StartsWith(name + " ", StringComparison.Ordinal))
                .Select(l => int.Parse(l[(name.Length + 1)..], CultureInfo.InvariantCulture))
                .DefaultIfEmpty(-1).First();
        string report = string.Join('\n', lines.Where(l => l.Contains("differs", StringComparison.Ordinal) || l.StartsWith("frames", StringComparison.Ordinal)));
        Assert.True(Figure("frames_checked") >= 30, "too few frames were checked\n" + report);
        Assert.True(Figure("frames_differing") == 0, "frames differ from the frame drawn whole\n" + report);
    }

    /// <summary>
    /// The pointer moving, unpressed, over a part of the play screen that does not react to it changes nothing on
    /// screen, so the window presents (next to) no frames for it, with either way of reusing frames.
    /// </summary>
    [KillTheory]
    [InlineData("auto")]
    [InlineData("picture")]
    public void Moving_the_pointer_over_a_screen_at_rest_presents_no_frames(string reuse)
    {
        var script = new SquareKillScript(GameMode.classic);
        using var harness = new KillHarness();
        using var run = harness.Start(folder, "--stats", "--frame-reuse", reuse);
        OpenClassicBoard(run, script);
        Thread.Sleep(2000);

        // Back and forth over the board for longer than the figure's window of recent frames.
        var left = new Vector2(-200, 0);
        var right = new Vector2(200, 0);
        var until = DateTime.UtcNow.AddSeconds(11);
        while (DateTime.UtcNow < until)
        {
            run.Move(left, right, steps: 20, stepSeconds: 0.03);
            run.Move(right, left, steps: 20, stepSeconds: 0.03);
        }

        Assert.True(run.Terminate(TimeSpan.FromSeconds(30)), "the program did not end on SIGTERM");
        var rate = run.Lines.FirstOrDefault(l => l.StartsWith("recent_frame_rate ", StringComparison.Ordinal));
        Assert.True(rate != null, string.Join('\n', run.Lines));
        double perSecond = double.Parse(rate!["recent_frame_rate ".Length..], CultureInfo.InvariantCulture);
        Assert.True(perSecond < 3, $"{perSecond} frames a second were presented while only the pointer moved");
    }

    /// <summary>From the home screen of a returning player into the classic board; the board's "ready" trace line.</summary>
    private static string OpenClassicBoard(GameProcess run, SquareKillScript script)
    {
        Assert.True(run.WaitForTrace(l => l == "home", TimeSpan.FromSeconds(60)) != null, string.Join('\n', run.Lines));
        foreach (var point in script.Launch)
        {
            Thread.Sleep(700);
            run.Click(point);
        }
        var ready = run.WaitForTrace(l => l.StartsWith("ready classic ", StringComparison.Ordinal), TimeSpan.FromSeconds(20));
        Assert.True(ready != null, "the play screen did not open\n" + string.Join('\n', run.Lines));
        return ready!;
    }
}
