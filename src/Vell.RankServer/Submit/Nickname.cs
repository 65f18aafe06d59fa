using System.Globalization;
using System.Text;

namespace Vell.RankServer;

/// <summary>
/// The names players may go by, shown to every other player: after trimming white space 1 to 20 grapheme
/// clusters of valid text, without control characters or the marks that reorder text around them.
/// </summary>
public static class Nickname
{
    public const int MaxGraphemes = 20;

    // The reasons a name is refused, as the game reads them.
    public const string Empty = "empty";
    public const string TooLong = "too_long";
    public const string Control = "control";
    public const string Bidi = "bidi";
    public const string Encoding = "encoding";

    /// <summary>Whether <paramref name="name"/> may be shown; <paramref name="trimmed"/> is the name to store.</summary>
    public static bool Check(string name, out string trimmed, out string reason)
    {
        trimmed = name.Trim();
        reason = !IsWellFormed(name) ? Encoding
            : trimmed.Any(c => char.GetUnicodeCategory(c) == UnicodeCategory.Control) ? Control
            : trimmed.Any(IsBidiControl) ? Bidi
            : trimmed.Length == 0 ? Empty
            : new StringInfo(trimmed).LengthInTextElements > MaxGraphemes ? TooLong
            : "";
        return reason.Length == 0;
    }

    /// <summary>No lone surrogate and no replacement character (what a decoder leaves for bytes that were not UTF-8).</summary>
    public static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\uFFFD') return false;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// Decodes one percent-encoded path value strictly: a broken escape or bytes that are not UTF-8 give false
    /// instead of being kept as typed.
    /// </summary>
    public static bool TryUnescape(string segment, out string value)
    {
        value = "";
        var bytes = new List<byte>(segment.Length);
        for (int i = 0; i < segment.Length; i++)
        {
            if (segment[i] != '%')
            {
                if (segment[i] > 0x7F) return false;
                bytes.Add((byte)segment[i]);
                continue;
            }
            if (i + 2 >= segment.Length || !byte.TryParse(segment.AsSpan(i + 1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte b))
                return false;
            bytes.Add(b);
            i += 2;
        }
        try
        {
            value = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes.ToArray());
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>Marks, embeddings, overrides and isolates that change the direction of the text around them.</summary>
    private static bool IsBidiControl(char c) => c is '\u200E' or '\u200F' or '\u061C' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
