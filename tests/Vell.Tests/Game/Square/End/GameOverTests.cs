/*
 * Checks the game-over screen from a stored game that still has room to play. Start stores the
 * game and its best score, then resumes it; EndGame raises the revive offer directly and gives up,
 * which leads to the screen under test. EndGame relies on the field that Start fills, so Start
 * must run first. Rewards, saved data and the later buttons are then read through the profile, the
 * preferences and the board picture.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;
using Vell.Game.Square;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Game.Square.End;

/// <summary>The game-over screen: what it shows and pays, the saved game it clears, and where its buttons lead.</summary>
public sealed class GameOverTests : IDisposable
{
    private SquareGame? game;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// Few filled cells, so the loaded game can be told from a fresh board by its first row.
    /// </summary>
    private static readonly string[] SomeBoard = { "XXXX......", "X........." };

    private SquareGame Start(GameMode mode = GameMode.classic)
    {
        game = new SquareGame(beforeHome: () =>
        {
            SquareGame.StoreGame(mode, SomeBoard, new[] { "Single", "Bar2H", "Bar2V" }, 340);
            // The best score is stored per mode, and 900 lies above the stored 340, so an ordinary
            // end is no record.
            PlayerPrefs.SetInt(TrayRules.BestScorePref + mode, 900);
        });
        game.Resume(mode);
        return game;
    }

    private GameOver EndGame()
    {
        // Calling Revive directly ends the game without first filling the board.
        GameController.Revive(game!.Play.Score, game.Play.BestScore, OverReasonType.NoPlace);
        game.Press(ReviveNewPopupLayout.GiveUpName);
        Assert.Equal(UIID.GameOverNewUI, game.Current);
        return game.Window<GameOver>(UIID.GameOverNewUI);
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(19, 20)]
    [InlineData(20, 20)]
    [InlineData(150, 150)]
    [InlineData(500, 500)]
    [InlineData(600, 500)]
    public void The_doubled_coin_reward_is_the_picked_up_coins_between_20_and_500_and_a_watched_video_pays_it(int picked, int reward)
    {
        var g = Start();
        g.Sdk.VideoReady = true;
        g.Profile.PickupCoin = picked;
        // Read after the pickup total is set, so the final check covers the whole change: with 600
        // picked up, the balance must grow by 500 and by nothing else.
        int coins = g.Profile.Coin;

        var over = EndGame();
        Assert.Equal(picked.ToString(), over.txtPickupCoin!.text);
        Assert.Equal(reward.ToString(), over.txtReward!.text);

        g.Press(GameOverNewUILayout.DoubleName);
        // The button goes away once used, so the reward cannot be claimed twice from this screen.
        Assert.False(over.btnDoubleCoins!.activeSelf);
        Assert.Equal(UIID.DialogPopup2, g.Current);
        g.Press(DialogPopup2Layout.CollectName);

        Assert.Equal(coins + reward, g.Profile.Coin);
    }

    [Fact]
    public void Without_a_ready_video_the_double_coins_button_is_hidden()
    {
        var g = Start();
        var over = EndGame();
        Assert.False(over.btnDoubleCoins!.activeSelf);
    }

    [Fact]
    public void Opening_it_shows_the_score_and_best_posts_the_score_pays_experience_and_clears_the_saved_game()
    {
        var g = Start(GameMode.bomb);
        int exp = g.Profile.UserExp;
        // Written by hand so that there is a value for the screen to overwrite.
        PlayerPrefs.SetString(GameDataManager.LastSquareModeKey, "bomb");

        var over = EndGame();

        Assert.Equal("340", over.txtScore!.text);
        Assert.Equal("900", over.txtBestScore!.text);
        // Experience is two per point: a score of 340 adds 680.
        Assert.Equal(exp + 2 * 340, g.Profile.UserExp);
        // The profile's high score is kept apart from the stored best: it takes the posted 340
        // while the screen shows 900.
        Assert.Equal(340, g.Profile.GetHighScore(GameMode.bomb));
        Assert.Equal("", PlayerPrefs.GetString(GameDataManager.LastSquareModeKey, "x"));
        Assert.True(GameDocument.TryParse(PlayerPrefs.GetString(GameDataManager.GameDataKey + "bomb", ""), out var stored, out _));
        // Clearing leaves a document that still parses but holds no blocks; the entry itself is
        // not deleted.
        Assert.Empty(stored.Root.Elements(GameDocument.BlockElement));
        Assert.False(over.newRecordTip!.activeSelf);
    }

    [Fact]
    public void A_new_best_shows_the_record_tip_and_plays_the_record_sound_after_0_6_seconds()
    {
        var g = Start();
        // The tip follows this flag rather than a comparison of scores: 340 is still below the
        // best of 900 here.
        GameController.IsHighScore = true;
        var over = EndGame();
        Assert.True(over.newRecordTip!.activeSelf);
        int before = g.Count(AudioType.newRecord);

        // Just past the 0.6 second delay; the count is taken beforehand so that earlier sounds do
        // not matter.
        g.Host.Seconds(0.7f);

        Assert.Equal(before + 1, g.Count(AudioType.newRecord));
    }

    [Theory]
    [InlineData(GameMode.classic)]
    [InlineData(GameMode.plus)]
    [InlineData(GameMode.timer)]
    [InlineData(GameMode.bomb)]
    [InlineData(GameMode.color)]
    public void Going_home_from_it_leaves_no_saved_game_so_the_mode_starts_on_a_fresh_board(GameMode mode)
    {
        var g = Start(mode);
        // Proves that the stored board was loaded; otherwise the empty board at the end would show
        // nothing.
        Assert.Equal("XXXX......", g.Picture()[0]);
        EndGame();

        g.Press(GameOverNewUILayout.HomeName);
        Assert.Equal(UIID.MainScreenUI, g.Current);
        // Leaving for home also resets the record flag and the pickup total, so neither carries
        // over into the next game.
        Assert.False(GameController.IsHighScore);
        Assert.Equal(0, g.Profile.PickupCoin);

        g.Resume(mode);
        Assert.All(g.Picture(), row => Assert.Equal("..........", row));
        Assert.Equal(0, g.Play.Score);
    }

    [Fact]
    public void Play_again_starts_a_fresh_game_of_the_same_mode()
    {
        var g = Start(GameMode.plus);
        EndGame();

        g.Press(GameOverNewUILayout.RetryName);
        g.WaitForTray();

        Assert.Equal(UIID.GamePlayUI, g.Current);
        Assert.Equal(GameMode.plus, GameController.gamePlayMode);
        // This holds the name of the mode, not a yes or no.
        Assert.Equal("plus", g.Data.HasblockVellClassicData);
        Assert.All(g.Picture(), row => Assert.Equal("..........", row));
        Assert.Equal(0, g.Play.Score);
        Assert.Equal(3, g.Tray.FilledSlotCount());
    }

    [Fact]
    public void In_timer_mode_the_countdown_left_behind_the_screen_does_not_end_the_game_again()
    {
        var g = Start(GameMode.timer);
        EndGame();

        // Waits longer than a full restarted countdown, so a timer still running behind the screen
        // would have run out and reopened the offer.
        g.Host.Seconds(GameController.TimerRestartSeconds + 5);

        Assert.Equal(UIID.GameOverNewUI, g.Current);
        Assert.False(g.Window<ReviveUI>(UIID.ReviveNewPopup).IsShow);
    }
}
