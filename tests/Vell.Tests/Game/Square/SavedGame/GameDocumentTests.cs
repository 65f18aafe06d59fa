/*
 * Pins down how GameDocument turns a saved game into XML text and back. Most tests build a
 * document with CreateFresh or CreateRestart, change it through the Set and Remove methods, then
 * compare ToText or WriteText with literal text or with what the XML tree itself prints. Others
 * parse stored text, both well formed and broken, and check what is accepted and how values are
 * read. Several tests switch process-wide or thread-wide state, such as the current culture or
 * Log.Sink, and put it back in a finally block so that later tests are unaffected.
 */
using System.Globalization;
using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Square;

/// <summary>The saved-game document's exact layout, its number and colour formats, cell writes and reading back.</summary>
public class GameDocumentTests
{
    /// <summary>
    /// Expected text of a new game, shared by several tests. Cell tests splice their elements in
    /// before the closing root tag, so a change to the fixed layout has to be made here once.
    /// </summary>
    private const string FreshText =
        "<resources><totalScore score=\"0\" /><currentScore score=\"0\" /><timerValue time=\"120\" /><currentMode modeId=\"0\" />" +
        "<linesValue lines=\"0\" /><suggestedObject1 objectName=\"\" /><suggestedObject2 objectName=\"\" /><suggestedObject3 objectName=\"\" /></resources>";

    [Fact]
    public void A_fresh_document_has_the_declaration_root_and_fixed_elements_in_order()
    {
        var doc = GameDocument.CreateFresh();
        Assert.Equal(FreshText, doc.ToText());
        Assert.Equal("<?xml version=\"1.0\" encoding=\"UTF-16\" standalone=\"no\"?>" + FreshText, doc.ToFullText());
    }

    /// <summary>
    /// Unlike a fresh document, this one leaves out linesValue and holds empty texts for the best
    /// score and the mode, while the score of 0 and the time of 120 are the same in both.
    /// </summary>
    [Fact]
    public void The_restart_document_has_no_line_count_and_empty_best_score_and_mode()
    {
        var doc = GameDocument.CreateRestart();
        Assert.Equal(
            "<resources><totalScore score=\"\" /><currentScore score=\"0\" /><timerValue time=\"120\" /><currentMode modeId=\"\" />" +
            "<suggestedObject1 objectName=\"\" /><suggestedObject2 objectName=\"\" /><suggestedObject3 objectName=\"\" /></resources>",
            doc.ToText());
    }

    /// <summary>
    /// A cell is identified by element name plus row and column, so the block and the bomb at 0,3
    /// live side by side. The second round of writes must change values without moving elements or
    /// adding new ones: the bomb goes from 7 to 6 in its old place. A classic value of 0 is stored
    /// as val="0" and does not remove the cell.
    /// </summary>
    [Fact]
    public void Cells_follow_the_fixed_elements_in_first_written_order_and_a_second_write_updates_in_place()
    {
        var doc = GameDocument.CreateFresh();
        doc.SetBlock(0, 3, new Color(0.9f, 0.3f, 0.2f));
        doc.SetBomb(0, 3, 7);
        doc.SetItem(12, 10, 2);
        doc.SetClassicBlock(4, 1, 3);
        doc.SetBlock(0, 3, new Color(0.1f, 0.2f, 1f));
        doc.SetBomb(0, 3, 6);
        doc.SetItem(12, 10, 4);
        doc.SetClassicBlock(4, 1, 0);

        Assert.Equal(FreshText.Replace("</resources>",
            "<block row=\"0\" col=\"3\"><color r=\"0.1\" g=\"0.2\" b=\"1\" /></block>" +
            "<bomb row=\"0\" col=\"3\" number=\"6\" />" +
            "<item row=\"12\" col=\"10\" number=\"4\" />" +
            "<classicblock row=\"4\" col=\"1\" val=\"0\" /></resources>"), doc.ToText());
    }

    /// <summary>
    /// Components are written with seven significant digits, so 0.123456789f becomes 0.1234568.
    /// This can lose the last bits of a float: 1f / 3f is stored as 0.3333333, which parses to a
    /// slightly smaller float.
    /// </summary>
    [Theory]
    [InlineData(0.9f, "0.9")]
    [InlineData(0.3f, "0.3")]
    [InlineData(1f, "1")]
    [InlineData(0f, "0")]
    [InlineData(0.77f, "0.77")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(0.123456789f, "0.1234568")]
    public void Colour_components_are_the_floats_general_format_with_a_point_in_any_culture(float value, string text)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting or parsing that followed the current
            // culture would give "0,9" or misread the stored point.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(text, GameDocument.ColourText(value));
            var doc = GameDocument.CreateFresh();
            doc.SetBlock(1, 1, new Color(value, value, value));
            Assert.Contains("r=\"" + text + "\"", doc.ToText());
            Assert.True(GameDocument.TryReadBlockColor(doc.FindCell(GameDocument.BlockElement, 1, 1)!, out var read));
            // Compared through BlockColorCompare because exact equality would fail for 1f / 3f
            // after its trip through seven digits.
            Assert.True(BlockColorCompare.Same(new Color(value, value, value), read));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Both outputs must be accepted by TryParse, and the parsed copy must produce both outputs
    /// again, so a document loaded from one form can be stored in the other without change.
    /// </summary>
    [Fact]
    public void A_document_reads_back_to_the_same_text_with_or_without_its_declaration()
    {
        var doc = GameDocument.CreateFresh();
        doc.SetBlock(2, 2, new Color(0.25f, 0.5f, 0.75f));
        doc.SetItem(2, 2, 3);
        doc.SetSuggestedObjectName(1, "Bar3H(Clone)");

        foreach (var text in new[] { doc.ToText(), doc.ToFullText() })
        {
            Assert.True(GameDocument.TryParse(text, out var read, out _));
            Assert.Equal(doc.ToText(), read.ToText());
            Assert.Equal(doc.ToFullText(), read.ToFullText());
            Assert.Equal("Bar3H(Clone)", read.GetSuggestedObjectName(1));
        }
    }

    /// <summary>
    /// Refusal is reported through the return value, a null document and a non-empty error, never
    /// as an exception to the caller. The cases go from text that is not XML, through an unclosed
    /// root and a wrong root name, to a root lacking its fixed elements, a mode without its modeId,
    /// and a document type that declares nested entities.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a document")]
    [InlineData("<resources><totalScore score=\"0\" />")]
    [InlineData("<other />")]
    [InlineData("<resources />")]
    [InlineData("<resources><totalScore score=\"0\" /><currentScore score=\"0\" /><timerValue time=\"120\" /><currentMode /></resources>")]
    [InlineData("<!DOCTYPE r [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;\">]><resources>&b;</resources>")]
    public void Text_that_is_not_a_readable_document_is_refused(string text)
    {
        Assert.False(GameDocument.TryParse(text, out var doc, out var error));
        Assert.Null(doc);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Removing_takes_every_match_of_a_position_and_nothing_else()
    {
        var doc = GameDocument.CreateFresh();
        doc.SetBomb(1, 2, 6);
        doc.SetBomb(2, 1, 7);
        // Added straight to the tree because SetBomb would update the bomb already at 1,2, leaving
        // no duplicate to remove.
        doc.Root.Add(System.Xml.Linq.XElement.Parse("<bomb row=\"1\" col=\"2\" number=\"9\" />"));
        doc.SetItem(1, 2, 3);

        // Both bombs at 1,2 must go. The bomb at 2,1 has the same numbers swapped, so it catches a
        // mix-up of row and column, and the item at 1,2 catches a match on position alone.
        doc.RemoveCells(GameDocument.BombElement, 1, 2);
        Assert.Null(doc.FindCell(GameDocument.BombElement, 1, 2));
        Assert.NotNull(doc.FindCell(GameDocument.BombElement, 2, 1));
        Assert.NotNull(doc.FindCell(GameDocument.ItemElement, 1, 2));

        // RemoveAll returns how many elements it took: after the two removals above, the bomb at
        // 2,1 is the one left.
        Assert.Equal(1, doc.RemoveAll(GameDocument.BombElement));
        Assert.NotNull(doc.FindCell(GameDocument.ItemElement, 1, 2));
    }

    /// <summary>
    /// Guards against anything of a removed cell showing up in a later one, be it a number, a
    /// position, an extra attribute or its place in the order. The same three writes go to a
    /// document that never held the removed cells, and the two texts must match.
    /// </summary>
    [Fact]
    public void Cells_written_after_removals_read_and_write_as_on_a_document_that_never_held_the_removed_ones()
    {
        var doc = GameDocument.CreateFresh();
        doc.SetBomb(1, 2, 6);
        doc.SetItem(3, 4, 2);
        // Read from stored text with an attribute of its own: it must not come back with it.
        doc.Root.Add(System.Xml.Linq.XElement.Parse("<bomb row=\"5\" col=\"5\" number=\"8\" extra=\"x\" />"));
        doc.RemoveCells(GameDocument.BombElement, 1, 2);
        doc.RemoveCells(GameDocument.ItemElement, 3, 4);
        doc.RemoveCells(GameDocument.BombElement, 5, 5);
        doc.SetItem(7, 0, 5);
        doc.SetBomb(0, 9, 9);
        doc.SetBomb(2, 2, 7);

        var fresh = GameDocument.CreateFresh();
        fresh.SetItem(7, 0, 5);
        fresh.SetBomb(0, 9, 9);
        fresh.SetBomb(2, 2, 7);
        Assert.Equal(fresh.ToText(), doc.ToText());
        Assert.Null(doc.FindCell(GameDocument.BombElement, 1, 2));
        // ReadNumber gives the stored text together with its parsed value.
        Assert.Equal(("7", 7), GameDocument.ReadNumber(doc.FindCell(GameDocument.BombElement, 2, 2)!));
    }

    /// <summary>Numbers play writes into the fixed elements: small ones, ones past the kept texts, the extremes.</summary>
    public static TheoryData<int, int, int> FixedNumbers => new()
    {
        { 0, 0, 0 },
        { 1023, 1024, 7 },
        { 5360, 999_999, 1_000_000 },
        { int.MaxValue, -5, int.MinValue },
    };

    /// <summary>
    /// Each row supplies the score, the best score and the seconds. The last row includes
    /// int.MinValue, whose magnitude of 2147483648 does not fit in an int, so writing digits by
    /// negating the value first would go wrong there.
    /// </summary>
    [Theory]
    [MemberData(nameof(FixedNumbers))]
    public void Numbers_set_on_the_fixed_elements_are_written_as_the_xml_writer_writes_them_and_read_back(int score, int best, int seconds)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A culture may define its own negative sign, so the rows with negative numbers would
            // reveal output that depends on the current culture.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            var doc = GameDocument.CreateFresh();
            doc.SetBlock(0, 0, Color.white);
            // Overwritten at once by the next call, to show that the latest number wins.
            doc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, 1);
            doc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, score);
            doc.SetValue(GameDocument.TotalScore, GameDocument.ScoreAttribute, best);
            doc.SetValue(GameDocument.TimerValue, GameDocument.TimeAttribute, seconds);
            // A cell written after the numbers: the numbers stay set.
            doc.SetBomb(0, 0, 5);

            var buffer = new DocumentText();
            doc.WriteText(buffer);
            var written = buffer.ToString();
            // Compared before Root is touched, while the numbers may not yet be in the tree. The
            // same comparison is repeated after the tree has been read, so both states must yield
            // the same text.
            Assert.Equal(written, doc.ToText());
            // Reading the tree puts the numbers in; the XML writer then gives the same text.
            Assert.Equal(doc.Root.ToString(System.Xml.Linq.SaveOptions.DisableFormatting), written);
            Assert.Equal(written, doc.ToText());
            Assert.Equal(score.ToString(CultureInfo.InvariantCulture), doc.GetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute));
            // GetInt hands back negative values such as -5 as they are, whereas GetCount raises
            // them to 0.
            Assert.Equal(best, doc.GetInt(GameDocument.TotalScore, GameDocument.ScoreAttribute));
            Assert.Equal(seconds, doc.GetInt(GameDocument.TimerValue, GameDocument.TimeAttribute));
            Assert.True(GameDocument.TryParse(written, out var read, out _));
            Assert.Equal(written, read.ToText());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The last write wins, whether it came as text, as a number or as an edit on the XML tree. A
    /// number held aside from the tree must therefore never hide a later text, nor be lost to an
    /// earlier one.
    /// </summary>
    [Fact]
    public void Text_given_to_a_fixed_value_after_a_number_is_what_the_document_keeps()
    {
        var doc = GameDocument.CreateFresh();
        doc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, "1500");
        doc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, 5000);
        // The same text the attribute held before the number.
        doc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, "1500");
        Assert.Contains("<currentScore score=\"1500\" />", doc.ToText());

        // An edit through a root taken before the number was set.
        var root = doc.Root;
        doc.SetValue(GameDocument.TotalScore, GameDocument.ScoreAttribute, 7000);
        root.Element(GameDocument.TotalScore)!.SetAttributeValue(GameDocument.ScoreAttribute, "x");
        Assert.Contains("<totalScore score=\"x\" />", doc.ToText());
        Assert.Equal("x", doc.GetValue(GameDocument.TotalScore, GameDocument.ScoreAttribute));

        // A number set again after such an edit is written.
        doc.SetValue(GameDocument.TotalScore, GameDocument.ScoreAttribute, 7001);
        Assert.Contains("<totalScore score=\"7001\" />", doc.ToText());
        // Xml exposes the tree as well, and it has to show the pending number just as Root does.
        Assert.Equal("7001", doc.Xml.Root!.Element(GameDocument.TotalScore)!.Attribute(GameDocument.ScoreAttribute)!.Value);
    }

    /// <summary>
    /// Storing happens during play, so a repeated move must create no garbage. Move makes the
    /// changes of one turn and writes the text into the same buffer each time.
    /// </summary>
    [Fact]
    public void Setting_large_numbers_and_writing_the_text_into_a_kept_buffer_allocates_nothing()
    {
        var doc = GameDocument.CreateFresh();
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++) doc.SetBlock(r, c, Color.white);
        var buffer = new DocumentText();
        void Move(int i)
        {
            doc.SetValue(GameDocument.TotalScore, GameDocument.ScoreAttribute, 100_000 + i);
            doc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, 50_000 + 7 * i);
            doc.SetValue(GameDocument.TimerValue, GameDocument.TimeAttribute, 2000 + i);
            doc.SetValue(GameDocument.LinesValue, GameDocument.LinesAttribute, 3000 + i);
            // Rows repeat every ten moves, so this updates cells that exist already and adds none.
            doc.SetBlock(i % 10, 3, Color.black);
            doc.WriteText(buffer);
        }
        // One unmeasured move lets the buffer grow to its size and first-use costs fall outside
        // the count. The later numbers keep the same digit counts, for example 100001 to 101000,
        // so they need no extra room.
        Move(0);

        // The counter covers the current thread alone, so tests running in parallel on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 1000; i++) Move(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Values of the last move, i = 1000: 50000 + 7 * 1000 = 57000 and 2000 + 1000 = 3000.
        Assert.Contains("<currentScore score=\"57000\" /><timerValue time=\"3000\" />", buffer.ToString());
        Assert.Equal(buffer.ToString(), doc.Root.ToString(System.Xml.Linq.SaveOptions.DisableFormatting));
    }

    /// <summary>
    /// The restart document has no linesValue, so the write has to create it. With a block already
    /// present, appending at the end would put it behind the cells; it must land after currentMode
    /// and before the suggested objects.
    /// </summary>
    [Fact]
    public void A_fixed_value_written_into_the_restart_document_goes_back_among_the_fixed_elements()
    {
        var doc = GameDocument.CreateRestart();
        doc.SetBlock(0, 0, Color.white);
        doc.SetValue(GameDocument.LinesValue, GameDocument.LinesAttribute, 12);

        var names = doc.Root.Elements().Select(e => e.Name.LocalName).ToList();
        Assert.Equal(new[] { "totalScore", "currentScore", "timerValue", "currentMode", "linesValue", "suggestedObject1", "suggestedObject2", "suggestedObject3", "block" }, names);
        Assert.Equal(12, doc.GetInt(GameDocument.LinesValue, GameDocument.LinesAttribute));
        // The empty best score reads as null, not as 0.
        Assert.Null(doc.GetInt(GameDocument.TotalScore, GameDocument.ScoreAttribute));
    }

    /// <summary>
    /// Counts are clamped to the range 0 to int.MaxValue, with one log line when that happens:
    /// 2147483648 is one too many and becomes 2147483647. The longest inputs would not fit a long
    /// either, yet still clamp by their sign. Text that is no number gives null and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("70", 70, false)]
    [InlineData("0", 0, false)]
    [InlineData("-5", 0, true)]
    [InlineData("2147483648", int.MaxValue, true)]
    [InlineData("99999999999999999999999", int.MaxValue, true)]
    [InlineData("-99999999999999999999999", 0, true)]
    [InlineData("many", null, false)]
    [InlineData("", null, false)]
    public void A_count_outside_its_range_reads_as_the_nearest_valid_value_with_one_log_line(string stored, int? expected, bool logged)
    {
        var log = new MemoryLog();
        var previous = Log.Sink;
        // The sink is shared by the whole process, so it is swapped for the test and restored in
        // the finally block.
        Log.Sink = log;
        try
        {
            var doc = GameDocument.CreateFresh();
            doc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, stored);

            Assert.Equal(expected, doc.GetCount(GameDocument.CurrentScore, GameDocument.ScoreAttribute));
            Assert.Equal(logged ? 1 : 0, log.Lines.Count);
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    /// <summary>
    /// Slot elements spliced into sample texts that have none, with one name filled in so that
    /// empty and used slots are both covered.
    /// </summary>
    private const string Slots = "<suggestedObject1 objectName=\"\" /><suggestedObject2 objectName=\"a\" /><suggestedObject3 objectName=\"\" />";

    /// <summary>Stored texts as play writes them and as a hand-edited file may hold them.</summary>
    public static TheoryData<string> WrittenTexts => new()
    {
        FreshText,
        "<resources><totalScore score=\"0\" /><currentScore score=\"0\" /><timerValue time=\"120\" /><currentMode modeId=\"0\" /></resources>",
        // Characters the writer escapes, in attributes and in text, and an element written with an end tag.
        "<resources><totalScore score=\"a&amp;b&lt;c&gt;d&quot;e'f\" /><currentScore score=\"&#x9;x&#xA;y\" /><timerValue time=\"120\"></timerValue>" +
            "<currentMode modeId=\"0\">a &amp; b &lt; c &gt; d \"q\"\n\t</currentMode><block row=\"1\" col=\"2\"><color r=\"0.5\" g=\"1\" b=\"0\" /></block></resources>",
        // What the writer leaves to the XML writer: a carriage return, a namespace, a comment, CDATA, a character past the basic plane.
        "<resources><totalScore score=\"&#xD;\" /><currentScore score=\"0\" /><timerValue time=\"120\" /><currentMode modeId=\"0\" /></resources>",
        "<resources xmlns:v=\"urn:v\"><totalScore v:score=\"1\" score=\"0\" /><currentScore score=\"0\" /><timerValue time=\"120\" /><currentMode modeId=\"0\" /></resources>",
        "<resources><totalScore score=\"0\" /><currentScore score=\"0\" /><timerValue time=\"120\" /><currentMode modeId=\"0\"><![CDATA[<x>]]></currentMode></resources>",
        "<resources><totalScore score=\"\U0001F600\" /><currentScore score=\"0\" /><timerValue time=\"120\" /><currentMode modeId=\"0\" /></resources>",
    };

    /// <summary>
    /// The XML tree's own output is the reference, so any shortcut WriteText takes must match it
    /// character for character, including escapes, namespaces and CDATA.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrittenTexts))]
    public void The_kept_buffer_holds_exactly_the_text_the_xml_writer_makes(string stored)
    {
        // Inserted before the last closing root tag. FreshText has its slots already and is left
        // alone, since a second set would duplicate them.
        if (!stored.Contains("suggestedObject1", StringComparison.Ordinal))
            stored = stored[..stored.LastIndexOf("</resources>", StringComparison.Ordinal)] + Slots + "</resources>";
        Assert.True(GameDocument.TryParse(stored, out var doc, out var error), error);
        doc.SetBlock(9, 9, new Color(0.1f, 0.2f, 0.3f));
        // A name with characters that need escaping, set through the document and not read from
        // stored text.
        doc.SetSuggestedObjectName(2, "L<3>&\"x\"");
        var expected = doc.Root.ToString(System.Xml.Linq.SaveOptions.DisableFormatting);

        var buffer = new DocumentText();
        // Filled with more text than the document needs, so a write that appended or left an old
        // tail behind would be noticed.
        buffer.Set(new string('z', 5000));
        doc.WriteText(buffer);
        Assert.Equal(expected, buffer.ToString());
        Assert.Equal(expected, doc.ToText());
    }
}
