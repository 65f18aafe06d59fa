using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The input gate: after an accepted press it swallows pointer input for a short time by switching the
/// event system off, then lets it through again.
/// </summary>
public sealed class InputManager : Component
{
    public static InputManager? instance { get; private set; }

    /// <summary>False while the gate is closed.</summary>
    public static bool isTouchAvailable { get; private set; } = true;

    private static TimedCall? reopening;

    static InputManager() => StaticState.OnReset(() =>
    {
        instance = null;
        isTouchAvailable = true;
        reopening = null;
    });

    public override void Awake() => instance ??= this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Whether input is let through now. When it is and <paramref name="disableOnAvailable"/> is set, the gate
    /// closes for <paramref name="delay"/> seconds.
    /// </summary>
    public bool canInput(float delay, bool disableOnAvailable)
    {
        var available = isTouchAvailable;
        if (available && disableOnAvailable) DisableTouchForDelay(delay);
        return available;
    }

    /// <summary>Closes the gate and reopens it <paramref name="delay"/> seconds later, replacing any pending reopening.</summary>
    public void DisableTouchForDelay(float delay)
    {
        isTouchAvailable = false;
        EventSystem.enabled = false;
        reopening?.Cancel();
        // Real time, so a game paused by a zero time scale never leaves the gate shut.
        reopening = Scheduler.Delay(delay, EnableTouch, realTime: true);
    }

    public void EnableTouch()
    {
        isTouchAvailable = true;
        EventSystem.enabled = true;
    }
}
