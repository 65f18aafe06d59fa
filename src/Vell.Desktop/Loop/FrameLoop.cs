using System.Diagnostics;
using Raylib_cs;
using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// The main loop. While something moves, waits or is touched it ticks the world, draws and presents at the
/// target frame rate. When nothing needs a frame it stops presenting: it polls window events about 60
/// times a second, sleeps in between, and wakes for input, a resize, a focus change or the next due call.
/// </summary>
internal sealed class FrameLoop(GameWindow window, Renderer renderer, InputPoller input, AudioOutput audio, FrameStats stats, DesktopOptions options)
{
    private const double IdlePollSeconds = 1.0 / 60.0;
    /// <summary>While frames run back to back, a stall (a dragged window, a slow disk) advances time by at most this.</summary>
    private const double MaxRunningDelta = 0.1;
    private const int SweepEveryFrames = 600;
    private const int DefaultFrameRate = 60;
    private const int CheckEveryFrames = 3;
    /// <summary>
    /// Managed bytes allocated between frames' collections. Play allocates nothing, but opening a screen, painting
    /// its pictures and the loading work make megabytes of short-lived garbage, and the collector's own budget here
    /// (a share of the processor's cache) lets over ten megabytes of it pile up before it sweeps.
    /// </summary>
    private const long GarbageBytes = 2 << 20;

    private readonly Stopwatch clock = new();
    private volatile bool quitRequested;
    /// <summary>Frames still presented even when they show nothing new: the window may have lost its picture in a resize.</summary>
    private int presentAfterResize;
    private long allocatedAtCollection = -1;

    public void RequestQuit() => quitRequested = true;

    public void Run()
    {
        clock.Start();
        double exitAt = options.ExitAfter ?? double.PositiveInfinity;
        double lastTick = 0, nextFrame = 0;
        bool running = false;

        while (!quitRequested && !window.CloseRequested)
        {
            bool activity = input.Poll();
            if (window.SyncCanvas())
            {
                activity = true;
                presentAfterResize = KeptBackBuffer.WholeFramesAfterResize;
            }
            activity |= renderer.Busy;
            double now = Seconds;
            double sinceTick = now - lastTick;

            if (stats.Frames == 0 || activity || options.AlwaysDraw || World.NeedsFrame || sinceTick >= World.SecondsUntilDue)
            {
                // Coming out of rest, the whole pause is real time that timed calls and tweens wait on.
                double delta = running ? Math.Min(sinceTick, MaxRunningDelta) : sinceTick;
                Frame((float)delta);
                lastTick = now;
                running = true;
                if (options.ExitAfter == 0) break;
                Pace(ref nextFrame);
            }
            else
            {
                running = false;
                double wait = Math.Min(IdlePollSeconds, Math.Min(World.SecondsUntilDue - sinceTick, exitAt - now));
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                Raylib.PollInputEvents();
                nextFrame = Seconds;
            }

            audio.Pump(Seconds);
            if (Seconds >= exitAt) break;
        }
    }

    private double Seconds => clock.Elapsed.TotalSeconds;

    private void Frame(float delta)
    {
        stats.BeginFrame();
        try
        {
            World.Tick(delta, input.Snapshot);
        }
        catch (Exception ex)
        {
            Log.Error("Frame tick failed: " + ex);
        }
        input.Consumed();
        stats.WatchLoading(World.Canvas);

        DrawList list;
        try
        {
            list = World.BuildDrawList();
        }
        catch (Exception ex)
        {
            Log.Error("Frame drawing failed: " + ex);
            return;
        }
        bool mayRest = !options.AlwaysDraw && presentAfterResize == 0;
        if (presentAfterResize > 0) presentAfterResize--;
        if (mayRest && renderer.Shows(list, window.Width, window.Height))
        {
            // The pointer moved over nothing that reacts, say: the window shows this frame already. Presenting
            // it again would only cost a frame's drawing and a swap.
            Raylib.PollInputEvents();
            return;
        }

        Raylib.BeginDrawing();
        try
        {
            renderer.Render(list, window.Width, window.Height);
            if (options.CheckFrames && stats.Frames % CheckEveryFrames == 0)
            {
                int differing = renderer.DifferenceFromWhole(list, window.Width, window.Height);
                stats.FrameChecked(differing);
                if (differing > 0) Log.Error($"Frame {stats.Frames} differs from the frame drawn whole in {differing} pixels.");
            }
        }
        catch (Exception ex)
        {
            Log.Error("Frame drawing failed: " + ex);
        }
        stats.EndWork();
        Raylib.EndDrawing();
        stats.FramePresented();

        if (stats.Frames % SweepEveryFrames == 0) renderer.Textures.Sweep();
        CollectGarbage();
    }

    /// <summary>
    /// After a frame, once the garbage budget is spent: one full collection that compacts and gives the freed
    /// memory back (a millisecond or two, after a screen opened). The budget starts after the first frame, which
    /// the start-up waits for.
    /// </summary>
    private void CollectGarbage()
    {
        long allocated = GC.GetTotalAllocatedBytes();
        if (allocatedAtCollection < 0) allocatedAtCollection = allocated;
        if (allocated - allocatedAtCollection < GarbageBytes) return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        allocatedAtCollection = GC.GetTotalAllocatedBytes();
    }

    /// <summary>Sleeps to the next frame slot of the game's target frame rate (vsync may already have waited).</summary>
    private void Pace(ref double nextFrame)
    {
        // 0 or less asks for the platform's default, which is 60 here as on the phones the game comes from.
        int fps = Time.targetFrameRate > 0 ? Time.targetFrameRate : DefaultFrameRate;
        double now = Seconds;
        double period = 1.0 / fps;
        nextFrame += period;
        // Fell more than a frame behind: start the schedule afresh rather than rush to catch up.
        if (nextFrame < now - period) nextFrame = now;
        double wait = nextFrame - now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
