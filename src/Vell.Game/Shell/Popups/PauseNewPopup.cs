using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Game;

/// <summary>
/// The square and hex boards' pause popup (<see cref="UIID.PauseNewPopup"/>): resume, restart or go home. Opening it
/// saves the game; closing it always makes the board below current again.
/// </summary>
public sealed class PauseNewPopup : BaseUI
{
    public override void UpdateUI() => GameDataManager.instance?.SaveData();

    public void OnResumeButtonOnclick()
    {
        CloseAndNoOpenPreWind(true);
        if (GameController.gamePlayMode == GameMode.timer) ShellHooks.ResumeSquareTimer?.Invoke();
    }

    public void OnHomeButtonPressed() => UIManager.Instance?.PushScreen(UIID.MainScreenUI);

    /// <summary>A fresh game of the same board: the revive and item counters start again.</summary>
    public void OnRestartButtonPressed()
    {
        GameController.EnabmeItemTimes = 0;
        GameController.ReviveTimes = 0;
        GameController.VideoReviveTimes = 0;
        GameController.ReviveVideoReward = 0;
        if (GameController.gamePlayMode == GameMode.hexa)
        {
            ShellHooks.ResetHexTray?.Invoke();
            UIManager.Instance?.PushScreen(UIID.GamePlayHexUI);
        }
        else
        {
            ShellHooks.ResetSquareTray?.Invoke();
            UIManager.Instance?.PushScreen(UIID.GamePlayUI);
        }
        ShellHooks.ResetSavedGame?.Invoke();
    }

    public override void CloseAndNoOpenPreWind(bool isSetCurrent) => base.CloseAndNoOpenPreWind(true);
}
