namespace Vell.Engine;

/// <summary>A call scheduled by delay. Cancel it with <see cref="Cancel"/>; a finished handle stays finished.</summary>
public sealed class TimedCall
{
    internal readonly Component? owner;
    internal readonly Action action;
    internal double due;
    internal readonly float repeat;
    internal readonly bool realTime;
    internal long seq = ++counter;
    private static long counter;
    /// <summary>In the scheduler's list; a call armed again before it has left the list stays in it once.</summary>
    internal bool listed;

    internal TimedCall(Component? owner, Action action, double due, float repeat, bool realTime)
    {
        this.owner = owner;
        this.action = action;
        this.due = due;
        this.repeat = repeat;
        this.realTime = realTime;
    }

    public bool IsDone { get; internal set; }

    /// <summary>A finished call set to run once more at <paramref name="at"/>, ordered as a new call would be.</summary>
    internal void Rearm(double at)
    {
        due = at;
        seq = ++counter;
        IsDone = false;
    }

    public void Cancel() => IsDone = true;
}
