using Vell.Game;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Game.Square.End;

/// <summary>Classic games stored one move from their end, for the revive offer and the game-over screen.</summary>
internal static class EndingBoards
{
    // Every row and column keeps an empty cell, no two empty cells touch except (0,0)-(0,1), so a 2-bar fits
    // there only and a 3 × 3 square nowhere; filling that pair completes no line.
    public static readonly string[] NoLine =
    {
        "..XXXXX.XX",
        "X.XXXXXXXX",
        "XX.XXXXXXX",
        "XXX.XXXXXX",
        "XXXX.XXXXX",
        ".XXXX.XXXX",
        "XXXXXX.XXX",
        "XXXXXXX.XX",
        "XXXXXXXX.X",
        "XXXXXXXXX.",
    };

    // The same with (0,7) filled: filling (0,0)-(0,1) completes row 0; after it clears, a 3 × 3 square still fits nowhere.
    public static readonly string[] Row = WithRow(NoLine, 0, "..XXXXXXXX");

    // The same with (1,1) filled and (1,5) empty: filling (0,0)-(0,1) completes row 0 and column 1; afterwards a
    // 3 × 3 square fits nowhere.
    public static readonly string[] RowAndColumn = WithRow(Row, 1, "XXXXX.XXXX");

    // The same with (5,0) filled: row 0 and columns 0 and 1.
    public static readonly string[] RowAndTwoColumns = WithRow(RowAndColumn, 5, "XXXXX.XXXX");

    /// <summary>The tray stored with them: the 2-bar that fits only at (0,0), then two 3 × 3 squares.</summary>
    public static readonly string[] Tray = { "Bar2H", "Square3", "Square3" };

    /// <summary>Boots the game with a classic game of that board, <see cref="Tray"/> and score in the store.</summary>
    public static SquareGame Boot(string[] board, int score = 500) =>
        new(beforeHome: () => SquareGame.StoreGame(GameMode.classic, board, Tray, score));

    private static string[] WithRow(string[] board, int row, string cells) =>
        board.Select((r, i) => i == row ? cells : r).ToArray();
}
