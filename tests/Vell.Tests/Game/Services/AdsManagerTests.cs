/*
 * Runs the advert front against a fake SDK whose readiness and outcome each test sets, then
 * compares the SDK calls, the log and the answers given to callers. Rewarded videos and rewarded
 * interstitials follow the same rules, so small helpers pick the matching SDK member and most
 * theories run once for each kind. A request made while an advert is ready shows it; otherwise it
 * starts a load. One caller at a time is pending, a newer request replaces it, and a report uses
 * it up.
 */
using Vell.Game;

namespace Vell.Tests.Game.Services;

/// <summary>The advert paths as the screens use them, against the fake SDK.</summary>
public sealed class AdsManagerTests : ServicesTestBase
{
    /// <summary>
    /// Answers in the order they arrive, as the caller's name and result, for example "first:True".
    /// An empty list means that no callback ran.
    /// </summary>
    private readonly List<string> results = new();

    private Action<bool> Caller(string name) => success => results.Add(name + ":" + success);

    private static AdsManager Ads => AdsManager.Instance;

    /// <summary>
    /// Lets one theory cover both rewarded kinds; the helpers below treat any value other than
    /// Video as the rewarded interstitial.
    /// </summary>
    public enum Advert { Video, RewardInterstitial }

    private void Ready(Advert advert, bool ready)
    {
        if (advert == Advert.Video) Sdk.VideoReady = ready;
        else Sdk.RewardInterstitialReady = ready;
    }

    private void Outcome(Advert advert, FakeSdk.Outcome outcome)
    {
        if (advert == Advert.Video) Sdk.VideoOutcome = outcome;
        else Sdk.RewardInterstitialOutcome = outcome;
    }

    private static void Show(Advert advert, Action<bool> callback)
    {
        if (advert == Advert.Video) Ads.ShowRewardVideo(VideoAdType.ContinueLevel, callback);
        else Ads.ShowRewardInterstitialAd(callback);
    }

    private void Report(Advert advert, bool watched)
    {
        if (advert == Advert.Video) Sdk.ReportVideo(watched);
        else Sdk.ReportRewardInterstitial(watched);
    }

    private static string ShowName(Advert advert) => advert == Advert.Video ? "ShowVideoAd" : "ShowRewardInterstitialAd";
    private static string LoadName(Advert advert) => advert == Advert.Video ? "LoadVideoAd" : "LoadRewardInterstitialAd";
    /// <summary>
    /// Ends just before the result, so that appending a bool gives the full logged text, such as
    /// "SdkVideoAdCallBack success:True".
    /// </summary>
    private static string LogPrefix(Advert advert) => advert == Advert.Video ? "SdkVideoAdCallBack success:" : "SdkRewardInterstitialAdCallBack success:";

    /// <summary>
    /// Every pairing of the two kinds with three outcomes. A skipped advert still answers, with
    /// False, while one that never reports leaves its caller without any answer.
    /// </summary>
    public static TheoryData<Advert, FakeSdk.Outcome, string[]> EndedAdverts() => new()
    {
        { Advert.Video, FakeSdk.Outcome.Watched, new[] { "first:True" } },
        { Advert.Video, FakeSdk.Outcome.Skipped, new[] { "first:False" } },
        { Advert.Video, FakeSdk.Outcome.NeverReports, Array.Empty<string>() },
        { Advert.RewardInterstitial, FakeSdk.Outcome.Watched, new[] { "first:True" } },
        { Advert.RewardInterstitial, FakeSdk.Outcome.Skipped, new[] { "first:False" } },
        { Advert.RewardInterstitial, FakeSdk.Outcome.NeverReports, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(EndedAdverts))]
    public void A_ready_advert_is_shown_and_its_caller_learns_whether_it_was_watched(Advert advert, FakeSdk.Outcome outcome, string[] expected)
    {
        Ready(advert, true);
        Outcome(advert, outcome);

        Show(advert, Caller("first"));

        Assert.Equal(expected, results);
        Assert.Equal((1, 0), (Sdk.Count(ShowName(advert)), Sdk.Count(LoadName(advert))));
        // The log line must be present exactly when a report came. For Skipped the text ends in
        // False and must be found; for NeverReports the same text is sought and must be absent.
        Assert.Equal(outcome != FakeSdk.Outcome.NeverReports, Host.Log.Contains(LogPrefix(advert) + (outcome == FakeSdk.Outcome.Watched)));
    }

    [Theory]
    [InlineData(Advert.Video)]
    [InlineData(Advert.RewardInterstitial)]
    public void An_advert_that_is_not_ready_loads_and_the_caller_waits_for_a_later_one(Advert advert)
    {
        Show(advert, Caller("first"));
        Assert.Equal((0, 1), (Sdk.Count(ShowName(advert)), Sdk.Count(LoadName(advert))));
        Assert.Empty(results);

        // The load did not subscribe, so a report now reaches nobody; the next shown advert answers the caller.
        Report(advert, true);
        Assert.Empty(results);
    }

    [Theory]
    [InlineData(Advert.Video)]
    [InlineData(Advert.RewardInterstitial)]
    public void A_second_request_replaces_the_pending_caller(Advert advert)
    {
        // Nothing is ready yet, so this request just loads and leaves "first" pending. The next
        // one is shown and skipped, and its False goes to "second" alone.
        Show(advert, Caller("first"));
        Ready(advert, true);
        Outcome(advert, FakeSdk.Outcome.Skipped);

        Show(advert, Caller("second"));

        Assert.Equal(new[] { "second:False" }, results);
    }

    [Theory]
    [InlineData(Advert.Video)]
    [InlineData(Advert.RewardInterstitial)]
    public void A_late_report_answers_the_caller_once(Advert advert)
    {
        Ready(advert, true);
        Outcome(advert, FakeSdk.Outcome.NeverReports);
        Show(advert, Caller("first"));
        // Two adverts are now shown with no report from either. If each show added its own
        // subscription, the first report would be handled twice; the single log line rules that
        // out, and the second report finds nobody listening.
        Show(advert, Caller("second"));

        Report(advert, true);
        Report(advert, false);

        Assert.Equal(new[] { "second:True" }, results);
        Assert.Single(Host.Log.Lines, l => l.StartsWith(LogPrefix(advert), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Advert.Video)]
    [InlineData(Advert.RewardInterstitial)]
    public void A_caller_may_ask_for_the_next_advert_from_its_result(Advert advert)
    {
        Ready(advert, true);
        Outcome(advert, FakeSdk.Outcome.NeverReports);
        // The outer callback asks for a new advert while the first report is still being
        // delivered. The pending caller must be cleared before it is called: clearing it
        // afterwards would wipe out "again", and the second report would leave the list empty.
        Show(advert, _ => Show(advert, Caller("again")));

        Report(advert, true);
        Report(advert, false);

        Assert.Equal(new[] { "again:False" }, results);
    }

    [Fact]
    public void Reward_video_readiness_is_the_SDKs_for_every_purpose()
    {
        // Goes through every VideoAdType to show that the purpose has no effect on the answer,
        // which follows the SDK's one flag.
        Assert.All(Enum.GetValues<VideoAdType>(), t => Assert.False(Ads.IsRewardVideoReady(t)));
        Sdk.VideoReady = true;
        Assert.All(Enum.GetValues<VideoAdType>(), t => Assert.True(Ads.IsRewardVideoReady(t)));
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 0)]
    public void Reward_interstitial_readiness_loads_one_when_none_is_ready(bool ready, bool answer, int loads)
    {
        Sdk.RewardInterstitialReady = ready;
        // Asking has a side effect: a negative answer also starts a load, so that a later question
        // may succeed.
        Assert.Equal(answer, Ads.IsRewardInterstitialAdReady());
        Assert.Equal(loads, Sdk.Count("LoadRewardInterstitialAd"));
    }

    [Theory]
    [InlineData(true, "ShowInterstitialAd")]
    [InlineData(false, "LoadInterstitialAd")]
    public void An_interstitial_is_shown_when_ready_and_loaded_otherwise(bool ready, string call)
    {
        Sdk.InterstitialReady = ready;
        Ads.ShowInterstitialAd();
        // Compares the whole call list, so there must be one readiness question followed by one
        // action and nothing else.
        Assert.Equal(new[] { "IsInterstitialAdReady", call }, Sdk.Calls);
    }

    [Fact]
    public void Init_starts_the_SDKs_adverts_once_and_banners_are_forwarded()
    {
        Ads.Init();
        // The repeated call must add nothing, which is why the list below holds a single AdInit.
        Ads.Init();
        Ads.ShowBanner();
        Ads.HideBanner();
        Assert.Equal(new[] { "AdInit", "ShowBanner", "HideBanner" }, Sdk.Calls);
    }

    [Fact]
    public void Each_free_coins_grant_is_twenty_coins_and_counted()
    {
        Assert.Equal(new[] { 20, 20 }, new[] { Ads.GetRewardCoin(), Ads.GetRewardCoin() });
        Assert.Equal(2, Ads.RewardTimes);
    }

    [Fact]
    public void The_ads_front_is_one_object_named_AdsManager()
    {
        var ads = Ads;
        Assert.Equal(AdsManager.ObjectName, ads.element.name);
        Assert.Same(ads, AdsManager.Instance);
        // The extra component sits on the same element as the first manager, so it has to remove
        // itself and not the element they share.
        var second = ads.element.AddComponent<AdsManager>();
        Assert.DoesNotContain(second, ads.element.Components);
    }
}
