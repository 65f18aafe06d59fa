using Vell.Engine;

namespace Vell.Game;

/// <summary>What the executable (or a test) tells the game at start.</summary>
public sealed class GameOptions
{
    public int? Seed { get; init; }
}

/// <summary>The game's entry: builds the first screen under the canvas of a freshly reset world.</summary>
public static class GameApp
{
    public static void Boot(GameOptions options)
    {
        StaticState.ResetAll();
        if (options.Seed is int seed) Vell.Engine.Random.Seed(seed);
        Log.IsEnable = true;
        StartScreen.Show(World.Canvas);
    }

    /// <summary>Every text the game can show, so the window can load exactly the glyphs it needs.</summary>
    public static IEnumerable<string> AllTexts() => StartScreen.Texts;
}
