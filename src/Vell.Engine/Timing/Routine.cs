using System.Collections;

namespace Vell.Engine;

/// <summary>A running routine: a stack of enumerators (nested routines) and what the top one waits for.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Component owner;
    /// <summary>Started without a handle: once done and off the scheduler's list it is kept for the next such start.</summary>
    internal bool kept;
    /// <summary>In the scheduler's list; a handle taken up again before it has left the list stays in it once.</summary>
    internal bool listed;
    internal WaitKind wait;
    internal double due;
    internal int resumeAfterFrame;
    internal Func<bool>? condition;
    internal bool conditionWhile;
    internal Routine? awaited;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    public bool IsDone { get; private set; }

    /// <summary>A kept routine taken up again for another body.</summary>
    internal void Reuse(Component owner, IEnumerator body)
    {
        this.owner = owner;
        IsDone = false;
        wait = WaitKind.NextFrame;
        due = 0;
        resumeAfterFrame = 0;
        condition = null;
        conditionWhile = false;
        awaited = null;
        stack.Push(body);
    }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
    }
}

internal enum WaitKind : byte { NextFrame, Scaled, Real, EndOfFrame, Condition, Routine }
