using System.Buffers.Binary;
using System.IO.Compression;

namespace Vell.Engine;

/// <summary>A small PNG writer (8-bit RGBA) and reader (8-bit, non-interlaced, any colour type).</summary>
internal static class PngCodec
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private const int MaxSide = 1 << 15;
    private const long MaxPixels = 1L << 27;

    private enum Filter : byte { None = 0, Sub = 1, Up = 2, Average = 3, Paeth = 4 }

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;   // bit depth
        header[9] = 6;   // colour type: RGBA
        header[10] = 0;  // deflate
        header[11] = 0;  // adaptive filtering
        header[12] = 0;  // no interlace
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                var filtered = new byte[1 + stride];
                var best = new byte[1 + stride];
                for (int y = 0; y < height; y++)
                {
                    var row = rgba.AsSpan(y * stride, stride);
                    var prior = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
                    ChooseFilter(row, prior, filtered, best);
                    zlib.Write(best);
                }
            }
            WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>Picks the filter with the smallest sum of absolute residuals, the usual PNG heuristic.</summary>
    private static void ChooseFilter(ReadOnlySpan<byte> row, ReadOnlySpan<byte> prior, byte[] scratch, byte[] best)
    {
        long bestScore = long.MaxValue;
        for (var f = Filter.None; f <= Filter.Paeth; f++)
        {
            scratch[0] = (byte)f;
            long score = 0;
            for (int i = 0; i < row.Length; i++)
            {
                int a = i >= 4 ? row[i - 4] : 0;
                int b = prior.IsEmpty ? 0 : prior[i];
                int c = i >= 4 && !prior.IsEmpty ? prior[i - 4] : 0;
                byte v = (byte)(row[i] - Predict(f, a, b, c));
                scratch[i + 1] = v;
                score += v < 128 ? v : 256 - v;
            }
            if (score < bestScore)
            {
                bestScore = score;
                scratch.AsSpan().CopyTo(best);
            }
        }
    }

    private static int Predict(Filter f, int a, int b, int c) => f switch
    {
        Filter.None => 0,
        Filter.Sub => a,
        Filter.Up => b,
        Filter.Average => (a + b) >> 1,
        _ => Paeth(a, b, c),
    };

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        uint crc = Crc32.Update(0xFFFFFFFFu, typeBytes);
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");

        int width = 0, height = 0, colourType = -1;
        byte[]? palette = null, transparency = null;
        using var idat = new MemoryStream();
        int pos = Signature.Length;
        bool ended = false;
        while (!ended)
        {
            if (pos + 12 > png.Length) throw new InvalidDataException("PNG ends inside a chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            if (length < 0 || pos + 12L + length > png.Length) throw new InvalidDataException("PNG chunk runs past the end");
            var typeAndData = png.Slice(pos + 4, 4 + length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + length)..]);
            if (Crc32.Compute(typeAndData) != stored) throw new InvalidDataException("PNG chunk CRC mismatch");
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            var data = typeAndData[4..];
            pos += 12 + length;

            switch (type)
            {
                case "IHDR":
                    if (data.Length != 13) throw new InvalidDataException("bad IHDR");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    int depth = data[8];
                    colourType = data[9];
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
                        throw new InvalidDataException($"PNG size {width}x{height} is out of range");
                    if (depth != 8) throw new NotSupportedException($"PNG bit depth {depth} is not supported (only 8)");
                    if (data[12] != 0) throw new NotSupportedException("interlaced PNG is not supported");
                    if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("unknown PNG compression or filter method");
                    if (ChannelsOf(colourType) == 0) throw new InvalidDataException($"unknown PNG colour type {colourType}");
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": transparency = data.ToArray(); break;
                case "IDAT": idat.Write(data); break;
                case "IEND": ended = true; break;
            }
        }
        if (colourType < 0) throw new InvalidDataException("PNG has no IHDR");
        if (colourType == 3 && palette == null) throw new InvalidDataException("palette PNG has no PLTE");

        int channels = ChannelsOf(colourType);
        int stride = width * channels;
        var raw = new byte[(long)height * (stride + 1)];
        idat.Position = 0;
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress))
        {
            try { zlib.ReadExactly(raw); }
            catch (EndOfStreamException) { throw new InvalidDataException("PNG image data is too short"); }
        }
        Unfilter(raw, height, stride, channels);
        return (width, height, ToRgba(raw, width, height, colourType, palette, transparency));
    }

    private static int ChannelsOf(int colourType) => colourType switch
    {
        0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0,
    };

    /// <summary>Undoes the per-row filters in place; row y starts at y·(stride+1) with its filter byte.</summary>
    private static void Unfilter(byte[] raw, int height, int stride, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            var filter = (Filter)raw[start];
            if (filter > Filter.Paeth) throw new InvalidDataException($"unknown PNG filter {(int)filter}");
            var row = raw.AsSpan(start + 1, stride);
            var prior = y > 0 ? raw.AsSpan(start - stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bpp ? row[i - bpp] : 0;
                int b = prior.IsEmpty ? 0 : prior[i];
                int c = i >= bpp && !prior.IsEmpty ? prior[i - bpp] : 0;
                row[i] = (byte)(row[i] + Predict(filter, a, b, c));
            }
        }
    }

    private static byte[] ToRgba(byte[] raw, int width, int height, int colourType, byte[]? palette, byte[]? transparency)
    {
        int channels = ChannelsOf(colourType);
        int stride = width * channels;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int src = y * (stride + 1) + 1;
            int dst = y * width * 4;
            for (int x = 0; x < width; x++, src += channels, dst += 4)
            {
                switch (colourType)
                {
                    case 0:
                        rgba[dst] = rgba[dst + 1] = rgba[dst + 2] = raw[src];
                        rgba[dst + 3] = 255;
                        break;
                    case 2:
                        rgba[dst] = raw[src]; rgba[dst + 1] = raw[src + 1]; rgba[dst + 2] = raw[src + 2];
                        rgba[dst + 3] = 255;
                        break;
                    case 3:
                        int entry = raw[src];
                        if (entry * 3 + 2 >= palette!.Length) throw new InvalidDataException("PNG palette index out of range");
                        rgba[dst] = palette[entry * 3]; rgba[dst + 1] = palette[entry * 3 + 1]; rgba[dst + 2] = palette[entry * 3 + 2];
                        rgba[dst + 3] = transparency != null && entry < transparency.Length ? transparency[entry] : (byte)255;
                        break;
                    case 4:
                        rgba[dst] = rgba[dst + 1] = rgba[dst + 2] = raw[src];
                        rgba[dst + 3] = raw[src + 1];
                        break;
                    default:
                        rgba[dst] = raw[src]; rgba[dst + 1] = raw[src + 1]; rgba[dst + 2] = raw[src + 2]; rgba[dst + 3] = raw[src + 3];
                        break;
                }
            }
        }
        return rgba;
    }
}
