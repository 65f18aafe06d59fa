/*
 * Covers two popups that are built straight from their layouts instead of being pushed by window
 * id. Show hangs a fresh root under the scene's UI, opens it and waits for its entrance; the tests
 * then tap buttons and read the popup, the player profile and the window manager. Links are caught
 * by replacing the static launcher, which Dispose puts back.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;
using Vell.Tests.Game.Services;

namespace Vell.Tests.Game.Shell.Popups;

/// <summary>The two popups no window id opens: the reward-video offer and the rate request, built from their layouts.</summary>
public sealed class OfferPopupTests : IDisposable
{
    private readonly PopupScene scene = new();
    private readonly List<string> opened = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the launcher as it was
    /// before the constructor replaces it.
    /// </summary>
    private readonly Action<string, IReadOnlyList<string>> launcher = Application.Launcher;

    /// <summary>
    /// The program is dropped and its arguments are kept, so tests compare the link itself.
    /// </summary>
    public OfferPopupTests() => Application.Launcher = (program, args) => opened.AddRange(args);

    public void Dispose()
    {
        Application.Launcher = launcher;
        scene.Dispose();
    }

    private T Show<T>(Func<Element> build) where T : BaseUI
    {
        var root = build();
        root.SetParent(scene.UI.element, false);
        root.Stretch();
        // Switched off first, so that Open has a hidden window to show.
        root.SetActive(false);
        var popup = root.GetComponent<T>()!;
        popup.Open();
        // Waits out the entrance, so that taps land on buttons at rest.
        scene.Host.Seconds(0.4f);
        return popup;
    }

    private DialogPopup Offer() => Show<DialogPopup>(DialogPopupLayout.Build);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_free_button_shows_only_while_a_video_is_ready(bool ready)
    {
        // Set before the offer opens, because the button and the hint are checked straight after
        // opening.
        scene.Sdk.VideoReady = ready;

        var offer = Offer();

        Assert.Equal(ready, offer.freeReviveButton!.element.activeSelf);
        Assert.Equal(!ready, offer.notReadyHint!.activeSelf);
    }

    [Fact]
    public void A_watched_video_dismisses_the_offer_and_opens_the_reward_of_the_ads_service()
    {
        scene.Sdk.VideoReady = true;
        var offer = Offer();

        scene.Host.Tap(offer.freeReviveButton!.element);

        Assert.False(offer.IsShow);
        // The press is logged at error level even when everything works, so this line is expected.
        Assert.True(scene.Host.Log.Contains("[error] DialogPopup free video pressed"));
        var reward = scene.UI.GetByOpen(UIID.DialogPopup2) as DialogPopup2;
        Assert.NotNull(reward);
        Assert.True(reward.IsShow);
        Assert.Equal(AdsManager.RewardCoinAmount, reward.Coin);
        Assert.Equal(1, AdsManager.Instance.RewardTimes);
    }

    [Fact]
    public void A_skipped_video_dismisses_the_offer_without_a_reward_or_making_the_home_screen_current()
    {
        scene.Sdk.VideoReady = true;
        scene.Sdk.VideoOutcome = FakeSdk.Outcome.Skipped;
        var offer = Offer();

        scene.Host.Tap(offer.freeReviveButton!.element);

        Assert.False(offer.IsShow);
        Assert.Null(scene.UI.GetByOpen(UIID.DialogPopup2));
        // The offer is hidden yet still current: this way out does not hand over to the window
        // below, while the close button does.
        Assert.Same(offer, scene.UI.CurrentScreen);
    }

    [Fact]
    public void Closing_the_offer_makes_the_home_screen_current_again()
    {
        // Read before the offer opens, since opening makes the popup the current screen.
        var home = scene.UI.CurrentScreen;
        var offer = Offer();

        scene.Tap(offer, "Card/" + PopupParts.CloseName);

        Assert.False(offer.element.activeSelf);
        Assert.Same(home, scene.UI.CurrentScreen);
    }

    [Fact]
    public void Rating_counts_once_opens_the_channel_rating_link_and_dismisses_the_request()
    {
        var rate = Show<LevelHelpPopup>(LevelHelpPopupLayout.Build);

        scene.Tap(rate, "Card/" + LevelHelpPopupLayout.RateName);

        Assert.Equal(1, PlayerInfo.Instance.Ratetimes);
        Assert.False(rate.IsShow);
        // An empty link would pass the next comparison if it were handed on unchanged, so it is
        // ruled out first.
        Assert.NotEmpty(ChannelManager.Instance.RatGames);
        Assert.Equal(new[] { ChannelManager.Instance.RatGames }, opened);
    }

    [Fact]
    public void Closing_the_rate_request_counts_nothing()
    {
        var rate = Show<LevelHelpPopup>(LevelHelpPopupLayout.Build);

        scene.Tap(rate, "Card/" + PopupParts.CloseName);

        Assert.Equal(0, PlayerInfo.Instance.Ratetimes);
        Assert.False(rate.IsShow);
        // Unlike the offer, the rate request stays current after its close button is used.
        Assert.Same(rate, scene.UI.CurrentScreen);
    }
}
