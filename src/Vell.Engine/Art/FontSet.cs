using System.Globalization;
using System.Text;

namespace Vell.Engine;

/// <summary>
/// The fonts the game ships (see assets/fonts/README.md). Paths are relative to the application
/// folder, where the build copies assets/fonts to "fonts/".
/// </summary>
public static class FontSet
{
    public const string Folder = "fonts";

    /// <summary>Rounded display face for Latin text (and digits in every language).</summary>
    public const string LatinFile = "Comfortaa-Bold.ttf";

    /// <summary>Noto Sans CJK SC cut down to the characters of the text table, plus printable ASCII.</summary>
    public const string CjkFile = "NotoSansCJKsc-Subset.ttf";

    public static string LatinPath => Path.Combine(Folder, LatinFile);

    public static string CjkPath => Path.Combine(Folder, CjkFile);

    /// <summary>The absolute path of a file under the application folder.</summary>
    public static string Resolve(string relativePath) => Path.Combine(AppContext.BaseDirectory, relativePath);

    /// <summary>
    /// The distinct characters a font must hold to draw these texts, in code point order:
    /// printable ASCII always (scores and names are formatted at run time), then every visible
    /// character of the texts. Controls, line breaks and format marks such as a BOM are left out;
    /// characters outside the BMP stay whole (one surrogate pair each).
    /// </summary>
    public static string CodepointsOf(IEnumerable<string> texts)
    {
        var found = new SortedSet<int>();
        for (int c = 0x20; c < 0x7F; c++) found.Add(c);
        foreach (var text in texts)
        {
            if (text == null) continue;
            foreach (var rune in text.EnumerateRunes())
                if (IsVisible(rune)) found.Add(rune.Value);
        }
        var result = new StringBuilder(found.Count + 8);
        foreach (int c in found) result.Append(new Rune(c).ToString());
        return result.ToString();
    }

    /// <summary>True when the text has a character the Latin face lacks and the CJK face should draw it.</summary>
    public static bool NeedsCjk(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (IsCjk(rune.Value)) return true;
        return false;
    }

    private static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF      // radicals, CJK punctuation, kana, unified ideographs
          or >= 0xF900 and <= 0xFAFF      // compatibility ideographs
          or >= 0xFE30 and <= 0xFE4F      // vertical-form punctuation
          or >= 0xFF00 and <= 0xFFEF      // full-width forms
          or >= 0x20000 and <= 0x3FFFF;   // supplementary ideographs

    private static bool IsVisible(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
        _ => true,
    };
}
