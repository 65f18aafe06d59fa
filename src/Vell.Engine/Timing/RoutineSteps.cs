using System.Collections;

namespace Vell.Engine;

/// <summary>
/// A routine written out as a state machine that is kept and begun again, so running it once more allocates
/// nothing, where an iterator method makes a new object per run.
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    /// <summary>What the routine waits for after its last step, as a yielded value would be.</summary>
    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException();
}
