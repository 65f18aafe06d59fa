using System.Buffers.Binary;

namespace Vell.Engine;

/// <summary>RIFF/WAVE writer for 16-bit mono PCM.</summary>
internal static class WavWriter
{
    private const int HeaderSize = 44;
    private const short BitsPerSample = 16;
    private const short ChannelCount = 1;

    public static void Write(Stream output, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(output);
        int dataSize = checked(samples.Length * 2);
        int blockAlign = ChannelCount * BitsPerSample / 8;

        Span<byte> header = stackalloc byte[HeaderSize];
        WriteTag(header[0..], "RIFF");
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], HeaderSize - 8 + dataSize);
        WriteTag(header[8..], "WAVE");
        WriteTag(header[12..], "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], ChannelCount);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], BitsPerSample);
        WriteTag(header[36..], "data");
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataSize);
        output.Write(header);

        byte[] chunk = new byte[8192];
        int filled = 0;
        foreach (float sample in samples)
        {
            BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(filled), ToPcm16(sample));
            filled += 2;
            if (filled == chunk.Length)
            {
                output.Write(chunk, 0, filled);
                filled = 0;
            }
        }
        output.Write(chunk, 0, filled);
    }

    /// <summary>Clamps to [-1, 1] first so overshooting samples saturate instead of wrapping around.</summary>
    internal static short ToPcm16(float sample)
    {
        float clamped = float.IsNaN(sample) ? 0f : Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(clamped * short.MaxValue);
    }

    private static void WriteTag(Span<byte> target, string tag)
    {
        for (int i = 0; i < 4; i++) target[i] = (byte)tag[i];
    }
}
