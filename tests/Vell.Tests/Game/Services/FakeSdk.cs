using System.Runtime.CompilerServices;
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Services;

/// <summary>
/// A native SDK for tests: says whether adverts are ready, and answers a shown advert the way the test asks
/// (watched, skipped, or never), through the same named callbacks the real SDK sends. It records every call.
/// Readiness stays as set until the test changes it. Put it in place with <see cref="Install"/>.
/// </summary>
public sealed class FakeSdk : QuilletSdkManager
{
    /// <summary>How a shown advert (or a sign-in) ends.</summary>
    public enum Outcome { Watched, Skipped, NeverReports }

    public bool VideoReady { get; set; }
    public bool InterstitialReady { get; set; }
    public bool RewardInterstitialReady { get; set; }
    public Outcome VideoOutcome { get; set; } = Outcome.Watched;
    public Outcome RewardInterstitialOutcome { get; set; } = Outcome.Watched;

    /// <summary>Watched = signed in, Skipped = refused, NeverReports = no answer.</summary>
    public Outcome LoginOutcome { get; set; } = Outcome.Watched;
    public bool SignedIn { get; set; }

    /// <summary>What <see cref="GetAllDataConfig"/> answers.</summary>
    public string DataConfig { get; set; } = DefaultDataConfig;

    /// <summary>What <see cref="GetID"/> answers; null for the real hash of the device id.</summary>
    public string? Id { get; set; }

    /// <summary>Operation names in call order ("ShowVideoAd", "LoadVideoAd", ...).</summary>
    public List<string> Calls { get; } = new();
    public List<(string Action, string Param1, string Param2)> Reports { get; } = new();
    public List<(string LeaderboardId, int Score)> PostedScores { get; } = new();
    public List<string> UnlockedAchievements { get; } = new();

    public int Count(string operation) => Calls.Count(c => c == operation);

    /// <summary>Makes this the SDK bridge and makes sure a callback receiver exists (under the canvas when none does).</summary>
    public static FakeSdk Install(FakeSdk? sdk = null)
    {
        sdk ??= new FakeSdk();
        Use(sdk);
        if (QuilletSdkController.Instance is not { element.IsDestroyed: false }) QuilletSdkController.Create(World.Canvas);
        return sdk;
    }

    /// <summary>Sends a late result for a video that has not reported ("1" when watched).</summary>
    public void ReportVideo(bool watched) => QuilletSdkController.SendMessage("OnVideoADCallBack", watched ? "1" : "0");

    public void ReportRewardInterstitial(bool watched) =>
        QuilletSdkController.SendMessage("OnRewardInterstitialADCallBack", watched ? "1" : "0");

    public void ReportLogin(bool signedIn)
    {
        SignedIn = signedIn;
        QuilletSdkController.SendMessage("OnGoogleLogin", signedIn ? "1" : "0");
    }

    public override string GetDataConfig(string key) => Answered("");
    public override void DataReport(string action, string param1, string param2)
    {
        Note();
        Reports.Add((action, param1, param2));
    }

    public override string GetAllDataConfig() => Answered(DataConfig);
    public override string GetID() => Answered(Id ?? base.GetID());
    public override void AdInit() => Note();

    public override bool IsVideoAdReady() => Answered(VideoReady);
    public override void LoadVideoAd() => Note();
    public override void ShowVideoAd()
    {
        Note();
        Answer(VideoOutcome, ReportVideo);
    }

    public override bool IsInterstitialAdReady() => Answered(InterstitialReady);
    public override void LoadInterstitialAd() => Note();
    public override void ShowInterstitialAd() => Note();

    public override bool IsRewardInterstitialAdReady() => Answered(RewardInterstitialReady);
    public override void LoadRewardInterstitialAd() => Note();
    public override void ShowRewardInterstitialAd()
    {
        Note();
        Answer(RewardInterstitialOutcome, ReportRewardInterstitial);
    }

    public override void ShowBanner() => Note();
    public override void HideBanner() => Note();

    public override void LoginGoogle(bool isSilent)
    {
        Note();
        Answer(LoginOutcome, ReportLogin);
    }

    public override bool IsGoogleSignedIn() => Answered(SignedIn);
    public override void ShowAllLeaderboardsUI() => Note();

    public override void PostScoreToLeaderboard(string leaderboardID, int score)
    {
        Note();
        PostedScores.Add((leaderboardID, score));
    }

    public override void UnlockAchievement(string id)
    {
        Note();
        UnlockedAchievements.Add(id);
        base.UnlockAchievement(id);
    }

    private static void Answer(Outcome outcome, Action<bool> report)
    {
        if (outcome != Outcome.NeverReports) report(outcome == Outcome.Watched);
    }

    private void Note([CallerMemberName] string operation = "") => Calls.Add(operation);

    private T Answered<T>(T result, [CallerMemberName] string operation = "")
    {
        Calls.Add(operation);
        return result;
    }
}
