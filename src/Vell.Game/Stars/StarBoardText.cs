using System.Globalization;
using Vell.Engine;

namespace Vell.Game.Stars;

/// <summary>One star of a stored board: its cell and its colour.</summary>
public readonly record struct StarEntry(int Column, int Row, int Color);

/// <summary>
/// The stored form of a star board: "column|row|colour" per star, joined by "||", bottom row first and left to
/// right within a row. Reading is strict: a text with one entry that does not parse, lies off the board, names a
/// colour without a star or repeats a cell is damaged as a whole and gives no stars, so the level deals a fresh
/// board rather than playing a board nobody stored.
/// </summary>
public static class StarBoardText
{
    public const string EntrySeparator = "||";
    public const char FieldSeparator = '|';

    /// <summary>The text of a board given as colours by [column, row]; a negative colour is an empty cell.</summary>
    public static string Write(int[,] colours)
    {
        char[] buffer = new char[64];
        int length = Write(colours, ref buffer);
        return new string(buffer, 0, length);
    }

    /// <summary>
    /// Writes the text of a board into <paramref name="buffer"/>, which grows (and is replaced) when the text does
    /// not fit; returns the text's length. A buffer kept for the next board makes storing a board make nothing.
    /// </summary>
    public static int Write(int[,] colours, ref char[] buffer)
    {
        int columns = colours.GetLength(0), rows = colours.GetLength(1);
        int at = 0;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                if (colours[x, y] < 0) continue;
                if (at > 0) Append(ref buffer, ref at, EntrySeparator);
                Append(ref buffer, ref at, x);
                Append(ref buffer, ref at, FieldSeparator);
                Append(ref buffer, ref at, y);
                Append(ref buffer, ref at, FieldSeparator);
                Append(ref buffer, ref at, colours[x, y]);
            }
        return at;
    }

    private static void Append(ref char[] buffer, ref int at, ReadOnlySpan<char> text)
    {
        Room(ref buffer, at + text.Length);
        text.CopyTo(buffer.AsSpan(at));
        at += text.Length;
    }

    private static void Append(ref char[] buffer, ref int at, char c) => Append(ref buffer, ref at, new ReadOnlySpan<char>(in c));

    private static void Append(ref char[] buffer, ref int at, int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        Append(ref buffer, ref at, digits[..written]);
    }

    private static void Room(ref char[] buffer, int needed)
    {
        if (needed > buffer.Length) Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
    }

    /// <summary>
    /// The stars of a stored board of this size with this many colours, in stored order; none at all when any
    /// entry does not fit.
    /// </summary>
    public static List<StarEntry> Read(string? text, int columns, int rows, int colourCount)
    {
        var stars = new List<StarEntry>();
        if (string.IsNullOrEmpty(text)) return stars;
        var taken = new bool[columns, rows];
        foreach (var entry in text.Split(EntrySeparator))
        {
            var fields = entry.Split(FieldSeparator);
            if (fields.Length != 3 || !Number(fields[0], out int x) || !Number(fields[1], out int y) || !Number(fields[2], out int c)
                || x < 0 || y < 0 || x >= columns || y >= rows || c < 0 || c >= colourCount || taken[x, y])
            {
                stars.Clear();
                return stars;
            }
            taken[x, y] = true;
            stars.Add(new StarEntry(x, y, c));
        }
        return stars;
    }

    private static bool Number(string field, out int value) =>
        int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}

/// <summary>The fixed full board the pop-star introduction plays on.</summary>
public static class OpeningBoard
{
    /// <summary>Colours by row, top row (9) first, columns 0 to 9 from the left.</summary>
    public static readonly int[][] RowsTopFirst =
    {
        new[] { 1, 3, 1, 2, 2, 3, 2, 1, 4, 4 },
        new[] { 1, 2, 3, 4, 4, 0, 2, 2, 2, 1 },
        new[] { 3, 1, 1, 4, 4, 1, 3, 3, 3, 0 },
        new[] { 3, 3, 1, 4, 4, 0, 3, 3, 1, 2 },
        new[] { 2, 2, 2, 4, 4, 0, 3, 3, 3, 1 },
        new[] { 2, 2, 2, 3, 0, 1, 3, 3, 2, 2 },
        new[] { 3, 0, 0, 3, 3, 0, 3, 3, 3, 0 },
        new[] { 4, 4, 4, 0, 1, 0, 4, 1, 4, 3 },
        new[] { 1, 2, 1, 1, 1, 1, 2, 0, 1, 0 },
        new[] { 3, 4, 3, 4, 0, 2, 0, 2, 4, 0 },
    };

    public static string Text()
    {
        int rows = RowsTopFirst.Length, columns = RowsTopFirst[0].Length;
        var colours = new int[columns, rows];
        for (int r = 0; r < rows; r++)
            for (int x = 0; x < columns; x++)
                colours[x, rows - 1 - r] = RowsTopFirst[r][x];
        return StarBoardText.Write(colours);
    }
}
