/*
 * Builds the coin popup's element tree and connects it to its CoinPopup component. Build creates
 * the parts first, lets Popup.Window put them on a card together with the component, then stores
 * the title, buttons, image and tip in the component's fields. The hint shop button alone gets its
 * click handler here; the others are handed over as Button references.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The coin popup: a title saying why it opened, a big coin with the reward of a video, the offer, the video
/// button (coloured while a video is ready) and, hidden until needed, the note that no video is available.
/// </summary>
[WindowLayout(UIID.CoinPopup)]
public static class CoinPopupLayout
{
    public const string TitleName = "Title";
    public const string VideoName = "VideoBtn";
    public const string TipName = "Tip";
    public const string CloseName = "CloseBtn";
    public const string HintShopName = "HintShopBtn";

    private const float CardWidth = 600, CardHeight = 700;

    public static Element Build()
    {
        // Starts empty, and the component gets its Text below. The width of 360 keeps it between
        // the corner buttons: they are 76 wide and centred at ±238, so they begin at 200, while
        // the title ends at 180.
        var title = Ui.Label(TitleName, "", KitMetrics.HeadingSize, KitColors.CardInk, 360, 70).At(0, CardHeight / 2 - 74).Themed(l => l.Text);
        var close = Ui.IconButton(CloseName, IconKind.Cross, 76, KitColors.Danger, KitColors.Ink)
            .At(CardWidth / 2 - 62, CardHeight / 2 - 62).Add<ButtonHelp>();

        var hintShop = Ui.IconButton(HintShopName, IconKind.Lightbulb, 76, KitColors.Coin, KitColors.Ink)
            .At(-CardWidth / 2 + 62, CardHeight / 2 - 62).Add<ButtonHelp>();

        var glow = Ui.Glow("Glow", 310, KitColors.Coin.WithAlpha(0.5f)).At(0, 100);
        var coin = Ui.Icon("Coin", IconKind.Coin, 170, KitColors.Coin).At(0, 100);
        // Overlaps the coin's lower right edge as a badge, and lets clicks through because it is
        // only decoration. The amount is read once, when the popup is built.
        var amount = Ui.Panel("Amount", 132, 60, KitColors.Success, 30).At(92, 20).ClickThrough()
            .With(Ui.Label("Label", "+" + AdsManager.RewardCoinAmount, 36, KitColors.Ink, 120, 56));

        var offer = Ui.Text("Offer", "CoinUI.Tip1", KitMetrics.BodySize, KitColors.CardInkMuted, 550, 90).At(0, -72).Themed(l => l.MutedText);
        var video = Ui.Button(VideoName, 420, 110, CoinPopup.VideoReadyColor)
            .WithIconText(IconKind.Video, "CoinUI.FreeCoins", KitColors.Ink, 36).At(0, -184).Add<ButtonHelp>();
        // Sits in the strip under the video button, which ends at -184 - 55 = -239; the tip begins
        // at -284 + 32 = -252.
        var tip = Ui.Text(TipName, "CoinUI.Tip2", KitMetrics.SmallSize, KitColors.Danger, 520, 64).At(0, -284).Hidden();

        var root = Popup.Window<CoinPopup>("CoinPopup", CardWidth, CardHeight, KitColors.Card,
            title, close, hintShop, glow, coin, amount, offer, video, tip);
        root.Find(Popup.CardName + "/Surface")?.Themed(l => l.Panel);

        var popup = root.GetComponent<CoinPopup>()!;
        popup.TitleText = title.GetComponent<Text>();
        // Despite its name, imageText receives the Image of the video button, not a text.
        popup.imageText = video.GetComponent<Image>();
        popup.videoButton = video.GetComponent<Button>();
        popup.closeButton = close.GetComponent<Button>();
        popup.tip = tip;
        hintShop.OnClick(popup.OpenHintShop);
        return root;
    }
}
