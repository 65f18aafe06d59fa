using Vell.Game.Square;

namespace Vell.Game;

/// <summary>
/// "Leave this game?" (<see cref="UIID.QuitConfirmPlayPopup"/>): the square-board game is paused while it shows.
/// OK goes home; No dismisses it without making the board current again.
/// </summary>
public sealed class QuitconfirmPlay : BaseUI
{
    public override void OnEnable()
    {
        base.OnEnable();
        GameDataManager.SquareScreen?.TogglePauseGame(true);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        GameDataManager.SquareScreen?.TogglePauseGame(false);
    }

    public void OnOkButtonPressed() => UIManager.Instance?.PushScreen(UIID.MainScreenUI);

    public void OnNoButtonPressed() => CloseAndNoOpenPreWind(false);

    public void OnCloseButtonPressed()
    {
        if (InputManager.instance?.canInput(0.5f, true) == false) return;
        AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);
        GameController.instance?.OnBackButtonPressed();
    }
}
