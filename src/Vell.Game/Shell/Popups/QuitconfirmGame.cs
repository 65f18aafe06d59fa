using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Game;

/// <summary>"Quit the game?" (<see cref="UIID.QuitConfirmGamePopup"/>): OK saves the running game and quits a moment later.</summary>
public sealed class QuitconfirmGame : BaseUI
{
    public const float QuitDelay = 0.4f;

    public void OnOkButtonPressed()
    {
        AudioManager.Instance?.PlayAudio(AudioType.ButtonClick, false, 1f, 1f);
        GameDataManager.instance?.SaveData();
        // Real time, so a game paused by a zero time scale still quits.
        Scheduler.Delay(QuitDelay, QuitGame, realTime: true);
    }

    public void OnCloseButtonPressed()
    {
        AudioManager.Instance?.PlayAudio(AudioType.ButtonClick, false, 1f, 1f);
        CloseAndNoOpenPreWind(true);
    }

    public void QuitGame()
    {
        Log.Info("Quitting Game..");
        Application.Quit();
    }
}
