namespace Vell.Game;

/// <summary>
/// Collects once the process has allocated a set number of bytes since the last collection made here. Work that
/// makes megabytes of short-lived buffers on many threads at once (the loading work) calls <see cref="Spend"/>
/// after each piece, so its garbage is swept while it is small instead of piling up to the collector's own,
/// much larger budget. Safe to call from any thread; one caller collects, the others go on.
/// </summary>
public sealed class GarbageBudget
{
    private readonly long bytes;
    private readonly Lock gate = new();
    private long next;
    private int collections;

    public GarbageBudget(long bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bytes);
        this.bytes = bytes;
        next = GC.GetTotalAllocatedBytes() + bytes;
    }

    /// <summary>Collections this budget has made.</summary>
    public int Collections => Volatile.Read(ref collections);

    /// <summary>Collects if the budget is spent; otherwise returns at once.</summary>
    public void Spend()
    {
        if (GC.GetTotalAllocatedBytes() < Volatile.Read(ref next)) return;
        lock (gate)
        {
            if (GC.GetTotalAllocatedBytes() < next) return;
            CollectLocked();
        }
    }

    /// <summary>Collects now and starts a fresh budget.</summary>
    public void Collect()
    {
        lock (gate) CollectLocked();
    }

    private void CollectLocked()
    {
        GC.Collect();
        Interlocked.Increment(ref collections);
        Volatile.Write(ref next, GC.GetTotalAllocatedBytes() + bytes);
    }
}
