/*
 * Exercises the achievements window as a player would: progress is prepared through ProgressScene,
 * the popup is opened, and taps go through the headless host. The popup builds its rows in display
 * order with claimable ones moved to the front, and a claim passes from the row to DialogPopup2,
 * which pays the coins. Progress has to be set before opening, since the tests read the rows as
 * they stand on opening. The last test looks at the separate tip that announces a tier.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.Progress.Achievements;

public sealed class AchievementsPopupTests : IDisposable
{
    private readonly ProgressScene scene = new();

    public void Dispose() => scene.Dispose();

    private static AchievementsManager Achievements => ProgressScene.Achievements;

    private AchievementsPopup OpenPopup() => scene.Open<AchievementsPopup>(UIID.AchievementsPopup);

    /// <summary>
    /// Single makes a missing or doubled row fail at once.
    /// </summary>
    private static AchievementsItem Row(AchievementsPopup popup, AchievementsType type) => popup.Items.Single(i => i.AchievementsType == type);

    /// <summary>
    /// Takes parents into account, so an active element under a hidden one does not count as shown.
    /// Null counts as not shown.
    /// </summary>
    private static bool Shows(Element? e) => e is { activeInHierarchy: true };

    [Fact]
    public void Without_a_waiting_reward_the_rows_follow_the_display_order_without_the_falling_block_group()
    {
        var popup = OpenPopup();

        Assert.Equal(AchievementsManager.AchievementsOrder, popup.Items.Select(i => i.AchievementsType));
        Assert.Equal(35, popup.TableObj!.childCount);
        Assert.DoesNotContain(popup.Items, i => AchievementGroups.Of(i.AchievementsType) == AchievementGroup.Tetris);
        Assert.All(popup.Items, i => Assert.False(Shows(i.getRewardButton!.element)));
    }

    [Fact]
    public void Claimable_entries_come_first_in_display_order_and_only_they_offer_the_claim()
    {
        // Four rewards are left waiting: classic's only complete tier is claimed, pop completes
        // four tiers with the first claimed, and hexa completes one.
        ProgressScene.Score(GameMode.classic, 1_000);
        Achievements.SetAchievementsTypeReward(AchievementsType.PrimaryVell, 1);
        ProgressScene.Score(GameMode.pop, 120_000);
        Achievements.SetAchievementsTypeReward(AchievementsType.PrimaryPop, 1);
        ProgressScene.Score(GameMode.hexa, 1_000);

        var popup = OpenPopup();

        var claimable = new[]
        {
            AchievementsType.PrimaryHexa, AchievementsType.IntermediatePop, AchievementsType.AdvancePop, AchievementsType.KingPop,
        };
        Assert.Equal(claimable, popup.Items.Take(4).Select(i => i.AchievementsType));
        // Claimed rows get no place of their own; they stay among the unfinished ones in display
        // order.
        Assert.Equal(AchievementsManager.AchievementsOrder.Except(claimable), popup.Items.Skip(4).Select(i => i.AchievementsType));
        Assert.Equal(claimable, popup.Items.Where(i => Shows(i.getRewardButton!.element)).Select(i => i.AchievementsType));
        Assert.Equal(claimable, popup.Items.Where(i => Shows(i.claimableFrame)).Select(i => i.AchievementsType));
        // Sorted by enum value, so this check does not depend on row positions.
        Assert.Equal(new[] { AchievementsType.PrimaryVell, AchievementsType.PrimaryPop },
            popup.Items.Where(i => Shows(i.completedObj)).Select(i => i.AchievementsType).OrderBy(t => t));
        // Y grows upwards, so the first row needs the larger value to appear on top.
        Assert.True(popup.Items[0].element.localPosition.Y > popup.Items[1].element.localPosition.Y);
    }

    [Theory]
    [InlineData(999, "Progress: 99%")]
    [InlineData(1_000, "Progress: 100%")]
    [InlineData(0, "Progress: 0%")]
    public void A_row_shows_its_texts_rate_reward_and_the_medal_of_its_tier(int score, string rateText)
    {
        ProgressScene.Score(GameMode.timer, score);

        var row = Row(OpenPopup(), AchievementsType.PrimaryTimer);

        Assert.Equal("Time Attack Beginner", row.TitleText!.text);
        Assert.Equal("Score 1,000 points in one Time Attack game", row.subTitleText!.text);
        Assert.Equal(rateText, row.rateText!.text);
        Assert.Equal("Reward: 10 coins", row.rewardText!.text);
        Assert.Same(MedalArt.Medal(0), row.itemBg!.sprite);
        // The popup is already open, so the second row is taken from the current screen without
        // opening it again.
        Assert.Same(MedalArt.Medal(4), Row((AchievementsPopup)scene.UI.CurrentScreen!, AchievementsType.King2Timer).itemBg!.sprite);
    }

    [Fact]
    public void Claiming_opens_the_reward_dialog_once_and_its_close_pays_the_reward_once()
    {
        ProgressScene.Profile.Coin = 5;
        // 10,000 completes both the first and second plus tiers. Only the second is claimed below,
        // so the first keeps a reward waiting to the end.
        ProgressScene.Score(GameMode.plus, 10_000);
        var popup = OpenPopup();
        var row = Row(popup, AchievementsType.IntermediatePlus);

        scene.Host.Tap(row.getRewardButton!.element);

        var dialog = scene.Window<DialogPopup2>(UIID.DialogPopup2);
        Assert.True(dialog.IsShow);
        Assert.Equal(60, dialog.Coin);
        Assert.False(Shows(row.getRewardButton.element));
        Assert.False(Shows(row.claimableFrame));
        Assert.True(Shows(row.completedObj));
        // The claim is recorded at the tap, before the dialog pays, so the row cannot be claimed
        // again while the dialog is open.
        Assert.Equal(1, Achievements.GetAchievementsTypeReward(AchievementsType.IntermediatePlus));
        // This line is logged on a normal claim despite its error tag, so its presence does not
        // mean that the claim failed.
        Assert.True(scene.Host.Log.Contains("[error] achievements OnRewardButtonClick"));

        dialog.GetRewardCoin();
        // Calls the handler directly because the button is hidden by now. A second claim would
        // reopen the dialog, so it must stay closed, and the coins must be 5 + 60 = 65.
        row.OnRewardButtonClick();
        scene.Host.Frame();

        Assert.False(dialog.IsShow);
        Assert.Equal(65, ProgressScene.Profile.Coin);
        Assert.True(Achievements.HasReward());

        var reopened = OpenPopup();
        // The unclaimed first tier now leads the list, while the claimed one has lost its place at
        // the front.
        Assert.Equal(AchievementsType.PrimaryPlus, reopened.Items[0].AchievementsType);
        Assert.True(Shows(Row(reopened, AchievementsType.IntermediatePlus).completedObj));
    }

    [Fact]
    public void The_two_tabs_switch_between_the_achievements_and_the_best_scores_and_one_stays_chosen()
    {
        ProgressScene.Profile.SetHighScore(GameMode.hexa, 4_321);
        var popup = OpenPopup();
        var achievementsTab = popup.achievementToggle!;
        var highScoreTab = popup.highScoreToggle!;
        Assert.True(Shows(popup.achievementObj));
        Assert.False(Shows(popup.highscoreObj));

        scene.Host.Tap(highScoreTab.element);
        Assert.True(Shows(popup.highscoreObj));
        Assert.False(Shows(popup.achievementObj));
        Assert.False(achievementsTab.isOn);

        // Tapping the chosen tab again must not switch it off, or neither page would be showing.
        scene.Host.Tap(highScoreTab.element);
        Assert.True(highScoreTab.isOn);
        Assert.True(Shows(popup.highscoreObj));

        // The row is found by an element name that ends in the mode's enum name, so renaming
        // either breaks the lookup. The score is shown without a thousands separator.
        var hexaRow = popup.highscoreObj!.FindDeep("HighscoreItem_hexa")!.GetComponent<HighscoreItem>()!;
        Assert.Equal(("Hexa", "4321"), (hexaRow.modeText!.text, hexaRow.highscoreText!.text));

        scene.Host.Tap(achievementsTab.element);
        Assert.True(Shows(popup.achievementObj));
        Assert.False(Shows(popup.highscoreObj));
    }

    [Fact]
    public void The_close_button_goes_back_to_the_home_screen()
    {
        var popup = OpenPopup();

        // The tap goes to the button by its layout name, so its wiring is tested and not just the
        // close method.
        scene.Host.Tap(popup.element.FindDeep(AchievementsPopupLayout.CloseName)!);

        Assert.Equal(UIID.MainScreenUI, scene.UI.CurrentScreen?.ID);
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void The_announcement_tip_shows_the_title_and_the_medal_of_the_tier_and_goes_after_two_seconds()
    {
        // One score completes several tiers, and the tip is reused for them in ascending order.
        // What remains visible is the highest tier reached, with medal 3.
        ProgressScene.Score(GameMode.classic, 100_000);

        var tip = scene.Window<TipsPopup>(UIID.TipPopup);
        Assert.True(tip.IsShow);
        Assert.Equal("Achievement unlocked!", tip.Tilte!.text);
        Assert.Equal("Classic Expert", tip.subTitle!.text);
        Assert.Same(MedalArt.Medal(3), tip.icon!.sprite);

        // Slightly more than two seconds, so the check does not fall exactly on the moment of
        // closing.
        scene.Host.Seconds(2.1f);
        Assert.False(tip.IsShow);
    }
}
