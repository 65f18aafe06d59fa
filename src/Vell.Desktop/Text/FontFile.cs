using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;

namespace Vell.Desktop;

/// <summary>
/// A font file mapped into memory for the rasteriser, which reads only what the glyphs it draws need, so a large
/// system font (a 20 MB CJK collection) costs the pages of those glyphs, not the file. The rasteriser understands
/// a single face only: for a face of a collection (.ttc) the mapping is private and its first bytes, the
/// collection's header, are overwritten in this process's copy with the face's own table directory (the tables'
/// offsets already count from the file's start).
/// </summary>
internal sealed unsafe class FontFile : IDisposable
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const int TableRecordSize = 16;

    private readonly MemoryMappedFile map;
    private readonly MemoryMappedViewAccessor view;
    private readonly byte* data;

    private FontFile(MemoryMappedFile map, MemoryMappedViewAccessor view, int length)
    {
        this.map = map;
        this.view = view;
        Length = length;
        byte* pointer = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
        data = pointer + view.PointerOffset;
    }

    public int Length { get; }

    /// <summary>The face's bytes; valid until disposed.</summary>
    public ReadOnlySpan<byte> Bytes => new(data, Length);

    /// <summary>Face <paramref name="index"/> of the file (0 for a plain font); null when unreadable or not a font.</summary>
    public static FontFile? Open(string path, int index)
    {
        FontFile? file = null;
        try
        {
            long length = new FileInfo(path).Length;
            if (length < 12 || length > int.MaxValue) return null;
            var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.CopyOnWrite);
            file = new FontFile(map, map.CreateViewAccessor(0, length, MemoryMappedFileAccess.CopyOnWrite), (int)length);
            if (BinaryPrimitives.ReadUInt32BigEndian(file.Bytes) != CollectionTag) return file;
            if (file.MakeFaceFirst(index)) return file;
            file.Dispose();
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            file?.Dispose();
            Vell.Engine.Log.Error($"Font not readable: {path} ({ex.Message})");
            return null;
        }
    }

    /// <summary>
    /// Writes the face's offset table and table records over the collection's header. False when the collection
    /// is malformed or its first table starts too early for the directory to fit before it.
    /// </summary>
    private bool MakeFaceFirst(int index)
    {
        var all = new Span<byte>(data, Length);
        uint faces = BinaryPrimitives.ReadUInt32BigEndian(all[8..]);
        if (index < 0 || index >= faces || 12 + 4L * (index + 1) > Length) return false;
        long header = BinaryPrimitives.ReadUInt32BigEndian(all[(12 + 4 * index)..]);
        if (header + 12 > Length) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(all[(int)(header + 4)..]);
        long directory = 12L + tables * TableRecordSize;
        if (header + directory > Length) return false;
        var face = all.Slice((int)header, (int)directory).ToArray();
        long firstTable = long.MaxValue;
        for (int t = 0; t < tables; t++)
        {
            var record = face.AsSpan(12 + t * TableRecordSize, TableRecordSize);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long size = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + size > Length) return false;
            firstTable = Math.Min(firstTable, offset);
        }
        if (directory > firstTable) return false;
        face.CopyTo(all);
        return true;
    }

    public void Dispose()
    {
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        map.Dispose();
    }
}
