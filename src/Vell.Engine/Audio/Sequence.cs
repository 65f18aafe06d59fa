using System.Globalization;
using System.Runtime.CompilerServices;

namespace Vell.Engine;

/// <summary>
/// Notes placed on a beat grid, rendered into a clip. With looping on, sound that rings past the end
/// (releases, echoes of the last bar) is folded onto the start, so the clip repeats seamlessly.
/// <code>
/// var song = new Sequence(tempo: 112, lengthBeats: 64);
/// song.Pattern(bass, 0, 0.5, "C2 C2 G2 C2 A#1 A#1 F2 A#1", repeat: 16)
///     .Pattern(lead, 0, 0.5, "E4:2 G4 A4:3 - G4 E4:2 D4 C4:4 -:2")
///     .Chord(pad, 0, 8, "C3 E3 G3");
/// AudioClip music = song.Build("music");
/// </code>
/// </summary>
public sealed class Sequence
{
    private readonly record struct PlacedNote(Instrument Instrument, double Beat, double Beats, double Frequency, float Velocity);

    /// <summary>What a note sounds like, apart from when; instruments compare by identity.</summary>
    private readonly record struct NoteSound(Instrument Instrument, double Frequency, double Seconds, float Velocity)
    {
        public bool Equals(NoteSound other) =>
            ReferenceEquals(Instrument, other.Instrument) && Frequency == other.Frequency && Seconds == other.Seconds && Velocity == other.Velocity;

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Instrument), Frequency, Seconds, Velocity);
    }

    private readonly List<PlacedNote> notes = new();

    /// <param name="tempo">Beats per minute.</param>
    /// <param name="lengthBeats">Length of the piece (the loop) in beats.</param>
    public Sequence(double tempo, double lengthBeats, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (!(tempo > 0)) throw new ArgumentOutOfRangeException(nameof(tempo), tempo, "Tempo must be above 0.");
        if (!(lengthBeats > 0)) throw new ArgumentOutOfRangeException(nameof(lengthBeats), lengthBeats, "Length must be above 0.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Tempo = tempo;
        LengthBeats = lengthBeats;
        SampleRate = sampleRate;
    }

    public double Tempo { get; }

    public double LengthBeats { get; }

    public int SampleRate { get; }

    public double SecondsPerBeat => 60.0 / Tempo;

    /// <summary>Length of the piece in seconds.</summary>
    public double Length => LengthBeats * SecondsPerBeat;

    public int NoteCount => notes.Count;

    /// <summary>Places a note by MIDI number at <paramref name="beat"/>, held for <paramref name="beats"/>.</summary>
    public Sequence Note(Instrument instrument, double beat, double beats, int midi, float velocity = 1f) =>
        Place(instrument, beat, beats, Notes.Frequency(midi), velocity);

    /// <summary>Places a note by name ("C4", "F#3") at <paramref name="beat"/>, held for <paramref name="beats"/>.</summary>
    public Sequence Note(Instrument instrument, double beat, double beats, string note, float velocity = 1f) =>
        Place(instrument, beat, beats, Notes.Frequency(note), velocity);

    /// <summary>Places several notes together, by MIDI number.</summary>
    public Sequence Chord(Instrument instrument, double beat, double beats, float velocity, params ReadOnlySpan<int> midis)
    {
        foreach (int midi in midis) Note(instrument, beat, beats, midi, velocity);
        return this;
    }

    /// <summary>Places several notes together, named in one string separated by spaces or '+': "C3 E3 G3".</summary>
    public Sequence Chord(Instrument instrument, double beat, double beats, string chord, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(chord);
        foreach (string name in chord.Split([' ', '+'], StringSplitOptions.RemoveEmptyEntries))
            Note(instrument, beat, beats, name, velocity);
        return this;
    }

    /// <summary>
    /// Places a line of steps from <paramref name="startBeat"/>, each step <paramref name="stepBeats"/> long,
    /// <paramref name="repeat"/> times back to back. Tokens are separated by spaces:
    /// a note name or MIDI number ("C4", "60"), a chord joined with '+' ("C4+E4+G4"), or a rest ("-" or ".");
    /// a suffix ":n" makes the token n steps long ("G4:2", "-:4").
    /// </summary>
    public Sequence Pattern(Instrument instrument, double startBeat, double stepBeats, string pattern, int repeat = 1, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (!(stepBeats > 0)) throw new ArgumentOutOfRangeException(nameof(stepBeats), stepBeats, "A step must be longer than 0 beats.");
        var steps = ParsePattern(pattern);
        double patternBeats = 0;
        foreach (var step in steps) patternBeats += step.Steps * stepBeats;

        for (int r = 0; r < repeat; r++)
        {
            double beat = startBeat + r * patternBeats;
            foreach (var (names, count) in steps)
            {
                double beats = count * stepBeats;
                foreach (string name in names) Note(instrument, beat, beats, name, velocity);
                beat += beats;
            }
        }
        return this;
    }

    /// <summary>Renders into a buffer for further processing; looped, it is exactly <see cref="Length"/> long.</summary>
    public Synth Render(bool loop = true)
    {
        var groups = GroupRepeats();
        double longestNote = 0, end = Length;
        foreach (var (sound, starts) in groups)
        {
            double noteLength = sound.Instrument.RenderedLength(sound.Seconds);
            longestNote = Math.Max(longestNote, noteLength);
            foreach (double start in starts) end = Math.Max(end, start + noteLength);
        }

        int loopSamples = (int)Math.Round(Length * SampleRate);
        var mix = new Synth(SampleRate, loop ? loopSamples : (int)Math.Ceiling(end * SampleRate));
        mix.SetLength(Length);
        var note = new Synth(SampleRate, (int)Math.Ceiling(longestNote * SampleRate));
        foreach (var (sound, starts) in groups)
        {
            note.Clear();
            sound.Instrument.Render(note, sound.Frequency, sound.Seconds, sound.Velocity);
            foreach (double start in starts)
            {
                if (loop) mix.AddWrapped(note, mix.ToSamples(start));
                else mix.Add(note, start);
            }
        }
        return mix;
    }

    public AudioClip Build(string name, bool loop = true) => Render(loop).BuildAndRelease(name);

    private Sequence Place(Instrument instrument, double beat, double beats, double frequency, float velocity)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        if (beat < 0) throw new ArgumentOutOfRangeException(nameof(beat), beat, "Notes cannot start before beat 0.");
        notes.Add(new PlacedNote(instrument, beat, Math.Max(0, beats), frequency, velocity));
        return this;
    }

    /// <summary>
    /// Music repeats itself: equal notes of one instrument sound the same, so each distinct note is
    /// listed once with every time it starts, and rendered once.
    /// </summary>
    private Dictionary<NoteSound, List<double>> GroupRepeats()
    {
        var groups = new Dictionary<NoteSound, List<double>>();
        foreach (var note in notes)
        {
            var sound = new NoteSound(note.Instrument, note.Frequency, note.Beats * SecondsPerBeat, note.Velocity);
            if (!groups.TryGetValue(sound, out var starts)) groups.Add(sound, starts = new List<double>());
            starts.Add(note.Beat * SecondsPerBeat);
        }
        return groups;
    }

    private static List<(string[] Names, double Steps)> ParsePattern(string pattern)
    {
        var steps = new List<(string[], double)>();
        foreach (string token in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            string item = token;
            double count = 1;
            int colon = token.LastIndexOf(':');
            if (colon >= 0)
            {
                item = token[..colon];
                if (!double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out count) || !(count > 0))
                    throw new FormatException($"Bad step count in \"{token}\".");
            }
            bool rest = item is "-" or ".";
            steps.Add((rest ? [] : item.Split('+', StringSplitOptions.RemoveEmptyEntries), count));
        }
        return steps;
    }
}
