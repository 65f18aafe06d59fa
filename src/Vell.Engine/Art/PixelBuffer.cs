namespace Vell.Engine;

/// <summary>
/// An RGBA image in memory: row-major, top row first, 8 bits a channel, straight (not premultiplied) alpha.
/// <see cref="Version"/> moves on every change so a renderer knows when to upload it again.
/// Once a renderer holds a copy it may <see cref="Release"/> the pixels here: most pictures are never read again,
/// and the copy in the renderer is what they cost from then on. Reading <see cref="Rgba"/> afterwards gets them back
/// from that copy.
/// </summary>
public sealed class PixelBuffer
{
    private readonly Lock gate = new();
    private byte[]? rgba;
    private Func<byte[]>? restore;

    public int Width { get; }
    public int Height { get; }
    public int Version { get; private set; }

    /// <summary>The pixels, got back first from the renderer's copy if they were released.</summary>
    public byte[] Rgba => Volatile.Read(ref rgba) ?? Restore();

    /// <summary>True while the pixels live only in the renderer's copy.</summary>
    public bool IsReleased => Volatile.Read(ref rgba) == null;

    public PixelBuffer(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        rgba = new byte[checked(width * height * 4)];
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
        this.rgba = rgba;
    }

    /// <summary>
    /// Drops the pixels: <paramref name="readBack"/> (which the buffer keeps until then) returns them when they are
    /// next read, width·height·4 bytes. Where the pixels are fully transparent it may return another colour, as a
    /// renderer's copy may keep one there; every visible pixel comes back as it was. <paramref name="readBack"/> runs on
    /// the thread that next reads the pixels.
    /// </summary>
    public void Release(Func<byte[]> readBack)
    {
        ArgumentNullException.ThrowIfNull(readBack);
        lock (gate)
        {
            restore = readBack;
            Volatile.Write(ref rgba, null);
        }
    }

    private byte[] Restore()
    {
        lock (gate)
        {
            if (rgba != null) return rgba;
            var back = restore!();
            if (back.Length != Width * Height * 4)
                throw new InvalidOperationException($"{Width}x{Height} pixels came back as {back.Length} bytes");
            restore = null;
            Volatile.Write(ref rgba, back);
            return back;
        }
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
