using Vell.Engine;

namespace Vell.Game.Layouts;

/// <summary>
/// The tip popup: a card sliding down under the coin bar with an icon (the medal of the tier for an achievement),
/// the title and a line below it. It takes no presses, so play goes on below it. Registered as a stand-in, so a
/// tip layout of the shell's own takes its place.
/// </summary>
[WindowLayout(UIID.TipPopup, Placeholder = true)]
public static class AchievementTipLayout
{
    public const string CardName = "Card";

    private const float CardWidth = 600, CardHeight = 168;

    public static Element Build()
    {
        var root = Ui.Window<TipsPopup>("TipPopup");
        var card = Popup.Card(CardName, CardWidth, CardHeight, KitColors.Card).Top(132);
        card.Find("Surface")!.Themed(l => l.Panel).ClickThrough();

        var medal = Ui.Node("Icon", 128, 128).Anchored(0f, 0.5f, 20, 0);
        var medalImage = medal.AddComponent<Image>();
        medalImage.preserveAspect = true;
        medalImage.raycastTarget = false;

        var title = Ui.Text("Title", "AchievementTips", 30, KitColors.Accent, 410, 44).Anchored(0f, 1f, 166, -30).Themed(l => l.Accent);
        title.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var subTitle = Ui.Label("SubTitle", "", 38, KitColors.CardInk, 410, 60).Anchored(0f, 0f, 166, 32).Themed(l => l.Text);
        subTitle.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;

        card.With(medal, title, subTitle);
        root.With(card);
        root.AddComponent(new PopupSlide { panel = card, distance = -120, duration = 0.35f });

        var tip = root.GetComponent<TipsPopup>()!;
        tip.Tilte = title.GetComponent<Text>();
        tip.subTitle = subTitle.GetComponent<Text>();
        tip.icon = medalImage;
        tip.medals = MedalArt.All();
        return root;
    }
}
