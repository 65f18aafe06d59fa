using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// The introduction popups of the square board (the three classic pages and the timer, plus, bomb and colour
/// introductions): their buttons start the tutorial, turn the page, skip to the game or start the mode.
/// </summary>
public sealed class IntroAndHelpScreen : BaseUI
{
    // Set by the buttons before the popup closes; a popup closed otherwise (the back key) with nothing behind
    // it leaves the player at the home screen rather than on an empty window.
    private bool movingOn;

    private static GameDataManager? Data => GameDataManager.instance;
    private static UIManager? Windows => UIManager.Instance;

    public override void UpdateUI() => movingOn = false;

    /// <summary>Starts the tutorial on an empty 5 × 5 board.</summary>
    public void OnTutorialClick()
    {
        Click();
        movingOn = true;
        SetHelpRunning(1);
        CloseAndNoOpenPreWind(true);
        GameController.gamePlayMode = GameMode.classic;
        Data?.CheckForLastStatus();
        Windows?.PushScreen(UIID.GamePlayHelpUI);
        SquareLaunch.StartFresh();
    }

    /// <summary>The next page of the classic introduction.</summary>
    public void OnOkClick()
    {
        Click();
        movingOn = true;
        SetHelpRunning(1);
        CloseAndNoOpenPreWind(true);
        Windows?.PushPopup(UIID.ClassicHelpIntro2Popup);
    }

    /// <summary>After the tutorial: classic counts as played and the real game starts on a fresh board (or a stored one).</summary>
    public void OnhelpComplete()
    {
        Click();
        movingOn = true;
        SetHelpRunning(0);
        PlayerInfo.Instance.ClassicPlayedBefore = 1;
        GameController.gamePlayMode = GameMode.classic;
        SquareLaunch.OpenFreshUnlessStored();
    }

    /// <summary>Skips the tutorial: classic counts as played and the real game starts on a fresh board (or a stored one).</summary>
    public void OnClickSkip()
    {
        movingOn = true;
        CloseAndNoOpenPreWind(true);
        // The introduction's first page turns the tutorial flag on; skipping from the second page must turn it off
        // again, or the game would open as the tutorial board.
        SetHelpRunning(0);
        PlayerInfo.Instance.ClassicPlayedBefore = 1;
        GameController.gamePlayMode = GameMode.classic;
        SquareLaunch.OpenFreshUnlessStored();
        Click();
    }

    /// <summary>The bomb mode starts on a fresh board (or a stored one).</summary>
    public void OnBombModeIntroScreen()
    {
        Click();
        movingOn = true;
        GameController.gamePlayMode = GameMode.bomb;
        SetHelpRunning(0);
        CloseAndNoOpenPreWind(true);
        SquareLaunch.OpenFreshUnlessStored();
    }

    public void OnPlusModeIntroScreen() => StartResuming(GameMode.plus);

    public void OnTimerModeIntroScreen() => StartResuming(GameMode.timer);

    /// <summary>
    /// Starts the colour mode; when the introduction was opened from a colour game (its help button) it only
    /// closes, so the game goes on as it was.
    /// </summary>
    public void OnColorModeIntroScreen()
    {
        if (GameController.gamePlayMode == GameMode.color && Windows?.GetPreWindow()?.ID == UIID.GamePlayUI)
        {
            Click();
            movingOn = true;
            CloseAndNoOpenPreWind(true);
            return;
        }
        StartResuming(GameMode.color);
    }

    private void StartResuming(GameMode mode)
    {
        Click();
        movingOn = true;
        GameController.gamePlayMode = mode;
        SetHelpRunning(0);
        CloseAndNoOpenPreWind(true);
        SquareLaunch.ResumeSavedGame();
    }

    public override void CloseAndNoOpenPreWind(bool isSetCurrent)
    {
        base.CloseAndNoOpenPreWind(isSetCurrent);
        if (movingOn || Windows is not { } ui || ui.CurrentScreen != this) return;
        movingOn = true;
        Scheduler.Delay(0f, () => UIManager.Instance?.PushScreen(UIID.MainScreenUI), realTime: true);
    }

    private static void SetHelpRunning(int value)
    {
        if (Data != null) Data.isHelpRunning = value;
    }

    private static void Click() => AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);
}
