using Vell.Engine;

namespace Vell.Game;

/// <summary>Building blocks shared by the effect recipes: struck tones, bells, noise bursts and the finishing pass.</summary>
internal static class Fx
{
    /// <summary>Peak level of effects after finishing; music sits well below it.</summary>
    public const float EffectPeak = 0.82f;

    /// <summary>A tone that is struck and rings out: a short attack, then a decay that falls fast and lingers.</summary>
    public static Tone Struck(Waveform wave, double frequency, double ring, float volume, double attack = 0.002, double curve = 3) => new()
    {
        Wave = wave,
        Frequency = frequency,
        Duration = attack,
        Envelope = new Envelope(attack, 0, 1, ring, curve),
        Volume = volume,
    };

    /// <summary>A struck tone whose pitch glides from <paramref name="from"/> to <paramref name="to"/> over <paramref name="glide"/> seconds.</summary>
    public static Tone Swept(Waveform wave, double from, double to, double glide, double ring, float volume, double attack = 0.002, double curve = 2) =>
        Struck(wave, from, ring, volume, attack, curve) with { EndFrequency = to, SweepTime = glide };

    /// <summary>A glockenspiel-like bell: the fundamental with an octave and a bright inharmonic partial that fade sooner.</summary>
    public static Synth Bell(this Synth s, double frequency, double at, double ring, float volume)
    {
        s.Add(Struck(Waveform.Sine, frequency, ring, volume), at);
        s.Add(Struck(Waveform.Sine, frequency * 2, ring * 0.55, volume * 0.32f), at);
        s.Add(Struck(Waveform.Sine, frequency * 3.01, ring * 0.3, volume * 0.14f), at);
        return s;
    }

    /// <summary>A soft mallet: sine body with a triangle octave that gives the attack some wood.</summary>
    public static Synth Mallet(this Synth s, double frequency, double at, double ring, float volume)
    {
        s.Add(Struck(Waveform.Sine, frequency, ring, volume), at);
        s.Add(Struck(Waveform.Triangle, frequency * 2, ring * 0.35, volume * 0.25f), at);
        return s;
    }

    /// <summary>A burst of noise at <paramref name="rate"/> Hz (low rates rumble, high ones hiss).</summary>
    public static Tone Noise(double rate, double length, float volume, uint seed, double attack = 0.001, double curve = 2) => new()
    {
        Wave = Waveform.Noise,
        Frequency = rate,
        Duration = attack,
        Envelope = new Envelope(attack, 0, 1, length, curve),
        Volume = volume,
        Seed = seed,
    };

    /// <summary>A swelling noise whoosh: rises over <paramref name="rise"/>, then falls away.</summary>
    public static Tone Whoosh(double rate, double rise, double fall, float volume, uint seed) => new()
    {
        Wave = Waveform.Noise,
        Frequency = rate,
        Duration = rise,
        Envelope = new Envelope(rise, 0, 1, fall, 1.6),
        Volume = volume,
        Seed = seed,
    };

    /// <summary>Removes rumble and offset, sets the level, and freezes the clip (16-bit) under its resource path.</summary>
    public static AudioClip Finish(this Synth s, string path, float peak = EffectPeak) =>
        s.HighPass(35).Normalize(peak).FadeOut(0.004).Build(path, SampleFormat.Pcm16);

    public static double Hz(string note) => Notes.Frequency(note);
}
