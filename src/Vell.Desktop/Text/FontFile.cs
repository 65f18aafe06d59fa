using System.Buffers.Binary;

namespace Vell.Desktop;

/// <summary>
/// Reads a font file for the rasteriser, which only understands a single face: a face of a collection
/// (.ttc, e.g. the system's Noto Sans CJK) is copied out into a font of its own.
/// </summary>
internal static class FontFile
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const int TableRecordSize = 16;

    /// <summary>The bytes of face <paramref name="index"/> of the file as a single-face font; null when unreadable.</summary>
    public static byte[]? Read(string path, int index)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Vell.Engine.Log.Error($"Font not readable: {path} ({ex.Message})");
            return null;
        }
        return file.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(file) == CollectionTag ? FaceOf(file, index) : file;
    }

    /// <summary>
    /// The face's table directory and tables laid out anew from offset 0; tables shared by several faces of the
    /// collection are copied into this one. Null when the collection is malformed.
    /// </summary>
    public static byte[]? FaceOf(byte[] collection, int index)
    {
        try
        {
            var c = collection.AsSpan();
            uint faces = BinaryPrimitives.ReadUInt32BigEndian(c[8..]);
            if (index < 0 || index >= faces) return null;
            int header = checked((int)BinaryPrimitives.ReadUInt32BigEndian(c[(12 + 4 * index)..]));
            int tables = BinaryPrimitives.ReadUInt16BigEndian(c[(header + 4)..]);
            int directory = 12 + tables * TableRecordSize;
            long size = directory;
            for (int t = 0; t < tables; t++)
                size += Align4(BinaryPrimitives.ReadUInt32BigEndian(c[(header + 12 + t * TableRecordSize + 12)..]));
            var face = new byte[checked((int)size)];
            c.Slice(header, directory).CopyTo(face);
            int at = directory;
            for (int t = 0; t < tables; t++)
            {
                var record = face.AsSpan(12 + t * TableRecordSize, TableRecordSize);
                int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
                int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
                c.Slice(offset, length).CopyTo(face.AsSpan(at));
                BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
                at += (int)Align4((uint)length);
            }
            return face;
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    private static long Align4(uint length) => (length + 3L) & ~3L;
}
