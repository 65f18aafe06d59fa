/*
 * Follows a finished game's score from the profile to the social manager. SubmitScoreToLeadBoard
 * updates the mode's best, and from 10 points on passes the score to the mode's board. Signed out,
 * the board keeps its highest unsent score; signed in, the score is posted at once.
 * AuthenticateCallBack(true) posts what was kept and empties it. Two recording delegates replace
 * the platform and the ranking server, so the tests read their lists and the store.
 */
using Vell.Game;

namespace Vell.Tests.Game.Profile;

/// <summary>
/// The hand-over of finished games: the board of each mode, the score threshold, the unsent score
/// kept per board while signed out, and the re-post after a sign-in. The platform and the ranking
/// server are recorded at the social manager's boundary.
/// </summary>
public sealed class LeaderboardTests : ProfileTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so both lists start empty.
    /// </summary>
    private readonly List<string> platformPosts = new();
    private readonly List<string> rankingSubmits = new();

    public LeaderboardTests()
    {
        Social.PlatformPost = (board, score) => platformPosts.Add($"{board}={score}");
        Social.RankingSubmit = (mode, score, line) => rankingSubmits.Add($"{mode}/{score}/{line}");
    }

    /// <summary>
    /// Looked up at each use and not held in a field, so it doesn't keep hold of one manager across
    /// a reset.
    /// </summary>
    private static SocialManager Social => SocialManager.Instance;

    /// <summary>
    /// Ten modes share eight boards: tetris posts to the plus board and jigsaw to the classic one.
    /// </summary>
    [Theory]
    [InlineData(GameMode.classic, "leaderboard_classic")]
    [InlineData(GameMode.plus, "leaderboard_plus")]
    [InlineData(GameMode.tetris, "leaderboard_plus")]
    [InlineData(GameMode.timer, "leaderboard_time")]
    [InlineData(GameMode.bomb, "leaderboard_bomb")]
    [InlineData(GameMode.pop, "leaderboard_pop")]
    [InlineData(GameMode.color, "leaderboard_color")]
    [InlineData(GameMode.hexa, "leaderboard_hexa")]
    [InlineData(GameMode.slide, "leaderboard_slide")]
    [InlineData(GameMode.jigsaw, "leaderboard_classic")]
    public void EachModePostsToItsBoard(GameMode mode, string boardName)
    {
        string id = GameSettings.Current.LeaderboardId(boardName);
        Assert.Equal(id, PlayerInfo.LeaderboardOf(mode));
        Profile.SubmitScoreToLeadBoard(mode, 120, 0);
        // Nobody is signed in, so the score stays under the board's id, which shows where it was
        // headed.
        Assert.Equal(120, Social.GetUnsentScore(id));
    }

    [Fact]
    public void TheEightBoardsHaveDistinctIds()
    {
        var ids = GameSettings.LeaderboardNames.Select(GameSettings.Current.LeaderboardId).ToArray();
        Assert.Equal(8, ids.Distinct().Count());
        Assert.All(ids, id => Assert.False(string.IsNullOrWhiteSpace(id)));
    }

    [Theory]
    [InlineData(9, 0, 0, "")]
    [InlineData(9, 4, 0, "")]
    [InlineData(10, 0, 10, "")]
    [InlineData(10, 3, 10, "bomb/10/3")]
    [InlineData(0, 0, 0, "")]
    public void ScoresBelowTenAreKeptAsBestButNotPosted(int score, int line, int kept, string ranking)
    {
        Profile.SubmitScoreToLeadBoard(GameMode.bomb, score, line);

        Assert.Equal(score, Store.GetInt("HighScore_bomb"));
        Assert.Equal(kept, Social.GetUnsentScore(GPGSIds.leaderboard_bomb));
        Assert.Equal(ranking, string.Join(",", rankingSubmits));
        Assert.Empty(platformPosts);
    }

    [Fact]
    public void SignedOutTheBoardKeepsItsBestUnsentScore()
    {
        Profile.SubmitScoreToLeadBoard(GameMode.pop, 300, 2);
        Profile.SubmitScoreToLeadBoard(GameMode.pop, 200, 3);

        Assert.Equal(300, Social.GetUnsentScore(GPGSIds.leaderboard_pop));
        Assert.Equal(300, Profile.GetHighScore(GameMode.pop));
        // The ranking server gets both games, even the lower 200 that changes neither the kept
        // score nor the best.
        Assert.Equal(new[] { "pop/300/2", "pop/200/3" }, rankingSubmits);
        Assert.Empty(platformPosts);
    }

    [Fact]
    public void SignedInAScoreIsSentAtOnceAndNotKept()
    {
        Social.AuthenticateCallBack(true);
        Profile.SubmitScoreToLeadBoard(GameMode.hexa, 450, 0);

        Assert.Equal(new[] { GPGSIds.leaderboard_hexa + "=450" }, platformPosts);
        Assert.Equal(0, Social.GetUnsentScore(GPGSIds.leaderboard_hexa));
        Assert.Equal(1, Store.GetInt(SocialManager.HasLoginKey));
    }

    [Fact]
    public void SignInPostsTheKeptScoresWithoutTouchingOtherModesBests()
    {
        // Plus and tetris share a board, so it keeps the higher 2000. Slide's 9 is below the
        // threshold and leaves nothing to post.
        Profile.SubmitScoreToLeadBoard(GameMode.plus, 500, 0);
        Profile.SubmitScoreToLeadBoard(GameMode.tetris, 2000, 7);
        Profile.SubmitScoreToLeadBoard(GameMode.classic, 300, 0);
        Profile.SubmitScoreToLeadBoard(GameMode.slide, 9, 0);
        // Clears what the submissions above recorded, so the asserts see only what the sign-in
        // does.
        rankingSubmits.Clear();
        Host.Log.Clear();

        Social.AuthenticateCallBack(true);

        // One post per board, in the order the modes are visited. Classic and plus empty their
        // boards first, so jigsaw and tetris find 0 there later and don't post again.
        Assert.Equal(new[] { GPGSIds.leaderboard_classic + "=300", GPGSIds.leaderboard_plus + "=2000" }, platformPosts);
        Assert.All(GameSettings.LeaderboardNames, name => Assert.Equal(0, Social.GetUnsentScore(GameSettings.Current.LeaderboardId(name))));
        // The 2000 sent from the shared board came from tetris, so it must not become the best
        // score of plus. In the same way classic's 300 must not reach jigsaw.
        Assert.Equal(500, Profile.GetHighScore(GameMode.plus));
        Assert.Equal(0, Profile.GetHighScore(GameMode.jigsaw));
        Assert.Empty(rankingSubmits);
        Assert.Equal(new[]
        {
            "CheckAndSubmitScoreToLeadBoard item:classic/score:300",
            "CheckAndSubmitScoreToLeadBoard item:plus/score:2000",
            "CheckAndSubmitScoreToLeadBoard item:timer/score:0",
            "CheckAndSubmitScoreToLeadBoard item:bomb/score:0",
            "CheckAndSubmitScoreToLeadBoard item:pop/score:0",
            "CheckAndSubmitScoreToLeadBoard item:color/score:0",
            "CheckAndSubmitScoreToLeadBoard item:hexa/score:0",
            "CheckAndSubmitScoreToLeadBoard item:jigsaw/score:0",
            "CheckAndSubmitScoreToLeadBoard item:slide/score:0",
            "CheckAndSubmitScoreToLeadBoard item:tetris/score:0",
        }, Host.Log.Lines.Where(l => l.StartsWith("CheckAndSubmit", StringComparison.Ordinal)));
    }

    [Fact]
    public void FailedSignInKeepsTheScoresAndRunsNoWaitingAction()
    {
        int ran = 0;
        // The action waits for a successful sign-in. The first success runs it and takes it off
        // the list, so the second one below leaves the count at 1.
        SocialManager.AuthenticateEvent.Add(() => ran++);
        Profile.SubmitScoreToLeadBoard(GameMode.color, 90, 0);

        Social.AuthenticateCallBack(false);
        Assert.Equal(0, ran);
        Assert.Equal(90, Social.GetUnsentScore(GPGSIds.leaderboard_color));
        // The default of -1 tells a stored 0 from a missing key: a failed sign-in has to write the
        // 0.
        Assert.Equal(0, Store.GetInt(SocialManager.HasLoginKey, -1));

        Social.AuthenticateCallBack(true);
        Social.AuthenticateCallBack(true);
        Assert.Equal(1, ran);
        Assert.Equal(new[] { GPGSIds.leaderboard_color + "=90" }, platformPosts);
    }

    [Fact]
    public void KeptScoresSurviveANewRun()
    {
        Profile.SubmitScoreToLeadBoard(GameMode.timer, 800, 0);
        NewRun();
        // The manager is fetched again after the new run, and the score must still be there, so
        // unsent scores can't live only in memory.
        Assert.Equal(800, SocialManager.Instance.GetUnsentScore(GPGSIds.leaderboard_time));
    }
}
