/*
 * Plays the slide mode to its end line and checks the revive offer, the end panel and the restart.
 * HeapUpTo lays a column one move short of the end, MoveAndSettle makes that move, and
 * GameAtTheEndLine joins both into a game with the offer open. From there the tests press buttons
 * by layout name and read the screen, the profile and the current window.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Slide;

namespace Vell.Tests.Game.Slide;

/// <summary>The end line, the revive offer for coins or a video, the end panel and playing again.</summary>
public sealed class EndOfGameTests
{
    // A column of singles at column 0 whose top is at <paramref name="top"/>, and a single at column 9 of the top row
    // to move; the move clears nothing, so the heap rises a row before the settle's last check.
    private static void HeapUpTo(SlideGame game, int top)
    {
        // The first string is row top and the last is row 0. The single at column 8 has nothing
        // under it, so callers look it up in the top row and move it before a settle runs.
        var rows = new List<string> { "1.......1." };
        for (int r = top - 1; r >= 0; r--) rows.Add("1.........");
        game.Lay(rows.ToArray());
    }

    private static void MoveAndSettle(SlideGame game, int fromColumn, int row, int toColumn)
    {
        // Move itself does not wait here; Settle runs the settle, and the extra 0.6 s lets the
        // window that its last check opens become current.
        game.Move(game.BrickAt(fromColumn, row), toColumn, settle: 0f);
        game.Settle();
        game.Host.Seconds(0.6f);
    }

    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void The_game_ends_when_a_settle_leaves_a_brick_at_row_13(int top, bool ends)
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        HeapUpTo(game, top);
        MoveAndSettle(game, 8, top, 9);
        // The rise after the move adds one row: a top of 11 ends at 12 and play goes on, a top of
        // 12 ends at 13 and brings the offer.
        Assert.Equal(top + 1, game.Bricks.Max(b => b.Row));
        Assert.Equal(ends ? UIID.ReviveSlidePopup : UIID.GamePlaySlideUI, game.Current);
    }

    [Fact]
    public void A_check_that_clears_a_row_does_not_end_the_game()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        var rows = new List<string> { "1........." };
        // Twelve rows between the top string and the full bottom row put the highest single at row
        // 13, already on the end line.
        for (int r = 12; r >= 1; r--) rows.Add("1.........");
        rows.Add("5----5----");
        game.Lay(rows.ToArray());
        Assert.True(game.Screen.CheckAndClear(false));
        Assert.Equal(UIID.GamePlaySlideUI, game.Current);
        // No frame ran in between, so the column still stands at row 13; with no full row left,
        // this check ends the game.
        Assert.False(game.Screen.CheckAndClear(false));
        Assert.Equal(UIID.ReviveSlidePopup, game.Current);
    }

    [Fact]
    public void A_new_game_started_during_a_clearing_gets_none_of_its_points_and_a_finished_game_offers_no_revive()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("........1.", "3--3--3--.");
        // The single drops into column 9 and completes the bottom row; 0.25 s stops in the middle
        // of the clearing.
        game.Move(game.BrickAt(8, 1), 9, settle: 0.25f);
        Assert.True(game.Screen.IsSettling);
        game.Screen.Replay();
        // Gives the interrupted clearing time to pay its points, had it survived the replay.
        game.Settle();
        Assert.Equal(0, game.Screen.totalScore);
        Assert.Equal(0, game.Screen.clearedLine);

        // The check is called directly, without a move to lift the heap, so the heap is laid at
        // row 13 at once. ShowEndGame comes first, and a finished game must then not bring the
        // offer.
        HeapUpTo(game, 13);
        game.Screen.ShowEndGame(true, false);
        Assert.False(game.Screen.CheckAndClear(false));
        Assert.Equal(UIID.GamePlaySlideUI, game.Current);
    }

    /// <summary>
    /// The game is returned undisposed; the caller owns it and disposes it.
    /// </summary>
    private static SlideGame GameAtTheEndLine(int coins = 100)
    {
        var game = new SlideGame(beforeHome: () => PlayerInfo.Instance.Coin = coins);
        game.LaunchFromHome();
        HeapUpTo(game, 12);
        var screen = game.Screen;
        MoveAndSettle(game, 8, 12, 9);
        Assert.Equal(UIID.ReviveSlidePopup, game.Current);
        return game;
    }

    [Fact]
    public void A_coin_revive_keeps_score_level_and_bar_and_starts_the_field_and_the_lines_again()
    {
        using var game = GameAtTheEndLine();
        var screen = game.Screen;
        // These values differ from those of a new game, so anything the revive resets by mistake
        // would show.
        screen.currDiff = 4;
        screen.totalScore = 6100;
        screen.goal = 1100;
        screen.clearedLine = 23;
        screen.UpdateProgressBar();
        float bar = screen.goalBar!.Width;

        game.Press(ReviveSlidePopupLayout.CoinReviveName);
        Assert.Equal(UIID.GamePlaySlideUI, game.Current);
        Assert.Equal(80, game.Profile.Coin);
        // Level, score and goal survive; only the line count returns to 0.
        Assert.Equal((4, 6100, 1100, 0), (screen.currDiff, screen.totalScore, screen.goal, screen.clearedLine));
        Assert.Equal(bar, screen.goalBar.Width);
        Assert.Equal(GAMESTATE.PLAYING, screen.gameState);
        Assert.All(screen.bricks, b => Assert.Equal(0, b.Row));
        // Bricks of the new first row are 1 or 2 long although the level is 4.
        Assert.All(screen.bricks, b => Assert.InRange(b.Length, 1, 2));

        game.Settle();
        Assert.Contains(screen.bricks, b => b.Row == 1);
    }

    [Fact]
    public void Revives_can_follow_one_another_at_the_same_price()
    {
        using var game = GameAtTheEndLine(coins: 45);
        game.Press(ReviveSlidePopupLayout.CoinReviveName);
        // The revive emptied the field, so it is heaped up again. Each revive costs 20 coins: 45,
        // 25, 5.
        HeapUpTo(game, 12);
        MoveAndSettle(game, 8, 12, 9);
        Assert.Equal(UIID.ReviveSlidePopup, game.Current);
        game.Press(ReviveSlidePopupLayout.CoinReviveName);
        Assert.Equal(5, game.Profile.Coin);
        Assert.Equal(UIID.GamePlaySlideUI, game.Current);
    }

    [Fact]
    public void Too_few_coins_open_the_shop_over_the_offer_and_spend_nothing()
    {
        using var game = GameAtTheEndLine(coins: 5);
        game.Press(ReviveSlidePopupLayout.CoinReviveName);
        Assert.Equal(5, game.Profile.Coin);
        Assert.Equal(UIID.CoinPopup, game.Current);
        Assert.True(game.UI!.Get(UIID.ReviveSlidePopup)!.IsShow);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_watched_to_the_end_revives_and_any_other_ending_ends_the_game(bool watched)
    {
        using var game = new SlideGame();
        // Set before the offer opens, because the video button is hidden while no video is ready.
        game.Sdk.VideoReady = true;
        game.Sdk.VideoOutcome = watched ? Vell.Tests.Game.Services.FakeSdk.Outcome.Watched : Vell.Tests.Game.Services.FakeSdk.Outcome.Skipped;
        game.LaunchFromHome();
        HeapUpTo(game, 12);
        MoveAndSettle(game, 8, 12, 9);
        // The counter is static, so the test compares with its value before the press.
        int videoRevives = GameController.VideoReviveTimes;
        game.Press(ReviveSlidePopupLayout.VideoReviveName);
        game.Host.Seconds(0.5f);
        Assert.Equal(UIID.GamePlaySlideUI, game.Current);
        Assert.Equal(watched ? GAMESTATE.PLAYING : GAMESTATE.ENDGAME, game.Screen.gameState);
        Assert.Equal(videoRevives + (watched ? 1 : 0), GameController.VideoReviveTimes);
        Assert.Equal(!watched, game.Screen.endGamePanel!.element.activeSelf);
    }

    [Fact]
    public void The_video_revive_is_hidden_while_no_video_is_ready()
    {
        using var game = GameAtTheEndLine();
        Assert.False(game.UI!.Get<ReviveSlideUI>(UIID.ReviveSlidePopup)!.videoButton!.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Giving_up_or_the_back_key_shows_the_end_panel_with_the_result(bool backKey)
    {
        using var game = GameAtTheEndLine();
        var screen = game.Screen;
        // Set while the offer is open, so the panel has to read the values when it appears.
        screen.totalScore = 1700;
        screen.currDiff = 2;
        screen.clearedLine = 9;
        int plays = game.Profile.PlayTimes;
        if (backKey)
        {
            game.Host.Seconds(0.5f);
            game.Host.PressKey(Key.Escape);
            game.Host.Frame();
        }
        else game.Press(ReviveSlidePopupLayout.GiveUpName);

        var panel = screen.endGamePanel!;
        Assert.Equal(UIID.GamePlaySlideUI, game.Current);
        Assert.Equal(GAMESTATE.ENDGAME, screen.gameState);
        Assert.True(panel.element.activeSelf);
        Assert.Equal(plays + 1, game.Profile.PlayTimes);
        Assert.Equal("1700", panel.txtScore!.text);
        Assert.Equal("2", panel.txtLevel!.text);
        Assert.Equal("9", panel.txtLines!.text);
        Assert.Equal("TIME", panel.txtTimeLabel!.text);
        // The time depends on the frames run so far, so only its form is checked.
        Assert.Matches(@"^\d+:\d\d$", panel.txtTime!.text);
        Assert.True(panel.bestBlock!.activeSelf);
        Assert.False(panel.starBlock!.activeSelf);
        // The score beats the stored best of a new profile, so it becomes the high score and waits
        // as an unsent leaderboard score.
        Assert.Equal(1700, game.Profile.SlideHighScore);
        Assert.Equal("1700", panel.txtBest!.text);
        Assert.Equal(1700, SocialManager.Instance.GetUnsentScore(GPGSIds.leaderboard_slide));
        // The saved game must be gone, or a finished game could be resumed.
        Assert.False(PlayerPrefs.HasKey(SlideSavedGame.Key));
        game.Host.Seconds(0.5f);
        // The play is counted once, not again in the frames that follow.
        Assert.Equal(plays + 1, game.Profile.PlayTimes);
    }

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(7, "0:07")]
    [InlineData(75, "1:15")]
    [InlineData(3600, "60:00")]
    public void The_time_reads_minutes_and_two_digit_seconds(int seconds, string text) =>
        Assert.Equal(text, EndGamePanel.FormatTime(seconds));

    [Fact]
    public void Play_again_starts_from_scratch_and_home_leaves_the_mode()
    {
        using var game = GameAtTheEndLine();
        game.Screen.totalScore = 900;
        game.Press(ReviveSlidePopupLayout.GiveUpName);
        game.PressOnScreen(EndGamePanelLayout.ReplayName);
        var screen = game.Screen;
        Assert.False(screen.endGamePanel!.element.activeSelf);
        Assert.Equal((GAMESTATE.PLAYING, 0, 1, 0), (screen.gameState, screen.totalScore, screen.currDiff, screen.clearedLine));
        game.Settle();
        // The old heap reached row 12 or higher; after the replay and its settle only the lowest
        // rows are in use.
        Assert.True(screen.bricks.Max(b => b.Row) < 3);

        HeapUpTo(game, 12);
        MoveAndSettle(game, 8, 12, 9);
        game.Press(ReviveSlidePopupLayout.GiveUpName);
        game.PressOnScreen(EndGamePanelLayout.HomeName);
        Assert.Equal(UIID.MainScreenUI, game.Current);
    }
}
