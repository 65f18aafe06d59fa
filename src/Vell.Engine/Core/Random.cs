namespace Vell.Engine;

/// <summary>Uniform ranges with the lower bound included and the upper excluded; seedable for tests and --seed.</summary>
public static class Random
{
    private static System.Random source = new();

    public static void Seed(int seed) => source = new System.Random(seed);

    /// <summary>An integer in [min, max). Returns min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => max <= min ? min : min + (float)source.NextDouble() * (max - min);

    public static float Value => (float)source.NextDouble();
}
