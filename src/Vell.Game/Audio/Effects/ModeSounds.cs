using Vell.Engine;
using static Vell.Game.Fx;

namespace Vell.Game;

/// <summary>Sounds of the falling-block, pop-star and slide modes.</summary>
internal static class ModeSounds
{
    /// <summary>Falling-block rows break: a low thump, crumbling noise that darkens, and a chime on top.</summary>
    public static AudioClip Crash(string path)
    {
        var crumble = new Synth()
            .Add(Noise(7000, 0.35, 0.5f, seed: 31, attack: 0.004))
            .LowPass(5000, 600);
        return new Synth()
            .Add(Swept(Waveform.Sine, 180, 60, 0.12, 0.3, 0.8f, curve: 2))
            .Add(crumble)
            .Bell(Hz("G5"), 0.02, 0.35, 0.18f)
            .Bell(Hz("D6"), 0.06, 0.3, 0.12f)
            .Finish(path);
    }

    /// <summary>One star pops: a quick upward bubble, short enough to repeat every few frames.</summary>
    public static AudioClip StarPop(string path) => new Synth()
        .Add(Swept(Waveform.Sine, 520, 1500, 0.035, 0.08, 0.7f, attack: 0.002))
        .Add(Struck(Waveform.Triangle, 1500, 0.05, 0.12f), 0.03)
        .Add(new Synth().Add(Noise(20000, 0.03, 0.25f, seed: 41)).HighPass(4000))
        .Finish(path, 0.7f);

    /// <summary>Slide rows clear: a rising whoosh that opens into a bright major chord.</summary>
    public static AudioClip RowClear(string path)
    {
        var rise = new Synth()
            .Add(Whoosh(14000, 0.16, 0.18, 0.4f, seed: 51))
            .HighPass(800, 4000);
        var s = new Synth().Add(rise);
        foreach (string note in new[] { "A4", "C#5", "E5", "A5" })
            s.Bell(Hz(note), 0.14, 0.5, 0.2f);
        s.Add(Swept(Waveform.Triangle, Hz("A3"), Hz("A4"), 0.14, 0.12, 0.2f, attack: 0.1));
        return s.LowPass(9000).Finish(path);
    }

    /// <summary>A slid brick settles: a soft, low thud.</summary>
    public static AudioClip BrickStop(string path) => new Synth()
        .Add(Swept(Waveform.Sine, 150, 85, 0.04, 0.1, 0.8f, curve: 2.5))
        .Add(Swept(Waveform.Triangle, 400, 260, 0.02, 0.035, 0.18f))
        .Add(Noise(5000, 0.02, 0.2f, seed: 61))
        .LowPass(2500)
        .Finish(path, 0.7f);
}
