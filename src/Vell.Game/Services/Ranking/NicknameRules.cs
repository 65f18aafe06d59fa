using System.Globalization;

namespace Vell.Game;

/// <summary>
/// What the ranking server takes as a nickname, checked here too so the nickname popup can say why before anything
/// is sent: after trimming white space, 1 to <see cref="MaxLength"/> grapheme clusters of well-formed text, with no
/// control characters and no marks, overrides or isolates that change the direction of the text around it.
/// </summary>
public static class NicknameRules
{
    public const int MaxLength = 20;

    // The reasons, as the server names them in its refusal.
    public const string Empty = "empty";
    public const string TooLong = "too_long";
    public const string Control = "control";
    public const string Bidi = "bidi";
    public const string Encoding = "encoding";

    public static readonly string[] Reasons = { Empty, TooLong, Control, Bidi, Encoding };

    /// <summary>Why the name is refused, as the server would say it; null when it is taken.</summary>
    public static string? Refusal(string name)
    {
        if (!WellFormed(name)) return Encoding;
        string trimmed = name.Trim();
        if (trimmed.Length == 0) return Empty;
        foreach (char c in trimmed)
        {
            if (char.GetUnicodeCategory(c) == UnicodeCategory.Control) return Control;
            if (IsBidiControl(c)) return Bidi;
        }
        return new StringInfo(trimmed).LengthInTextElements > MaxLength ? TooLong : null;
    }

    /// <summary>The text-direction marks (LRM, RLM, ALM), embeddings and overrides, and isolates.</summary>
    public static bool IsBidiControl(char c) =>
        c is '\u200E' or '\u200F' or '\u061C' || c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069';

    // Every surrogate in a pair and no replacement character (what a broken byte sequence decodes to).
    private static bool WellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\uFFFD') return false;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }
}
