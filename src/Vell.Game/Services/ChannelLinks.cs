namespace Vell.Game;

/// <summary>
/// The maker's addresses that depend on the channel: developer pages in the stores and the privacy policies.
/// Each is a setting (see <see cref="GameSettings"/>), so a build for another maker's pages changes no code.
/// </summary>
public static class ChannelLinks
{
    public const string GooglePlayPageName = "MoreGamesUrlGooglePlay";
    public const string AppStorePageName = "MoreGamesUrlAppStore";
    public const string TapTapPageName = "MoreGamesUrlTapTap";
    public const string HaoyouPageName = "MoreGamesUrlHaoyou";
    public const string PrivacyEnglishName = "PrivacyUrlEnglish";
    public const string PrivacyChineseName = "PrivacyUrlChinese";

    public static string GooglePlayPage => Setting(GooglePlayPageName, "https://play.google.com/store/apps/developer?id=Vell+Games");
    public static string AppStorePage => Setting(AppStorePageName, "https://apps.apple.com/developer/vell-games/id1000000000");
    public static string TapTapPage => Setting(TapTapPageName, "https://www.taptap.cn/developer/100000");
    public static string HaoyouPage => Setting(HaoyouPageName, "https://www.3839.com/a/vellgames.htm");
    public static string PrivacyEnglish => Setting(PrivacyEnglishName, "https://vell-games.example/privacy/en.html");
    public static string PrivacyChinese => Setting(PrivacyChineseName, "https://vell-games.example/privacy/zh.html");

    private static string Setting(string name, string defaultValue) => GameSettings.Current.Text(name, defaultValue);
}
