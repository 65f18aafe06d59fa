/*
 * Builds the rating request and gives its two buttons to the RatePopup component, whose Start
 * method adds the click handlers.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>The rate request: five stars, a friendly question, a rate button and a close button.</summary>
[WindowLayout(UIID.RatePopup)]
public static class RatePopupLayout
{
    public const string RateName = "RateBtn";
    public const string CloseName = "CloseBtn";

    private const float CardWidth = 600, CardHeight = 640;

    public static Element Build()
    {
        var close = Ui.IconButton(CloseName, IconKind.Cross, 76, KitColors.Danger, KitColors.Ink)
            .At(CardWidth / 2 - 62, CardHeight / 2 - 62).Add<ButtonHelp>();
        // The middle star (index 2) is larger, at 96 against 76. With four gaps of 10 the row is 4
        // × 76 + 96 + 40 = 440 wide, inside the 600 card.
        var stars = Stack.Row("Stars", 10, Enumerable.Range(0, 5)
            .Select(i => Ui.Icon("Star" + i, IconKind.Star, i == 2 ? 96 : 76, KitColors.Coin)).ToArray()).At(0, 170);
        // Wrapping is off so the question stays on one line.
        var title = Ui.Text("Title", "Rate.Title", 42, KitColors.CardInk, 520, 110).At(0, 40).Themed(l => l.Text).Style(t => t.wrap = false);
        var message = Ui.Text("Message", "Rate.Message", KitMetrics.BodySize, KitColors.CardInkMuted, 520, 90).At(0, -70).Themed(l => l.MutedText);
        var rate = Ui.Button(RateName, 400, 110, KitColors.Accent).WithIconText(IconKind.Star, "Rate.RateNow", KitColors.Ink, 38)
            .At(0, -200).Add<ButtonHelp>();

        var root = Popup.Window<RatePopup>("RatePopup", CardWidth, CardHeight, KitColors.Card, close, stars, title, message, rate);
        root.Find(Popup.CardName + "/Surface")?.Themed(l => l.Panel);
        // A button left unassigned here raises no error: Start skips null fields, and the button
        // simply would not respond.
        var popup = root.GetComponent<RatePopup>()!;
        popup.rateButton = rate.GetComponent<Button>();
        popup.closeButton = close.GetComponent<Button>();
        return root;
    }
}
