namespace Vell.Engine;

/// <summary>The engine clock. Scaled time stops when <see cref="timeScale"/> is 0; unscaled time never does.</summary>
public static class Time
{
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public static double timeAsDouble { get; private set; }
    public static double unscaledTimeAsDouble { get; private set; }
    public static float time => (float)timeAsDouble;
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static float realtimeSinceStartup => (float)unscaledTimeAsDouble;
    public static int frameCount { get; private set; }
    public static float timeScale { get; set; } = 1f;
    /// <summary>The frame rate the game asks for; the desktop loop honours it.</summary>
    public static int targetFrameRate { get; set; } = 60;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = 0;
        timeAsDouble = unscaledTimeAsDouble = 0;
        frameCount = 0;
        timeScale = 1f;
        targetFrameRate = 60;
    }

    internal static void Advance(float realDelta)
    {
        frameCount++;
        unscaledDeltaTime = realDelta;
        deltaTime = realDelta * timeScale;
        unscaledTimeAsDouble += realDelta;
        timeAsDouble += deltaTime;
    }
}
