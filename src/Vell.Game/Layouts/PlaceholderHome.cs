using Vell.Engine;

namespace Vell.Game.Layouts;

/// <summary>
/// A stand-in for the home screen until its real layout exists: the title and a note, with the coin bar shown.
/// It is a real window, so the back key and the window manager treat it as the home screen.
/// </summary>
[WindowLayout(UIID.MainScreenUI, Placeholder = true)]
public static class PlaceholderHome
{
    public static Element Build()
    {
        var root = Ui.Window<PlaceholderHomeUI>("MainScreenUI");
        root.With(
            Ui.Background(KitColors.Background),
            Ui.Text("Title", "Game.Title", KitMetrics.TitleSize, KitColors.Ink, 660, 100).At(0, 300),
            Ui.Text("Subtitle", "MainScreen.ChooseGame", KitMetrics.HeadingSize, KitColors.InkMuted, 600, 70).At(0, 180),
            Ui.Label("Note", "The home screen is on its way.", KitMetrics.BodySize, KitColors.InkMuted, 600, 60).At(0, 0));
        return root;
    }
}

/// <summary>The stand-in home window: shows the coin bar when it opens.</summary>
public sealed class PlaceholderHomeUI : BaseUI
{
    public override void UpdateUI()
    {
        if (UIManager.Instance is { } ui) ui.SetCoinObj = true;
    }
}
