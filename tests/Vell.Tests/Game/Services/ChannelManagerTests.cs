/*
 * Checks how the channel manager turns the SDK's configuration text into a channel, and which
 * switches and links that channel then yields. A test may first write a settings file or a channel
 * table, then builds the manager with ChannelFrom and reads its properties. The channel number
 * picks a record from the table, kept in configChannel, or null when there is none. Each link is
 * looked up in three places: a setting comes first, then the record, then a built-in address.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Services;

public sealed class ChannelManagerTests : ServicesTestBase
{
    /// <summary>
    /// Attribute arguments must be constants, while the links can change with the settings, so the
    /// theories pass setting names and the link is read here at run time. The expected value thus
    /// comes from the same place as the manager's, and the theories check which link is picked, not
    /// its address.
    /// </summary>
    private static string Link(string setting) => setting switch
    {
        ChannelLinks.GooglePlayPageName => ChannelLinks.GooglePlayPage,
        ChannelLinks.AppStorePageName => ChannelLinks.AppStorePage,
        ChannelLinks.TapTapPageName => ChannelLinks.TapTapPage,
        ChannelLinks.HaoyouPageName => ChannelLinks.HaoyouPage,
        ChannelLinks.PrivacyEnglishName => ChannelLinks.PrivacyEnglish,
        ChannelLinks.PrivacyChineseName => ChannelLinks.PrivacyChinese,
        _ => throw new ArgumentException(setting),
    };

    /// <summary>
    /// The number may be written as text or as a JSON number. Valid JSON without a channel falls
    /// back to Google, 3, while a value that is no number gives id 0, though the log keeps the text
    /// "abc" as written.
    /// </summary>
    [Theory]
    [InlineData("{ \"channel\":\"3\"}", ChannelType.Google, 3, "3")]
    [InlineData("{}", ChannelType.Google, 3, "3")]
    [InlineData("{ \"other\": 1 }", ChannelType.Google, 3, "3")]
    [InlineData("{ \"channel\":\"5\"}", ChannelType.Transsion, 5, "5")]
    [InlineData("{ \"channel\": 101 }", ChannelType.TAPTAP, 101, "101")]
    [InlineData("{ \"channel\":\"abc\"}", (ChannelType)0, 0, "abc")]
    public void The_channel_is_the_configured_number_and_Google_when_none_is_named(string config, ChannelType channel, int id, string logged)
    {
        var manager = ChannelFrom(Sdk, config);
        Assert.Equal((channel, id), (manager.channel, manager.channelId));
        Assert.Contains("_channel:" + logged, Host.Log.Lines);
    }

    /// <summary>
    /// Covers empty text, text that is not JSON, and JSON that is a list and not an object. Unlike
    /// "{}", which gives Google, these leave the channel at Test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[\"channel\", \"3\"]")]
    public void Without_a_readable_configuration_the_channel_stays_Test_with_every_switch_off(string config)
    {
        var manager = ChannelFrom(Sdk, config);
        // No record is looked up for an unreadable configuration, so configChannel stays null and
        // the switches have nothing to follow.
        Assert.Equal((ChannelType.Test, 9999, null), (manager.channel, manager.channelId, manager.configChannel));
        Assert.False(manager.ShowRate || manager.ShowShare || manager.ShowLeadboard || manager.ShowPrivacy || manager.ShowMoreGames);
        Assert.Equal("", manager.RatGames);
    }

    [Fact]
    public void The_switches_follow_the_channel_record_but_more_games_stays_off()
    {
        // Google's row sets MoreGames to 1, yet ShowMoreGames must still be false. There is no
        // column for rating: ShowRate comes out true here because RateUrl is filled.
        UseTables(channelBody: """
            [
              { "Id": 3, "Name": "Google", "RateUrl": "https://rate.example/google", "MoreGames": 1, "ShowShare": 1, "showLeadboard": 0, "ShowPrivacy": 1 },
              { "Id": 5, "Name": "Transsion", "RateUrl": "", "MoreGames": 1, "ShowShare": 0, "showLeadboard": 1, "ShowPrivacy": 0 }
            ]
            """);

        var google = ChannelFrom(Sdk, "{}");
        Assert.Equal((true, true, false, true, false), (google.ShowRate, google.ShowShare, google.ShowLeadboard, google.ShowPrivacy, google.ShowMoreGames));
        Assert.Equal("https://rate.example/google", google.RatGames);
    }

    [Fact]
    public void An_empty_rating_link_hides_rating_even_when_the_rate_switch_is_on()
    {
        // Relies on the shipped table, where channel 5 has a record with an empty rating link.
        // Where a record exists its link decides, so turning showRate on changes nothing.
        var manager = ChannelFrom(Sdk, "{ \"channel\":\"5\"}");
        manager.showRate = true;
        Assert.NotNull(manager.configChannel);
        Assert.False(manager.ShowRate);
        Assert.Equal("", manager.RatGames);
    }

    [Fact]
    public void Without_a_channel_record_rating_follows_the_rate_switch()
    {
        // 77 is a well-formed number with no record in the table. With no rating link to consult,
        // ShowRate simply mirrors showRate.
        var manager = ChannelFrom(Sdk, "{ \"channel\":\"77\"}");
        Assert.Null(manager.configChannel);
        Assert.False(manager.ShowRate);
        manager.showRate = true;
        Assert.True(manager.ShowRate);
    }

    /// <summary>
    /// Two App Store channels share one page, TAPTAP and Haoyou have their own, and the remaining
    /// channels listed, Test included, lead to the Google Play page.
    /// </summary>
    [Theory]
    [InlineData(ChannelType.Google, ChannelLinks.GooglePlayPageName)]
    [InlineData(ChannelType.TAPIO, ChannelLinks.GooglePlayPageName)]
    [InlineData(ChannelType.Transsion, ChannelLinks.GooglePlayPageName)]
    [InlineData(ChannelType.CN4399, ChannelLinks.GooglePlayPageName)]
    [InlineData(ChannelType.Test, ChannelLinks.GooglePlayPageName)]
    [InlineData(ChannelType.IOS, ChannelLinks.AppStorePageName)]
    [InlineData(ChannelType.IOSCN, ChannelLinks.AppStorePageName)]
    [InlineData(ChannelType.TAPTAP, ChannelLinks.TapTapPageName)]
    [InlineData(ChannelType.Haoyou, ChannelLinks.HaoyouPageName)]
    public void The_developer_page_is_the_channel_stores(ChannelType channel, string setting)
    {
        var manager = ChannelFrom(Sdk, "{ \"channel\":\"" + (int)channel + "\"}");
        Assert.Equal(Link(setting), manager.MoreGames);
    }

    /// <summary>
    /// Google and TAPIO give the English policy even to a Chinese player, and TAPTAP, IOSCN and
    /// Transsion the Chinese one even to an English player. IOS alone among these goes by language,
    /// and there Traditional Chinese gets the English text.
    /// </summary>
    [Theory]
    [InlineData(ChannelType.Google, SystemLanguage.ChineseSimplified, ChannelLinks.PrivacyEnglishName)]
    [InlineData(ChannelType.TAPIO, SystemLanguage.ChineseSimplified, ChannelLinks.PrivacyEnglishName)]
    [InlineData(ChannelType.TAPTAP, SystemLanguage.English, ChannelLinks.PrivacyChineseName)]
    [InlineData(ChannelType.IOSCN, SystemLanguage.English, ChannelLinks.PrivacyChineseName)]
    [InlineData(ChannelType.Transsion, SystemLanguage.English, ChannelLinks.PrivacyChineseName)]
    [InlineData(ChannelType.IOS, SystemLanguage.ChineseSimplified, ChannelLinks.PrivacyChineseName)]
    [InlineData(ChannelType.IOS, SystemLanguage.ChineseTraditional, ChannelLinks.PrivacyEnglishName)]
    [InlineData(ChannelType.IOS, SystemLanguage.English, ChannelLinks.PrivacyEnglishName)]
    public void The_privacy_policy_language_follows_the_channel_and_on_the_App_Store_the_player(
        ChannelType channel, SystemLanguage language, string setting)
    {
        Application.LanguageOverride = language;
        var manager = ChannelFrom(Sdk, "{ \"channel\":\"" + (int)channel + "\"}");
        Assert.Equal(Link(setting), manager.PrivacyUrl);
    }

    [Fact]
    public void The_links_are_settings()
    {
        // The settings file is written before the manager is built and the link is read. It names
        // a single link; the other five keep their usual values.
        File.WriteAllText(Path.Combine(Application.persistentDataPath, GameSettings.FileName),
            "{ \"" + ChannelLinks.PrivacyEnglishName + "\": \"https://privacy.example/en\" }");
        var manager = ChannelFrom(Sdk, "{}");
        Assert.Equal("https://privacy.example/en", manager.PrivacyUrl);
        // All six links must differ, as two equal ones would let the theories above pass with the
        // wrong link picked.
        Assert.Equal(6, new[]
        {
            ChannelLinks.GooglePlayPage, ChannelLinks.AppStorePage, ChannelLinks.TapTapPage, ChannelLinks.HaoyouPage,
            ChannelLinks.PrivacyEnglish, ChannelLinks.PrivacyChinese,
        }.Distinct().Count());
    }

    /// <summary>
    /// Holds two records with every link filled, and one for IOS whose links are all empty. Haoyou
    /// has no record at all, so both ways of falling back can be tried.
    /// </summary>
    private const string TableWithLinks = """
        [
          { "Id": 3, "Name": "Google", "RateUrl": "", "StoreUrl": "https://store.example/google", "MoreGamesUrl": "https://dev.example/google",
            "PrivacyUrlEnglish": "https://privacy.example/google-en", "PrivacyUrlChinese": "https://privacy.example/google-zh" },
          { "Id": 101, "Name": "TAPTAP", "RateUrl": "", "StoreUrl": "https://store.example/taptap", "MoreGamesUrl": "https://dev.example/taptap",
            "PrivacyUrlEnglish": "https://privacy.example/taptap-en", "PrivacyUrlChinese": "https://privacy.example/taptap-zh" },
          { "Id": 1, "Name": "IOS", "RateUrl": "", "StoreUrl": "", "MoreGamesUrl": "",
            "PrivacyUrlEnglish": "", "PrivacyUrlChinese": "" }
        ]
        """;

    /// <summary>
    /// Google and TAPTAP read their own records, each in its own policy language. IOS falls back
    /// because its links are empty, and Haoyou because it has no record; both get the same default
    /// store page, but their developer pages and policies still depend on the channel.
    /// </summary>
    [Theory]
    [InlineData(ChannelType.Google, "https://store.example/google", "https://dev.example/google", "https://privacy.example/google-en")]
    [InlineData(ChannelType.TAPTAP, "https://store.example/taptap", "https://dev.example/taptap", "https://privacy.example/taptap-zh")]
    [InlineData(ChannelType.IOS, ChannelLinks.DefaultStorePage, ChannelLinks.DefaultAppStorePage, ChannelLinks.DefaultPrivacyEnglish)]
    [InlineData(ChannelType.Haoyou, ChannelLinks.DefaultStorePage, ChannelLinks.DefaultHaoyouPage, ChannelLinks.DefaultPrivacyChinese)]
    public void The_links_come_from_the_running_channels_record_and_empty_or_missing_ones_from_the_built_in_addresses(
        ChannelType channel, string store, string developer, string privacy)
    {
        UseTables(channelBody: TableWithLinks);
        var manager = ChannelFrom(Sdk, "{ \"channel\":\"" + (int)channel + "\"}");
        Assert.Equal((store, developer, privacy), (ChannelLinks.StorePage, manager.MoreGames, manager.PrivacyUrl));
    }

    [Fact]
    public void A_table_without_the_link_columns_still_reads_and_gives_the_built_in_addresses()
    {
        // An older table layout without link columns must not be rejected. The absent links act
        // like empty ones and fall back, while the columns that are there still count, so
        // ShowPrivacy is true.
        UseTables(channelBody: """
            [ { "Id": 101, "Name": "TAPTAP", "RateUrl": "https://rate.example/taptap", "MoreGames": 1, "ShowShare": 0, "showLeadboard": 0, "ShowPrivacy": 1 } ]
            """);
        var manager = ChannelFrom(Sdk, "{ \"channel\":\"101\"}");
        Assert.Equal("https://rate.example/taptap", manager.RatGames);
        Assert.True(manager.ShowPrivacy);
        Assert.Equal((ChannelLinks.DefaultStorePage, ChannelLinks.DefaultTapTapPage, ChannelLinks.DefaultPrivacyChinese),
            (ChannelLinks.StorePage, manager.MoreGames, manager.PrivacyUrl));
    }

    [Fact]
    public void A_setting_overrides_the_tables_link()
    {
        // Overrides the store page alone. The developer page must still come from Google's record,
        // which shows that the order of precedence applies link by link and not to the record as a
        // whole.
        File.WriteAllText(Path.Combine(Application.persistentDataPath, GameSettings.FileName),
            "{ \"" + ChannelLinks.StorePageName + "\": \"https://store.example/own\" }");
        UseTables(channelBody: TableWithLinks);
        var manager = ChannelFrom(Sdk, "{ \"channel\":\"3\"}");
        Assert.Equal("https://store.example/own", ChannelLinks.StorePage);
        Assert.Equal("https://dev.example/google", manager.MoreGames);
    }

    [Theory]
    [InlineData(ChannelType.Google)]
    [InlineData(ChannelType.IOS)]
    [InlineData(ChannelType.TAPTAP)]
    [InlineData(ChannelType.Test)]
    public void The_shipped_table_gives_every_channel_its_own_store_page_and_privacy_links(ChannelType channel)
    {
        // UseTables is not called here, so the record read below is the one that ships with the
        // game.
        var manager = ChannelFrom(Sdk, "{ \"channel\":\"" + (int)channel + "\"}");
        var record = ConfigChannel.GetByKey((int)channel)!;
        // An empty link fails the prefix check, so for these four channels no link may be left to
        // the built-in fallback. A missing record also fails the test, since reading its links
        // would throw.
        Assert.All(new[] { record.StoreUrl, record.MoreGamesUrl, record.PrivacyUrlEnglish, record.PrivacyUrlChinese },
            link => Assert.StartsWith("https://", link));
        Assert.Equal(record.StoreUrl, ChannelLinks.StorePage);
        Assert.Equal(record.MoreGamesUrl, manager.MoreGames);
    }
}
