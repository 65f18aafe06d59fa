using Vell.Game;
using Vell.Game.Slide;
using Vell.Tests.Host;
using Xunit.Abstractions;

namespace Vell.Tests.Game.Slide;

/// <summary>
/// A bot plays the slide mode through real drags: each move slides a random movable brick to a random other
/// column of its span; a game at the end line is given up and played again. After every settled move the field
/// must be whole: no overlap, no full row left, nothing left hanging.
/// </summary>
public sealed class SlideBotTests
{
    public const int Moves = 500;

    private readonly ITestOutputHelper output;

    public SlideBotTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_bot_plays_500_moves_from_seed_1_without_a_failure()
    {
        using var game = new SlideGame(seed: 1);
        var choice = new System.Random(1);
        game.LaunchFromHome();
        int games = 1, rows = 0;
        var meter = new BotMeter();
        for (int move = 0; move < Moves; move++)
        {
            var screen = game.Screen;
            var movable = screen.bricks.Where(b => screen.CanMoveLeftBrick(b) || screen.CanMoveRightBrick(b)).ToList();
            Assert.NotEmpty(movable);
            var brick = movable[choice.Next(movable.Count)];
            int min = screen.FindMoveMinX(brick), max = screen.FindMoveMaxX(brick);
            int column;
            do column = choice.Next(min, max + 1);
            while (column == brick.Column);

            int moves = screen.moveCount;
            meter.Measure(() =>
            {
                game.Move(brick, column, settle: 0f);
                game.Settle();
            });
            Assert.Equal(moves + 1, screen.moveCount);
            AssertWhole(screen);

            if (game.Current == UIID.ReviveSlidePopup)
            {
                rows += screen.clearedLine;
                game.Press(ReviveSlidePopupLayout.GiveUpName, settle: 0.4f);
                game.PressOnScreen(EndGamePanelLayout.ReplayName);
                game.Settle();
                games++;
            }
            Assert.Equal(UIID.GamePlaySlideUI, game.Current);
        }
        meter.Stop();
        rows += game.Screen.clearedLine;
        BotMeter.AssertNoErrorLines(game.Host);
        Assert.True(rows > 0, "the bot never cleared a row");
        output.WriteLine($"slide: {meter.Figures(Moves)}, {games} games, {rows} rows cleared");
    }

    private static void AssertWhole(GamePlaySlideUI screen)
    {
        var taken = new HashSet<(int, int)>();
        foreach (var b in screen.bricks)
        {
            Assert.InRange(b.Row, 0, GamePlaySlideUI.ScannedRows + 1);
            Assert.InRange(b.Column, 0, GamePlaySlideUI.NUM_COL - b.Length);
            for (int k = 0; k < b.Length; k++) Assert.True(taken.Add((b.Column + k, b.Row)), "bricks overlap");
        }
        Assert.Empty(screen.GetClearRows());
        foreach (var b in screen.bricks)
            Assert.True(b.Row == 0 || Enumerable.Range(b.Column, b.Length).Any(c => taken.Contains((c, b.Row - 1))), "a brick hangs at row " + b.Row);
    }
}
