/*
 * Checks what an audio clip stores and what it writes as a WAV file, for float samples and for the
 * 16-bit form made by FromSamples16. Both forms have to agree on rounding and saturation, since
 * each is expected to give the same file from the same source. The WAV tests write to a memory
 * stream and read the bytes back at fixed offsets: a 44-byte header, then two bytes a sample.
 */
using System.Buffers.Binary;
using System.Text;
using Vell.Engine;

namespace Vell.Tests.Engine;

public class AudioClipTests
{
    /// <summary>
    /// Includes a clip without samples, whose length is 0, and a rate where the result is above one
    /// second: 12000 / 8000 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(44100, 44100, 1.0)]
    [InlineData(22050, 44100, 0.5)]
    [InlineData(0, 8000, 0.0)]
    [InlineData(12000, 8000, 1.5)]
    public void Length_is_samples_over_rate(int samples, int rate, double seconds)
    {
        var clip = new AudioClip("c", new float[samples], rate);

        Assert.Equal(seconds, clip.Length, 9);
        Assert.Equal(samples, clip.SampleCount);
        Assert.Equal(rate, clip.SampleRate);
    }

    [Fact]
    public void Clip_keeps_its_own_copy_of_the_samples()
    {
        float[] source = [0.1f, 0.2f];
        var clip = new AudioClip("c", source);

        // Changing the caller's array afterwards must not reach the clip. The clip was built
        // without a rate, so it also shows the default one.
        source[0] = 0.9f;

        Assert.Equal(0.1f, clip.GetSamples()[0]);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
    }

    [Fact]
    public void Wav_is_16_bit_mono_pcm_with_saturated_samples()
    {
        // Eight samples: ordinary values, both ends of the range, two beyond it and NaN. At two
        // bytes each they make the 16 data bytes expected after the header.
        var clip = new AudioClip("c", [0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f, float.NaN], 22050);
        using var stream = new MemoryStream();

        clip.ToWav(stream);
        byte[] wav = stream.ToArray();

        Assert.Equal(44 + 16, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own eight leading bytes: 60 - 8 = 52.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)));
        // Format 1 is plain PCM, followed by one channel, the sample rate, the bytes per second
        // (22050 × 2 = 44100), the bytes per frame and the bits per sample.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));

        short[] pcm = Enumerable.Range(0, 8).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // Samples are scaled by 32767 on both sides, so -1 becomes -32767 and -32768 does not
        // occur. 0.5 gives 16383.5, rounded to 16384; values out of range stop at the ends and NaN
        // becomes 0.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0 }, pcm);
    }

    [Fact]
    public void Wav_of_a_long_clip_holds_every_sample_and_leaves_the_stream_open()
    {
        var samples = Enumerable.Range(0, 10_000).Select(i => (i % 200 - 100) / 100f).ToArray();
        var clip = new AudioClip("long", samples);
        using var stream = new MemoryStream();

        clip.ToWav(stream);

        // ToArray works on a closed MemoryStream too, so CanWrite is what shows that ToWav left
        // the stream open.
        Assert.True(stream.CanWrite);
        byte[] wav = stream.ToArray();
        Assert.Equal(44 + 2 * samples.Length, wav.Length);
        // The last sample and one from the middle are compared, so a file that has the right
        // length but lost or shifted its data fails.
        Assert.Equal((short)MathF.Round(samples[9_999] * 32767), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * 9_999)));
        Assert.Equal((short)MathF.Round(samples[4_321] * 32767), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * 4_321)));
    }

    /// <summary>
    /// The stored value is the nearest whole step divided by 32767: -0.25 gives -8191.75, kept as
    /// -8192. Out-of-range input is held at -1 or 1, and NaN is stored as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 16384 / 32767f)]
    [InlineData(-0.25f, -8192 / 32767f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void Sixteen_bit_clip_holds_each_sample_to_the_nearest_step_and_saturates(float sample, float stored)
    {
        var clip = AudioClip.FromSamples16("c", [sample], 8000);

        Assert.Equal(SampleFormat.Pcm16, clip.Format);
        Assert.Equal(stored, clip.GetSamples()[0], 6);
    }

    [Fact]
    public void Sixteen_bit_clip_stays_within_half_a_step_of_its_source_and_writes_the_same_wav()
    {
        var samples = Enumerable.Range(0, 5_000).Select(i => MathF.Sin(i * 0.013f) * 0.8f).ToArray();
        var exact = new AudioClip("exact", samples, 22050);
        var compact = AudioClip.FromSamples16("compact", samples, 22050);

        float[] decoded = compact.GetSamples();
        Assert.Equal(samples.Length, compact.SampleCount);
        Assert.Equal(exact.Length, compact.Length, 9);
        // Rounding to the nearest step is off by at most half of one, about 0.000015; the extra
        // 1e-7 allows for float arithmetic.
        Assert.All(Enumerable.Range(0, samples.Length), i => Assert.InRange(Math.Abs(decoded[i] - samples[i]), 0f, 0.5f / 32767 + 1e-7f));

        using var fromExact = new MemoryStream();
        using var fromCompact = new MemoryStream();
        exact.ToWav(fromExact);
        compact.ToWav(fromCompact);
        // Byte equality needs the same rounding in FromSamples16 and in ToWav, and a decoded
        // sample has to land on its own step again when written.
        Assert.Equal(fromExact.ToArray(), fromCompact.ToArray());
    }
}
