namespace Vell.Engine;

/// <summary>The 16-bit sample scale shared by clips and WAV files: full scale is ±32767, symmetric, so -1 and 1 map to equal steps.</summary>
internal static class Pcm16
{
    public const float Scale = short.MaxValue;
    public const float Step = 1f / short.MaxValue;

    /// <summary>Clamps to [-1, 1] first so overshooting samples saturate instead of wrapping around; NaN becomes silence.</summary>
    public static short FromSample(float sample)
    {
        float clamped = float.IsNaN(sample) ? 0f : Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(clamped * Scale);
    }

    public static float ToSample(short value) => value * Step;

    /// <summary>
    /// Encoded clips live as long as the process, so they go on the pinned object heap: left on the large object
    /// heap among the render buffers that come and go while clips are made, they would keep that memory fragmented.
    /// </summary>
    public static short[] Encode(ReadOnlySpan<float> samples)
    {
        var encoded = GC.AllocateUninitializedArray<short>(samples.Length, pinned: true);
        for (int i = 0; i < samples.Length; i++) encoded[i] = FromSample(samples[i]);
        return encoded;
    }

    public static void Decode(ReadOnlySpan<short> samples, Span<float> target)
    {
        for (int i = 0; i < samples.Length; i++) target[i] = samples[i] * Step;
    }
}
