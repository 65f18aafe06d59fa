/*
 * Tests PNG reading and writing in PixelBuffer, and its change counter. Generated noise makes the
 * round trip through EncodePng and DecodePng, while embedded files from other tools check the
 * decoder separately, so an error shared by encoder and decoder can't hide. Damaged variants of
 * one embedded picture must be refused with a particular exception. Pixels are compared as four
 * bytes each, in RGBA order, row by row.
 */
using Vell.Engine;

namespace Vell.Tests.Engine;

public class PainterPngTests
{
    /// <summary>
    /// The seed makes the pixels repeatable. Bytes are written straight into the array, so the
    /// method calls MarkChanged itself.
    /// </summary>
    private static PixelBuffer Noise(int width, int height, int seed)
    {
        var rng = new System.Random(seed);
        var buf = new PixelBuffer(width, height);
        rng.NextBytes(buf.Rgba);
        // Smooth runs and fully transparent pixels too, so every filter type gets chosen somewhere.
        for (int i = 0; i < buf.Rgba.Length / 3; i++) buf.Rgba[i] = (byte)(i / 7);
        // Clears the alpha of every seventh pixel but leaves its colour bytes, so a round trip
        // must also keep colour under full transparency. It has to follow the ramp, which would
        // overwrite these zeros in the first third.
        for (int i = 3; i < buf.Rgba.Length; i += 28) buf.Rgba[i] = 0;
        buf.MarkChanged();
        return buf;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(300, 7)]
    [InlineData(5, 200)]
    public void EncodedPngDecodesToTheSamePixels(int width, int height)
    {
        var original = Noise(width, height, width * 31 + height);

        var decoded = PixelBuffer.DecodePng(original.EncodePng());

        Assert.Equal(width, decoded.Width);
        Assert.Equal(height, decoded.Height);
        Assert.Equal(original.Rgba, decoded.Rgba);
    }

    [Fact]
    public void SavePngCreatesTheFolderAndLoadPngReadsItBack()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vell-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither the temporary folder nor "shots" exists yet, so SavePng has to create two
            // levels.
            var path = Path.Combine(folder, "shots", "a.png");
            var original = Noise(64, 48, 7);

            original.SavePng(path);

            Assert.Equal(original.Rgba, PixelBuffer.LoadPng(path).Rgba);
        }
        finally
        {
            // If SavePng failed before creating the folder, an unguarded Delete would throw and
            // hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // Written with Python's zlib and binascii.crc32, one filter type per row in turn.
    private const string Rgb4x5 = "iVBORw0KGgoAAAANSUhEUgAAAAQAAAAFCAIAAADtz9qMAAAAMUlEQVR4nGNg+M9gc5axYjbTlkxmRvb/RjbnGCGIiZ3BCI6Y+RpSlJ5LQRALWIwRggA0WQ4yPhH3agAAAABJRU5ErkJggg==";
    private const string GreyAlpha3x2 = "iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAQAAAA3fa6RAAAAFklEQVR4nGNg+J+y/kQ8I+O/lA0pGwArPwZioI7NSgAAAABJRU5ErkJggg==";
    private const string Palette3x1 = "iVBORw0KGgoAAAANSUhEUgAAAAMAAAABCAMAAAAsPuSGAAAACVBMVEX/AAAA/wAAAP8tSs2KAAAAAnRSTlMAgJsrThgAAAAMSURBVHicY2BgZAIAAAgABDbgsKYAAAAASUVORK5CYII=";
    private const string Grey2x2 = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAAAAABX3VL4AAAADklEQVR4nGPgOsHEygoAA20A3wORHpcAAAAASUVORK5CYII=";

    [Fact]
    public void DecodesRgbWithEveryFilterType()
    {
        var img = PixelBuffer.DecodePng(Convert.FromBase64String(Rgb4x5));

        Assert.Equal((4, 5), (img.Width, img.Height));
        for (int y = 0; y < 5; y++)
        for (int x = 0; x < 4; x++)
        {
            // The picture follows a formula: at x = 2, y = 3 the index is 56 and the bytes are
            // 141, 155, 152, 255. The file has no alpha channel, so alpha must come out opaque.
            int i = (y * 4 + x) * 4;
            Assert.Equal(new byte[] { (byte)(x * 60 + y * 7), (byte)(255 - x * 50), (byte)((y * 50 + x) % 256), 255 },
                img.Rgba[i..(i + 4)]);
        }
    }

    [Fact]
    public void DecodesGreyAlphaGreyAndPalette()
    {
        var ga = PixelBuffer.DecodePng(Convert.FromBase64String(GreyAlpha3x2));
        // Index 16 is (1 * 3 + 1) * 4. The grey value fills all three colour bytes and the alpha
        // is kept.
        Assert.Equal(new byte[] { 101, 101, 101, 174 }, ga.Rgba[16..20]); // x = 1, y = 1

        var grey = PixelBuffer.DecodePng(Convert.FromBase64String(Grey2x2));
        Assert.Equal(new byte[] { 10, 10, 10, 255, 200, 200, 200, 255, 15, 15, 15, 255, 205, 205, 205, 255 }, grey.Rgba);

        var pal = PixelBuffer.DecodePng(Convert.FromBase64String(Palette3x1));
        Assert.Equal(new byte[] { 255, 0, 0, 0, 0, 255, 0, 128, 0, 0, 255, 255 }, pal.Rgba);
    }

    /// <summary>
    /// Each case spoils one thing: a checksum, the end of the file, the 8-byte signature, or the
    /// width.
    /// </summary>
    public static TheoryData<string, Type> BrokenFiles()
    {
        var good = Convert.FromBase64String(Rgb4x5);
        var badCrc = (byte[])good.Clone();
        badCrc[29] ^= 0x01;                       // first byte of the IHDR CRC
        // Removes the 12-byte closing chunk and the last 8 bytes of the chunk before it.
        var truncated = good[..(good.Length - 20)];
        // Byte 0 is the top byte of the width, so 4 becomes 0x7F000004, over two billion pixels.
        // With the CRC put right, the refusal can't come from the checksum.
        var hugeHeader = PatchHeader(good, 0, 0x7F);
        return new()
        {
            { Convert.ToBase64String(badCrc), typeof(InvalidDataException) },
            { Convert.ToBase64String(truncated), typeof(InvalidDataException) },
            { Convert.ToBase64String(good[8..]), typeof(InvalidDataException) },
            { Convert.ToBase64String(hugeHeader), typeof(InvalidDataException) },
        };
    }

    // The same 4×5 picture as Rgb4x5, written by ImageMagick Adam7-interlaced, and with 16 bits a channel.
    private const string Rgb4x5Interlaced = "iVBORw0KGgoAAAANSUhEUgAAAAQAAAAFCAIAAAGayOoaAAAAPElEQVQI12Ng+M/AIPP/BEPFbCYmGYYTzHz/U+plTJhtzjJOY2Zm4WNI4WNgglKM7P+NbM4xQhBEjBGCAGtVDtNOG+7sAAAAAElFTkSuQmCC";
    private const string Rgb4x5SixteenBit = "iVBORw0KGgoAAAANSUhEUgAAAAQAAAAFEAIAAAC9XwbPAAAAKElEQVQI12NkYPj/n4HBxubcOUZGZJKFnZ2BwciInZ2BgZERmaSiBAAx8grafDB8wwAAAABJRU5ErkJggg==";

    [Theory]
    [InlineData(Rgb4x5Interlaced)]
    [InlineData(Rgb4x5SixteenBit)]
    public void DecodesInterlacedAndSixteenBitFilesToTheSamePixels(string base64)
    {
        // The plain file serves as the reference; its own test checks it against the formula.
        var expected = PixelBuffer.DecodePng(Convert.FromBase64String(Rgb4x5));

        var decoded = PixelBuffer.DecodePng(Convert.FromBase64String(base64));

        Assert.Equal((4, 5), (decoded.Width, decoded.Height));
        Assert.Equal(expected.Rgba, decoded.Rgba);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void RejectsBrokenOrUnsupportedFiles(string base64, Type expected)
    {
        var ex = Record.Exception(() => PixelBuffer.DecodePng(Convert.FromBase64String(base64)));
        // IsType wants exactly this type, so a derived exception fails, and so does null when
        // nothing was thrown.
        Assert.IsType(expected, ex);
    }

    /// <summary>Changes one IHDR byte and fixes the chunk CRC, so only that field is wrong.</summary>
    private static byte[] PatchHeader(byte[] png, int offsetInData, byte value)
    {
        var copy = (byte[])png.Clone();
        // The header data starts at 16, after the 8-byte signature, a 4-byte length and the 4-byte
        // chunk type.
        copy[16 + offsetInData] = value;
        uint crc = 0xFFFFFFFF;
        // The CRC covers the chunk type and the 13 data bytes, at 12 to 28, but not the length. It
        // must be computed after the byte is changed.
        for (int i = 12; i < 12 + 4 + 13; i++)
        {
            crc ^= copy[i];
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        crc ^= 0xFFFFFFFF;
        // Stored with the high byte first, directly after the data.
        copy[29] = (byte)(crc >> 24); copy[30] = (byte)(crc >> 16); copy[31] = (byte)(crc >> 8); copy[32] = (byte)crc;
        return copy;
    }

    [Fact]
    public void VersionMovesOnEveryChange()
    {
        var buf = new PixelBuffer(4, 4);
        int v0 = buf.Version;
        buf.SetPixel(1, 1, Color.red);
        int v1 = buf.Version;
        buf.Clear(Color.blue);
        int v2 = buf.Version;
        new Painter(buf).Fill(new Circle(2, 2, 1), Color.white);

        // A pixel, a clear and a painted shape must each raise the version, but by how much is
        // left open.
        Assert.True(v0 < v1 && v1 < v2 && v2 < buf.Version);
    }
}
