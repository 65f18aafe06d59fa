using System.Globalization;
using System.Text;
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
        var text = new StringBuilder(Tag);
        foreach (var value in new[] { Level, Score, Goal, Lines })
            text.Append(';').Append(value.ToString(CultureInfo.InvariantCulture));
        text.Append(';').Append(PassTime.ToString("0.##", CultureInfo.InvariantCulture));
        text.Append(';').Append(Moves.ToString(CultureInfo.InvariantCulture)).Append(';');
        for (int i = 0; i < Bricks.Count; i++)
        {
            var b = Bricks[i];
            if (i > 0) text.Append(' ');
            text.Append(CultureInfo.InvariantCulture, $"{b.Type},{b.Column},{b.Row}");
        }
        return text.ToString();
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
        game = new SlideSavedGame(numbers[0], numbers[1], numbers[2], numbers[3], time, moves, bricks);
        error = "";
        return true;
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

    public static void Clear() => PlayerPrefs.DeleteKey(Key);
}
