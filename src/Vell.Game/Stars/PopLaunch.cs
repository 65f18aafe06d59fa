namespace Vell.Game.Stars;

/// <summary>How the home screen starts pop-star once the click and the music have played and the mode is set.</summary>
public static class PopLaunch
{
    /// <summary>The red dot goes, the play screen opens and the stored level starts.</summary>
    [ModeLaunch(GameMode.pop)]
    public static void Pop(MainScreen home)
    {
        home.newPopRedDot?.SetActive(false);
        UIManager.Instance?.PushScreen(UIID.GamePopUI);
        GameManager.Instance?.OnStartButton();
    }
}
