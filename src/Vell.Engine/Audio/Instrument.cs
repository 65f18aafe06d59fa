namespace Vell.Engine;

/// <summary>
/// How a <see cref="Sequence"/> voices its notes: oscillator, envelope, level, optional unison detune,
/// a pitch drop for drums, and filters applied to everything the instrument plays.
/// </summary>
public sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    public Envelope Envelope { get; init; } = new(0.005, 0.1, 0.7, 0.1);

    /// <summary>Peak level of a note at velocity 1.</summary>
    public float Volume { get; init; } = 0.3f;

    public float Duty { get; init; } = 0.5f;

    /// <summary>Detuned copies per note, spread evenly across <see cref="DetuneCents"/>; thickens pads.</summary>
    public int Voices { get; init; } = 1;

    /// <summary>Total spread of the unison voices in cents (1/100 semitone).</summary>
    public double DetuneCents { get; init; }

    /// <summary>Each note starts this many semitones above its pitch and falls to it over <see cref="PitchDropTime"/> (kicks, toms, zaps).</summary>
    public double PitchDropSemitones { get; init; }

    public double PitchDropTime { get; init; } = 0.05;

    /// <summary>Low-pass cutoff in Hz for everything the instrument plays; 0 leaves it open.</summary>
    public double LowPassHz { get; init; }

    /// <summary>High-pass cutoff in Hz for everything the instrument plays; 0 leaves it open.</summary>
    public double HighPassHz { get; init; }

    /// <summary>Noise seed. Every note of the instrument uses it, as a drum machine replays one sample.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>
    /// Renders one note from time 0 into the empty <paramref name="note"/>. Filters run on the note alone: they are linear, so filtering each
    /// note and summing equals filtering the whole part, and a note rendered once can be reused.
    /// The buffer runs on past the release until the filter has settled.
    /// </summary>
    internal void Render(Synth note, double frequency, double seconds, float velocity)
    {
        int voices = Math.Max(1, Voices);
        var tone = new Tone
        {
            Wave = Wave,
            Duration = seconds,
            Envelope = Envelope,
            Volume = Volume * velocity / voices,
            Duty = Duty,
            SweepTime = PitchDropTime,
            Seed = Seed,
        };
        for (int v = 0; v < voices; v++)
        {
            double cents = voices == 1 ? 0 : DetuneCents * ((double)v / (voices - 1) - 0.5);
            double pitch = frequency * Math.Pow(2, cents / 1200);
            note.Add(tone with
            {
                Frequency = pitch * Math.Pow(2, PitchDropSemitones / 12),
                EndFrequency = PitchDropSemitones == 0 ? 0 : pitch,
                Phase = v * GoldenRatioFraction,
            });
        }

        if (LowPassHz <= 0 && HighPassHz <= 0) return;
        note.SetLength(note.Length + FilterSettleTime);
        if (LowPassHz > 0) note.LowPass(LowPassHz);
        if (HighPassHz > 0) note.HighPass(HighPassHz);
    }

    /// <summary>Upper bound on the samples <see cref="Render"/> writes for a note held <paramref name="seconds"/>.</summary>
    internal double RenderedLength(double seconds) => Math.Max(0, seconds) + Envelope.Tail + FilterSettleTime + 0.001;

    /// <summary>How long a filtered note rings on after its release.</summary>
    private double FilterSettleTime
    {
        get
        {
            if (LowPassHz <= 0 && HighPassHz <= 0) return 0;
            double lowest = Math.Min(LowPassHz > 0 ? LowPassHz : double.MaxValue, HighPassHz > 0 ? HighPassHz : double.MaxValue);
            return Math.Min(FilterSettleSeconds, SettleTimeConstants / (2 * Math.PI * lowest));
        }
    }

    /// <summary>Start phases of unison voices step by this irregular fraction: evenly spaced phases would cancel the fundamental.</summary>
    private const double GoldenRatioFraction = 0.6180339887;

    /// <summary>After 7 time constants a one-pole filter's output has fallen below a thousandth.</summary>
    private const double SettleTimeConstants = 7;

    private const double FilterSettleSeconds = 0.5;
}
