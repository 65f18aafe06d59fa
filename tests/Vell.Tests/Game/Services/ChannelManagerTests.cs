using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Services;

public sealed class ChannelManagerTests : ServicesTestBase
{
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

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[\"channel\", \"3\"]")]
    public void Without_a_readable_configuration_the_channel_stays_Test_with_every_switch_off(string config)
    {
        var manager = ChannelFrom(Sdk, config);
        Assert.Equal((ChannelType.Test, 9999, null), (manager.channel, manager.channelId, manager.configChannel));
        Assert.False(manager.ShowRate || manager.ShowShare || manager.ShowLeadboard || manager.ShowPrivacy || manager.ShowMoreGames);
        Assert.Equal("", manager.RatGames);
    }

    [Fact]
    public void The_switches_follow_the_channel_record_but_more_games_stays_off()
    {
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
        var manager = ChannelFrom(Sdk, "{ \"channel\":\"5\"}");
        manager.showRate = true;
        Assert.NotNull(manager.configChannel);
        Assert.False(manager.ShowRate);
        Assert.Equal("", manager.RatGames);
    }

    [Fact]
    public void Without_a_channel_record_rating_follows_the_rate_switch()
    {
        var manager = ChannelFrom(Sdk, "{ \"channel\":\"77\"}");
        Assert.Null(manager.configChannel);
        Assert.False(manager.ShowRate);
        manager.showRate = true;
        Assert.True(manager.ShowRate);
    }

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
        File.WriteAllText(Path.Combine(Application.persistentDataPath, GameSettings.FileName),
            "{ \"" + ChannelLinks.PrivacyEnglishName + "\": \"https://privacy.example/en\" }");
        var manager = ChannelFrom(Sdk, "{}");
        Assert.Equal("https://privacy.example/en", manager.PrivacyUrl);
        Assert.Equal(6, new[]
        {
            ChannelLinks.GooglePlayPage, ChannelLinks.AppStorePage, ChannelLinks.TapTapPage, ChannelLinks.HaoyouPage,
            ChannelLinks.PrivacyEnglish, ChannelLinks.PrivacyChinese,
        }.Distinct().Count());
    }
}
