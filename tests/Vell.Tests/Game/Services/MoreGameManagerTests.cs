/*
 * Pins how the more-games manager picks a store link, decides whether a game or the whole offer is
 * shown, and looks up icons. The link and listing tests first feed a channel config to the fake
 * SDK through ChannelFrom, because the answer depends on the channel, and then ask the manager
 * singleton. A config of "{}" names no channel, and the expectations rest on Google being used
 * then. Some tests read the real game and channel tables, so editing those tables can change the
 * results here.
 */
using Vell.Game;

namespace Vell.Tests.Game.Services;

public sealed class MoreGameManagerTests : ServicesTestBase
{
    // One game with a distinct link in every column, so each channel's pick is visible.
    private static readonly ConfigMoreGame EveryLink = new()
    {
        Id = 1, IsShow = 1, IOS = "ios", Google = "google", TAPIO = "tapio", Transsion = "transsion", TAPTAP = "taptap",
        Haoyou = "haoyou", CN4399 = "cn4399", Guanghuan = "guanghuan",
    };

    /// <summary>
    /// The last four rows expect an empty link although the record has a Transsion link too, so the
    /// channel decides this and not missing data.
    /// </summary>
    [Theory]
    [InlineData(ChannelType.IOS, "ios")]
    [InlineData(ChannelType.Google, "google")]
    [InlineData(ChannelType.TAPIO, "tapio")]
    [InlineData(ChannelType.TAPTAP, "taptap")]
    [InlineData(ChannelType.Haoyou, "haoyou")]
    [InlineData(ChannelType.CN4399, "cn4399")]
    [InlineData(ChannelType.Guanghuan, "guanghuan")]
    [InlineData(ChannelType.Transsion, "")]
    [InlineData(ChannelType.IOSCN, "")]
    [InlineData(ChannelType.CN, "")]
    [InlineData(ChannelType.Test, "")]
    public void A_game_link_is_the_channels_column_and_none_for_channels_without_one(ChannelType channel, string link)
    {
        ChannelFrom(Sdk, "{ \"channel\":\"" + (int)channel + "\"}");
        Assert.Equal(link, MoreGameManager.Instance.GetGameUrl(EveryLink));
        Assert.Equal(link.Length > 0, MoreGameManager.Instance.CanShowGame(EveryLink));
    }

    [Fact]
    public void A_game_switched_off_is_not_listed_though_it_has_a_link()
    {
        // Both records carry a Google link, so the flag alone rejects them; the value 2 shows that
        // being non-zero is not enough.
        ChannelFrom(Sdk, "{}");
        Assert.False(MoreGameManager.Instance.CanShowGame(new ConfigMoreGame { IsShow = 0, Google = "https://g.example" }));
        Assert.False(MoreGameManager.Instance.CanShowGame(new ConfigMoreGame { IsShow = 2, Google = "https://g.example" }));
    }

    [Fact]
    public void The_Transsion_channel_lists_no_game_though_the_table_has_Transsion_links()
    {
        ChannelFrom(Sdk, "{ \"channel\":\"5\"}");
        // Without a switched-on row that has a Transsion link, the empty list asserted next would
        // prove nothing.
        Assert.Contains(ConfigMoreGame.datas, g => g.IsShow == 1 && g.Transsion.Length > 0);
        Assert.DoesNotContain(ConfigMoreGame.datas, MoreGameManager.Instance.CanShowGame);
    }

    /// <summary>
    /// The limit lies between 2 and 3 games, and ten games do not help while the switch is off.
    /// </summary>
    [Theory]
    [InlineData(true, 2, false)]
    [InlineData(true, 3, true)]
    [InlineData(false, 10, false)]
    public void More_games_is_offered_when_switched_on_and_after_more_than_two_games(bool switchedOn, int playTimes, bool offered)
    {
        // The switch is set by hand after the channel is built, because the setup leaves it off.
        var channel = ChannelFrom(Sdk, "{}");
        channel.ShowMoreGames = switchedOn;
        PlayerInfo.Instance.PlayTimes = playTimes;
        Assert.Equal(offered, MoreGameManager.Instance.CanShow());
    }

    [Fact]
    public void The_channel_setup_never_switches_more_games_on()
    {
        // The table row says 1, yet the built channel stays off, so even ten games bring no offer.
        Assert.Equal(1, ConfigChannel.GetByKey((int)ChannelType.Google)?.MoreGames);
        PlayerInfo.Instance.PlayTimes = 10;
        Assert.False(ChannelFrom(Sdk, "{}").ShowMoreGames);
        Assert.False(MoreGameManager.Instance.CanShow());
    }

    [Fact]
    public void An_icon_missing_from_the_atlas_is_none_and_logged()
    {
        Assert.Null(MoreGameManager.Instance.GameIcon("icon_unknown"));
        Assert.True(Host.Log.Contains("[error] No image icon_unknown"));
        var icon = MoreGameManager.Instance.GameIcon("icon_sudoku");
        Assert.NotNull(icon);
        // A repeated lookup must hand back the same object, not an equal one.
        Assert.Same(icon, MoreGameManager.Instance.GameIcon("icon_sudoku"));
    }
}
