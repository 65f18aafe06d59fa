using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.UiKit;

namespace Vell.Game.Slide;

/// <summary>
/// The slide revive offer: a heart badge, the title, a full time bar, the question, the coin revive with its
/// price, the video revive when a video is ready, and giving up.
/// </summary>
[WindowLayout(UIID.ReviveSlidePopup)]
public static class ReviveSlidePopupLayout
{
    public const string PriceName = "Price";
    public const string CoinReviveName = "CoinReviveBtn";
    public const string VideoReviveName = "VideoReviveBtn";
    public const string GiveUpName = "GiveUpBtn";
    public const string TimeBarName = "TimeBar";

    private const float CardWidth = 620, CardHeight = 760;
    private const int ButtonWidth = 460, ButtonHeight = 112;

    public static Element Build()
    {
        var badge = Ui.IconButton("Badge", IconKind.Heart, 128, KitColors.Danger, KitColors.Ink).At(0, CardHeight / 2 - 40);
        badge.GetComponent<Button>()!.enabled = false;
        var title = Ui.Text("Title", "Slide.ReachedTop", KitMetrics.HeadingSize, KitColors.CardInk, CardWidth - 80, 70).At(0, CardHeight / 2 - 150);
        var bar = TimeBar().At(0, 150);
        var question = Ui.Text("Question", "Revive.Question", KitMetrics.BodySize, KitColors.CardInkMuted, CardWidth - 80, 60).At(0, 90);

        var root = PopupParts.Window<ReviveSlideUI>("ReviveSlidePopup", CardWidth, CardHeight, badge, title, bar, question);
        var revive = root.GetComponent<ReviveSlideUI>()!;

        var coin = Ui.Button(CoinReviveName, ButtonWidth, ButtonHeight, KitColors.Success).OnClick(revive.OnCoinRevivePressed).Guard();
        var price = Ui.Label(PriceName, "20", 44, KitColors.Ink, 200, 70).Anchored(0f, 0.5f, 204, 5);
        price.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        price.GetComponent<Text>()!.shadowColor = new Color(0, 0, 0, 0.18f);
        coin.With(Ui.Icon("Coin", IconKind.Coin, 64, KitColors.Coin).Anchored(0f, 0.5f, 130, 5), price);

        var video = PopupParts.IconTextButton(VideoReviveName, IconKind.Video, "Revive.FreeRevive", ButtonWidth, ButtonHeight, KitColors.Primary, revive.OnVideorevivePressed);
        var giveUp = PopupParts.TextButton(GiveUpName, "Revive.GiveUp", 300, 90, IntroPopupParts.Neutral, revive.CloseReviveUI);
        coin.At(0, -10);
        video.At(0, -140);
        giveUp.At(0, -CardHeight / 2 + 80);
        var card = root.Find(Popup.CardName)!;
        card.With(coin, video, giveUp);
        card.Find("Title")?.Themed(l => l.Text);
        card.Find("Question")?.Themed(l => l.MutedText);

        revive.priceText = price.GetComponent<Text>();
        revive.videoButton = video;
        revive.timeBar = bar.Find("Fill")?.GetComponent<Image>();
        revive.card = card;
        return root;
    }

    // A full bar in a rounded track.
    private static Element TimeBar()
    {
        var track = Ui.Panel(TimeBarName, 440, 28, KitColors.Track, 14).Themed(l => l.EmptyCell);
        var fill = Ui.Panel("Fill", 428, 18, KitColors.Danger, 9);
        fill.GetComponent<Image>()!.raycastTarget = false;
        return track.With(fill);
    }
}
