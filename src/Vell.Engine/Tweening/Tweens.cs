/*
 * Builds tweens and steps the running ones once per frame. Each factory hands Tween a callback
 * that records the start value and a setter that takes progress, then Add stamps the creation time
 * and Run lists the tween in active. RunFrame steps a snapshot of that list and afterwards drops
 * the tweens that are no longer active. The listed flag on a tween mirrors its membership in
 * active, so code that adds or removes entries must update both.
 */
using System.Numerics;

namespace Vell.Engine;

/// <summary>Creates and runs tweens. Every tween is killed with its target or its linked component.</summary>
public static class Tweens
{
    private static readonly List<Tween> active = new();
    /// <summary>
    /// Snapshot space for RunFrame, kept between frames so that stepping allocates only when the
    /// list outgrows it.
    /// </summary>
    private static Tween[] buffer = new Tween[64];

    /// <summary>
    /// Leaves out paused tweens, and finished ones that stay listed until RunFrame prunes them.
    /// </summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in active) if (t.IsActive && !t.paused) n++;
            return n;
        }
    }

    /// <summary>
    /// Empties the list without killing anything; clearing listed lets Run accept the same tweens
    /// again.
    /// </summary>
    internal static void Reset()
    {
        foreach (var t in active) t.listed = false;
        active.Clear();
    }

    private static Tween Add(Tween t)
    {
        // SecondsUntilNeeded adds the delay to this time to find when the tween begins.
        t.created = Time.timeAsDouble;
        Run(t);
        return t;
    }

    /// <summary>Puts a tween in the list of those that run, once.</summary>
    internal static void Run(Tween t)
    {
        if (t.listed) return;
        t.listed = true;
        active.Add(t);
    }

    public static Tween Move(Element e, Vector2 to, float duration)
    {
        var from = Vector2.Zero;
        // The start is read inside the callback, not when Move is called, so the zero above is
        // only a placeholder.
        return Add(new Tween(e, duration, _ => from = e.localPosition, p => e.localPosition = Vector2.Lerp(from, to, p)));
    }

    public static Tween MoveX(Element e, float to, float duration)
    {
        float from = 0;
        // Y is read back at each step, so a MoveY on the same element can run alongside. From 10
        // to 30, progress 0.25 gives X = 15.
        return Add(new Tween(e, duration, _ => from = e.localPosition.X, p => e.localPosition = new Vector2(from + (to - from) * p, e.localPosition.Y)));
    }

    public static Tween MoveY(Element e, float to, float duration)
    {
        float from = 0;
        return Add(new Tween(e, duration, _ => from = e.localPosition.Y, p => e.localPosition = new Vector2(e.localPosition.X, from + (to - from) * p)));
    }

    /// <summary>Moves to a point in world units.</summary>
    public static Tween MoveWorld(Element e, Vector2 toWorld, float duration)
    {
        var from = Vector2.Zero;
        return Add(new Tween(e, duration, _ => from = e.position, p => e.position = Vector2.Lerp(from, toWorld, p)));
    }

    public static Tween Scale(Element e, Vector2 to, float duration)
    {
        var from = Vector2.One;
        return Add(new Tween(e, duration, _ => from = e.localScale, p => e.localScale = Vector2.Lerp(from, to, p)));
    }

    public static Tween Scale(Element e, float to, float duration) => Scale(e, new Vector2(to, to), duration);

    public static Tween Rotate(Element e, float toDegrees, float duration)
    {
        float from = 0;
        // Plain linear degrees with no wrap-around: 350 to 10 turns back through 340 degrees, not
        // forward through 20.
        return Add(new Tween(e, duration, _ => from = e.localRotation, p => e.localRotation = from + (toDegrees - from) * p));
    }

    public static Tween Width(Element e, float to, float duration)
    {
        float from = 0;
        return Add(new Tween(e, duration, _ => from = e.Width, p => e.SetSize(from + (to - from) * p, e.Height)));
    }

    public static Tween Fade(Graphic g, float to, float duration)
    {
        float from = 0;
        return Add(new Tween(g, duration, _ => from = g.color.a, p => g.alpha = from + (to - from) * p));
    }

    public static Tween Fade(CanvasGroup g, float to, float duration)
    {
        float from = 0;
        return Add(new Tween(g, duration, _ => from = g.alpha, p => g.alpha = from + (to - from) * p));
    }

    public static Tween Color(Graphic g, Color to, float duration)
    {
        // Qualified because the bare name Color in an expression here means this method.
        var from = Engine.Color.white;
        return Add(new Tween(g, duration, _ => from = g.color, p => g.color = Engine.Color.Lerp(from, to, p)));
    }

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to the setter.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter, object? target = null) =>
        Add(new Tween(target, duration, _ => { }, p => setter(from + (to - from) * p)));

    /// <summary>A tween that only waits, for sequencing completions.</summary>
    public static Tween Delay(float seconds, Action onComplete) =>
        Add(new Tween(null, seconds, _ => { }, _ => { })).OnComplete(onComplete);

    public static int Kill(object target, bool complete = false)
    {
        // Completions may start tweens; those come after the count taken here and are left alone.
        int n = 0, count = active.Count;
        // The second bound covers a completion that shortens the list, for example by calling
        // KillAll.
        for (int i = 0; i < count && i < active.Count; i++)
        {
            var t = active[i];
            if (t.IsActive && ReferenceEquals(t.target, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    public static void KillAll(bool complete = false)
    {
        int count = active.Count;
        for (int i = 0; i < count && i < active.Count; i++) active[i].Kill(complete);
        Reset();
    }

    public static void Pause(object target)
    {
        foreach (var t in active) if (ReferenceEquals(t.target, target)) t.Pause();
    }

    public static void Play(object target)
    {
        foreach (var t in active) if (ReferenceEquals(t.target, target)) t.Play();
    }

    /// <summary>
    /// A paused tween still counts here, unlike in ActiveCount.
    /// </summary>
    public static bool IsTweening(object target)
    {
        foreach (var t in active) if (t.IsActive && ReferenceEquals(t.target, target)) return true;
        return false;
    }

    internal static void KillOwner(Component c)
    {
        // Enumerates the live list, so nothing reached from Kill may add to or clear it during
        // this loop.
        foreach (var t in active)
            if (t.IsActive && (ReferenceEquals(t.owner, c) || ReferenceEquals(t.target, c))) t.Kill();
    }

    internal static void RunFrame()
    {
        int n = active.Count;
        if (n == 0) return;
        if (buffer.Length < n) buffer = new Tween[n * 2];
        // Steps and completions may change active while the loop reads the copy; a tween they add
        // is first stepped next frame.
        active.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var t = buffer[i];
            // Cleared so the reused buffer does not keep finished tweens alive.
            buffer[i] = null!;
            // Stays null for a target that is neither an element nor a component, which skips the
            // destroyed check.
            var te = t.target as Element ?? (t.target as Component)?.element;
            if (te != null && te.IsDestroyed) { t.Kill(); continue; }
            try { t.Step(); }
            catch (Exception ex)
            {
                // A throwing tween is logged and killed alone; the rest of the snapshot still
                // steps.
                Log.Error("Tween failed: " + ex);
                t.Kill();
            }
        }
        // Pruning waits until after the loop, and unlisting lets Run add the same tween again
        // later.
        active.RemoveAll(static t =>
        {
            if (t.IsActive) return false;
            t.listed = false;
            return true;
        });
    }

    /// <summary>Real seconds until a delayed tween begins, or 0 when one is running; infinity when none.</summary>
    internal static double SecondsUntilNeeded()
    {
        double best = double.PositiveInfinity;
        foreach (var t in active)
        {
            if (!t.IsActive || t.paused) continue;
            var now = t.realTime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
            var wait = t.created + t.delay - now;
            // Scaled time is converted to real seconds: created 10, delay 2, now 11 leaves 1,
            // which at scale 0.5 is 2 real seconds. At scale 0 scaled tweens never come due, so
            // they add no wait.
            if (!t.realTime) wait = Time.timeScale <= 0 ? double.PositiveInfinity : wait / Time.timeScale;
            // A tween past its delay has a negative wait, raised to 0 so the result means now.
            best = Math.Min(best, Math.Max(0, wait));
        }
        return best;
    }
}
