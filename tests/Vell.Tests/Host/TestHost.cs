using System.Numerics;
using Vell.Engine;

namespace Vell.Tests.Host;

/// <summary>
/// Runs the engine headless with a fixed frame time and drives it the way a player does:
/// pointer presses, drags and keys go through the same event system the window feeds.
/// </summary>
public class TestHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    private readonly InputSnapshot input = new();
    private float[] audioScratch = Array.Empty<float>();
    private Vector2 pointer;

    public float FrameTime { get; }
    public MemoryLog Log { get; } = new();

    public TestHost(int seed = 1, float frameTime = DefaultFrameTime)
    {
        FrameTime = frameTime;
        World.Reset();
        Vell.Engine.Log.Sink = Log;
        Vell.Engine.Log.IsEnable = true;
        Vell.Engine.Random.Seed(seed);
        PlayerPrefs.Store = new MemoryPrefStore();
        Space.SetScreenSize(Space.CanvasWidth, Space.CanvasHeight);
    }

    public Element Canvas => World.Canvas;
    public AudioMixer Mixer => World.Audio;

    /// <summary>Steps whole frames; key presses and pointer edges last one frame.</summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            World.Tick(FrameTime, input);
            sinceTick = 0;
            input.BeginFrame();
            AdvanceAudio();
        }
    }

    /// <summary>
    /// Runs <paramref name="seconds"/> of time the way the window's loop does with nothing touched: a frame only
    /// when something asks for the next one or a timed call falls due, each frame's delta the time since the
    /// last. Returns how many frames were drawn.
    /// </summary>
    public int FramesDrawnOver(float seconds)
    {
        int drawn = 0;
        for (int i = 0, steps = (int)MathF.Round(seconds / FrameTime); i < steps; i++)
        {
            sinceTick += FrameTime;
            if (!World.NeedsFrame && sinceTick < World.SecondsUntilDue) continue;
            World.Tick(sinceTick, input);
            input.BeginFrame();
            AdvanceAudio(sinceTick);
            sinceTick = 0;
            drawn++;
        }
        return drawn;
    }

    // Time the window's loop has gone without a frame (see FramesDrawnOver); every frame ends it.
    private float sinceTick;

    // The mixer only moves its channels forward when mixed, as the window's audio stream does.
    private void AdvanceAudio() => AdvanceAudio(FrameTime);

    private void AdvanceAudio(float seconds)
    {
        int frames = (int)MathF.Round(Mixer.SampleRate * seconds);
        if (audioScratch.Length < frames) audioScratch = new float[frames];
        Mixer.Mix(audioScratch.AsSpan(0, frames), 1);
    }

    public void Seconds(float seconds) => Frame(Math.Max(1, (int)Math.Ceiling(seconds / FrameTime - 1e-4)));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="timeoutSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds = 10f, string? what = null)
    {
        var frames = (int)(timeoutSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Frame();
        }
        if (!condition()) throw new TimeoutException("Timed out waiting for " + (what ?? "condition"));
    }

    public Element? Find(string path) => Canvas.Find(path) ?? Canvas.FindDeep(path);

    public Element Get(string path) =>
        Find(path) ?? throw new InvalidOperationException("No element at '" + path + "'. Top level: " + string.Join(", ", Canvas.Children.Select(c => c.name)));

    // ---------- pointer ----------

    public void PointerDown(Vector2 layout)
    {
        MoveTo(layout);
        input.pointerHeld = true;
        input.pointerPressed = true;
        Frame();
    }

    public void PointerMove(Vector2 layout)
    {
        MoveTo(layout);
        Frame();
    }

    public void PointerUp()
    {
        input.pointerHeld = false;
        input.pointerReleased = true;
        Frame();
    }

    public void Tap(Vector2 layout)
    {
        PointerDown(layout);
        PointerUp();
    }

    /// <summary>Taps the centre of the element at <paramref name="path"/>.</summary>
    public void Tap(string path) => Tap(Get(path).LayoutCenter);

    public void Tap(Element e) => Tap(e.LayoutCenter);

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/> and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        PointerDown(from);
        for (int i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp();
    }

    /// <summary>
    /// Rolls the mouse wheel over <paramref name="layout"/> for one frame: positive <paramref name="steps"/> away
    /// from the player (towards the top of a list), negative towards the player (down it).
    /// </summary>
    public void Scroll(Vector2 layout, float steps)
    {
        MoveTo(layout);
        input.scrollDelta = new Vector2(0, steps);
        Frame();
    }

    public void PressKey(Key key)
    {
        input.keysDown.Add(key);
        Frame();
    }

    /// <summary>Presses a key and keeps it held (one frame runs) until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key)
    {
        input.keysHeld.Add(key);
        input.keysDown.Add(key);
        Frame();
    }

    public void ReleaseKey(Key key)
    {
        input.keysHeld.Remove(key);
        Frame();
    }

    private void MoveTo(Vector2 layout)
    {
        pointer = layout;
        input.pointerScreen = Space.LayoutToScreen(layout);
    }

    public Vector2 PointerLayout => pointer;

    public virtual void Dispose()
    {
        PlayerPrefs.Store.Dispose();
        Vell.Engine.Log.Sink = new ConsoleLog();
    }
}
