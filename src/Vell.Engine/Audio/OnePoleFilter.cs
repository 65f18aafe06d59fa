/*
 * Filters a sample buffer in place in one forward pass. Both entry points share a loop that moves
 * a running state towards each input by a per-block fraction. The low-pass writes that state; the
 * high-pass writes the input minus it.
 */
using System.Runtime.CompilerServices;

namespace Vell.Engine;

/// <summary>One-pole low-pass and high-pass filters (6 dB per octave), with an optional cutoff glide.</summary>
internal static class OnePoleFilter
{
    /// <summary>The cutoff is recomputed this often while gliding.</summary>
    private const int GlideBlock = 32;

    public static void LowPass(float[] samples, int count, int sampleRate, double fromHz, double toHz) =>
        Run(samples, count, sampleRate, fromHz, toHz, highPass: false);

    public static void HighPass(float[] samples, int count, int sampleRate, double fromHz, double toHz) =>
        Run(samples, count, sampleRate, fromHz, toHz, highPass: true);

    /// <summary>Filters the first <paramref name="count"/> samples; the cutoff glides from <paramref name="fromHz"/> to <paramref name="toHz"/> evenly in pitch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Run(float[] samples, int count, int sampleRate, double fromHz, double toHz, bool highPass)
    {
        // Negated comparisons reject NaN too; the ratio below needs both ends positive.
        if (!(fromHz > 0) || !(toHz > 0))
            throw new ArgumentOutOfRangeException(nameof(fromHz), "Filter cutoffs must be above 0 Hz.");

        // Carried across blocks, since restarting from zero every 32 samples would click.
        float state = 0;
        double ratio = toHz / fromHz;
        for (int start = 0; start < count; start += GlideBlock)
        {
            // Gliding from 200 to 800 Hz, the ratio is 4, so halfway gives 200 * 4^0.5 = 400 Hz;
            // equal ends hold the cutoff constant.
            float a = Coefficient(fromHz * Math.Pow(ratio, (double)start / count), sampleRate);
            int end = Math.Min(start + GlideBlock, count);
            if (highPass)
            {
                for (int i = start; i < end; i++)
                {
                    float input = samples[i];
                    state += a * (input - state);
                    samples[i] = input - state;
                }
            }
            else
            {
                for (int i = start; i < end; i++)
                {
                    state += a * (samples[i] - state);
                    samples[i] = state;
                }
            }
        }
    }

    /// <summary>
    /// Capping at half the sample rate limits the result to 1 - e^-π, about 0.957, so the state
    /// cannot overshoot its input.
    /// </summary>
    private static float Coefficient(double cutoff, int sampleRate) =>
        (float)(1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, sampleRate * 0.5) / sampleRate));
}
