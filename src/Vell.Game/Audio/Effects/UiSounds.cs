using Vell.Engine;
using static Vell.Game.Fx;

namespace Vell.Game;

/// <summary>Button clicks and the coin chime.</summary>
internal static class UiSounds
{
    /// <summary>The general button: a soft, short click with a touch of body.</summary>
    public static AudioClip Click(string path) => new Synth()
        .Add(Swept(Waveform.Triangle, 2100, 1000, 0.018, 0.035, 0.55f))
        .Add(Struck(Waveform.Sine, 820, 0.05, 0.5f))
        .Add(Noise(30000, 0.008, 0.18f, seed: 11))
        .LowPass(7000)
        .Finish(path, 0.6f);

    /// <summary>The tool button: a two-step "tick-tock", higher then lower.</summary>
    public static AudioClip TickTock(string path) => new Synth()
        .Add(Struck(Waveform.Sine, Hz("E6"), 0.045, 0.6f))
        .Add(Struck(Waveform.Triangle, Hz("E7"), 0.015, 0.12f))
        .Add(Struck(Waveform.Sine, Hz("A5"), 0.06, 0.6f), 0.055)
        .Add(Struck(Waveform.Triangle, Hz("A6"), 0.02, 0.12f), 0.055)
        .Finish(path, 0.6f);

    /// <summary>The main confirm click: a round upward "pop" like a bubble.</summary>
    public static AudioClip Pop(string path) => new Synth()
        .Add(Swept(Waveform.Sine, 420, 980, 0.045, 0.09, 0.7f, attack: 0.003))
        .Add(Swept(Waveform.Triangle, 840, 1960, 0.045, 0.05, 0.12f, attack: 0.003))
        .Add(Noise(18000, 0.006, 0.08f, seed: 5))
        .Finish(path, 0.62f);

    /// <summary>Two bright notes, the second ringing: the sound of coins landing in the wallet.</summary>
    public static AudioClip Coin(string path)
    {
        var s = new Synth();
        double first = Hz("B5"), second = Hz("E6");
        s.Add(new Tone { Wave = Waveform.Square, Duty = 0.3f, Frequency = first, Duration = 0.07, Envelope = new Envelope(0.002, 0.02, 0.7, 0.02), Volume = 0.22f });
        s.Bell(first, 0, 0.12, 0.35f);
        s.Add(new Tone { Wave = Waveform.Square, Duty = 0.3f, Frequency = second, Duration = 0.05, Envelope = new Envelope(0.002, 0.05, 0.5, 0.4, 2.5), Volume = 0.22f }, 0.075);
        s.Bell(second, 0.075, 0.55, 0.5f);
        s.Bell(second * 2, 0.09, 0.3, 0.08f);
        return s.LowPass(6500).Finish(path);
    }
}
