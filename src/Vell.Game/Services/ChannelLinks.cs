namespace Vell.Game;

/// <summary>
/// The maker's addresses that depend on the channel: the game's store page, developer pages in the stores and the
/// privacy policies. Each comes from the running channel's record in the channel table; a setting of the same name
/// (see <see cref="GameSettings"/>) overrides it, and a table without the column (an older table) or with an empty
/// value falls back to the built-in address.
/// </summary>
public static class ChannelLinks
{
    public const string StorePageName = "StorePageUrl";
    public const string GooglePlayPageName = "MoreGamesUrlGooglePlay";
    public const string AppStorePageName = "MoreGamesUrlAppStore";
    public const string TapTapPageName = "MoreGamesUrlTapTap";
    public const string HaoyouPageName = "MoreGamesUrlHaoyou";
    public const string PrivacyEnglishName = "PrivacyUrlEnglish";
    public const string PrivacyChineseName = "PrivacyUrlChinese";

    public const string DefaultStorePage = "https://play.google.com/store/apps/details?id=com.vellgames.blockpuzzle";
    public const string DefaultGooglePlayPage = "https://play.google.com/store/apps/developer?id=Vell+Games";
    public const string DefaultAppStorePage = "https://apps.apple.com/developer/vell-games/id1000000000";
    public const string DefaultTapTapPage = "https://www.taptap.cn/developer/100000";
    public const string DefaultHaoyouPage = "https://www.3839.com/a/vellgames.htm";
    public const string DefaultPrivacyEnglish = "https://vell-games.example/privacy/en.html";
    public const string DefaultPrivacyChinese = "https://vell-games.example/privacy/zh.html";

    /// <summary>The game's own page in the channel's store (where a review is written).</summary>
    public static string StorePage => Link(StorePageName, r => r.StoreUrl, DefaultStorePage);

    /// <summary>
    /// The maker's developer page in the channel's store: the record's column, overridden by the setting of that
    /// store's page (Google Play for a channel of no store of its own).
    /// </summary>
    public static string DeveloperPage(ChannelType channel)
    {
        var (setting, builtIn) = channel switch
        {
            ChannelType.IOS or ChannelType.IOSCN => (AppStorePageName, DefaultAppStorePage),
            ChannelType.TAPTAP => (TapTapPageName, DefaultTapTapPage),
            ChannelType.Haoyou => (HaoyouPageName, DefaultHaoyouPage),
            _ => (GooglePlayPageName, DefaultGooglePlayPage),
        };
        return Link(setting, r => r.MoreGamesUrl, builtIn);
    }

    // Each store's developer page as configured for the build, whatever the running channel.
    public static string GooglePlayPage => GameSettings.Current.Text(GooglePlayPageName, DefaultGooglePlayPage);
    public static string AppStorePage => GameSettings.Current.Text(AppStorePageName, DefaultAppStorePage);
    public static string TapTapPage => GameSettings.Current.Text(TapTapPageName, DefaultTapTapPage);
    public static string HaoyouPage => GameSettings.Current.Text(HaoyouPageName, DefaultHaoyouPage);

    public static string PrivacyEnglish => Link(PrivacyEnglishName, r => r.PrivacyUrlEnglish, DefaultPrivacyEnglish);
    public static string PrivacyChinese => Link(PrivacyChineseName, r => r.PrivacyUrlChinese, DefaultPrivacyChinese);

    private static string Link(string setting, Func<ConfigChannel, string> column, string builtIn)
    {
        var record = ConfigChannel.GetByKey(ChannelManager.Instance.channelId);
        string fromTable = record != null ? column(record) : "";
        return GameSettings.Current.Text(setting, fromTable.Length > 0 ? fromTable : builtIn);
    }
}
