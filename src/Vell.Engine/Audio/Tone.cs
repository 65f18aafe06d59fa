namespace Vell.Engine;

public enum Waveform
{
    Sine,
    /// <summary>Pulse wave between -1 and 1; <see cref="Tone.Duty"/> sets the share of the cycle spent high.
    /// Away from 0.5 it carries an offset of 2·duty − 1, which a high-pass at a few Hz removes.</summary>
    Square,
    Triangle,
    /// <summary>Rising ramp.</summary>
    Saw,
    /// <summary>Random values drawn <see cref="Tone.Frequency"/> times a second and joined by straight lines:
    /// low rates rumble, rates at or above the sample rate give white noise.</summary>
    Noise,
}

/// <summary>
/// One synthesised sound: an oscillator shaped by an envelope, optionally gliding in pitch.
/// Build variants with <c>with</c>: <c>tone with { Frequency = 660 }</c>.
/// </summary>
public readonly record struct Tone
{
    public Tone()
    {
    }

    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Start frequency in Hz.</summary>
    public double Frequency { get; init; } = 440;

    /// <summary>Frequency reached at the end of the sweep, in Hz; 0 keeps the pitch steady.</summary>
    public double EndFrequency { get; init; }

    /// <summary>Seconds the sweep takes, after which the pitch holds; 0 sweeps across <see cref="Duration"/>.</summary>
    public double SweepTime { get; init; }

    /// <summary>Sweep evenly in Hz instead of evenly in musical pitch (the default, exponential).</summary>
    public bool LinearSweep { get; init; }

    /// <summary>Gate time in seconds; the envelope's release follows it.</summary>
    public double Duration { get; init; } = 0.25;

    public Envelope Envelope { get; init; } = Envelope.None;

    /// <summary>Peak amplitude.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>High share of a square wave's cycle, in (0, 1).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Start phase as a fraction of a cycle.</summary>
    public double Phase { get; init; }

    /// <summary>Seed of the noise generator, so noise renders the same every time.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Total sounding time: gate plus release.</summary>
    public double Length => Math.Max(0, Duration) + Envelope.Tail;
}
