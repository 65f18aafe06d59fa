namespace Vell.Game;

/// <summary>The pop-star game as the coin popup sees it: paused while the popup covers it.</summary>
public interface IPopStarPause
{
    void SetPaused(bool paused);
}

/// <summary>Where the pop-star play screen puts itself while it runs, so the coin popup can pause it.</summary>
public static class PopStarPause
{
    static PopStarPause() => StaticState.OnReset(() => Game = null);

    public static IPopStarPause? Game { get; set; }

    public static void Pause() => Game?.SetPaused(true);

    public static void Resume() => Game?.SetPaused(false);
}
