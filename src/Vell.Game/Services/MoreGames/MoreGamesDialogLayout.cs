using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The more-games popup: a card with the title and a close button over a scrolling list of games. Each row is
/// a tappable strip with the game's icon, its title, a "new" badge on the icon and an arrow to the store.
/// </summary>
[WindowLayout(UIID.MoreGamesDialog)]
public static class MoreGamesDialogLayout
{
    public const string TitleName = "Title";
    public const string CloseName = "CloseBtn";
    public const string ListName = "List";
    public const string ContentName = "Content";
    public const string TemplateName = "ItemTemplate";
    public const string IconName = "Icon";
    public const string GameTitleName = "GameTitle";
    public const string BadgeName = "NewBadge";

    private const float CardWidth = 640, CardHeight = 860;
    private const float ListWidth = 580, ListHeight = 660;
    private const int RowWidth = 580, RowHeight = 148;

    public static Element Build()
    {
        var title = Ui.Text(TitleName, "MoreGames.Title", KitMetrics.HeadingSize, KitColors.CardInk, 440, 70)
            .At(0, CardHeight / 2 - 72).Themed(l => l.Text);
        var close = Ui.IconButton(CloseName, IconKind.Cross, 76, KitColors.Danger, KitColors.Ink)
            .At(CardWidth / 2 - 62, CardHeight / 2 - 62).Add<ButtonHelp>();

        var content = Ui.Node(ContentName, ListWidth, 0).Anchored(0.5f, 1f);
        var template = BuildItem().Anchored(0.5f, 1f);
        template.name = TemplateName;
        content.With(template);
        var list = Ui.Node(ListName, ListWidth, ListHeight).At(0, -34).With(content);
        list.AddComponent<RectMask>();
        list.AddComponent(new ScrollView { content = content });

        var root = Popup.Window<MoreGamesDialog>("MoreGamesDialog", CardWidth, CardHeight, KitColors.Card, title, close, list);
        root.Find(Popup.CardName + "/Surface")?.Themed(l => l.Panel);
        var dialog = root.GetComponent<MoreGamesDialog>()!;
        dialog.itemContainer = content;
        dialog.itemTemplate = template;
        dialog.itemBuilder = BuildItem;
        close.OnClick(dialog.OnCloseBtn);
        return root;
    }

    /// <summary>One game row, with its <see cref="MoreGameItem"/> bound to its own parts.</summary>
    public static Element BuildItem()
    {
        var row = Ui.Panel("MoreGameItem", RowWidth, RowHeight, KitColors.Chip, KitMetrics.PanelRadius).Themed(l => l.Board);

        const float iconSize = 112;
        var icon = Ui.Node(IconName, iconSize, iconSize).Anchored(0f, 0.5f, 20, 0);
        var iconImage = icon.AddComponent<Image>();
        iconImage.raycastTarget = false;
        iconImage.preserveAspect = true;

        var badge = Ui.Panel(BadgeName, 76, 36, KitColors.Danger, 18).Anchored(1f, 1f, 14, 10).ClickThrough();
        badge.With(Ui.Text("Label", "MoreGames.New", 22, KitColors.Ink, 70, 34));
        icon.With(badge);

        var name = Ui.Label(GameTitleName, "", KitMetrics.BodySize + 2, KitColors.CardInk).Fill(156, 0, 104, 0).Themed(l => l.Text);
        name.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;

        var arrow = Ui.Node("Go", 64, 64).Anchored(1f, 0.5f, -24, 0);
        var disc = arrow.AddComponent<Image>();
        disc.sprite = KitSprites.Disc(64);
        disc.color = KitColors.Primary;
        disc.raycastTarget = false;
        arrow.With(Ui.Icon("Icon", IconKind.ArrowRight, 34, KitColors.Ink));

        row.With(icon, name, arrow);
        // The press darkens the arrow: the strip's own colour follows the look, which a press tint would undo.
        row.AddComponent(new Button { targetGraphic = disc });
        var item = row.AddComponent(new MoreGameItem { title = name.GetComponent<Text>(), icon = iconImage, newBadge = badge });
        row.OnClick(item.OpenGameUrl);
        return row;
    }
}
