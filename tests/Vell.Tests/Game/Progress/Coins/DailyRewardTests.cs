/*
 * Checks when the daily reward is offered and what collecting it does: it pays coins, closes the
 * popup and brings up a gift box that holds hints. Tests set the static profile and, where the day
 * matters, the scene clock, then call ShowIfDue and collect through real taps. The gift box
 * appears a frame after collecting and opens after a delay, so the helpers advance the host
 * between taps.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.Progress.Coins;

public sealed class DailyRewardTests : IDisposable
{
    private readonly ProgressScene scene = new();

    public void Dispose() => scene.Dispose();

    private static PlayerInfo Profile => ProgressScene.Profile;

    /// <summary>
    /// Gives null both when the popup is absent and when it exists but is hidden, so callers need
    /// just one null check.
    /// </summary>
    private DailyRewardPopup? ShownPopup() => scene.UI.GetByOpen(UIID.DailyRewardPopup) is DailyRewardPopup { IsShow: true } p ? p : null;

    private void Collect()
    {
        scene.Host.Frame();
        scene.Host.Tap(ShownPopup()!.element.FindDeep(DailyRewardPopupLayout.CollectName)!);
    }

    /// <summary>Takes the day's reward and then the gift box that follows it, as a player does.</summary>
    private void CollectAll()
    {
        Collect();
        scene.Host.Frame();
        var gift = GameController.instance!.UICanvas!.Find(GiftDialogLayout.WindowName)!;
        scene.Host.Tap(gift.FindDeep(GiftDialogLayout.OkName)!);
        // The box opens about a second after OK; 1.2 seconds takes it past that point before its
        // collect button is tapped.
        scene.Host.Seconds(1.2f);
        scene.Host.Tap(gift.FindDeep(GiftDialogLayout.CollectName)!);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_reward_is_offered_only_to_a_player_who_has_finished_a_game(int playTimes, bool offered)
    {
        Profile.PlayTimes = playTimes;

        // ShowIfDue both reports whether the reward is due and opens the popup, so the return
        // value and the window are checked against the same expectation.
        Assert.Equal(offered, DailyRewardPopup.ShowIfDue());
        Assert.Equal(offered, ShownPopup() != null);
    }

    [Fact]
    public void Collecting_pays_twenty_coins_with_the_coin_sound_and_dismisses_the_popup()
    {
        Profile.PlayTimes = 3;
        Profile.Coin = 15;
        var below = scene.UI.CurrentScreen;
        DailyRewardPopup.ShowIfDue();

        Collect();

        Assert.Equal(35, Profile.Coin);
        Assert.Null(ShownPopup());
        Assert.True(Profile.HasShownDailyRewardPopupToday);
        Assert.Equal(1, scene.Played("audio/coin"));
        Assert.NotSame(below, scene.UI.CurrentScreen);
        // The wallet holds 35 at once, but the label on the main screen is read only after a
        // second.
        scene.Host.Seconds(1);
        Assert.Equal("35", scene.UI.TotalCoin!.text);
    }

    [Fact]
    public void The_reward_comes_once_a_calendar_day()
    {
        Profile.PlayTimes = 1;
        DailyRewardPopup.ShowIfDue();
        CollectAll();

        // The two clock settings lie 23 h 54 min and 24 h 1 min after Today. Only 7 minutes
        // separate them, yet the first refuses and the second offers, so the rule follows the date
        // and not the time since the last reward.
        ProgressScene.SetClock(ProgressScene.Today.AddHours(23.9));
        Assert.False(DailyRewardPopup.ShowIfDue());
        Assert.Null(ShownPopup());

        ProgressScene.SetClock(ProgressScene.Today.AddDays(1).AddMinutes(1));
        Assert.True(DailyRewardPopup.ShowIfDue());
        Collect();

        // Two collections of 20 make 40, which also relies on the wallet starting at zero.
        Assert.Equal(2 * DailyRewardPopup.RewardCoins, Profile.Coin);
    }

    [Fact]
    public void Collecting_hands_over_the_gift_box_which_opens_into_hints_and_closes()
    {
        Profile.PlayTimes = 1;
        DailyRewardPopup.ShowIfDue();
        var layer = GameController.instance!.UICanvas!;
        Assert.DoesNotContain(layer.Children, c => c.name == GiftDialogLayout.WindowName);

        Collect();
        scene.Host.Frame();

        var gift = Assert.Single(layer.Children, c => c.name == GiftDialogLayout.WindowName);
        Assert.True(gift.activeInHierarchy);
        Assert.True(gift.FindDeep(GiftDialogLayout.ClosedBoxName)!.activeSelf);
        // Read before the box opens, because the grant varies between one and two and can only be
        // checked as a difference.
        int hints = Profile.HintCounter.GetValue();

        scene.Host.Tap(gift.FindDeep(GiftDialogLayout.OkName)!);
        scene.Host.Seconds(1.2f);

        int given = gift.GetComponent<GiftDialog>()!.LastHints;
        Assert.InRange(given, 1, 2);
        Assert.Equal(hints + given, Profile.HintCounter.GetValue());
        Assert.True(gift.FindDeep(GiftDialogLayout.OpenedBoxName)!.activeSelf);

        scene.Host.Tap(gift.FindDeep(GiftDialogLayout.CollectName)!);
        Assert.False(gift.activeSelf);
    }
}
