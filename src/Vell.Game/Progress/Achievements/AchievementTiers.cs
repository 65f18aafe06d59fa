namespace Vell.Game;

/// <summary>One tier, the same in every group: the score to reach in one game, the coins it pays and its medal.</summary>
public readonly record struct AchievementTier(string Name, int Target, int Reward, int MedalLevel);

/// <summary>The five tiers, Primary to King2, in the order of the values within a group.</summary>
public static class AchievementTiers
{
    public const int PerGroup = 5;

    public static readonly IReadOnlyList<AchievementTier> All =
    [
        new("Primary", 1_000, 10, 0),
        new("Intermediate", 10_000, 60, 1),
        new("Advance", 50_000, 200, 2),
        new("King", 100_000, 600, 3),
        new("King2", 500_000, 1_000, 4),
    ];

    /// <summary>0 for Primary up to 4 for King2.</summary>
    public static int IndexOf(AchievementsType type) => (int)type % PerGroup;

    public static AchievementTier Of(AchievementsType type) => All[IndexOf(type)];
}

/// <summary>The mode groups of five achievements each; the value times five is the group's first type.</summary>
public enum AchievementGroup
{
    Vell = 0,
    Plus = 1,
    Hexa = 2,
    Tetris = 3,
    Bomb = 4,
    Timer = 5,
    Pop = 6,
    Color = 7,
}

public static class AchievementGroups
{
    /// <summary>The group a game of <paramref name="mode"/> advances; none for the falling-block, slide and picture modes.</summary>
    public static AchievementGroup? ForMode(GameMode mode) => mode switch
    {
        GameMode.classic => AchievementGroup.Vell,
        GameMode.hexa => AchievementGroup.Hexa,
        GameMode.plus => AchievementGroup.Plus,
        GameMode.bomb => AchievementGroup.Bomb,
        GameMode.timer => AchievementGroup.Timer,
        GameMode.pop => AchievementGroup.Pop,
        GameMode.color => AchievementGroup.Color,
        _ => null,
    };

    public static AchievementGroup Of(AchievementsType type) => (AchievementGroup)((int)type / AchievementTiers.PerGroup);

    /// <summary>The group's type of a tier (0 Primary … 4 King2).</summary>
    public static AchievementsType Type(AchievementGroup group, int tier) => (AchievementsType)((int)group * AchievementTiers.PerGroup + tier);

    /// <summary>
    /// Whether a complete tier is looked at again only when a score beat its stored best. In these groups the three
    /// highest tiers do not retry their announcement and platform unlock on every score update.
    /// </summary>
    public static bool ChecksOnlyWhenBestRose(AchievementGroup group, int tier) =>
        group is AchievementGroup.Timer or AchievementGroup.Pop or AchievementGroup.Color && tier >= 2;
}
