using Vell.Engine;
using static Vell.Game.Fx;

namespace Vell.Game;

/// <summary>Sounds of handling pieces and clearing lines on the boards.</summary>
internal static class BoardSounds
{
    /// <summary>A shape is picked up: a light, dry tap.</summary>
    public static AudioClip Tap(string path) => new Synth()
        .Add(Swept(Waveform.Sine, 950, 700, 0.02, 0.05, 0.6f))
        .Add(Noise(22000, 0.01, 0.12f, seed: 3))
        .LowPass(6000)
        .Finish(path, 0.5f);

    /// <summary>A shape lands on the board: a short wooden knock.</summary>
    public static AudioClip Place(string path) => new Synth()
        .Add(Swept(Waveform.Sine, 260, 150, 0.03, 0.12, 0.8f, curve: 2.5))
        .Add(Swept(Waveform.Triangle, 720, 540, 0.02, 0.045, 0.22f))
        .Add(Noise(9000, 0.018, 0.25f, seed: 7))
        .LowPass(4200)
        .Finish(path, 0.75f);

    /// <summary>A shape goes back to the tray: a soft downward slide.</summary>
    public static AudioClip Back(string path) => new Synth()
        .Add(new Tone
        {
            Wave = Waveform.Triangle, Frequency = 640, EndFrequency = 300, Duration = 0.1,
            Envelope = new Envelope(0.01, 0.06, 0.5, 0.08, 2), Volume = 0.5f,
        })
        .Add(Whoosh(5000, 0.04, 0.1, 0.08f, seed: 9))
        .LowPass(3500)
        .Finish(path, 0.5f);

    /// <summary>
    /// Line clears rise with the count: each bigger clear starts higher, plays more notes and faster,
    /// and adds more sparkle on top.
    /// </summary>
    public static AudioClip SingleLine(string path) =>
        Arpeggio(["C5", "E5", "G5"], spacing: 0.065, ring: 0.5, sparkle: 0).Finish(path);

    public static AudioClip DoubleLine(string path) =>
        Arpeggio(["D5", "F#5", "A5", "D6"], spacing: 0.055, ring: 0.6, sparkle: 1).Finish(path);

    public static AudioClip MultiLine(string path)
    {
        var s = Arpeggio(["E5", "G#5", "B5", "E6", "G#6"], spacing: 0.048, ring: 0.75, sparkle: 2);
        s.Add(new Synth().Add(Whoosh(16000, 0.12, 0.3, 0.12f, seed: 21)).HighPass(3000));
        return s.Finish(path);
    }

    private static Synth Arpeggio(string[] notes, double spacing, double ring, int sparkle)
    {
        var s = new Synth();
        for (int i = 0; i < notes.Length; i++)
        {
            double at = i * spacing;
            s.Bell(Hz(notes[i]), at, i == notes.Length - 1 ? ring * 1.6 : ring, 0.42f);
            s.Add(Struck(Waveform.Triangle, Hz(notes[i]) / 2, ring * 0.5, 0.12f), at);
        }
        double end = notes.Length * spacing;
        for (int i = 0; i < sparkle * 3; i++)
            s.Bell(Hz(notes[^1]) * (i % 2 == 0 ? 2 : 1.5), end + i * 0.05, 0.18, 0.1f);
        return s.LowPass(9000);
    }
}
