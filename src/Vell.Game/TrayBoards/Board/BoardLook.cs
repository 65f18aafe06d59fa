namespace Vell.Game.TrayBoards;

/// <summary>The dark or light look as the board and its shapes read it and follow its changes.</summary>
internal static class BoardLook
{
    /// <summary>The current look: the look manager's switch, or the stored look while no manager is up.</summary>
    public static bool IsDark => ThemeManager.CurrentIsDark;

    public static void Follow(Action<bool> handler) => ThemeManager.OnThemeChangedEvent += handler;

    public static void Unfollow(Action<bool> handler) => ThemeManager.OnThemeChangedEvent -= handler;

    public static bool IsColourMode => GameController.gamePlayMode == GameMode.color;
}
