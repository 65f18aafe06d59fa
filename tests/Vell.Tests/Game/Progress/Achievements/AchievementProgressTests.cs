/*
 * Follows a score from a finished or running game to its achievements: the stored best rises,
 * completed tiers are flagged and announced in the tip popup, and the platform unlock is sent if
 * the player is signed in. ProgressScene supplies the game objects, and its Sdk records what
 * reached the platform. Three states are kept apart throughout: announced, sent to the platform,
 * and reward claimed. The tests start from a new scene, so announced holds only the tips of the
 * current test.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Progress.Achievements;

public sealed class AchievementProgressTests : IDisposable
{
    private readonly ProgressScene scene = new();
    // The achievements the tip popup announced, by the title it showed.
    private readonly List<AchievementsType> announced = new();

    public AchievementProgressTests()
    {
        var tip = scene.Window<TipsPopup>(UIID.TipPopup);
        // The popup shows text only, so the type is found again through its title. Single throws
        // if two achievements share a title or none matches, which makes unique titles a
        // requirement here.
        tip.OnOpen += _ => announced.Add(AchievementsManager.AchievementsDatas.Single(d => d.Value.title == tip.subTitle!.text).Key);
    }

    public void Dispose() => scene.Dispose();

    private static AchievementsManager Achievements => ProgressScene.Achievements;

    /// <summary>
    /// At 999 of 1,000 the exact rate is 99.9, which is cut to 99, so 100 appears only at the full
    /// target. Scores beyond the target stay at 100.
    /// </summary>
    [Theory]
    [InlineData(999, 99, false)]
    [InlineData(1_000, 100, true)]
    [InlineData(250_000, 100, true)]
    public void A_classic_score_counts_towards_the_primary_tier_and_announces_it_only_at_the_full_target(int score, int rate, bool complete)
    {
        ProgressScene.Score(GameMode.classic, score);

        Assert.Equal(score, Achievements.GetCurrentValue(AchievementsType.PrimaryVell));
        Assert.Equal(rate, Achievements.RateValue(AchievementsType.PrimaryVell));
        Assert.Equal(complete ? 1 : 0, Achievements.GetShowAchievementsType(AchievementsType.PrimaryVell));
        Assert.Equal(complete, announced.Contains(AchievementsType.PrimaryVell));
        Assert.Equal(complete, scene.IsOpen(UIID.TipPopup));
    }

    [Fact]
    public void A_tier_is_announced_once_over_many_score_updates_and_later_games()
    {
        // The loop crosses the target of 1,000 at its second step. The later updates, including
        // the new best of 5,000, stay below the next tier at 10,000 and find the first already
        // flagged.
        for (int score = 900; score <= 1_300; score += 100) ProgressScene.Score(GameMode.classic, score);
        ProgressScene.Score(GameMode.classic, 1_000);
        ProgressScene.Score(GameMode.classic, 5_000);

        Assert.Equal(new[] { AchievementsType.PrimaryVell }, announced);
        Assert.Equal(5_000, Achievements.GetCurrentValue(AchievementsType.PrimaryVell));
    }

    [Fact]
    public void One_update_past_several_targets_announces_each_tier_it_completed_in_order()
    {
        ProgressScene.Score(GameMode.bomb, 60_000);

        Assert.Equal(new[] { AchievementsType.PrimaryBomb, AchievementsType.IntermediateBomb, AchievementsType.AdvanceBomb }, announced);
        // 60,000 is 60 percent of the fourth tier's 100,000, so that tier must stay silent.
        Assert.Equal(60, Achievements.RateValue(AchievementsType.KingBomb));
    }

    [Theory]
    [InlineData(GameMode.tetris)]
    [InlineData(GameMode.slide)]
    [InlineData(GameMode.jigsaw)]
    public void Modes_without_a_group_change_no_achievement(GameMode mode)
    {
        // Signing in first matters: without it the empty platform list would prove nothing.
        ProgressScene.SignIn();

        ProgressScene.Score(mode, 600_000);

        foreach (var type in Enum.GetValues<AchievementsType>())
        {
            Assert.Equal(0, Achievements.GetCurrentValue(type));
            Assert.Equal(0, Achievements.GetShowAchievementsType(type));
        }
        Assert.Empty(announced);
        Assert.Empty(scene.Sdk.UnlockedAchievements);
        Assert.False(Achievements.HasReward());
    }

    [Fact]
    public void The_falling_block_group_is_never_announced_or_claimable_even_when_its_best_is_stored()
    {
        // The best is stored directly because a tetris score changes no achievement. The check is
        // then called by hand, to show that a stored best alone does not bring the group to life.
        Achievements.SetCurrentValue(AchievementsType.PrimaryTetris, 5_000);

        Achievements.CheckUnlockAchievements(AchievementsType.PrimaryTetris);

        Assert.Empty(announced);
        Assert.Equal(0, Achievements.GetShowAchievementsType(AchievementsType.PrimaryTetris));
        Assert.False(Achievements.HasReward());
        Assert.DoesNotContain(AchievementsType.PrimaryTetris, AchievementsManager.AchievementsOrder);
        // The table has 40 entries, and leaving out the five tiers of this group gives 35.
        Assert.Equal(35, AchievementsManager.AchievementsOrder.Count);
    }

    [Fact]
    public void Color_games_announce_their_tiers_but_never_ask_the_platform_to_unlock_anything()
    {
        ProgressScene.SignIn();

        ProgressScene.Score(GameMode.color, 600_000);
        // A second, higher best repeats the check after the five tiers are flagged, so the count
        // must remain five.
        ProgressScene.Score(GameMode.color, 700_000);

        Assert.Equal(5, announced.Count);
        Assert.Empty(scene.Sdk.UnlockedAchievements);
        // Counts the calls themselves, so even a request that unlocked nothing would show up.
        Assert.Equal(0, scene.Sdk.Count("UnlockAchievement"));
    }

    [Fact]
    public void The_platform_unlock_waits_for_sign_in_then_goes_once_and_is_marked_sent()
    {
        string id = GPGSIds.achievement_beginner__Vell_mode;

        ProgressScene.Score(GameMode.classic, 1_500);
        Assert.Empty(scene.Sdk.UnlockedAchievements);
        Assert.Equal(0, Achievements.GetShowGPAchievementsType(id));

        ProgressScene.SignIn();
        // Neither score beats the best of 1,500, yet the first one after sign-in sends the waiting
        // unlock. The second finds the sent mark and sends nothing.
        ProgressScene.Score(GameMode.classic, 1_200);
        ProgressScene.Score(GameMode.classic, 1_300);

        Assert.Equal(new[] { id }, scene.Sdk.UnlockedAchievements);
        Assert.Equal(1, Achievements.GetShowGPAchievementsType(id));
        Assert.Equal(new[] { AchievementsType.PrimaryVell }, announced);
    }

    /// <summary>
    /// The flag tells whether a score below the best is enough to send the Advance unlock that was
    /// missed while signed out.
    /// </summary>
    public static TheoryData<GameMode, AchievementsType, bool> RetryCases => new()
    {
        { GameMode.timer, AchievementsType.AdvanceTimer, false },
        { GameMode.pop, AchievementsType.AdvancePop, false },
        { GameMode.bomb, AchievementsType.AdvanceBomb, true },
        { GameMode.classic, AchievementsType.AdvanceVell, true },
        { GameMode.plus, AchievementsType.AdvancePlus, true },
        { GameMode.hexa, AchievementsType.AdvanceHexa, true },
    };

    [Theory]
    [MemberData(nameof(RetryCases))]
    public void A_complete_advance_tier_retries_its_unlock_without_a_new_best_only_outside_timer_and_pop(
        GameMode mode, AchievementsType advance, bool retried)
    {
        // The order matters: scoring before sign-in leaves the tier complete but unsent, which is
        // the state the retry has to deal with.
        ProgressScene.Score(mode, 60_000);
        ProgressScene.SignIn();

        ProgressScene.Score(mode, 50_000);

        var group = AchievementGroups.Of(advance);
        string primaryId = AchievementsManager.PlatformId(AchievementGroups.Type(group, 0))!;
        // The primary tier is retried in these modes, so a missing Advance unlock is not caused by
        // a failed sign-in or a skipped check.
        Assert.Contains(primaryId, scene.Sdk.UnlockedAchievements);
        Assert.Equal(retried, scene.Sdk.UnlockedAchievements.Contains(AchievementsManager.PlatformId(advance)!));
        Assert.Equal(60_000, Achievements.GetCurrentValue(advance));

        // One point above the old best is a rise, and that sends the unlock in timer and pop too.
        ProgressScene.Score(mode, 60_001);
        Assert.Contains(AchievementsManager.PlatformId(advance)!, scene.Sdk.UnlockedAchievements);
    }

    /// <summary>
    /// 530 of 1,000 gives 52 because the single-precision result falls just below 53 and the
    /// fraction is dropped. Integer or double arithmetic would give 53 and change what players see.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(290, 29)]
    [InlineData(530, 52)]
    [InlineData(999, 99)]
    [InlineData(1_000, 100)]
    [InlineData(1_000_000, 100)]
    public void The_rate_is_the_whole_percentage_worked_out_in_single_precision(int best, int rate)
    {
        Achievements.SetCurrentValue(AchievementsType.PrimaryHexa, best);

        Assert.Equal(rate, Achievements.RateValue(AchievementsType.PrimaryHexa));
    }

    [Fact]
    public void The_stored_best_only_rises()
    {
        // The result tells whether the best rose, so an equal value returns false just as a lower
        // one does.
        Assert.True(Achievements.SetCurrentValue(AchievementsType.KingPop, 70_000));
        Assert.False(Achievements.SetCurrentValue(AchievementsType.KingPop, 70_000));
        Assert.False(Achievements.SetCurrentValue(AchievementsType.KingPop, 20_000));

        Assert.Equal(70_000, PlayerPrefs.GetInt("AchievementCurrentValueKingPop"));
    }

    [Fact]
    public void A_waiting_reward_is_one_that_is_complete_and_unclaimed()
    {
        Assert.False(Achievements.HasReward());

        ProgressScene.Score(GameMode.bomb, 600_000);
        // 600,000 completes the five bomb tiers, and marking them with 1 claims them. The timer's
        // first tier is then the only one complete and unclaimed.
        foreach (var tier in Enumerable.Range(0, 5)) Achievements.SetAchievementsTypeReward(AchievementGroups.Type(AchievementGroup.Bomb, tier), 1);
        Assert.False(Achievements.HasReward());

        ProgressScene.Score(GameMode.timer, 1_000);
        Assert.True(Achievements.HasReward());
    }

    [Fact]
    public void The_table_holds_every_achievement_with_its_tier_values_and_texts()
    {
        var datas = AchievementsManager.AchievementsDatas;

        Assert.Equal(40, datas.Count);
        var king2Color = datas[AchievementsType.King2Color];
        // Current value and reward mark are zero because nothing has been stored yet. Medal levels
        // count from 0, so the fifth tier has level 4.
        Assert.Equal((500_000, 1_000, 4, 0, 0), (king2Color.targetValue, king2Color.RewardValue, king2Color.medalLevel, king2Color.currentValue, king2Color.hasReward));
        Assert.Equal("Color King", king2Color.title);
        Assert.Equal("Score 10,000 points in one Classic game", datas[AchievementsType.IntermediateVell].subtitle);
        var intermediate = datas[AchievementsType.IntermediatePop];
        Assert.Equal((10_000, 60, 1), (intermediate.targetValue, intermediate.RewardValue, intermediate.medalLevel));
    }
}
