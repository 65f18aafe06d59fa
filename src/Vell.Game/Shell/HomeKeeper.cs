using Vell.Engine;

namespace Vell.Game;

/// <summary>The main scene's start-up: opens the home screen and starts the music; pauses the falling-block game while the window is away.</summary>
public sealed class HomeKeeper : Component
{
    /// <summary>A board to open once the home screen is up (the desktop's --mode); none opens the home screen alone.</summary>
    public static GameMode? StartMode;

    static HomeKeeper() => StaticState.OnReset(() => StartMode = null);

    public override void Awake()
    {
        Log.Info("HomeKeeper awake   ~~~~~~~~~~~~~~~~~~~~~~");
        ShellHooks.SocialInit?.Invoke();
    }

    public override void Start()
    {
        var home = UIManager.Instance?.PushScreen(UIID.MainScreenUI) as MainScreen;
        if (PlayerInfo.Instance.MusicOn) AudioManager.Instance?.PlayMusic(AudioType.BgMusic7, true, 1f);
        if (StartMode is GameMode mode && home != null) home.OpenMode(mode);
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (UIManager.Instance?.GetByOpen(UIID.InGameUI) == null) return;
        ShellHooks.PauseFallingGame?.Invoke(!hasFocus);
    }
}
