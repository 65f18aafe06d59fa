/*
 * Builds intensity in stages over a 64-beat loop of about 35.6 seconds. Pad, bass and arpeggio
 * repeat a four-bar cycle from the start, kick and hat join at beat 16, and the motif waits until
 * beat 32. All of it goes into one Sequence, which is rendered once and then levelled by Master.
 */
using Vell.Engine;
using static Vell.Game.MusicInstruments;

namespace Vell.Game;

/// <summary>The falling-block game: focused. D minor at 108, a pulsing bass and steady arpeggio, drums from bar 5, a sparse motif.</summary>
internal static class FocusedTrack
{
    private const int Bars = 16;

    private static readonly string[] Chords = ["D3 F3 A3", "Bb2 D3 F3", "F2 A2 C3", "C3 E3 G3"];
    /// <summary>
    /// Eight half-beat steps fill a bar, with the seventh jumping up an octave. The order must
    /// follow Chords, as must that of Arpeggios.
    /// </summary>
    private static readonly string[] Pulses =
    [
        "D2 D2 D2 D2 D2 D2 D3 D2",
        "Bb1 Bb1 Bb1 Bb1 Bb1 Bb1 Bb2 Bb1",
        "F1 F1 F1 F1 F1 F1 F2 F1",
        "C2 C2 C2 C2 C2 C2 C3 C2",
    ];
    private static readonly string[] Arpeggios =
    [
        "D4 F4 A4 D5 A4 F4 A4 F4",
        "D4 F4 Bb4 D5 Bb4 F4 Bb4 F4",
        "C4 F4 A4 C5 A4 F4 A4 F4",
        "C4 E4 G4 C5 G4 E4 G4 E4",
    ];

    /// <summary>
    /// Both motifs count whole beats and total 16, so the second starts at beat 48 just as the
    /// first ends, and finishes at the loop point.
    /// </summary>
    private const string Motif1 = "A4:2 D5:2 C5:3 A4 F4:2 A4:2 G4:4";
    private const string Motif2 = "A4:2 D5:2 F5:3 E5 D5:2 C5:2 D5:4";

    public static AudioClip Build(string path)
    {
        var song = new Sequence(tempo: 108, lengthBeats: Bars * 4, MusicSampleRate);
        var pad = Pad(0.06f, lowPass: 800);
        var bass = PulseBass(0.3f);
        var arp = Pluck(0.09f, lowPass: 1800, duty: 0.4f);
        for (int bar = 0; bar < Bars; bar++)
        {
            int c = bar % Chords.Length;
            song.Chord(pad, bar * 4, 4, Chords[c]);
            // Bass and arpeggio are held back for bars 1 to 4 and step up at bar 5, together with
            // the drums.
            song.Pattern(bass, bar * 4, 0.5, Pulses[c], velocity: bar < 4 ? 0.7f : 1f);
            song.Pattern(arp, bar * 4, 0.5, Arpeggios[c], velocity: bar < 4 ? 0.7f : 0.9f);
        }
        song.Pattern(Kick(0.42f), 16, 1, KickNote + " - " + KickNote + " -", repeat: 12)
            .Pattern(Hat(0.07f), 16, 0.5, "- " + HatNoise, repeat: 48)
            .Pattern(Keys(0.17f, lowPass: 2200), 32, 1, Motif1)
            .Pattern(Keys(0.17f, lowPass: 2200), 48, 1, Motif2);
        return song.Render().Master(path);
    }
}
