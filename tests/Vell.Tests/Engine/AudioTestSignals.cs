/*
 * Reduces rendered samples to single numbers that tests can bound, with Window cutting out the
 * stretch of time that the other methods measure.
 */
namespace Vell.Tests.Engine;

/// <summary>Measurements on rendered samples shared by the audio tests.</summary>
internal static class AudioTestSignals
{
    /// <summary>Sign changes, counting a run of exact zeros as no change.</summary>
    public static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        int crossings = 0;
        // Stays 0 until the first non-zero sample, so leading silence adds no crossing.
        int lastSign = 0;
        foreach (float sample in samples)
        {
            int sign = Math.Sign(sample);
            if (sign == 0) continue;
            if (lastSign != 0 && sign != lastSign) crossings++;
            lastSign = sign;
        }
        return crossings;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float sample in samples) peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float sample in samples) sum += sample * sample;
        // An empty span gives 0 instead of dividing zero by zero.
        return samples.IsEmpty ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Times are cut down to whole samples and the end is exclusive; a window past the last sample
    /// throws.
    /// </summary>
    public static ReadOnlySpan<float> Window(ReadOnlySpan<float> samples, int sampleRate, double from, double to) =>
        samples[(int)(from * sampleRate)..(int)(to * sampleRate)];
}
