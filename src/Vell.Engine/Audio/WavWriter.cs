/*
 * Encodes mono audio as a complete 16-bit PCM WAV stream. Both Write overloads send the 44-byte
 * header first, then the samples in chunks of at most 4096 through WriteSamples, so memory use
 * stays fixed however long the sound is. Float input passes through Pcm16 on the way, while short
 * input is sliced directly. The sample count is known up front, so the stream is only written
 * forwards and need not seek.
 */
using System.Buffers.Binary;

namespace Vell.Engine;

/// <summary>RIFF/WAVE writer for 16-bit mono PCM.</summary>
internal static class WavWriter
{
    private const int HeaderSize = 44;
    private const short BitsPerSample = 16;
    private const short ChannelCount = 1;
    private const int ChunkSamples = 4096;

    public static void Write(Stream output, ReadOnlySpan<float> samples, int sampleRate)
    {
        WriteHeader(output, samples.Length, sampleRate);
        Span<short> chunk = stackalloc short[ChunkSamples];
        // The last chunk may be short: 5000 samples go out as 4096 and then 904. Empty input skips
        // the loop and leaves only the header.
        for (int done = 0; done < samples.Length; done += ChunkSamples)
        {
            var part = samples.Slice(done, Math.Min(ChunkSamples, samples.Length - done));
            for (int i = 0; i < part.Length; i++) chunk[i] = Pcm16.FromSample(part[i]);
            WriteSamples(output, chunk[..part.Length]);
        }
    }

    public static void Write(Stream output, ReadOnlySpan<short> samples, int sampleRate)
    {
        WriteHeader(output, samples.Length, sampleRate);
        for (int done = 0; done < samples.Length; done += ChunkSamples)
            WriteSamples(output, samples.Slice(done, Math.Min(ChunkSamples, samples.Length - done)));
    }

    private static void WriteHeader(Stream output, int sampleCount, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(output);
        // Two bytes per sample; a count above 1,073,741,823 throws here, before any byte is
        // written.
        int dataSize = checked(sampleCount * 2);
        int blockAlign = ChannelCount * BitsPerSample / 8;

        Span<byte> header = stackalloc byte[HeaderSize];
        WriteTag(header[0..], "RIFF");
        // The RIFF size leaves out its own tag and size field, hence the 8: 1000 samples give 36 +
        // 2000 = 2036.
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
    }

    /// <summary>Writes little-endian samples through a small stack buffer.</summary>
    private static void WriteSamples(Stream output, ReadOnlySpan<short> samples)
    {
        // Callers must pass at most ChunkSamples samples, since the buffer holds no more.
        Span<byte> bytes = stackalloc byte[ChunkSamples * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes[(2 * i)..], samples[i]);
        output.Write(bytes[..(2 * samples.Length)]);
    }

    private static void WriteTag(Span<byte> target, string tag)
    {
        for (int i = 0; i < 4; i++) target[i] = (byte)tag[i];
    }
}
