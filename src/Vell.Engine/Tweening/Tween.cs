namespace Vell.Engine;

/// <summary>
/// Animates values over time. Start values are read when the tween begins (after its delay); progress is taken
/// from the absolute start time so frame jitter never drifts the end.
/// </summary>
public sealed class Tween : IYieldInstruction
{
    internal readonly object? target;
    internal Component? owner;
    private readonly Action<Tween> begin;
    private readonly Action<float> apply;
    internal double created;
    internal float duration;
    internal float delay;
    internal Ease ease = Ease.OutExpo;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal bool realTime;
    internal bool paused;
    private double pausedAt;
    private bool begun;
    private int completedLoops;
    /// <summary>In the list of tweens that run; set and cleared by <see cref="Tweens"/>.</summary>
    internal bool listed;
    private Action? onComplete;
    private Action? onUpdate;
    private Action? onStart;

    internal Tween(object? target, float duration, Action<Tween> begin, Action<float> apply)
    {
        this.target = target;
        this.duration = Math.Max(0, duration);
        this.begin = begin;
        this.apply = apply;
    }

    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public object? Target => target;
    bool IYieldInstruction.KeepWaiting => IsActive;

    public Tween SetDelay(float seconds) { delay = Math.Max(0, seconds); return this; }
    /// <summary>A kept tween played again over another length; a running one takes it from its next step.</summary>
    public Tween SetDuration(float seconds) { duration = Math.Max(0, seconds); return this; }
    public Tween SetEase(Ease value) { ease = value; return this; }
    /// <summary>-1 loops for ever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count; loopType = type; return this; }
    /// <summary>Real time ignores the time scale.</summary>
    public Tween SetUpdate(bool realTime)
    {
        if (realTime != this.realTime)
        {
            created = realTime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
            this.realTime = realTime;
        }
        return this;
    }
    /// <summary>Ties the tween to a component: removing the component kills it.</summary>
    public Tween SetLink(Component component) { owner = component; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }
    public Tween OnStart(Action action) { onStart += action; return this; }

    /// <summary>
    /// Runs the tween again from now, its delay first and its start values read afresh, with the same settings and
    /// callbacks: an effect that plays over and over keeps one tween instead of making a new one each time.
    /// </summary>
    public Tween Restart()
    {
        IsActive = true;
        IsComplete = false;
        paused = false;
        begun = false;
        completedLoops = 0;
        created = Now;
        Tweens.Run(this);
        return this;
    }

    public void Pause()
    {
        if (paused || !IsActive) return;
        paused = true;
        pausedAt = Now;
    }

    public void Play()
    {
        if (!paused) return;
        paused = false;
        created += Now - pausedAt;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            EnsureBegun();
            var endForward = loopType != LoopType.Yoyo || loops < 0 || loops % 2 == 1;
            apply(Easing.Evaluate(ease, endForward ? 1 : 0));
            Finish(runCompletion: true);
        }
        else
        {
            IsActive = false;
        }
    }

    private double Now => realTime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;

    private void EnsureBegun()
    {
        if (begun) return;
        begun = true;
        begin(this);
        onStart?.Invoke();
    }

    /// <summary>Advances to the current clock; returns false once finished.</summary>
    internal bool Step()
    {
        if (!IsActive) return false;
        if (paused) return true;
        var t = Now - created - delay;
        if (t < 0) return true;
        EnsureBegun();
        if (duration <= 0)
        {
            apply(1);
            onUpdate?.Invoke();
            Finish(runCompletion: true);
            return false;
        }
        var loopIndex = (int)Math.Floor(t / duration);
        var finished = loops >= 0 && loopIndex >= Math.Max(1, loops);
        if (finished) loopIndex = Math.Max(1, loops) - 1;
        var p = finished ? 1f : (float)((t - loopIndex * (double)duration) / duration);
        var backwards = loopType == LoopType.Yoyo && loopIndex % 2 == 1;
        var eased = Easing.Evaluate(ease, backwards ? 1 - p : p);
        if (loopType == LoopType.Incremental) eased += loopIndex;
        completedLoops = loopIndex;
        apply(eased);
        onUpdate?.Invoke();
        if (finished)
        {
            Finish(runCompletion: true);
            return false;
        }
        return true;
    }

    private void Finish(bool runCompletion)
    {
        IsActive = false;
        IsComplete = true;
        if (runCompletion && onComplete != null)
        {
            try { onComplete(); }
            catch (Exception ex) { Log.Error("Tween completion failed: " + ex); }
        }
    }

    internal int CompletedLoops => completedLoops;
}
