/*
 * Tests which characters the game's fonts must cover and whether the font files in the assets
 * folder cover them. FontSet's collection of code points and its choice of CJK text are checked on
 * literals. The file tests find the repository from the test binary's folder, read the fonts there
 * and parse their character maps with ReadCmap, a small sfnt reader that needs no font library.
 */
using System.Buffers.Binary;
using System.Text;
using Vell.Engine;

namespace Vell.Tests.Engine;

public class PainterFontTests
{
    [Fact]
    public void CodepointsOfGivesEachVisibleCharacterOnceInOrderWithAscii()
    {
        // The input mixes repeated characters, a space, a byte order mark, line breaks, a tab and
        // a character beyond U+FFFF, which takes two chars in a string and so must be counted by
        // rune.
        var chars = FontSet.CodepointsOf(["开始 开始", "\uFEFF分数\r\n\t", "最高 𠀀 é"]);

        var runes = chars.EnumerateRunes().Select(r => r.Value).ToList();
        // Comparing with the distinct, sorted list checks both uniqueness and ascending order.
        Assert.Equal(runes.Distinct().Order(), runes);
        Assert.All(Enumerable.Range(0x20, 0x7F - 0x20), c => Assert.Contains(c, runes));
        foreach (var expected in "开始分数最高é".EnumerateRunes()) Assert.Contains(expected.Value, runes);
        Assert.Contains(0x20000, runes);
        Assert.DoesNotContain(0xFEFF, runes);
        Assert.DoesNotContain('\n', runes);
        Assert.DoesNotContain('\t', runes);
        // 95 printable ASCII characters (0x20 to 0x7E), seven from the literals (six Chinese
        // characters and é) and U+20000.
        Assert.Equal(95 + 7 + 1, runes.Count);
    }

    /// <summary>
    /// One full-width colon is enough to need the CJK face, while accents, the multiplication sign,
    /// the dash and the ellipsis are not.
    /// </summary>
    [Theory]
    [InlineData("Best score", false)]
    [InlineData("Café ×2 — ok…", false)]
    [InlineData("最高分", true)]
    [InlineData("Score：12", true)]
    [InlineData("遊戲 1", true)]
    public void NeedsCjkSpotsTextTheLatinFaceCannotDraw(string text, bool expected) =>
        Assert.Equal(expected, FontSet.NeedsCjk(text));

    private static string RepoRoot()
    {
        // Climbs from the test binary's folder until a parent holds the solution file, so the
        // tests do not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vell.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Vell.slnx above " + AppContext.BaseDirectory);
    }

    private static string AssetFont(string file) => Path.Combine(RepoRoot(), "assets", FontSet.Folder, file);

    [Theory]
    [InlineData(FontSet.LatinFile)]
    [InlineData(FontSet.CjkFile)]
    public void ShippedFontsAreTrueTypeWithTheirLicence(string file)
    {
        var bytes = File.ReadAllBytes(AssetFont(file));

        // raylib reads TrueType outlines; a collection ("ttcf") or CFF font ("OTTO") would not load.
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(bytes));
        Assert.Contains(0x41, ReadCmap(bytes));
        var licences = Directory.GetFiles(Path.GetDirectoryName(AssetFont(file))!, "*OFL.txt");
        Assert.Contains(licences, l => File.ReadAllText(l).Contains("SIL OPEN FONT LICENSE Version 1.1"));
    }

    /// <summary>Fails when the text table gains characters and tools/make-font-subset.sh was not run again.</summary>
    [Fact]
    public void CjkSubsetHoldsEveryCharacterOfTheTextTable()
    {
        var root = RepoRoot();
        var table = Path.Combine(root, "src", "Vell.Game", "Content", "Text", "Localization.csv");
        var traditional = Path.Combine(root, "src", "Vell.Game", "Content", "Text", "Localization.zh-Hant.csv");
        // Without the main text table the seed list stands in for it; the traditional table adds
        // its characters only when it exists.
        var source = File.Exists(table) ? table : Path.Combine(root, "tools", "cjk-seed.txt");
        var needed = FontSet.CodepointsOf([File.ReadAllText(source, Encoding.UTF8), File.Exists(traditional) ? File.ReadAllText(traditional, Encoding.UTF8) : ""]);

        var cmap = ReadCmap(File.ReadAllBytes(AssetFont(FontSet.CjkFile)));

        var missing = needed.EnumerateRunes().Where(r => !cmap.Contains(r.Value)).Select(r => r.ToString()).ToList();
        Assert.True(missing.Count == 0,
            $"{FontSet.CjkFile} lacks {missing.Count} characters of {Path.GetFileName(source)} ({string.Concat(missing.Take(20))}…); run tools/make-font-subset.sh");
    }

    /// <summary>The code points an sfnt font maps to a glyph, from its Windows Unicode cmap (format 4 or 12).</summary>
    private static HashSet<int> ReadCmap(byte[] font)
    {
        var f = font.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
        int cmap = -1;
        // Table records follow a 12-byte header and take 16 bytes each, with the tag first and the
        // table's offset at byte 8.
        for (int i = 0; i < tables; i++)
            if (Encoding.ASCII.GetString(f.Slice(12 + 16 * i, 4)) == "cmap")
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(12 + 16 * i + 8)..]);
        Assert.True(cmap >= 0, "no cmap table");

        int best = -1, bestRank = 0;
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(f[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            var rec = f[(cmap + 4 + 8 * i)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            // The full Unicode map (3, 10) beats the one limited to U+FFFF (3, 1), whatever their
            // order in the file. Others rank 0 and can't pass the starting rank, so they are never
            // chosen.
            int rank = (platform, encoding) switch { (3, 10) => 2, (3, 1) => 1, _ => 0 };
            if (rank > bestRank) { bestRank = rank; best = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]); }
        }
        Assert.True(best >= 0, "no Windows Unicode cmap");

        var mapped = new HashSet<int>();
        var sub = f[best..];
        int format = BinaryPrimitives.ReadUInt16BigEndian(sub);
        if (format == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
            for (int g = 0; g < groups; g++)
            {
                var grp = sub[(16 + 12 * g)..];
                uint start = BinaryPrimitives.ReadUInt32BigEndian(grp), end = BinaryPrimitives.ReadUInt32BigEndian(grp[4..]);
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(grp[8..]);
                // Glyph numbers rise with the code: a group from 0x41 to 0x43 starting at glyph 5
                // gives 5, 6 and 7. Glyph 0 means the character is missing.
                for (uint c = start; c <= end; c++) if (glyph + (c - start) != 0) mapped.Add((int)c);
            }
            return mapped;
        }
        Assert.Equal(4, format);
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]);
        // Four parallel arrays of two-byte entries, with two bytes of padding after the end codes.
        // With segX2 = 8 they start at 14, 24, 32 and 40.
        int ends = 14, starts = 16 + segX2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltas + 2 * s)..]);
            int rangeAt = ranges + 2 * s;
            int range = BinaryPrimitives.ReadUInt16BigEndian(sub[rangeAt..]);
            // 0xFFFF closes the segment list and is not a character to report.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // With no range offset the glyph is code plus delta, modulo 65536: 0x41 with delta
                // -29 gives 36. Otherwise the offset counts from its own entry's position to a
                // glyph array, where 0 stays missing and gets no delta.
                int glyph = range == 0
                    ? (c + delta) & 0xFFFF
                    : BinaryPrimitives.ReadUInt16BigEndian(sub[(rangeAt + range + 2 * (c - start))..]) is var g and not 0 ? (g + delta) & 0xFFFF : 0;
                if (glyph != 0) mapped.Add(c);
            }
        }
        return mapped;
    }
}
