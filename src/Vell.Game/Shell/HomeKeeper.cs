using Vell.Engine;

namespace Vell.Game;

/// <summary>The main scene's start-up: opens the home screen and starts the music; pauses the falling-block game while the window is away.</summary>
public sealed class HomeKeeper : Component
{
    public override void Awake()
    {
        Log.Info("HomeKeeper awake   ~~~~~~~~~~~~~~~~~~~~~~");
        ShellHooks.SocialInit?.Invoke();
    }

    public override void Start()
    {
        UIManager.Instance?.PushScreen(UIID.MainScreenUI);
        if (PlayerInfo.Instance.MusicOn) AudioManager.Instance?.PlayMusic(AudioType.BgMusic7, true, 1f);
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (UIManager.Instance?.GetByOpen(UIID.InGameUI) == null) return;
        ShellHooks.PauseFallingGame?.Invoke(!hasFocus);
    }
}
