using System.Globalization;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The bridge to the distribution channel's native SDK: adverts, sign-in, leaderboards, achievements,
/// analytics and the channel configuration. This base class is the bridge where no native SDK exists
/// (the desktop): every operation does nothing and every question answers "no", except the channel
/// configuration and the user id. A platform with a native SDK, or a test, puts its own subclass in
/// place with <see cref="Use"/>; results of adverts and sign-in come back through
/// <see cref="QuilletSdkController"/>.
/// </summary>
public class QuilletSdkManager
{
    /// <summary>The channel configuration without a native SDK: the Google channel.</summary>
    public const string DefaultDataConfig = "{ \"channel\":\"3\"}";

    private static QuilletSdkManager? instance;

    static QuilletSdkManager() => StaticState.OnReset(() => instance = null);

    /// <summary>The bridge of this run, made on first use.</summary>
    public static QuilletSdkManager Instance => instance ??= new QuilletSdkManager();

    /// <summary>Puts another bridge in place for the rest of the run.</summary>
    public static void Use(QuilletSdkManager bridge) => instance = bridge;

    public virtual string GetDataConfig(string key) => "";

    public virtual void DataReport(string action, string param1, string param2) { }

    /// <summary>A JSON object whose member "channel" holds the channel number as text.</summary>
    public virtual string GetAllDataConfig() => DefaultDataConfig;

    /// <summary>The player's id: the device text hashed to 32 bits, as a non-negative decimal.</summary>
    public virtual string GetID() => UserIdOf(DeviceText());

    public virtual void AdInit() { }

    public virtual bool IsVideoAdReady() => false;
    public virtual void LoadVideoAd() { }
    public virtual void ShowVideoAd() { }

    public virtual bool IsInterstitialAdReady() => false;
    public virtual void LoadInterstitialAd() { }
    public virtual void ShowInterstitialAd() { }

    public virtual bool IsRewardInterstitialAdReady() => false;
    public virtual void LoadRewardInterstitialAd() { }
    public virtual void ShowRewardInterstitialAd() { }

    public virtual void ShowBanner() { }
    public virtual void HideBanner() { }

    public virtual void LoginGoogle(bool isSilent) { }
    public virtual bool IsGoogleSignedIn() => false;
    public virtual void ShowAllLeaderboardsUI() { }
    public virtual void PostScoreToLeaderboard(string leaderboardID, int score) { }

    public virtual void UnlockAchievement(string id) => Log.Info("UnlockAchievement:" + id);

    /// <summary>The text the user id is made from; a native bridge asks its SDK instead.</summary>
    protected virtual string DeviceText() => Application.deviceUniqueIdentifier;

    /// <summary>The absolute value of the text's hash in decimal (2147483648 for the one hash without a positive twin).</summary>
    public static string UserIdOf(string deviceText) =>
        Math.Abs((long)TextHash(deviceText)).ToString(CultureInfo.InvariantCulture);

    /// <summary>A 32-bit hash of the text's UTF-16 units (h = 31·h + c), the same in every run and on every machine.</summary>
    public static int TextHash(string text)
    {
        int hash = 0;
        foreach (char c in text) hash = unchecked(hash * 31 + c);
        return hash;
    }
}
