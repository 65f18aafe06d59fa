using System.Text.Json;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Sign-in with the platform and its leaderboards (through the SDK bridge), and the ranking server: finished games
/// go to it signed with the signing secret, and its global list is fetched for the rank popup. A leaderboard score
/// that cannot be sent yet is kept in the preference store under the leaderboard's id, best score only, and goes
/// out after the next sign-in.
/// </summary>
public sealed class SocialManager
{
    public const string HasLoginKey = "hasLogin";
    public const string ObjectName = "SocialManager";

    /// <summary>Real seconds a rank fetch waits before another may start.</summary>
    public const double RankRefreshSeconds = 1.0;

    private static SocialManager? instance;

    static SocialManager() => StaticState.OnReset(() =>
    {
        instance = null;
        AuthenticateEvent.Clear();
    });

    private SocialManager()
    {
        RankingSubmit = SendScoreToServer;
        openLeaderboards = ShowLeaderboardsUI;
    }

    public static SocialManager Instance => instance ??= new SocialManager();

    /// <summary>Actions to run once after the next successful sign-in.</summary>
    public static List<Action> AuthenticateEvent { get; } = new();

    /// <summary>Signed in with the platform in this run.</summary>
    public bool isAuthenticated { get; private set; }

    public bool IsAuthenticated => isAuthenticated;

    public bool hasInit { get; private set; }

    /// <summary>The engine's real time at the start of the last rank fetch; none yet at start.</summary>
    public double lastRefreshRankTime { get; private set; } = double.NegativeInfinity;

    /// <summary>The last rank list received.</summary>
    public List<RankItem> RankList { get; } = new();

    /// <summary>Told whether a rank fetch (or a score submission) succeeded.</summary>
    public List<Action<bool>> GetGetRankAction { get; } = new();

    /// <summary>Sends a score to a platform leaderboard; set by the SDK bridge.</summary>
    public Action<string, int>? PlatformPost { get; set; }

    /// <summary>Where a finished game (mode, score, line) goes: the ranking server.</summary>
    public Action<GameMode, int, int> RankingSubmit { get; set; }

    private readonly Action openLeaderboards;

    /// <summary>First call only: signs in silently when the last sign-in succeeded.</summary>
    public void Init()
    {
        if (hasInit) return;
        hasInit = true;
        if (PlayerPrefs.GetInt(HasLoginKey, 0) == 1) Authenticate(true);
    }

    public void Authenticate(bool isSilent)
    {
        QuilletSdkController.GoogleLoginEvent -= AuthenticateCallBack;
        QuilletSdkController.GoogleLoginEvent += AuthenticateCallBack;
        QuilletSdkManager.Instance.LoginGoogle(isSilent);
    }

    /// <summary>The sign-in result from the SDK bridge.</summary>
    public void AuthenticateCallBack(bool success)
    {
        QuilletSdkController.GoogleLoginEvent -= AuthenticateCallBack;
        isAuthenticated = success;
        PlayerPrefs.SetInt(HasLoginKey, success ? 1 : 0);
        if (!success) return;
        var waiting = AuthenticateEvent.ToArray();
        AuthenticateEvent.Clear();
        foreach (var action in waiting) action();
        PlayerInfo.Instance.CheckAndSubmitScoreToLeadBoard();
    }

    /// <summary>The platform's leaderboards; a player not signed in signs in first and sees them afterwards.</summary>
    public void ShowLeaderboardsUI()
    {
        if (isAuthenticated)
        {
            QuilletSdkManager.Instance.ShowAllLeaderboardsUI();
            return;
        }
        // Pressed again before the sign-in ends, the boards still open once.
        if (!AuthenticateEvent.Contains(openLeaderboards)) AuthenticateEvent.Add(openLeaderboards);
        Authenticate(false);
    }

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

    public void ShowAchievementsUI() { }

    public void IncrementAchievement(string id, int steps) { }

    public void SignOut() { }

    /// <summary>Fetches the server's list, unless a fetch started less than a second ago.</summary>
    public void GetRank()
    {
        double now = Time.realtimeSinceStartup;
        if (now - lastRefreshRankTime < RankRefreshSeconds) return;
        lastRefreshRankTime = now;
        NetRequest.Instance.Call("blockVellRank/" + Language, "", null, GetRankSuccess, GetRankFaile);
    }

    private void GetRankSuccess(Dictionary<string, JsonElement> result)
    {
        var rows = new List<RankItem>();
        try
        {
            var data = result["data"];
            int i = 0;
            foreach (var row in data.EnumerateArray())
            {
                var item = new RankItem { rank = i + 1 };
                var map = MyJsonData.ToMap(row);
                if (map.ContainsKey("userid")) item.userid = MyJsonData.GetString(map, "userid");
                if (map.ContainsKey("username")) item.username = MyJsonData.GetString(map, "username");
                if (map.ContainsKey("score")) item.score = MyJsonData.GetInt(map, "score");
                if (map.ContainsKey("mode")) item.mode = MyJsonData.GetInt(map, "mode");
                rows.Add(item);
                i++;
            }
        }
        catch (Exception failure) when (failure is KeyNotFoundException or InvalidOperationException)
        {
            GetRankFaile(NetCode.JsonError, failure.Message);
            return;
        }
        RankList.Clear();
        RankList.AddRange(rows);
        Tell(true);
    }

    private void GetRankFaile(NetCode code, string message)
    {
        Tell(false);
        Log.Info("GetRankFaile:code:" + code + "___errormessage" + message);
    }

    /// <summary>Sends a finished game to the ranking server (the profile only hands over scores of 10 or more).</summary>
    public void SubmitScore(GameMode mode, int score, int line) => RankingSubmit(mode, score, line);

    private void SendScoreToServer(GameMode mode, int score, int line)
    {
        var profile = PlayerInfo.Instance;
        string userId = profile.UserId;
        string version = Application.version;
        int channel = ChannelManager.Instance.channelId;
        int coins = profile.Coin;
        int modeNumber = (int)mode;
        string checkSum = GetMD5Hash(userId + version + Number(channel) + Number(coins) + Number(score) + Number(line) + Number(modeNumber)
            + RankSettings.SigningSecret);
        string[] values =
        [
            userId, profile.NickName, version, Number(channel), Number(Language), Number(coins), Number(score), Number(line),
            Number(modeNumber), checkSum,
        ];
        string uri = "blockVellUpdate/" + string.Join("/", values.Select(RankSettings.Segment));
        NetRequest.Instance.Call(uri, checkSum, new Dictionary<string, string>(), SubmitScoreSuccess, SubmitScoreFaile);
    }

    private static void SubmitScoreSuccess(Dictionary<string, JsonElement> result) => Log.Info("SubmitScoreSucces");

    private void SubmitScoreFaile(NetCode code, string message)
    {
        Tell(false);
        Log.Info("SubmitScoreFaile:code:" + code + "___errormessage" + message);
    }

    private void Tell(bool ok)
    {
        foreach (var listener in GetGetRankAction.ToArray()) listener(ok);
    }

    private static int Language => RankSettings.LanguageNumber(Application.systemLanguage);

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string GetMD5Hash(string text) => PlayerInfo.GetMD5Hash(text);
}
