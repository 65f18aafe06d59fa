using System.Globalization;
using Vell.Engine;

namespace Vell.Game.Slide;

/// <summary>One brick of a stored slide game.</summary>
public readonly record struct StoredBrick(int Type, int Column, int Row);

/// <summary>
/// A slide game as stored: level, score, points inside the level, lines, play time and the bricks. The text is
/// one line, "slide1;level;score;goal;lines;seconds;moves;type,column,row ..." with the bricks in field order.
/// </summary>
public sealed record SlideSavedGame(int Level, int Score, int Goal, int Lines, float PassTime, int Moves, IReadOnlyList<StoredBrick> Bricks)
{
    public const string Key = "SlideGameData";
    private const string Tag = "slide1";

    /// <summary>The highest row a stored brick may stand on: the rows the clear scan counts.</summary>
    public const int MaxRow = GamePlaySlideUI.ScannedRows - 1;

    public string ToText()
    {
        char[] buffer = new char[64];
        int length = Write(ref buffer, Level, Score, Goal, Lines, PassTime, Moves, Bricks);
        return new string(buffer, 0, length);
    }

    /// <summary>
    /// Writes the text of a game into <paramref name="buffer"/>, which grows (and is replaced) when the text does
    /// not fit; returns the text's length.
    /// </summary>
    public static int Write(ref char[] buffer, int level, int score, int goal, int lines, float passTime, int moves, IReadOnlyList<StoredBrick> bricks)
    {
        var text = new Writer(buffer);
        text.Append(Tag);
        text.Field(level);
        text.Field(score);
        text.Field(goal);
        text.Field(lines);
        text.Append(';');
        text.Append(passTime);
        text.Field(moves);
        text.Append(';');
        for (int i = 0; i < bricks.Count; i++)
        {
            var b = bricks[i];
            if (i > 0) text.Append(' ');
            text.Append(b.Type);
            text.Append(',');
            text.Append(b.Column);
            text.Append(',');
            text.Append(b.Row);
        }
        buffer = text.Buffer;
        return text.Length;
    }

    /// <summary>Appends invariant text to a char buffer, growing it as needed.</summary>
    private ref struct Writer(char[] buffer)
    {
        public char[] Buffer = buffer;
        public int Length;

        public void Append(ReadOnlySpan<char> chars)
        {
            Room(chars.Length);
            chars.CopyTo(Buffer.AsSpan(Length));
            Length += chars.Length;
        }

        public void Append(char c)
        {
            Room(1);
            Buffer[Length++] = c;
        }

        /// <summary>A number field: its separator, then the number.</summary>
        public void Field(int value)
        {
            Append(';');
            Append(value);
        }

        public void Append(int value)
        {
            Room(11);
            value.TryFormat(Buffer.AsSpan(Length), out int written, default, CultureInfo.InvariantCulture);
            Length += written;
        }

        public void Append(float value)
        {
            Room(48);
            value.TryFormat(Buffer.AsSpan(Length), out int written, "0.##", CultureInfo.InvariantCulture);
            Length += written;
        }

        private void Room(int more)
        {
            if (Length + more > Buffer.Length) Array.Resize(ref Buffer, Math.Max(Length + more, Buffer.Length * 2));
        }
    }

    /// <summary>Reads a stored game; false with the reason when the text is not a whole, consistent game.</summary>
    public static bool TryParse(string text, out SlideSavedGame? game, out string error)
    {
        game = null;
        var fields = text.Split(';');
        if (fields.Length != 8 || fields[0] != Tag) return Fail("not a stored slide game", out error);
        var numbers = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(fields[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
                return Fail("bad number '" + fields[i + 1] + "'", out error);
        if (numbers[0] < 1) return Fail("level below 1", out error);
        if (!float.TryParse(fields[5], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float time) || !float.IsFinite(time))
            return Fail("bad play time", out error);
        if (!int.TryParse(fields[6], NumberStyles.None, CultureInfo.InvariantCulture, out int moves))
            return Fail("bad move count", out error);

        var bricks = new List<StoredBrick>();
        var taken = new bool[MaxRow + 1, GamePlaySlideUI.NUM_COL];
        foreach (var entry in fields[7].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(',');
            if (parts.Length != 3
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int type)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int column)
                || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int row))
                return Fail("bad brick '" + entry + "'", out error);
            if (type >= Brick.BRICK_POS.Length || row > MaxRow || column + type >= GamePlaySlideUI.NUM_COL)
                return Fail("brick off the field '" + entry + "'", out error);
            for (int c = column; c <= column + type; c++)
            {
                if (taken[row, c]) return Fail("bricks overlap at '" + entry + "'", out error);
                taken[row, c] = true;
            }
            bricks.Add(new StoredBrick(type, column, row));
        }
        if (bricks.Count == 0) return Fail("no bricks", out error);
        if (Unsettled(bricks, taken) is { } unsettled) return Fail(unsettled, out error);
        game = new SlideSavedGame(numbers[0], numbers[1], numbers[2], numbers[3], time, moves, bricks);
        error = "";
        return true;
    }

    /// <summary>
    /// Why a field is not one a finished settle leaves (every full row cleared, every brick resting on row 0 or on
    /// a cell below it), or null when it is. Play stores only settled fields, so any other one was damaged, and
    /// settling it again would score a clearing nobody played.
    /// </summary>
    private static string? Unsettled(List<StoredBrick> bricks, bool[,] taken)
    {
        for (int row = 0; row <= MaxRow; row++)
        {
            bool full = true;
            for (int c = 0; c < GamePlaySlideUI.NUM_COL && full; c++) full = taken[row, c];
            if (full) return "full row " + row.ToString(CultureInfo.InvariantCulture);
        }
        foreach (var b in bricks)
        {
            if (b.Row == 0) continue;
            bool resting = false;
            for (int c = b.Column; c <= b.Column + b.Type && !resting; c++) resting = taken[b.Row - 1, c];
            if (!resting) return "brick in the air at " + b.Column.ToString(CultureInfo.InvariantCulture) + "," + b.Row.ToString(CultureInfo.InvariantCulture);
        }
        return null;
    }

    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }

    /// <summary>The stored game, or null when there is none or it cannot be read (which is logged and dropped).</summary>
    public static SlideSavedGame? Load()
    {
        var text = PlayerPrefs.GetString(Key, "");
        if (text.Length == 0) return null;
        if (TryParse(text, out var game, out var error)) return game;
        Log.Error("[SlideGame] stored slide game is not readable (" + error + "); starting a new one");
        Clear();
        return null;
    }

    public void Store() => PlayerPrefs.SetString(Key, ToText());

    // The text of the game stored last, written here for every store from play.
    private static char[] storedText = new char[1024];

    /// <summary>Stores a game from its parts, written into a kept buffer: storing a move makes no string.</summary>
    public static void Store(int level, int score, int goal, int lines, float passTime, int moves, IReadOnlyList<StoredBrick> bricks)
    {
        int length = Write(ref storedText, level, score, goal, lines, passTime, moves, bricks);
        (string, ReadOnlyMemory<char>) entry = (Key, storedText.AsMemory(0, length));
        PlayerPrefs.SetTexts(new ReadOnlySpan<(string, ReadOnlyMemory<char>)>(in entry));
    }

    public static void Clear() => PlayerPrefs.DeleteKey(Key);
}
