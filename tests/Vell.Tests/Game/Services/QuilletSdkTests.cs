/*
 * Covers the path between the game and a native SDK in both directions. Calls go out through the
 * QuilletSdkManager bridge, either the plain base class or the fake, and results come back as
 * named text messages that QuilletSdkController turns into events. Later tests add
 * PlatformServices.Install, which wires the shell hooks, the social manager and the adverts front
 * to that bridge. Bridge, receiver and events are reached through static members, so a test that
 * needs a fresh receiver destroys the current one and runs a frame first.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Services;

/// <summary>The SDK bridge without a native SDK, and the receiver of the native callbacks.</summary>
public sealed class QuilletSdkTests : ServicesTestBase
{
    private readonly List<string> raised = new();

    public QuilletSdkTests()
    {
        // The three events write into one list with their own prefix, so a test sees which event
        // fired, with what result and how often.
        QuilletSdkController.VideoADCallBackEvent += ok => raised.Add("video:" + ok);
        QuilletSdkController.RewardInterstitialADCallBackEvent += ok => raised.Add("interstitial:" + ok);
        QuilletSdkController.GoogleLoginEvent += ok => raised.Add("login:" + ok);
    }

    /// <summary>
    /// Success needs exactly "1": "true", an empty text and " 1" with its leading space count as
    /// failure. The sign-in callback logs the event's name, not the method's.
    /// </summary>
    [Theory]
    [InlineData("OnVideoADCallBack", "1", "OnVideoADCallBack str:1", "video:True")]
    [InlineData("OnVideoADCallBack", "0", "OnVideoADCallBack str:0", "video:False")]
    [InlineData("OnVideoADCallBack", "true", "OnVideoADCallBack str:true", "video:False")]
    [InlineData("OnRewardInterstitialADCallBack", "1", "OnRewardInterstitialADCallBack str:1", "interstitial:True")]
    [InlineData("OnRewardInterstitialADCallBack", "", "OnRewardInterstitialADCallBack str:", "interstitial:False")]
    [InlineData("OnGoogleLogin", "1", "GoogleLoginEvent str:1", "login:True")]
    [InlineData("OnGoogleLogin", " 1", "GoogleLoginEvent str: 1", "login:False")]
    public void A_native_callback_logs_its_text_and_raises_its_event_with_success_only_for_1(
        string method, string text, string logLine, string expected)
    {
        Assert.True(QuilletSdkController.SendMessage(method, text));
        Assert.Contains(logLine, Host.Log.Lines);
        // Comparing the whole list also shows that no other event fired.
        Assert.Equal(new[] { expected }, raised);
    }

    [Fact]
    public void A_message_for_an_unknown_callback_or_without_a_receiver_is_dropped_and_logged()
    {
        Assert.False(QuilletSdkController.SendMessage("OnSomethingElse", "1"));
        QuilletSdkController.Instance!.element.Destroy();
        // The frame lets the destruction take effect, so that the next message finds no receiver.
        Host.Frame();
        Assert.False(QuilletSdkController.SendMessage("OnVideoADCallBack", "1"));
        Assert.Empty(raised);
        // One error line for the unknown name and one for the missing receiver.
        Assert.Equal(2, Host.Log.Lines.Count(l => l.StartsWith("[error] SDK message", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_native_SDK_every_operation_does_nothing_and_the_channel_is_Google()
    {
        // The base class is used directly here, not the installed fake, so its own default answers
        // are tested.
        var bridge = new QuilletSdkManager();
        bridge.AdInit();
        bridge.ShowVideoAd();
        bridge.ShowRewardInterstitialAd();
        bridge.LoginGoogle(false);
        Assert.False(bridge.IsVideoAdReady() || bridge.IsInterstitialAdReady() || bridge.IsRewardInterstitialAdReady() || bridge.IsGoogleSignedIn());
        Assert.Equal("", bridge.GetDataConfig("any"));
        Assert.Equal("{ \"channel\":\"3\"}", bridge.GetAllDataConfig());
        bridge.UnlockAchievement("ach_1");
        Assert.Contains("UnlockAchievement:ach_1", Host.Log.Lines);
        // Showing an advert or signing in without an SDK gives no callback at all, not even a
        // failure.
        Assert.Empty(raised);
    }

    [Fact]
    public void The_user_id_is_the_devices_hash_the_same_in_every_run()
    {
        var id = new QuilletSdkManager().GetID();
        Assert.Equal(QuilletSdkManager.UserIdOf(Application.deviceUniqueIdentifier), id);
        Assert.Equal(id, new QuilletSdkManager().GetID());
        Assert.Matches("^[0-9]+$", id);
    }

    /// <summary>
    /// The hash multiplies by 31 and adds each character, wrapping at 32 bits: "ab" gives 97 * 31 +
    /// 98 = 3105. The text "polygenelubricants" hashes to the lowest 32-bit integer, whose absolute
    /// value 2147483648 does not fit in an int, so the sign must be dropped in a wider type.
    /// </summary>
    [Theory]
    [InlineData("", "0")]
    [InlineData("a", "97")]
    [InlineData("ab", "3105")]
    [InlineData("polygenelubricants", "2147483648")]
    [InlineData("zzzzzzzzzzzz", "1097476992")]
    [InlineData("device-1234", "1591111335")]
    public void The_user_id_is_the_absolute_value_of_the_texts_hash(string deviceText, string id) =>
        Assert.Equal(id, QuilletSdkManager.UserIdOf(deviceText));

    [Fact]
    public void Starting_the_receiver_sets_the_profiles_user_id_from_the_bridge()
    {
        // Set before the first frame, because the receiver asks for the id when it starts, and it
        // asks once.
        Sdk.Id = "424242";
        Host.Frame();
        Assert.Equal("424242", PlayerInfo.Instance.UserId);
        Assert.Equal(1, Sdk.Count("GetID"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_receiver_turns_logging_on_when_the_debug_flag_is_set(bool debug, bool logging)
    {
        // The existing receiver has to go first so that a new one is created under the flag set
        // below.
        QuilletSdkController.Instance!.element.Destroy();
        Host.Frame();
        Log.IsEnable = false;
        PlayerData.IsDebug = debug;
        QuilletSdkController.Create(Host.Canvas);
        // No frame runs after Create, so the flag must take effect during creation itself.
        Assert.Equal(logging, Log.IsEnable);
        // Logging is a static switch, so it is turned on again for whatever runs next.
        Log.IsEnable = true;
    }

    [Theory]
    [InlineData(FakeSdk.Outcome.Watched, true)]
    [InlineData(FakeSdk.Outcome.Skipped, false)]
    public void A_sign_in_the_SDK_reports_reaches_the_social_manager_once_however_often_the_services_are_installed(
        FakeSdk.Outcome outcome, bool signedIn)
    {
        // Installed twice on purpose: a second subscription to the login event would make the
        // counts below 2.
        PlatformServices.Install(Host.Canvas);
        PlatformServices.Install(Host.Canvas);
        int waitingRuns = 0;
        SocialManager.AuthenticateEvent.Add(() => waitingRuns++);
        Sdk.LoginOutcome = outcome;

        // The fake answers inside this call, through ReportLogin and the receiver, so the results
        // can be checked at once.
        QuilletSdkManager.Instance.LoginGoogle(false);

        Assert.Equal(signedIn, SocialManager.Instance.IsAuthenticated);
        // The default of -1 tells a stored 0 for a refused sign-in apart from a key that was never
        // written.
        Assert.Equal(signedIn ? 1 : 0, PlayerPrefs.GetInt(SocialManager.HasLoginKey, -1));
        Assert.Equal(signedIn ? 1 : 0, waitingRuns);
        // Each sign-in re-posts the kept scores once, one log line per mode.
        Assert.Equal(signedIn ? 1 : 0, Host.Log.Lines.Count(l => l.StartsWith("CheckAndSubmitScoreToLeadBoard item:classic/", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_platform_achievement_is_sent_and_marked_only_while_signed_in(bool signedIn)
    {
        const string id = "CgkIvell_ach_01";
        PlatformServices.Install(Host.Canvas);
        // ReportLogin both sets the fake's signed-in state and sends the callback, so bridge and
        // social manager agree.
        if (signedIn) Sdk.ReportLogin(true);

        SocialManager.Instance.UnlockAchievement(id);

        Assert.Equal(signedIn ? new[] { id } : Array.Empty<string>(), Sdk.UnlockedAchievements);
        // The mark must stay 0 when nothing was sent, so that the achievement is not taken as
        // delivered.
        Assert.Equal(signedIn ? 1 : 0, AchievementsManager.Instance.GetShowGPAchievementsType(id));
    }

    [Fact]
    public void Installing_connects_the_shells_calls_to_the_bridge_and_the_ads_front()
    {
        var persistent = new Element(GameApp.PersistentRootName);
        persistent.SetParent(Host.Canvas, false);
        // Kept to prove that Install reuses a live receiver instead of creating a second one.
        var receiver = QuilletSdkController.Instance;
        PlatformServices.Install(persistent);

        EventManager.DataReport("home_ui", "", "");
        ShellHooks.AdsInit!();
        ShellHooks.ShowBanner!();
        SocialManager.Instance.PlatformPost!("board", 120);

        Assert.Same(receiver, QuilletSdkController.Instance);
        Assert.Equal(new[] { ("home_ui", "", "") }, Sdk.Reports);
        // The list is compared as a whole and in order, so Install itself must make no bridge
        // call.
        Assert.Equal(new[] { "DataReport", "AdInit", "ShowBanner", "PostScoreToLeaderboard" }, Sdk.Calls);
        Assert.Equal(new[] { ("board", 120) }, Sdk.PostedScores);
        Assert.Same(persistent, AdsManager.Instance.element.Parent);
    }
}
