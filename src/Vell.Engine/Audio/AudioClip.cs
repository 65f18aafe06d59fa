namespace Vell.Engine;

/// <summary>
/// A mono PCM sound: samples in [-1, 1] at a fixed sample rate, kept as floats or as 16-bit integers
/// (<see cref="Format"/>), the 16-bit ones in memory or in a file (<see cref="IsStreamed"/>, made by
/// <see cref="ClipFolder"/>). Immutable once built, so the mixer can read it from the audio thread without locking.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[]? floats;
    private readonly short[]? pcm16;
    private readonly ClipFile? file;

    /// <summary>Builds a float clip from a copy of <paramref name="samples"/>.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
        : this(name, samples.ToArray(), sampleRate)
    {
    }

    /// <summary>Takes ownership of <paramref name="samples"/>; callers must not keep writing to it.</summary>
    internal AudioClip(string name, float[] samples, int sampleRate)
        : this(name, sampleRate, samples.Length)
    {
        floats = samples;
    }

    /// <summary>Takes ownership of 16-bit <paramref name="samples"/> (see <see cref="Pcm16.ToSample"/>); callers must not keep writing to it.</summary>
    internal AudioClip(string name, short[] samples, int sampleRate)
        : this(name, sampleRate, samples.Length)
    {
        pcm16 = samples;
    }

    /// <summary>A 16-bit clip whose samples are read from <paramref name="file"/> as it plays.</summary>
    internal AudioClip(string name, ClipFile file, int sampleRate)
        : this(name, sampleRate, file.SampleCount)
    {
        this.file = file;
    }

    private AudioClip(string name, int sampleRate, int sampleCount)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
    }

    /// <summary>A 16-bit clip of <paramref name="samples"/>, each clamped to [-1, 1] and rounded to the nearest step.</summary>
    public static AudioClip FromSamples16(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate) =>
        new(name, Pcm16.Encode(samples), sampleRate);

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public int SampleCount { get; }

    public SampleFormat Format => floats != null ? SampleFormat.Float32 : SampleFormat.Pcm16;

    /// <summary>True when the samples are read from a file while playing rather than held in memory.</summary>
    public bool IsStreamed => file != null;

    /// <summary>Duration in seconds.</summary>
    public double Length => (double)SampleCount / SampleRate;

    /// <summary>The backing float array of a float clip (null for a 16-bit one); never written to.</summary>
    internal float[]? FloatData => floats;

    /// <summary>The backing array of a 16-bit clip (null for a float one); never written to.</summary>
    internal short[]? Pcm16Data => pcm16;

    /// <summary>The file of a streamed clip (null for one in memory).</summary>
    internal ClipFile? File => file;

    /// <summary>A copy of the samples as floats in [-1, 1].</summary>
    public float[] GetSamples()
    {
        if (floats != null) return floats.ToArray();
        var copy = new float[SampleCount];
        Pcm16.Decode(pcm16 ?? file!.ReadAll(), copy);
        return copy;
    }

    /// <summary>Writes the clip as a 16-bit mono PCM WAV file. The stream is left open.</summary>
    public void ToWav(Stream output)
    {
        if (floats != null) WavWriter.Write(output, floats, SampleRate);
        else WavWriter.Write(output, pcm16 ?? file!.ReadAll(), SampleRate);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz)";
}
