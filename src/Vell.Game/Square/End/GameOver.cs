using System.Globalization;
using Vell.Engine;

namespace Vell.Game.Square;

/// <summary>
/// The square and hex boards' game-over screen (<see cref="UIID.GameOverNewUI"/>): the score, the best score,
/// why the game ended, the coins picked up and what a video would double them to. Opening it ends the game for
/// good: the saved game is replaced, the score is posted and the experience paid. From here the player goes home
/// or plays the mode again.
/// </summary>
public sealed class GameOver : BaseUI
{
    public const int MinCoinReward = 20;
    public const int MaxCoinReward = 500;
    public const float NewRecordSoundDelay = 0.6f;
    public const float AdDelay = 0.3f;
    public const float CloseGate = 0.5f;

    public Text? txtScore;
    public Text? txtBestScore;
    public Text? txtReason;
    public Text? txtPickupCoin;
    public Text? txtReward;
    public Element? newRecordTip;
    public Element? btnDoubleCoins;
    public Element? btnShare;
    public Element? btnLeaderboard;

    /// <summary>Why the game ended, set before the screen opens.</summary>
    public string reasonText = "";

    private TimedCall? delayed;

    private static GameMode Mode => GameController.gamePlayMode;
    private static GameDataManager? Data => GameDataManager.instance;

    /// <summary>The coins a finished doubling video pays: the coins picked up this game, at least 20 and at most 500.</summary>
    public static int GetCoin => Math.Clamp(PlayerInfo.Instance.PickupCoin, MinCoinReward, MaxCoinReward);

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
        SetText(txtBestScore, PlayerPrefs.GetInt(GamePlay.BestScorePref + Mode, 0));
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
        var screen = (Mode == GameMode.hexa ? GameDataManager.HexScreen : GameDataManager.SquareScreen) as ISquarePlayScreen;
        return screen != null ? (screen.Score, screen.Line) : (GameController.currentscore, 0);
    }

    /// <summary>The half-played game is gone: a fresh document replaces it, in memory and in the store.</summary>
    private static void FreshSavedGame()
    {
        if (Data is not { } data) return;
        data.ResetGameData();
        data.SaveData();
    }

    private static void PlayNewRecord() => AudioManager.Instance?.PlayAudio(AudioType.newRecord, false, 1f, 1f);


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

    public void OnLeaderboardButtonPressed()
    {
        Click();
        Settings.ShowLeaderboards();
    }

    /// <summary>The button goes; a finished video pays <see cref="GetCoin"/> through the coin reward popup.</summary>
    public void OnDoubleCoinsButtonPressed() => GameController.OfferDoubleCoins(btnDoubleCoins, GetCoin);

    /// <summary>Leaving the screen clears the record flag and the coins picked up.</summary>
    public override void CloseAndNoOpenPreWind(bool isSetCurrent)
    {
        delayed?.Cancel();
        base.CloseAndNoOpenPreWind(isSetCurrent);
        GameController.IsHighScore = false;
        PlayerInfo.Instance.PickupCoin = 0;
    }

    private static void RestartTray()
    {
        if (Mode == GameMode.hexa) ShellHooks.ResetHexTray?.Invoke();
        else ShellHooks.ResetSquareTray?.Invoke();
    }

    private static void SetText(Text? text, int value)
    {
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static void Click() => AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);
}
