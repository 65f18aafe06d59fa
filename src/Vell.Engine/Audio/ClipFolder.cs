using System.Runtime.InteropServices;

namespace Vell.Engine;

/// <summary>
/// A folder of files holding long clips' 16-bit samples, so the clips play from disk through the page cache
/// instead of sitting decoded on the heap. Each clip's file is written afresh at every start, first under a name
/// of this process and then moved over the last one, so a file is never read unless this process wrote it whole;
/// files stay behind at exit and are replaced at the next start.
/// </summary>
public sealed class ClipFolder
{
    public const string FileExtension = ".s16";

    /// <summary>Samples converted and written per write call.</summary>
    private const int WriteChunk = 4096;

    public ClipFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
    }

    public string Path { get; }

    /// <summary>The file a clip named <paramref name="name"/> is kept in: the name with every character not allowed in a file name (and '/') made '_'.</summary>
    public string FileFor(string name)
    {
        var invalid = System.IO.Path.GetInvalidFileNameChars();
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (chars[i] == '/' || chars[i] == '\\' || Array.IndexOf(invalid, chars[i]) >= 0) chars[i] = '_';
        }
        return System.IO.Path.Combine(Path, new string(chars) + FileExtension);
    }

    /// <summary>The name a clip's file is written under before it is moved into place.</summary>
    public string TemporaryFileFor(string name) => FileFor(name) + "." + Environment.ProcessId + ".tmp";

    /// <summary>
    /// A 16-bit clip of <paramref name="samples"/> (encoded as <see cref="AudioClip.FromSamples16"/> does) whose
    /// samples live in this folder. When the folder or the file cannot be written the clip is kept in memory
    /// instead, with one error line in the log.
    /// </summary>
    public AudioClip Store16(string name, ReadOnlySpan<float> samples, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        string path = FileFor(name);
        string temporary = TemporaryFileFor(name);
        try
        {
            Directory.CreateDirectory(Path);
            Write(temporary, samples);
            File.Move(temporary, path, overwrite: true);
            return new AudioClip(name, ClipFile.Open(path, samples.Length), sampleRate);
        }
        catch (Exception ex)
        {
            TryDelete(temporary);
            Log.Error($"Audio: {name} is kept in memory, its samples could not be written to {path}: {ex.Message}");
            return AudioClip.FromSamples16(name, samples, sampleRate);
        }
    }

    private static void Write(string path, ReadOnlySpan<float> samples)
    {
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Span<short> chunk = stackalloc short[WriteChunk];
        long offset = 0;
        for (int start = 0; start < samples.Length; start += WriteChunk)
        {
            var part = samples.Slice(start, Math.Min(WriteChunk, samples.Length - start));
            var encoded = chunk[..part.Length];
            for (int i = 0; i < part.Length; i++) encoded[i] = Pcm16.FromSample(part[i]);
            var bytes = MemoryMarshal.AsBytes(encoded);
            RandomAccess.Write(handle, bytes, offset);
            offset += bytes.Length;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: it is never read, and the next start of this process id replaces it.
        }
    }
}
