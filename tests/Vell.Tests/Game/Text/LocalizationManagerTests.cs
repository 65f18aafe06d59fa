/*
 * Runs the localization manager and the Strings helpers against small in-memory tables and checks
 * the texts and the log lines they give. A test takes its manager from LocalizationTestHost, which
 * resets static state, sets the system language and puts the test's table into keysText before the
 * first lookup. That order matters because the table is parsed once, so text assigned after a
 * lookup is ignored. The second class builds a host per case, since the language is an argument of
 * the host's constructor.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Text;

public class LocalizationManagerTests : IDisposable
{
    /// <summary>
    /// Each row serves one case. The header and "hidden" rows carry the comment marker and are
    /// dropped whole, "dup" comes twice, "emptyEnglish" has no English cell, "colors" writes a
    /// literal comma as quote, comma, quote, and "broken" has a brace that never closes.
    /// </summary>
    private const string Table =
        "[@comment]key,English,Chinese\n" +
        "hello,Hello,你好\n" +
        "[@comment]hidden,Hidden,隐藏\n" +
        "dup,First,第一\n" +
        "dup,Second,第二\n" +
        "emptyEnglish,,只有中文\n" +
        "twoLines,Top%tag_line%Bottom,上%tag_line%下\n" +
        "colors,Red\",\"Blue,红，蓝\n" +
        "score,Score {0},得分{0}\n" +
        "share,{0} points in {1},在{0}中得了{1}分\n" +
        "broken,Half {0 open,坏{0\n";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no manager, log or language
    /// setting carries over from one test to the next.
    /// </summary>
    private readonly LocalizationTestHost fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The last three cases fall back to the key for different reasons: the row of "hidden" is a
    /// comment, the English cell of "emptyEnglish" is empty, and "no.such.key" has no row.
    /// </summary>
    [Theory]
    [InlineData("hello", "Hello")]
    [InlineData("colors", "Red,Blue")]
    [InlineData("twoLines", "Top\nBottom")]
    [InlineData("dup", "First")]
    [InlineData("hidden", "hidden")]
    [InlineData("emptyEnglish", "emptyEnglish")]
    [InlineData("no.such.key", "no.such.key")]
    public void Lookups_answer_the_text_or_the_key(string key, string expected) =>
        Assert.Equal(expected, fixture.Manager(Table).GetTextByKey(key));

    [Fact]
    public void A_duplicated_key_logs_one_error_and_keeps_the_first_row()
    {
        var manager = fixture.Manager(Table);

        Assert.Equal("First", manager.GetTextByKey("dup"));
        Assert.Equal("First", manager.GetTextByKey("dup"));
        // Two lookups but one error, because the duplicate is reported while the table is read and
        // not when the key is asked for.
        Assert.Equal(1, fixture.LinesContaining("[error] KEY ALLREADY EXISTS = dup"));
    }

    [Fact]
    public void An_empty_cell_logs_a_warning_and_the_key_is_shown()
    {
        var manager = fixture.Manager(Table);

        Assert.Equal("emptyEnglish", manager.GetTextByKey("emptyEnglish"));
        // Contains on the list of lines compares whole lines, so this warning must be logged
        // without any prefix or extra text.
        Assert.Contains("Null ref in key : emptyEnglish", fixture.Log.Lines);
    }

    [Fact]
    public void A_missing_key_is_shown_as_itself_and_logged_once()
    {
        var manager = fixture.Manager(Table);

        // The key itself holds a placeholder, to show that a fallback is not formatted: the answer
        // is "missing {0}", not "missing 5". All three kinds of lookup share the single log line.
        Assert.Equal("missing {0}", manager.GetFormatTextByKey("missing {0}", 5));
        Assert.Equal("missing {0}", manager.GetStringFormat("missing {0}", 5, 6));
        Assert.Equal("missing {0}", manager.GetTextByKey("missing {0}"));
        Assert.Equal(1, fixture.LinesContaining("Text not found for key : missing {0}"));
    }

    [Fact]
    public void Formatting_lookups_fill_the_placeholders()
    {
        // Called only for its effect: it installs the table in the shared manager, which the
        // static Strings helpers read from.
        fixture.Manager(Table);

        Assert.Equal("Score 1200", Strings.GetStringFormat("score", 1200));
        Assert.Equal("900 points in Classic", Strings.GetStringFormat("share", 900, "Classic"));
        Assert.Equal("Hello", Strings.GetString("hello"));
    }

    [Fact]
    public void A_text_that_is_not_a_valid_format_is_shown_unformatted()
    {
        var manager = fixture.Manager(Table);

        // string.Format would throw on "Half {0 open", so the manager has to catch that, log an
        // error and return the raw text.
        Assert.Equal("Half {0 open", manager.GetFormatTextByKey("broken", 3));
        Assert.True(fixture.Log.Contains("[error] Text of key broken is not a valid format"));
    }

    [Fact]
    public void The_table_is_read_once_per_manager()
    {
        var manager = fixture.Manager(Table);
        Assert.Equal("Hello", manager.GetTextByKey("hello"));

        // A second parse would turn the answer into "Changed".
        manager.keysText = "hello,Changed,变了\n";

        Assert.Equal("Hello", manager.GetTextByKey("hello"));
        Assert.Equal(1, fixture.LinesContaining("KEY ALLREADY EXISTS"));
    }

    [Fact]
    public void Instance_takes_the_manager_of_the_named_element_or_makes_one()
    {
        var made = LocalizationManager.Instance;
        Assert.Equal(LocalizationManager.ObjectName, made.element.name);
        Assert.Same(World.Canvas, made.element.Parent);
        Assert.Same(made, LocalizationManager.Instance);

        // Resetting the static state leaves the element on the canvas, so the same manager must
        // come back through its name.
        StaticState.ResetAll();
        Assert.Same(made, LocalizationManager.Instance); // found again by name

        // Now the world itself is replaced, so the old manager must not be returned although the
        // test still holds it.
        World.Reset();
        var fresh = LocalizationManager.Instance;
        Assert.NotSame(made, fresh);
        Assert.True(fresh.element.InScene);
    }

    [Fact]
    public void Texts_pass_through_until_a_manager_is_enabled()
    {
        // Must be asked before anything touches Instance, which would create a manager.
        Assert.False(LocalizationManager.InstanceIfExist);
        Assert.Equal("hello", LocalizationManager.LocalizedStringOrSource("hello"));

        fixture.Manager(Table);

        Assert.True(LocalizationManager.InstanceIfExist);
        Assert.Equal("Hello", LocalizationManager.LocalizedStringOrSource("hello"));
    }
}

public class LanguageChoiceTests
{
    /// <summary>
    /// There is no header row here: columns go by position, with 0 the key, 1 English and 2
    /// Chinese.
    /// </summary>
    private const string Table = "hello,Hello,你好\nline,A%tag_line%B,甲%tag_line%乙\n";

    /// <summary>
    /// Both Chinese scripts read column 2 and differ only in the font resource. Plain Chinese
    /// counts as Simplified, and a language without a column, such as French, falls back to
    /// English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, LanguageType.ChineseTraditional, "Fonts/fyzd_Traditional", FontNames.Cjk, 2, "你好")]
    [InlineData(SystemLanguage.ChineseSimplified, LanguageType.ChineseSimplified, "Fonts/fyzd_Simplified", FontNames.Cjk, 2, "你好")]
    [InlineData(SystemLanguage.Chinese, LanguageType.ChineseSimplified, "Fonts/fyzd_Simplified", FontNames.Cjk, 2, "你好")]
    [InlineData(SystemLanguage.French, LanguageType.English, "Fonts/Neuron Bold", FontNames.Latin, 1, "Hello")]
    [InlineData(SystemLanguage.English, LanguageType.English, "Fonts/Neuron Bold", FontNames.Latin, 1, "Hello")]
    public void The_system_language_picks_column_and_font(
        SystemLanguage system, LanguageType language, string fontResource, string font, int column, string hello)
    {
        using var fixture = new LocalizationTestHost(system);
        var manager = fixture.Manager(Table);

        Assert.Equal(language, manager.languageType);
        Assert.Equal(fontResource, manager.currentFontResource);
        Assert.Equal(font, manager.currentFont);
        Assert.Equal(column, manager.LangugeIndex());
        Assert.Equal(hello, manager.GetTextByKey("hello"));
    }

    [Fact]
    public void Chinese_texts_break_lines_at_the_line_tag_too()
    {
        using var fixture = new LocalizationTestHost(SystemLanguage.ChineseTraditional);

        Assert.Equal("甲\n乙", fixture.Manager(Table).GetTextByKey("line"));
    }
}
