using System.Diagnostics;
using System.Globalization;
using Vell.Desktop;
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Desktop;

/// <summary>
/// The --stats figures hold whether or not each tick presents a frame: a screen at rest ticks without presenting,
/// and those ticks must not overwrite the frames the rate and the allocation are measured over.
/// </summary>
public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Frame_rate_and_allocation_per_frame_count_presented_frames_among_idle_ticks(int ticksPerFrame)
    {
        var stats = new FrameStats();
        const int frames = FrameStats.WarmupFrames + FrameStats.AllocationWindow + 50;
        const int bytesPerFrame = 4000;
        var clock = Stopwatch.StartNew();
        object? kept = null;
        for (int frame = 0; frame < frames; frame++)
        {
            for (int tick = 0; tick < ticksPerFrame; tick++)
            {
                stats.BeginFrame();
                SpinFor(clock, 0.0005);
                // The first tick presents, the others find nothing new (as at rest); only the one that presents
                // allocates, so each frame's figure is its own bytes.
                if (tick > 0) continue;
                kept = new byte[bytesPerFrame];
                stats.EndWork();
                stats.FramePresented();
            }
        }
        double seconds = clock.Elapsed.TotalSeconds;
        GC.KeepAlive(kept);

        var output = new StringWriter();
        stats.Print(output, 540 * 960);
        double Figure(string name) => double.Parse(output.ToString().Split('\n')
            .First(l => l.StartsWith(name + " ", StringComparison.Ordinal))[(name.Length + 1)..], CultureInfo.InvariantCulture);
        double expectedRate = frames / seconds;
        Assert.InRange(Figure("frame_rate"), expectedRate * 0.5, expectedRate * 2);
        Assert.InRange(Figure("alloc_bytes_per_frame"), bytesPerFrame, bytesPerFrame + 200);
        Assert.Equal(frames, Figure("frames"));
    }

    /// <summary>
    /// A short run of a screen at rest: the frames in which the first screen was made once the loading screen left
    /// (megabytes of garbage, on purpose) are not counted in the allocation per frame of the frames after them.
    /// </summary>
    [Fact]
    public void The_making_of_the_first_screen_after_loading_is_not_counted_as_allocation_per_frame()
    {
        var stats = new FrameStats();
        var canvas = new Element("canvas");
        var loading = new Element(LoadingScreenLayout.RootName);
        loading.SetParent(canvas);
        const int loadingFrames = 200;
        object? kept = null;
        for (int frame = 0; frame < loadingFrames + FrameStats.WarmupFrames + 300; frame++)
        {
            stats.BeginFrame();
            if (frame == loadingFrames) loading.SetParent(null);
            // The home screen is built and first drawn in the two frames after loading.
            if (frame is loadingFrames or loadingFrames + 1) kept = new byte[1 << 20];
            stats.WatchLoading(canvas);
            stats.EndWork();
            stats.FramePresented();
        }
        GC.KeepAlive(kept);

        var output = new StringWriter();
        stats.Print(output, 540 * 960);
        var lines = output.ToString().Split('\n');
        Assert.Contains("alloc_bytes_per_frame 0.0", lines);
        Assert.DoesNotContain("home_ready_ms n/a", lines);
    }

    private static void SpinFor(Stopwatch clock, double seconds)
    {
        double until = clock.Elapsed.TotalSeconds + seconds;
        while (clock.Elapsed.TotalSeconds < until) { }
    }
}
