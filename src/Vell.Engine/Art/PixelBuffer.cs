namespace Vell.Engine;

/// <summary>
/// An RGBA image in memory: row-major, top row first, 8 bits a channel, straight (not premultiplied) alpha.
/// <see cref="Version"/> moves on every change so a renderer knows when to upload it again.
/// </summary>
public sealed class PixelBuffer
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public int Version { get; private set; }

    public PixelBuffer(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Rgba = new byte[checked(width * height * 4)];
    }

    /// <summary>Wraps existing pixel data (width·height·4 bytes); the buffer takes ownership of the array.</summary>
    public PixelBuffer(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != checked(width * height * 4))
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>Call after writing to <see cref="Rgba"/> directly.</summary>
    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = IndexOf(x, y);
        return Color.FromRgb(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = IndexOf(x, y);
        Rgba[i] = color.R8;
        Rgba[i + 1] = color.G8;
        Rgba[i + 2] = color.B8;
        Rgba[i + 3] = color.A8;
        Version++;
    }

    public void Clear(Color color)
    {
        uint packed = (uint)(color.R8 | color.G8 << 8 | color.B8 << 16 | color.A8 << 24);
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Rgba.AsSpan());
        words.Fill(BitConverter.IsLittleEndian ? packed : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(packed));
        Version++;
    }

    public PixelBuffer Clone() => new(Width, Height, (byte[])Rgba.Clone());

    public void SavePng(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, EncodePng());
    }

    public byte[] EncodePng() => PngCodec.Encode(Width, Height, Rgba);

    public static PixelBuffer LoadPng(string path) => DecodePng(File.ReadAllBytes(path));

    /// <summary>Decodes a PNG (any colour type and bit depth, interlaced or not) to 8-bit RGBA.</summary>
    public static PixelBuffer DecodePng(ReadOnlySpan<byte> png)
    {
        var (width, height, rgba) = PngCodec.Decode(png);
        return new PixelBuffer(width, height, rgba);
    }

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }
}
