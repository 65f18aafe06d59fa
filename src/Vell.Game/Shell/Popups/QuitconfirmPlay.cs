using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Game;

/// <summary>
/// "Leave this game?" (<see cref="UIID.QuitConfirmPlayPopup"/>): the square-board game is paused while it shows.
/// OK goes home; No dismisses it without making the board current again.
/// </summary>
public sealed class QuitconfirmPlay : BaseUI
{
    private ISavedGameScreen? pausedBoard;

    // Paused from the end of each opening rather than on every showing of the element: the window manager shows
    // a new window for a moment while building it, and that must not resume a game paused for another reason.
    public override void Awake() => OnOpen += PauseBoard;

    public override void OnDisable()
    {
        base.OnDisable();
        pausedBoard?.TogglePauseGame(false);
        pausedBoard = null;
    }

    private void PauseBoard(BaseUI _)
    {
        if (pausedBoard != null) return;
        pausedBoard = GameDataManager.SquareScreen;
        pausedBoard?.TogglePauseGame(true);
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
