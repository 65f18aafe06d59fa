using Vell.Game.TrayBoards;

namespace Vell.Game.Hex;

/// <summary>The home screen's hex button, once its click and music have played and the mode is set.</summary>
public static class HexLaunch
{
    /// <summary>Loads the saved hex game (or a fresh one), opens the hex play screen and counts the launch.</summary>
    [ModeLaunch(GameMode.hexa)]
    public static void Launch(MainScreen home)
    {
        GameDataManager.instance?.CheckForLastStatus();
        UIManager.Instance?.PushScreen(UIID.GamePlayHexUI);
        PlayerInfo.Instance.HexPlayedBefore += 1;
    }
}
