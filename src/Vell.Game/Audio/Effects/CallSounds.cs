using Vell.Engine;
using static Vell.Game.Fx;

namespace Vell.Game;

/// <summary>The calls and stings: combo praise, the start signal, the new record, and the two endings.</summary>
internal static class CallSounds
{
    /// <summary>A bright, slightly reedy voice for calls: a pulse wave smoothed by a low-pass, with a sine core.</summary>
    private static Synth Call(this Synth s, string note, double at, double length, float volume)
    {
        double f = Hz(note);
        var env = new Envelope(0.008, 0.08, 0.7, Math.Max(0.08, length * 0.6), 2);
        s.Add(new Tone { Wave = Waveform.Square, Duty = 0.28f, Frequency = f, Duration = length, Envelope = env, Volume = volume * 0.35f }, at);
        s.Add(new Tone { Wave = Waveform.Sine, Frequency = f, Duration = length, Envelope = env, Volume = volume * 0.7f }, at);
        return s;
    }

    /// <summary>"Good": a fourth leaping up.</summary>
    public static AudioClip Good(string path) => new Synth()
        .Call("G5", 0, 0.1, 0.7f)
        .Call("C6", 0.11, 0.22, 0.8f)
        .Bell(Hz("C7"), 0.12, 0.3, 0.1f)
        .LowPass(5000)
        .Finish(path);

    /// <summary>"Excellent": a major triad climbing to the octave.</summary>
    public static AudioClip Excellent(string path) => new Synth()
        .Call("C6", 0, 0.08, 0.65f)
        .Call("E6", 0.085, 0.08, 0.7f)
        .Call("G6", 0.17, 0.3, 0.8f)
        .Bell(Hz("C7"), 0.2, 0.45, 0.16f)
        .Bell(Hz("G7"), 0.28, 0.3, 0.08f)
        .LowPass(6000)
        .Finish(path);

    /// <summary>"Unbelievable": a run up two octaves that lands on a held chord with a glittering tail.</summary>
    public static AudioClip Unbelievable(string path)
    {
        var s = new Synth();
        string[] run = ["C5", "E5", "G5", "C6", "E6"];
        for (int i = 0; i < run.Length; i++) s.Call(run[i], i * 0.06, 0.07, 0.55f);
        foreach (string note in new[] { "G5", "C6", "E6", "G6" }) s.Call(note, 0.32, 0.45, 0.3f);
        for (int i = 0; i < 8; i++) s.Bell(Hz(i % 2 == 0 ? "C7" : "G7") * (1 + i * 0.01), 0.36 + i * 0.055, 0.2, 0.08f);
        return s.LowPass(6500).Finish(path);
    }

    /// <summary>"Ready… go": two short beeps, then a higher, longer one.</summary>
    public static AudioClip ReadyGo(string path) => new Synth()
        .Call("A5", 0, 0.12, 0.7f)
        .Call("A5", 0.45, 0.12, 0.7f)
        .Call("A6", 0.9, 0.4, 0.8f)
        .Bell(Hz("E7"), 0.9, 0.4, 0.1f)
        .LowPass(5000)
        .Finish(path);

    /// <summary>A new best score: a brassy pickup into a held major chord, with sparkles.</summary>
    public static AudioClip NewRecord(string path)
    {
        var brass = new Synth();
        void Horn(string note, double at, double length, float volume) =>
            brass.Add(new Tone
            {
                Wave = Waveform.Saw, Frequency = Hz(note), Duration = length,
                Envelope = new Envelope(0.02, 0.1, 0.75, 0.35, 1.8), Volume = volume,
            }, at);
        Horn("G4", 0, 0.1, 0.35f);
        Horn("C5", 0.12, 0.1, 0.35f);
        Horn("E5", 0.24, 0.1, 0.35f);
        foreach (string note in new[] { "C5", "E5", "G5", "C6" }) Horn(note, 0.38, 0.75, 0.22f);
        brass.LowPass(2800);

        var s = new Synth().Add(brass);
        s.Add(Struck(Waveform.Sine, Hz("C3"), 1.0, 0.25f, attack: 0.01), 0.38);
        for (int i = 0; i < 10; i++) s.Bell(Hz(i % 3 == 0 ? "G6" : i % 3 == 1 ? "C7" : "E7"), 0.42 + i * 0.07, 0.25, 0.07f);
        return s.Finish(path);
    }

    /// <summary>The board is stuck: a descending "wah-wah" of four muted notes, the last one held and sinking.</summary>
    public static AudioClip GameOver(string path)
    {
        var s = new Synth();
        string[] notes = ["G4", "F#4", "F4"];
        for (int i = 0; i < notes.Length; i++) s.Add(Wah(Hz(notes[i]), Hz(notes[i]), 0.22), i * 0.3);
        s.Add(Wah(Hz("E4"), Hz("E4") * 0.94, 0.75), 0.9);
        s.Add(Struck(Waveform.Sine, Hz("E2"), 0.9, 0.3f, attack: 0.02), 0.9);
        return s.Finish(path);
    }

    /// <summary>A muted horn note whose brightness opens then closes, like a hand over the bell.</summary>
    private static Synth Wah(double from, double to, double length) => new Synth()
        .Add(new Tone
        {
            Wave = Waveform.Saw, Frequency = from, EndFrequency = to == from ? 0 : to, Duration = length,
            Envelope = new Envelope(0.03, 0.08, 0.8, 0.12, 1.5), Volume = 0.45f,
        })
        .LowPass(1600, 420);

    /// <summary>The slide game ends: a gentle falling cadence over a soft chord, not a scolding one.</summary>
    public static AudioClip EndGame(string path)
    {
        var s = new Synth();
        string[] fall = ["G5", "E5", "C5"];
        for (int i = 0; i < fall.Length; i++) s.Mallet(Hz(fall[i]), i * 0.22, i == fall.Length - 1 ? 1.0 : 0.45, 0.5f);
        var chord = new Synth();
        foreach (string note in new[] { "C4", "E4", "G4" })
            chord.Add(new Tone { Wave = Waveform.Triangle, Frequency = Hz(note), Duration = 0.6, Envelope = new Envelope(0.2, 0.2, 0.7, 0.7), Volume = 0.14f }, 0.44);
        return s.Add(chord.LowPass(2000)).Finish(path);
    }
}
