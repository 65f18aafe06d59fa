using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Achievement progress: the best score counted per achievement, the announcement of a tier the first time it is
/// reached, the platform unlock, and whether a reward waits to be claimed. Play screens hand it every new score.
/// </summary>
public sealed partial class AchievementsManager
{
    /// <summary>One achievement as the popup shows it.</summary>
    public struct Model
    {
        public AchievementsType achievementsType;
        public string title;
        public string subtitle;
        public int currentValue;
        public int targetValue;
        public int RewardValue;
        public int hasReward;
        public int medalLevel;
    }

    private static AchievementsManager? instance;
    private static Dictionary<AchievementsType, Model>? datas;

    static AchievementsManager() => StaticState.OnReset(() =>
    {
        instance = null;
        datas = null;
    });

    private AchievementsManager() => _ = AchievementsDatas;

    public static AchievementsManager Instance => instance ??= new AchievementsManager();

    /// <summary>
    /// Every achievement with its localized texts and tier values. Built on first use; the texts keep the
    /// language of that moment.
    /// </summary>
    public static IReadOnlyDictionary<AchievementsType, Model> AchievementsDatas => datas ??= BuildDatas();

    /// <summary>The display order. The falling-block group is left out: it is never shown, announced or claimable.</summary>
    public static readonly IReadOnlyList<AchievementsType> AchievementsOrder =
        Enumerable.Range(0, 15).Concat(Enumerable.Range(20, 20)).Select(v => (AchievementsType)v).ToArray();

    /// <summary>Counts a score of the running game towards the five achievements of its mode.</summary>
    public void SetUnlockAchievements(int score)
    {
        if (AchievementGroups.ForMode(GameController.gamePlayMode) is not { } group) return;
        for (int tier = 0; tier < AchievementTiers.PerGroup; tier++)
        {
            var type = AchievementGroups.Type(group, tier);
            bool stored = SetCurrentValue(type, score);
            if (AchievementGroups.ChecksOnlyWhenBestRose(group, tier) && !stored) continue;
            if (RateValue(type) != 100) continue;
            if (GetShowAchievementsType(type) == 0) CheckUnlockAchievements(type);
            if (PlatformId(type) is { } id && GetShowGPAchievementsType(id) == 0) UnlockOnPlatform(id);
        }
    }

    /// <summary>Announces a complete achievement of the display order with the tip popup, and marks it announced.</summary>
    public void CheckUnlockAchievements(AchievementsType type)
    {
        foreach (var listed in AchievementsOrder)
        {
            if (listed != type) continue;
            if (RateValue(type) == 100)
            {
                SetShowAchievementsType(type, 1);
                UIManager.Instance?.ShowTipsPopup(ShowTipType.Achievement, type);
            }
            return;
        }
    }

    /// <summary>The share of the target reached, as a whole percentage up to 100 (worked out in single precision).</summary>
    public int RateValue(AchievementsType type)
    {
        float share = GetCurrentValue(type) / (float)AchievementTiers.Of(type).Target;
        float percent = share * 100f;
        return Math.Min(100, (int)percent);
    }

    /// <summary>Whether a shown achievement is complete and its coins are not yet claimed.</summary>
    public bool HasReward()
    {
        foreach (var type in AchievementsOrder)
            if (RateValue(type) == 100 && GetAchievementsTypeReward(type) == 0) return true;
        return false;
    }

    private static Dictionary<AchievementsType, Model> BuildDatas()
    {
        var table = new Dictionary<AchievementsType, Model>();
        var texts = LocalizationManager.Instance;
        foreach (var type in Enum.GetValues<AchievementsType>())
        {
            var tier = AchievementTiers.Of(type);
            table[type] = new Model
            {
                achievementsType = type,
                title = texts.GetTextByKey(type + "Title"),
                subtitle = texts.GetTextByKey(type + "SubTitle"),
                currentValue = 0,
                targetValue = tier.Target,
                RewardValue = tier.Reward,
                hasReward = 0,
                medalLevel = tier.MedalLevel,
            };
        }
        Log.Info("Achievements table built with " + table.Count + " entries");
        return table;
    }
}
