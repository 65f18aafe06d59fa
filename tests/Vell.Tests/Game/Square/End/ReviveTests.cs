/*
 * Follows a classic game from its last move to the revive offer and out again by coins, by video
 * or by giving up. Start boots a board from EndingBoards that is one move from its end, sets the
 * coins and resumes it; dropping slot 0 at (0,0) then leaves no room and opens the offer. What a
 * revive restores depends on whether the move cleared lines, so placing and clearing moves are
 * tested apart. The revive counters are static in GameController and set the next price and
 * whether a video is offered.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;
using Vell.Game.Square;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Game.Square.End;

/// <summary>The end of a square game: no room left, the revive offer, its price and its video, and giving up.</summary>
public sealed class ReviveTests : IDisposable
{
    private SquareGame? game;

    public void Dispose() => game?.Dispose();

    private SquareGame Start(string[] board, int coins = 100, int score = 500)
    {
        game = EndingBoards.Boot(board, score);
        // Set after booting and before any offer opens; the default 100 covers the first price of
        // 20 and leaves 80.
        game.Profile.Coin = coins;
        game.Resume(GameMode.classic);
        return game;
    }

    /// <summary>
    /// The 2-bar completes no line here, so the move earns only its 20 placement points and a
    /// revive can undo it whole.
    /// </summary>
    [Fact]
    public void A_placing_move_that_leaves_no_room_offers_a_revive_and_a_coin_revive_takes_the_move_back() =>
        RevivesTheMove("placing", EndingBoards.NoLine, 20);

    // A clearing move makes two save points (its placement points and its line points each end with one), so
    // the older one already holds the cleared board: the revive keeps the clear and hands out revive shapes.
    [Fact]
    public void A_clearing_move_that_leaves_no_room_keeps_its_clear_after_a_coin_revive()
    {
        var g = Start(EndingBoards.Row);
        g.Drop(0, 0, 0);
        // 500 stored, 20 for placing the 2-bar and 100 for the one completed row make 620.
        Assert.Equal(500 + 20 + 100, g.Play.Score);
        Assert.Equal(UIID.ReviveNewPopup, g.Current);
        var afterMove = g.Picture();

        g.Press(ReviveNewPopupLayout.CoinReviveName);

        Assert.Equal(UIID.GamePlayUI, g.Current);
        Assert.Equal(80, g.Profile.Coin);
        Assert.Equal(afterMove, g.Picture());
        // Rules out a revive that went back to the board before the move.
        Assert.NotEqual(EndingBoards.Row, g.Picture());
        Assert.Equal(new[] { "Single", "Single", "Single" }, g.TrayNames());
    }

    /// <summary>
    /// Lines completed together pay more than the same lines one by one: 100 for one, 300 for two,
    /// 600 for three. From a score of 100 the moves end at 420 and 720.
    /// </summary>
    public static TheoryData<string[], int> SeveralLineMoves => new()
    {
        // board, points of the move (20 for the 2-bar)
        { EndingBoards.RowAndColumn, 20 + 300 },
        { EndingBoards.RowAndTwoColumns, 20 + 600 },
    };

    // The placement's save point ends its count-up while the lines are still being emptied; it waits for them,
    // or the revive would bring back a board with some of the move's lines cleared and others refilled.
    [Theory]
    [MemberData(nameof(SeveralLineMoves))]
    public void A_revive_after_a_move_that_cleared_several_lines_keeps_the_whole_clear_and_its_points(string[] board, int points)
    {
        var g = Start(board, score: 100);
        g.Drop(0, 0, 0);
        Assert.Equal(100 + points, g.Play.Score);
        Assert.Equal(UIID.ReviveNewPopup, g.Current);
        var afterMove = g.Picture();
        // Row 0 is completed on both boards, so it must be empty before the revive is tried.
        Assert.Equal("..........", afterMove[0]);

        g.Press(ReviveNewPopupLayout.CoinReviveName);

        Assert.Equal(UIID.GamePlayUI, g.Current);
        Assert.Equal(afterMove, g.Picture());
        Assert.Equal(100 + points, g.Play.Score);
    }

    /// <summary>
    /// Plays the last move and revives with coins, expecting the board and the score from before
    /// the move. The move name only serves the failure message.
    /// </summary>
    private void RevivesTheMove(string move, string[] board, int points)
    {
        var g = Start(board);
        // The drop below takes slot 0, so the 2-bar has to be there.
        Assert.Equal(EndingBoards.Tray, g.TrayNames());

        g.Drop(0, 0, 0);

        Assert.True(g.Play.Score == 500 + points, move + " move scored " + g.Play.Score);
        Assert.Equal(UIID.ReviveNewPopup, g.Current);
        Assert.Equal(OverReasonType.NoPlace, GameController.CurrentOverReasonType);
        Assert.Equal("No room for the blocks!", g.Window<ReviveUI>(UIID.ReviveNewPopup).titleText!.text);
        Assert.Equal("20", g.Window<ReviveUI>(UIID.ReviveNewPopup).priceText!.text);
        Assert.Equal(1, g.Count(AudioType.gameOver));

        g.Press(ReviveNewPopupLayout.CoinReviveName);

        Assert.Equal(UIID.GamePlayUI, g.Current);
        Assert.Equal(80, g.Profile.Coin);
        Assert.Equal(1, GameController.ReviveTimes);
        Assert.Equal(board, g.Picture());
        Assert.Equal(500, g.Play.Score);
        // The tray is the one thing not restored: the stored 2-bar and squares give way to three
        // Singles, which fit any empty cell.
        Assert.Equal(new[] { "Single", "Single", "Single" }, g.TrayNames());
    }

    [Fact]
    public void Coin_revives_cost_20_40_and_60_in_one_game_and_20_again_after_the_game_over_screen()
    {
        var g = Start(EndingBoards.NoLine, coins: 500);
        var prices = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The offer is raised directly, since a revived game has Singles that still fit and
            // would not end on the next move.
            GameController.Revive(g.Play.Score, g.Play.BestScore, OverReasonType.NoPlace);
            g.Host.Frame();
            prices.Add(g.Window<ReviveUI>(UIID.ReviveNewPopup).priceText!.text);
            g.Press(ReviveNewPopupLayout.CoinReviveName);
        }

        Assert.Equal(new[] { "20", "40", "60" }, prices);
        // The three revives cost 20 + 40 + 60 = 120, which leaves 380.
        Assert.Equal(500 - 120, g.Profile.Coin);

        GameController.Revive(g.Play.Score, g.Play.BestScore, OverReasonType.NoPlace);
        g.Press(ReviveNewPopupLayout.GiveUpName);
        Assert.Equal(UIID.GameOverNewUI, g.Current);
        // Giving up resets the revive count, and the price falls back to its first step.
        Assert.Equal(20, GameController.ReviveCoin());
    }

    [Fact]
    public void Too_few_coins_open_the_coin_shop_and_keep_the_offer()
    {
        // One coin short of the first price.
        var g = Start(EndingBoards.NoLine, coins: 19);
        g.Drop(0, 0, 0);

        g.Press(ReviveNewPopupLayout.CoinReviveName);

        Assert.Equal(UIID.CoinPopup, g.Current);
        // The shop opens on top while the offer stays shown behind it, and neither the coins nor
        // the revive count change.
        Assert.True(g.Window<ReviveUI>(UIID.ReviveNewPopup).IsShow);
        Assert.Equal(19, g.Profile.Coin);
        Assert.Equal(0, GameController.ReviveTimes);
    }

    [Fact]
    public void A_watched_video_revives_once_per_game_and_is_not_offered_a_second_time()
    {
        // With no coins, only the video can pay for this revive.
        var g = Start(EndingBoards.NoLine, coins: 0);
        g.Sdk.VideoReady = true;
        g.Drop(0, 0, 0);
        var offer = g.Window<ReviveUI>(UIID.ReviveNewPopup);
        Assert.True(offer.videoButton!.activeSelf);

        g.Press(ReviveNewPopupLayout.VideoReviveName);

        Assert.Equal(UIID.GamePlayUI, g.Current);
        Assert.Equal(1, GameController.VideoReviveTimes);
        Assert.Equal(EndingBoards.NoLine, g.Picture());

        // The video is still ready at the second offer, so the button can only be hidden because
        // one video revive was already used. The popup instance from the first offer is read
        // again.
        GameController.Revive(g.Play.Score, g.Play.BestScore, OverReasonType.NoPlace);
        g.Host.Frame();
        Assert.False(offer.videoButton.activeSelf);
    }

    [Fact]
    public void A_skipped_video_ends_the_game()
    {
        var g = Start(EndingBoards.NoLine, coins: 0);
        g.Sdk.VideoReady = true;
        // A skipped video counts as giving up: the game goes to the game-over screen and the video
        // revive is not used up.
        g.Sdk.VideoOutcome = Vell.Tests.Game.Services.FakeSdk.Outcome.Skipped;
        g.Drop(0, 0, 0);

        g.Press(ReviveNewPopupLayout.VideoReviveName);

        Assert.Equal(UIID.GameOverNewUI, g.Current);
        Assert.Equal(0, GameController.VideoReviveTimes);
    }

    [Theory]
    [InlineData("give up")]
    [InlineData("back key")]
    public void Closing_the_offer_ends_the_game_with_the_reason_and_the_counters_reset(string how)
    {
        var g = Start(EndingBoards.NoLine);
        // Gives the reset a value to clear.
        GameController.EnabmeItemTimes = 2;
        g.Drop(0, 0, 0);
        // Read after the move, so the increase found later comes from closing the offer.
        int playTimes = g.Profile.PlayTimes;

        if (how == "give up") g.Press(ReviveNewPopupLayout.GiveUpName);
        else
        {
            g.Host.Seconds(0.5f);
            g.Back();
        }

        Assert.Equal(UIID.GameOverNewUI, g.Current);
        var over = g.Window<GameOver>(UIID.GameOverNewUI);
        Assert.Equal("No room for the blocks!", over.txtReason!.text);
        // Unlike a revive, giving up keeps the points of the last move: 500 + 20.
        Assert.Equal("520", over.txtScore!.text);
        Assert.Equal(playTimes + 1, g.Profile.PlayTimes);
        Assert.Equal((0, 0, 0), (GameController.ReviveTimes, GameController.VideoReviveTimes, GameController.EnabmeItemTimes));
        Assert.False(g.Window<ReviveUI>(UIID.ReviveNewPopup).IsShow);
    }
}
