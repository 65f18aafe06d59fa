using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Progress.Themes;

/// <summary>
/// The theme screen: one row per offered theme (<see cref="ThemeData.ThemesOrder"/>) with its preview and price
/// or choice. Back returns to the falling-block pause, or to the game-over popup it was opened from.
/// </summary>
public sealed class ThemeUI : BaseUI
{
    public Button? backButton;
    /// <summary>Builds one row; the layout provides it.</summary>
    public Func<Element>? themeItem;
    public Element? ScrollAnchor;
    public readonly List<ThemeData.Model> models = new();
    public readonly List<ThemeItem> items = new();

    public override void Start()
    {
        backButton?.onClick.AddListener(() => OnBackButtonClick(this));
        Init();
    }

    public void Init()
    {
        if (themeItem == null || ScrollAnchor == null || items.Count > 0) return;
        var themes = ThemeManger.Ensure();
        foreach (var type in ThemeData.ThemesOrder)
        {
            var model = ThemeData.ThemeDatas[type];
            var row = themeItem();
            row.name = "ThemeItem " + type;
            row.localScale = System.Numerics.Vector2.One;
            var item = row.GetComponent<ThemeItem>()!;
            item.themeType = type;
            item.unlockType = model.unlockType;
            item.buyPrice = model.Price;
            if (item.themeSprite != null) item.themeSprite.sprite = themes.GetShopSpriteById(type);
            ShopList.SetName(item, model.name);
            ShopList.Add(ScrollAnchor, row, items.Count);
            models.Add(model);
            items.Add(item);
        }
    }

    public override void UpdateUI() => AdsManager.Instance.HideBanner();

    public void OnBackButtonClick(object? sender) => Leave(UIManager.Instance, this);

    /// <summary>
    /// Back to the pause or the game-over popup, by where the screen was entered; over the falling home screen, back
    /// to it. The back key leaves the same way.
    /// </summary>
    public static void Leave(UIManager? ui, BaseUI screen)
    {
        bool overHome = ui?.GetPreWindow()?.ID == UIID.HomeUI;
        screen.CloseAndNoOpenPreWind(true);
        if (ui != null) ShopList.ReturnTo(ui, overHome ? UIID.HomeUI : ui.TetrisModelPause ? UIID.PauseUI : UIID.GameOverUI);
        AdsManager.Instance.ShowBanner();
    }
}

/// <summary>
/// The block-skin screen: one row per skin (<see cref="NewBlockData.BlocksOrder"/>). Back returns to the screen it
/// was opened from: the falling-block pause or its home screen.
/// </summary>
public sealed class BlockUI : BaseUI
{
    public Button? backButton;
    public Func<Element>? blockItem;
    public Element? ScrollAnchor;
    public readonly List<NewBlockData.Model> models = new();
    public readonly List<BlockItem> items = new();

    public override void Start()
    {
        backButton?.onClick.AddListener(() => OnBackButtonClick(this));
        Init();
    }

    public void Init()
    {
        if (blockItem == null || ScrollAnchor == null || items.Count > 0) return;
        var skins = BlockManger.Ensure();
        foreach (var type in NewBlockData.BlocksOrder)
        {
            var model = NewBlockData.BlockDatas[type];
            var row = blockItem();
            row.name = "BlockItem " + type;
            row.localScale = System.Numerics.Vector2.One;
            var item = row.GetComponent<BlockItem>()!;
            item.blockType = type;
            item.unlockType = model.unlockType;
            item.buyPrice = model.Price;
            if (item.BlockSprite != null) item.BlockSprite.sprite = skins.GetShopSpriteById(type);
            ShopList.SetName(item, model.name);
            ShopList.Add(ScrollAnchor, row, items.Count);
            models.Add(model);
            items.Add(item);
        }
    }

    public override void UpdateUI() => AdsManager.Instance.HideBanner();

    public void OnBackButtonClick(object? sender)
    {
        var ui = UIManager.Instance;
        var below = ui?.GetPreWindow();
        CloseAndNoOpenPreWind(true);
        if (ui != null && below != null) ShopList.ReturnTo(ui, below.ID);
        AdsManager.Instance.ShowBanner();
    }
}

/// <summary>What the two shop screens share: stacking their rows and going back.</summary>
public static class ShopList
{
    public const float RowHeight = 196, RowGap = 18;

    public static void Add(Element anchor, Element row, int index)
    {
        row.SetParent(anchor, false);
        row.Anchored(0.5f, 1f, 0, -index * (RowHeight + RowGap));
        anchor.SetSize(anchor.Width, (index + 1) * (RowHeight + RowGap));
    }

    public static void SetName(ShopItem item, string key)
    {
        if (item.nameText == null) return;
        item.nameText.text = LocalizationManager.Instance.GetTextByKey(key);
        item.nameText.font = LocalizationManager.Instance.currentFont;
    }

    /// <summary>
    /// Back to the window of <paramref name="id"/>, opened again so it wears a newly chosen look; only the game-over
    /// popup, when it still lies open underneath, is simply current again, so it does not count the game twice.
    /// </summary>
    public static void ReturnTo(UIManager ui, UIID id)
    {
        if (id == UIID.GameOverUI && ui.GetByOpen(id) is { IsShow: true } open && ui.CurrentScreen == open) return;
        ui.Get(id)?.Open();
    }
}
