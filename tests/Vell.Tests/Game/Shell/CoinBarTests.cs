/*
 * Checks the coin total shown by UIManager: its text, the width of its background, the place of
 * its icon and its plus button. Changing PlayerInfo.Coin drives the bar: a drop shows at once,
 * while a rise counts up over time after a delay. Tests therefore either assert straight away or
 * advance the host's clock first. Sizes are compared with the laid-out values that UIManager
 * keeps, not with fixed numbers.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.Shell;

public sealed class CoinBarTests : IDisposable
{
    private readonly ShellScene scene = new ShellScene().Start();

    public void Dispose() => scene.Dispose();

    private Element Pill => scene.UI.TotalCoinbg!;
    private Element Icon => scene.UI.TotalCoinIcon!;
    private string Shown => scene.UI.TotalCoin!.text;

    /// <summary>
    /// The bar grows by 16 and the icon moves by 15 for each digit after the first. For 1234 that
    /// is three digits, so 48 and 45; for 9 there are none, so nothing moves.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(9, 0, 0)]
    [InlineData(10, 16, 15)]
    [InlineData(1234, 48, 45)]
    public void The_background_widens_and_the_icon_moves_left_per_digit_after_the_first(int coins, float wider, float left)
    {
        var laidOutSize = scene.UI.InitTotalCoinbgRect;
        var laidOutIcon = scene.UI.InitTotalCoinIconRect;
        Assert.Equal(CoinBarLayout.PillWidth, laidOutSize.X);

        PlayerInfo.Instance.Coin = coins;
        // Draws the new total directly, so the layout can be checked without waiting for a
        // count-up to finish.
        scene.UI.SetTotalCoinUI();

        Assert.Equal(laidOutSize.X + wider, Pill.Width, 3);
        Assert.Equal(laidOutSize.Y, Pill.Height, 3);
        Assert.Equal(laidOutIcon.X - left, Icon.localPosition.X, 3);
        Assert.Equal(laidOutIcon.Y, Icon.localPosition.Y, 3);
    }

    [Fact]
    public void Spending_back_to_one_digit_returns_the_bar_to_its_laid_out_width()
    {
        PlayerInfo.Instance.Coin = 1234;
        // No time passes between the two changes, so the drop must replace the count-up that the
        // first one started.
        PlayerInfo.Instance.Coin = 7;

        Assert.Equal("7", Shown);
        Assert.Equal(scene.UI.InitTotalCoinbgRect.X, Pill.Width, 3);
    }

    [Fact]
    public void Raised_coins_count_up_from_the_old_total_after_a_short_delay()
    {
        PlayerInfo.Instance.Coin = 5;
        scene.Host.Seconds(1);
        Assert.Equal("5", Shown);

        PlayerInfo.Instance.Coin = 105;
        scene.Host.Frame();
        // One frame is shorter than the delay, so the old total still stands.
        Assert.Equal("5", Shown);

        // Half the count from 5 to 105 would give 55 if it ran evenly. The range of 30 to 80
        // leaves room for frame steps and easing.
        scene.Host.Seconds(UIManager.CountUpDelay + UIManager.CountUpSeconds / 2);
        int midway = int.Parse(Shown);
        Assert.InRange(midway, 30, 80);

        scene.Host.Seconds(UIManager.CountUpSeconds);
        Assert.Equal("105", Shown);
        // Three digits mean two after the first, so 2 × 16 = 32.
        Assert.Equal(scene.UI.InitTotalCoinbgRect.X + 32, Pill.Width, 3);
    }

    [Fact]
    public void A_count_up_reaches_the_total_while_the_game_clock_is_held()
    {
        PlayerInfo.Instance.Coin = 5;
        scene.Host.Seconds(1);
        // Scaled time stands still at zero, so the count-up has to run on unscaled time to reach
        // 25. The scale is static and is put back in the finally block.
        Time.timeScale = 0f;
        try
        {
            scene.UI.UpdateTotalCoinUI(5, 25);
            PlayerInfo.Instance.Coin = 25;
            scene.Host.Seconds(1);
            Assert.Equal("25", Shown);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void Coins_spent_during_a_count_up_end_on_the_real_total()
    {
        PlayerInfo.Instance.Coin = 100;
        // The drop comes while the rise to 100 is still pending. A count-up left running would end
        // on 100.
        PlayerInfo.Instance.Coin = 20;

        scene.Host.Seconds(1);

        Assert.Equal("20", Shown);
    }

    [Fact]
    public void The_bar_can_be_hidden_and_its_plus_button_opens_the_coin_popup_to_buy()
    {
        var probe = new CoinPopupProbe();
        // The popup is built from its template when the button is tapped, so the probe must be
        // registered first.
        Resources.RegisterTemplate(UIManager.GetEnumDes(UIID.CoinPopup), () =>
        {
            var root = new Element("CoinPopup");
            root.AddComponent(probe);
            return root;
        });

        scene.Host.Tap(scene.UI.CoinObj!.Find(CoinBarLayout.BackgroundName + "/" + CoinBarLayout.BuyName)!);

        Assert.Equal(UIID.CoinPopup, scene.UI.CurrentScreen?.ID);
        Assert.Equal(CoinPopupShowType.BuyCoin, probe.ShowType);

        scene.UI.SetCoinObj = false;
        Assert.False(scene.UI.CoinObj!.activeSelf);
    }

    private sealed class CoinPopupProbe : BaseUI, ICoinPopup
    {
        /// <summary>
        /// Nullable, so that a popup that was opened without being given a type can be told from
        /// one that was.
        /// </summary>
        public CoinPopupShowType? ShowType;
        public void SetShowType(CoinPopupShowType showType) => ShowType = showType;
    }
}
