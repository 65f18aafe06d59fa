namespace Vell.Game;

/// <summary>
/// Platform ids of the leaderboards (and, in another file, the achievements), by their constant
/// names. The ids are settings, so each reads the current configuration.
/// </summary>
public static partial class GPGSIds
{
    public static string leaderboard_classic => Leaderboard(nameof(leaderboard_classic));
    public static string leaderboard_plus => Leaderboard(nameof(leaderboard_plus));
    public static string leaderboard_time => Leaderboard(nameof(leaderboard_time));
    public static string leaderboard_bomb => Leaderboard(nameof(leaderboard_bomb));
    public static string leaderboard_pop => Leaderboard(nameof(leaderboard_pop));
    public static string leaderboard_color => Leaderboard(nameof(leaderboard_color));
    public static string leaderboard_hexa => Leaderboard(nameof(leaderboard_hexa));
    public static string leaderboard_slide => Leaderboard(nameof(leaderboard_slide));

    private static string Leaderboard(string name) => GameSettings.Current.LeaderboardId(name);
}
