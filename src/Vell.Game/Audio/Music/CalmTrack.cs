/*
 * Layers a four-bar chord cycle, played four times, into a 64-beat Sequence that lasts 48 seconds
 * at tempo 80. The bell enters with the second round at beat 16 and the shaker with the third at
 * beat 32. Notes still ringing at beat 64 fold onto the start, which lets the slow pad and bass
 * releases carry across the loop.
 */
using Vell.Engine;
using static Vell.Game.MusicInstruments;

namespace Vell.Game;

/// <summary>The home screen: calm. C major at 80 beats a minute, a pad and rippling keys, a bell melody from the second round.</summary>
internal static class CalmTrack
{
    private const int Bars = 16;

    /// <summary>
    /// Chords, Roots and Ripples share one index, so a harmony change has to be made at the same
    /// position in all three.
    /// </summary>
    private static readonly string[] Chords = ["C3 E3 G3 B3", "A2 C3 E3 G3", "F2 A2 C3 E3", "G2 B2 D3 E3"];
    private static readonly string[] Roots = ["C2", "A1", "F1", "G1"];
    private static readonly string[] Ripples =
    [
        "C4 G4 B4 E5 D5 B4 G4 E4",
        "A3 E4 G4 C5 B4 G4 E4 C4",
        "F3 C4 E4 A4 G4 E4 C4 A3",
        "G3 D4 E4 B4 A4 E4 D4 B3",
    ];

    /// <summary>
    /// Counted in whole beats, each melody fills its 16-beat slot: 2+2+3+1+2+1+1+4 here. A longer
    /// one would overlap the next.
    /// </summary>
    private const string Melody2 = "E5:2 G5:2 A5:3 G5 F5:2 E5 C5 D5:4";
    private const string Melody3 = "G5:2 E5 G5 C6:3 B5 A5:2 C6 A5 G5:3 -";
    private const string Melody4 = "E5:2 D5 C5 E5:3 D5 C5:2 A4 C5 B4:3 -";

    public static AudioClip Build(string path)
    {
        var song = new Sequence(tempo: 80, lengthBeats: Bars * 4, MusicSampleRate);
        var pad = Pad(0.09f, lowPass: 900, attack: 1.2);
        var keys = Keys(0.16f);
        var bass = SubBass(0.2f);
        for (int bar = 0; bar < Bars; bar++)
        {
            int c = bar % Chords.Length;
            song.Chord(pad, bar * 4, 4, Chords[c]);
            song.Note(bass, bar * 4, 3.5, Roots[c]);
            song.Pattern(keys, bar * 4, 0.5, Ripples[c], velocity: bar < 4 ? 0.6f : 0.75f);
        }
        var bell = Bell(0.22f);
        // The shaker's rest and hit last one beat together, so 32 repeats place it on the
        // off-beats up to beat 64.
        song.Pattern(bell, 16, 1, Melody2)
            .Pattern(bell, 32, 1, Melody3)
            .Pattern(bell, 48, 1, Melody4)
            .Pattern(Shaker(0.05f), 32, 0.5, "- " + ShakerNoise, repeat: 32);
        return song.Render().Master(path);
    }
}
