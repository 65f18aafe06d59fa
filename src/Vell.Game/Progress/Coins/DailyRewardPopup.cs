using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The daily reward of the falling-block home screen: 20 coins, once a calendar day, for a player who has finished
/// at least one game. Closing the popup pays them and hands over the day's gift box of hints.
/// </summary>
public sealed class DailyRewardPopup : BaseUI
{
    public const int RewardCoins = 20;

    public Button? closeButton;

    public override void Start() => closeButton?.onClick.AddListener(() => OnCloseButton(closeButton));

    /// <summary>Whether the reward waits: not yet taken today, and at least one game played.</summary>
    public static bool IsDue
    {
        get
        {
            var profile = PlayerInfo.Instance;
            return !profile.HasShownDailyRewardPopupToday && profile.PlayTimes > 0;
        }
    }

    /// <summary>Opens the popup when the reward waits; the falling-block home screen calls this when it starts.</summary>
    public static bool ShowIfDue()
    {
        if (!IsDue) return false;
        return UIManager.Instance?.PushPopup(UIID.DailyRewardPopup) != null;
    }

    /// <summary>
    /// Takes today's reward: marks the day, counts the coin bar up, pays, dismisses the popup and opens the gift box.
    /// </summary>
    public void OnCloseButton(object? sender)
    {
        var profile = PlayerInfo.Instance;
        profile.HasShownDailyRewardPopupToday = true;
        int coins = profile.Coin;
        UIManager.Instance?.UpdateTotalCoinUI(coins, coins + RewardCoins);
        profile.Coin = coins + RewardCoins;
        AudioManager.Instance?.PlayAudio(AudioType.Coin);
        CloseAndNoOpenPreWind(false);
        HintDialogs.OpenGift();
    }
}
