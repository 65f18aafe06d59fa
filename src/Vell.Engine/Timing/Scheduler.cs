/*
 * Resumes routines and runs delayed actions against the scaled or real clock of Time. Begin takes
 * a routine's first step at once; later steps come from RunFrame, which runs due calls before
 * routines, or from RunEndOfFrame. Step advances the top enumerator and records what it yielded as
 * a wait on the Routine, which Ready tests in later passes. Cancelling or ending only sets IsDone;
 * the entry leaves its list in the sweep that closes a pass. The listed flag mirrors membership,
 * so a handle used again is not added twice.
 */
using System.Collections;

namespace Vell.Engine;

/// <summary>Something a routine can yield to wait on (a tween, for example).</summary>
public interface IYieldInstruction
{
    /// <summary>
    /// Polled each time the waiting routine is checked; the routine resumes once this is false.
    /// </summary>
    bool KeepWaiting { get; }
}

/// <summary>Runs routines and timed calls against the engine clock.</summary>
public static class Scheduler
{
    private static readonly List<Routine> routines = new();
    private static readonly List<TimedCall> calls = new();
    /// <summary>
    /// Snapshots for the passes, reused between frames and grown to twice the need. Slots are set
    /// to null as they are read, so they hold no finished work alive.
    /// </summary>
    private static Routine[] routineBuffer = new Routine[32];
    private static TimedCall[] callBuffer = new TimedCall[32];

    /// <summary>
    /// Both counts include finished entries that have not been swept yet.
    /// </summary>
    public static int RoutineCount => routines.Count;
    public static int PendingCallCount => calls.Count;

    /// <summary>Routines started without a handle that have ended, ready for the next such start.</summary>
    private static readonly Stack<Routine> spare = new();

    internal static void Reset()
    {
        // Handles can outlive the lists; with the flag left on, a later Begin or List would take
        // them for present and not add them.
        foreach (var r in routines) r.listed = false;
        routines.Clear();
        foreach (var c in calls) c.listed = false;
        calls.Clear();
        spare.Clear();
    }

    /// <summary>
    /// A routine for a start that hands out no handle: nothing can wait on it or stop it but its owner, so once it
    /// has ended it is kept and taken up again, and such starts make no garbage.
    /// </summary>
    internal static Routine Keep(Component owner, IEnumerator body)
    {
        if (!spare.TryPop(out var r)) return new Routine(owner, body) { kept = true };
        r.Reuse(owner, body);
        return r;
    }

    /// <summary>A kept routine that never reached the list (its owner was hidden) goes back at once.</summary>
    internal static void Unused(Routine r)
    {
        if (r.kept) spare.Push(r);
    }

    /// <summary>Runs an action after a delay with no owning component.</summary>
    public static TimedCall Delay(float seconds, Action action, bool realTime = false)
    {
        var now = realTime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
        var call = new TimedCall(null, action, now + seconds, 0, realTime);
        List(call);
        return call;
    }

    internal static TimedCall Invoke(Component owner, Action action, float seconds, float repeat)
    {
        // The due time is absolute, and a negative delay counts as zero. At time 10 with 2 seconds
        // and a repeat of 0.5, the call is due at 12, then 12.5, then 13.
        var call = new TimedCall(owner, action, Time.timeAsDouble + Math.Max(0, seconds), repeat, false);
        List(call);
        return call;
    }

    /// <summary>A finished one-off call of the owner and action armed again, or a new call when it is not one.</summary>
    internal static TimedCall Invoke(Component owner, Action action, float seconds, TimedCall? ended)
    {
        // Owner, action, repeat and clock are fixed in a TimedCall, so a handle can be armed again
        // only if they all match; null fails the pattern too.
        if (ended is not { IsDone: true, repeat: 0, realTime: false } || ended.owner != owner || !ended.action.Equals(action))
            return Invoke(owner, action, seconds, repeat: 0);
        ended.Rearm(Time.timeAsDouble + Math.Max(0, seconds));
        List(ended);
        return ended;
    }

    private static void List(TimedCall call)
    {
        // A call armed again from inside its own action is still in the list; the sweep then finds
        // it not done and keeps it.
        if (call.listed) return;
        call.listed = true;
        calls.Add(call);
    }

    internal static void CancelAll(Component owner)
    {
        foreach (var c in calls)
            if (c.owner == owner) c.IsDone = true;
    }

    internal static void Cancel(Component owner, Action action)
    {
        // Delegates compare by target and method, so a newly made delegate for the same method
        // still matches.
        foreach (var c in calls)
            if (c.owner == owner && c.action.Equals(action)) c.IsDone = true;
    }

    /// <summary>
    /// A null action asks about any pending call of the owner.
    /// </summary>
    internal static bool IsInvoking(Component owner, Action? action)
    {
        foreach (var c in calls)
            if (!c.IsDone && c.owner == owner && (action == null || c.action.Equals(action))) return true;
        return false;
    }

    internal static void Begin(Routine r)
    {
        // Listed before the first step, so even a routine that ends at once passes through the
        // sweep, where a kept one returns to the spares.
        if (!r.listed)
        {
            r.listed = true;
            routines.Add(r);
        }
        Step(r);
    }

    /// <summary>Timed calls that are due, in order of due time, then routines that may resume.</summary>
    internal static void RunFrame()
    {
        RunDueCalls();
        RunRoutines(endOfFrame: false);
    }

    internal static void RunEndOfFrame() => RunRoutines(endOfFrame: true);

    private static void RunDueCalls()
    {
        int n = calls.Count;
        if (n == 0) return;
        if (callBuffer.Length < n) callBuffer = new TimedCall[n * 2];
        int due = 0;
        // Due calls are collected before any runs, so a call added by an action waits for the next
        // pass.
        foreach (var c in calls)
            if (!c.IsDone && Now(c.realTime) >= c.due) callBuffer[due++] = c;
        if (due > 1) Array.Sort(callBuffer, 0, due, DueOrder.Instance);
        for (int i = 0; i < due; i++)
        {
            var c = callBuffer[i];
            callBuffer[i] = null!;
            // An action earlier in this pass may have cancelled this one.
            if (c.IsDone) continue;
            // Settled before the action runs, so the action can cancel or rearm its own call. The
            // repeat is added to the due time and not to the current time, so late frames cause no
            // drift. A call runs once per pass: due at 1 with repeat 0.5 and the clock at 2.2, it
            // runs now and catches up from 1.5 in the following passes.
            if (c.repeat > 0) c.due += c.repeat;
            else c.IsDone = true;
            try { c.action(); }
            catch (Exception ex) { Log.Error("Timed call failed: " + ex); }
        }
        calls.RemoveAll(static c =>
        {
            if (!c.IsDone) return false;
            c.listed = false;
            return true;
        });
    }

    private static void RunRoutines(bool endOfFrame)
    {
        int n = routines.Count;
        if (n == 0) return;
        if (routineBuffer.Length < n) routineBuffer = new Routine[n * 2];
        // A routine begun during the pass has already taken its first step in Begin and is not in
        // this snapshot.
        routines.CopyTo(routineBuffer);
        for (int i = 0; i < n; i++)
        {
            var r = routineBuffer[i];
            routineBuffer[i] = null!;
            if (r.IsDone) continue;
            // Routines waiting for the end of the frame belong to that pass alone, and the others
            // to the normal pass.
            if (endOfFrame != (r.wait == WaitKind.EndOfFrame)) continue;
            if (Ready(r)) Step(r);
        }
        routines.RemoveAll(static r =>
        {
            if (!r.IsDone) return false;
            r.listed = false;
            // Only here, once off the list, may a listed routine become a spare; sooner, it could
            // be taken up for a new body while its old entry was still there.
            if (r.kept) spare.Push(r);
            return true;
        });
    }

    private static double Now(bool real) => real ? Time.unscaledTimeAsDouble : Time.timeAsDouble;

    private static bool Ready(Routine r)
    {
        // A routine that yielded in frame 7 resumes in frame 8 at the earliest, even after a wait
        // of zero seconds. Waiting on another routine is exempt, so it can go on in the frame in
        // which that one ends.
        if (Time.frameCount <= r.resumeAfterFrame && r.wait != WaitKind.Routine) return false;
        return r.wait switch
        {
            WaitKind.NextFrame or WaitKind.EndOfFrame => true,
            WaitKind.Scaled => Time.timeAsDouble >= r.due,
            WaitKind.Real => Time.unscaledTimeAsDouble >= r.due,
            WaitKind.Condition => SafeCondition(r),
            WaitKind.Routine => r.awaited == null || r.awaited.IsDone,
            _ => true,
        };
    }

    private static bool SafeCondition(Routine r)
    {
        // conditionWhile is the value that keeps the routine waiting: false for WaitUntil, true
        // for WaitWhile and yield instructions.
        try { return r.condition!() != r.conditionWhile; }
        catch (Exception ex)
        {
            Log.Error("Routine condition failed: " + ex);
            // A condition that throws counts as met, so the routine moves on instead of failing
            // again every frame.
            return true;
        }
    }

    private static void Step(Routine r)
    {
        while (!r.IsDone)
        {
            // Checked before every move, also between nested enumerators, as any step may have
            // disabled the owner.
            if (!r.owner.isActiveAndEnabled && r.owner is not IRunsWhileHidden)
            {
                End(r);
                return;
            }
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Error("Routine failed in " + r.owner.GetType().Name + ": " + ex);
                // An exception in a nested enumerator ends the whole routine; the outer ones get
                // no chance to go on.
                End(r);
                return;
            }
            // The step itself may have removed the routine's element, which ends the routine.
            if (r.IsDone) return;
            if (!moved)
            {
                // When a nested enumerator ends, the one below it continues in the same frame.
                r.stack.Pop();
                if (r.stack.Count == 0) { End(r); return; }
                continue;
            }
            r.resumeAfterFrame = Time.frameCount;
            r.condition = null;
            r.awaited = null;
            switch (top.Current)
            {
                case null:
                    r.wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.wait = WaitKind.Scaled;
                    // Counted from the clock at the yield: 0.5 seconds yielded at 10 gives 10.5,
                    // and the first pass at or past that resumes it.
                    r.due = Time.timeAsDouble + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.wait = WaitKind.Real;
                    r.due = Time.unscaledTimeAsDouble + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    r.wait = WaitKind.EndOfFrame;
                    return;
                case WaitUntil w:
                    r.wait = WaitKind.Condition;
                    r.condition = w.condition;
                    r.conditionWhile = false;
                    return;
                case WaitWhile w:
                    r.wait = WaitKind.Condition;
                    r.condition = w.condition;
                    r.conditionWhile = true;
                    return;
                case IYieldInstruction y:
                    r.wait = WaitKind.Condition;
                    r.condition = WhileWaiting(y);
                    r.conditionWhile = true;
                    return;
                case Routine other:
                    // Waiting on a routine that has already ended costs no frame.
                    if (other.IsDone) continue;
                    r.wait = WaitKind.Routine;
                    r.awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested enumerator takes its first step at once, in this same loop.
                    r.stack.Push(nested);
                    continue;
                // Any other yielded value, such as a number, waits one frame just as null does.
                default:
                    r.wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    // Built outside the step: a lambda inside the switch would allocate its closure on every step of every routine.
    private static Func<bool> WhileWaiting(IYieldInstruction instruction) => () => instruction.KeepWaiting;

    private static void End(Routine r)
    {
        // Done before the owner is told, so RoutineEnded sees IsDone as true.
        r.Finish();
        r.owner.RoutineEnded(r);
    }

    /// <summary>True when some routine or call wants the very next frame.</summary>
    internal static bool NeedsFrameNow()
    {
        // Timed waits are left out because SecondsUntilNextDue can say when they end; the other
        // kinds have no known time and must be checked each frame.
        foreach (var r in routines)
            if (!r.IsDone && r.wait is not (WaitKind.Scaled or WaitKind.Real)) return true;
        return false;
    }

    /// <summary>Real seconds until the next time-based wake-up, or infinity.</summary>
    internal static double SecondsUntilNextDue()
    {
        double best = double.PositiveInfinity;
        foreach (var c in calls) if (!c.IsDone) best = Math.Min(best, WaitFor(c.due, c.realTime));
        foreach (var r in routines)
        {
            if (r.IsDone) continue;
            if (r.wait == WaitKind.Scaled) best = Math.Min(best, WaitFor(r.due, false));
            else if (r.wait == WaitKind.Real) best = Math.Min(best, WaitFor(r.due, true));
        }
        // Overdue work gives a negative wait, which becomes 0.
        return Math.Max(0, best);
    }

    /// <summary>
    /// Turns scaled time into real seconds: 3 scaled seconds at a time scale of 0.5 take 6. At
    /// scale 0 the scaled clock stands still, so the wait is infinite.
    /// </summary>
    private static double WaitFor(double due, bool real) =>
        real ? due - Time.unscaledTimeAsDouble
        : Time.timeScale <= 0 ? double.PositiveInfinity : (due - Time.timeAsDouble) / Time.timeScale;

    /// <summary>
    /// Array.Sort does not keep the order of equal items, so calls due at the same time are ordered
    /// by seq, the earlier armed first.
    /// </summary>
    private sealed class DueOrder : IComparer<TimedCall>
    {
        public static readonly DueOrder Instance = new();
        public int Compare(TimedCall? a, TimedCall? b)
        {
            int byDue = a!.due.CompareTo(b!.due);
            return byDue != 0 ? byDue : a.seq.CompareTo(b.seq);
        }
    }
}
