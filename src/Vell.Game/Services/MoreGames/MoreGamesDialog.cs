using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The list of the maker's other games that have a link on this channel, refreshed at every opening. Rows are
/// made from the row template as needed and kept; closing always goes back to the home screen.
/// </summary>
public sealed class MoreGamesDialog : BaseUI
{
    /// <summary>The element rows are laid out in, top to bottom.</summary>
    public Element? itemContainer;
    /// <summary>The row as laid out; hidden once the dialog starts.</summary>
    public Element? itemTemplate;
    /// <summary>Makes a fresh row like the template (with its own button and parts).</summary>
    public Func<Element>? itemBuilder;
    public float itemSpacing = 16;

    private readonly List<MoreGameItem> items = new();

    public IReadOnlyList<MoreGameItem> Items => items;

    public override void Start() => itemTemplate?.SetActive(false);

    public override void UpdateUI() => InitItem();

    /// <summary>Fills one row per listed game, in table order, making rows until there are enough.</summary>
    public void InitItem()
    {
        var manager = MoreGameManager.Instance;
        var games = ConfigMoreGame.datas.Where(manager.CanShowGame).ToList();
        while (items.Count < games.Count && NewItem() is { } made) items.Add(made);
        for (int i = 0; i < items.Count; i++)
        {
            bool used = i < games.Count;
            items[i].element.SetActive(used);
            if (used) items[i].Init(games[i]);
        }
        LayOut(Math.Min(games.Count, items.Count));
    }

    /// <summary>The close handler of the legacy buttons: back to the home screen.</summary>
    public void OnCloseButton(object? sender) => UIManager.Instance?.PushScreen(UIID.MainScreenUI);

    public void OnCloseBtn()
    {
        Close();
        UIManager.Instance?.PushScreen(UIID.MainScreenUI);
    }

    /// <summary>The window below never becomes current again through this dialog: it goes to the home screen instead.</summary>
    public override void CloseAndNoOpenPreWind(bool isSetCurrent) => base.CloseAndNoOpenPreWind(false);

    private MoreGameItem? NewItem()
    {
        if (itemContainer == null || itemBuilder == null) return null;
        var row = itemBuilder();
        row.name = "Game_" + items.Count;
        row.SetParent(itemContainer, false);
        row.localScale = System.Numerics.Vector2.One;
        var item = row.GetComponent<MoreGameItem>();
        if (item == null)
        {
            Log.Error("More-games row template has no " + nameof(MoreGameItem));
            row.Destroy();
        }
        return item;
    }

    // Rows hang from the container's top edge; the container grows to hold them so the list scrolls.
    private void LayOut(int shown)
    {
        if (itemContainer == null) return;
        float y = 0;
        for (int i = 0; i < shown; i++)
        {
            var row = items[i].element;
            row.anchorMin = row.anchorMax = row.pivot = new System.Numerics.Vector2(0.5f, 1f);
            row.localPosition = new System.Numerics.Vector2(0, -y);
            y += row.Height + itemSpacing;
        }
        itemContainer.SetSize(itemContainer.Width, Math.Max(0, y - itemSpacing));
    }
}
