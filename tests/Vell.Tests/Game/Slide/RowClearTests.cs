/*
 * Checks how the slide mode clears full rows and turns them into points, chains, levels and a
 * stored best score. A test boots the game through SlideGame, enters the slide screen from home
 * and, where the rule needs it, lays out its own field. Lay resets score, goal, cleared lines and
 * level, but not the chain, and it settles nothing by itself. Clearing or scoring then follows
 * from a dragged brick or a direct call on the screen, and the results are read from its counters
 * and tips, the sound counts and the player's profile.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Slide;

namespace Vell.Tests.Game.Slide;

/// <summary>Full rows clear and score by their number and the chain; the score raises the level and its bar.</summary>
public sealed class RowClearTests
{
    // n rows filled but for column 9, the rest of a column of singles stacked over column 9 from row n + 1, and
    // a single at row n, column 8, whose move into column 9 lets the whole column drop and complete the n rows.
    private static string[] RowsMissingTheLastColumn(int n)
    {
        var rows = new List<string>();
        // For n = 2 the field has four rows: a single at column 9 in row 3, the mover at column 8
        // in row 2, and rows 1 and 0 lacking column 9. After the move, two singles stand in column
        // 9 and drop two rows, filling both gaps. For n = 1 this loop adds nothing.
        for (int k = n - 1; k >= 1; k--) rows.Add(".........1");
        rows.Add("........1.");
        for (int k = 0; k < n; k++) rows.Add("3--3--3--.");
        return rows.ToArray();
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 300)]
    [InlineData(3, 500)]
    [InlineData(4, 800)]
    public void Rows_cleared_together_score_by_their_number(int rows, int points)
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay(RowsMissingTheLastColumn(rows));
        // Sounds may have played before the move, so the counts are compared with a baseline.
        int clears = game.Count(AudioType.clear_row), goods = game.Count(AudioType.combo_5_good);
        game.Move(game.BrickAt(8, rows), 9, settle: 0.5f);
        Assert.Equal(points, game.Screen.totalScore);
        Assert.Equal(rows, game.Screen.clearedLine);
        // The clear sound plays once for a clearing, however many rows go; the praise sound is
        // added from two rows up.
        Assert.Equal(clears + 1, game.Count(AudioType.clear_row));
        Assert.Equal(goods + (rows > 1 ? 1 : 0), game.Count(AudioType.combo_5_good));
        Assert.False(game.Screen.tipCombo!.element.activeSelf);
        Assert.True(game.Screen.tipScore!.element.activeSelf);
        Assert.Equal(points.ToString(), game.Screen.tipScore.text);
    }

    [Fact]
    public void A_second_clearing_in_the_settle_of_the_first_scores_with_a_chain_of_two()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        // The mover fills row 1; the single on the bar then drops through the cleared row into row 0's gap.
        game.Lay(
            "......1..1",
            "3--3--1.2-",
            "3--3--3--.");
        // The mover drops from row 2 to row 1, column 7, and completes that row for 100 points.
        // The 2-long bar under the single at column 9 goes with it, so the single falls to row 0
        // and completes that one too.
        game.Move(game.BrickAt(6, 2), 7, settle: 0.5f);
        Assert.Equal(100, game.Screen.totalScore);
        game.Host.RunUntil(() => game.Screen.totalScore > 100, 3f, "the second clearing");
        // The second row is worth 100 times the chain of 2, and 100 + 200 makes 300.
        Assert.Equal(300, game.Screen.totalScore);
        Assert.Equal(2, game.Screen.combo);
        Assert.True(game.Screen.tipCombo!.element.activeSelf);
        Assert.Equal("Combo x2", game.Screen.tipCombo.text);
        Assert.Equal("200", game.Screen.tipScore!.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clearing_before_the_first_move_of_a_new_or_resumed_game_counts_no_chain_of_the_game_before(bool resumed)
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        // A long chain counted in the game before, and no move since.
        game.Screen.combo = 49;
        // A new game is reached either by restoring a saved one or through the pause popup's
        // replay button; both must drop the chain of 49.
        if (resumed) game.Screen.RestoreSlideGame(new SlideSavedGame(1, 0, 0, 0, 0, 3, new[] { new StoredBrick(0, 0, 0) }));
        else
        {
            game.Screen.OnPauseClick();
            game.Press(SlideHelpUILayout.ReplayName);
        }
        game.Settle();
        // The rows the new game settles into fill one, which clears with no move before it.
        game.Lay("2-2-2-2-2-");
        // Lay leaves combo alone, so a chain surviving the restart would show here as more than
        // 100 points.
        game.Screen.CheckAndClear(false);
        game.Settle();
        Assert.Equal(100, game.Screen.totalScore);
        Assert.Equal(100, PlayerInfo.Instance.SlideHighScore);
    }

    [Fact]
    public void In_the_guide_a_single_slid_into_column_5_drops_and_completes_row_0()
    {
        using var game = new SlideGame(guideDone: false);
        game.LaunchFromHome();
        Assert.Equal(new[] { "11111.1111", "11111.1111" }, game.Picture(2));
        Assert.True(game.Screen.guideLine!.activeSelf);
        // Column 5 is open in both rows, so the single falls from row 1 to row 0 and fills its
        // last gap. Row 1 then lacks columns 4 and 5, so no second clearing follows.
        game.Move(game.BrickAt(4, 1), 5, settle: 0.5f);
        Assert.Equal(1, game.Profile.HasSlideGuid);
        Assert.False(game.Screen.guideLine.activeSelf);
        Assert.Equal(100, game.Screen.totalScore);
        Assert.Equal(1, game.Screen.clearedLine);
    }

    [Fact]
    public void The_guide_hand_shows_the_first_idle_hint_at_once_and_goes_with_the_guide()
    {
        using var game = new SlideGame(guideDone: false);
        // Settling first would let frames pass before the check that the hand shows at once.
        game.LaunchFromHome(settle: false);
        game.Host.Frame(2);
        Assert.True(game.Screen.guidTip1!.activeSelf);
        game.Host.Seconds(2.2f);
        Assert.False(game.Screen.guidTip1.activeSelf);
    }

    [Theory]
    // level, score before, points   level after, goal after, bar width
    [InlineData(1, 900, 300, 2, 200, 9.5f)]
    [InlineData(1, 0, 3200, 2, 2200, 104.5f)]
    [InlineData(1, 0, 100, 1, 100, 9.5f)]
    [InlineData(2, 2900, 100, 3, 0, 0f)]
    public void Points_raise_the_level_at_its_threshold_and_fill_its_bar(int level, int score, int points, int newLevel, int newGoal, float width)
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        var screen = game.Screen;
        screen.currDiff = level;
        screen.totalScore = score;
        // The goal counts points within the level, and level 1 takes 1000 of them, so a level 2
        // score of 2900 means a goal of 1900. Another 100 reaches the 2000 that level 2 needs,
        // giving level 3 with a goal of 0.
        screen.goal = level == 1 ? score : score - 1000;
        screen.AddScoreClassic(points);
        Assert.Equal(newLevel, screen.currDiff);
        Assert.Equal(newGoal, screen.goal);
        // The width is the goal's share of what the new level needs: 200 of 2000 on a bar 95 wide
        // gives 9.5. A goal of 2200 gives 104.5, so the width isn't capped.
        Assert.Equal(width, screen.goalBar!.Width, 3);
        Assert.Equal("Level " + newLevel, screen.txtLevel!.text);
        Assert.Equal(newLevel > level, screen.tipLevel!.element.activeSelf);
    }

    [Fact]
    public void One_award_gains_at_most_one_level_and_the_next_award_gains_the_next()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("1.........");
        var screen = game.Screen;
        // Level 1 takes 1000 of the 3200, leaving 2200. That already exceeds level 2's 2000, but
        // the second gain waits for the next award: 2200 + 100 - 2000 = 300.
        screen.AddScoreClassic(3200);
        Assert.Equal(2, screen.currDiff);
        Assert.True(screen.goalBar!.Width > GamePlaySlideUI.LevelBarWidth);
        screen.AddScoreClassic(100);
        Assert.Equal(3, screen.currDiff);
        Assert.Equal(300, screen.goal);
    }

    [Fact]
    public void Beating_the_best_score_stores_it_at_once()
    {
        using var game = new SlideGame(beforeHome: () => PlayerInfo.Instance.SlideHighScore = 250);
        game.LaunchFromHome(settle: false);
        Assert.Equal("250", game.Screen.txtHighScore!.text);
        game.Lay("1.........");
        // A total of 200 stays below the best of 250 and must not overwrite it; the next 100 makes
        // 300, which does.
        game.Screen.AddScoreClassic(200);
        Assert.Equal(250, game.Profile.SlideHighScore);
        game.Screen.AddScoreClassic(100);
        Assert.Equal(300, game.Profile.SlideHighScore);
        Assert.Equal("300", game.Screen.txtHighScore.text);
    }

    [Fact]
    public void Full_rows_are_found_once_each_in_the_order_the_scan_completes_them_and_only_up_to_row_20()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay(
            "5----5----",
            "1.........",
            "5----5----",
            "3--3--3--.");
        // The first argument is the length less one, so these two bricks of five fill row 21,
        // which the scan must leave out. Rows 3 and 1 are full and come in the order they were
        // laid, while row 0 lacks column 9.
        game.Screen.SpawnABrick(4, 0, 21);
        game.Screen.SpawnABrick(4, 5, 21);
        Assert.Equal(new[] { 3, 1 }, game.Screen.GetClearRows());
    }
}
