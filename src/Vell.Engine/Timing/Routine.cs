using System.Collections;

namespace Vell.Engine;

/// <summary>A running routine: a stack of enumerators (nested routines) and what the top one waits for.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly Component owner;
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

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
    }
}

internal enum WaitKind : byte { NextFrame, Scaled, Real, EndOfFrame, Condition, Routine }
