namespace Vell.Engine;

/// <summary>A call scheduled by delay. Cancel it with <see cref="Cancel"/>; a finished handle stays finished.</summary>
public sealed class TimedCall
{
    internal readonly Component? owner;
    internal readonly Action action;
    internal double due;
    internal readonly float repeat;
    internal readonly bool realTime;
    internal readonly long seq = ++counter;
    private static long counter;

    internal TimedCall(Component? owner, Action action, double due, float repeat, bool realTime)
    {
        this.owner = owner;
        this.action = action;
        this.due = due;
        this.repeat = repeat;
        this.realTime = realTime;
    }

    public bool IsDone { get; internal set; }

    public void Cancel() => IsDone = true;
}
