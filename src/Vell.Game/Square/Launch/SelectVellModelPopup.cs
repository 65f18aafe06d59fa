using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// The square-board mode choice (<see cref="UIID.SelectVellModelPopup"/>): classic, timer, plus and bomb. Each
/// remembers the mode chosen and starts it as the home screen would, this popup closing where the home screen would.
/// </summary>
public sealed class SelectVellModelPopup : BaseUI
{
    private static GameDataManager? Data => GameDataManager.instance;
    private static PlayerInfo Profile => PlayerInfo.Instance;

    public void OnPlayClassicButtonPressed()
    {
        SquareLaunch.ClickAndMusic();
        if (Profile.ClassicPlayedBefore != 0)
        {
            Remember(GameMode.classic);
            GameController.gamePlayMode = GameMode.classic;
            SquareLaunch.ResumeSavedGame();
            return;
        }
        SquareLaunch.ClassicIntroduction(this);
    }

    public void OnPlayTimerButtonPressed()
    {
        SquareLaunch.ClickAndMusic();
        GameController.gamePlayMode = GameMode.timer;
        Remember(GameMode.timer);
        SquareLaunch.Timer(this);
    }

    public void OnPlayPlusButtonPressed()
    {
        SquareLaunch.ClickAndMusic();
        GameController.gamePlayMode = GameMode.plus;
        Remember(GameMode.plus);
        SquareLaunch.Plus(this);
    }

    public void OnPlayBombPressed()
    {
        SquareLaunch.ClickAndMusic();
        GameController.gamePlayMode = GameMode.bomb;
        Remember(GameMode.bomb);
        SquareLaunch.Bomb(this);
    }

    public void ClosePopup() => UIManager.Instance?.PushScreen(UIID.MainScreenUI);

    private static void Remember(GameMode mode)
    {
        if (Data != null) Data.HasblockVellClassicData = mode.ToString();
    }
}
