using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// A rate request in the shell's look: five stars, the question and a rate button, with a close button. No window
/// id opens it, so it is not registered; a screen that asks for a rating builds it from here.
/// </summary>
public static class LevelHelpPopupLayout
{
    public const string RateName = "RateBtn";

    private const float CardWidth = 600, CardHeight = 640;

    public static Element Build()
    {
        var stars = Stack.Row("Stars", 10, Enumerable.Range(0, 5)
            .Select(i => Ui.Icon("Star" + i, IconKind.Star, i == 2 ? 96 : 76, KitColors.Coin)).ToArray()).At(0, 170);
        var title = Ui.Text(PopupParts.TitleName, "Rate.Title", 42, KitColors.CardInk, 520, 110).At(0, 40).Style(t => t.wrap = false);
        var root = PopupParts.Window<LevelHelpPopup>("LevelHelpPopup", CardWidth, CardHeight, stars, title,
            PopupParts.Message("Rate.Message", 520, 90).At(0, -70));
        var popup = root.GetComponent<LevelHelpPopup>()!;
        var close = PopupParts.Close(CardWidth, CardHeight, () => popup.OnCloseButton(null), AudioSoundType.Button);
        var rate = PopupParts.IconTextButton(RateName, IconKind.Star, "Rate.RateNow", 400, 110, KitColors.Accent,
            () => popup.OnRateButton(null), AudioSoundType.Button).At(0, -200);
        root.Find(Popup.CardName)!.With(close, rate);
        return root;
    }
}
