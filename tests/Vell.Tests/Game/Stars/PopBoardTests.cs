/*
 * Plays single touches and key presses on a real pop-star board and checks the stars, score,
 * selection and saved text that follow. Start stores a drawn board as the level data before the
 * home screen opens, and Launch then opens the game on it. Boards are drawn top row first, a digit
 * for a colour and a dot for an empty cell, while coordinates count from the bottom left. TapStar
 * returns while the removal still runs, so tests that need the settled board use Pop or wait for
 * isBeingDelete to clear.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Stars;

namespace Vell.Tests.Game.Stars;

/// <summary>Touches on the star board: the two click modes, lone stars, the fall and close-up, and touches during a removal.</summary>
public sealed class PopBoardTests : IDisposable
{
    private PopGame? game;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// The game is also kept in the field, so that Dispose can close it when an assertion throws.
    /// </summary>
    private PopGame Start(params string[] board)
    {
        var g = game = new PopGame(beforeHome: () => DataManager.GetInstance().LevelData = PopGame.Stored(board));
        g.Launch();
        return g;
    }

    /// <summary>
    /// In the third case the four 1s fill columns 1 and 2, so both columns empty and the right-hand
    /// 4 over 3 moves from column 3 to column 1. In the first case no column empties, and the 2
    /// drops one row.
    /// </summary>
    [Theory]
    [InlineData(new[] { "2.", "11", "33" }, 0, 1, new[] { "2.", "33" })]
    [InlineData(new[] { "414", "313" }, 1, 0, new[] { "44", "33" })]
    [InlineData(new[] { "4114", "3113" }, 1, 0, new[] { "44", "33" })]
    [InlineData(new[] { ".3", "14", "14" }, 0, 0, new[] { "3", "4", "4" })]
    [InlineData(new[] { "..2", "1.2", "133" }, 0, 0, new[] { ".2", ".2", "33" })]
    public void Stars_above_a_removed_group_fall_and_emptied_columns_close_up_to_the_left(string[] board, int x, int y, string[] after)
    {
        var g = Start(board);
        g.Pop(x, y);
        // The drawn result covers the bottom rows of the picture, padded to the full width of ten;
        // the rows above must be empty.
        Assert.Equal(after.Select(r => r.PadRight(10, '.')), g.Picture()[^after.Length..]);
        Assert.All(g.Picture()[..^after.Length], r => Assert.Equal("..........", r));
        // Each star's indexes, its element's name and the board's lookup must agree, or a later
        // touch would find the wrong star.
        foreach (var star in g.Host.Get(GamePopUILayout.GridName).Children.Select(e => e.GetComponent<Star>()!))
        {
            Assert.Equal(Star.CellName(star.index_i, star.index_j), star.element.name);
            Assert.Same(star, g.Board.StarAt(star.index_i, star.index_j));
        }
        // The indexes are right at once, but the elements still glide, so positions are compared
        // after the fall has had time to finish.
        g.Host.Seconds(0.3f);
        foreach (var star in g.Host.Get(GamePopUILayout.GridName).Children.Select(e => e.GetComponent<Star>()!))
            Assert.Equal(GameManager.GetPosition(star.index_i, star.index_j), star.element.localPosition);
    }

    [Fact]
    public void A_lone_star_in_one_touch_mode_removes_nothing_scores_nothing_and_still_saves_the_board()
    {
        var g = Start("1", "22", "0202020202");
        // Emptied so that the save made by the touch can be seen. The 2s on the lower rows still
        // form a group, which keeps the level in play.
        g.Data.LevelData = "";
        g.Pop(0, 2);
        Assert.Equal(0, g.Data.curScore);
        Assert.Equal(13, g.Board.StarCount);
        Assert.Empty(g.Board.selectedList);
        Assert.False(g.Board.StarAt(0, 2)!.selected);
        Assert.Equal(StarBoardText.Write(g.Board.Colours()), g.Data.LevelData);
        Assert.Equal(emGameState.GamePlay, g.Board.gameState);
    }

    /// <summary>
    /// Five stars give 5 * 25 = 125 and the first combo picture, eight the second, ten the third.
    /// Two stars give -1, meaning no picture and no cheer.
    /// </summary>
    [Theory]
    [InlineData(2, 20, -1)]
    [InlineData(5, 125, 0)]
    [InlineData(7, 245, 0)]
    [InlineData(8, 320, 1)]
    [InlineData(9, 405, 1)]
    [InlineData(10, 500, 2)]
    public void A_group_scores_five_n_squared_and_from_five_stars_on_shows_its_combo(int n, int score, int picture)
    {
        // The neighbouring rows hold no 3, so the group is exactly n stars.
        var g = Start("1212121212", new string('3', n).PadRight(10, '.'), "0202020202");
        // Cheers are counted as a difference, so sounds played before the tap do not matter.
        int cheers = g.Count(AudioType.combo_5_good) + g.Count(AudioType.combo_7_excellent) + g.Count(AudioType.combo_11_unbelivable);
        g.TapStar(0, 1);
        Assert.Equal(score, g.Data.curScore);
        Assert.Equal(n, g.Data.curLine);
        Assert.Equal(picture, GameManager.ComboPicture(n));
        int after = g.Count(AudioType.combo_5_good) + g.Count(AudioType.combo_7_excellent) + g.Count(AudioType.combo_11_unbelivable);
        Assert.Equal(picture < 0 ? 0 : 1, after - cheers);
        if (picture >= 0) Assert.Equal(LocalizationManager.Instance.GetTextByKey(GameManager.ComboKeys[picture]), g.Board.comboText!.text);
        Assert.Contains(n + LocalizationManager.Instance.GetTextByKey("GameUI.Stars") + score, g.Board.deleteTip!.text);
    }

    [Fact]
    public void A_touch_while_a_removal_runs_is_ignored()
    {
        var g = Start("4444444444", "3333333333", "1212121212");
        g.TapStar(0, 1);
        Assert.True(g.Board.isBeingDelete);
        // The fours are a group of ten too, so a touch that got through would raise the score from
        // 500 to 1000.
        g.TapStar(0, 2);
        g.Host.RunUntil(() => !g.Board.isBeingDelete, 5f, "the removal");
        // One more frame gives a touch that was held back the chance to act before the score is
        // read.
        g.Host.Frame();
        Assert.Equal(500, g.Data.curScore);
        Assert.Equal(10, g.Board.StarCount - 10);
    }

    /// <summary>
    /// False switches to two-touch mode. Touching the fours drops the threes from the selection and
    /// restores their sprite without scoring; the second touch may land on any star of the selected
    /// group, here its right one.
    /// </summary>
    [Fact]
    public void In_two_touch_mode_the_first_touch_selects_another_group_moves_the_selection_and_a_second_touch_pops()
    {
        var g = Start("44........", "33........", "1212121212");
        g.Board.ClickModeClicked(false);

        g.TapStar(0, 1);
        Assert.Equal(2, g.Board.selectedList.Count);
        Assert.Same(StarArt.Selected, g.Board.StarAt(0, 1)!.GetComponent<Image>()!.sprite);

        g.TapStar(0, 2);
        Assert.Equal(new[] { g.Board.StarAt(0, 2), g.Board.StarAt(1, 2) }, g.Board.selectedList);
        Assert.Same(StarArt.Default, g.Board.StarAt(0, 1)!.GetComponent<Image>()!.sprite);
        Assert.False(g.Board.StarAt(0, 1)!.selected);
        Assert.Equal(0, g.Data.curScore);

        g.Pop(1, 2);
        Assert.Equal(20, g.Data.curScore);
        Assert.Null(g.Board.StarAt(0, 2));
    }

    [Fact]
    public void In_two_touch_mode_a_lone_star_stays_selected_without_highlight_until_touched_again()
    {
        var g = Start("1.........", "33........", "0202020202");
        g.Board.ClickModeClicked(false);
        g.TapStar(0, 2);
        Assert.Single(g.Board.selectedList);
        Assert.Same(StarArt.Default, g.Board.StarAt(0, 2)!.GetComponent<Image>()!.sprite);
        // The second touch clears the selection and leaves the star where it is, for no score.
        g.Pop(0, 2);
        Assert.Empty(g.Board.selectedList);
        Assert.Equal(0, g.Data.curScore);
        Assert.NotNull(g.Board.StarAt(0, 2));
    }

    [Fact]
    public void The_keyboard_moves_a_highlight_over_the_stars_and_enter_touches_the_one_under_it()
    {
        var g = Start("44........", "1212121212");
        var highlight = g.Host.Get("Highlight");
        Assert.False(highlight.activeSelf);
        // The first key press just shows the highlight at the bottom-left cell; it takes Up and
        // then Right to reach (1, 1), inside the pair of fours.
        g.Host.PressKey(Key.Right);
        Assert.True(highlight.activeSelf);
        Assert.Equal(GameManager.GetPosition(0, 0), highlight.localPosition);
        g.Host.PressKey(Key.Up);
        g.Host.PressKey(Key.Right);
        Assert.Equal(GameManager.GetPosition(1, 1), highlight.localPosition);
        g.Host.PressKey(Key.Enter);
        g.Host.RunUntil(() => !g.Board.isBeingDelete, 5f, "the removal");
        Assert.Equal(20, g.Data.curScore);
    }

    [Fact]
    public void The_highlight_goes_on_a_tap_and_while_a_levels_banner_crosses_the_board_and_a_key_brings_it_back()
    {
        var g = Start("44........", "1212121212");
        var highlight = g.Host.Get("Highlight");
        g.Host.PressKey(Key.Right);
        Assert.True(highlight.activeSelf);
        // The star at (9, 0) has no neighbour of its colour, so it is the tap itself that hides
        // the highlight, not a removal.
        g.Pop(9, 0);
        Assert.False(highlight.activeSelf);
        g.Host.PressKey(Key.Right);
        Assert.True(highlight.activeSelf);

        g.Board.OnStartButton();
        g.Host.RunUntil(() => g.Board.BannerShowing, 2f, "the level's banner");
        g.Host.Frame();
        Assert.False(highlight.activeSelf);
        // Keys have no effect on the highlight while the banner shows, and work again once the
        // board is ready.
        g.Host.PressKey(Key.Right);
        Assert.False(highlight.activeSelf);
        g.WaitForBoard();
        Assert.False(g.Board.BannerShowing);
        g.Host.PressKey(Key.Right);
        Assert.True(highlight.activeSelf);
    }

    [Fact]
    public void Marks_show_on_every_star_while_the_colour_blind_setting_is_on_one_shape_per_colour()
    {
        var g = Start("01234.....", "1212121212");
        Assert.All(g.Host.Get(GamePopUILayout.GridName).Children, s => Assert.False(s.Find("Mark")!.activeSelf));
        // The setting reaches stars already on the board, with no restart, in both directions.
        g.Profile.ColorBlindMarks = true;
        var marks = Enumerable.Range(0, 5).Select(x => g.Board.StarAt(x, 1)!.element.Find("Mark")!).ToList();
        Assert.All(marks, m => Assert.True(m.activeSelf));
        Assert.Equal(5, marks.Select(m => m.GetComponent<Image>()!.sprite).Distinct().Count());
        // Both stars have colour 1, so they must share one shape.
        Assert.Same(marks[1].GetComponent<Image>()!.sprite, g.Board.StarAt(0, 0)!.element.Find("Mark")!.GetComponent<Image>()!.sprite);
        g.Profile.ColorBlindMarks = false;
        Assert.All(marks, m => Assert.False(m.activeSelf));
    }
}
