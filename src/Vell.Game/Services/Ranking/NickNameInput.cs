using System.Globalization;
using System.Text;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The nickname field: while its popup is shown it takes the characters typed on the keyboard (any but control
/// characters, up to <see cref="MaxLength"/> characters as a reader counts them), Backspace removes the last one,
/// Enter submits. A blinking bar marks the end of the text; the hint shows while the field is empty, just after the
/// bar. What the ranking would refuse is said by the popup when it is submitted.
/// </summary>
public sealed class NickNameInput : Component
{
    public const int MaxLength = NicknameRules.MaxLength;

    /// <summary>The characters most names are typed in (printable ASCII), whose glyphs the window loads from the start.</summary>
    public static readonly string TypedCharacters =
        new(Enumerable.Range(0x20, 0x7F - 0x20).Select(c => (char)c).ToArray());

    public Text? valueText;
    public Element? hintObj;
    public Element? caretObj;
    public Action? onSubmit;
    /// <summary>Told why a typed character was not taken.</summary>
    public Action<string>? onRefused;

    private readonly StringBuilder value = new();

    public string Value => value.ToString();

    public override void OnEnable()
    {
        // Whatever was typed before the field was shown is not part of the name.
        HostText.Current.ReadTyped();
        Clear();
    }

    public void Clear()
    {
        value.Clear();
        Refresh();
    }

    public void Type(string text)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c) || (value.Length == 0 && char.IsWhiteSpace(c))) continue;
            value.Append(c);
            // A character that starts a new one past the limit is taken back; a combining mark joins the last one.
            if (new StringInfo(value.ToString()).LengthInTextElements <= MaxLength) continue;
            value.Length--;
            onRefused?.Invoke(NicknameRules.TooLong);
        }
        Refresh();
    }

    public override void Update()
    {
        string typed = HostText.Current.ReadTyped();
        if (typed.Length > 0) Type(typed);
        if (Input.GetKeyDown(Key.Back) && value.Length > 0)
        {
            // The last character as a reader sees it, with its combining marks or its surrogate pair.
            value.Length = StringInfo.ParseCombiningCharacters(value.ToString())[^1];
            Refresh();
        }
        if (Input.GetKeyDown(Key.Enter)) onSubmit?.Invoke();
        caretObj?.SetActive((int)(Time.unscaledTime * 2) % 2 == 0);
    }

    private void Refresh()
    {
        hintObj?.SetActive(value.Length == 0);
        if (valueText == null) return;
        valueText.text = value.ToString();
        if (caretObj == null) return;
        // The bar stands just after the text's last character (the text is left-aligned in its box).
        float width = value.Length == 0 ? 0 : TextMetrics.Measure(valueText.text, valueText.font, valueText.fontSize).X;
        var box = valueText.element;
        caretObj.localPosition = new System.Numerics.Vector2(
            box.localPosition.X - box.Width / 2 + Math.Min(width, box.Width) + 6, box.localPosition.Y);
    }
}
