using Vell.Engine;

namespace Vell.Game;

/// <summary>Best scores per mode, experience earned by a game, mode unlocks and the hand-over to the leaderboards.</summary>
public sealed partial class PlayerInfo
{
    /// <summary>Scores below this are not posted anywhere.</summary>
    public const int MinPostedScore = 10;

    public int GetHighScore(GameMode gameMode) => PlayerPrefs.GetInt(HighScoreKey(gameMode), 0);

    /// <summary>Stores the score as the mode's best only when it beats the stored best.</summary>
    public void SetHighScore(GameMode gameMode, int highscore)
    {
        if (highscore > GetHighScore(gameMode)) PlayerPrefs.SetInt(HighScoreKey(gameMode), highscore);
    }

    /// <summary>The experience a finished game earns.</summary>
    public int GetExpByScore(GameMode gameMode, int score) => gameMode switch
    {
        GameMode.classic or GameMode.plus or GameMode.pop or GameMode.color or GameMode.tetris => score,
        GameMode.timer or GameMode.bomb => score * 2,
        _ => 0,
    };

    /// <summary>Whether the player's level has reached <paramref name="gameMode"/>, the level a mode needs.</summary>
    public bool IsUnlockModel(int gameMode)
    {
        Log.Error("enum index:" + gameMode);
        return UserLevel >= gameMode;
    }

    /// <summary>The platform leaderboard id of a mode's best scores.</summary>
    public static string LeaderboardOf(GameMode gameMode) => gameMode switch
    {
        GameMode.plus or GameMode.tetris => GPGSIds.leaderboard_plus,
        GameMode.timer => GPGSIds.leaderboard_time,
        GameMode.bomb => GPGSIds.leaderboard_bomb,
        GameMode.pop => GPGSIds.leaderboard_pop,
        GameMode.color => GPGSIds.leaderboard_color,
        GameMode.hexa => GPGSIds.leaderboard_hexa,
        GameMode.slide => GPGSIds.leaderboard_slide,
        _ => GPGSIds.leaderboard_classic,
    };

    /// <summary>
    /// The end of a game: keeps the best score, posts a score of 10 or more to the mode's leaderboard
    /// and, when the mode counts lines or levels (<paramref name="line"/> above 0), to the ranking server.
    /// </summary>
    public void SubmitScoreToLeadBoard(GameMode gameMode, int score, int line)
    {
        string leaderboard = LeaderboardOf(gameMode);
        SetHighScore(gameMode, score);
        if (score < MinPostedScore) return;
        SocialManager.Instance.PostScoreToLeaderboard(leaderboard, score);
        if (line > 0) SocialManager.Instance.SubmitScore(gameMode, score, line);
    }

    /// <summary>
    /// After a sign-in: posts again the score each leaderboard kept while it could not be sent.
    /// A kept score is the best of every mode sharing that leaderboard, so it is not written back as
    /// any single mode's best score.
    /// </summary>
    public void CheckAndSubmitScoreToLeadBoard()
    {
        foreach (var mode in Enum.GetValues<GameMode>())
        {
            string leaderboard = LeaderboardOf(mode);
            int score = PlayerPrefs.GetInt(leaderboard, 0);
            if (score >= MinPostedScore) SocialManager.Instance.PostScoreToLeaderboard(leaderboard, score);
            Log.Info("CheckAndSubmitScoreToLeadBoard item:" + mode + "/score:" + score);
        }
    }

    private static string HighScoreKey(GameMode gameMode) => "HighScore_" + gameMode;
}
