/*
 * Walks from the falling-block game through its pause screen into the theme and block shops, then
 * buys or chooses rows there. Each action is checked on two sides: the profile, which holds coins,
 * unlocked items and the current choice, and the row, whose button state must follow it. Some
 * tests go back through pause to the game to see the choice applied to the background or the
 * squares. Taps are followed by a frame before anything is read.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Falling;
using Vell.Game.Progress.Themes;
using Vell.Tests.Game.Falling;

namespace Vell.Tests.Game.Progress.Themes;

/// <summary>The theme and block-skin screens reached from the falling-block pause: rows, prices, buying and choosing.</summary>
public sealed class ThemeShopTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each one starts with
    /// its own game and Dispose ends it.
    /// </summary>
    private readonly FallingGame f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Takes the player's way in, through pause. The check of the current screen makes a failed
    /// step show up here rather than as a puzzling row state later.
    /// </summary>
    private ThemeUI OpenThemes()
    {
        f.Open();
        f.Press(InGameUILayout.PauseName);
        f.Press(PauseUILayout.ThemeName);
        f.Host.Seconds(0.3f);
        Assert.Equal(UIID.ThemeUI, f.Current);
        return f.UI!.Get<ThemeUI>(UIID.ThemeUI)!;
    }

    /// <summary>
    /// Single throws when a theme has no row or more than one, so a lookup also checks that the row
    /// is unique.
    /// </summary>
    private static ThemeItem Row(ThemeUI screen, ThemeType type) => screen.items.Single(i => i.themeType == type);

    [Fact]
    public void A_new_player_sees_the_themes_in_order_with_Default_in_use_Star_at_500_and_the_others_at_200()
    {
        var screen = OpenThemes();
        Assert.Equal(new[] { ThemeType.Star, ThemeType.Black, ThemeType.Default, ThemeType.Green, ThemeType.Blue, ThemeType.Purple, ThemeType.Yellow },
            screen.items.Select(i => i.themeType));
        var rows = screen.ScrollAnchor!.Children.ToList();
        // Pairs each row with the next one; Y grows upwards, so every step down the list must have
        // a strictly smaller Y.
        Assert.True(rows.Zip(rows.Skip(1)).All(p => p.First.localPosition.Y > p.Second.localPosition.Y), "rows run down the list");
        var def = Row(screen, ThemeType.Default);
        Assert.Equal(ShopItem.ButtonState.select, def.currentButtonState);
        Assert.Equal(LocalizationManager.Instance.GetTextByKey("selected"), def.selectText!.text);
        Assert.True(def.selectButton!.element.activeSelf);
        Assert.False(def.buyButton!.element.activeSelf);
        // Default is left out because it is owned from the start; the other themes are still
        // locked and must show a price.
        foreach (var item in screen.items.Where(i => i.themeType != ThemeType.Default))
        {
            Assert.Equal(ShopItem.ButtonState.buy, item.currentButtonState);
            Assert.True(item.buyButton!.element.activeSelf);
            Assert.Equal(item.themeType == ThemeType.Star ? "500" : "200", item.buyPriceText!.text);
            Assert.NotNull(item.themeSprite!.sprite);
        }
    }

    [Fact]
    public void Buying_Star_with_499_coins_opens_the_coin_popup_and_with_500_leaves_0_and_chooses_it()
    {
        var screen = OpenThemes();
        var star = Row(screen, ThemeType.Star);
        // One coin short of the price: the tap must leave coins, unlocks and the current theme
        // untouched and only bring up the coin popup.
        f.Profile.Coin = 499;
        f.Host.Tap(star.buyButton!.element);
        f.Host.Frame();
        Assert.Equal(UIID.CoinPopup, f.Current);
        Assert.Equal(499, f.Profile.Coin);
        Assert.False(f.Profile.GetThemeUnLocked(ThemeType.Star));
        Assert.Equal(ThemeType.Default, f.Profile.CurrentTheme);
        // Closes the coin popup so that the theme screen beneath it can be used again; star still
        // refers to the same row.
        f.UI!.CurrentScreen!.CloseAndNoOpenPreWind(true);

        f.Profile.Coin = 500;
        f.Host.Seconds(0.2f);
        f.Host.Tap(star.buyButton!.element);
        f.Host.Frame();
        Assert.Equal(0, f.Profile.Coin);
        Assert.True(f.Profile.GetThemeUnLocked(ThemeType.Star));
        Assert.Equal(ThemeType.Star, f.Profile.CurrentTheme);
        Assert.Equal(ThemeType.Star, ThemeManger.instance!.currentThemeType);
        Assert.Equal(ShopItem.ButtonState.select, star.currentButtonState);
        // Default loses the selection but stays owned, so its row offers choosing it, not buying
        // it.
        Assert.Equal(ShopItem.ButtonState.unselect, Row(screen, ThemeType.Default).currentButtonState);

        // Back at the game, the background wears the new theme.
        f.Press(ShopLayout.BackName);
        Assert.Equal(UIID.PauseUI, f.Current);
        f.Press(PauseUILayout.ContinueName);
        Assert.Equal(UIID.InGameUI, f.Current);
        var background = f.Screen.element.Find("Background")!.GetComponent<Image>()!;
        Assert.Equal(ThemeData.ThemeDatas[ThemeType.Star].bgColor, background.color);
        Assert.Same(ThemeManger.instance!.bgSprite, background.sprite);
    }

    [Fact]
    public void The_buy_button_of_a_bought_theme_just_chooses_it()
    {
        // Unlocked before the screen opens, so the row already starts out as owned but not in use.
        f.Profile.SetThemeUnLocked(ThemeType.Green);
        var screen = OpenThemes();
        var green = Row(screen, ThemeType.Green);
        Assert.Equal(ShopItem.ButtonState.unselect, green.currentButtonState);
        f.Profile.Coin = 1000;
        // Calls the buy handler directly on an owned theme. With 1000 coins a purchase would be
        // affordable, so the unchanged balance shows that ownership is what stops the charge.
        green.OnBuyButtonClick();
        Assert.Equal(1000, f.Profile.Coin);
        Assert.Equal(ThemeType.Green, f.Profile.CurrentTheme);
    }

    [Fact]
    public void The_Block2_row_offers_its_purchase_while_in_use_and_buying_it_keeps_it_chosen()
    {
        f.Open();
        f.Press(InGameUILayout.PauseName);
        f.Press(PauseUILayout.BlockName);
        f.Host.Seconds(0.3f);
        Assert.Equal(UIID.BlockUI, f.Current);
        var screen = f.UI!.Get<BlockUI>(UIID.BlockUI)!;
        // Block2 is in use from the start without having been bought. Its row therefore shows the
        // price, as a missing purchase counts before being in use.
        Assert.Equal(BlockType.Block2, f.Profile.CurrentBlock);
        var block2 = screen.items.Single(i => i.blockType == BlockType.Block2);
        var def = screen.items.Single(i => i.blockType == BlockType.Default);
        Assert.Equal(ShopItem.ButtonState.buy, block2.currentButtonState);
        Assert.Equal("500", block2.buyPriceText!.text);
        Assert.Equal(ShopItem.ButtonState.unselect, def.currentButtonState);

        // Moves the choice away from Block2 first, so that the purchase below has to bring it back
        // by itself.
        f.Host.Tap(def.selectButton!.element);
        f.Host.Frame();
        Assert.Equal(BlockType.Default, f.Profile.CurrentBlock);
        Assert.Equal(ShopItem.ButtonState.select, def.currentButtonState);

        f.Profile.Coin = 500;
        f.Host.Seconds(0.2f);
        f.Host.Tap(block2.buyButton!.element);
        f.Host.Frame();
        Assert.Equal(0, f.Profile.Coin);
        Assert.Equal(BlockType.Block2, f.Profile.CurrentBlock);
        Assert.Equal(ShopItem.ButtonState.select, block2.currentButtonState);

        // Back returns to the pause screen it came from; the well's squares then wear the chosen skin.
        f.Press(ShopLayout.BackName);
        Assert.Equal(UIID.PauseUI, f.Current);
        f.Press(PauseUILayout.ContinueName);
        var g = f.Game;
        // Block2 draws the squares with sprites of its own and no tint; index 3 stands as a sample
        // of the sprite table.
        Assert.False(g.tintSquares);
        Assert.Same(BlockManger.instance!.block3Sprite, g.squareSprites[3]);
    }

    /// <summary>
    /// Unlike the test above, Block2 is never switched away from, so the purchase changes ownership
    /// but not the current block. The row must still refresh without the screen being opened again.
    /// </summary>
    [Fact]
    public void Buying_Block2_while_it_is_in_use_charges_once_and_the_row_turns_to_selected_at_once()
    {
        f.Open();
        f.Press(InGameUILayout.PauseName);
        f.Press(PauseUILayout.BlockName);
        f.Host.Seconds(0.3f);
        var screen = f.UI!.Get<BlockUI>(UIID.BlockUI)!;
        var block2 = screen.items.Single(i => i.blockType == BlockType.Block2);
        var def = screen.items.Single(i => i.blockType == BlockType.Default);
        Assert.Equal(BlockType.Block2, f.Profile.CurrentBlock);
        // Enough for two purchases at 500: after the first, 700 remain, so a wrong second charge
        // would go through and show as 200.
        f.Profile.Coin = 1200;

        f.Host.Tap(block2.buyButton!.element);
        f.Host.Frame();
        Assert.Equal(700, f.Profile.Coin);
        Assert.True(f.Profile.GetBlockUnLocked(BlockType.Block2));
        Assert.Equal(ShopItem.ButtonState.select, block2.currentButtonState);
        Assert.False(block2.buyButton.element.activeSelf);
        Assert.True(block2.selectButton!.element.activeSelf);
        Assert.Equal(LocalizationManager.Instance.GetTextByKey("selected"), block2.selectText!.text);
        Assert.Equal(ShopItem.ButtonState.unselect, def.currentButtonState);

        // A second press lands where the buy button was: nothing more is charged.
        f.Host.Seconds(0.2f);
        // Tries both ways to a second purchase: a tap on the button now shown, and a direct call
        // of the buy handler, which the hidden button can no longer reach.
        f.Host.Tap(block2.selectButton.element);
        block2.OnBuyButtonClick();
        f.Host.Frame();
        Assert.Equal(700, f.Profile.Coin);
        Assert.Equal(BlockType.Block2, f.Profile.CurrentBlock);
    }
}
