using System.Globalization;

namespace Vell.Engine;

/// <summary>Note names and MIDI numbers to frequencies, equal temperament with A4 (MIDI 69) at 440 Hz.</summary>
public static class Notes
{
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7];

    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Frequency(string name) => Frequency(Midi(name));

    /// <summary>
    /// MIDI number of a name such as "C4" (60), "F#3", "Bb2" or "C-1" (0): a letter, any number of
    /// '#' or 'b', then the octave. A plain number is taken as a MIDI number.
    /// </summary>
    public static int Midi(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string text = name.Trim();
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number)) return number;
        if (text.Length < 2) throw BadName(name);

        char letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G') throw BadName(name);
        int semitone = LetterSemitones[letter - 'A'];

        int at = 1;
        for (; at < text.Length && text[at] is '#' or 'b'; at++) semitone += text[at] == '#' ? 1 : -1;

        if (!int.TryParse(text.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw BadName(name);
        return (octave + 1) * 12 + semitone;
    }

    private static FormatException BadName(string name) => new($"Not a note name: \"{name}\".");
}
