namespace Vell.Game;

/// <summary>The platform achievements: which tiers have one, and the hand-over to the social manager.</summary>
public sealed partial class AchievementsManager
{
    // The falling-block and colour groups have no platform achievements.
    private static readonly Dictionary<AchievementsType, Func<string>> PlatformIds = new()
    {
        [AchievementsType.PrimaryVell] = () => GPGSIds.achievement_beginner__Vell_mode,
        [AchievementsType.IntermediateVell] = () => GPGSIds.achievement_advanced_Vell_mode,
        [AchievementsType.AdvanceVell] = () => GPGSIds.achievement_master_Vell_mode,
        [AchievementsType.KingVell] = () => GPGSIds.achievement_expert__Vell_mode,
        [AchievementsType.King2Vell] = () => GPGSIds.achievement_king__Vell_mode,
        [AchievementsType.PrimaryPlus] = () => GPGSIds.achievement_beginner__classic_mode,
        [AchievementsType.IntermediatePlus] = () => GPGSIds.achievement_advanced__classic_mode,
        [AchievementsType.AdvancePlus] = () => GPGSIds.achievement_master__classic_mode,
        [AchievementsType.KingPlus] = () => GPGSIds.achievement_expert__classic_mode,
        [AchievementsType.King2Plus] = () => GPGSIds.achievement_king__classic_mode,
        [AchievementsType.PrimaryHexa] = () => GPGSIds.achievement_beginner_hexa_mode,
        [AchievementsType.IntermediateHexa] = () => GPGSIds.achievement_advanced__hexa_mode,
        [AchievementsType.AdvanceHexa] = () => GPGSIds.achievement_master__hexa_mode,
        [AchievementsType.KingHexa] = () => GPGSIds.achievement_expert_hexa_mode,
        [AchievementsType.King2Hexa] = () => GPGSIds.achievement_king__hexa_mode,
        [AchievementsType.PrimaryBomb] = () => GPGSIds.achievement_beginner__bomb_mode,
        [AchievementsType.IntermediateBomb] = () => GPGSIds.achievement_advanced__bomb_mode,
        [AchievementsType.AdvanceBomb] = () => GPGSIds.achievement_master__bomb_mode,
        [AchievementsType.KingBomb] = () => GPGSIds.achievement_expert__bomb_mode,
        [AchievementsType.King2Bomb] = () => GPGSIds.achievement_king__bomb_mode,
        [AchievementsType.PrimaryTimer] = () => GPGSIds.achievement_beginner__survival_mode,
        [AchievementsType.IntermediateTimer] = () => GPGSIds.achievement_advanced__survival_mode,
        [AchievementsType.AdvanceTimer] = () => GPGSIds.achievement_master__survival_mode,
        [AchievementsType.KingTimer] = () => GPGSIds.achievement_expert__survival_mode,
        [AchievementsType.King2Timer] = () => GPGSIds.achievement_king__survival_mode,
        [AchievementsType.PrimaryPop] = () => GPGSIds.achievement_beginner__pop_mode,
        [AchievementsType.IntermediatePop] = () => GPGSIds.achievement_advanced__pop_mode,
        [AchievementsType.AdvancePop] = () => GPGSIds.achievement_master__pop_mode,
        [AchievementsType.KingPop] = () => GPGSIds.achievement_expert__pop_mode,
        [AchievementsType.King2Pop] = () => GPGSIds.achievement_king__pop_mode,
    };

    /// <summary>The platform id of an achievement, or null for the groups without platform achievements.</summary>
    public static string? PlatformId(AchievementsType type) => PlatformIds.TryGetValue(type, out var id) ? id() : null;

    // The social manager sends it only while signed in, and then marks it sent.
    private static void UnlockOnPlatform(string id) => SocialManager.Instance.UnlockAchievement(id);
}
