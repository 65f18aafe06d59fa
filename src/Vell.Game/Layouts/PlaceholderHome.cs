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
            Ui.Background(KitColors.Background).Themed(l => l.Background),
            Ui.Text("Title", "Game.Title", KitMetrics.TitleSize, KitColors.CardInk, 660, 100).At(0, 300).Themed(l => l.Text),
            Ui.Text("Subtitle", "MainScreen.ChooseGame", KitMetrics.HeadingSize, KitColors.Accent, 600, 70).At(0, 180).Themed(l => l.Accent),
            Ui.Label("Note", "The home screen is on its way.", KitMetrics.BodySize, KitColors.CardInkMuted, 600, 60).At(0, 0).Themed(l => l.MutedText));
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
