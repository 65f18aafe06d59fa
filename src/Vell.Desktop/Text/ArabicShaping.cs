namespace Vell.Desktop;

/// <summary>
/// Joins the letters of Arabic-script words the way handwriting does, for a rasteriser that draws one glyph per
/// character: each letter becomes its isolated, final, initial or medial presentation form by whether the
/// letters beside it join it (vowel marks between letters do not break a join), and lam followed by alef
/// becomes their ligature. A form no font can draw leaves the letter as it was.
/// </summary>
internal static class ArabicShaping
{
    // Per letter: its isolated form (the others follow it: final, then initial and medial for letters that join
    // on both sides) and whether it joins the letter after it.
    private readonly record struct Forms(int Isolated, bool JoinsBothSides);

    private static readonly Dictionary<int, Forms> Letters = Build();

    /// <summary>Ligatures of lam with a following alef, by the alef: isolated form (the final one follows).</summary>
    private static readonly Dictionary<int, int> LamAlef = new()
    {
        [0x0622] = 0xFEF5, [0x0623] = 0xFEF7, [0x0625] = 0xFEF9, [0x0627] = 0xFEFB,
    };

    private const int Lam = 0x0644;
    private const int Tatweel = 0x0640;

    /// <summary>True when a character of the span is an Arabic letter that may change form.</summary>
    public static bool Applies(ReadOnlySpan<int> codepoints)
    {
        foreach (int c in codepoints)
            if (c is >= 0x0620 and <= 0x06FF) return true;
        return false;
    }

    /// <summary>
    /// Puts the joined forms into <paramref name="codepoints"/> (logical order), in place; a ligature takes the
    /// place of two letters, so the count can shrink. Returns the new count.
    /// </summary>
    public static int Apply(Span<int> codepoints, int n, Func<int, bool> canDraw)
    {
        Span<int> shaped = n <= 256 ? stackalloc int[n] : new int[n];
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            int c = codepoints[i];
            bool joinsBefore = JoinsPrevious(codepoints, i);
            int next = NextLetter(codepoints, i, n);
            if (c == Lam && next >= 0 && next == i + 1 && LamAlef.TryGetValue(codepoints[next], out int ligature))
            {
                int form = ligature + (joinsBefore ? 1 : 0);
                if (canDraw(form))
                {
                    shaped[count++] = form;
                    i = next;
                    continue;
                }
            }
            if (!Letters.TryGetValue(c, out var forms))
            {
                shaped[count++] = c;
                continue;
            }
            bool joinsAfter = forms.JoinsBothSides && next >= 0 && Letters.ContainsKey(codepoints[next]);
            int offset = (joinsBefore, joinsAfter) switch
            {
                (false, false) => 0,
                (true, false) => 1,
                (false, true) => 2,
                (true, true) => 3,
            };
            int shapedForm = c == Tatweel ? c : forms.Isolated + offset;
            shaped[count++] = canDraw(shapedForm) ? shapedForm : c;
        }
        shaped[..count].CopyTo(codepoints);
        return count;
    }

    // The letter before (vowel marks skipped) joins on both sides, so it reaches this one.
    private static bool JoinsPrevious(ReadOnlySpan<int> codepoints, int i)
    {
        if (!Letters.ContainsKey(codepoints[i])) return false;
        for (int k = i - 1; k >= 0; k--)
        {
            if (IsMark(codepoints[k])) continue;
            return Letters.TryGetValue(codepoints[k], out var before) && before.JoinsBothSides;
        }
        return false;
    }

    private static int NextLetter(ReadOnlySpan<int> codepoints, int i, int n)
    {
        for (int k = i + 1; k < n; k++)
        {
            if (IsMark(codepoints[k])) continue;
            return Letters.ContainsKey(codepoints[k]) ? k : -1;
        }
        return -1;
    }

    private static bool IsMark(int c) => c is >= 0x064B and <= 0x065F or 0x0670 or >= 0x06D6 and <= 0x06ED;

    private static Dictionary<int, Forms> Build()
    {
        var letters = new Dictionary<int, Forms>();
        void Right(int letter, int isolated) => letters[letter] = new Forms(isolated, false);
        void Dual(int letter, int isolated) => letters[letter] = new Forms(isolated, true);

        Right(0x0622, 0xFE81); Right(0x0623, 0xFE83); Right(0x0624, 0xFE85); Right(0x0625, 0xFE87);
        Dual(0x0626, 0xFE89); Right(0x0627, 0xFE8D); Dual(0x0628, 0xFE8F); Right(0x0629, 0xFE93);
        Dual(0x062A, 0xFE95); Dual(0x062B, 0xFE99); Dual(0x062C, 0xFE9D); Dual(0x062D, 0xFEA1);
        Dual(0x062E, 0xFEA5); Right(0x062F, 0xFEA9); Right(0x0630, 0xFEAB); Right(0x0631, 0xFEAD);
        Right(0x0632, 0xFEAF); Dual(0x0633, 0xFEB1); Dual(0x0634, 0xFEB5); Dual(0x0635, 0xFEB9);
        Dual(0x0636, 0xFEBD); Dual(0x0637, 0xFEC1); Dual(0x0638, 0xFEC5); Dual(0x0639, 0xFEC9);
        Dual(0x063A, 0xFECD); Dual(0x0641, 0xFED1); Dual(0x0642, 0xFED5); Dual(0x0643, 0xFED9);
        Dual(0x0644, 0xFEDD); Dual(0x0645, 0xFEE1); Dual(0x0646, 0xFEE5); Dual(0x0647, 0xFEE9);
        Right(0x0648, 0xFEED); Right(0x0649, 0xFEEF); Dual(0x064A, 0xFEF1);
        // Persian and Urdu letters, from the first block of presentation forms.
        Dual(0x067E, 0xFB56); Dual(0x0686, 0xFB7A); Right(0x0698, 0xFB8A); Dual(0x06A9, 0xFB8E);
        Dual(0x06AF, 0xFB92); Dual(0x06CC, 0xFBFC);
        // The joining stroke joins on both sides and keeps its one form.
        Dual(Tatweel, Tatweel);
        return letters;
    }
}
