using Vell.Game;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Game.Square.Play;

/// <summary>The score display of the real play screen while the placement and the line points of one move count up side by side.</summary>
public sealed class ScoreDisplayTests : IDisposable
{
    private SquareGame? game;

    public void Dispose() => game?.Dispose();

    private static readonly string[] ColumnOpenAtTop = { "", "", "", "X", "X", "X", "X", "X", "X", "X" };

    public static TheoryData<string[], string, int, int, int, int> ClearingMoves => new()
    {
        // board, shape in slot 0, anchor row and column, lines cleared, points of the move
        { new[] { "XXXXXXXX.." }, "Bar2H", 0, 8, 1, 20 + 100 },
        { ColumnOpenAtTop, "Bar3V", 0, 0, 1, 30 + 100 },
        { new[] { "XXXXXXXXX.", "XXXXXXXXX." }, "Bar2V", 0, 9, 2, 20 + 300 },
    };

    [Theory]
    [MemberData(nameof(ClearingMoves))]
    public void The_display_of_a_clearing_move_only_counts_up_and_settles_on_the_score(string[] board, string shape, int row, int column, int lines, int points)
    {
        game = new SquareGame(beforeHome: () => SquareGame.StoreGame(GameMode.classic, board, new[] { shape, "Single", "Single" }, 1000));
        var play = game.Resume(GameMode.classic);
        Assert.Equal("1000", play.txtScore!.text);

        game.Host.Drag(game.SlotCentre(0), game.DropPoint(0, row, column), 6);

        var shown = new List<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            game.Host.Frame();
            shown.Add(int.Parse(play.txtScore.text));
        }

        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i] >= shown[i - 1], $"the display went back from {shown[i - 1]} to {shown[i]}: {string.Join(" ", shown)}");
        // The line clear takes a frame a cell before its points start; each count-up takes ten steps.
        Assert.Equal(1000 + points, play.Score);
        Assert.Equal(1000 + points, shown[lines * 10 + 12]);
        Assert.Equal(1f, play.txtScore.element.localScale.X, 3);
    }
}
