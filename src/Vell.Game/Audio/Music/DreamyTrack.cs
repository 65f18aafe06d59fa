using Vell.Engine;
using static Vell.Game.MusicInstruments;

namespace Vell.Game;

/// <summary>The picture puzzle: dreamy. E-flat major at 60, wide detuned pads, a harp-like ripple and echoing bells.</summary>
internal static class DreamyTrack
{
    private const int Beats = 32;

    /// <summary>Two bars per chord.</summary>
    private static readonly string[] Chords = ["Eb3 G3 Bb3 D4", "C3 Eb3 G3 Bb3 D4", "Ab2 C3 Eb3 G3", "Bb2 Eb3 F3 G3"];
    private static readonly string[] Roots = ["Eb2", "C2", "Ab1", "Bb1"];
    private static readonly string[] Ripples =
    [
        "Eb4 G4 Bb4 D5 G5 D5 Bb4 G4",
        "C4 Eb4 G4 Bb4 D5 Bb4 G4 Eb4",
        "Ab3 C4 Eb4 G4 C5 G4 Eb4 C4",
        "Bb3 Eb4 F4 G4 Bb4 G4 F4 Eb4",
    ];

    private const string Melody = "G5:2 Bb5 D6 Bb5:4  G5:2 Eb5 D5 C5:4  Eb5:2 G5 C6 Bb5:2 G5:2  F5:3 G5 Eb5:4";

    /// <summary>Echoes of the bells: each a dotted half beat after the last and this much quieter.</summary>
    private const double EchoBeats = 0.75;
    private const float EchoFeedback = 0.45f;
    private const int Echoes = 4;

    public static AudioClip Build(string path)
    {
        var song = new Sequence(tempo: 60, lengthBeats: Beats, MusicSampleRate);
        var pad = Pad(0.08f, lowPass: 1300, voices: 4, detune: 24, attack: 1.6) with { Envelope = new Envelope(1.6, 1.0, 0.8, 2.4) };
        var sub = SubBass(0.26f);
        var harp = Keys(0.08f, lowPass: 3000);
        for (int i = 0; i < Chords.Length; i++)
        {
            song.Chord(pad, i * 8, 8, Chords[i]);
            song.Note(sub, i * 8, 7.5, Roots[i]);
            song.Pattern(harp, i * 8, 0.5, Ripples[i], repeat: 2, velocity: 0.8f);
        }

        // The echoes are quieter copies of the melody placed in the same loop, so no separate bell buffer is rendered;
        // what rings past the end folds onto the start with the rest.
        var bell = Bell(0.2f);
        float level = 1f;
        for (int echo = 0; echo <= Echoes; echo++, level *= EchoFeedback)
            song.Pattern(bell, echo * EchoBeats, 1, Melody, velocity: level);

        return song.Render().Master(path);
    }
}
