/*
 * Opens the tip popup through the window manager of a headless scene, steps the scene's clock by
 * hand and checks when the popup leaves and what it shows. ShowTipsPopup and ShowMessageTip open
 * it, Host.Seconds runs the frames that use up its time, and Tip reads the same window before and
 * after it closes. xUnit builds a new instance, and so a new scene, for every test case.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Shell.Popups;

/// <summary>The tip popup: it leaves by itself two seconds after each opening and shows an achievement with its tier's medal.</summary>
public sealed class TipsPopupTests : IDisposable
{
    private readonly PopupScene scene = new();

    public void Dispose() => scene.Dispose();

    private TipsPopup Tip => scene.UI.Get<TipsPopup>(UIID.TipPopup)!;

    [Fact]
    public void The_tip_closes_itself_two_seconds_after_opening_and_the_screen_below_is_current_again()
    {
        var home = scene.UI.CurrentScreen;
        scene.UI.ShowTipsPopup(ShowTipType.Other, AchievementsType.PrimaryVell);

        // The two steps bracket the limit: still shown at 1.95 s, gone at 2.01 s.
        scene.Host.Seconds(1.95f);
        Assert.True(Tip.IsShow);
        scene.Host.Seconds(0.06f);

        Assert.False(Tip.IsShow);
        Assert.False(Tip.element.activeSelf);
        Assert.Same(home, scene.UI.CurrentScreen);
        Assert.True(scene.Host.Log.Contains("TipsPopup close ~~~~~~~~~~~~~~~~~~~~~"));
    }

    [Fact]
    public void Opening_again_counts_the_two_seconds_from_the_new_opening()
    {
        scene.UI.ShowTipsPopup(ShowTipType.Other, AchievementsType.PrimaryVell);
        // If the first opening's count survived the early close, it would end 0.5 s into the
        // second opening, and the check 1 s in would fail.
        scene.Host.Seconds(1.5f);
        Tip.CloseAndNoOpenPreWind(true);
        scene.UI.ShowTipsPopup(ShowTipType.Other, AchievementsType.PrimaryVell);

        scene.Host.Seconds(1f);
        Assert.True(Tip.IsShow);
        scene.Host.Seconds(1.05f);
        Assert.False(Tip.IsShow);
    }

    [Theory]
    [InlineData(AchievementsType.PrimaryVell, 0)]
    [InlineData(AchievementsType.AdvanceBomb, 2)]
    [InlineData(AchievementsType.King2Color, 4)]
    public void An_achievement_tip_shows_its_title_and_the_medal_of_its_tier(AchievementsType type, int medal)
    {
        scene.UI.ShowTipsPopup(ShowTipType.Achievement, type);

        Assert.Equal(LocalizationManager.Instance.GetTextByKey("AchievementTips"), Tip.Tilte!.text);
        Assert.Equal(AchievementsManager.AchievementsDatas[type].title, Tip.subTitle!.text);
        Assert.Same(Tip.medals[medal], Tip.icon!.sprite);
    }

    [Fact]
    public void Another_kind_of_tip_keeps_the_texts_as_they_are()
    {
        scene.UI.ShowTipsPopup(ShowTipType.Achievement, AchievementsType.KingHexa);
        // Past two seconds the first tip has closed itself, so the next call is a real second
        // opening.
        scene.Host.Seconds(2.1f);
        // A text that no tip sets, so finding it later proves that the title was left alone.
        Tip.Tilte!.text = "Saved!";

        scene.UI.ShowTipsPopup(ShowTipType.Other, AchievementsType.PrimaryVell);

        Assert.Equal("Saved!", Tip.Tilte.text);
        Assert.Equal(AchievementsManager.AchievementsDatas[AchievementsType.KingHexa].title, Tip.subTitle!.text);
    }

    [Fact]
    public void A_message_tip_keeps_its_texts_from_the_first_opening_and_a_later_achievement_tip_shows_its_medal_again()
    {
        var texts = LocalizationManager.Instance;
        scene.UI.ShowMessageTip("Tip.ComingSoon", "Tip.NicknameSoon");
        scene.Host.Frame();

        Assert.Equal(texts.GetTextByKey("Tip.ComingSoon"), Tip.Tilte!.text);
        Assert.Equal(texts.GetTextByKey("Tip.NicknameSoon"), Tip.subTitle!.text);
        Assert.Same(Tip.messageIcon, Tip.icon!.sprite);

        scene.Host.Seconds(2.1f);
        scene.UI.ShowTipsPopup(ShowTipType.Achievement, AchievementsType.KingVell);

        Assert.Equal(texts.GetTextByKey("AchievementTips"), Tip.Tilte.text);
        // The icon held the message sprite a moment ago, so the achievement opening has to set it
        // back.
        Assert.Same(Tip.medals[3], Tip.icon.sprite);
    }

    [Fact]
    public void The_tip_leaves_on_time_while_the_game_is_stopped()
    {
        // With scaled time standing still, the popup can only leave if it counts unscaled time.
        Time.timeScale = 0f;
        try
        {
            scene.UI.ShowTipsPopup(ShowTipType.Other, AchievementsType.PrimaryVell);
            scene.Host.Seconds(2.05f);
            Assert.False(Tip.IsShow);
        }
        finally
        {
            // The scale is static and outlives this test, so it is restored even when the
            // assertion fails.
            Time.timeScale = 1f;
        }
    }
}
