using System.Numerics;
using Raylib_cs;
using Vell.Engine;

namespace Vell.Desktop;

/// <summary>A glyph placed in its text box: layout units from the box's top-left corner, y down.</summary>
internal struct PlacedGlyph
{
    public Texture2D Atlas;
    public Rectangle Source;
    public float X, Y, Width, Height;
}

/// <summary>
/// The glyphs of one text component, laid out in its box: lines broken at spaces and around CJK
/// characters, shrunk to fit when best fit is on, aligned by the anchor, Arabic letters joined and right-to-left runs in their own order. Kept per component and rebuilt
/// only when the text, its settings or its box change, so a steady screen lays out nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly struct Line(int start, int end, float widthEm)
    {
        public readonly int Start = start;
        public readonly int End = end;
        public readonly float WidthEm = widthEm;
    }

    private const float FitTolerance = 0.5f;

    // Scratch shared by every layout; layouts are built on the main thread only.
    private static int[] codepoints = new int[64];
    private static float[] advances = new float[64];
    private static Glyph[] glyphs = new Glyph[64];
    private static FontFace?[] faces = new FontFace?[64];
    private static int[] visual = new int[64];
    private static byte[] levels = new byte[64];
    private static readonly List<Line> lines = new();

    // The text component a layout belongs to is always the same one, so its version tells a change of characters.
    private int textVersion;
    private string? font;
    private float fontSize, minFontSize, lineSpacing, boxWidth, boxHeight;
    private bool wrap, bestFit;
    private TextAnchor alignment;
    private PlacedGlyph[] placed = new PlacedGlyph[16];

    public int Count { get; private set; }
    /// <summary>Box around every glyph, layout units from the box's top-left (min x, min y, max x, max y).</summary>
    public Vector4 Bounds { get; private set; }

    public ReadOnlySpan<PlacedGlyph> Glyphs => new(placed, 0, Count);

    private int generation;
    private int atlasVersion;

    public bool IsFor(Text t, float width, float height, FontLibrary fonts) =>
        generation == fonts.Generation && atlasVersion == fonts.AtlasVersion && textVersion == t.Version && font == t.font && fontSize == t.fontSize
        && minFontSize == t.minFontSize && lineSpacing == t.lineSpacing && wrap == t.wrap && bestFit == t.bestFit
        && alignment == t.alignment && boxWidth == width && boxHeight == height;

    public void Build(Text t, float width, float height, FontLibrary fonts)
    {
        generation = fonts.Generation;
        textVersion = t.Version;
        font = t.font;
        fontSize = t.fontSize;
        minFontSize = t.minFontSize;
        lineSpacing = t.lineSpacing;
        wrap = t.wrap;
        bestFit = t.bestFit;
        alignment = t.alignment;
        boxWidth = width;
        boxHeight = height;

        int n = Decode(t.Chars, t.font, fonts);
        var primary = fonts.Primary(t.font).Metrics;
        float lineEm = (primary.RasterHeightEm + primary.LineGapEm) * Math.Max(0.01f, t.lineSpacing);
        bool boxed = width > 0 && height > 0;
        float maxWidthEm(float size) => wrap && width > 0 ? width / size : float.PositiveInfinity;

        float size = Math.Max(0.01f, t.fontSize);
        if (bestFit && boxed && !Fits(n, size, maxWidthEm(size), lineEm, width, height))
        {
            // The largest whole size from the minimum up that fits; the minimum when none does.
            int lo = (int)MathF.Ceiling(Math.Max(1f, Math.Min(t.minFontSize, size)));
            int hi = (int)MathF.Floor(size);
            float best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(n, mid, maxWidthEm(mid), lineEm, width, height)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        Break(n, maxWidthEm(size));
        // Packing a glyph of this text can move the atlas to a new texture, and glyphs placed before then would name
        // the old one: place them all again.
        do
        {
            atlasVersion = fonts.AtlasVersion;
            Place(n, size, lineEm, width, height, primary, fonts);
        }
        while (atlasVersion != fonts.AtlasVersion);
    }

    /// <summary>Size of the text on unbroken lines: widest line by line count times the line height.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> value, string fontKey, float size, FontLibrary fonts)
    {
        var primary = fonts.Primary(fontKey).Metrics;
        float lineHeight = size * (primary.RasterHeightEm + primary.LineGapEm);
        float widest = 0, line = 0;
        int count = 1;
        foreach (var rune in value.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\r') continue;
            if (c == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                count++;
                continue;
            }
            line += AdvanceEm(c == '\t' ? ' ' : c, fontKey, fonts, out _, out _) * size;
        }
        return new Vector2(Math.Max(widest, line), count * lineHeight);
    }

    private static float AdvanceEm(int c, string fontKey, FontLibrary fonts, out FontFace? face, out Glyph glyph)
    {
        if (fonts.TryResolve(c, fontKey, out var f, out glyph) || fonts.TryResolve('?', fontKey, out f, out glyph))
        {
            face = f;
            return glyph.Advance / f.PixelsPerEm;
        }
        face = null;
        return 0.5f;
    }

    // A method of its own: the lambda's captures are allocated where the method starts, which in Decode was on
    // every layout built (a score counting up, every frame), shaped or not.
    private static int Shape(int n, string fontKey, FontLibrary fonts) =>
        ArabicShaping.Apply(codepoints, n, form => fonts.TryResolve(form, fontKey, out _, out _));

    private static int Decode(ReadOnlySpan<char> value, string fontKey, FontLibrary fonts)
    {
        int n = 0;
        foreach (var rune in value.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\r') continue;
            if (c == '\t') c = ' ';
            if (n == codepoints.Length)
            {
                int grown = n * 2;
                Array.Resize(ref codepoints, grown);
                Array.Resize(ref advances, grown);
                Array.Resize(ref glyphs, grown);
                Array.Resize(ref faces, grown);
                Array.Resize(ref visual, grown);
                Array.Resize(ref levels, grown);
            }
            codepoints[n++] = c;
        }
        if (ArabicShaping.Applies(codepoints.AsSpan(0, n))) n = Shape(n, fontKey, fonts);
        for (int i = 0; i < n; i++)
        {
            int c = codepoints[i];
            if (c == '\n')
            {
                advances[i] = 0;
                faces[i] = null;
            }
            else
            {
                advances[i] = AdvanceEm(c, fontKey, fonts, out faces[i], out glyphs[i]);
            }
        }
        return n;
    }

    private static bool Fits(int n, float size, float maxWidthEm, float lineEm, float width, float height)
    {
        Break(n, maxWidthEm);
        float widest = 0;
        foreach (var line in lines) widest = Math.Max(widest, line.WidthEm);
        return lines.Count * lineEm * size <= height + FitTolerance && widest * size <= width + FitTolerance;
    }

    /// <summary>Greedy line breaking: at newlines, after spaces, and between CJK characters.</summary>
    private static void Break(int n, float maxWidthEm)
    {
        lines.Clear();
        int start = 0, lastBreak = -1;
        float width = 0;
        int i = 0;
        while (i < n)
        {
            int c = codepoints[i];
            if (c == '\n')
            {
                AddLine(start, i);
                start = i + 1;
                width = 0;
                lastBreak = -1;
                i++;
                continue;
            }
            if (i > start && FontLibrary.IsCjk(c) && !IsClosing(c) && !IsOpening(codepoints[i - 1])) lastBreak = i;
            float advance = advances[i];
            if (width + advance > maxWidthEm + 1e-4f && i > start && c != ' ')
            {
                int cut = lastBreak > start ? lastBreak : i;
                AddLine(start, cut);
                start = cut;
                while (start < i && codepoints[start] == ' ') start++;
                width = 0;
                for (int k = start; k < i; k++) width += advances[k];
                lastBreak = -1;
                continue;
            }
            width += advance;
            if (c == ' ' || (FontLibrary.IsCjk(c) && !IsOpening(c))) lastBreak = i + 1;
            i++;
        }
        AddLine(start, n);
    }

    private static void AddLine(int start, int end)
    {
        while (end > start && codepoints[end - 1] == ' ') end--;
        float width = 0;
        for (int k = start; k < end; k++) width += advances[k];
        lines.Add(new Line(start, end, width));
    }

    private void Place(int n, float size, float lineEm, float width, float height, FontMetrics primary, FontLibrary fonts)
    {
        Count = 0;
        float lineHeight = lineEm * size;
        float total = lines.Count * lineHeight;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float top = row switch { 0 => 0, 1 => (height - total) / 2, _ => height - total };
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;

        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float lineWidth = line.WidthEm * size;
            float x = column switch { 0 => 0, 1 => (width - lineWidth) / 2, _ => width - lineWidth };
            float baseline = top + l * lineHeight + (lineHeight - size * primary.RasterHeightEm) / 2 + size * primary.AscentEm;
            int count = line.End - line.Start;
            bool reordered = Bidi.HasRightToLeft(codepoints.AsSpan(line.Start, count));
            if (reordered) Bidi.Order(Paragraph(line.Start, n), codepoints.AsSpan(line.Start, count), visual, levels);
            for (int v = 0; v < count; v++)
            {
                int k = reordered ? line.Start + visual[v] : line.Start + v;
                var face = faces[k];
                var g = glyphs[k];
                // A bracket read right to left turns round.
                if (reordered && (levels[k - line.Start] & 1) == 1 && Bidi.Mirror(codepoints[k]) is var mirrored && mirrored != codepoints[k]
                    && fonts.TryResolve(mirrored, font!, out var mirrorFace, out var mirrorGlyph))
                {
                    face = mirrorFace;
                    g = mirrorGlyph;
                }
                if (face != null && g.HasPicture && face.TryGetPicture(g.Codepoint, out var picture))
                {
                    float f = size / face.PixelsPerEm;
                    if (Count == placed.Length) Array.Resize(ref placed, Count * 2);
                    ref var p = ref placed[Count++];
                    p.Atlas = picture.Texture;
                    p.Source = picture.Source;
                    p.X = x + g.OffsetX * f;
                    p.Y = baseline + g.Top * f;
                    p.Width = g.Width * f;
                    p.Height = g.Height * f;
                    minX = Math.Min(minX, p.X);
                    minY = Math.Min(minY, p.Y);
                    maxX = Math.Max(maxX, p.X + p.Width);
                    maxY = Math.Max(maxY, p.Y + p.Height);
                }
                x += advances[k] * size;
            }
        }
        Bounds = Count == 0 ? Vector4.Zero : new Vector4(minX, minY, maxX, maxY);
    }

    /// <summary>The characters of the paragraph (between line feeds) that holds the character at <paramref name="at"/>.</summary>
    private static ReadOnlySpan<int> Paragraph(int at, int n)
    {
        int start = at, end = at;
        while (start > 0 && codepoints[start - 1] != '\n') start--;
        while (end < n && codepoints[end] != '\n') end++;
        return codepoints.AsSpan(start, end - start);
    }

    /// <summary>Punctuation that must not start a line.</summary>
    private static bool IsClosing(int c) => c is '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '」' or '』'
        or '》' or '〉' or '】' or '〕' or '…' or '～' or 'ー' or '％';

    /// <summary>Punctuation that must not end a line.</summary>
    private static bool IsOpening(int c) => c is '（' or '「' or '『' or '《' or '〈' or '【' or '〔';
}
