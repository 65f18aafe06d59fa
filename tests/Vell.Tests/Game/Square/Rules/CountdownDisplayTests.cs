using Vell.Game;
using Vell.Game.Square;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Game.Square.Rules;

/// <summary>The seconds left of <c>timer</c> mode, shown as a number beside the bar on the real play screen.</summary>
public sealed class CountdownDisplayTests
{
    [Fact]
    public void Beside_the_bar_a_number_gives_the_seconds_until_it_runs_out_which_the_curve_hides()
    {
        using var game = new SquareGame();
        SquareGame.StoreGame(GameMode.timer, Array.Empty<string>(), new[] { "Single", "Bar2H", "Single" });
        var play = game.Resume(GameMode.timer);
        play.RestartTimer(120);
        var seconds = play.timerSeconds!;
        Assert.True(seconds.element.activeInHierarchy);
        Assert.Equal("120", seconds.text);

        // Half way the bar holds 2^−5 of its width and reads 3 s, yet a minute is left.
        game.Host.Seconds(60f);
        Assert.True(play.Timer!.Width < 555f / 30f);
        Assert.Equal(3, play.TimerValue);
        Assert.InRange(int.Parse(seconds.text), 59, 61);

        play.TogglePauseGame(true);
        var paused = seconds.text;
        game.Host.Seconds(5f);
        Assert.Equal(paused, seconds.text);
        play.TogglePauseGame(false);

        game.Host.Seconds(50f);
        Assert.InRange(int.Parse(seconds.text), 9, 11);
        game.Host.Seconds(10.5f);
        Assert.Equal("0", seconds.text);
        Assert.Equal(UIID.ReviveNewPopup, game.Current);
    }
}
