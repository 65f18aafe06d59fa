/*
 * Checks the pop-star score formulas, the progress kept in PlayerPrefs and the text form of a
 * board. The formula tests call static methods with a number, while the stored-value tests go
 * through the shared DataManager instance and the static GameController flag. xUnit builds a new
 * test object for each case, so every case gets its own TestHost, disposed afterwards. The second
 * class passes boards through StarBoardText, with colours indexed by column and then row.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Stars;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Stars;

/// <summary>The pop-star run's numbers: targets, the leftover bonus, coins, revive scores, and the stored values.</summary>
public sealed class DataManagerTests : IDisposable
{
    private readonly TestHost host = new();

    /// <summary>
    /// The host field is initialised before this body runs, so the static state is reset with a
    /// host already in place.
    /// </summary>
    public DataManagerTests() => StaticState.ResetAll();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 2500)]
    [InlineData(3, 4500)]
    [InlineData(10, 22000)]
    [InlineData(11, 25000)]
    [InlineData(12, 27500)]
    public void Level_targets(int level, int target) => Assert.Equal(target, DataManager.GetScoreByLevel(level));

    /// <summary>
    /// The bonus is 2000 minus 20 times the square of the stars left: 5 left gives 2000 - 500 =
    /// 1500. From ten stars on, and for a negative count, it is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2000)]
    [InlineData(1, 1980)]
    [InlineData(5, 1500)]
    [InlineData(9, 380)]
    [InlineData(10, 0)]
    [InlineData(12, 0)]
    [InlineData(-1, 0)]
    public void Leftover_bonus(int left, int bonus) => Assert.Equal(bonus, DataManager.GetReward(left));

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(100, 100)]
    [InlineData(150, 100)]
    public void Coins_for_passing_a_level(int level, int coins) => Assert.Equal(coins, DataManager.GetCoinReward(level));

    /// <summary>
    /// Levels 1, 2 and 10 give a tenth of their target, but level 11 drops to 475, so the score
    /// does not keep rising with the level.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 250)]
    [InlineData(5, 950)]
    [InlineData(10, 2200)]
    [InlineData(11, 475)]
    public void Revive_scores(int level, int score) => Assert.Equal(score, DataManager.GetReviveScoreByLevel(level));

    [Fact]
    public void The_stored_level_is_read_at_creation_and_a_negative_level_is_ignored()
    {
        // The level must be stored before GetInstance, because the instance takes it over when it
        // is created.
        PlayerPrefs.SetInt(DataManager.LevelKey, 4);
        var data = DataManager.GetInstance();
        Assert.Equal((4, 5, 7000), (data.curLevel, data.nextLevel, data.curNeedScore));

        data.SetCurLevel(-3);
        Assert.Equal(4, data.curLevel);
        Assert.Equal(4, PlayerPrefs.GetInt(DataManager.LevelKey, 0));

        data.SetCurLevel(6);
        Assert.Equal(6, PlayerPrefs.GetInt(DataManager.LevelKey, 0));
    }

    [Fact]
    public void The_high_score_only_rises_and_each_rise_marks_the_record_and_tells_the_listeners()
    {
        var data = DataManager.GetInstance();
        int told = 0;
        DataManager.ChangeHighScoreEvent += () => told++;

        data.HighScore = 500;
        Assert.Equal((500, 1, true), (data.HighScore, told, GameController.IsHighScore));

        // Cleared by hand, so that a lower score wrongly marking a record would show.
        GameController.IsHighScore = false;
        data.HighScore = 300;
        Assert.Equal((500, 1, false), (data.HighScore, told, GameController.IsHighScore));
        Assert.Equal(500, PlayerPrefs.GetInt(DataManager.HighScoreKey, 0));
    }

    /// <summary>
    /// The column runs fastest, so the star at (column, row) has index row * 10 + column: index 90
    /// is column 0 of row 9.
    /// </summary>
    [Fact]
    public void The_opening_layout_is_the_fixed_full_board_read_top_row_first()
    {
        var stars = StarBoardText.Read(DataManager.BeforeLevelData, 10, 10, 5);
        Assert.Equal(100, stars.Count);
        Assert.Equal(new StarEntry(0, 0, 3), stars[0]);
        Assert.Equal(new StarEntry(9, 0, 0), stars[9]);
        Assert.Equal(new StarEntry(0, 9, 1), stars[90]);
        Assert.Equal(new StarEntry(9, 9, 4), stars[99]);
    }
}

/// <summary>The stored board text: its form, and how damaged texts are read.</summary>
public sealed class StarBoardTextTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Stars_are_written_bottom_row_first_left_to_right_and_read_back()
    {
        var colours = new int[10, 10];
        // -1 marks an empty cell, which Write leaves out of the text.
        for (int x = 0; x < 10; x++) for (int y = 0; y < 10; y++) colours[x, y] = -1;
        colours[0, 0] = 3;
        colours[1, 0] = 4;
        colours[0, 1] = 2;
        string text = StarBoardText.Write(colours);
        Assert.Equal("0|0|3||1|0|4||0|1|2", text);
        Assert.Equal(new[] { new StarEntry(0, 0, 3), new StarEntry(1, 0, 4), new StarEntry(0, 1, 2) }, StarBoardText.Read(text, 10, 10, 5));
    }

    /// <summary>
    /// One bad entry empties the whole result, even between good ones. The cases cover a wrong
    /// number of fields, a repeated cell, values outside the 10 by 10 board or the five colours, a
    /// plus sign, a space, stray separators and a number too large for an int.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("0|0|3||1|0|4", 2)]
    [InlineData("0|0|3||garbage||1|0|4", 0)]
    [InlineData("0|0|3||0|0|4", 0)]
    [InlineData("10|0|1||0|10|1||-1|0|1||0|0|5||0|0|-1", 0)]
    [InlineData("0|0||1|0|2|3||+1|0|2|| 2|0|2", 0)]
    [InlineData("0|0|3||||1|0|4|", 0)]
    [InlineData("99999999999|0|1||0|0|1", 0)]
    public void A_board_with_one_entry_that_does_not_fit_is_not_read_at_all(string text, int kept)
    {
        var stars = StarBoardText.Read(text, 10, 10, 5);
        Assert.Equal(kept, stars.Count);
        Assert.All(stars, s => Assert.InRange(s.Color, 0, 4));
        Assert.Equal(stars.Count, stars.Select(s => (s.Column, s.Row)).Distinct().Count());
    }
}
