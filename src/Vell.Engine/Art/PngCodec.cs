using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;

namespace Vell.Engine;

/// <summary>
/// PNG files to and from 8-bit RGBA through the stb image reader and writer. Before decoding, the file's chunks
/// are walked once: every chunk's CRC must hold (the reader itself does not check them) and the header's size
/// must be in range, so a damaged or oversized file is refused before any pixel memory is taken.
/// </summary>
internal static class PngCodec
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private const int MaxSide = 1 << 15;
    private const long MaxPixels = 1L << 27;

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> png)
    {
        var (width, height) = Check(png);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException("PNG could not be decoded: " + ex.Message, ex);
        }
        if (image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
            throw new InvalidDataException("PNG decoded to an unexpected size");
        return (width, height, image.Data);
    }

    /// <summary>The header's size, after checking the signature, every chunk's bounds and CRC, and the closing chunk.</summary>
    private static (int Width, int Height) Check(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0;
        bool header = false;
        int pos = Signature.Length;
        while (true)
        {
            if (pos + 12 > png.Length) throw new InvalidDataException("PNG ends inside a chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            if (length < 0 || pos + 12L + length > png.Length) throw new InvalidDataException("PNG chunk runs past the end");
            var typeAndData = png.Slice(pos + 4, 4 + length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + length)..]);
            if (Crc32.Compute(typeAndData) != stored) throw new InvalidDataException("PNG chunk CRC mismatch");
            var type = typeAndData[..4];
            var data = typeAndData[4..];
            pos += 12 + length;

            if (type.SequenceEqual("IHDR"u8))
            {
                if (data.Length != 13) throw new InvalidDataException("bad IHDR");
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
                    throw new InvalidDataException($"PNG size {width}x{height} is out of range");
                header = true;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                if (!header) throw new InvalidDataException("PNG has no IHDR");
                return (width, height);
            }
            else if (!header) throw new InvalidDataException("PNG does not start with IHDR");
        }
    }
}
