/*
 * Renders a 32-second loop of 64 beats at tempo 120. Unlike the lead, which waits until beat 16,
 * the stabs, bass and percussion run through all 16 bars, so the groove is unbroken where the loop
 * restarts. Everything shares one Sequence, and Master sets the final level of the mix.
 */
using Vell.Engine;
using static Vell.Game.MusicInstruments;

namespace Vell.Game;

/// <summary>The pop-star game: playful. F major at 120, a bouncing bass, off-beat stabs, hand claps and a skipping pluck tune.</summary>
internal static class PlayfulTrack
{
    private const int Bars = 16;

    /// <summary>
    /// The notes of a stab are joined by plus signs so that they fill one pattern step; with spaces
    /// they would play one after another.
    /// </summary>
    private static readonly string[] Stabs = ["F3+A3+C4", "D3+F3+A3", "Bb2+D3+F3", "C3+E3+G3"];
    private static readonly string[] Bounces =
    [
        "F2 - C3 - F2 - C3 F2",
        "D2 - A2 - D2 - A2 D2",
        "Bb1 - F2 - Bb1 - F2 Bb1",
        "C2 - G2 - C2 - G2 C2",
    ];

    /// <summary>
    /// Rests count as steps too: E5 - G5 E5 C5:2 -:2 is 1+1+1+1+2+2 = 8, a full bar. Each phrase
    /// needs four such bars to reach the next.
    /// </summary>
    private const string PhraseA = "C5 - A4 C5 F5 - E5 F5  D5 - A4 D5 F5 - E5 D5  D5 - F5 D5 Bb4 - C5 D5  E5 - G5 E5 C5:2 -:2";
    private const string PhraseB = "A5 - G5 F5 C5 - F5 A5  G5 - F5 D5 A4 - D5 F5  F5 - D5 Bb4 D5 F5 G5 -  E5 - C5 E5 G5:4";
    private const string PhraseC = "C5 - A4 C5 F5 - E5 F5  D5 - A4 D5 F5 - E5 D5  D5 - F5 D5 Bb4 - C5 D5  E5 - D5 E5 F5:4";

    public static AudioClip Build(string path)
    {
        var song = new Sequence(tempo: 120, lengthBeats: Bars * 4, MusicSampleRate);
        // Zero sustain lets a stab die away after 0.18 seconds, within its 0.25-second step, which
        // keeps the off-beats short.
        var stab = Keys(0.1f, lowPass: 3000) with { Envelope = new Envelope(0.003, 0.18, 0, 0.08, 2) };
        var bass = Bass(0.34f, release: 0.06) with { Envelope = new Envelope(0.004, 0.18, 0.3, 0.06) };
        for (int bar = 0; bar < Bars; bar++)
        {
            int c = bar % Stabs.Length;
            // A rest plus a stab lasts one beat, so four repeats fill the bar.
            song.Pattern(stab, bar * 4, 0.5, "- " + Stabs[c], repeat: 4);
            song.Pattern(bass, bar * 4, 0.5, Bounces[c]);
        }
        // Repeats derive from Bars, so the percussion follows a changed length, while the lead's
        // start beats are fixed.
        song.Pattern(Kick(0.32f), 0, 1, KickNote + " - " + KickNote + " -", repeat: Bars)
            .Pattern(Clap(0.16f), 0, 1, "- " + ClapNoise + " - " + ClapNoise, repeat: Bars)
            .Pattern(Shaker(0.06f), 0, 0.5, ShakerNoise, repeat: Bars * 8, velocity: 0.8f);
        var lead = Pluck(0.15f, lowPass: 3200, duty: 0.25f);
        song.Pattern(lead, 16, 0.5, PhraseA)
            .Pattern(lead, 32, 0.5, PhraseB)
            .Pattern(lead, 48, 0.5, PhraseC);
        return song.Render().Master(path);
    }
}
