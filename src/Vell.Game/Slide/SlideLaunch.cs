namespace Vell.Game.Slide;

/// <summary>
/// How the home screen starts the slide mode once its click and music have played and the play mode is set: the
/// play screen opens, resuming the stored slide game when there is one.
/// </summary>
public static class SlideLaunch
{
    [ModeLaunch(GameMode.slide)]
    public static void Slide(MainScreen home)
    {
        TrayBoards.GameDataManager.instance?.CheckForLastStatus();
        UIManager.Instance?.PushScreen(UIID.GamePlaySlideUI);
    }
}
