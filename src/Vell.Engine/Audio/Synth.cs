using System.Runtime.CompilerServices;

namespace Vell.Engine;

/// <summary>
/// A growable mono buffer that sounds are rendered and mixed into, then frozen with <see cref="Build"/>.
/// Every method returns the same instance so a sound reads as one chain:
/// <code>
/// AudioClip blip = new Synth()
///     .Add(new Tone { Wave = Waveform.Square, Frequency = 880, EndFrequency = 1320, Duration = 0.06,
///                     Envelope = new Envelope(0.002, 0.04, 0.3, 0.05), Volume = 0.5f })
///     .LowPass(5000)
///     .Build("blip");
/// </code>
/// </summary>
public sealed class Synth
{
    private float[] buffer;
    private int length;

    public Synth(int sampleRate = AudioClip.DefaultSampleRate)
        : this(sampleRate, sampleRate / 4)
    {
    }

    /// <summary>Starts with room for <paramref name="capacity"/> samples, so a buffer of known size is allocated once.</summary>
    internal Synth(int sampleRate, int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        buffer = new float[Math.Max(1024, capacity)];
    }

    public int SampleRate { get; }

    public int SampleCount => length;

    /// <summary>Current length in seconds: the end of the latest sound placed, or as set.</summary>
    public double Length => (double)length / SampleRate;

    /// <summary>The rendered samples, for processing not covered here.</summary>
    public Span<float> Samples => buffer.AsSpan(0, length);

    /// <summary>Largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float peak = 0;
            for (int i = 0; i < length; i++) peak = Math.Max(peak, Math.Abs(buffer[i]));
            return peak;
        }
    }

    /// <summary>Pads with silence or cuts to exactly <paramref name="seconds"/>.</summary>
    public Synth SetLength(double seconds)
    {
        int samples = ToSamples(seconds);
        EnsureLength(samples);
        if (samples < length) buffer.AsSpan(samples, length - samples).Clear();
        length = samples;
        return this;
    }

    /// <summary>Renders <paramref name="tone"/> starting <paramref name="at"/> seconds in.</summary>
    public Synth Add(in Tone tone, double at = 0)
    {
        int start = ToSamples(at);
        int count = ToneRenderer.SampleLength(tone, SampleRate);
        EnsureLength(start + count);
        ToneRenderer.Render(buffer, start, SampleRate, tone);
        return this;
    }

    /// <summary>Renders <paramref name="tone"/> once per frequency, all starting together.</summary>
    public Synth Chord(in Tone tone, double at, params ReadOnlySpan<double> frequencies)
    {
        foreach (double frequency in frequencies) Add(tone with { Frequency = frequency, EndFrequency = 0 }, at);
        return this;
    }

    /// <summary>Renders <paramref name="tone"/> once per frequency, each <paramref name="spacing"/> seconds after the last (arpeggio).</summary>
    public Synth Arpeggio(in Tone tone, double at, double spacing, params ReadOnlySpan<double> frequencies)
    {
        for (int i = 0; i < frequencies.Length; i++)
            Add(tone with { Frequency = frequencies[i], EndFrequency = 0 }, at + i * spacing);
        return this;
    }

    /// <summary>Mixes a clip in at <paramref name="at"/> seconds, resampled when its rate differs.</summary>
    public Synth Add(AudioClip clip, double at = 0, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        MixIn(clip.FloatData ?? clip.GetSamples(), clip.SampleCount, clip.SampleRate, at, gain);
        return this;
    }

    /// <summary>Mixes another buffer in at <paramref name="at"/> seconds.</summary>
    public Synth Add(Synth other, double at = 0, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(other);
        MixIn(other.buffer, other.length, other.SampleRate, at, gain);
        return this;
    }

    /// <summary>
    /// Adds <paramref name="repeats"/> fading copies of what is there now, each <paramref name="delay"/> seconds
    /// later and <paramref name="feedback"/> times quieter than the one before.
    /// </summary>
    public Synth Echo(double delay, float feedback, int repeats)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(delay);
        if (repeats <= 0) return this;
        int dryLength = length;
        Reserve(dryLength + ToSamples(repeats * delay));
        float[] dry = Samples.ToArray();
        float gain = 1f;
        for (int i = 1; i <= repeats; i++)
        {
            gain *= feedback;
            MixIn(dry, dryLength, SampleRate, i * delay, gain);
        }
        return this;
    }

    /// <summary>One-pole low-pass; with <paramref name="endCutoffHz"/> the cutoff glides across the whole buffer.</summary>
    public Synth LowPass(double cutoffHz, double endCutoffHz = 0)
    {
        OnePoleFilter.LowPass(buffer, length, SampleRate, cutoffHz, endCutoffHz > 0 ? endCutoffHz : cutoffHz);
        return this;
    }

    /// <summary>One-pole high-pass; with <paramref name="endCutoffHz"/> the cutoff glides across the whole buffer.</summary>
    public Synth HighPass(double cutoffHz, double endCutoffHz = 0)
    {
        OnePoleFilter.HighPass(buffer, length, SampleRate, cutoffHz, endCutoffHz > 0 ? endCutoffHz : cutoffHz);
        return this;
    }

    public Synth Gain(float gain)
    {
        for (int i = 0; i < length; i++) buffer[i] *= gain;
        return this;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silence.</summary>
    public Synth Normalize(float peak = 0.9f)
    {
        float current = Peak;
        return current > 0 ? Gain(peak / current) : this;
    }

    public Synth FadeIn(double seconds)
    {
        int count = Math.Min(ToSamples(seconds), length);
        for (int i = 0; i < count; i++) buffer[i] *= (float)i / count;
        return this;
    }

    public Synth FadeOut(double seconds)
    {
        int count = Math.Min(ToSamples(seconds), length);
        for (int i = 0; i < count; i++) buffer[length - 1 - i] *= (float)i / count;
        return this;
    }

    /// <summary>Folds everything past <paramref name="seconds"/> back onto the start and cuts there, so the clip loops without a gap or a cut-off tail.</summary>
    public Synth WrapTo(double seconds)
    {
        int loopLength = ToSamples(seconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loopLength, nameof(seconds));
        EnsureLength(loopLength);
        for (int i = loopLength; i < length; i++) buffer[i % loopLength] += buffer[i];
        if (length > loopLength) buffer.AsSpan(loopLength, length - loopLength).Clear();
        length = loopLength;
        return this;
    }

    /// <summary>A clip holding a copy of the samples, as floats or as 16-bit integers; the synth can keep being used.</summary>
    public AudioClip Build(string name, SampleFormat format = SampleFormat.Float32) =>
        format == SampleFormat.Pcm16 ? AudioClip.FromSamples16(name, Samples, SampleRate) : new(name, Samples.ToArray(), SampleRate);

    /// <summary>
    /// Like <see cref="Build"/>, but hands the buffer to the clip when it is exactly full, which saves
    /// copying (and first touching) megabytes of music. The synth is left empty.
    /// </summary>
    internal AudioClip BuildAndRelease(string name)
    {
        float[] samples = buffer.Length == length ? buffer : Samples.ToArray();
        buffer = new float[1024];
        length = 0;
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Back to empty, keeping the allocated buffer for the next sound.</summary>
    internal void Clear()
    {
        Samples.Clear();
        length = 0;
    }

    /// <summary>Adds <paramref name="source"/> at sample <paramref name="start"/>, wrapping past the end back to the start (the length stays).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void AddWrapped(Synth source, int start)
    {
        if (source.SampleRate != SampleRate) throw new ArgumentException("Sample rates differ.", nameof(source));
        float[] from = source.buffer, to = buffer;
        int loopLength = length, remaining = source.length, read = 0;
        int write = start % loopLength;
        while (remaining > 0)
        {
            int run = Math.Min(remaining, loopLength - write);
            for (int i = 0; i < run; i++) to[write + i] += from[read + i];
            read += run;
            remaining -= run;
            write = 0;
        }
    }

    internal int ToSamples(double seconds) => (int)Math.Round(Math.Max(0, seconds) * SampleRate);

    /// <summary>Adds the first <paramref name="count"/> samples of <paramref name="source"/> (plain arrays keep this loop fast unoptimised).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixIn(float[] source, int count, int sourceRate, double at, float gain)
    {
        if (count == 0) return;
        int start = ToSamples(at);
        if (sourceRate == SampleRate)
        {
            EnsureLength(start + count);
            float[] target = buffer;
            for (int i = 0; i < count; i++) target[start + i] += source[i] * gain;
            return;
        }

        double step = (double)sourceRate / SampleRate;
        int frames = (int)Math.Floor((count - 1) / step) + 1;
        EnsureLength(start + frames);
        for (int i = 0; i < frames; i++)
        {
            double position = i * step;
            int index = (int)position;
            float a = source[index];
            float b = index + 1 < count ? source[index + 1] : a;
            buffer[start + i] += (a + (b - a) * (float)(position - index)) * gain;
        }
    }

    /// <summary>Grows the buffer to exactly <paramref name="samples"/> when a known final length would otherwise take several doublings.</summary>
    private void Reserve(int samples)
    {
        if (samples > buffer.Length) Array.Resize(ref buffer, samples);
    }

    private void EnsureLength(int samples)
    {
        if (samples > buffer.Length) Array.Resize(ref buffer, Math.Max(samples, buffer.Length * 2));
        length = Math.Max(length, samples);
    }
}
