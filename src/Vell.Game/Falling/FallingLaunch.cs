namespace Vell.Game.Falling;

/// <summary>The home screen's falling-block button: its screen opens and resumes the stored game, if any.</summary>
public static class FallingLaunch
{
    [ModeLaunch(GameMode.tetris)]
    public static void Launch(MainScreen home) => UIManager.Instance?.PushScreen(UIID.InGameUI);
}
