using Vell.Engine;

namespace Vell.Game;

/// <summary>The back key (Esc): a click, then what going back means for the window in front (the one shown).</summary>
public sealed class AndroidBackBtn : Component
{
    public override void Update()
    {
        // With no hook set the call gives null, which also differs from true, so the press goes on
        // to OnBack.
        if (Input.GetKeyDown(Key.Escape) && ShellHooks.BackKeyTaken?.Invoke() != true) OnBack();
    }

    // Only polls for the back key, which wakes the window by itself.
    public override bool WantsFrames => false;

    private BaseUI? closeAfterKeys;

    public override void LateUpdate()
    {
        if (closeAfterKeys == null) return;
        var window = closeAfterKeys;
        closeAfterKeys = null;
        window.CloseAndNoOpenPreWind(true);
    }

    public void OnBack()
    {
        AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);
        var ui = UIManager.Instance;
        var current = ui?.FrontScreen;
        if (ui == null || current == null) return;
        switch (current.ID)
        {
            case UIID.GamePlayUI:
            case UIID.GamePlayHexUI:
                ui.PushPopup(UIID.PauseNewPopup);
                break;
            case UIID.InGameUI:
                ui.PushPopup(UIID.PauseUI);
                break;
            case UIID.GamePopUI:
                ShellHooks.PopStarPause?.Invoke();
                break;
            case UIID.HelpUI:
            case UIID.GameOverUI:
            case UIID.MoreGamesDialog:
                ui.PushScreen(UIID.MainScreenUI);
                break;
            case UIID.MainScreenUI:
                ui.PushPopup(UIID.QuitConfirmGamePopup);
                break;
            case UIID.GameOverNewUI:
                ui.PushScreen(UIID.MainScreenUI);
                ShellHooks.ResetSavedGame?.Invoke();
                if (GameController.gamePlayMode == GameMode.hexa) ShellHooks.ResetHexTray?.Invoke();
                else ShellHooks.ResetSquareTray?.Invoke();
                break;
            case UIID.PauseNewPopup:
                current.CloseAndNoOpenPreWind(true);
                if (GameController.gamePlayMode == GameMode.timer) ShellHooks.ResumeSquareTimer?.Invoke();
                break;
            case UIID.PauseUI:
                ShellHooks.ResumeFallingGame?.Invoke();
                ui.Get(UIID.InGameUI)?.Open();
                break;
            case UIID.ThemeUI:
                Progress.Themes.ThemeUI.Leave(ui, current);
                break;
            case UIID.DialogPopup2:
                break;
            case UIID.KeysPopup:
                // Closed once every screen has read this frame's keys, so the same press does not also reach the
                // window below (the slide screen reads the back key itself).
                closeAfterKeys = current;
                break;
            case UIID.GamePlaySlideUI:
            case UIID.SlideHelpUI:
                // The slide screen reads the back key itself: it pauses from play and resumes from its pause.
                break;
            default:
                current.CloseAndNoOpenPreWind(true);
                break;
        }
    }
}
