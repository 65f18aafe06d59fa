using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>
/// The revive offer: why the game ended, a full time bar, the question, the coin revive with its price, the video
/// revive when one is offered, and giving up.
/// </summary>
[WindowLayout(UIID.ReviveNewPopup)]
public static class ReviveNewPopupLayout
{
    public const string ReasonName = "Reason";
    public const string PriceName = ReviveCard.PriceName;
    public const string TimeBarName = ReviveCard.TimeBarName;
    public const string CoinReviveName = ReviveCard.CoinReviveName;
    public const string VideoReviveName = ReviveCard.VideoReviveName;
    public const string GiveUpName = ReviveCard.GiveUpName;

    public static Element Build()
    {
        var reason = Ui.Label(ReasonName, "", KitMetrics.HeadingSize, KitColors.CardInk, ReviveCard.Width - 80, 70);
        var parts = ReviveCard.Build<ReviveUI>("ReviveNewPopup", reason, r => r.OnCoinReviveClick, r => r.OnVideoReviveClick, r => r.OnCloseClick);
        var revive = parts.Root.GetComponent<ReviveUI>()!;
        revive.titleText = reason.GetComponent<Text>();
        revive.priceText = parts.Price;
        revive.timeBar = parts.TimeBar;
        revive.videoButton = parts.Video;
        revive.card = parts.Card;
        return parts.Root;
    }
}
