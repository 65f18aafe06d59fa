using Vell.Engine;

namespace Vell.Game;

/// <summary>Which of the maker's other games the more-games list shows on this channel, and their links and icons.</summary>
public sealed class MoreGameManager
{
    private static MoreGameManager? instance;

    static MoreGameManager() => StaticState.OnReset(() => instance = null);

    private MoreGameManager() { }

    public static MoreGameManager Instance => instance ??= new MoreGameManager();

    /// <summary>More-games is offered when the channel switches it on and the player has finished more than two games.</summary>
    public bool CanShow() => ChannelManager.Instance.ShowMoreGames && PlayerInfo.Instance.PlayTimes > 2;

    public bool CanShowGame(ConfigMoreGame record) => record.IsShow == 1 && GetGameUrl(record).Length > 0;

    /// <summary>The game's link for the current channel; channels without a column of their own get none.</summary>
    public string GetGameUrl(ConfigMoreGame record) => ChannelManager.Instance.channel switch
    {
        ChannelType.IOS => record.IOS,
        ChannelType.Google => record.Google,
        ChannelType.TAPIO => record.TAPIO,
        ChannelType.TAPTAP => record.TAPTAP,
        ChannelType.Haoyou => record.Haoyou,
        ChannelType.CN4399 => record.CN4399,
        ChannelType.Guanghuan => record.Guanghuan,
        _ => "",
    };

    /// <summary>The image of that name in the more-games atlas, or null.</summary>
    public Sprite? GameIcon(string iconName) => MoreGamesAtlas.Get().GetSprite(iconName);
}
