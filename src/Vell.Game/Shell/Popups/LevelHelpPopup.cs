using Vell.Engine;

namespace Vell.Game;

/// <summary>A rate request: rating counts the rating and opens the channel's rating page; either button dismisses it.</summary>
public sealed class LevelHelpPopup : BaseUI
{
    public void OnRateButton(object? sender)
    {
        PlayerInfo.Instance.Ratetimes += 1;
        var link = ChannelManager.Instance.RatGames;
        if (link.Length > 0) Application.OpenURL(link);
        CloseAndNoOpenPreWind(false);
    }

    public void OnCloseButton(object? sender) => CloseAndNoOpenPreWind(false);
}
