using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Where the profile hands over finished games: the platform leaderboards (through the SDK bridge,
/// once signed in) and the ranking server. A leaderboard score that cannot be sent yet is kept in the
/// preference store under the leaderboard's id, best score only, and goes out after the next sign-in.
/// </summary>
public sealed class SocialManager
{
    public const string HasLoginKey = "hasLogin";

    private static SocialManager? instance;

    static SocialManager() => StaticState.OnReset(() =>
    {
        instance = null;
        AuthenticateEvent.Clear();
    });

    private SocialManager() { }

    public static SocialManager Instance => instance ??= new SocialManager();

    /// <summary>Actions to run once after the next successful sign-in.</summary>
    public static List<Action> AuthenticateEvent { get; } = new();

    /// <summary>Signed in with the platform in this run.</summary>
    public bool isAuthenticated { get; private set; }

    public bool IsAuthenticated => isAuthenticated;

    /// <summary>Sends a score to a platform leaderboard; set by the SDK bridge.</summary>
    public Action<string, int>? PlatformPost { get; set; }

    /// <summary>Sends a finished game (mode, score, line) to the ranking server; set by the ranking client.</summary>
    public Action<GameMode, int, int>? RankingSubmit { get; set; }

    /// <summary>
    /// Keeps the score under the leaderboard id when it beats the one kept there; signed in, sends the
    /// kept best and clears it.
    /// </summary>
    public void PostScoreToLeaderboard(string leaderboardID, int score)
    {
        if (PlayerPrefs.GetInt(leaderboardID, 0) < score) PlayerPrefs.SetInt(leaderboardID, score);
        if (!isAuthenticated || PlatformPost is not { } post) return;
        post(leaderboardID, PlayerPrefs.GetInt(leaderboardID, 0));
        PlayerPrefs.SetInt(leaderboardID, 0);
    }

    /// <summary>The score kept for a leaderboard until it can be sent (0 when none).</summary>
    public int GetUnsentScore(string leaderboardID) => PlayerPrefs.GetInt(leaderboardID, 0);

    public void SubmitScore(GameMode mode, int score, int line) => RankingSubmit?.Invoke(mode, score, line);

    /// <summary>
    /// Unlocks a platform achievement: signed in, the SDK bridge sends it and the achievements manager marks it
    /// sent; signed out nothing happens, so a later score update tries again.
    /// </summary>
    public void UnlockAchievement(string id)
    {
        if (!isAuthenticated) return;
        QuilletSdkManager.Instance.UnlockAchievement(id);
        AchievementsManager.Instance.SetShowGPAchievementsType(id, 1);
    }

    /// <summary>The sign-in result from the SDK bridge.</summary>
    public void AuthenticateCallBack(bool success)
    {
        isAuthenticated = success;
        PlayerPrefs.SetInt(HasLoginKey, success ? 1 : 0);
        if (!success) return;
        var waiting = AuthenticateEvent.ToArray();
        AuthenticateEvent.Clear();
        foreach (var action in waiting) action();
        PlayerInfo.Instance.CheckAndSubmitScoreToLeadBoard();
    }

    public static string GetMD5Hash(string text) => PlayerInfo.GetMD5Hash(text);
}
