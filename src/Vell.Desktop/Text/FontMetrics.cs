using System.Buffers.Binary;

namespace Vell.Desktop;

/// <summary>
/// The vertical metrics of a TrueType / OpenType file (units per em and the horizontal header's ascender,
/// descender and line gap), read straight from its tables. The rasteriser sizes glyphs by ascender minus
/// descender; these let text be sized by its em like everywhere else.
/// </summary>
public readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Used when a file's tables cannot be read: a typical Latin face.</summary>
    public static readonly FontMetrics Typical = new(1000, 800, -200, 0);

    /// <summary>Ascender above the baseline, in ems.</summary>
    public float AscentEm => (float)Ascender / UnitsPerEm;

    /// <summary>Descender below the baseline, in ems (positive).</summary>
    public float DescentEm => -(float)Descender / UnitsPerEm;

    public float LineGapEm => (float)LineGap / UnitsPerEm;

    /// <summary>The height the rasteriser maps to its pixel size, in ems.</summary>
    public float RasterHeightEm => AscentEm + DescentEm;

    public static FontMetrics Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return Typical;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int unitsPerEm = 0, ascender = 0, descender = 0, lineGap = 0;
        bool head = false, hhea = false;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (record + 16 > file.Length) return Typical;
            var tag = file.Slice(record, 4);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(file[(record + 8)..]);
            if (tag.SequenceEqual("head"u8) && offset + 20 <= file.Length)
            {
                unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(file[(int)(offset + 18)..]);
                head = true;
            }
            else if (tag.SequenceEqual("hhea"u8) && offset + 10 <= file.Length)
            {
                var t = file[(int)offset..];
                ascender = BinaryPrimitives.ReadInt16BigEndian(t[4..]);
                descender = BinaryPrimitives.ReadInt16BigEndian(t[6..]);
                lineGap = BinaryPrimitives.ReadInt16BigEndian(t[8..]);
                hhea = true;
            }
        }
        if (!head || !hhea || unitsPerEm <= 0 || ascender - descender <= 0) return Typical;
        return new FontMetrics(unitsPerEm, ascender, descender, Math.Max(0, lineGap));
    }
}
