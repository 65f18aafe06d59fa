using System.Globalization;
using System.Text;

namespace Vell.Desktop;

/// <summary>
/// The visual order of a line holding right-to-left letters (Hebrew, Arabic and their neighbours), by the basic
/// rules of the Unicode bidirectional algorithm without explicit embeddings, which is enough for names and short
/// texts: the paragraph takes the direction of its first strong letter; marks take the type of the character they
/// sit on; digits after Arabic letters are Arabic numbers, digits after Latin ones Latin; a comma or point between
/// digits joins them; a pair of brackets follows the text inside and before it; a run of spaces and punctuation takes the direction of the letters on both sides when they
/// agree, else the paragraph's; each run of right-to-left text is then reversed, numbers inside it staying left
/// to right, and brackets in it are mirrored.
/// </summary>
internal static class Bidi
{
    private enum Kind : byte { L, R, EN, AN, Separator, Neutral, Mark }

    /// <summary>True when a character of the span reads right to left, so the line needs <see cref="Order"/>.</summary>
    public static bool HasRightToLeft(ReadOnlySpan<int> codepoints)
    {
        foreach (int c in codepoints)
            if (IsRightToLeft(c)) return true;
        return false;
    }

    /// <summary>
    /// Fills <paramref name="order"/> with the logical index (into <paramref name="line"/>) of each character from
    /// left to right, and <paramref name="levels"/> with each character's level (odd = right to left).
    /// <paramref name="paragraph"/> is the whole paragraph the line was broken from: its first strong letter sets
    /// the direction.
    /// </summary>
    public static void Order(ReadOnlySpan<int> paragraph, ReadOnlySpan<int> line, Span<int> order, Span<byte> levels)
    {
        int n = line.Length;
        byte baseLevel = ParagraphLevel(paragraph);
        Span<Kind> kinds = n <= 256 ? stackalloc Kind[n] : new Kind[n];
        Resolve(line, kinds, baseLevel);

        for (int i = 0; i < n; i++)
        {
            var k = kinds[i];
            levels[i] = baseLevel == 0
                ? (byte)(k == Kind.R ? 1 : k is Kind.EN or Kind.AN ? 2 : 0)
                : (byte)(k is Kind.L or Kind.EN or Kind.AN ? 2 : 1);
        }
        // Spaces at the end of a line go back to the paragraph's level.
        for (int i = n - 1; i >= 0 && IsSpace(line[i]); i--) levels[i] = baseLevel;

        for (int i = 0; i < n; i++) order[i] = i;
        byte highest = 0, lowestOdd = byte.MaxValue;
        for (int i = 0; i < n; i++)
        {
            highest = Math.Max(highest, levels[i]);
            if ((levels[i] & 1) == 1) lowestOdd = Math.Min(lowestOdd, levels[i]);
        }
        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (int i = 0; i < n;)
            {
                if (levels[order[i]] < level) { i++; continue; }
                int j = i;
                while (j < n && levels[order[j]] >= level) j++;
                order[i..j].Reverse();
                i = j;
            }
        }
        KeepMarksAfterTheirBase(line, order, levels);
    }

    /// <summary>The mirrored form of a bracket shown right to left, or the character itself.</summary>
    public static int Mirror(int c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        '«' => '»', '»' => '«', '‹' => '›', '›' => '‹',
        _ => c,
    };

    public static bool IsRightToLeft(int c) =>
        c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF or >= 0x10800 and <= 0x10FFF
            or >= 0x1E800 and <= 0x1EFFF;

    private static bool IsArabicScript(int c) =>
        c is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    private static byte ParagraphLevel(ReadOnlySpan<int> paragraph)
    {
        foreach (int c in paragraph)
        {
            var k = KindOf(c);
            if (k == Kind.R) return 1;
            if (k == Kind.L) return 0;
        }
        return 0;
    }

    private static void Resolve(ReadOnlySpan<int> line, Span<Kind> kinds, byte baseLevel)
    {
        int n = line.Length;
        var start = baseLevel == 0 ? Kind.L : Kind.R;
        // Marks take their base's type; digits take the script of the last strong letter before them.
        var lastStrong = start;
        bool lastStrongArabic = false;
        for (int i = 0; i < n; i++)
        {
            var k = KindOf(line[i]);
            if (k == Kind.Mark) k = i > 0 ? kinds[i - 1] : start;
            if (k == Kind.EN && lastStrong == Kind.R && lastStrongArabic) k = Kind.AN;
            else if (k == Kind.EN && lastStrong == Kind.L) k = Kind.L;
            if (k is Kind.L or Kind.R)
            {
                lastStrong = k;
                lastStrongArabic = k == Kind.R && IsArabicScript(line[i]);
            }
            kinds[i] = k;
        }
        // One separator between two numbers of one kind joins them.
        for (int i = 1; i + 1 < n; i++)
            if (kinds[i] == Kind.Separator && kinds[i - 1] is Kind.EN or Kind.AN && kinds[i + 1] == kinds[i - 1]) kinds[i] = kinds[i - 1];
        ResolveBrackets(line, kinds, start);
        // Spaces and punctuation between letters of one direction take it; numbers count as right to left here.
        for (int i = 0; i < n;)
        {
            if (kinds[i] is not (Kind.Separator or Kind.Neutral)) { i++; continue; }
            int j = i;
            while (j < n && kinds[j] is Kind.Separator or Kind.Neutral) j++;
            var before = i == 0 ? start : Direction(kinds[i - 1]);
            var after = j == n ? start : Direction(kinds[j]);
            var taken = before == after ? before : start;
            for (int k = i; k < j; k++) kinds[k] = taken;
            i = j;
        }
    }

    private static Kind Direction(Kind k) => k is Kind.L ? Kind.L : Kind.R;

    /// <summary>
    /// A pair of brackets takes the paragraph's direction when the text inside has a letter of it; when the text
    /// inside is all of the other direction, the pair takes that one only if the text before it does too.
    /// </summary>
    private static void ResolveBrackets(ReadOnlySpan<int> line, Span<Kind> kinds, Kind start)
    {
        Span<int> open = stackalloc int[16];
        int depth = 0;
        for (int i = 0; i < line.Length; i++)
        {
            int c = line[i];
            if (c is '(' or '[' or '{')
            {
                if (depth < open.Length) open[depth++] = i;
                continue;
            }
            if (c is not (')' or ']' or '}')) continue;
            int match = depth - 1;
            while (match >= 0 && Mirror(line[open[match]]) != c) match--;
            if (match < 0) continue;
            int o = open[match];
            depth = match;
            bool same = false, other = false;
            for (int k = o + 1; k < i; k++)
            {
                if (kinds[k] is Kind.Separator or Kind.Neutral or Kind.Mark) continue;
                if (Direction(kinds[k]) == start) same = true;
                else other = true;
            }
            if (!same && !other) continue;
            var taken = start;
            if (!same)
            {
                var before = start;
                for (int k = o - 1; k >= 0; k--)
                {
                    if (kinds[k] is Kind.Separator or Kind.Neutral or Kind.Mark) continue;
                    before = Direction(kinds[k]);
                    break;
                }
                if (before != start) taken = before;
            }
            kinds[o] = kinds[i] = taken;
        }
    }

    // Reversing a run puts a mark before the letter it sits on; the pen draws the letter first.
    private static void KeepMarksAfterTheirBase(ReadOnlySpan<int> line, Span<int> order, ReadOnlySpan<byte> levels)
    {
        int n = order.Length;
        for (int i = 0; i < n; i++)
        {
            if ((levels[order[i]] & 1) == 0 || KindOf(line[order[i]]) != Kind.Mark) continue;
            int j = i;
            while (j < n && (levels[order[j]] & 1) == 1 && KindOf(line[order[j]]) == Kind.Mark) j++;
            if (j == n) break;
            // order[i..j] are marks, order[j] their base: move the base in front of them.
            int baseIndex = order[j];
            for (int k = j; k > i; k--) order[k] = order[k - 1];
            order[i] = baseIndex;
            i = j;
        }
    }

    private static bool IsSpace(int c) => c == ' ' || c == '\t' || c == 0x3000;

    private static Kind KindOf(int c)
    {
        if (c is >= '0' and <= '9' or >= 0x06F0 and <= 0x06F9) return Kind.EN;
        if (c is >= 0x0660 and <= 0x0669) return Kind.AN;
        if (c is ',' or '.' or ':' or '/' or '+' or '-' or 0x066B or 0x066C) return Kind.Separator;
        if (c is < 0 or > 0x10FFFF or >= 0xD800 and <= 0xDFFF) return Kind.Neutral;
        switch (Rune.GetUnicodeCategory(new Rune(c)))
        {
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.EnclosingMark:
                return Kind.Mark;
            case UnicodeCategory.UppercaseLetter:
            case UnicodeCategory.LowercaseLetter:
            case UnicodeCategory.TitlecaseLetter:
            case UnicodeCategory.ModifierLetter:
            case UnicodeCategory.OtherLetter:
            case UnicodeCategory.SpacingCombiningMark:
            case UnicodeCategory.LetterNumber:
                return IsRightToLeft(c) ? Kind.R : Kind.L;
            case UnicodeCategory.DecimalDigitNumber:
                return Kind.EN;
            default:
                return IsRightToLeft(c) ? Kind.R : Kind.Neutral;
        }
    }
}
