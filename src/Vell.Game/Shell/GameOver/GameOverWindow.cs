using System.Globalization;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// What the two game-over windows have in common: the score and the best score with a new-record tip, the coins
/// picked up and what a video doubles them to, the leaderboard button, and the clean-up however the window goes.
/// </summary>
public abstract class GameOverWindow : BaseUI
{
    public const int MinCoinReward = 20;
    public const int MaxCoinReward = 500;
    public const float NewRecordSoundDelay = 0.6f;

    public Text? txtScore;
    public Text? txtBestScore;
    public Text? txtPickupCoin;
    public Text? txtReward;
    public Element? newRecordTip;
    public Element? btnDoubleCoins;
    public Element? btnShare;
    public Element? btnLeaderboard;

    /// <summary>The new-record sound or the end-of-game ad, waiting to come.</summary>
    protected TimedCall? delayed;

    protected static GameMode Mode => GameController.gamePlayMode;

    /// <summary>The coins a finished doubling video pays: those picked up this game, at least 20 and at most 500.</summary>
    public static int GetCoin => Math.Clamp(PlayerInfo.Instance.PickupCoin, MinCoinReward, MaxCoinReward);

    protected static void PlayNewRecord() => AudioManager.Instance?.PlayAudio(AudioType.newRecord, false, 1f, 1f);

    public void OnLeaderboardButtonPressed()
    {
        Click();
        Settings.ShowLeaderboards();
    }

    /// <summary>The button goes; a finished video pays <see cref="GetCoin"/> through the coin reward popup.</summary>
    public void OnDoubleCoinsButtonPressed() => GameController.OfferDoubleCoins(btnDoubleCoins, GetCoin);

    /// <summary>However the window goes, the record flag and the coins picked up are cleared.</summary>
    public override void CloseAndNoOpenPreWind(bool isSetCurrent)
    {
        delayed?.Cancel();
        base.CloseAndNoOpenPreWind(isSetCurrent);
        GameController.IsHighScore = false;
        PlayerInfo.Instance.PickupCoin = 0;
    }

    protected static void SetText(Text? text, int value)
    {
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    protected static void Click() => AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);
}
