using Vell.Engine;

namespace Vell.Game;

/// <summary>The stored state of the achievements: one int per key, 0 when never written.</summary>
public sealed partial class AchievementsManager
{
    public const string CurrentValueKey = "AchievementCurrentValue";
    public const string ShownKey = "ShowAchievementsType";
    public const string RewardKey = "AchievementsTypeReward";
    public const string PlatformSentKey = "ShowGPAchievementsType";

    /// <summary>The best score counted for the achievement.</summary>
    public int GetCurrentValue(AchievementsType type) => PlayerPrefs.GetInt(PrefKeys<AchievementsType>.Of(CurrentValueKey, type), 0);

    /// <summary>Stores the value only when it beats the stored best; true when it did.</summary>
    public bool SetCurrentValue(AchievementsType type, int value)
    {
        if (value <= GetCurrentValue(type)) return false;
        PlayerPrefs.SetInt(PrefKeys<AchievementsType>.Of(CurrentValueKey, type), value);
        return true;
    }

    /// <summary>1 once the achievement has been announced.</summary>
    public int GetShowAchievementsType(AchievementsType type) => PlayerPrefs.GetInt(PrefKeys<AchievementsType>.Of(ShownKey, type), 0);

    public void SetShowAchievementsType(AchievementsType type, int value) => PlayerPrefs.SetInt(PrefKeys<AchievementsType>.Of(ShownKey, type), value);

    /// <summary>1 once the platform unlock of the achievement with this platform id has been sent.</summary>
    public int GetShowGPAchievementsType(string id) => PlayerPrefs.GetInt(PlatformSentKeyOf(id), 0);

    public void SetShowGPAchievementsType(string id, int value) => PlayerPrefs.SetInt(PlatformSentKeyOf(id), value);

    /// <summary>The sent flags' keys, each made once: every gain of a complete achievement reads its flag.</summary>
    private static readonly Dictionary<string, string> PlatformSentKeys = new(StringComparer.Ordinal);

    private static string PlatformSentKeyOf(string id)
    {
        lock (PlatformSentKeys)
        {
            if (!PlatformSentKeys.TryGetValue(id, out var key)) PlatformSentKeys[id] = key = PlatformSentKey + id;
            return key;
        }
    }

    /// <summary>1 once the achievement's coins have been claimed.</summary>
    public int GetAchievementsTypeReward(AchievementsType type) => PlayerPrefs.GetInt(PrefKeys<AchievementsType>.Of(RewardKey, type), 0);

    /// <summary>Stores the value only when it is greater, so a claim is never undone.</summary>
    public void SetAchievementsTypeReward(AchievementsType type, int value)
    {
        if (value > GetAchievementsTypeReward(type)) PlayerPrefs.SetInt(PrefKeys<AchievementsType>.Of(RewardKey, type), value);
    }
}
