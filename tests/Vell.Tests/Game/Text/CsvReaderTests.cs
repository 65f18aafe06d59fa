using Vell.Game;

namespace Vell.Tests.Game.Text;

public class CsvReaderTests
{
    public static TheoryData<string, string[]> Lines => new()
    {
        // plain fields
        { "key,Hello,你好", new[] { "key", "Hello", "你好" } },
        // a doubled quote stands for one quote
        { "key,He said \"\"hi\"\" twice", new[] { "key", "He said \"hi\" twice" } },
        // quote, comma, quote is a literal comma
        { "key,Red\",\"Blue,红蓝", new[] { "key", "Red,Blue", "红蓝" } },
        // a comma right after a quote belongs to the field; other quotes stay
        { "key,\"x\",y", new[] { "key", "\"x\",y" } },
        // a separating comma at the end stays in the last field, no empty field follows
        { "key,a,b,", new[] { "key", "a", "b," } },
        // a comma opening the line ends an empty first field
        { ",a", new[] { "", "a" } },
        // an empty cell between two others
        { "key,,b", new[] { "key", "", "b" } },
        { "", new[] { "" } },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_split_into_fields(string line, string[] expected) =>
        Assert.Equal(expected, CSVReader.SplitCsvLine(line));

    [Fact]
    public void Comment_lines_are_dropped_even_when_they_hold_a_key()
    {
        var rows = CSVReader.SplitCsvGridByRows("[@comment]key,English\nhello,Hello\nbye,Bye [@comment] note\nlast,Last");
        Assert.Equal(new[] { "hello,Hello", "last,Last" }, rows);
    }

    [Fact]
    public void The_grid_has_a_spare_column_and_row_and_fills_missing_cells_with_empty_text()
    {
        var grid = CSVReader.SplitCsvGrid("a,b\nc");

        Assert.Equal(3, grid.GetLength(0)); // widest line 2 fields + 1
        Assert.Equal(3, grid.GetLength(1)); // 2 lines + 1
        Assert.Equal("b", grid[1, 0]);
        Assert.Equal("c", grid[0, 1]);
        Assert.Equal("", grid[1, 1]);
        Assert.Equal("", grid[2, 0]);
        Assert.Equal("", grid[0, 2]);
    }

    [Fact]
    public void Windows_line_ends_read_like_line_feeds()
    {
        var grid = CSVReader.SplitCsvGrid("a,Alpha\r\nb,Beta\r\n");

        Assert.Equal("Alpha", grid[1, 0]);
        Assert.Equal("Beta", grid[1, 1]);
    }
}
