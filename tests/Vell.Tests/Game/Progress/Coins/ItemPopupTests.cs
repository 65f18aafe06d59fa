/*
 * Checks the popup that sells the hammer for ten coins. Buying takes the coins, enables the item
 * in GameController's static state and hides the popup; too small a wallet opens the coin popup
 * instead. The remaining tests cover how long the coin label follows the wallet and which screen
 * counts as current after a purchase.
 */
using Vell.Game;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.Progress.Coins;

public sealed class ItemPopupTests : IDisposable
{
    private readonly ProgressScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The limit lies between 9 and 10: ten coins buy the hammer and leave 0, nine are refused and
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(10, true, 0)]
    [InlineData(11, true, 1)]
    [InlineData(9, false, 9)]
    [InlineData(0, false, 0)]
    public void Buying_the_hammer_takes_ten_coins_when_the_wallet_holds_more_than_nine(int coins, bool bought, int left)
    {
        ProgressScene.Profile.Coin = coins;
        var popup = scene.Open<ItemPopup>(UIID.ItemPopup);
        Assert.Equal(coins.ToString(), popup.TotalCoin!.text);

        scene.Host.Tap(popup.element.FindDeep(ItemPopupLayout.YesName)!);

        Assert.Equal(left, ProgressScene.Profile.Coin);
        Assert.Equal(bought, GameController.EnableItem);
        Assert.Equal(bought ? 1 : 0, GameController.EnabmeItemTimes);
        // A purchase hides the popup, while a refusal leaves it showing along with the coin popup.
        Assert.Equal(!bought, popup.IsShow);
        Assert.Equal(left.ToString(), popup.TotalCoin.text);
        scene.Host.Seconds(1);
        Assert.Equal(left.ToString(), scene.UI.TotalCoin!.text);
        // The cast gives null if the coin popup was never opened, and the pattern below treats
        // that like a hidden one.
        var coinPopup = scene.UI.GetByOpen(UIID.CoinPopup) as CoinPopup;
        Assert.Equal(!bought, coinPopup is { IsShow: true });
        if (!bought)
        {
            Assert.Equal(CoinPopupShowType.NotEnough, coinPopup!.currentShowType);
            Assert.Equal("Not enough coins", coinPopup.TitleText!.text);
        }
    }

    [Fact]
    public void While_shown_the_total_follows_the_wallet_and_once_hidden_it_stops()
    {
        var popup = scene.Open<ItemPopup>(UIID.ItemPopup);

        ProgressScene.Profile.Coin = 42;
        Assert.Equal("42", popup.TotalCoin!.text);

        scene.Host.Tap(popup.element.FindDeep(ItemPopupLayout.NoName)!);
        Assert.False(popup.IsShow);
        ProgressScene.Profile.Coin = 7;
        // Still 42 with 7 in the wallet, so hiding the popup ended its updates.
        Assert.Equal("42", popup.TotalCoin.text);
        Assert.False(GameController.EnableItem);
    }

    [Fact]
    public void Dismissing_leaves_the_window_below_behind_instead_of_making_it_current()
    {
        var below = scene.UI.PushPopup(UIID.GamePlayUI)!;
        ProgressScene.Profile.Coin = 50;
        var popup = scene.Open<ItemPopup>(UIID.ItemPopup);

        popup.OnYesButton(null);

        Assert.NotSame(below, scene.UI.CurrentScreen);
        // The bought-out popup stays the current screen after it is dismissed, unlike the coin
        // popup, whose Close returns to the window below.
        Assert.Equal(UIID.ItemPopup, scene.UI.CurrentScreen?.ID);
    }
}
