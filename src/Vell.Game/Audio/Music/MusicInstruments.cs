using Vell.Engine;

namespace Vell.Game;

/// <summary>The voices the background tracks are arranged for. Levels are set so a full arrangement peaks near 1 before mastering.</summary>
internal static class MusicInstruments
{
    /// <summary>
    /// The tracks are rendered at half the output rate: with every voice behind a low-pass, well under a
    /// ten-thousandth of their energy lies above 11 kHz, and half the rate halves their memory and render time.
    /// </summary>
    public const int MusicSampleRate = 22050;

    /// <summary>Note numbers that drive the noise instruments: the noise rate follows the note's frequency.</summary>
    public const string HatNoise = "132";
    public const string ShakerNoise = "127";
    public const string ClapNoise = "124";
    public const string KickNote = "36";

    /// <summary>A warm string-like pad: detuned saws behind a low-pass, slow to swell and slow to fade.</summary>
    public static Instrument Pad(float volume, double lowPass = 1100, int voices = 3, double detune = 16, double attack = 0.8) => new()
    {
        Wave = Waveform.Saw,
        Voices = voices,
        DetuneCents = detune,
        Envelope = new Envelope(attack, 0.6, 0.75, 1.6),
        Volume = volume,
        LowPassHz = lowPass,
    };

    /// <summary>A soft electric-piano-like key: triangle, quick to speak, fading while held.</summary>
    public static Instrument Keys(float volume, double lowPass = 2600) => new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.004, 0.9, 0.2, 0.45, 2.2),
        Volume = volume,
        LowPassHz = lowPass,
    };

    /// <summary>A clear bell for melodies.</summary>
    public static Instrument Bell(float volume) => new()
    {
        Wave = Waveform.Sine,
        Envelope = new Envelope(0.003, 1.4, 0.05, 0.9, 3),
        Volume = volume,
    };

    /// <summary>A plucked lead: a narrow pulse, short, softened by a low-pass. The high-pass takes out the offset a narrow pulse carries.</summary>
    public static Instrument Pluck(float volume, double lowPass = 2400, float duty = 0.3f) => new()
    {
        Wave = Waveform.Square,
        Duty = duty,
        Envelope = new Envelope(0.003, 0.25, 0.15, 0.12, 2.5),
        Volume = volume,
        LowPassHz = lowPass,
        HighPassHz = 90,
    };

    /// <summary>A round bass; short notes for bouncing lines, long ones for roots.</summary>
    public static Instrument Bass(float volume, double release = 0.12) => new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.005, 0.25, 0.6, release),
        Volume = volume,
        LowPassHz = 900,
    };

    /// <summary>A driving bass: a saw behind a tight low-pass.</summary>
    public static Instrument PulseBass(float volume) => new()
    {
        Wave = Waveform.Saw,
        Envelope = new Envelope(0.004, 0.15, 0.45, 0.06),
        Volume = volume,
        LowPassHz = 420,
    };

    public static Instrument SubBass(float volume) => new()
    {
        Wave = Waveform.Sine,
        Envelope = new Envelope(0.3, 0.5, 0.8, 1.2),
        Volume = volume,
    };

    public static Instrument Kick(float volume) => new()
    {
        Wave = Waveform.Sine,
        Envelope = new Envelope(0.001, 0.2, 0, 0.05, 2.5),
        Volume = volume,
        PitchDropSemitones = 26,
        PitchDropTime = 0.045,
    };

    public static Instrument Hat(float volume) => new()
    {
        Wave = Waveform.Noise,
        Envelope = new Envelope(0.001, 0.035, 0, 0.02, 2),
        Volume = volume,
        HighPassHz = 7000,
        Seed = 101,
    };

    public static Instrument Shaker(float volume) => new()
    {
        Wave = Waveform.Noise,
        Envelope = new Envelope(0.012, 0.05, 0, 0.03, 1.5),
        Volume = volume,
        HighPassHz = 4500,
        Seed = 202,
    };

    public static Instrument Clap(float volume) => new()
    {
        Wave = Waveform.Noise,
        Envelope = new Envelope(0.001, 0.11, 0, 0.08, 2.2),
        Volume = volume,
        HighPassHz = 1100,
        LowPassHz = 7000,
        Seed = 303,
    };

    /// <summary>Average level of every track after mastering: the tracks match each other and sit well under the effects.</summary>
    public const double MusicRms = 0.085;

    /// <summary>Highest peak a track may reach; a track with sharp drums stops here below its average target.</summary>
    public const float MusicPeakCeiling = 0.6f;

    /// <summary>
    /// Sets the level of a rendered, already wrapped track and makes its 16-bit clip: kept in the factory's music
    /// folder when there is one, else in memory. Only a gain: a filter here would start cold and click at the loop seam.
    /// </summary>
    public static AudioClip Master(this Synth track, string path)
    {
        double sum = 0;
        foreach (float sample in track.Samples) sum += sample * sample;
        double rms = Math.Sqrt(sum / Math.Max(1, track.SampleCount));
        float peak = track.Peak;
        if (rms > 0 && peak > 0) track.Gain((float)Math.Min(MusicRms / rms, MusicPeakCeiling / peak));
        return ClipFactory.MusicFolder is { } folder
            ? folder.Store16(path, track.Samples, track.SampleRate)
            : track.Build(path, SampleFormat.Pcm16);
    }
}
