using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Puts the text of <see cref="textID"/> into the <see cref="Text"/> of its element when it starts, in the
/// language's font unless <see cref="DoNotSetFont"/> is set. A literal backslash-n in the text breaks the line.
/// </summary>
public sealed class UIText : Component
{
    public string textID = "";
    public bool DoNotSetFont;

    public override void Start() => Refresh();

    /// <summary>Applies the font and the text again (for a window that changes <see cref="textID"/>).</summary>
    public void Refresh()
    {
        var label = GetComponent<Text>();
        if (label == null)
        {
            Log.Error("UIText without a text on " + element.Path);
            return;
        }
        var manager = LocalizationManager.Instance;
        if (!DoNotSetFont) label.font = manager.currentFont;
        if (textID.Length > 0) label.text = BreakLines(manager.GetTextByKey(textID));
    }

    /// <summary>Turns each written backslash-n of a text into a line break.</summary>
    public static string BreakLines(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);
}

public static class UITextExtensions
{
    /// <summary>Adds a <see cref="UIText"/> showing the text of <paramref name="textID"/> to a text element.</summary>
    public static UIText AddUIText(this Element element, string textID, bool doNotSetFont = false)
    {
        var uiText = new UIText { textID = textID, DoNotSetFont = doNotSetFont };
        return element.AddComponent(uiText);
    }
}
