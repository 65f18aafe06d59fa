using System.Collections.Concurrent;
using System.Diagnostics;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// How to make the clip behind one path of the sound table, and roughly how long that takes relative to the others.
/// <paramref name="OneAtATime"/> recipes (the music, whose render buffers run to megabytes) are made one after another
/// in table order, alongside the others, so their buffers are never alive together.
/// </summary>
public sealed record ClipRecipe(string Path, double Weight, Func<string, AudioClip> Make, bool OneAtATime = false);

/// <summary>
/// Synthesises every clip of the sound table. The clips are pure functions of code, so one build serves the
/// whole process: the result is cached, and each fresh world only registers the same clips again.
/// Building runs the effects on a few threads and the music tracks one after another beside them, and may run off
/// the frame thread; registering must happen on the frame thread.
/// </summary>
public static class ClipFactory
{
    private const double EffectWeight = 1;

    /// <summary>A music track takes about as long as this many effects.</summary>
    private const double MusicWeight = 25;

    /// <summary>
    /// The effects together take a fraction of the music's time, so a few threads finish them well before the tracks;
    /// more would only hold more render buffers alive at once.
    /// </summary>
    private const int EffectThreads = 4;

    // The tracks are made in this order, the ones with the smallest render buffers first: the first is made while the
    // effects and sprites are painted beside it and the window draws its first frames, the last when it runs alone.
    public static readonly IReadOnlyList<ClipRecipe> Recipes =
    [
        Music("audio/bg3", PlayfulTrack.Build),
        Music("audio/bg2", FocusedTrack.Build),
        Music("audio/bg5", BrightTrack.Build),
        Music("audio/bg4", DreamyTrack.Build),
        Music("audio/bg1", CalmTrack.Build),
        Effect("audio/button1", UiSounds.Click),
        Effect("audio/button2", UiSounds.TickTock),
        Effect("audio/button3", UiSounds.Pop),
        Effect("audio/coin", UiSounds.Coin),
        Effect("audio/crash", ModeSounds.Crash),
        Effect("audio/singleLine", BoardSounds.SingleLine),
        Effect("audio/doubleLine", BoardSounds.DoubleLine),
        Effect("audio/multiLine", BoardSounds.MultiLine),
        Effect("audio/placeBlock", BoardSounds.Place),
        Effect("audio/blocktap", BoardSounds.Tap),
        Effect("audio/blockBack", BoardSounds.Back),
        Effect("audio/gameOver", CallSounds.GameOver),
        Effect("audio/newrecord", CallSounds.NewRecord),
        Effect("audio/clear", ModeSounds.StarPop),
        Effect("audio/combo_5_good", CallSounds.Good),
        Effect("audio/combo_7_excellent", CallSounds.Excellent),
        Effect("audio/combo_11_unbelivable", CallSounds.Unbelievable),
        Effect("audio/readygo", CallSounds.ReadyGo),
        Effect("audio/clear_row", ModeSounds.RowClear),
        Effect("audio/brick_stop", ModeSounds.BrickStop),
        Effect("audio/end_game", CallSounds.EndGame),
    ];

    private static readonly Lock gate = new();
    private static IReadOnlyDictionary<string, AudioClip>? built;

    /// <summary>
    /// Where the music tracks keep their samples, read from disk as they play; null (headless hosts, tests) keeps
    /// them in memory. Set before the first build.
    /// </summary>
    public static ClipFolder? MusicFolder { get; set; }

    /// <summary>Milliseconds the first full build took in this process (0 until one finished).</summary>
    public static double LastBuildMilliseconds { get; private set; }

    /// <summary>
    /// All clips by path, building them on first use (in parallel, on the calling thread and the thread pool).
    /// <paramref name="progress"/> receives the finished share in 0..1 from worker threads, ending with 1.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> BuildAll(Action<float>? progress = null, GarbageBudget? garbage = null)
    {
        lock (gate)
        {
            if (built is null)
            {
                var watch = Stopwatch.StartNew();
                built = Build(Recipes, progress, garbage);
                LastBuildMilliseconds = watch.Elapsed.TotalMilliseconds;
                return built;
            }
        }
        progress?.Invoke(1f);
        return built;
    }

    /// <summary>
    /// Starts <see cref="BuildAll"/> on a worker thread (or, given <paramref name="recipes"/>, an uncached build of those);
    /// the loading screen polls the returned handle each frame.
    /// </summary>
    public static ClipBuild StartBuild(IReadOnlyList<ClipRecipe>? recipes = null, GarbageBudget? garbage = null)
    {
        var handle = new ClipBuild();
        handle.Run(Task.Run(() => recipes == null ? BuildAll(handle.Report, garbage) : Build(recipes, handle.Report, garbage)));
        return handle;
    }

    /// <summary>Registers every built clip under its path, so <see cref="AudioManager"/> finds it when created.</summary>
    public static void RegisterAll(IReadOnlyDictionary<string, AudioClip> clips)
    {
        foreach (var (path, clip) in clips) Resources.Register(path, clip);
    }

    /// <summary>
    /// Builds <paramref name="recipes"/> without caching: the one-at-a-time ones in order on one thread, the rest in
    /// parallel beside them, heaviest first. Progress is reported in increasing order, once per clip, the last time as exactly 1.
    /// Failures come out together as one <see cref="AggregateException"/>. Given <paramref name="garbage"/>, each
    /// finished clip spends from it, so the effects' render buffers are swept as they go.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> Build(IReadOnlyList<ClipRecipe> recipes, Action<float>? progress = null,
        GarbageBudget? garbage = null)
    {
        if (recipes.Count == 0)
        {
            progress?.Invoke(1f);
            return new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        }
        double total = recipes.Sum(r => Math.Max(r.Weight, double.Epsilon));
        double done = 0;
        int finished = 0;
        var clips = new ConcurrentDictionary<string, AudioClip>(StringComparer.Ordinal);
        void Make(ClipRecipe recipe)
        {
            clips[recipe.Path] = recipe.Make(recipe.Path);
            garbage?.Spend();
            lock (clips)
            {
                done += Math.Max(recipe.Weight, double.Epsilon);
                finished++;
                progress?.Invoke(finished == recipes.Count ? 1f : (float)Math.Min(1, done / total));
            }
        }

        // A track leaves megabytes of float render buffers behind, on the large object heap, which is only swept by
        // full collections; left alone they pile up across the tracks (8 MiB of peak memory). Collecting after each
        // lets the next track reuse the space, for under 2 ms of pause a track.
        void MakeAndCollect(ClipRecipe recipe)
        {
            Make(recipe);
            if (garbage != null) garbage.Collect();
            else GC.Collect();
        }

        var inTurn = recipes.Where(r => r.OneAtATime).ToArray();
        var together = recipes.Where(r => !r.OneAtATime).OrderByDescending(r => r.Weight).ToArray();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 2, 1, EffectThreads) };
        Task.WaitAll(
            Task.Run(() => Array.ForEach(inTurn, MakeAndCollect)),
            Task.Run(() => Parallel.ForEach(Partitioner.Create(together, loadBalance: true), options, Make)));
        return new Dictionary<string, AudioClip>(clips, StringComparer.Ordinal);
    }

    private static ClipRecipe Music(string path, Func<string, AudioClip> make) => new(path, MusicWeight, make, OneAtATime: true);

    private static ClipRecipe Effect(string path, Func<string, AudioClip> make) => new(path, EffectWeight, make);
}
