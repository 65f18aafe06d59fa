using System.Text.Json;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Sign-in with the platform and its leaderboards (through the SDK bridge), and the ranking server: finished games
/// go to it signed by the install's own key (<see cref="RankIdentity"/>), and its lists are fetched for the rank
/// popup. A leaderboard score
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

    /// <summary>
    /// Fetches one board's list for a period (<see cref="RankBoard.AllTime"/> or <see cref="RankBoard.ThisWeek"/>)
    /// with the player's own rank; <paramref name="done"/> gets it, or nothing when the server cannot give it.
    /// </summary>
    public void GetBoard(GameMode mode, string period, Action<RankBoard?> done)
    {
        string uri = "blockVellBoard/" + (int)mode + "/" + period;
        string me = RankIdentity.StoredUserId;
        if (me.Length > 0) uri += "?me=" + Uri.EscapeDataString(me);
        NetRequest.Instance.Call(uri, "", null, data =>
        {
            RankBoard board;
            try
            {
                board = RankBoard.Read(mode, period, data);
            }
            catch (InvalidOperationException failure)
            {
                Log.Info("GetBoardFaile:code:" + NetCode.JsonError + "___errormessage" + failure.Message);
                done(null);
                return;
            }
            done(board);
        }, (code, message) =>
        {
            Log.Info("GetBoardFaile:code:" + code + "___errormessage" + message);
            done(null);
        });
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

    /// <summary>Why the ranking server last refused the nickname (one of <see cref="NicknameRules.Reasons"/>); empty when it did not.</summary>
    public static string NameRefusal
    {
        get => PlayerPrefs.GetString(NameRefusedKey, "");
        set => PlayerPrefs.SetString(NameRefusedKey, value);
    }

    public const string NameRefusedKey = "RankNameRefused";

    private void SendScoreToServer(GameMode mode, int score, int line) => Submit(mode, score, line, retried: false);

    private void Submit(GameMode mode, int score, int line, bool retried)
    {
        var profile = PlayerInfo.Instance;
        string nickname = profile.NickName;
        if (NicknameRules.Refusal(nickname) is { } why)
        {
            // The server would refuse it too: the score stays on this device until the name is changed.
            NameRefusal = why;
            SubmitScoreFaile(NetCode.BadName, why);
            return;
        }
        var identity = RankIdentity.Current;
        var submission = new RankSubmission(identity.UserId, nickname.Trim(), Language, Application.version, ChannelManager.Instance.channelId,
            profile.Coin, score, line, (int)mode, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + clockOffset, RankIdentity.RandomText(),
            identity.PublicKey);
        NetRequest.Instance.Post(RankSubmission.Route, submission.SignedBody(identity), SubmitScoreSuccess,
            (code, message) => SubmitRefused(code, message, mode, score, line, retried));
    }

    /// <summary>Seconds the server's clock is ahead of ours, learnt from a refusal for a stale time.</summary>
    private long clockOffset;

    // A taken id or a clock that is off is put right and the score sent once more; nothing is retried twice.
    private void SubmitRefused(NetCode code, string message, GameMode mode, int score, int line, bool retried)
    {
        if (code == NetCode.IdTaken && !retried)
        {
            Log.Info("Ranking: the user id belongs to another install; this one takes a new id");
            RankIdentity.Current.ChangeUserId();
            Submit(mode, score, line, retried: true);
            return;
        }
        if (code == NetCode.StaleTime && !retried && ServerTime(message) is long serverTime)
        {
            clockOffset = serverTime - DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            Submit(mode, score, line, retried: true);
            return;
        }
        if (code == NetCode.BadName) NameRefusal = Array.IndexOf(NicknameRules.Reasons, message) >= 0 ? message : NicknameRules.Encoding;
        else if (code == NetCode.Implausible) Log.Info("Ranking: the server finds the score of " + score + " out of reach for " + mode + "; it stays on this device");
        else if (code == NetCode.TooMany) Log.Info("Ranking: the server asks to try later; the next finished game sends again");
        SubmitScoreFaile(code, message);
    }

    /// <summary>The "server_time=" seconds of a stale-time refusal.</summary>
    private static long? ServerTime(string message)
    {
        const string Name = "server_time=";
        int at = message.IndexOf(Name, StringComparison.Ordinal);
        if (at < 0) return null;
        var digits = message.AsSpan(at + Name.Length);
        int end = 0;
        while (end < digits.Length && char.IsAsciiDigit(digits[end])) end++;
        return long.TryParse(digits[..end], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long seconds)
            ? seconds
            : null;
    }

    private static void SubmitScoreSuccess(Dictionary<string, JsonElement> result)
    {
        NameRefusal = "";
        Log.Info("SubmitScoreSucces");
    }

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

    public static string GetMD5Hash(string text) => PlayerInfo.GetMD5Hash(text);
}
