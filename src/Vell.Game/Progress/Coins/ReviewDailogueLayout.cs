using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The older review prompt, a legacy window of the name-based stack: stars, the question, "rate now" and "later".
/// </summary>
public static class ReviewDailogueLayout
{
    /// <summary>The name the legacy stack spawns it by.</summary>
    public const string WindowName = "ReviewDailogue";
    public const string YesName = "YesBtn";
    public const string LaterName = "LaterBtn";

    private const float CardWidth = 600, CardHeight = 700;

    /// <summary>Opens the prompt on the game controller's legacy window stack (nothing without a controller).</summary>
    public static ReviewDailogue? Open()
    {
        Resources.RegisterTemplate(GameController.LegacyTemplateFolder + WindowName, Build);
        return GameController.instance?.SpawnUIScreen(WindowName, true)?.GetComponent<ReviewDailogue>();
    }

    public static Element Build()
    {
        var root = new Element(WindowName).Fill();
        var stars = Stack.Row("Stars", 10, Enumerable.Range(0, 5)
            .Select(i => Ui.Icon("Star" + i, IconKind.Star, i == 2 ? 96 : 76, KitColors.Coin)).ToArray()).At(0, 220);
        var title = Ui.Text("Title", "Rate.Title", 42, KitColors.CardInk, 520, 110).At(0, 90).Themed(l => l.Text).Style(t => t.wrap = false);
        var message = Ui.Text("Message", "Rate.Message", KitMetrics.BodySize, KitColors.CardInkMuted, 520, 90).At(0, -20).Themed(l => l.MutedText);
        var yes = Ui.Button(YesName, 400, 110, KitColors.Accent).WithIconText(IconKind.Star, "Rate.RateNow", KitColors.Ink, 38).At(0, -145);
        var later = Ui.Button(LaterName, 400, 86, Color.FromHex("#9AA4B8")).WithText("Common.Later", KitColors.Ink, 32).At(0, -262);
        var card = Popup.Card(Popup.CardName, CardWidth, CardHeight, KitColors.Card).With(stars, title, message, yes, later);
        card.Find("Surface")?.Themed(l => l.Panel);
        root.With(Popup.Backdrop(), card);

        var dialog = root.AddComponent<ReviewDailogue>();
        yes.OnClick(dialog.OnYesButtonPressed);
        later.OnClick(dialog.OnNextTimeButtonPressed);
        return root;
    }
}
