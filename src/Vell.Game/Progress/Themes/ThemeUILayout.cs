/*
 * Builds the element trees of the two shop screens and wires them to their screen components. Each
 * layout's Build gets a window, back button and empty scroll anchor from ShopLayout.Screen, then
 * hands the button, the anchor and a row factory to the screen. No rows exist yet at that point:
 * the screen's Init calls the factory once per offered item, fills in the returned row and stacks
 * it through ShopList.Add.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Progress.Themes;

/// <summary>The theme screen: back at the top left, the title, and a scrolling list of theme rows.</summary>
[WindowLayout(UIID.ThemeUI)]
public static class ThemeUILayout
{
    public static Element Build()
    {
        var (root, back, anchor) = ShopLayout.Screen<ThemeUI>("ThemeUI", "Theme.Title", IconKind.Palette);
        var screen = root.GetComponent<ThemeUI>()!;
        screen.backButton = back;
        screen.ScrollAnchor = anchor;
        // Init returns without building rows while this factory or ScrollAnchor is null, so both
        // must be set before Start runs. The 150 by 200 preview is scaled by 168 / 200 = 0.84 to
        // 126 by 168.
        screen.themeItem = () => ShopLayout.Row<ThemeItem>(150, 200, (item, preview) => item.themeSprite = preview);
        return root;
    }
}

/// <summary>The block-skin screen: back at the top left, the title, and the list of skin rows.</summary>
[WindowLayout(UIID.BlockUI)]
public static class BlockUILayout
{
    public static Element Build()
    {
        var (root, back, anchor) = ShopLayout.Screen<BlockUI>("BlockUI", "BlockSkin.Title", IconKind.Star);
        var screen = root.GetComponent<BlockUI>()!;
        screen.backButton = back;
        screen.ScrollAnchor = anchor;
        // The square preview is scaled by 168 / 160 = 1.05, giving 168 by 168.
        screen.blockItem = () => ShopLayout.Row<BlockItem>(160, 160, (item, preview) => item.BlockSprite = preview);
        return root;
    }
}

/// <summary>The parts of the two shop screens.</summary>
public static class ShopLayout
{
    public const string BackName = "BackBtn", ListName = "List", AnchorName = "ScrollAnchor";
    public const string BuyName = "BuyBtn", SelectName = "SelectBtn", PreviewName = "Preview", ItemNameName = "Name";
    private const float RowWidth = 640, ListTop = 470, ListBottom = -620;

    public static (Element root, Button back, Element anchor) Screen<T>(string name, string titleKey, IconKind icon) where T : BaseUI, new()
    {
        var root = Ui.Window<T>(name);
        var background = Ui.Background(KitColors.Background).Themed(l => l.Background);
        var back = Ui.IconButton(BackName, IconKind.ArrowLeft, 88, KitColors.Primary, KitColors.Ink).TopLeft(24, 16)
            .Guard(AudioSoundType.Button, 1.1f, 1.05f);
        var badge = Ui.Icon("TitleIcon", icon, 60, KitColors.Accent).At(0, 520);
        var title = Ui.Text("Title", titleKey, KitMetrics.TitleSize, KitColors.CardInk, 520, 80).At(0, 545 - 90 + 20).Themed(l => l.Text);
        // Starts with zero height because ShopList.Add resizes it for each row: three rows make it
        // 3 * (196 + 18) = 642 high.
        var anchor = Ui.Node(AnchorName, RowWidth, 0).Anchored(0.5f, 1f);
        // The top edge is lowered by 60, so the viewport runs from 410 down to -620: 1030 high,
        // centred at -105. The same 60 must be used in both lines.
        float height = ListTop - ListBottom - 60;
        var list = Ui.Node(ListName, RowWidth + 40, height).At(0, (ListTop - 60 + ListBottom) / 2).With(anchor);
        list.AddComponent<RectMask>();
        list.AddComponent(new ScrollView { content = anchor });
        root.With(background, back, badge, title, list);
        return (root, back.GetComponent<Button>()!, anchor);
    }

    /// <summary>
    /// One row: the preview on the left, the name, and on the right either the buy button (coin and price) or the
    /// choose button ("select" / "selected").
    /// </summary>
    public static Element Row<T>(float previewWidth, float previewHeight, Action<T, Image> setPreview) where T : ShopItem, new()
    {
        var row = Ui.Panel("Row", RowWidth, ShopList.RowHeight, KitColors.Card, 28).Themed(l => l.Panel);
        // Fits the preview's height to the row less 28, and the width follows by the same factor
        // to keep the proportions.
        float scale = (ShopList.RowHeight - 28) / previewHeight;
        var preview = Ui.Node(PreviewName, previewWidth * scale, previewHeight * scale).Anchored(0f, 0.5f, 20, 0);
        var image = preview.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        var name = Ui.Label(ItemNameName, "", KitMetrics.HeadingSize - 4, KitColors.CardInk, 230, 64)
            .Anchored(0f, 0.5f, 40 + previewWidth * scale, 0).Themed(l => l.Text);
        name.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;

        var buy = Ui.Button(BuyName, 220, 96, KitColors.Primary).Anchored(1f, 0.5f, -20, 0).Guard(AudioSoundType.Button);
        var coin = Ui.Icon("Coin", IconKind.Coin, 48, KitColors.Coin).Anchored(0f, 0.5f, 26, 4);
        var price = Ui.Label("Price", "0", KitMetrics.BodySize + 4, KitColors.Ink, 120, 56).Anchored(1f, 0.5f, -24, 4);
        buy.With(coin, price);
        // Takes the same size and place as the buy button, so the two cover each other unless one
        // is hidden.
        var select = Ui.Button(SelectName, 220, 96, ShopItem.cGreen).Anchored(1f, 0.5f, -20, 0).Guard(AudioSoundType.Button)
            .WithLabel("", KitColors.Ink, KitMetrics.BodySize);

        row.With(preview, name, buy, select);
        var item = row.AddComponent<T>();
        item.buyButton = buy.GetComponent<Button>();
        item.selectButton = select.GetComponent<Button>();
        item.buyPriceText = price.GetComponent<Text>();
        // Relies on WithLabel naming its child "Label"; with another name, Find gives null and
        // building the row throws.
        item.selectText = select.Find("Label")!.GetComponent<Text>();
        item.nameText = name.GetComponent<Text>();
        item.coinImage = coin;
        // Row knows T only as a ShopItem, while the preview field differs by item type
        // (themeSprite or BlockSprite), so the caller stores the image.
        setPreview(item, image);
        return row;
    }
}
