using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The nickname popup: the title, a text field with its hint and a blinking bar, the line that says why a name is
/// refused, the "free" or price mark, and the OK button; the close button shows only once a nickname was set.
/// </summary>
[WindowLayout(UIID.NickNamePopup)]
public static class NickNamePopupLayout
{
    public const string FieldName = "Field";
    public const string ValueName = "Value";
    public const string HintName = "Hint";
    public const string CaretName = "Caret";
    public const string FreeName = "Free";
    public const string PriceName = "Price";
    public const string SubmitName = "SubmitBtn";
    public const string ReasonName = "Reason";

    private const float CardWidth = 600, CardHeight = 700;
    private const float FieldWidth = 480, FieldHeight = 100;

    public static Element Build()
    {
        var popup = default(NickNamePopup);
        var title = PopupParts.Title("NickName.Title", CardWidth, CardHeight);
        var close = PopupParts.Close(CardWidth, CardHeight, () => popup?.OnCloseBtn());

        var field = Ui.Panel(FieldName, FieldWidth, FieldHeight, KitColors.Chip, KitMetrics.SmallRadius + 8).At(0, 150).Themed(l => l.Board);
        var value = Ui.Label(ValueName, "", KitMetrics.BodySize + 4, KitColors.CardInk, FieldWidth - 60, 60).Themed(l => l.Text);
        value.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        // The hint starts just after the bar, which stands at the start of an empty field.
        var hint = Ui.Text(HintName, "NickName.Hint", KitMetrics.BodySize, KitColors.CardInkMuted, FieldWidth - 80, 60).At(10, 0).Themed(l => l.MutedText);
        hint.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var caret = Ui.Panel(CaretName, 4, 50, KitColors.Primary, 2);
        field.With(value, hint, caret);

        var reason = Ui.Label(ReasonName, "", KitMetrics.SmallSize - 2, KitColors.Danger, FieldWidth, 70).At(0, 50);

        var free = Ui.Panel(FreeName, 300, 52, KitColors.Success, 26).At(0, -50).ClickThrough()
            .With(Ui.Text("Label", "NickName.Free", 26, KitColors.Ink, 290, 48));
        var price = Ui.Panel(PriceName, 300, 52, KitColors.Coin, 26).At(0, -50).ClickThrough()
            .With(Ui.Icon("Coin", IconKind.Coin, 36, KitColors.Ink).Anchored(0f, 0.5f, 30, 0),
                Ui.Text("Label", "NickName.Price", 26, KitColors.CardInk, 230, 48).At(18, 0));

        var submit = PopupParts.TextButton(SubmitName, "Common.OK", 280, 100, KitColors.Primary, () => popup?.OnSubmit(), AudioSoundType.Button)
            .At(0, -CardHeight / 2 + 110);

        var root = PopupParts.Window<NickNamePopup>("NickNamePopup", CardWidth, CardHeight, title, close, field, reason, free, price, submit);
        popup = root.GetComponent<NickNamePopup>()!;
        var input = field.AddComponent(new NickNameInput
        {
            valueText = value.GetComponent<Text>(),
            hintObj = hint,
            caretObj = caret,
            onSubmit = popup.OnSubmit,
            onRefused = why => popup.ShowReason(why),
        });
        popup.input = input;
        popup.freeObj = free;
        popup.priceObj = price;
        popup.closeButton = close;
        popup.reasonText = reason.GetComponent<Text>();
        return root;
    }
}
