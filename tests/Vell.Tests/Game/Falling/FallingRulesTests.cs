using Vell.Engine;
using Vell.Game;
using Vell.Game.Falling;

namespace Vell.Tests.Game.Falling;

/// <summary>The well's rules as the real screen plays them: turning with its wall moves, locking, rows, score, level, loss and continue.</summary>
public sealed class FallingRulesTests : IDisposable
{
    private readonly FallingGame f = new();

    public void Dispose() => f.Dispose();

    public static TheoryData<string, int, int, int, int[]> Turns => new()
    {
        // piece, pivot column, pivot row, expected pivot column after, expected cell columns after (left to right, distinct)
        { "bar at the left wall moves right, then turns", 3, 1, 2, new[] { 1, 2, 3, 4 } },
        { "bar at the right wall moves two left, then turns", 3, 9, 7, new[] { 6, 7, 8, 9 } },
        { "J at the right wall moves one left, then turns", 6, 9, 8, new[] { 7, 8, 9 } },
        { "L at the left wall moves one right, then turns", 7, 1, 2, new[] { 1, 2, 3 } },
        { "bar in the open turns in place", 3, 5, 5, new[] { 4, 5, 6, 7 } },
        { "T in the open turns about its pivot", 1, 5, 5, new[] { 5, 6 } },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_turn_follows_the_wall_moves_of_its_piece(string what, int piece, int column, int expectedColumn, int[] columns)
    {
        var g = f.Open();
        f.HoldFall();
        f.SetWell();
        f.Place(piece, column, 10);
        g.MoveBlock(UIGameTetris.Rotate);
        Assert.True(g.posTileActiveXY.x == expectedColumn, what + ": pivot column " + g.posTileActiveXY.x);
        Assert.Equal(columns, f.PieceCells().Select(c => c.x).Distinct().OrderBy(x => x).ToArray());
        Assert.Equal(4, f.PieceCells().Count);
        Assert.Equal("", g.BlockAction);
        Assert.False(g.AutoLeft || g.AutoRight || g.AutoLeftTimes != 0, what + ": a kick stayed pending");
    }

    [Fact]
    public void The_square_never_changes_and_a_turn_into_a_wall_or_a_locked_cell_does_nothing()
    {
        var g = f.Open();
        f.HoldFall();
        f.SetWell();
        f.Place(2, 5, 10);
        var square = f.PieceCells();
        g.MoveBlock(UIGameTetris.Rotate);
        Assert.Equal(square, f.PieceCells());

        // The T lying at the left wall (pivot column 2, stem up) turned once would reach column 1: free, turns.
        // Against a locked cell where the turn lands, it stays.
        f.SetWell("...........", "...........");
        f.Place(1, 5, 10);
        g.arrGameField[5, 9] = 4;
        var t = f.PieceCells();
        g.MoveBlock(UIGameTetris.Rotate);
        Assert.Equal(t, f.PieceCells());

        // The Z standing against the right wall: its turn would put a cell into the wall, and no kick applies to it.
        f.SetWell();
        f.PlaceCells(5, 9, 10, (0, 1), (0, 0), (-1, 0), (-1, -1));
        var z = f.PieceCells();
        g.MoveBlock(UIGameTetris.Rotate);
        Assert.Equal(z, f.PieceCells());
        Assert.Equal((9, 10), g.posTileActiveXY);
    }

    [Fact]
    public void A_landing_piece_locks_in_the_same_step_and_the_next_piece_falls_from_the_top()
    {
        var g = f.Open();
        f.HoldFall();
        f.SetWell();
        f.Place(2, 5, 2);
        int locked = g.LockedPieces;
        g.TickDown();
        Assert.Equal(locked + 1, g.LockedPieces);
        Assert.Equal(2, g.arrGameField[4, 1]);
        Assert.Equal(2, g.arrGameField[5, 2]);
        Assert.Equal((5, 20), g.posTileActiveXY);
        Assert.NotNull(g.FieldPicture(4, 1));
        Assert.Contains(f.Data.GameDoc.Root.Elements("classicblock"), e => (string?)e.Attribute("row") == "4" && (string?)e.Attribute("col") == "1");
    }

    public static TheoryData<int, int> Clears => new() { { 1, 100 }, { 2, 300 }, { 3, 600 }, { 4, 1000 } };

    [Theory]
    [MemberData(nameof(Clears))]
    public void Clearing_rows_at_once_scores_100_300_600_or_1000_and_closes_the_well(int rows, int points)
    {
        var g = f.Open();
        f.HoldFall();
        // k full rows but for column 5, a marker on top of them at column 1, and the upright bar down column 5.
        var well = new List<string> { "7........" };
        for (int i = 0; i < rows; i++) well.Add("1111.1111");
        f.SetWell(well.ToArray());
        f.Place(3, 5, 2);
        g.TickDown();
        Assert.Equal(points, g.Score);
        Assert.Equal(points, g.addScroe);
        Assert.Equal(rows, g.lines);
        Assert.Equal(points.ToString(), f.Data.GameDoc.GetValue("currentScore", "score"));
        Assert.Equal(rows.ToString(), f.Data.GameDoc.GetValue("linesValue", "lines"));
        // What was above the rows came down by k: the marker to row 1, the rest of the bar beside it.
        var expected = new string[4];
        for (int y = 4; y >= 1; y--)
        {
            var row = new char[9];
            Array.Fill(row, '.');
            if (y == 1) row[0] = '7';
            if (y <= 4 - rows) row[4] = '3';
            expected[4 - y] = new string(row);
        }
        Assert.Equal(expected, f.Well(4));
        Assert.Contains(f.Host.Mixer.Played, p => p.ClipName == "audio/crash" && p.Volume == 0.5f);
    }

    [Fact]
    public void A_score_of_1000_reaches_level_2_with_its_interval_and_coin_and_the_level_never_falls()
    {
        var g = f.Open();
        int coins = f.Profile.Coin;
        g.Score = 1000;
        g.UpdateLevel();
        Assert.Equal(2, g.CurrentLevel.level);
        Assert.Equal(0.65f, g.CurrentLevel.downTime);
        Assert.Equal(coins + 1, f.Profile.Coin);
        g.Score = 10;
        g.UpdateLevel();
        Assert.Equal(2, g.CurrentLevel.level);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    [InlineData(69999, 8)]
    [InlineData(70000, 9)]
    [InlineData(99999, 9)]
    [InlineData(100000, 10)]
    [InlineData(5000000, 10)]
    [InlineData(-5, 1)]
    public void The_level_of_a_score_is_the_highest_one_reached(int score, int level) =>
        Assert.Equal(level, UIGameTetris.GetUpdateLevel(score).level);
}
