using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The tip: a card that drops in under the coin bar with an icon (the medal of an achievement's tier), a title and
/// a line below it. It takes no presses, so play goes on under it, and leaves by itself.
/// </summary>
[WindowLayout(UIID.TipPopup)]
public static class TipPopupLayout
{
    public const string CardName = "Card";

    private const float CardWidth = 600, CardHeight = 168;

    public static Element Build()
    {
        var root = Ui.Window<TipsPopup>("TipPopup");
        var card = Popup.Card(CardName, CardWidth, CardHeight, KitColors.Card).Top(132);
        card.Find("Surface")!.Themed(l => l.Panel).ClickThrough();

        var icon = Ui.Node("Icon", 128, 128).Anchored(0f, 0.5f, 20, 0);
        var iconImage = icon.AddComponent<Image>();
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;

        // The popup writes its own texts before each opening, so the title is no self-filling text: that would
        // overwrite a message tip's title the first time the window shows.
        var texts = LocalizationManager.Instance;
        var title = Ui.Label("Title", texts.GetTextByKey("AchievementTips"), 30, KitColors.Accent, 410, 44)
            .Anchored(0f, 1f, 166, -30).Themed(l => l.Accent).Style(t => t.font = texts.currentFont);
        title.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var subTitle = Ui.Label("SubTitle", "", 38, KitColors.CardInk, 410, 60).Anchored(0f, 0f, 166, 32).Themed(l => l.Text);
        subTitle.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;

        card.With(icon, title, subTitle);
        root.With(card);
        root.AddComponent(new PopupSlide { panel = card, distance = -120, duration = 0.35f });

        var tip = root.GetComponent<TipsPopup>()!;
        tip.Tilte = title.GetComponent<Text>();
        tip.subTitle = subTitle.GetComponent<Text>();
        tip.icon = iconImage;
        tip.medals = MedalArt.All();
        tip.messageIcon = KitSprites.Badge(IconKind.Info, KitColors.Primary);
        return root;
    }
}
