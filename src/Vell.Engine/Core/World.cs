namespace Vell.Engine;

/// <summary>
/// The frame: input → Update → timed calls and routines → tweens → LateUpdate → end-of-frame waits → draw list.
/// The desktop loop and the headless test host both drive it through <see cref="Tick"/>.
/// </summary>
public static class World
{
    private static Element sceneRoot = Element.CreateSceneRoot("Scene");

    /// <summary>The 720 × 1280 layout canvas every window hangs under.</summary>
    public static Element Canvas { get; private set; } = NewCanvas();

    public static DrawList DrawList { get; } = new();

    /// <summary>The software mixer every sound plays through; the backend streams its output.</summary>
    public static AudioMixer Audio { get; private set; } = NewMixer();

    private static AudioMixer NewMixer() => new() { Clock = () => Time.unscaledTimeAsDouble };

    static World() => Space.SetScreenSize(Space.CanvasWidth, Space.CanvasHeight);

    private static Element NewCanvas()
    {
        var canvas = new Element("Canvas");
        canvas.SetSize(Space.CanvasWidth, Space.CanvasHeight);
        canvas.SetParent(sceneRoot, false);
        return canvas;
    }

    /// <summary>Drops the whole scene and every engine table: the next frame starts a fresh world.</summary>
    public static void Reset()
    {
        if (Canvas.InScene) Canvas.Destroy();
        Lifecycle.Reset();
        Scheduler.Reset();
        Tweens.Reset();
        Resources.Reset();
        Physics2D.Reset();
        EventSystem.Reset();
        Time.Reset();
        Application.Reset();
        Input.current = new InputSnapshot();
        sceneRoot = Element.CreateSceneRoot("Scene");
        Canvas = NewCanvas();
        DrawList.Clear();
        Audio = NewMixer();
    }

    public static void Tick(float realDelta, InputSnapshot input)
    {
        Time.Advance(realDelta);
        Input.current = input;
        Lifecycle.RunPendingStarts();
        EventSystem.Process(input, Canvas);
        Lifecycle.RunUpdate(late: false);
        Scheduler.RunFrame();
        Tweens.RunFrame();
        Lifecycle.RunUpdate(late: true);
        Scheduler.RunEndOfFrame();
        Lifecycle.RunPendingStarts();
    }

    /// <summary>Fills <see cref="DrawList"/> from the current tree.</summary>
    public static DrawList BuildDrawList()
    {
        DrawListBuilder.Build(Canvas, DrawList);
        return DrawList;
    }

    /// <summary>True when something on screen moves or waits frame by frame.</summary>
    public static bool NeedsFrame =>
        Lifecycle.HasPendingStarts || Lifecycle.AnyWantsFrames() || Scheduler.NeedsFrameNow() || EventSystem.IsPressing ||
        Tweens.SecondsUntilNeeded() <= 0;

    /// <summary>Real seconds until a timed call, a timed wait or a delayed tween is due (infinity when none).</summary>
    public static double SecondsUntilDue => Math.Min(Scheduler.SecondsUntilNextDue(), Tweens.SecondsUntilNeeded());

    /// <summary>Tells every active component that the window gained or lost focus.</summary>
    public static void SetFocus(bool focus)
    {
        if (Application.isFocused == focus) return;
        Application.SetFocus(focus);
        Lifecycle.BroadcastFocus(sceneRoot, focus);
    }

    /// <summary>Finds an element of the canvas by path ("UI/HomeScreen/Play").</summary>
    public static Element? Find(string path) => Canvas.Find(path);
}
