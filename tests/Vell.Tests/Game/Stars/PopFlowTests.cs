/*
 * Runs whole pop-star levels through the real windows: play, payout or failure, revive, game over,
 * pause and return. Start writes the board, level, score and coins before the home screen opens,
 * and the tests then tap stars and press buttons by their layout names. When no group is left the
 * board adds the bonus for the stars left and compares the score with the target; a pass leads to
 * the next level, a failure to the revive offer. Much of this runs over time, so the tests wait
 * for a condition before reading the next value, and the order of those waits is part of what they
 * check.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.Stars;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Stars;

/// <summary>Pop-star played through the real windows: launch, passing a level, failing, reviving and the game-over popup.</summary>
public sealed class PopFlowTests : IDisposable
{
    private PopGame? game;

    public void Dispose() => game?.Dispose();

    /// <summary>Fifteen stars of colour 0 on the two bottom rows, and three lone stars that end up side by side.</summary>
    private static readonly string[] BigGroupBoard = { "1.2.3.....", "00000.....", "0000000000" };

    /// <summary>A pair, and eight stars that are left without a neighbour of their colour once it has gone.</summary>
    private static readonly string[] FailingBoard = { "1123432143" };

    /// <summary>
    /// The values are written in beforeHome because the game screen takes them up when Launch opens
    /// it. The defaults describe a fresh run at level 1 with no coins.
    /// </summary>
    private PopGame Start(string[] board, int level = 1, int score = 0, int coins = 0)
    {
        var g = game = new PopGame(beforeHome: () =>
        {
            var data = DataManager.GetInstance();
            data.LevelData = PopGame.Stored(board);
            data.Level = level;
            data.curScore = score;
            PlayerInfo.Instance.Coin = coins;
        });
        g.Launch();
        return g;
    }

    [Fact]
    public void The_home_tile_opens_a_full_random_board_at_the_stored_level_and_a_group_pops_for_five_n_squared()
    {
        var g = game = new PopGame();
        g.Launch();
        Assert.Equal(100, g.Board.StarCount);
        Assert.Equal(1, g.Data.curLevel);
        Assert.Equal(1000, g.Data.curNeedScore);
        Assert.Equal(g.Board.Colours().Cast<int>(), StoredColours(g));

        // The colours are read before the pop, since the group's size is needed afterwards. The
        // search goes bottom row first and takes the first cell with a neighbour of its colour.
        var colours = g.Board.Colours();
        var (x, y) = Enumerable.Range(0, 100).Select(i => (i % 10, i / 10)).First(c => StarRules.Group(colours, c.Item1, c.Item2).Count >= 2);
        int n = StarRules.Group(colours, x, y).Count;
        g.Pop(x, y);

        Assert.Equal(5 * n * n, g.Data.curScore);
        Assert.Equal(n, g.Data.curLine);
        Assert.Equal(100 - n, g.Board.StarCount);
        Assert.Equal(g.Board.Colours().Cast<int>(), StoredColours(g));
    }

    private static IEnumerable<int> StoredColours(PopGame g)
    {
        var colours = new int[10, 10];
        // Cells start at -1, as on the board, so an empty cell compares equal. A text that cannot
        // be read leaves every cell at -1 and fails the comparison.
        for (int x = 0; x < 10; x++) for (int y = 0; y < 10; y++) colours[x, y] = -1;
        foreach (var s in StarBoardText.Read(g.Data.LevelData, 10, 10, 5)) colours[s.Column, s.Row] = s.Color;
        return colours.Cast<int>();
    }

    [Fact]
    public void A_level_whose_target_is_reached_shows_its_coins_adds_the_bonus_pays_and_starts_the_next_level()
    {
        var g = Start(BigGroupBoard);
        int coins = g.Profile.Coin;

        // Fifteen stars give 5 * 225 = 1125, already past the target of 1000. TapStar is used
        // because the bonus joins the score once the removal ends.
        g.TapStar(0, 0);
        Assert.Equal(1125, g.Data.curScore);
        g.Host.RunUntil(() => !g.Board.isBeingDelete, 5f, "the removal");
        Assert.True(g.Board.bIsPass);
        Assert.Equal(emGameState.GameEnd, g.Board.gameState);
        Assert.True(g.Board.rewardPanel!.activeSelf);
        Assert.Equal("1", g.Board.rewardCoinsText!.text);
        // Three stars are left, so the bonus is 2000 - 20 * 9 = 1820. It is in the score before
        // the leftover stars have gone.
        Assert.Equal(1125 + 1820, g.Data.curScore);
        g.Host.RunUntil(() => g.Board.StarCount == 0, 5f, "the stars left to go");
        Assert.Equal(LocalizationManager.Instance.GetTextByKey("GameUI.Bonus") + " 1820", g.Board.bonusText!.text);

        // Level 2 is stored and the board text emptied while the panel still shows level 1, so a
        // player who leaves during the payout does not play the passed level again.
        g.Host.RunUntil(() => PlayerPrefs.GetInt(DataManager.LevelKey, 0) == 2, 5f, "the next level to be stored");
        Assert.Equal(1, g.Data.curLevel);
        Assert.True(g.Board.rewardPanel.activeSelf);
        Assert.Equal("", g.Data.LevelData);

        g.Host.RunUntil(() => g.Data.curLevel == 2, 10f, "the next level");
        Assert.Equal(coins + 1, g.Profile.Coin);
        Assert.False(g.Board.rewardPanel.activeSelf);
        Assert.Equal(2945, g.Data.HighScore);
        Assert.Equal(2500, g.Data.curNeedScore);
        Assert.Equal("2500", g.Board.targetText!.text);
        g.WaitForBoard();
        Assert.Equal(100, g.Board.StarCount);
    }

    /// <summary>
    /// The pair gives 20, and the empty board a bonus of 2000, so the target of 1000 is reached by
    /// the bonus alone. The panel shows 0 coins, yet the one coin for level 1 is paid.
    /// </summary>
    [Fact]
    public void A_level_passed_only_through_the_bonus_shows_no_coins_on_the_panel_but_still_pays_them()
    {
        var g = Start(new[] { "11" });
        int coins = g.Profile.Coin;

        g.Pop(0, 0);

        Assert.Equal("0", g.Board.rewardCoinsText!.text);
        Assert.Equal(2020, g.Data.curScore);
        g.Host.RunUntil(() => g.Data.curLevel == 2, 10f, "the next level");
        Assert.Equal(coins + 1, g.Profile.Coin);
    }

    [Fact]
    public void The_twelve_stars_left_go_ten_one_by_one_then_two_at_once_and_pay_no_bonus()
    {
        // No two neighbours share a colour, but loading the board does not end the level; it is
        // judged after a touch.
        var g = Start(new[] { "21........", "1212121212" });
        Assert.Equal(emGameState.GamePlay, g.Board.gameState);
        // A touch on a lone star settles the board, which finds the level ended; the first star goes in that frame.
        g.TapStar(9, 0);
        Assert.Equal(emGameState.GameEnd, g.Board.gameState);
        // Starts with 12 because the first star has already gone by the time the loop reads the
        // count.
        var counts = new List<int> { 12 };
        for (int i = 0; i < 90 && g.Board.StarCount > 0; i++)
        {
            counts.Add(g.Board.StarCount);
            g.Host.Frame();
        }
        // The loop stops before recording the empty board, so a 0 is appended. Differences between
        // frames, without the zeros, are the sizes of the removals.
        var steps = counts.Append(0).Zip(counts.Append(0).Skip(1), (a, b) => a - b).Where(d => d > 0).ToList();
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 2 }, steps);
        Assert.Equal(0, g.Data.curScore);
        g.Host.RunUntil(() => g.UI!.CurrentScreen?.ID == UIID.ReviveNewPopup, 5f, "the revive offer");
    }

    [Fact]
    public void A_failed_level_offers_a_revive_naming_the_level_which_replays_it_from_zero_plus_one_hundred_on_level_one()
    {
        var g = Start(FailingBoard, coins: 50);
        g.Pop(0, 0);
        // The pair gives 20 and the eight stars left give 2000 - 20 * 64 = 720, in total 740,
        // short of the 1000 needed.
        Assert.Equal(740, g.Data.curScore);
        g.Host.RunUntil(() => g.Current == UIID.ReviveNewPopup, 5f, "the revive offer");
        Assert.Equal(emGameState.GameOver, g.Board.gameState);
        Assert.Contains("1", GameController.OverReasonTitle);
        Assert.Equal(LocalizationManager.Instance.GetFormatTextByKey("GameOver.reason4", 1), GameController.OverReasonTitle);

        g.Press(ReviveNewPopupLayout.CoinReviveName);
        // The revive costs 20 coins here. Score and line count go to zero at once, and the 100
        // points follow after ReviveScoreDelay.
        Assert.Equal(30, g.Profile.Coin);
        Assert.Equal(UIID.GamePopUI, g.Current);
        Assert.Equal((0, 0), (g.Data.curScore, g.Data.curLine));
        g.WaitForBoard();
        Assert.Equal(100, g.Board.StarCount);
        g.Host.Seconds(GameManager.ReviveScoreDelay);
        Assert.Equal(100, g.Data.curScore);
    }

    /// <summary>
    /// The run fails at 6000 + 740 = 6740. A revive discards that score, goes back to 7000, the
    /// target of level 4, and adds 950 later. The 20 coins are just enough.
    /// </summary>
    [Fact]
    public void Reviving_on_level_five_starts_from_the_target_of_level_four_and_then_adds_950()
    {
        var g = Start(FailingBoard, level: 5, score: 6000, coins: 20);
        g.Pop(0, 0);
        g.Host.RunUntil(() => g.Current == UIID.ReviveNewPopup, 5f, "the revive offer");
        g.Press(ReviveNewPopupLayout.CoinReviveName);
        Assert.Equal(7000, g.Data.curScore);
        g.Host.Seconds(GameManager.ReviveScoreDelay + 0.1f);
        Assert.Equal(7950, g.Data.curScore);
        Assert.Equal(5, g.Data.curLevel);
    }

    [Fact]
    public void Giving_up_opens_the_game_over_popup_with_the_run_and_replay_starts_again_at_level_one()
    {
        var g = Start(FailingBoard, level: 3, score: 100);
        g.Pop(0, 0);
        g.Host.RunUntil(() => g.Current == UIID.ReviveNewPopup, 5f, "the revive offer");
        g.Press(ReviveNewPopupLayout.GiveUpName);

        Assert.Equal(UIID.GameOverUI, g.Current);
        var over = g.UI!.Get<GameOverUI>(UIID.GameOverUI)!;
        // 100 points from the start plus 740 from the failing board. Nothing higher was stored, so
        // the score is also the best one and the record tip shows.
        Assert.Equal("840", over.txtScore!.text);
        Assert.Equal("840", over.txtBestScore!.text);
        Assert.Equal(LocalizationManager.Instance.GetFormatTextByKey("GameUI.MidLevel", 3), over.txtLevel!.text);
        Assert.True(over.newRecordTip!.activeSelf);
        // The theme button depends on whether a template for the theme window exists, so the
        // expected value is looked up.
        Assert.Equal(Resources.HasTemplate(UIManager.GetEnumDes(UIID.ThemeUI)), over.btnTheme!.activeSelf);
        Assert.Equal(840, g.Profile.GetHighScore(GameMode.pop));

        g.Press(GameOverUILayout.ReplayName);
        Assert.Equal(UIID.GamePopUI, g.Current);
        Assert.Equal((1, 0, 0), (g.Data.Level, g.Data.curScore, g.Data.curLine));
        Assert.False(GameController.IsHighScore);
        g.WaitForBoard();
        Assert.Equal(100, g.Board.StarCount);
    }

    [Fact]
    public void Home_from_the_game_over_popup_restarts_the_run_for_the_next_visit()
    {
        var g = Start(FailingBoard, level: 3, score: 2000);
        g.Pop(0, 0);
        g.Host.RunUntil(() => g.Current == UIID.ReviveNewPopup, 5f, "the revive offer");
        g.Press(ReviveNewPopupLayout.GiveUpName);
        g.Press(GameOverUILayout.HomeName);

        // The emptied board text keeps the next visit from loading the failed board again.
        Assert.Equal(UIID.MainScreenUI, g.Current);
        Assert.Equal((1, 0, ""), (g.Data.Level, g.Data.curScore, g.Data.LevelData));
    }

    [Fact]
    public void Leaving_through_the_pause_popup_and_coming_back_resumes_the_same_board_and_score()
    {
        var g = Start(BigGroupBoard.Select(r => r.Replace('0', '4')).Prepend("0.1.......").ToArray());
        // The star at (2, 2) is alone, so this touch removes nothing but saves the board. The
        // fours below still form a group, so the level goes on.
        g.Pop(2, 2);
        var picture = g.Picture();
        int score = g.Data.curScore;

        g.Press(GamePopUILayout.PauseName);
        Assert.Equal(UIID.HelpUI, g.Current);
        Assert.True(g.Board.pasueGame);
        g.Press(HelpUILayout.HomeName);
        Assert.Equal(UIID.MainScreenUI, g.Current);

        g.Host.Seconds(0.5f);
        g.Launch();
        Assert.Equal(picture, g.Picture());
        Assert.Equal(score, g.Data.curScore);
        Assert.False(g.Board.pasueGame);
    }

    [Fact]
    public void Leaving_while_a_passed_level_pays_out_comes_back_to_the_next_level_unjudged()
    {
        var g = Start(BigGroupBoard);
        g.Pop(0, 0);
        // Leaves at the moment when level 2 is stored but not yet current. On return the level
        // must be 2 and the pass flag clear, or the new board would count as passed already.
        g.Host.RunUntil(() => PlayerPrefs.GetInt(DataManager.LevelKey, 0) == 2, 5f, "the next level to be stored");
        g.Press(GamePopUILayout.PauseName, 0f);
        g.Press(HelpUILayout.HomeName);
        g.Host.Seconds(0.5f);

        g.Launch();
        Assert.Equal((2, 2500), (g.Data.curLevel, g.Data.curNeedScore));
        Assert.False(g.Board.bIsPass);
        Assert.Equal(100, g.Board.StarCount);
    }

    [Fact]
    public void The_back_key_pauses_and_continue_takes_play_up_again()
    {
        // The three extra 4s end up side by side once the 0s have gone. That group keeps the level
        // open, so no bonus is added and the score stays at 1125.
        var g = Start(BigGroupBoard.Prepend("4.4.4.....").ToArray());
        g.Host.PressKey(Key.Escape);
        Assert.Equal(UIID.HelpUI, g.Current);
        // The tap falls on the big group, so a pause that let it through would show in the score.
        g.TapStar(0, 0);
        Assert.Equal(0, g.Data.curScore);

        g.Press(HelpUILayout.ContinueName);
        Assert.Equal(UIID.GamePopUI, g.Current);
        g.Pop(0, 0);
        Assert.Equal(1125, g.Data.curScore);
    }

    [Fact]
    public void Replay_from_the_pause_popup_starts_a_new_run_at_level_one()
    {
        var g = Start(BigGroupBoard, level: 4, score: 6000);
        // Set by hand so that the reset to 0 on replay can be seen.
        GameController.ReviveTimes = 2;
        g.Press(GamePopUILayout.PauseName);
        g.Press(HelpUILayout.ReplayName);
        Assert.Equal(UIID.GamePopUI, g.Current);
        Assert.Equal((1, 0, 0), (g.Data.Level, g.Data.curScore, GameController.ReviveTimes));
        g.WaitForBoard();
        Assert.Equal(100, g.Board.StarCount);
    }
}
