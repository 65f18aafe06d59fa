namespace Vell.Game.Slide;

/// <summary>
/// The slide pause popup (<see cref="UIID.SlideHelpUI"/>): resume, play again, or go home. Opening it stores the
/// game, so a game left from here resumes where it was.
/// </summary>
public sealed class SlideHelpUI : BaseUI
{
    private static GamePlaySlideUI? Screen => GamePlaySlideUI.instance;

    public override void UpdateUI() => Screen?.SaveGame();

    public void ButtonContinueClicked()
    {
        Screen?.OnResumeClick();
        CloseAndNoOpenPreWind(true);
    }

    /// <summary>A new game from scratch; the stored one is dropped.</summary>
    public void ButtonReplay()
    {
        SlideSavedGame.Clear();
        Screen?.InitSlideGame();
        CloseAndNoOpenPreWind(true);
    }

    /// <summary>Home: running tweens are cut short (their endings still run), then the home screen opens.</summary>
    public void BackToStartYes()
    {
        Vell.Engine.Tweens.KillAll(complete: true);
        UIManager.Instance?.PushScreen(UIID.MainScreenUI);
    }

    /// <summary>Dismissing the popup (also by the back key) lets the game go on.</summary>
    public override void CloseAndNoOpenPreWind(bool isSetCurrent)
    {
        if (Screen is { gameState: GAMESTATE.PAUSED } screen) screen.OnResumeClick();
        base.CloseAndNoOpenPreWind(isSetCurrent);
    }
}
