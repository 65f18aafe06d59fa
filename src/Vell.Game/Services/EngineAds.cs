namespace Vell.Game;

/// <summary>
/// The engine's own ad service, unused by this game: nothing is ever ready, showing does nothing, and its two
/// events are never raised (subscriptions are not even kept). Nothing in the game depends on its answers.
/// </summary>
public static class EngineAds
{
    public static event Action? ReviveEvent { add { } remove { } }

    public static event Action? DoubleCoinEvent { add { } remove { } }

    public static bool IsRewardedVideoReady() => false;

    public static bool IsInterstitialReady() => false;

    public static void ShowRewardedVideo() { }

    public static void ShowInterstitial() { }
}
