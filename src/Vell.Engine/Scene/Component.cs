using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Vell.Engine;

/// <summary>
/// Behaviour attached to an element. The engine calls the lifecycle methods:
/// Awake once when first active in the scene, OnEnable/OnDisable as it shows and hides,
/// Start before its first Update, Update/LateUpdate every frame while enabled, OnDestroy at removal.
/// </summary>
// The lifecycle asks each component type whether it overrides Update and LateUpdate; the annotation keeps those
// methods for the trimmer on every derived type.
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes ReflectedMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool enabledSelf = true;
    internal bool awoken;
    internal bool started;
    internal bool isEnabledCalled;
    internal bool destroyed;
    internal List<Routine>? routines;

    public Element element { get; internal set; } = null!;
    public Element gameObject => element;
    public string name => element.name;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (awoken && element.activeInHierarchy) Lifecycle.EnabledChanged(this, value);
        }
    }

    /// <summary>Enabled and on an element that is active in the scene.</summary>
    public bool isActiveAndEnabled => enabledSelf && !destroyed && element.activeInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>
    /// For components with Update or LateUpdate: whether they need the next frame. The window stops presenting
    /// frames while nothing does, so a component that is only waiting should say false.
    /// </summary>
    public virtual bool WantsFrames => true;

    public T? GetComponent<T>() where T : class => element.GetComponent<T>();

    // ---------- routines ----------

    /// <summary>Starts a routine; its first step runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var r = new Routine(this, routine);
        Start(r);
        return r;
    }

    /// <summary>
    /// <see cref="StartRoutine(IEnumerator)"/> on a handle of this component whose routine has ended, taken up again
    /// for the new one, so routines started over and over through handles their only holder keeps make no
    /// garbage. A handle that is still running, or is not this component's, is left alone and a new one is made.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine? ended)
    {
        if (ended is not { IsDone: true, kept: false } || ended.owner != this) return StartRoutine(routine);
        ended.Reuse(this, routine);
        Start(ended);
        return ended;
    }

    /// <summary>
    /// Starts a routine that nothing needs to wait on or stop on its own (it stops with this component): its
    /// first step runs before this call returns, and its bookkeeping is reused, so starting it makes no garbage.
    /// </summary>
    public void RunRoutine(IEnumerator routine)
    {
        var r = Scheduler.Keep(this, routine);
        if (!Start(r)) Scheduler.Unused(r);
    }

    /// <summary>False when the component is hidden and the routine was not started.</summary>
    private bool Start(Routine r)
    {
        if (!isActiveAndEnabled && !(this is IRunsWhileHidden))
        {
            Log.Error("Routine not started: " + element.Path + " is not active");
            r.Finish();
            return false;
        }
        (routines ??= new List<Routine>()).Add(r);
        Scheduler.Begin(r);
        return true;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Finish();
        routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        foreach (var r in routines) r.Finish();
        routines.Clear();
    }

    internal void RoutineEnded(Routine r) => routines?.Remove(r);

    // ---------- timed calls ----------

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time.</summary>
    public TimedCall Invoke(Action action, float seconds) => Scheduler.Invoke(this, action, seconds, repeat: 0);

    /// <summary>
    /// <see cref="Invoke(Action, float)"/> on a call of this component's for the same action that has run or been
    /// cancelled, armed again, so a call scheduled over and over through a handle its only holder keeps makes no
    /// garbage. A call that is still pending, or another one, is left alone and a new one is made.
    /// </summary>
    public TimedCall Invoke(Action action, float seconds, TimedCall? ended) => Scheduler.Invoke(this, action, seconds, ended);

    /// <summary>Calls <paramref name="action"/> after a delay and then every <paramref name="repeatRate"/> seconds.</summary>
    public TimedCall InvokeRepeating(Action action, float seconds, float repeatRate) => Scheduler.Invoke(this, action, seconds, repeatRate);

    public void CancelInvoke() => Scheduler.CancelAll(this);
    public void CancelInvoke(Action action) => Scheduler.Cancel(this, action);
    public bool IsInvoking() => Scheduler.IsInvoking(this, null);
    public bool IsInvoking(Action action) => Scheduler.IsInvoking(this, action);

    /// <summary>A member-by-member copy for element cloning; override to deep-copy owned state.</summary>
    protected internal virtual Component CloneFor()
    {
        var c = (Component)MemberwiseClone();
        c.awoken = c.started = c.isEnabledCalled = c.destroyed = false;
        c.routines = null;
        return c;
    }
}

/// <summary>Marks a component whose routines may start while it is hidden (managers parked off screen).</summary>
public interface IRunsWhileHidden { }
