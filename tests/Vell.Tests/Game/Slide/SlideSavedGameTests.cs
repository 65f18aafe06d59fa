/*
 * Plays slide games through SlideGame and checks what SlideSavedGame leaves in PlayerPrefs under
 * its key. A test lays a known field, makes a move and lets it settle, then compares the stored or
 * resumed game with what was on screen. To imitate a restart, the text is taken from the first
 * game and put back through beforeHome, so the second game finds it when launched from home. The
 * last tests use hand-written text to show which games are refused.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Slide;

namespace Vell.Tests.Game.Slide;

/// <summary>The stored slide game: written as each move settles, resumed after a restart or a trip home.</summary>
public sealed class SlideSavedGameTests
{
    /// <summary>
    /// The parse error becomes the assertion message, and a failed read throws before the
    /// null-forgiving return is reached.
    /// </summary>
    private static SlideSavedGame Stored()
    {
        Assert.True(SlideSavedGame.TryParse(PlayerPrefs.GetString(SlideSavedGame.Key, ""), out var saved, out var error), error);
        return saved!;
    }

    /// <summary>
    /// Draws the stored bricks in the notation Lay takes. Row 0 is the bottom of the field, hence
    /// the reversal before the rows become strings. A brick of type t covers t + 1 cells: type 2 at
    /// column 3 gives '3' there and '-' in columns 4 and 5.
    /// </summary>
    private static string[] PictureOf(SlideSavedGame saved, int rows)
    {
        var grid = Enumerable.Range(0, rows).Select(_ => Enumerable.Repeat('.', 10).ToArray()).ToArray();
        foreach (var b in saved.Bricks)
            for (int k = 0; k <= b.Type; k++) grid[b.Row][b.Column + k] = k == 0 ? (char)('1' + b.Type) : '-';
        return grid.Reverse().Select(r => new string(r)).ToArray();
    }

    [Fact]
    public void Each_settled_move_is_stored_with_the_field_and_the_counters()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("1.........", "2-.3--....");
        game.Move(game.BrickAt(0, 1), 5, settle: 0f);
        game.Settle();
        var saved = Stored();
        Assert.Equal(game.Picture(4), PictureOf(saved, 4));
        Assert.Equal(1, saved.Moves);
        Assert.Equal((game.Screen.currDiff, game.Screen.totalScore, game.Screen.clearedLine), (saved.Level, saved.Score, saved.Lines));
    }

    [Fact]
    public void A_game_stored_by_one_run_resumes_in_the_next()
    {
        string text;
        string[] picture;
        int score;
        using (var first = new SlideGame())
        {
            first.LaunchFromHome();
            first.Lay(
                "........1.",
                "3--3--3--.",
                "2-2-.3--.1");
            // The brick drops from row 2 into column 9 of row 1, beside three bricks of three
            // cells: 9 + 1 = 10 cells fill that row, which clears for 100 points.
            first.Move(first.BrickAt(8, 2), 9, settle: 0f);
            first.Settle();
            picture = first.Picture(5);
            score = first.Screen.totalScore;
            Assert.Equal(100, score);
            text = PlayerPrefs.GetString(SlideSavedGame.Key, "");
        }

        using var second = new SlideGame(beforeHome: () => PlayerPrefs.SetString(SlideSavedGame.Key, text));
        second.LaunchFromHome();
        Assert.Equal(picture, second.Picture(5));
        Assert.Equal(score, second.Screen.totalScore);
        Assert.Equal("100", second.Screen.txtScore!.text);
    }

    [Fact]
    public void A_game_left_through_the_pause_resumes_from_home()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("1.........", "2-.3--....");
        game.Move(game.BrickAt(0, 1), 5);
        var picture = game.Picture(4);
        game.Screen.OnPauseClick();
        Assert.Equal(UIID.SlideHelpUI, game.Current);
        game.Press(SlideHelpUILayout.HomeName);
        Assert.Equal(UIID.MainScreenUI, game.Current);
        game.LaunchFromHome();
        Assert.Equal(picture, game.Picture(4));
    }

    /// <summary>
    /// Each delay has to end before the settle stores its result, because the store is still
    /// expected to hold the 300 points saved before the move.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    public void A_pause_during_a_settle_stores_no_half_settled_field_so_a_game_resumed_from_it_scores_nothing_more(float pauseAfter)
    {
        string text;
        using (var first = new SlideGame())
        {
            first.LaunchFromHome();
            first.Lay(
                "........1.",
                "3--3--3--.",
                "2-2-.3--.1");
            // A chain counted before: a clearing scored on resume would count on from it (300 for one row).
            first.Screen.totalScore = 300;
            first.Screen.combo = 2;
            first.Host.Frame();
            // Puts a known state in the store, 300 points and the unmoved field, for the paused
            // run to fall back on.
            first.Screen.SaveGame();
            first.Move(first.BrickAt(8, 2), 9, settle: 0f);
            first.Host.Seconds(pauseAfter);
            first.Host.PressKey(Key.Escape);
            Assert.Equal(UIID.SlideHelpUI, first.Current);
            // What a kill at this moment leaves in the store.
            text = PlayerPrefs.GetString(SlideSavedGame.Key, "");
            Assert.True(SlideSavedGame.TryParse(text, out var stored, out var error), error + " in " + text);
            Assert.Equal(300, stored!.Score);

            // The settle goes on behind the popup and stores the settled field when it ends.
            first.Settle();
            Assert.Equal(400, first.Screen.totalScore);
            Assert.Equal(400, Stored().Score);
        }

        using var second = new SlideGame(beforeHome: () => PlayerPrefs.SetString(SlideSavedGame.Key, text));
        second.LaunchFromHome();
        second.Host.Seconds(1f);
        // The resumed field is the one from before the move and has no full row, so a second of
        // play must add nothing to the 300.
        Assert.Equal(300, second.Screen.totalScore);
        Assert.Equal(0, PlayerInfo.Instance.SlideHighScore);
    }

    [Fact]
    public void A_stored_game_that_cannot_be_read_is_logged_and_a_new_game_starts()
    {
        // Type 4 is five cells wide, so from column 8 it would reach column 12, while the last
        // column is 9.
        using var game = new SlideGame(beforeHome: () => PlayerPrefs.SetString(SlideSavedGame.Key, "slide1;1;0;0;0;0;0;4,8,0"));
        game.LaunchFromHome();
        Assert.True(game.Host.Log.Contains("[error] [SlideGame] stored slide game is not readable (brick off the field '4,8,0')"));
        Assert.Equal(1, game.Screen.currDiff);
        Assert.NotEmpty(game.Bricks);
        // The refused text must be gone once the new game is up, or the next launch would meet the
        // same error.
        Assert.NotEqual("slide1;1;0;0;0;0;0;4,8,0", PlayerPrefs.GetString(SlideSavedGame.Key, ""));
    }

    /// <summary>
    /// Bricks come after the seventh semicolon as type,column,row and are separated by spaces.
    /// Among the refused ones, type 5 is one past the widest brick, row 21 is off the field, and
    /// 1,0,0 overlaps 0,1,0 because type 1 at column 0 also covers column 1.
    /// </summary>
    [Theory]
    [InlineData("slide1;2;1500;500;7;12.5;9;0,0,0 1,2,0 4,0,1", true)]
    [InlineData("", false)]
    [InlineData("slide2;1;0;0;0;0;0;0,0,0", false)]
    [InlineData("slide1;0;0;0;0;0;0;0,0,0", false)]
    [InlineData("slide1;1;-5;0;0;0;0;0,0,0", false)]
    [InlineData("slide1;1;0;0;0;x;0;0,0,0", false)]
    [InlineData("slide1;1;0;0;0;0;0;", false)]
    [InlineData("slide1;1;0;0;0;0;0;5,0,0", false)]
    [InlineData("slide1;1;0;0;0;0;0;0,0,21", false)]
    [InlineData("slide1;1;0;0;0;0;0;1,0,0 0,1,0", false)]
    [InlineData("slide1;1;0;0;0;0;0;0,0", false)]
    // Fields no settle leaves behind: a full row, a brick over a gap.
    [InlineData("slide1;1;300;300;1;9;4;4,0,0 4,5,0 0,0,1", false)]
    [InlineData("slide1;1;300;300;1;9;4;0,0,0 1,3,2", false)]
    public void Only_a_whole_consistent_game_is_read(string text, bool readable)
    {
        Assert.Equal(readable, SlideSavedGame.TryParse(text, out var saved, out _));
        if (readable) Assert.Equal(text, saved!.ToText());
    }
}
