using Vell.Engine;
using Vell.Game;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;
using Vell.Tests.Game.Hex;
using Vell.Tests.Game.Services.Ranking;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Shell.Popups;

/// <summary>
/// Popups that go without making the window below current again (the reward dialog, the rate request, the daily
/// reward, the hammer offer, the leave-game question's No) hand the back key, the keyboard and the pointer to the
/// window the player sees below them, in the real game.
/// </summary>
public sealed class DismissedPopupTests : IDisposable
{
    private readonly string? previousServer = RankSettings.ServerOverride;

    public DismissedPopupTests() => RankSettings.ServerOverride = "http://127.0.0.1:1/public/";

    public void Dispose() => RankSettings.ServerOverride = previousServer;

    public enum HomeClose { RewardCollect, RewardEscThenCollect, RateCross, RateRate, RateEsc }

    private static bool Shown(BootedGame game, UIID id) => game.UI!.GetByOpen(id) is { IsShow: true } w && w.element.activeInHierarchy;

    private static void Tap(BootedGame game, BaseUI window, string name)
    {
        game.Host.Seconds(0.6f);
        game.Press(window.element.FindDeep(name) ?? throw new InvalidOperationException("no " + name + " in " + window.ID));
        game.Host.Seconds(0.6f);
    }

    [Theory]
    [InlineData(HomeClose.RewardCollect)]
    [InlineData(HomeClose.RewardEscThenCollect)]
    [InlineData(HomeClose.RateCross)]
    [InlineData(HomeClose.RateRate)]
    [InlineData(HomeClose.RateEsc)]
    public void After_a_popup_over_the_home_screen_goes_Esc_asks_to_quit_and_the_tiles_answer(HomeClose close)
    {
        using var game = new RankHomeGame();
        int coins = game.Profile.Coin;
        BaseUI popup;
        if (close is HomeClose.RewardCollect or HomeClose.RewardEscThenCollect)
        {
            popup = GameController.GetCoinRewardPopup(20)!;
            if (close == HomeClose.RewardEscThenCollect)
            {
                // While the dialog shows, the back key leaves it and its coins alone.
                game.Host.Seconds(0.6f);
                game.Back();
                Assert.True(Shown(game, UIID.DialogPopup2));
                Assert.Equal(coins, game.Profile.Coin);
            }
            Tap(game, popup, DialogPopup2Layout.CollectName);
            Assert.Equal(coins + 20, game.Profile.Coin);
        }
        else
        {
            popup = game.UI!.PushPopup(UIID.RatePopup)!;
            if (close == HomeClose.RateEsc)
            {
                game.Host.Seconds(0.6f);
                game.Back();
                game.Host.Seconds(0.6f);
            }
            else Tap(game, popup, close == HomeClose.RateCross ? RatePopupLayout.CloseName : RatePopupLayout.RateName);
        }
        Assert.False(popup.IsShow);
        int closes = 0;
        popup.OnClose += _ => closes++;

        // The first Esc reaches the home screen: the quit question opens, and its own close leads home again.
        game.Back();
        game.Host.Seconds(0.6f);
        Assert.True(Shown(game, UIID.QuitConfirmGamePopup), close + ": Esc did not reach the home screen");
        Assert.Equal(0, closes);
        var quit = game.UI!.GetByOpen(UIID.QuitConfirmGamePopup)!;
        Tap(game, quit, PopupParts.CloseName);
        Assert.False(Shown(game, UIID.QuitConfirmGamePopup));

        // A home tile still answers.
        Tap(game, game.UI.GetByOpen(UIID.MainScreenUI)!, MainScreenLayout.SettingsName);
        Assert.True(Shown(game, UIID.SettingsPopup), close + ": the settings tile did not open its popup");
    }

    [Fact]
    public void After_the_daily_reward_over_the_falling_block_home_Esc_reaches_that_screen()
    {
        using var game = new RankHomeGame();
        game.Profile.PlayTimes = 3;
        var fallingHome = game.UI!.PushPopup(UIID.HomeUI)!;
        Assert.True(DailyRewardPopup.ShowIfDue());
        var daily = game.UI.GetByOpen(UIID.DailyRewardPopup)!;
        Tap(game, daily, DailyRewardPopupLayout.CollectName);
        Assert.False(daily.IsShow);
        int closes = 0;
        daily.OnClose += _ => closes++;

        // The falling-block home goes back by closing itself, to the home screen it was opened over.
        game.Back();
        game.Host.Seconds(0.6f);
        Assert.Equal(0, closes);
        Assert.False(fallingHome.IsShow);
        Assert.Equal(UIID.MainScreenUI, game.Current);
        game.Back();
        game.Host.Seconds(0.6f);
        Assert.True(Shown(game, UIID.QuitConfirmGamePopup));
    }

    public enum BoardClose { HammerNo, HammerYes, HammerEsc, LeaveNo, RewardCollect }

    [Theory]
    [InlineData(BoardClose.HammerNo)]
    [InlineData(BoardClose.HammerYes)]
    [InlineData(BoardClose.HammerEsc)]
    [InlineData(BoardClose.LeaveNo)]
    [InlineData(BoardClose.RewardCollect)]
    public void After_a_popup_over_the_hex_board_goes_the_keys_play_and_Esc_pauses(BoardClose close)
    {
        using var game = new HexGame();
        var play = game.Launch();
        game.Profile.Coin = 50;
        var screen = game.UI!.GetByOpen(UIID.GamePlayHexUI)!;
        var keyboard = screen.element.GetComponent<TrayKeyboard>()!;
        BaseUI popup;
        switch (close)
        {
            case BoardClose.HammerNo:
            case BoardClose.HammerYes:
            case BoardClose.HammerEsc:
                game.Press(play.btnHammer!.element);
                popup = game.UI.GetByOpen(UIID.ItemPopup)!;
                Assert.True(Shown(game, UIID.ItemPopup));
                if (close == BoardClose.HammerEsc)
                {
                    game.Host.Seconds(0.6f);
                    game.Back();
                    game.Host.Seconds(0.6f);
                }
                else Tap(game, popup, close == BoardClose.HammerNo ? ItemPopupLayout.NoName : ItemPopupLayout.YesName);
                break;
            case BoardClose.LeaveNo:
                popup = game.UI.PushPopup(UIID.QuitConfirmPlayPopup)!;
                Tap(game, popup, QuitConfirmPlayPopupLayout.NoName);
                break;
            default:
                popup = GameController.GetCoinRewardPopup(20)!;
                Tap(game, popup, DialogPopup2Layout.CollectName);
                break;
        }
        Assert.False(popup.IsShow);
        if (close == BoardClose.HammerYes) Assert.True(GameController.EnableItem);
        else
        {
            // The keyboard plays the board again: 2 picks a shape up, Esc puts it back.
            game.Host.PressKey(Key.Digit2);
            game.Host.Frame();
            Assert.True(keyboard.Holding, close + ": the keys did not reach the board");
            game.Back();
            game.Host.Seconds(0.5f);
            Assert.False(keyboard.Holding);
        }

        // Esc with nothing held pauses the board; resuming from the pause brings it to the front again.
        game.Back();
        game.Host.Seconds(0.6f);
        Assert.True(Shown(game, UIID.PauseNewPopup), close + ": Esc did not pause the board");
        game.Back();
        game.Host.Seconds(0.6f);
        Assert.False(Shown(game, UIID.PauseNewPopup));

        // The pointer reaches the board too: the hammer button opens its offer again.
        if (close != BoardClose.HammerYes)
        {
            game.Press(play.btnHammer!.element);
            Assert.True(Shown(game, UIID.ItemPopup), close + ": the hammer button did not answer");
        }
    }
}
