using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Slide;

/// <summary>
/// The slide revive offer: a heart badge, the title, a full time bar, the question, the coin revive with its
/// price, the video revive when a video is ready, and giving up.
/// </summary>
[WindowLayout(UIID.ReviveSlidePopup)]
public static class ReviveSlidePopupLayout
{
    public const string PriceName = ReviveCard.PriceName;
    public const string CoinReviveName = ReviveCard.CoinReviveName;
    public const string VideoReviveName = ReviveCard.VideoReviveName;
    public const string GiveUpName = ReviveCard.GiveUpName;
    public const string TimeBarName = ReviveCard.TimeBarName;

    public static Element Build()
    {
        var title = Ui.Text("Title", "Slide.ReachedTop", KitMetrics.HeadingSize, KitColors.CardInk, ReviveCard.Width - 80, 70);
        var parts = ReviveCard.Build<ReviveSlideUI>("ReviveSlidePopup", title,
            r => r.OnCoinRevivePressed, r => r.OnVideorevivePressed, r => r.CloseReviveUI);
        var revive = parts.Root.GetComponent<ReviveSlideUI>()!;
        revive.priceText = parts.Price;
        revive.videoButton = parts.Video;
        revive.timeBar = parts.TimeBar;
        revive.card = parts.Card;
        return parts.Root;
    }
}
