using Vell.Engine;

namespace Vell.Game;

/// <summary>The button that opens the rank popup; it shows no reward.</summary>
public sealed class LeaderBoardButton : Component
{
    public Element? rewardObj;

    public override bool WantsFrames => false;

    public override void OnEnable() => rewardObj?.SetActive(false);

    public void OnClick() => OpenRankPopup();

    public static void OpenRankPopup()
    {
        AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);
        UIManager.Instance?.PushPopup(UIID.RankPopup);
    }
}

/// <summary>
/// The buttons that open the platform's leaderboards. The first time, signing in pays 200 coins: the reward waits
/// in the sign-in's actions and runs once after it succeeds.
/// </summary>
public abstract class PlatformLeaderBoardButton : Component
{
    public const int SignInReward = 200;

    public Element? rewardObj;

    private readonly Action reward;

    protected PlatformLeaderBoardButton() => reward = Reward;

    public override bool WantsFrames => false;

    public void OnClick()
    {
        AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);
        if (PlayerInfo.Instance.ShowLeaderBoardTimes == 0)
        {
            if (!SocialManager.AuthenticateEvent.Contains(reward)) SocialManager.AuthenticateEvent.Add(reward);
        }
        else
        {
            rewardObj?.SetActive(false);
        }
        SocialManager.Instance.ShowLeaderboardsUI();
    }

    private void Reward()
    {
        rewardObj?.SetActive(false);
        PlayerInfo.Instance.ShowLeaderBoardTimes = 1;
        SocialManager.AuthenticateEvent.Remove(reward);
        GameController.GetCoinRewardPopup(SignInReward);
    }
}

/// <summary>The Play Games leaderboards button; its reward mark is hidden whenever it is shown.</summary>
public sealed class GoogleLeaderBoardButton : PlatformLeaderBoardButton
{
    public override void OnEnable() => rewardObj?.SetActive(false);
}

/// <summary>The Game Center leaderboards button of the iOS builds.</summary>
public sealed class ConnectGameCenterButton : PlatformLeaderBoardButton
{
}
