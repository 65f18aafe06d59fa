/*
 * Checks that a text can take numbers and character spans without making strings, while its string
 * property still reads the same content. Each test writes through SetNumber, SetChars or text and
 * reads back through Chars, text or Version. Together they cover when the version moves, when
 * memory is allocated, who owns the characters after cloning, and what reaches the draw list.
 */
using Vell.Engine;
using Vell.Tests.Host;

namespace Vell.Tests.Engine;

/// <summary>A text's characters written in place (numbers, copied spans) beside the plain string it has always taken.</summary>
public sealed class TextWrittenInPlaceTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The smallest long is included because its magnitude does not fit in a long: formatting it by
    /// negating first would go wrong.
    /// </summary>
    public static TheoryData<long, string> Numbers() => new()
    {
        { 0, "0" }, { 7, "7" }, { 4950, "4950" }, { -12, "-12" }, { 1_000_000, "1000000" },
        { long.MaxValue, "9223372036854775807" }, { long.MinValue, "-9223372036854775808" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_shows_its_invariant_digits_and_reads_back_as_the_same_string(long number, string digits)
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // A culture with other digit grouping and minus sign must not leak into the score.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fa-IR");
        try
        {
            // Starting from a plain string makes the number replace earlier content as well as
            // fill an empty text.
            var text = new Text { text = "Score" };
            text.SetNumber(number);
            Assert.Equal(digits, text.Chars.ToString());
            Assert.Equal(digits, text.text);
            // Chars is read again because fetching the string in between must not change the
            // characters shown.
            Assert.Equal(digits, text.Chars.ToString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_version_moves_only_when_the_characters_shown_change()
    {
        var text = new Text();
        // The steps share one text, so each expectation depends on the step before. 120 written
        // again as a number, a span or a string leaves the version alone, and so does a new string
        // object with the letters of "Best": content counts, not identity. Null is shown as empty,
        // so the empty span after it changes nothing.
        var steps = new (Action<Text> write, bool changes, string shown)[]
        {
            (t => t.SetNumber(120), true, "120"),
            (t => t.SetNumber(120), false, "120"),
            (t => t.SetChars("120"), false, "120"),
            (t => t.text = "120", false, "120"),
            (t => t.SetNumber(12), true, "12"),
            (t => t.SetNumber(99999), true, "99999"),
            (t => t.SetChars("a longer text than the buffer first held"), true, "a longer text than the buffer first held"),
            (t => t.text = "Best", true, "Best"),
            (t => t.text = new string("Best".AsSpan()), false, "Best"),
            (t => t.SetNumber(5), true, "5"),
            (t => t.text = null!, true, ""),
            (t => t.SetChars(""), false, ""),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            int before = text.Version;
            steps[i].write(text);
            Assert.True(steps[i].changes == (text.Version != before), $"step {i}: version {before} -> {text.Version}");
            Assert.Equal(steps[i].shown, text.Chars.ToString());
        }
    }

    [Fact]
    public void Reading_a_number_as_a_string_makes_it_once_and_a_new_number_is_read_anew()
    {
        var text = new Text();
        text.SetNumber(300);
        var first = text.text;
        // The same object must come back, so repeated reads of an unchanged number build one
        // string.
        Assert.Same(first, text.text);
        text.SetNumber(310);
        Assert.Equal("310", text.text);
        // The string handed out earlier must keep its digits after the text is rewritten.
        Assert.Equal("300", first);
    }

    [Fact]
    public void Writing_a_number_into_a_kept_buffer_makes_nothing()
    {
        var text = new Text();
        text.SetNumber(1);
        // Nine digits make the buffer large enough before measuring starts; the loop's numbers,
        // 123000 to 159963, need six.
        text.SetNumber(123456789);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) text.SetNumber(123_000 + i * 37);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal((123_000 + 999 * 37).ToString(System.Globalization.CultureInfo.InvariantCulture), text.text);
    }

    [Fact]
    public void Room_reserved_for_numbers_keeps_what_is_shown_and_the_first_number_makes_nothing()
    {
        // A text showing the very number written next would not take a buffer of its own; the reserve gives it one.
        var text = new Text { text = "3" };
        text.ReserveChars(16);
        Assert.Equal("3", text.Chars.ToString());
        long before = GC.GetAllocatedBytesForCurrentThread();
        text.SetNumber(3);
        // Four digits fit in the 16 reserved characters, so even the first real change of content
        // allocates nothing.
        text.SetNumber(1234);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1234", text.Chars.ToString());

        // Growing the room of a text held in its buffer keeps its characters.
        text.ReserveChars(40);
        Assert.Equal("1234", text.Chars.ToString());
        Assert.Equal("1234", text.text);
    }

    [Fact]
    public void A_cloned_element_writes_its_own_number()
    {
        var label = new Element("Label");
        var text = label.AddComponent<Text>();
        text.SetNumber(40);
        var copy = label.Clone().GetComponent<Text>()!;
        // Writing to the copy and then to the source checks both directions; a buffer shared after
        // cloning would let one label overwrite the other.
        copy.SetNumber(75);
        Assert.Equal("40", text.Chars.ToString());
        Assert.Equal("75", copy.Chars.ToString());
        text.SetNumber(41);
        Assert.Equal("75", copy.Chars.ToString());
    }

    [Fact]
    public void The_draw_list_shows_a_number_and_skips_a_text_emptied_in_place()
    {
        var label = new Element("Label");
        label.SetSize(200, 50);
        var text = label.AddComponent<Text>();
        label.SetParent(host.Canvas, false);
        text.SetNumber(8);
        // Commands are matched by the text object they refer to, not by their characters. Once
        // emptied, the text stays on its element but must produce no command.
        Assert.Contains(World.BuildDrawList().AsSpan().ToArray(), c => ReferenceEquals(c.Text, text));
        text.SetChars("");
        Assert.DoesNotContain(World.BuildDrawList().AsSpan().ToArray(), c => ReferenceEquals(c.Text, text));
    }
}
