namespace Vell.Game;

/// <summary>What a rewarded video is shown for. The ads front treats every purpose alike.</summary>
public enum VideoAdType
{
    RewardCoin = 0,
    ContinueLevel = 1,
    DoubleCoins = 2,
}
