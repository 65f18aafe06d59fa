namespace Vell.Engine;

/// <summary>
/// A kept routine that waits once, holds a frame at a time while <see cref="Holds"/> says so, then takes its one
/// step and ends: a delayed call that can be begun again without making anything.
/// </summary>
public abstract class WaitThenStep : RoutineSteps
{
    private WaitForSeconds? wait;
    private bool running, waited;

    /// <summary>Begins the routine (again): first <paramref name="first"/>, then the step.</summary>
    protected void Arm(WaitForSeconds first)
    {
        wait = first;
        running = true;
        waited = false;
        Current = null;
    }

    /// <summary>True while the step must wait another frame once the wait is over.</summary>
    protected virtual bool Holds => false;

    /// <summary>The routine's one step; the routine has ended by then, so the step may put it back among its spares.</summary>
    protected abstract void Step();

    public sealed override bool MoveNext()
    {
        if (!running) return false;
        if (!waited)
        {
            waited = true;
            Current = wait;
            return true;
        }
        Current = null;
        if (Holds) return true;
        running = false;
        Step();
        return false;
    }
}
