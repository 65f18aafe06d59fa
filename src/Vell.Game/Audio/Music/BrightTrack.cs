/*
 * Writes every voice into one 64-beat Sequence, 38.4 seconds at tempo 100, then renders and
 * masters it. Keys and bass cycle four bars from the start; drums and lead join at beat 16. Master
 * applies one gain to the whole mix, so the volumes here only set the balance between voices.
 */
using Vell.Engine;
using static Vell.Game.MusicInstruments;

namespace Vell.Game;

/// <summary>The slide game: bright. G major at 100, syncopated keys, a walking bass, light drums and a cheerful lead.</summary>
internal static class BrightTrack
{
    private const int Bars = 16;

    /// <summary>
    /// Plus signs join notes into one step, since spaces separate steps. Walks is read with the
    /// same index, so both arrays must keep the same order.
    /// </summary>
    private static readonly string[] Chords = ["G3+B3+D4", "D3+F#3+A3", "E3+G3+B3", "C3+E3+G3"];
    private static readonly string[] Walks = ["G2:3 G2 D3:2 G2:2", "D2:3 D2 A2:2 D2:2", "E2:3 E2 B2:2 E2:2", "C2:3 C2 G2:2 C2:2"];

    /// <summary>
    /// Each phrase must total 32 half-beat steps, or 16 beats, to meet the next one; the first bar
    /// is 2+1+1+2+1+1 = 8.
    /// </summary>
    private const string Phrase1 = "D5:2 B4 D5 G5:2 F#5 G5  A5:3 F#5 D5:2 E5 F#5  G5:2 E5 G5 B5:2 A5 G5  E5:3 D5 C5 D5 E5:2";
    private const string Phrase2 = "B5:2 A5 G5 D5:2 G5 B5  A5:2 F#5 D5 A4:2 D5 F#5  G5:2 F#5 E5 B4:2 E5 G5  E5:2 D5 C5 G4:2 A4 B4";
    private const string Phrase3 = "D5:2 B4 D5 G5:2 F#5 G5  A5:3 F#5 D5:2 E5 F#5  G5:2 E5 G5 B5:2 A5 G5  E5:3 D5 C5 B4 A4:2";

    public static AudioClip Build(string path)
    {
        var song = new Sequence(tempo: 100, lengthBeats: Bars * 4, MusicSampleRate);
        var keys = Keys(0.09f, lowPass: 3200);
        var bass = Bass(0.32f);
        for (int bar = 0; bar < Bars; bar++)
        {
            int c = bar % Chords.Length;
            string chord = Chords[c];
            song.Pattern(keys, bar * 4, 0.5, $"{chord} - - {chord} - {chord} - -");
            song.Pattern(bass, bar * 4, 0.5, Walks[c]);
        }
        // The hat pattern is a single half-beat step, so it takes 96 repeats to cover the 48 beats
        // that twelve bars of kick and clap fill.
        song.Pattern(Kick(0.4f), 16, 0.5, $"{KickNote} - - {KickNote} {KickNote} - - -", repeat: 12)
            .Pattern(Clap(0.13f), 16, 1, $"- {ClapNoise} - {ClapNoise}", repeat: 12)
            .Pattern(Hat(0.06f), 16, 0.5, HatNoise, repeat: 96, velocity: 0.7f);
        var lead = Pluck(0.12f, lowPass: 3400, duty: 0.25f) with { Envelope = new Envelope(0.004, 0.3, 0.35, 0.15, 2) };
        song.Pattern(lead, 16, 0.5, Phrase1)
            .Pattern(lead, 32, 0.5, Phrase2)
            .Pattern(lead, 48, 0.5, Phrase3);
        return song.Render().Master(path);
    }
}
