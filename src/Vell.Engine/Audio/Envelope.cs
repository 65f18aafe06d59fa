namespace Vell.Engine;

/// <summary>
/// Attack-decay-sustain-release gain curve. Times are seconds, <paramref name="Sustain"/> is a level in [0, 1].
/// The gate is the time the note is held; release starts at the gate from whatever level was reached,
/// so a gate shorter than attack plus decay still fades out smoothly.
/// </summary>
/// <param name="Curve">1 gives straight decay and release slopes; above 1 they fall fast then linger
/// (plucks, chimes, knocks); below 1 they hold then drop.</param>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release, double Curve = 1)
{
    /// <summary>Full level for exactly the gate, then silence.</summary>
    public static Envelope None => new(0, 0, 1, 0);

    /// <summary>Seconds the sound lasts after the gate ends.</summary>
    public double Tail => Math.Max(0, Release);

    /// <summary>Gain at <paramref name="t"/> seconds after the note starts, for a note held <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        gate = Math.Max(0, gate);
        if (t < gate) return HeldLevel(t);
        double release = Tail;
        if (release <= 0) return 0;
        double progress = (t - gate) / release;
        return progress >= 1 ? 0 : HeldLevel(gate) * Shape(1 - progress);
    }

    private double HeldLevel(double t)
    {
        double attack = Math.Max(0, Attack);
        if (t < attack) return t / attack;
        double sustain = Math.Clamp(Sustain, 0, 1);
        double intoDecay = t - attack;
        double decay = Math.Max(0, Decay);
        if (intoDecay < decay) return sustain + (1 - sustain) * Shape(1 - intoDecay / decay);
        return sustain;
    }

    private double Shape(double remaining) => Curve == 1 ? remaining : Math.Pow(remaining, Math.Max(0.01, Curve));
}
