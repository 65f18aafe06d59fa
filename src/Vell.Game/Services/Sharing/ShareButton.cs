using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The rewarded text share: a coin badge shows while today's share reward is still to be had, or after a game that
/// set a new best above 2000; sharing then pays 50 coins through the coin reward popup.
/// </summary>
public sealed class ShareButton : Component
{
    public const int Reward = 50;
    public const int HighScoreForReward = 2000;

    public Element? rewardObj;
    public bool isGameOver;

    public override bool WantsFrames => false;

    public static bool RewardDue =>
        !PlayerInfo.Instance.HasShownShareRewardPopupToday
        || (GameController.IsHighScore && GameController.currentbestscore > HighScoreForReward);

    public override void OnEnable() => rewardObj?.SetActive(RewardDue);

    /// <summary>
    /// Shares; a reward due is used up at once and its popup opens once the share card is taken, under the share's
    /// notice.
    /// </summary>
    public void OnClick()
    {
        rewardObj?.SetActive(false);
        AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);
        bool reward = RewardDue;
        if (reward)
        {
            GameController.IsHighScore = false;
            PlayerInfo.Instance.HasShownShareRewardPopupToday = true;
        }
        ShareManager.Instance.Share(ShareText(isGameOver), true, "", "", "", reward ? OpenReward : null);
    }

    private static void OpenReward() => GameController.GetCoinRewardPopup(Reward);

    /// <summary>
    /// On a game-over screen: "ShareTip1" with the score and the mode's title, the score first in English and the
    /// title first in the Chinese texts; elsewhere "ShareTip2".
    /// </summary>
    public static string ShareText(bool isGameOver)
    {
        var texts = LocalizationManager.Instance;
        if (!isGameOver) return texts.GetTextByKey("ShareTip2");
        string t = texts.GetTextByKey(GameController.gamePlayMode.ToString());
        string title = texts.GetTextByKey(t);
        int score = GameController.currentscore;
        return texts.languageType == LanguageType.English
            ? texts.GetStringFormat("ShareTip1", score, title)
            : texts.GetStringFormat("ShareTip1", title, score);
    }
}
