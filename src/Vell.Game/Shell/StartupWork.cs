using System.Diagnostics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The start-up work that runs behind the loading bar, off the frame thread: clip synthesis, sprite painting and
/// the text table. The frame thread polls <see cref="Progress"/> and, once <see cref="IsDone"/>, calls
/// <see cref="Finish"/> to hand the results to the scene.
/// </summary>
public sealed class StartupWork
{
    // Shares of the bar, by how long each part takes.
    private const float ClipShare = 0.7f;
    private const float SpriteShare = 0.25f;
    private const float TableShare = 0.05f;

    /// <summary>
    /// Bytes the work may allocate between its own collections. Its pieces are mostly short-lived buffers made on
    /// several threads at once while the window draws its first frames; swept this often, they stay a few
    /// megabytes instead of piling up to the collector's own budget on top of the window's memory.
    /// </summary>
    private const long GarbageBytes = 4 << 20;

    private readonly ClipBuild clips;
    private readonly Task sprites;
    private readonly Task table;
    private readonly int spriteCount;
    private int spritesPainted;
    private readonly Stopwatch watch = Stopwatch.StartNew();

    private StartupWork(LocalizationManager texts)
    {
        var garbage = new GarbageBudget(GarbageBytes);
        clips = ClipFactory.StartBuild(garbage: garbage);
        var builders = KitSprites.Common();
        spriteCount = builders.Count;
        var counted = builders.Select(paint => (Func<Sprite>)(() =>
        {
            var sprite = paint();
            garbage.Spend();
            Interlocked.Increment(ref spritesPainted);
            return sprite;
        })).ToList();
        sprites = Task.Run(() =>
        {
            // The home screen asks which modes have a launch; the answer comes from a reflection scan that leaves
            // megabytes of throw-away metadata, swept before the painting adds to them.
            ModeLaunches.Has(GameMode.classic);
            garbage.Spend();
            Painter.PaintAll(counted);
            // The board's cells and shape lists, so the first play screen opens without painting or parsing.
            _ = TrayBoards.CellSprites.Default;
            foreach (var list in TrayBoards.ShapeCatalogues.All) TrayBoards.ShapeCatalogues.Get(list);
            garbage.Spend();
        });
        // The first lookup reads the whole table; no other lookup runs until this one is done.
        table = Task.Run(() => texts.GetTextByKey(LoadingTextKey));
    }

    public const string LoadingTextKey = "Loading.Text";

    /// <summary>Starts the work; the text manager must exist already (it is made on the frame thread).</summary>
    public static StartupWork Start(LocalizationManager texts) => new(texts);

    /// <summary>Finished share of all the work, 0..1.</summary>
    public float Progress =>
        ClipShare * clips.Progress
        + SpriteShare * (spriteCount == 0 ? 1f : Volatile.Read(ref spritesPainted) / (float)spriteCount)
        + TableShare * (table.IsCompleted ? 1f : 0f);

    public bool IsDone => clips.IsDone && sprites.IsCompleted && table.IsCompleted;

    public bool TableReady => table.IsCompleted;

    /// <summary>Real milliseconds from the start to the end of the work (measured when finishing).</summary>
    public double Milliseconds { get; private set; }

    /// <summary>Milliseconds of the collection after the work.</summary>
    public double CollectMilliseconds { get; private set; }

    /// <summary>On the frame thread, once done: registers the clips and reports parts that failed (the game goes on without them).</summary>
    public void Finish()
    {
        Milliseconds = watch.Elapsed.TotalMilliseconds;
        clips.Register();
        // The work leaves render buffers, rasterising scratch and scan metadata behind. One full collection that also
        // hands the freed memory back to the system keeps it from adding to the home screen's footprint.
        var pause = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        CollectMilliseconds = pause.Elapsed.TotalMilliseconds;
        if (sprites.IsFaulted) Log.Error("Sprite painting failed; sprites are painted when first shown: " + sprites.Exception?.GetBaseException().Message);
        if (table.IsFaulted) Log.Error("Text table loading failed: " + table.Exception?.GetBaseException().Message);
        Log.Info("Start-up work done in " + Milliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms (clips "
            + ClipFactory.LastBuildMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms, collection "
            + CollectMilliseconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " ms)");
    }
}
