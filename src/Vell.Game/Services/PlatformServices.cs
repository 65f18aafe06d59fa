using Vell.Engine;

namespace Vell.Game;

/// <summary>Brings up the native SDK side of the game: its callback receiver, and the shell's calls into the SDK and the ads front.</summary>
public static class PlatformServices
{
    /// <summary>
    /// Makes the SDK receiver under <paramref name="persistentRoot"/> (the elements that outlive the loading screen)
    /// unless one is alive, and connects the shell's analytics, ads start-up and banner calls, the leaderboard hand-over
    /// and the sign-in result. The calls look the bridge up each time, so a bridge put in place later is the one used.
    /// </summary>
    public static void Install(Element persistentRoot)
    {
        if (QuilletSdkController.Instance is not { element.IsDestroyed: false }) QuilletSdkController.Create(persistentRoot);
        ShellHooks.SdkDataReport = (action, param1, param2) => QuilletSdkManager.Instance.DataReport(action, param1, param2);
        ShellHooks.AdsInit = () => AdsManager.Instance.Init();
        ShellHooks.ShowBanner = () => AdsManager.Instance.ShowBanner();
        ShellHooks.SocialInit = () => SocialManager.Instance.Init();
        NativeShareScript.Create(persistentRoot);
        Settings.ShareText = text => ShareManager.Instance.Share(text, true, "", "", "");
        Settings.ShareScreenshot = () => NativeShareScript.Instance?.ShareBtnPress2();
        var social = SocialManager.Instance;
        social.PlatformPost = (leaderboardID, score) => QuilletSdkManager.Instance.PostScoreToLeaderboard(leaderboardID, score);
        // Held once, however often the services are installed.
        QuilletSdkController.GoogleLoginEvent -= social.AuthenticateCallBack;
        QuilletSdkController.GoogleLoginEvent += social.AuthenticateCallBack;
    }
}
