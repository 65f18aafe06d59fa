/*
 * Drives the coin popup inside a ProgressScene and checks its title, its video, hint and close
 * buttons, and the pause signal it sends to the pop star game. xUnit builds the class anew for
 * each test case, so each gets its own scene and probe. Tests prepare the wallet and the fake SDK
 * first, open the popup through Push, then tap or call it and read back the popup, profile, SDK
 * and probe.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;
using Vell.Tests.Game.Services;

namespace Vell.Tests.Game.Progress.Coins;

public sealed class CoinPopupTests : IDisposable
{
    private readonly ProgressScene scene = new();
    private readonly PopStarProbe popStar = new();

    /// <summary>
    /// PopStarPause.Game is static, so this replaces whatever an earlier test left there. It must
    /// happen before Push, or the pause call made on opening would not be recorded.
    /// </summary>
    public CoinPopupTests() => PopStarPause.Game = popStar;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Opens through the same UI call for every test, runs one frame, then looks the window up by
    /// id instead of using a value returned by the push.
    /// </summary>
    private CoinPopup Push(CoinPopupShowType type)
    {
        scene.UI.PushCoinPopup(type);
        scene.Host.Frame();
        return scene.Window<CoinPopup>(UIID.CoinPopup);
    }

    private static Color VideoColor(CoinPopup popup) => popup.imageText!.color;

    [Theory]
    [InlineData(CoinPopupShowType.BuyCoin, "Get coins")]
    [InlineData(CoinPopupShowType.NotEnough, "Not enough coins")]
    public void The_title_says_why_the_popup_opened(CoinPopupShowType type, string title)
    {
        var popup = Push(type);

        Assert.Equal(title, popup.TitleText!.text);
        Assert.Equal(type, popup.currentShowType);
        Assert.Same(popup, scene.UI.CurrentScreen);
    }

    [Theory]
    [InlineData(true, 233, 78, 96)]
    [InlineData(false, 165, 165, 165)]
    public void The_video_button_is_coloured_while_a_video_is_ready_and_grey_otherwise(bool ready, int r, int g, int b)
    {
        scene.Sdk.VideoReady = ready;

        var popup = Push(CoinPopupShowType.BuyCoin);

        Assert.Equal(Color.FromRgb(r, g, b), VideoColor(popup));
        // The tip stays hidden on opening even in the grey case; it appears only after a tap that
        // finds no video.
        Assert.False(popup.tip!.activeSelf);
    }

    [Fact]
    public void Without_a_video_the_free_coins_button_shows_the_tip_and_the_popup_stays()
    {
        var popup = Push(CoinPopupShowType.NotEnough);

        // VideoReady is not set here, so the test relies on the scene starting with no video. The
        // tap must then reach the tip without asking the SDK for an ad.
        scene.Host.Tap(popup.element.FindDeep(CoinPopupLayout.VideoName)!);

        Assert.True(popup.tip!.activeInHierarchy);
        Assert.True(popup.IsShow);
        Assert.Equal(0, scene.Sdk.Count("ShowVideoAd"));

        // A refresh takes the tip down again while the popup remains open.
        popup.UpdateUI();
        Assert.False(popup.tip.activeSelf);
    }

    [Theory]
    [InlineData(FakeSdk.Outcome.Watched, 20)]
    [InlineData(FakeSdk.Outcome.Skipped, 0)]
    public void A_video_closes_the_popup_and_only_a_watched_one_opens_the_coin_reward(FakeSdk.Outcome outcome, int reward)
    {
        scene.Sdk.VideoReady = true;
        scene.Sdk.VideoOutcome = outcome;
        ProgressScene.Profile.Coin = 3;
        var popup = Push(CoinPopupShowType.NotEnough);

        scene.Host.Tap(popup.element.FindDeep(CoinPopupLayout.VideoName)!);

        Assert.False(popup.IsShow);
        // The expected text ends in True or False because the comparison result is appended as a
        // bool.
        Assert.True(scene.Host.Log.Contains("coinpopup FinishVideo isSuccess:" + (outcome == FakeSdk.Outcome.Watched)));
        var dialog = scene.Window<DialogPopup2>(UIID.DialogPopup2);
        // The reward window can be looked up even when it is not showing, so IsShow decides
        // whether a reward was offered.
        Assert.Equal(reward > 0, dialog.IsShow);
        if (dialog.IsShow)
        {
            Assert.Equal(reward, dialog.Coin);
            // The reward is claimed by this call before the wallet is checked: 3 + 20 = 23 after a
            // watched video, and still 3 after a skipped one.
            dialog.GetRewardCoin();
        }
        Assert.Equal(3 + reward, ProgressScene.Profile.Coin);
    }

    [Fact]
    public void A_video_that_never_reports_leaves_the_popup_up_and_pays_nothing()
    {
        scene.Sdk.VideoReady = true;
        scene.Sdk.VideoOutcome = FakeSdk.Outcome.NeverReports;
        var popup = Push(CoinPopupShowType.BuyCoin);

        popup.FreeCoins();
        // A second passes so that a delayed close or reward would show up in the checks below.
        scene.Host.Seconds(1);

        Assert.True(popup.IsShow);
        Assert.False(scene.Window<DialogPopup2>(UIID.DialogPopup2).IsShow);
    }

    [Fact]
    public void The_pop_star_game_is_paused_while_the_popup_is_up_and_goes_on_however_it_closes()
    {
        var popup = Push(CoinPopupShowType.NotEnough);
        // The whole list is compared, so a missing, repeated or misordered pause call fails the
        // test.
        Assert.Equal(new[] { true }, popStar.Calls);

        scene.Host.Tap(popup.element.FindDeep(CoinPopupLayout.CloseName)!);
        Assert.False(popup.IsShow);
        Assert.Equal(new[] { true, false }, popStar.Calls);

        // The same probe keeps recording, so the second round, closed with Escape, adds its own
        // true and false after the first pair.
        Push(CoinPopupShowType.NotEnough);
        scene.Host.PressKey(Key.Escape);
        Assert.False(popup.IsShow);
        Assert.Equal(new[] { true, false, true, false }, popStar.Calls);
    }

    [Fact]
    public void Closing_the_popup_goes_back_to_the_window_below_and_leaves_it_open()
    {
        // A window is opened first so that closing the coin popup has something to return to.
        var below = scene.UI.PushPopup(UIID.ItemPopup)!;
        var popup = Push(CoinPopupShowType.NotEnough);

        popup.Close();

        Assert.Same(below, scene.UI.CurrentScreen);
        Assert.True(below.IsShow);
    }

    private sealed class PopStarProbe : IPopStarPause
    {
        public readonly List<bool> Calls = new();
        public void SetPaused(bool paused) => Calls.Add(paused);
    }

    [Fact]
    public void The_hint_button_opens_the_hint_shop_above_the_popup_once_and_closing_it_leaves_the_popup()
    {
        // Pack 3 costs 30 coins, so 35 pays for exactly one and leaves 5.
        ProgressScene.Profile.Coin = 35;
        var popup = Push(CoinPopupShowType.BuyCoin);

        for (int opening = 0; opening < 2; opening++)
        {
            scene.Host.Tap(popup.element.FindDeep(CoinPopupLayout.HintShopName)!);
            scene.Host.Frame();

            var layer = GameController.instance!.UICanvas!;
            // Assert.Single also guards the second pass: opening the shop again must not leave two
            // shop windows on the canvas.
            var shop = Assert.Single(layer.Children, c => c.name == ShopDialogLayout.WindowName);
            Assert.True(shop.activeInHierarchy);
            // The count is 5 on the first opening and 5 + 3 = 8 on the second, which shows that
            // the label is refreshed on reopening.
            Assert.Equal("Hints: " + (5 + opening * 3), shop.FindDeep(ShopDialogLayout.HintCountName)!.GetComponent<Vell.Engine.Text>()!.text);
            // The last child is the topmost one, so the shop must come after the popup in the
            // canvas.
            Assert.Same(shop, layer.Children[^1]);

            // The purchase belongs to the first pass only, since the 5 coins left could not pay
            // for another pack.
            if (opening == 0)
            {
                scene.Host.Tap(shop.FindDeep(ShopDialogLayout.PackButtonName(3))!);
                Assert.Equal(5, ProgressScene.Profile.Coin);
            }
            scene.Host.Tap(shop.FindDeep(ShopDialogLayout.CloseName)!);
            scene.Host.Frame();

            Assert.False(shop.activeSelf);
            Assert.Same(popup, scene.UI.CurrentScreen);
            Assert.True(popup.element.activeInHierarchy);
        }
    }
}
