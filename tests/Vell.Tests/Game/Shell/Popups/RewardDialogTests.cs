/*
 * Opens the coin-reward popup in a headless PopupScene and checks the stored coins, the total on
 * display, the number of coin sounds and the current window. The tests get their popup from
 * Reward, which asks GameController for it and then runs the scene for 0.4 seconds. xUnit makes a
 * new instance for each test, so the scene is fresh each time and Dispose ends it.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.Shell.Popups;

/// <summary>The coin-reward dialog: what it shows, paying once with the count-up and the coin sound, and leaving the window below alone.</summary>
public sealed class RewardDialogTests : IDisposable
{
    private readonly PopupScene scene = new();

    public void Dispose() => scene.Dispose();

    private DialogPopup2 Reward(int coins)
    {
        var dialog = GameController.GetCoinRewardPopup(coins)!;
        scene.Host.Seconds(0.4f);
        return dialog;
    }

    private string ShownTotal => scene.UI.TotalCoin!.text;

    [Fact]
    public void Closing_the_dialog_for_sixty_coins_raises_the_total_by_sixty_once_with_one_coin_sound()
    {
        PlayerInfo.Instance.Coin = 15;
        scene.Host.Seconds(1f);
        var dialog = Reward(60);
        Assert.Equal("+60", dialog.coinText!.text);

        scene.Tap(dialog, "Card/" + DialogPopup2Layout.CollectName);
        scene.Host.Seconds(0.05f);
        // A second collect straight after the tap must add nothing: 15 + 60 stays at 75 and the
        // sound count stays at 1.
        dialog.GetRewardCoin();

        Assert.Equal(75, PlayerInfo.Instance.Coin);
        Assert.Equal(1, scene.Played("audio/coin"));
        Assert.False(dialog.element.activeSelf);
        // The stored coins are already 75 here while the label still reads 15; it counts up over
        // the next 0.65 seconds.
        Assert.Equal("15", ShownTotal);
        scene.Host.Seconds(0.35f);
        Assert.NotEqual("15", ShownTotal);
        Assert.NotEqual("75", ShownTotal);
        scene.Host.Seconds(0.3f);
        Assert.Equal("75", ShownTotal);
    }

    [Fact]
    public void Dismissing_leaves_the_dialog_current_instead_of_the_window_below()
    {
        var below = scene.UI.CurrentScreen;
        var dialog = Reward(20);

        dialog.CloseAndNoOpenPreWind(true);

        Assert.Same(dialog, scene.UI.CurrentScreen);
        Assert.False(dialog.IsShow);
        // The back key and the keyboard go to the window shown below it all the same.
        Assert.Same(below, scene.UI.FrontScreen);
    }

    [Fact]
    public void The_back_key_leaves_the_dialog_and_its_coins_alone()
    {
        var dialog = Reward(20);

        scene.Host.PressKey(Key.Escape);

        Assert.True(dialog.IsShow);
        Assert.Equal(0, PlayerInfo.Instance.Coin);
    }

    [Fact]
    public void Each_opening_pays_its_own_amount()
    {
        var dialog = Reward(20);
        dialog.GetRewardCoin();
        // Having paid once must not block the next opening: 20 + 5 gives 25, with one sound for
        // each.
        Reward(5).GetRewardCoin();

        Assert.Equal(25, PlayerInfo.Instance.Coin);
        Assert.Equal(2, scene.Played("audio/coin"));
    }
}
