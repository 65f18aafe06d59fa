/*
 * Checks that a label given a text ID takes its text and font from the current language once it
 * starts. MakeLabel builds the label with known old values and runs one frame, and the theory
 * compares what changed.
 */
using Vell.Engine;
using Vell.Game;
using Label = Vell.Engine.Text;

namespace Vell.Tests.Game.Text;

public class UITextTests
{
    /// <summary>
    /// The doubled backslash puts a literal backslash and n inside a cell, while the single \n ends
    /// a row.
    /// </summary>
    private const string Table = "unlock,Unlocks at\\nlevel {0},{0}级\\n解锁\nplay,Play,开始\n";

    private static Label MakeLabel(LocalizationTestHost fixture, string textID, bool doNotSetFont = false)
    {
        // The table must be in place before the frame below, when the label looks up its text.
        fixture.Manager(Table);
        var e = new Element("Label");
        var text = e.AddComponent<Label>();
        text.text = "before";
        text.font = "custom";
        e.AddUIText(textID, doNotSetFont);
        e.SetParent(fixture.Host.Canvas, false);
        fixture.Host.Frame();
        return text;
    }

    /// <summary>
    /// An empty ID keeps the old text but still changes the font; doNotSetFont does the reverse.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "unlock", false, "Unlocks at\nlevel {0}", FontNames.Latin)]
    [InlineData(SystemLanguage.ChineseSimplified, "unlock", false, "{0}级\n解锁", FontNames.Cjk)]
    [InlineData(SystemLanguage.ChineseTraditional, "play", true, "开始", "custom")]
    [InlineData(SystemLanguage.ChineseSimplified, "", false, "before", FontNames.Cjk)]
    public void Starting_sets_the_text_and_the_font_of_the_language(
        SystemLanguage language, string textID, bool doNotSetFont, string expectedText, string expectedFont)
    {
        using var fixture = new LocalizationTestHost(language);

        var text = MakeLabel(fixture, textID, doNotSetFont);

        Assert.Equal(expectedText, text.text);
        Assert.Equal(expectedFont, text.font);
    }
}
