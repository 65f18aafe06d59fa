using System.Diagnostics;

namespace Vell.Tests.Host;

/// <summary>
/// Measures a bot's run for the figures its test prints: the wall time from its creation to <see cref="Stop"/>,
/// and the bytes this thread allocates over the whole run, or only inside the steps given to
/// <see cref="Measure"/> once there are any; what the steps given to <see cref="LeaveOut"/> allocate is not counted.
/// </summary>
public sealed class BotMeter
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly long startBytes = GC.GetAllocatedBytesForCurrentThread();
    private long measuredBytes, leftOutBytes;
    private bool measuresSteps;

    /// <summary>Bytes allocated, known once stopped.</summary>
    public long Bytes { get; private set; }

    public double Seconds => watch.Elapsed.TotalSeconds;

    /// <summary>Runs a step and counts what it allocates; the run's figure is then the sum of the steps.</summary>
    public void Measure(Action step)
    {
        measuresSteps = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        step();
        measuredBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Runs a step of the bot's own (its search, say) whose allocations are not the game's. A static lambda with
    /// its input passed in allocates nothing at the call, so the figure stays exact.
    /// </summary>
    public TResult LeaveOut<TInput, TResult>(TInput input, Func<TInput, TResult> step)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = step(input);
        leftOutBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return result;
    }

    public void Stop()
    {
        watch.Stop();
        Bytes = measuresSteps ? measuredBytes : GC.GetAllocatedBytesForCurrentThread() - startBytes - leftOutBytes;
    }

    public double PerSecond(long count) => count / Seconds;

    /// <summary>"N moves in S s = R moves/s, K KiB allocated per move".</summary>
    public string Figures(int moves) =>
        $"{moves} moves in {Seconds:F2} s = {PerSecond(moves):F0} moves/s, {Bytes / moves / 1024.0:F1} KiB allocated per move";

    /// <summary>Fails, listing them, when the log has any error line.</summary>
    public static void AssertNoErrorLines(TestHost host)
    {
        var errors = host.Log.Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
