using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Game.UiKit;

/// <summary>
/// The revive offer's card the boards share: a heart badge, a heading, a full time bar, the question, the coin
/// revive with its price, the video revive, and giving up.
/// </summary>
public static class ReviveCard
{
    public const string PriceName = "Price";
    public const string TimeBarName = "TimeBar";
    public const string CoinReviveName = "CoinReviveBtn";
    public const string VideoReviveName = "VideoReviveBtn";
    public const string GiveUpName = "GiveUpBtn";

    public const float Width = 620, Height = 760;
    private const int ButtonWidth = 460, ButtonHeight = 112;

    /// <summary>The parts a revive window fills in or shows and hides.</summary>
    public sealed record Parts(Element Root, Element Card, Text Price, Element Video, Image? TimeBar);

    /// <summary>
    /// Builds the window of <typeparamref name="T"/> with <paramref name="heading"/> (a text of the card's width
    /// less 80) under the badge, each button running its handler on that window.
    /// </summary>
    public static Parts Build<T>(string windowName, Element heading, Func<T, Action> coinRevive, Func<T, Action> videoRevive,
        Func<T, Action> giveUp) where T : BaseUI, new()
    {
        var badge = Ui.IconButton("Badge", IconKind.Heart, 128, KitColors.Danger, KitColors.Ink).At(0, Height / 2 - 40);
        badge.GetComponent<Button>()!.enabled = false;
        heading.At(0, Height / 2 - 150);
        var bar = TimeBar().At(0, 150);
        var question = Ui.Text("Question", "Revive.Question", KitMetrics.BodySize, KitColors.CardInkMuted, Width - 80, 60).At(0, 90);

        var root = PopupParts.Window<T>(windowName, Width, Height, badge, heading, bar, question);
        var revive = root.GetComponent<T>()!;

        var coin = Ui.Button(CoinReviveName, ButtonWidth, ButtonHeight, KitColors.Success).OnClick(coinRevive(revive)).Guard();
        var price = Ui.Label(PriceName, "20", 44, KitColors.Ink, 200, 70).Anchored(0f, 0.5f, 204, 5);
        price.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        price.GetComponent<Text>()!.shadowColor = new Color(0, 0, 0, 0.18f);
        coin.With(Ui.Icon("Coin", IconKind.Coin, 64, KitColors.Coin).Anchored(0f, 0.5f, 130, 5), price);

        var video = PopupParts.IconTextButton(VideoReviveName, IconKind.Video, "Revive.FreeRevive", ButtonWidth, ButtonHeight, KitColors.Primary, videoRevive(revive));
        var giveUpButton = PopupParts.TextButton(GiveUpName, "Revive.GiveUp", 300, 90, IntroPopupParts.Neutral, giveUp(revive));
        coin.At(0, -10);
        video.At(0, -140);
        giveUpButton.At(0, -Height / 2 + 80);
        var card = root.Find(Popup.CardName)!;
        card.With(coin, video, giveUpButton);
        heading.Themed(l => l.Text);
        question.Themed(l => l.MutedText);
        return new Parts(root, card, price.GetComponent<Text>()!, video, bar.Find("Fill")?.GetComponent<Image>());
    }

    // A full bar in a rounded track; the offer has no time limit, so it stays full.
    private static Element TimeBar()
    {
        var track = Ui.Panel(TimeBarName, 440, 28, KitColors.Track, 14).Themed(l => l.EmptyCell);
        var fill = Ui.Panel("Fill", 428, 18, KitColors.Danger, 9);
        fill.GetComponent<Image>()!.raycastTarget = false;
        return track.With(fill);
    }
}
