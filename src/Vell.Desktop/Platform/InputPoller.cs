using System.Numerics;
using Raylib_cs;
using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// Copies raylib's mouse and key state into the engine's input snapshot: the left button is the finger,
/// the wheel scrolls, Esc is the back key. Presses and wheel steps are kept until a tick has seen them,
/// so none is lost between frames: key presses wait in <see cref="KeyPresses"/> and reach the game one a tick,
/// in the order they came. A press of the button and its release that both came between two frames, which
/// raylib's per-frame button state cannot show, are read from the X server's own count of them and given
/// as a press followed by a release where the pointer is.
/// </summary>
internal sealed class InputPoller : IDisposable
{
    private readonly ButtonWatch? buttons = ButtonWatch.TryStart();

    private static readonly (KeyboardKey Native, Key Key)[] KeyMap =
    {
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Backspace, Key.Back),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Z, Key.Z),
        (KeyboardKey.X, Key.X),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.U, Key.U),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Kp3, Key.Digit3),
    };

    /// <summary>Keys pressed since the last poll, from raylib's queue: a tap whose release came in the same frame is there too.</summary>
    private readonly HashSet<KeyboardKey> pressedKeys = new();
    /// <summary>The presses of the keys the game and the window use, not yet given to a tick.</summary>
    private readonly KeyPresses waiting = new();
    /// <summary>The press this tick gives the game, if any.</summary>
    private KeyboardKey delivered;
    private bool altBefore;
    private readonly GameWindow? window;
    private readonly WindowPlacement? placement;
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    private bool focused = true;

    /// <param name="window">The window F11 and Alt+Enter switch to the full screen and back.</param>
    /// <param name="placement">Where the window's size, place and full-screen state are kept as they change.</param>
    public InputPoller(GameWindow? window = null, WindowPlacement? placement = null)
    {
        this.window = window;
        this.placement = placement;
    }

    public InputSnapshot Snapshot { get; } = new();

    /// <summary>Reads the state raylib gathered at its last event poll; true when anything happened.</summary>
    public bool Poll()
    {
        bool activity = false;
        var s = Snapshot;

        var pointer = Raylib.GetMousePosition();
        if (pointer != lastPointer)
        {
            activity = true;
            lastPointer = pointer;
        }
        s.pointerScreen = pointer;
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        var (presses, releases) = buttons?.Drain() ?? (0, 0);
        if (!pressed && !released && !held && presses > 0 && releases > 0 && OverWindow(pointer))
        {
            pressed = released = true;
        }
        if (pressed) { s.pointerPressed = true; activity = true; }
        if (released) { s.pointerReleased = true; activity = true; }
        s.pointerHeld = held;
        activity |= s.pointerHeld;
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            // Raylib reports a sideways roll to the left as positive; the snapshot counts to the right.
            s.scrollDelta += new Vector2(-wheel.X, wheel.Y);
            activity = true;
        }

        pressedKeys.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pressedKeys.Add((KeyboardKey)key);
            if (Used((KeyboardKey)key)) waiting.Add((KeyboardKey)key);
        }
        if (!waiting.TryTake(out delivered)) delivered = KeyboardKey.Null;
        // Presses still waiting need the next ticks soon.
        activity |= waiting.Waiting > 0;

        // F11 and Alt+Enter belong to the window: the full screen and back. Enter held with Alt is not the game's.
        // Alt counts when it was down at the last poll too: a quick chord may let it go in the frame Enter comes.
        bool altNow = Held(KeyboardKey.LeftAlt) || Held(KeyboardKey.RightAlt);
        bool alt = altNow || altBefore;
        altBefore = altNow;
        bool enter = Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter);
        if (window != null && (Pressed(KeyboardKey.F11) || (alt && enter)))
        {
            window.ToggleFullscreen();
            activity = true;
        }
        if (window != null)
        {
            window.KeepMinimumSize();
            placement?.Track(window);
        }

        s.keysHeld.Clear();
        foreach (var (native, key) in KeyMap)
        {
            if (alt && key == Key.Enter) continue;
            if (Pressed(native)) { s.keysDown.Add(key); activity = true; }
            if (Raylib.IsKeyDown(native)) s.keysHeld.Add(key);
        }
        activity |= s.keysHeld.Count > 0;

        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            World.SetFocus(nowFocused);
            activity = true;
        }
        return activity;
    }

    private bool Pressed(KeyboardKey key) => key == delivered;

    private static bool Used(KeyboardKey key)
    {
        if (key == KeyboardKey.F11) return true;
        foreach (var (native, _) in KeyMap)
            if (native == key) return true;
        return false;
    }

    // Down now, or pressed and already let go within this frame (a modifier of a quick chord).
    private bool Held(KeyboardKey key) => Raylib.IsKeyDown(key) || pressedKeys.Contains(key);

    /// <summary>After a tick: presses and key-downs have been delivered.</summary>
    public void Consumed() => Snapshot.BeginFrame();

    // The X server counts the button wherever it is pressed; only a click on this window, while it has the focus, is ours.
    private static bool OverWindow(Vector2 pointer) =>
        Raylib.IsWindowFocused() && pointer.X >= 0 && pointer.Y >= 0 && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight();

    public void Dispose() => buttons?.Dispose();
}
