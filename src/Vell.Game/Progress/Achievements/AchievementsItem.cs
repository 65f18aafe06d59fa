using System.Globalization;
using Vell.Engine;

namespace Vell.Game;

/// <summary>One row of the achievements list: medal, texts, progress, and either the claim button or the done mark.</summary>
public sealed class AchievementsItem : Component
{
    public AchievementsType AchievementsType;
    public Image? itemBg;
    public Text? TitleText;
    public Text? subTitleText;
    public Text? rateText;
    public Element? completedObj;
    public Text? rewardText;
    public Button? getRewardButton;
    /// <summary>The bar under the texts that shows the rate at a glance.</summary>
    public Vell.Game.UiKit.ProgressBar? progressBar;
    /// <summary>The row's background, tinted while its reward waits.</summary>
    public Image? background;
    /// <summary>An outline around the row, shown while its reward waits.</summary>
    public Element? claimableFrame;
    public Color background_normal = Color.white;
    public Color background_claimable = Color.white;
    public Color progressColor = Color.white;
    /// <summary>The bar's colour once the target is reached.</summary>
    public Color progressDoneColor = Color.white;

    public override void Start() => getRewardButton?.onClick.AddListener(OnRewardButtonClick);

    /// <summary>Shows one achievement; <paramref name="medal"/> is the medal of its tier.</summary>
    public void Fill(AchievementsManager.Model model, Sprite? medal)
    {
        var manager = AchievementsManager.Instance;
        var texts = LocalizationManager.Instance;
        int rate = manager.RateValue(model.achievementsType);
        bool claimed = manager.GetAchievementsTypeReward(model.achievementsType) == 1;
        bool claimable = rate >= 100 && !claimed;

        AchievementsType = model.achievementsType;
        SetText(TitleText, model.title);
        SetText(subTitleText, model.subtitle);
        SetText(rateText, texts.GetFormatTextByKey("AchievementsRate", rate.ToString(CultureInfo.InvariantCulture)));
        SetText(rewardText, texts.GetFormatTextByKey("AchievementReward", model.RewardValue.ToString(CultureInfo.InvariantCulture)));
        completedObj?.SetActive(claimed);
        getRewardButton?.element.SetActive(claimable);
        if (itemBg != null)
        {
            itemBg.sprite = medal;
            // A medal not yet earned shows faded.
            itemBg.color = rate >= 100 ? Color.white : new Color(1f, 1f, 1f, 0.4f);
        }
        if (progressBar != null)
        {
            progressBar.Value = rate / 100f;
            if (progressBar.fill?.GetComponent<Image>() is { } fill) fill.color = rate >= 100 ? progressDoneColor : progressColor;
        }
        SetClaimable(claimable);
    }

    /// <summary>Claims the row's coins once: the reward dialog pays them when the player closes it.</summary>
    public void OnRewardButtonClick()
    {
        Log.Error("achievements OnRewardButtonClick");
        var manager = AchievementsManager.Instance;
        if (manager.GetAchievementsTypeReward(AchievementsType) == 1) return;
        getRewardButton?.element.SetActive(false);
        completedObj?.SetActive(true);
        manager.SetAchievementsTypeReward(AchievementsType, 1);
        SetClaimable(false);
        GameController.GetCoinRewardPopup(AchievementsManager.AchievementsDatas[AchievementsType].RewardValue);
    }

    private void SetClaimable(bool claimable)
    {
        if (background != null) background.color = claimable ? background_claimable : background_normal;
        claimableFrame?.SetActive(claimable);
    }

    private static void SetText(Text? label, string text)
    {
        if (label == null) return;
        label.text = text;
        label.font = LocalizationManager.Instance.currentFont;
    }
}
