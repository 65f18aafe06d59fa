using Vell.Game;

namespace Vell.Tests.Host;

/// <summary>The real game, booted headless on an in-memory store with a fixed seed.</summary>
public sealed class GameHost : TestHost
{
    public GameHost(int seed = 1, float frameTime = DefaultFrameTime) : base(seed, frameTime)
    {
        GameApp.Boot(new GameOptions { Seed = seed });
        Frame();
    }
}
