namespace Vell.Engine;

/// <summary>
/// A channel's view into a streamed clip: a few thousand samples read from the file at a time, refilled when the
/// play position leaves them. Reads are positional reads of a few kilobytes, normally served from the page cache,
/// done on the mixing thread; the buffer is made once per channel, so mixing allocates nothing.
/// </summary>
internal sealed class ClipWindow
{
    /// <summary>Samples read per refill: 8 KiB, about 0.2 s of a 22 kHz track.</summary>
    public const int Size = 4096;

    private readonly short[] samples = new short[Size];
    private ClipFile? file;
    private int start;
    private int count;
    private string? failure;

    /// <summary>The message of a read that failed since the last call, for the mixer to log outside its lock.</summary>
    public string? TakeFailure()
    {
        string? message = failure;
        failure = null;
        return message;
    }

    /// <summary>Sample <paramref name="index"/> of <paramref name="source"/>; silence once the file failed to read.</summary>
    public short Read(ClipFile source, int index)
    {
        if (source.Failed) return 0;
        if (index == 0) return source.First;
        if (ReferenceEquals(source, file) && (uint)(index - start) < (uint)count) return samples[index - start];
        return Refill(source, index);
    }

    private short Refill(ClipFile source, int index)
    {
        file = source;
        start = index;
        count = Math.Min(Size, source.SampleCount - index);
        failure = source.Read(index, samples.AsSpan(0, count));
        if (failure != null)
        {
            count = 0;
            return 0;
        }
        return samples[0];
    }
}
