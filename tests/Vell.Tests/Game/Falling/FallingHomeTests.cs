/*
 * Drives the falling-block home screen as a player reaches it, from a running game through the
 * pause screen, and checks where its buttons lead. OpenHome does that walk for both tests; one
 * meets the daily reward popup at its end, the other marks the popup as shown beforehand. Since
 * the screen is entered from a paused game, both tests also check that leaving it clears the
 * pause.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Falling;
using Vell.Game.Progress.Themes;

namespace Vell.Tests.Game.Falling;

/// <summary>The falling-block home screen, reached from the pause screen: daily reward, start, skins and the way home.</summary>
public sealed class FallingHomeTests : IDisposable
{
    private readonly FallingGame f = new(() => PlayerInfo.Instance.PlayTimes = 1);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Returns the home screen even when the daily reward popup lies over it, so callers check
    /// f.Current themselves.
    /// </summary>
    private HomeUI OpenHome()
    {
        f.Open();
        f.Press(InGameUILayout.PauseName);
        f.Press(PauseUILayout.FallingHomeName);
        return f.UI!.Get<HomeUI>(UIID.HomeUI)!;
    }

    [Fact]
    public void The_first_visit_offers_the_daily_reward_and_start_begins_a_new_game_with_time_running()
    {
        var home = OpenHome();
        Assert.Equal(UIID.DailyRewardPopup, f.Current);
        f.UI!.CurrentScreen!.CloseAndNoOpenPreWind(true);
        Assert.Equal(UIID.HomeUI, f.Current);
        Assert.Equal(f.Profile.HighScore.ToString(), home.highScore!.text);

        var g = f.Game;
        // A score left from the old game makes the zero after the start button prove a reset.
        g.Score = 700;
        f.Press(HomeUILayout.StartName);
        Assert.Equal(UIID.InGameUI, f.Current);
        Assert.False(UIGameTetris.IsPaused);
        Assert.Equal(0, g.Score);
        Assert.False(f.UI.GetByOpen(UIID.PauseUI)?.IsShow ?? false);
        f.Host.Seconds(1f);
        Assert.Equal(19, g.posTileActiveXY.y);
    }

    [Fact]
    public void Block_skins_from_the_home_screen_come_back_to_it_and_home_leaves_for_the_main_screen_unpaused()
    {
        // Set before OpenHome, or the reward popup would be the current screen instead of HomeUI.
        f.Profile.HasShownDailyRewardPopupToday = true;
        OpenHome();
        Assert.Equal(UIID.HomeUI, f.Current);
        f.Press(HomeUILayout.BlockName);
        Assert.Equal(UIID.BlockUI, f.Current);
        f.Press(ShopLayout.BackName);
        Assert.Equal(UIID.HomeUI, f.Current);
        f.Press(HomeUILayout.ThemeName);
        Assert.Equal(UIID.ThemeUI, f.Current);
        f.Profile.SetThemeUnLocked(ThemeType.Star);
        f.UI!.Get<ThemeUI>(UIID.ThemeUI)!.items.Single(i => i.themeType == ThemeType.Star).OnSelectButtonClick();
        f.Press(ShopLayout.BackName);
        Assert.Equal(UIID.HomeUI, f.Current);
        // The home screen wears the theme just chosen.
        var background = f.UI.CurrentScreen!.element.Find("Background")!.GetComponent<Image>()!;
        Assert.Same(ThemeManger.instance!.bgHomeSprite, background.sprite);
        // The sprite check alone would also pass with the old theme still worn; this one ties the
        // current theme to Star.
        Assert.Equal(ThemeData.ThemeDatas[ThemeType.Star].bgHomeImage, ThemeManger.instance.currentTheme.bgHomeImage);
        f.Press(HomeUILayout.HomeName);
        Assert.Equal(UIID.MainScreenUI, f.Current);
        Assert.False(UIGameTetris.IsPaused);
        Assert.Equal(1f, Time.timeScale);
    }
}
