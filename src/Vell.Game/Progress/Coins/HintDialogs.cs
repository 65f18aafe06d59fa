using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Opens the hint shop and the gift box over the current windows, on the game controller's window layer (the layer
/// above the window manager's windows). Each dialog is built once and shown again on later openings.
/// </summary>
public static class HintDialogs
{
    public static ShopDialog? OpenShop()
    {
        var shop = Find(ShopDialogLayout.WindowName, ShopDialogLayout.Build)?.GetComponent<ShopDialog>();
        shop?.Show();
        return shop;
    }

    public static GiftDialog? OpenGift()
    {
        var gift = Find(GiftDialogLayout.WindowName, GiftDialogLayout.Build)?.GetComponent<GiftDialog>();
        gift?.Show();
        return gift;
    }

    private static Element? Find(string name, Func<Element> build)
    {
        if (GameController.instance?.UICanvas is not { } layer) return null;
        var window = layer.Find(name);
        if (window == null)
        {
            window = build();
            window.SetParent(layer, false);
        }
        window.SetAsLastSibling();
        return window;
    }
}
