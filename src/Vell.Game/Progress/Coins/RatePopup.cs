using Vell.Engine;

namespace Vell.Game;

/// <summary>The once-a-day request to rate the game: the rate button opens the channel's rating link.</summary>
public sealed class RatePopup : BaseUI
{
    public Button? closeButton;
    public Button? rateButton;

    public override void Start()
    {
        rateButton?.onClick.AddListener(() => OnRateButton(rateButton));
        closeButton?.onClick.AddListener(() => OnCloseButton(closeButton));
    }

    public void OnRateButton(object? sender)
    {
        PlayerInfo.Instance.Ratetimes += 1;
        var link = ChannelManager.Instance.RatGames;
        if (link.Length > 0) Application.OpenURL(link);
        CloseAndNoOpenPreWind(false);
    }

    public void OnCloseButton(object? sender) => CloseAndNoOpenPreWind(false);
}
