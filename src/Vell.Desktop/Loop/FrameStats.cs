using System.Diagnostics;
using System.Globalization;
using Vell.Engine;
using Vell.Game;

namespace Vell.Desktop;

/// <summary>
/// Figures for --stats: time to the first frame, the main-thread time of each frame's tick plus draw
/// submission, and managed allocation per frame over the last 600 frames presented (leaving out the first 120,
/// where textures and layouts are made, and the 120 after the loading screen left, where the first screen is built;
/// what ticks that present nothing allocate counts with the next frame).
/// Recording allocates nothing.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>
    /// Frames never counted in the allocation figure, from the first frame and from the frame the loading screen left
    /// in: first uses of textures and layouts, and the first screen's making (megabytes), allocate on purpose.
    /// </summary>
    public const int WarmupFrames = 120;
    private const int Capacity = 1 << 16;

    /// <summary>Allocation is reported over the last this many frames, when the screen has usually settled.</summary>
    public const int AllocationWindow = 600;

    /// <summary>The span before the end over which frames presented per second are counted (within the ring of frame times).</summary>
    private const double RecentSeconds = 10;

    private readonly float[] workMs = new float[Capacity];
    // Main-thread allocation counter at the start of each of the last frames (a ring).
    private readonly long[] allocAtFrameStart = new long[AllocationWindow + 1];
    // Stopwatch time at the start of each of the same frames.
    private readonly long[] timeAtFrameStart = new long[AllocationWindow + 1];
    // Pixels filled by each of the same frames.
    private readonly double[] fillOfFrame = new double[AllocationWindow + 1];
    private readonly DateTime processStartUtc;
    private long samples;
    private long workStart;
    private long allocAtTickStart;

    public FrameStats()
    {
        using var self = Process.GetCurrentProcess();
        processStartUtc = self.StartTime.ToUniversalTime();
    }

    public int Frames { get; private set; }
    /// <summary>With --check-frames: frames compared with the same frame drawn whole, and those that differed.</summary>
    public int FramesChecked { get; private set; }
    public int FramesDiffering { get; private set; }

    public void FrameChecked(int differingPixels)
    {
        FramesChecked++;
        if (differingPixels > 0) FramesDiffering++;
    }
    public double FirstFrameMs { get; private set; } = double.NaN;
    /// <summary>From the process start to the frame in which the loading screen was gone; NaN while it has not been.</summary>
    public double HomeReadyMs { get; private set; } = double.NaN;
    private bool loadingSeen;
    /// <summary>The first frame of the screen after loading, which no allocation figure starts before.</summary>
    private int firstScreenFrame;

    /// <summary>
    /// A tick begins. Its start goes into the rings only if it presents a frame: a tick that presents nothing (the
    /// window already shows its frame) must not take the slot of the oldest frame the figures are measured from.
    /// </summary>
    public void BeginFrame()
    {
        allocAtTickStart = GC.GetAllocatedBytesForCurrentThread();
        workStart = Stopwatch.GetTimestamp();
    }

    /// <summary>The tick and the draw calls are done; presenting is not counted.</summary>
    public void EndWork()
    {
        workMs[samples % Capacity] = (float)Stopwatch.GetElapsedTime(workStart).TotalMilliseconds;
        samples++;
    }

    public void FramePresented()
    {
        allocAtFrameStart[Frames % allocAtFrameStart.Length] = allocAtTickStart;
        timeAtFrameStart[Frames % timeAtFrameStart.Length] = workStart;
        fillOfFrame[Frames % fillOfFrame.Length] = FillMeter.LastFrame;
        Frames++;
        if (Frames == 1) FirstFrameMs = SinceStartMs();
    }

    /// <summary>After a tick: notes the moment the loading screen leaves the canvas, when the first screen can be used.</summary>
    public void WatchLoading(Element canvas)
    {
        if (!double.IsNaN(HomeReadyMs)) return;
        bool loading = false;
        for (int i = 0; i < canvas.childCount && !loading; i++)
            loading = canvas.GetChild(i).name == LoadingScreenLayout.RootName;
        if (loading) loadingSeen = true;
        else if (loadingSeen)
        {
            HomeReadyMs = SinceStartMs();
            firstScreenFrame = Frames;
        }
    }

    private double SinceStartMs() => (DateTime.UtcNow - processStartUtc).TotalMilliseconds;

    /// <summary>Rows of texture the atlas pages hold (each as wide as a page), set before printing.</summary>
    public int AtlasRows { get; set; }

    public void Print(TextWriter output, int windowArea)
    {
        var c = CultureInfo.InvariantCulture;
        int count = (int)Math.Min(samples, Capacity);
        var sorted = workMs.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        // From the start of the oldest frame in the window to the start of the last frame.
        int last = Frames - 1;
        int window = Math.Min(AllocationWindow, last - firstScreenFrame - WarmupFrames);
        string allocPerFrame = window > 0
            ? ((double)(allocAtFrameStart[last % allocAtFrameStart.Length] - allocAtFrameStart[(last - window) % allocAtFrameStart.Length]) / window).ToString("0.0", c)
            : "n/a";
        // Frames drawn per second over the same frames: while something moves all through them, whether the rate held.
        string frameRate = window > 0
            ? (window / Stopwatch.GetElapsedTime(timeAtFrameStart[(last - window) % timeAtFrameStart.Length], timeAtFrameStart[last % timeAtFrameStart.Length]).TotalSeconds).ToString("0.0", c)
            : "n/a";
        double recentFill = 0;
        for (int i = 1; i <= window; i++) recentFill += fillOfFrame[(last - i) % fillOfFrame.Length];
        using var self = Process.GetCurrentProcess();
        // Frames presented over the last seconds before the end: the rate a screen draws at rest or in slow play.
        long recentFrom = Stopwatch.GetTimestamp() - (long)(RecentSeconds * Stopwatch.Frequency);
        int recent = 0;
        while (recent < Math.Min(Frames, timeAtFrameStart.Length) && timeAtFrameStart[(last - recent) % timeAtFrameStart.Length] >= recentFrom) recent++;

        output.WriteLine("first_frame_ms " + FirstFrameMs.ToString("0.0", c));
        output.WriteLine("home_ready_ms " + (double.IsNaN(HomeReadyMs) ? "n/a" : HomeReadyMs.ToString("0.0", c)));
        output.WriteLine("frames " + Frames.ToString(c));
        output.WriteLine("frame_cpu_ms_median " + Percentile(sorted, 0.5).ToString("0.000", c));
        output.WriteLine("frame_cpu_ms_p99 " + Percentile(sorted, 0.99).ToString("0.000", c));
        output.WriteLine("alloc_bytes_per_frame " + allocPerFrame);
        output.WriteLine("frame_rate " + frameRate);
        output.WriteLine("recent_frame_rate " + (recent / RecentSeconds).ToString("0.0", c));
        // Pixels filled per drawn frame, as a multiple of the window's area.
        output.WriteLine("fill_per_frame " + (FillMeter.PerFrame / Math.Max(1, windowArea)).ToString("0.00", c));
        // The same over the frames of the allocation figure, which leaves out loading and the screens before.
        output.WriteLine("recent_fill_per_frame " + (window > 0 ? (recentFill / window / Math.Max(1, windowArea)).ToString("0.00", c) : "n/a"));
        if (FramesChecked > 0)
        {
            output.WriteLine("frames_checked " + FramesChecked.ToString(c));
            output.WriteLine("frames_differing " + FramesDiffering.ToString(c));
        }
        output.WriteLine("atlas_rows " + AtlasRows.ToString(c));
        output.WriteLine("gc_collections " + GC.CollectionCount(0).ToString(c));
        output.WriteLine("managed_heap_mib " + (GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0)).ToString("0.0", c));
        output.WriteLine("peak_rss_mib " + (self.PeakWorkingSet64 / (1024.0 * 1024.0)).ToString("0.0", c));
    }

    private static double Percentile(float[] sorted, double p)
    {
        if (sorted.Length == 0) return double.NaN;
        int index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
