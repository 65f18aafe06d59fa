using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// How the home screen and the mode choice start the square-board modes, once the click and the music have
/// played and the play mode is set: a mode played before resumes its saved board; the first time, its
/// introduction comes first. Classic is chosen through the mode choice once its introduction is done.
/// </summary>
public static class SquareLaunch
{
    private static GameDataManager? Data => GameDataManager.instance;
    private static UIManager? Windows => UIManager.Instance;
    private static PlayerInfo Profile => PlayerInfo.Instance;

    [ModeLaunch(GameMode.classic)]
    public static void Classic(MainScreen home)
    {
        if (Profile.ClassicPlayedBefore != 0)
        {
            Windows?.Get(UIID.SelectVellModelPopup)?.Open();
            return;
        }
        ClassicIntroduction(home);
    }

    [ModeLaunch(GameMode.timer)]
    public static void Timer(MainScreen home) => Timer((BaseUI)home);

    [ModeLaunch(GameMode.plus)]
    public static void Plus(MainScreen home) => Plus((BaseUI)home);

    [ModeLaunch(GameMode.bomb)]
    public static void Bomb(MainScreen home) => Bomb((BaseUI)home);

    [ModeLaunch(GameMode.color)]
    public static void Color(MainScreen home) => Color((BaseUI)home);

    /// <summary>The first classic game: a fresh board and the introduction, without the coin bar; <paramref name="from"/> closes.</summary>
    public static void ClassicIntroduction(BaseUI from)
    {
        from.CloseAndNoOpenPreWind(true);
        Data?.ResetGameData();
        Windows?.PushPopup(UIID.ClassicHelpIntroPopup);
        if (Windows is { } ui) ui.SetCoinObj = false;
    }

    /// <summary>Resumes the saved timer board, or the first time starts afresh after the introduction.</summary>
    public static void Timer(BaseUI from)
    {
        var profile = Profile;
        if (profile.TimerPlayedBefore != 0)
        {
            ResumeSavedGame();
            return;
        }
        Data?.ResetGameData();
        profile.TimerPlayedBefore = 1;
        from.CloseAndNoOpenPreWind(true);
        Windows?.PushPopup(UIID.timerModeIntroPopup);
    }

    public static void Plus(BaseUI from) => ResumeOrIntroduce(from, p => p.PlusPlayedBefore, p => p.PlusPlayedBefore = 1, UIID.PlusModeIntroScreen);

    public static void Bomb(BaseUI from) => ResumeOrIntroduce(from, p => p.BombPlayedBefore, p => p.BombPlayedBefore = 1, UIID.BombModeIntroPopup);

    public static void Color(BaseUI from) => ResumeOrIntroduce(from, p => p.ColorPlayedBefore, p => p.ColorPlayedBefore = 1, UIID.ColorModeIntroPopup);

    /// <summary>The saved board of the current mode (or a fresh one when none is stored) on the play screen.</summary>
    public static void ResumeSavedGame()
    {
        Data?.CheckForLastStatus();
        Windows?.PushScreen(UIID.GamePlayUI);
    }

    private static void ResumeOrIntroduce(BaseUI from, Func<PlayerInfo, int> playedBefore, Action<PlayerInfo> markPlayed, UIID introduction)
    {
        var profile = Profile;
        if (playedBefore(profile) != 0)
        {
            ResumeSavedGame();
            return;
        }
        markPlayed(profile);
        from.CloseAndNoOpenPreWind(true);
        Windows?.PushPopup(introduction);
    }

    /// <summary>The click and the music every square launch begins with.</summary>
    public static void ClickAndMusic()
    {
        var audio = AudioManager.Instance;
        audio?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);
        audio?.PlayMusic(AudioType.BgMusic7, true, 0.5f);
    }

    /// <summary>
    /// Opens the play screen of the current mode on a fresh board, or on its stored game when that has something on
    /// it: a first-time path (an introduction, the tutorial) met by a player whose "played before" flag is missing
    /// (a hand-edited or partly lost store) never throws a stored game away.
    /// </summary>
    public static void OpenFreshUnlessStored()
    {
        var mode = GameController.gamePlayMode;
        if (GameDataManager.HasStoredGame(mode))
        {
            Vell.Engine.Log.Info("[GameData] a stored " + mode + " game is there; resuming it instead of starting afresh");
            ResumeSavedGame();
            return;
        }
        Windows?.PushScreen(UIID.GamePlayUI);
        StartFresh();
    }

    /// <summary>A new square game: the tray restarts and the saved game is replaced by a fresh one.</summary>
    public static void StartFresh()
    {
        ShellHooks.ResetSquareTray?.Invoke();
        Data?.ResetGameData();
    }
}
