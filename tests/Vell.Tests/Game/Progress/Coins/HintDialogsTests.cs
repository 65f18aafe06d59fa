/*
 * Checks the gift box that hands out hints and the shop that sells them, without the popups that
 * normally lead to them. Place builds a dialog from its layout, puts it on the canvas and returns
 * its component; tests then show it, press its buttons and advance the host past its delays.
 * Results are read from the shared hint counter and wallet in the profile as well as from the
 * dialog's own labels, which must agree with them.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;
using Vell.Tests.Game.Services;

namespace Vell.Tests.Game.Progress.Coins;

public sealed class HintDialogsTests : IDisposable
{
    private readonly ProgressScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Fetched from the current profile on each use, so no counter from an earlier profile is held.
    /// </summary>
    private static StoredValue<int> Hints => ProgressScene.Profile.HintCounter;

    /// <summary>
    /// The root joins the canvas and gets one frame before its component is returned. T must be a
    /// component on the root itself, since GetComponent is called there and its result is taken as
    /// non-null.
    /// </summary>
    private T Place<T>(Func<Element> build) where T : Component
    {
        var root = build();
        root.SetParent(scene.Host.Canvas, false);
        scene.Host.Frame();
        return root.GetComponent<T>()!;
    }

    [Fact]
    public void A_gift_box_gives_one_or_two_hints_and_both_happen()
    {
        var gift = Place<GiftDialog>(GiftDialogLayout.Build);
        var seen = new HashSet<int>();
        // The amount varies from box to box, so many rounds are played to let both amounts turn
        // up; the test fails if either never does.
        for (int round = 0; round < 40; round++)
        {
            // Hints add up over the rounds, so each grant is measured from the count just before
            // it.
            int before = Hints.GetValue();
            gift.Show();
            gift.OnOkDialog();
            scene.Host.Seconds(GiftDialog.OpenSeconds + 0.1f);

            int given = Hints.GetValue() - before;
            Assert.InRange(given, 1, 2);
            Assert.Equal(given, gift.LastHints);
            seen.Add(given);
        }
        // A HashSet promises no order, hence the sort before comparing.
        Assert.Equal(new[] { 1, 2 }, seen.Order());
    }

    [Fact]
    public void The_box_opens_and_a_shop_note_goes_away_while_the_game_clock_is_held()
    {
        var gift = Place<GiftDialog>(GiftDialogLayout.Build);
        var shop = Place<ShopDialog>(ShopDialogLayout.Build);
        gift.Show();
        shop.Show();
        // With the scale at zero, anything timed by the scaled clock would stand still; the box
        // and the note must finish regardless.
        Time.timeScale = 0f;
        try
        {
            gift.OnOkDialog();
            // The note appears because the wallet cannot pay the 50 coins that five hints cost.
            shop.OnBuyHint(5);
            Assert.True(shop.toast!.activeSelf);
            scene.Host.Seconds(1.6f);

            Assert.True(gift.openedBox!.activeSelf);
            Assert.InRange(gift.LastHints, 1, 2);
            Assert.False(shop.toast.activeSelf);
        }
        finally
        {
            // timeScale is static and would stay at zero for later tests if an assertion failed
            // before it was restored.
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void The_box_opens_a_second_after_the_press_once_and_shows_the_panel_for_its_hint_count()
    {
        var gift = Place<GiftDialog>(GiftDialogLayout.Build);
        Assert.Equal(5, Hints.GetValue());
        gift.Show();

        scene.Host.Tap(gift.element.FindDeep(GiftDialogLayout.OkName)!);
        // A second press while the box is still opening must be ignored; otherwise the counter
        // would rise by more than LastHints.
        gift.OnOkDialog();
        // The waits straddle the opening: after 0.5 s nothing has changed, and after 1.1 s in
        // total the box is open.
        scene.Host.Seconds(0.5f);
        Assert.True(gift.closedBox!.activeSelf);
        Assert.Equal(5, Hints.GetValue());

        scene.Host.Seconds(0.6f);
        Assert.False(gift.closedBox.activeSelf);
        Assert.True(gift.openedBox!.activeSelf);
        Assert.Equal(5 + gift.LastHints, Hints.GetValue());
        bool several = gift.LastHints > 1;
        Assert.Equal(several, gift.severalHintsPanel!.activeSelf);
        Assert.Equal(!several, gift.oneHintPanel!.activeSelf);
        if (several) Assert.Equal(("2 x", "You got 2 hints!"), (gift.severalHintsCount!.text, gift.severalHintsText!.text));

        scene.Host.Tap(gift.element.FindDeep(GiftDialogLayout.CollectName)!);
        Assert.False(gift.element.activeSelf);
    }

    /// <summary>
    /// The price is pack times ten and an exact amount is enough: 30 coins buy three hints and
    /// leave 0, while 29 buy nothing and stay 29.
    /// </summary>
    [Theory]
    [InlineData(1, 10, true)]
    [InlineData(3, 30, true)]
    [InlineData(3, 29, false)]
    [InlineData(5, 0, false)]
    public void A_hint_pack_costs_ten_coins_a_hint(int pack, int coins, bool bought)
    {
        ProgressScene.Profile.Coin = coins;
        var shop = Place<ShopDialog>(ShopDialogLayout.Build);
        shop.Show();
        Assert.Equal("Hints: 5", shop.hintCountText!.text);

        scene.Host.Tap(shop.element.FindDeep(ShopDialogLayout.PackButtonName(pack))!);

        Assert.Equal(bought ? 5 + pack : 5, Hints.GetValue());
        Assert.Equal(bought ? coins - pack * 10 : coins, ProgressScene.Profile.Coin);
        Assert.Equal("Hints: " + Hints.GetValue(), shop.hintCountText.text);
        Assert.Equal(ProgressScene.Profile.Coin.ToString(), shop.coinText!.text);
        Assert.Equal(!bought, shop.toast!.activeSelf);
        if (!bought) Assert.Equal("Not enough coins", shop.toastText!.text);
        // The click sounds once whether or not the purchase goes through.
        Assert.Equal(1, scene.Played("audio/button1"));

        scene.Host.Seconds(ShopDialog.ToastSeconds + 0.1f);
        Assert.False(shop.toast.activeSelf);
    }

    /// <summary>
    /// A watched video raises the count from 5 to 7, and a skipped one leaves it at 5 without a
    /// note. In the last case the outcome plays no part, because no ad is requested when none is
    /// ready.
    /// </summary>
    [Theory]
    [InlineData(true, FakeSdk.Outcome.Watched, 7, "You got 2 hints!")]
    [InlineData(true, FakeSdk.Outcome.Skipped, 5, null)]
    [InlineData(false, FakeSdk.Outcome.Watched, 5, "No video available right now. Please try again later.")]
    public void A_watched_video_gives_two_hints(bool ready, FakeSdk.Outcome outcome, int hints, string? toast)
    {
        scene.Sdk.VideoReady = ready;
        scene.Sdk.VideoOutcome = outcome;
        var shop = Place<ShopDialog>(ShopDialogLayout.Build);
        shop.Show();

        scene.Host.Tap(shop.element.FindDeep(ShopDialogLayout.VideoName)!);

        Assert.Equal(hints, Hints.GetValue());
        Assert.Equal("Hints: " + hints, shop.hintCountText!.text);
        Assert.Equal(toast != null, shop.toast!.activeSelf);
        if (toast != null) Assert.Equal(toast, shop.toastText!.text);
        Assert.Equal(ready ? 1 : 0, scene.Sdk.Count("ShowVideoAd"));
    }

    [Fact]
    public void The_shop_follows_the_wallet_until_it_is_closed()
    {
        var shop = Place<ShopDialog>(ShopDialogLayout.Build);
        shop.Show();
        // Showing twice must not leave a second wallet subscription behind, since the single close
        // below has to stop the label from following.
        shop.Show();

        ProgressScene.Profile.Coin = 80;
        Assert.Equal("80", shop.coinText!.text);

        scene.Host.Tap(shop.element.FindDeep(ShopDialogLayout.CloseName)!);
        ProgressScene.Profile.Coin = 3;

        Assert.False(shop.element.activeSelf);
        // The label keeps 80 although the wallet now holds 3, which proves that the closed shop no
        // longer listens.
        Assert.Equal("80", shop.coinText.text);
    }
}
