/*
 * Tests which popup, if any, appears by itself shortly after the home screen refreshes. Start
 * builds a home scene from a chosen player profile and channel, and AfterDelay lets the popup's
 * waiting time pass and reports the current window. Pushing MainScreenUI again counts as another
 * refresh, and replacing DateTimeManager.Now moves the game to another day. The rate popup goes
 * first and the more-games popup gets its turn on a later refresh.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;
using Vell.Tests.Game.Shell.Popups;

namespace Vell.Tests.Game.Shell.Home;

/// <summary>The once-a-day rate and more-games popups that follow each refresh of the home screen.</summary>
public sealed class DailyPopupTests : IDisposable
{
    private HomeScene? home;

    public void Dispose()
    {
        home?.Dispose();
        // The clock is static, so a test that moved it forward would otherwise pass its date on to
        // later tests.
        DateTimeManager.Now = () => DateTime.Now;
    }

    /// <summary>A player of this profile and channel, with the home screen just opened.</summary>
    private HomeScene Start(bool rating = true, bool moreGames = false, int classic = 1, int pop = 0, int playTimes = 0,
        int reviewed = 0, int rated = 0)
    {
        home = new HomeScene(classic, s =>
        {
            var channel = ChannelManager.Instance;
            // An empty rate address is how a channel without rating is set up here.
            channel.configChannel = new ConfigChannel { Id = 3, RateUrl = rating ? "https://store.example/rate" : "" };
            channel.ShowMoreGames = moreGames;
            var profile = PlayerInfo.Instance;
            profile.PopPlayedBefore = pop;
            profile.PlayTimes = playTimes;
            profile.Ratetimes = rated;
            PlayerPrefs.SetInt(MainScreen.HasReviewedAppKey, reviewed);
        });
        return home;
    }

    private UIID? AfterDelay()
    {
        // Slightly longer than the 0.15 second wait, so a popup that is due has opened by now.
        home!.Host.Seconds(0.2f);
        return home.Current;
    }

    /// <summary>
    /// Classic must have been played, along with either pop or ten games in total: 10 plays without
    /// pop is enough, 9 is not. Having reviewed or rated blocks the popup even at 20 plays.
    /// </summary>
    public static TheoryData<bool, int, int, int, int, int, bool> RateCases => new()
    {
        // rating offered, classic played, pop played, play times, reviewed, rated → rate popup
        { true, 1, 1, 0, 0, 0, true },
        { true, 1, 0, 10, 0, 0, true },
        { true, 1, 0, 9, 0, 0, false },
        { true, 0, 1, 0, 0, 0, false },
        { false, 1, 1, 20, 0, 0, false },
        { true, 1, 1, 20, 1, 0, false },
        { true, 1, 1, 20, 0, 1, false },
    };

    [Theory]
    [MemberData(nameof(RateCases))]
    public void The_rate_popup_is_due_only_when_every_condition_holds(bool rating, int classic, int pop, int playTimes, int reviewed, int rated, bool shown)
    {
        Start(rating, classic: classic, pop: pop, playTimes: playTimes, reviewed: reviewed, rated: rated);

        Assert.Equal(shown, AfterDelay() == UIID.RatePopup);
        // The daily mark must follow the popup in both directions, so a refused popup does not use
        // up the day.
        Assert.Equal(shown, PlayerInfo.Instance.HasShownRatePopupToday);
    }

    [Fact]
    public void The_popups_come_fifteen_hundredths_of_a_second_after_the_refresh()
    {
        Start(pop: 1);

        // 0.13 seconds falls short of the wait and 0.13 + 0.03 = 0.16 is just past it, which pins
        // the delay from both sides.
        home!.Host.Seconds(0.13f);
        Assert.Equal(UIID.MainScreenUI, home.Current);
        home.Host.Seconds(0.03f);
        Assert.Equal(UIID.RatePopup, home.Current);
    }

    [Fact]
    public void Each_popup_shows_once_a_day_however_often_the_home_screen_refreshes()
    {
        Start(pop: 1);
        Assert.Equal(UIID.RatePopup, AfterDelay());
        home!.UI.PushScreen(UIID.MainScreenUI);
        Assert.Equal(UIID.MainScreenUI, AfterDelay());

        // Moves the game's date to tomorrow, when yesterday's mark no longer counts.
        DateTimeManager.Now = () => DateTime.Now.AddDays(1);
        home.UI.PushScreen(UIID.MainScreenUI);
        Assert.Equal(UIID.RatePopup, AfterDelay());
    }

    [Fact]
    public void When_the_rate_popup_shows_the_more_games_popup_waits_for_another_refresh()
    {
        // Both popups are due here: five plays pass the three that more games needs, and pop
        // played meets the rate condition.
        Start(moreGames: true, pop: 1, playTimes: 5);
        Assert.Equal(UIID.RatePopup, AfterDelay());
        Assert.False(PlayerInfo.Instance.HasShownMorePopupToday);

        home!.UI.PushScreen(UIID.MainScreenUI);
        Assert.Equal(UIID.MoreGamesDialog, AfterDelay());
        Assert.True(PlayerInfo.Instance.HasShownMorePopupToday);

        // By the third refresh both marks are set for today, so the home screen stays in front.
        home.UI.PushScreen(UIID.MainScreenUI);
        Assert.Equal(UIID.MainScreenUI, AfterDelay());
    }

    /// <summary>
    /// Three plays are the threshold, so 2 fails and 3 passes, while 30 plays do not help when the
    /// channel switch is off.
    /// </summary>
    [Theory]
    [InlineData(true, 2, false)]
    [InlineData(true, 3, true)]
    [InlineData(false, 30, false)]
    public void More_games_button_and_popup_need_the_channel_switch_and_three_games(bool moreGames, int playTimes, bool shown)
    {
        // Rating is turned off so that the rate popup cannot take the turn of the more-games
        // popup.
        Start(rating: false, moreGames: moreGames, playTimes: playTimes);

        Assert.Equal(shown, home!.Part(MainScreenLayout.MoreName).activeSelf);
        Assert.Equal(shown, AfterDelay() == UIID.MoreGamesDialog);
    }
}
