using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The coin bar at the top right: a coin over the left end of a dark pill holding the total, and a plus button
/// that opens the coin shop. The pill grows to the left, so its right end and the button stay put. It is laid out
/// narrow and tight to the corner so that even a six-figure total stays clear of a board's best-score pill in the
/// middle of the top row.
/// </summary>
public static class CoinBarLayout
{
    public const string RootName = "CoinObj";
    public const string BackgroundName = "TotalCoinbg";
    public const string IconName = "TotalCoinIcon";
    public const string TotalName = "TotalCoin";
    public const string BuyName = "BuyCoin";

    public const float PillWidth = 126;
    public const float PillHeight = 60;
    public const float RightMargin = 14;
    /// <summary>The total's font size: at it a digit is about as wide as the pill grows per digit.</summary>
    public const float TotalSize = 30;

    public static Element Build()
    {
        const float width = 250, height = 76;
        var root = Ui.Node(RootName, width, height).TopRight(RightMargin, 22);

        var pill = Ui.Panel(BackgroundName, PillWidth, PillHeight, KitColors.Chip, PillHeight / 2).Anchored(1f, 0.5f).Themed(l => l.Board);
        var total = Ui.Label(TotalName, "0", TotalSize, KitColors.CardInk).Fill(38, 0, 58, 0).Themed(l => l.Text);
        var buy = Ui.IconButton(BuyName, IconKind.Plus, 48, KitColors.Success, KitColors.Ink).Anchored(1f, 0.5f, -6, 1)
            .OnClick(() => UIManager.Instance?.BuyCoinOnclick());
        pill.With(total, buy);

        // The coin's ring and mark are cut out of it; a disc of the pill's colour behind it keeps them the pill's
        // colour wherever the coin stands out of the pill, over the screen or over a popup's dimming. The two move
        // together as the pill grows.
        var icon = Ui.Node(IconName, 68, 68).At(width / 2 - PillWidth, 0).With(
            Ui.Panel("Backing", 60, 60, KitColors.Chip, 30).ClickThrough().Themed(l => l.Board),
            Ui.Icon("Coin", IconKind.Coin, 68, KitColors.Coin));
        return root.With(pill, icon);
    }

    /// <summary>Hands the bar's parts to the window manager that draws the total.</summary>
    public static void Bind(UIManager manager, Element bar)
    {
        manager.CoinObj = bar;
        manager.TotalCoinbg = bar.Find(BackgroundName);
        manager.TotalCoinIcon = bar.Find(IconName);
        manager.TotalCoin = bar.Find(BackgroundName + "/" + TotalName)?.GetComponent<Text>();
    }
}
