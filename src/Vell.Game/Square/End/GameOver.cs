using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// The square and hex boards' game-over screen (<see cref="UIID.GameOverNewUI"/>): the score, the best score,
/// why the game ended, the coins picked up and what a video would double them to. Opening it ends the game for
/// good: the saved game is replaced, the score is posted and the experience paid. From here the player goes home
/// or plays the mode again.
/// </summary>
public sealed class GameOver : GameOverWindow
{
    public const float AdDelay = 0.3f;
    public const float CloseGate = 0.5f;

    public Text? txtReason;

    /// <summary>Why the game ended, set before the screen opens.</summary>
    public string reasonText = "";

    private static GameDataManager? Data => GameDataManager.instance;

    public override void UpdateUI()
    {
        FreshSavedGame();
        var ads = AdsManager.Instance;
        delayed?.Cancel();
        bool record = GameController.IsHighScore;
        newRecordTip?.SetActive(record);
        delayed = record ? Invoke(PlayNewRecord, NewRecordSoundDelay) : Invoke(GameController.ShowEndAd, AdDelay);

        var profile = PlayerInfo.Instance;
        profile.PlayTimes += 1;
        btnDoubleCoins?.SetActive(ads.IsRewardVideoReady(VideoAdType.DoubleCoins));
        btnShare?.SetActive(ChannelManager.Instance.ShowShare);
        btnLeaderboard?.SetActive(ChannelManager.Instance.ShowLeadboard);
        PlayerPrefs.SetString(GameDataManager.LastSquareModeKey, "");

        var (score, lines) = Result();
        SetText(txtScore, score);
        SetText(txtBestScore, PlayerPrefs.GetInt(TrayRules.BestScorePref + Mode, 0));
        SetText(txtPickupCoin, profile.PickupCoin);
        SetText(txtReward, GetCoin);
        if (txtReason != null)
        {
            txtReason.text = reasonText;
            txtReason.font = LocalizationManager.Instance.currentFont;
        }
        profile.SubmitScoreToLeadBoard(Mode, score, lines);
        profile.UserExp += profile.GetExpByScore(Mode, score);
    }

    /// <summary>The score and lines of the ended game: the hex board's in <c>hexa</c> mode, the square board's otherwise.</summary>
    private static (int score, int lines) Result()
    {
        var screen = (Mode == GameMode.hexa ? GameDataManager.HexScreen : GameDataManager.SquareScreen) as ITrayPlayScreen;
        return screen != null ? (screen.Score, screen.Line) : (GameController.currentscore, 0);
    }

    /// <summary>The half-played game is gone: a fresh document replaces it, in memory and in the store.</summary>
    private static void FreshSavedGame()
    {
        if (Data is not { } data) return;
        data.ResetGameData();
        data.SaveData();
    }


    // ---------- buttons ----------

    public void OnHomeButtonPressed()
    {
        Click();
        Data?.ResetGameData();
        RestartTray();
        UIManager.Instance?.PushScreen(UIID.MainScreenUI);
    }

    public void OnRetryButtonPressed()
    {
        Data?.ResetGameData();
        var ui = UIManager.Instance;
        if (Mode == GameMode.hexa)
        {
            ShellHooks.ResetHexTray?.Invoke();
            ui?.PushScreen(UIID.GamePlayHexUI);
            return;
        }
        if (Data != null) Data.HasblockVellClassicData = Mode.ToString();
        ui?.PushScreen(UIID.GamePlayUI);
        ShellHooks.ResetSquareTray?.Invoke();
    }

    public void OnShareButtonPressed()
    {
        Click();
        if (NativeShareScript.Instance is { } share) share.ShareBtnPress();
        else Log.Info("Sharing is not available on this platform");
    }

    private static void RestartTray()
    {
        if (Mode == GameMode.hexa) ShellHooks.ResetHexTray?.Invoke();
        else ShellHooks.ResetSquareTray?.Invoke();
    }
}
