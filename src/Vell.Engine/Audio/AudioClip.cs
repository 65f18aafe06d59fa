namespace Vell.Engine;

/// <summary>
/// A mono PCM sound: float samples in [-1, 1] at a fixed sample rate. Immutable once built,
/// so the mixer can read it from the audio thread without locking.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] samples;

    /// <summary>Builds a clip from a copy of <paramref name="samples"/>.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
        : this(name, samples.ToArray(), sampleRate)
    {
    }

    /// <summary>Takes ownership of <paramref name="samples"/>; callers must not keep writing to it.</summary>
    internal AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public int SampleCount => samples.Length;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The backing array, for engine loops that must not go through a span; never written to.</summary>
    internal float[] Data => samples;

    /// <summary>Duration in seconds.</summary>
    public double Length => (double)samples.Length / SampleRate;

    /// <summary>Writes the clip as a 16-bit mono PCM WAV file. The stream is left open.</summary>
    public void ToWav(Stream output) => WavWriter.Write(output, samples, SampleRate);

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz)";
}
