/*
 * Covers two ways of asking for a rating: the rate popup, managed by the scene's UI, and the
 * review prompt, spawned by GameController from a registered template. Both are pressed through
 * their buttons, and the checks read the stored counts and the links the scene recorded as opened.
 * The review prompt also depends on an input gate that lets only the first of two quick presses
 * through.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.Progress.Coins;

public sealed class RateRequestTests : IDisposable
{
    private const string RateLink = "https://ratings.example/vell-block-puzzle";

    private readonly ProgressScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The rating is counted in both cases; an empty link only means that nothing is opened.
    /// </summary>
    [Theory]
    [InlineData(RateLink, true)]
    [InlineData("", false)]
    public void Rating_counts_the_rating_opens_the_channel_link_and_dismisses_the_popup(string link, bool opened)
    {
        ChannelManager.Instance.configChannel = new ConfigChannel { Name = "Google", RateUrl = link };
        var popup = scene.Open<RatePopup>(UIID.RatePopup);

        scene.Host.Tap(popup.element.FindDeep(RatePopupLayout.RateName)!);

        Assert.Equal(1, ProgressScene.Profile.Ratetimes);
        Assert.Equal(opened ? new[] { RateLink } : Array.Empty<string>(), scene.OpenedLinks);
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void Closing_the_rate_popup_counts_nothing()
    {
        var popup = scene.Open<RatePopup>(UIID.RatePopup);

        scene.Host.Tap(popup.element.FindDeep(RatePopupLayout.CloseName)!);

        Assert.False(popup.IsShow);
        Assert.Equal(0, ProgressScene.Profile.Ratetimes);
        Assert.Empty(scene.Opened);
    }

    private ReviewDailogue SpawnReview()
    {
        // SpawnUIScreen finds the window by name, so its layout must be registered under the
        // legacy folder path before the call.
        Resources.RegisterTemplate(GameController.LegacyTemplateFolder + ReviewDailogueLayout.WindowName, ReviewDailogueLayout.Build);
        var window = GameController.instance!.SpawnUIScreen(ReviewDailogueLayout.WindowName, true)!;
        scene.Host.Frame();
        return window.GetComponent<ReviewDailogue>()!;
    }

    [Theory]
    [InlineData(ReviewDailogueLayout.YesName, 1)]
    [InlineData(ReviewDailogueLayout.LaterName, 0)]
    public void The_review_prompt_goes_back_and_only_yes_opens_the_store_and_remembers_it(string button, int reviewed)
    {
        var review = SpawnReview();

        scene.Host.Tap(review.element.FindDeep(button)!);

        // The default of 0 makes a key that was never stored read the same as not reviewed.
        Assert.Equal(reviewed, PlayerPrefs.GetInt(ReviewDailogue.HasReviewedAppKey, 0));
        Assert.Equal(reviewed == 1 ? new[] { ConfigChannel.GetByKey((int)ChannelType.Test)!.StoreUrl } : Array.Empty<string>(), scene.OpenedLinks);
        // The prompt is destroyed and taken off the window stack on either answer, whereas the
        // rate popup is only checked to be hidden.
        Assert.True(review.element.IsDestroyed);
        Assert.Empty(GameController.instance!.WindowStack);
        Assert.Equal(1, scene.Played("audio/button3"));
    }

    [Fact]
    public void The_review_prompt_ignores_a_second_press_while_the_input_gate_is_shut()
    {
        var review = SpawnReview();

        // The first press shuts the gate, and no frame runs before the second. If the yes press
        // got through, it would store the review flag and open the store link.
        review.OnNextTimeButtonPressed();
        review.OnYesButtonPressed();

        Assert.Equal(0, PlayerPrefs.GetInt(ReviewDailogue.HasReviewedAppKey, 0));
        Assert.Empty(scene.Opened);
    }
}
