using System.Runtime.CompilerServices;

namespace Vell.Engine;

/// <summary>
/// Renders a <see cref="Tone"/> into a buffer. Speed matters here because music is synthesised at
/// start-up, and it has to stay fast in unoptimised builds too, so each waveform has its own loop of a
/// few plain statements over arrays:
/// the phase is a 32-bit fixed-point fraction of a cycle that wraps by overflow, sine is read from a
/// table, and the envelope and any pitch sweep are evaluated per small block and held or interpolated
/// inside it.
/// </summary>
internal static class ToneRenderer
{
    private const int EnvelopeBlock = 32;

    /// <summary>While the pitch sweeps, the frequency is updated this often (about 0.2 ms at 44.1 kHz).</summary>
    private const int SweepBlock = 8;

    private const int SineTableBits = 16;
    private const double CycleUnits = 4294967296.0;

    /// <summary>One sine cycle; 65536 steps keep the error below 1e-4 without interpolating.</summary>
    private static readonly float[] SineTable = BuildSineTable();

    /// <summary>Number of samples <paramref name="tone"/> lasts at <paramref name="sampleRate"/>.</summary>
    public static int SampleLength(in Tone tone, int sampleRate) => (int)Math.Round(tone.Length * sampleRate);

    /// <summary>Adds the tone into <paramref name="target"/> from index <paramref name="start"/>; the part past the array is cut off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(float[] target, int start, int sampleRate, in Tone tone)
    {
        int count = Math.Min(SampleLength(tone, sampleRate), target.Length - start);
        if (count <= 0 || tone.Volume == 0) return;
        if (!(tone.Frequency > 0))
            throw new ArgumentOutOfRangeException(nameof(tone), tone.Frequency, "Tone frequency must be above 0 Hz.");

        var osc = new OscillatorState(tone, sampleRate);
        var sweep = new Sweep(tone, sampleRate);
        Envelope envelope = tone.Envelope;
        double gate = Math.Max(0, tone.Duration);
        double secondsPerSample = 1.0 / sampleRate;
        float gain = tone.Volume;

        float levelAtStart = gain * (float)envelope.Level(0, gate);
        int blockStart = 0;
        while (blockStart < count)
        {
            bool sweeping = blockStart < sweep.Samples;
            int blockEnd = Math.Min(blockStart + (sweeping ? SweepBlock : EnvelopeBlock), count);
            osc.Increment = ToIncrement(sweep.FrequencyAt(0.5 * (blockStart + blockEnd)), sampleRate, tone.Wave);

            float levelAtEnd = blockEnd == count ? 0f : gain * (float)envelope.Level(blockEnd * secondsPerSample, gate);
            float slope = (levelAtEnd - levelAtStart) / (blockEnd - blockStart);
            int from = start + blockStart, to = start + blockEnd;
            switch (tone.Wave)
            {
                case Waveform.Sine: Sine(target, from, to, ref osc, levelAtStart, slope); break;
                case Waveform.Square: Square(target, from, to, ref osc, levelAtStart, slope); break;
                case Waveform.Triangle: Triangle(target, from, to, ref osc, levelAtStart, slope); break;
                case Waveform.Saw: Saw(target, from, to, ref osc, levelAtStart, slope); break;
                default: Noise(target, from, to, ref osc, levelAtStart, slope); break;
            }
            levelAtStart = levelAtEnd;
            blockStart = blockEnd;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sine(float[] target, int from, int to, ref OscillatorState osc, float level, float slope)
    {
        float[] table = SineTable;
        uint phase = osc.Phase, increment = osc.Increment;
        for (int i = from; i < to; i++)
        {
            target[i] += table[phase >> (32 - SineTableBits)] * level;
            phase += increment;
            level += slope;
        }
        osc.Phase = phase;
    }

    /// <summary>Read as signed, the phase is a ramp from -1 to 1 whose peak sits at half a cycle; folding it gives the triangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Triangle(float[] target, int from, int to, ref OscillatorState osc, float level, float slope)
    {
        const float scale = 2f / 2147483648f;
        uint phase = osc.Phase, increment = osc.Increment;
        for (int i = from; i < to; i++)
        {
            int ramp = (int)(phase + 0x80000000u);
            target[i] += ((ramp ^ (ramp >> 31)) * scale - 1f) * level;
            phase += increment;
            level += slope;
        }
        osc.Phase = phase;
    }

    /// <summary>Rising ramp; the drop at the cycle start is smoothed over one sample each side (polyBLEP) to tame aliasing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Saw(float[] target, int from, int to, ref OscillatorState osc, float level, float slope)
    {
        const float scale = 1f / 2147483648f;
        uint phase = osc.Phase, increment = osc.Increment;
        float inverse = (float)(CycleUnits / Math.Max(1u, increment));
        uint nearEnd = unchecked(0u - increment);
        for (int i = from; i < to; i++)
        {
            float value = (int)(phase + 0x80000000u) * scale - StepSmoothing(phase, increment, nearEnd, inverse);
            target[i] += value * level;
            phase += increment;
            level += slope;
        }
        osc.Phase = phase;
    }

    /// <summary>
    /// The polyBLEP correction for a unit step at phase 0: non-zero only within one sample of the step, so a
    /// waveform that jumps there sounds without the aliasing of a hard edge.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float StepSmoothing(uint phase, uint increment, uint nearEnd, float inverse)
    {
        const float unit = (float)(1 / CycleUnits);
        if (phase < increment)
        {
            float t = phase * unit * inverse;
            return t + t - t * t - 1;
        }
        if (phase > nearEnd)
        {
            float t = (phase * unit - 1) * inverse;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>Pulse wave high for the duty share of the cycle, both edges smoothed like the saw's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Square(float[] target, int from, int to, ref OscillatorState osc, float level, float slope)
    {
        uint phase = osc.Phase, increment = osc.Increment, duty = osc.Duty;
        float inverse = (float)(CycleUnits / Math.Max(1u, increment));
        uint nearEnd = unchecked(0u - increment);
        for (int i = from; i < to; i++)
        {
            float value = phase < duty ? 1f : -1f;
            value += StepSmoothing(phase, increment, nearEnd, inverse);
            value -= StepSmoothing(phase - duty, increment, nearEnd, inverse);
            target[i] += value * level;
            phase += increment;
            level += slope;
        }
        osc.Phase = phase;
    }

    /// <summary>Straight lines between random points, a new point each cycle; xorshift32 keeps it repeatable per seed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Noise(float[] target, int from, int to, ref OscillatorState osc, float level, float slope)
    {
        const float unit = (float)(1 / CycleUnits);
        uint phase = osc.Phase, increment = osc.Increment, state = osc.NoiseState;
        float noiseFrom = osc.NoiseFrom, noiseTo = osc.NoiseTo;
        for (int i = from; i < to; i++)
        {
            target[i] += (noiseFrom + (noiseTo - noiseFrom) * (phase * unit)) * level;
            uint next = phase + increment;
            if (next < phase)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                noiseFrom = noiseTo;
                noiseTo = (state >> 8) * (2f / (1 << 24)) - 1f;
            }
            phase = next;
            level += slope;
        }
        osc.Phase = phase;
        osc.NoiseState = state;
        osc.NoiseFrom = noiseFrom;
        osc.NoiseTo = noiseTo;
    }

    /// <summary>Phase step per sample in cycle units; tonal waves stop at the Nyquist frequency, noise may draw every sample.</summary>
    private static uint ToIncrement(double frequency, int sampleRate, Waveform wave)
    {
        double cycles = Math.Min(frequency / sampleRate, wave == Waveform.Noise ? 1 : 0.5);
        return (uint)Math.Min(cycles * CycleUnits, uint.MaxValue);
    }

    private static float[] BuildSineTable()
    {
        int size = 1 << SineTableBits;
        var table = new float[size];
        for (int i = 0; i < size; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / size);
        return table;
    }

    /// <summary>Frequency over time: steady, or gliding to the end frequency over the sweep time and holding it.</summary>
    private readonly struct Sweep
    {
        private readonly double startFrequency;
        private readonly double endFrequency;
        private readonly bool linear;

        public Sweep(in Tone tone, int sampleRate)
        {
            startFrequency = tone.Frequency;
            endFrequency = tone.EndFrequency > 0 ? tone.EndFrequency : tone.Frequency;
            linear = tone.LinearSweep;
            double seconds = tone.SweepTime > 0 ? tone.SweepTime : tone.Duration;
            Samples = endFrequency == startFrequency ? 0 : Math.Max(1, (int)Math.Round(seconds * sampleRate));
        }

        /// <summary>Length of the glide in samples; 0 for a steady pitch.</summary>
        public int Samples { get; }

        public double FrequencyAt(double sample)
        {
            if (sample >= Samples) return endFrequency;
            double progress = sample / Samples;
            return linear
                ? startFrequency + (endFrequency - startFrequency) * progress
                : startFrequency * Math.Pow(endFrequency / startFrequency, progress);
        }
    }

    /// <summary>Phase and noise state carried from block to block.</summary>
    private struct OscillatorState
    {
        public readonly uint Duty;
        public uint Phase;
        public uint Increment;
        public uint NoiseState;
        public float NoiseFrom;
        public float NoiseTo;

        public OscillatorState(in Tone tone, int sampleRate)
        {
            Duty = (uint)(Math.Clamp(tone.Duty, 0.01, 0.99) * CycleUnits);
            double phase = tone.Phase - Math.Floor(tone.Phase);
            Phase = phase >= 0 && phase < 1 ? (uint)(phase * CycleUnits) : 0;
            Increment = 0;
            NoiseState = tone.Seed == 0 ? 0x9E3779B9u : tone.Seed;
            NoiseFrom = 0;
            NoiseTo = 0;
            NoiseFrom = NextNoise();
            NoiseTo = NextNoise();
        }

        private float NextNoise()
        {
            uint x = NoiseState;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            NoiseState = x;
            return (x >> 8) * (2f / (1 << 24)) - 1f;
        }
    }
}
