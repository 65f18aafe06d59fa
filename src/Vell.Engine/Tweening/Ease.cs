/*
 * Shapes the progress of a Tween: its steps pass linear progress through Easing.Evaluate and give
 * the result to the tween's apply callback, while LoopType tells it how to treat repeats. Nothing
 * here holds state.
 */
namespace Vell.Engine;

/// <summary>
/// OutExpo has no case in Evaluate and is computed by its default branch, as any value added
/// without a case would be.
/// </summary>
public enum Ease
{
    OutExpo,
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InExpo, InOutExpo,
    InBack, OutBack,
    OutBounce,
    OutElastic,
}

/// <summary>
/// In Tween, Yoyo runs odd loops backwards and Incremental adds the loop index, so linear progress
/// halfway through the third loop gives 2.5.
/// </summary>
public enum LoopType { Restart, Yoyo, Incremental }

public static class Easing
{
    /// <summary>Maps linear progress p in 0..1 to eased progress.</summary>
    public static float Evaluate(Ease ease, float p)
    {
        // Pins the ends exactly; the InExpo formula alone would give about 0.001 at 0.
        if (p <= 0) return 0;
        if (p >= 1) return 1;
        switch (ease)
        {
            case Ease.Linear: return p;
            case Ease.InQuad: return p * p;
            case Ease.OutQuad: return 1 - (1 - p) * (1 - p);
            case Ease.InOutQuad: return p < 0.5f ? 2 * p * p : 1 - MathF.Pow(-2 * p + 2, 2) / 2;
            case Ease.InCubic: return p * p * p;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - p, 3);
            case Ease.InOutCubic: return p < 0.5f ? 4 * p * p * p : 1 - MathF.Pow(-2 * p + 2, 3) / 2;
            case Ease.InSine: return 1 - MathF.Cos(p * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(p * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * p) - 1) / 2;
            case Ease.InExpo: return MathF.Pow(2, 10 * p - 10);
            case Ease.InOutExpo: return p < 0.5f ? MathF.Pow(2, 20 * p - 10) / 2 : (2 - MathF.Pow(2, -20 * p + 10)) / 2;
            // Leaves the 0..1 range: about -0.088 at p = 0.5. OutBack likewise passes 1, so
            // receivers must accept such values.
            case Ease.InBack: { const float c1 = 1.70158f; return (c1 + 1) * p * p * p - c1 * p * p; }
            case Ease.OutBack: { const float c1 = 1.70158f; var q = p - 1; return 1 + (c1 + 1) * q * q * q + c1 * q * q; }
            case Ease.OutBounce: return Bounce(p);
            case Ease.OutElastic: return MathF.Pow(2, -10 * p) * MathF.Sin((p * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            default: return 1 - MathF.Pow(2, -10 * p);
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1. For p = 0.5 the second applies: p becomes about -0.045 and
    /// the result is about 0.766.
    /// </summary>
    private static float Bounce(float p)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (p < 1 / d1) return n1 * p * p;
        if (p < 2 / d1) { p -= 1.5f / d1; return n1 * p * p + 0.75f; }
        if (p < 2.5 / d1) { p -= 2.25f / d1; return n1 * p * p + 0.9375f; }
        p -= 2.625f / d1;
        return n1 * p * p + 0.984375f;
    }
}
