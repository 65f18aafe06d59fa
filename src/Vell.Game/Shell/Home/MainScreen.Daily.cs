using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Game;

/// <summary>
/// The once-a-day popups of the home screen, run a moment after each refresh: the rate request when it is due,
/// otherwise the more-games list when the channel offers it. At most one of them per refresh, each once a day.
/// </summary>
public sealed partial class MainScreen
{
    public const string HasReviewedAppKey = "HasReviewedApp";
    /// <summary>Finished games after which the rate request is due even without both modes played.</summary>
    public const int RatePlayTimes = 9;

    // The saved-game manager runs them when it is there; without it the home screen keeps the same delay itself.
    private void ScheduleDailyPopups()
    {
        GameDataManager.DailyPopups = ShowDailyPopups;
        if (GameDataManager.instance is { } data)
        {
            data.ShowContent();
            return;
        }
        dailyPopups?.Cancel();
        dailyPopups = Invoke(ShowDailyPopups, GameDataManager.ShowContentDelay);
    }

    public static bool IsRatePopupDue()
    {
        var profile = PlayerInfo.Instance;
        bool playedEnough = (profile.ClassicPlayedBefore > 0 && profile.PopPlayedBefore > 0) || profile.PlayTimes > RatePlayTimes;
        return ChannelManager.Instance.ShowRate
            && playedEnough
            && PlayerPrefs.GetInt(HasReviewedAppKey, 0) == 0
            && profile.Ratetimes == 0
            && !profile.HasShownRatePopupToday;
    }

    public void ShowDailyPopups()
    {
        var profile = PlayerInfo.Instance;
        if (IsRatePopupDue())
        {
            profile.HasShownRatePopupToday = true;
            UIManager.Instance?.PushPopup(UIID.RatePopup);
            return;
        }
        if (MoreGameManager.Instance.CanShow() && !profile.HasShownMorePopupToday)
        {
            profile.HasShownMorePopupToday = true;
            UIManager.Instance?.PushPopup(UIID.MoreGamesDialog);
        }
    }
}
