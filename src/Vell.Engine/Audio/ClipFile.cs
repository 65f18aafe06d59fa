using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vell.Engine;

/// <summary>
/// The 16-bit samples of a clip kept in a file rather than in memory. Channels playing the clip read it in small
/// windows with positional reads, so any number of them share one handle without seeking. The file is written
/// once by <see cref="ClipFolder"/> and never changes while the process runs; the handle stays open for the
/// clip's life, which is the process's.
/// </summary>
internal sealed class ClipFile
{
    private readonly SafeFileHandle handle;
    private bool failed;

    private ClipFile(string path, SafeFileHandle handle, int sampleCount, short first)
    {
        Path = path;
        this.handle = handle;
        SampleCount = sampleCount;
        First = first;
    }

    public string Path { get; }

    public int SampleCount { get; }

    /// <summary>Sample 0, kept at hand: a looping channel reads it at every seam, wherever its window is.</summary>
    public short First { get; }

    /// <summary>Set by the first failed read; the clip then plays as silence. Read and set under the mixer's lock.</summary>
    public bool Failed => failed;

    /// <summary>Opens a finished file of <paramref name="sampleCount"/> samples for reading; fails unless its size is exactly that.</summary>
    public static ClipFile Open(string path, int sampleCount)
    {
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            long length = RandomAccess.GetLength(handle);
            if (length != (long)sampleCount * sizeof(short))
                throw new IOException($"{path} holds {length} bytes, not the {sampleCount * sizeof(short)} written.");
            Span<short> first = stackalloc short[1];
            if (sampleCount > 0) ReadExactly(handle, first, 0);
            return new ClipFile(path, handle, sampleCount, sampleCount > 0 ? first[0] : (short)0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Fills <paramref name="target"/> with the samples from <paramref name="start"/> on. Returns the failure's
    /// message on the first read that fails (marking the clip failed), null otherwise; never throws.
    /// </summary>
    public string? Read(int start, Span<short> target)
    {
        try
        {
            ReadExactly(handle, target, (long)start * sizeof(short));
            return null;
        }
        catch (Exception ex)
        {
            target.Clear();
            failed = true;
            return Path + ": " + ex.Message;
        }
    }

    /// <summary>Reads the whole file into a new array (for callers outside the mix, which may allocate).</summary>
    public short[] ReadAll()
    {
        var samples = new short[SampleCount];
        ReadExactly(handle, samples, 0);
        return samples;
    }

    private static void ReadExactly(SafeFileHandle handle, Span<short> target, long offset)
    {
        Span<byte> bytes = MemoryMarshal.AsBytes(target);
        while (!bytes.IsEmpty)
        {
            int read = RandomAccess.Read(handle, bytes, offset);
            if (read <= 0) throw new EndOfStreamException($"The file ended at byte {offset}.");
            bytes = bytes[read..];
            offset += read;
        }
    }
}
