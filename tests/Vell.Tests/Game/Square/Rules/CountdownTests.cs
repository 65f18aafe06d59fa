/*
 * Follows the timer bar from a full start to the end of the game, through line bonuses, pausing
 * and the change of colour. The bar is 555 units wide, and the seconds reported are 120 * width /
 * 555 with the fraction cut off. Since the width shrinks on an exponential curve, this reading
 * falls much faster than real time. Tests set a known state with RestartTimer or BarProgress after
 * opening, because the bar already runs by then.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Square.Play;

namespace Vell.Tests.Game.Square.Rules;

/// <summary>The countdown bar of <c>timer</c> mode.</summary>
public sealed class CountdownTests : IDisposable
{
    private readonly PlayFixture game = new(GameMode.timer);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, so it needs an opened game.
    /// </summary>
    private Image Bar => game.Play.Timer!.GetComponent<Image>()!;

    [Fact]
    public void A_fresh_game_starts_a_full_bar_of_120_seconds()
    {
        var play = game.Open();

        Assert.True(play.Timer!.activeSelf);
        Assert.True(play.IsTimerRunning);
        // The curve takes the first seconds fast: 1.1 s in, 2^(−11/120) of the bar is left.
        Assert.InRange(play.Timer.Width, 518f, 523f);
        // About 520.8 units are left here, so 120 * 520.8 / 555 = 112.6 reads as 112.
        Assert.Equal((int)(120 * play.Timer.Width / 555f), play.TimerValue);
    }

    /// <summary>
    /// Two lines add ten seconds: 118 + 10 is cut to 120, while 40 + 10 gives 50.
    /// </summary>
    [Theory]
    [InlineData(118, 2, 120)]
    [InlineData(100, 1, 105)]
    [InlineData(40, 2, 50)]
    public void Each_cleared_line_adds_five_seconds_up_to_the_full_countdown(int secondsLeft, int lines, int expected)
    {
        // The rows lack only column 0, so one single or one upright bar of two completes them.
        var rows = Enumerable.Repeat(".XXXXXXXXX", lines).ToArray();
        game.WriteBoard(rows);
        game.WriteTray(lines == 1 ? "Single" : "Bar2V", "Single", "Single");
        var play = game.Open();
        var from = game.SlotCentre(0);
        var to = game.DropPoint(0, 0, 0);
        game.Host.PointerDown(from);
        game.Host.PointerMove(to);
        // Set while the shape is already held over its target, so the time of the drag does not
        // eat into the seconds under test.
        play.RestartTimer(secondsLeft);
        game.Host.PointerUp();

        Assert.Equal(expected, play.TimerValue);
        // The bonus also resets the width in proportion to the new value: 50 seconds give 555 * 50
        // / 120 = 231.25 units.
        Assert.Equal(555f * expected / 120f, play.Timer!.Width, 2);
    }

    /// <summary>
    /// The readings at 151, 150 and 149 units are 32.6, 32.4 and 32.2, which are all cut to 32. The
    /// colour therefore has to follow the width, not the seconds.
    /// </summary>
    public static TheoryData<float, bool, int> BarReadings => new()
    {
        // width, red, seconds left read off the bar
        { 555f, false, 120 },
        { 151f, false, 32 },
        { 150f, true, 32 },
        { 149f, true, 32 },
        { 4.7f, true, 1 },
        { 0f, true, 0 },
    };

    [Theory]
    [MemberData(nameof(BarReadings))]
    public void The_bar_is_red_at_150_units_or_less_and_gives_the_seconds_left(float width, bool red, int seconds)
    {
        var play = game.Open();

        play.BarProgress(width);

        Assert.Equal(red ? GamePlay.BarRed : GamePlay.BarGreen, Bar.color);
        Assert.Equal(seconds, play.TimerValue);
        Assert.Equal(width, play.Timer!.Width, 3);
    }

    [Fact]
    public void A_full_bar_runs_down_on_the_exponential_curve_and_turns_red_at_32_seconds_left()
    {
        var play = game.Open();
        // Starts the curve again at zero, as opening the game has already used up a part of it.
        play.RestartTimer(120);

        // width = 555 · 2^(−10 t / 120): 150 units after 22.65 s.
        game.Host.Seconds(22.4f);
        Assert.Equal(GamePlay.BarGreen, Bar.color);
        Assert.Equal(555f * MathF.Pow(2f, -10f * 22.4f / 120f), play.Timer!.Width, 0);
        Assert.Equal(32, play.TimerValue);
        // At 22.4 s the bar is about 152 units wide and at 22.7 s about 149.6, so this short step
        // crosses the red limit while the reading stays 32.
        game.Host.Seconds(0.3f);
        Assert.Equal(GamePlay.BarRed, Bar.color);
        Assert.Equal(32, play.TimerValue);
        // At 23.2 s about 145 units are left, which read as 31.
        game.Host.Seconds(0.5f);
        Assert.Equal(31, play.TimerValue);
        Assert.Empty(game.Ends.Revives);
    }

    [Fact]
    public void An_empty_bar_ends_the_game_for_lack_of_time()
    {
        var play = game.Open();
        play.RestartTimer(2);

        game.Host.Seconds(2.1f);

        Assert.Equal(0, play.TimerValue);
        Assert.Equal(0f, play.Timer!.Width);
        // Nothing was placed, so score and best score are both 0 in the offer.
        Assert.Equal(new[] { (0, 0, OverReasonType.TimeOut) }, game.Ends.Revives);
        Assert.False(play.IsTimerRunning);
    }

    [Fact]
    public void The_pause_button_stops_the_bar_and_resuming_runs_it_on()
    {
        var play = game.Open();
        play.RestartTimer(60);
        game.Host.Seconds(1f);

        game.Host.Tap(game.Play.btnPause!.element);
        float width = play.Timer!.Width;
        game.Host.Seconds(5f);

        Assert.True(play.isGamePaused);
        Assert.Equal(width, play.Timer.Width);
        Assert.Equal(1, game.Windows.Get<PopupProbe>(UIID.PauseNewPopup)!.Opened);

        // Resumes through the shell's hook, not through the popup, which is only a probe here.
        ShellHooks.ResumeSquareTimer!();
        game.Host.Seconds(1f);
        Assert.False(play.isGamePaused);
        Assert.True(play.Timer.Width < width);
    }

    [Fact]
    public void Outside_timer_mode_the_countdown_keeps_only_its_value()
    {
        // Overrides the mode of the fixture before opening, since the timer is set up for the mode
        // found then.
        GameController.gamePlayMode = GameMode.classic;
        var play = game.Open();

        play.RestartTimer(90);
        play.SetTimer(5);
        play.TogglePauseGame(true);

        // The value stays at the 90 given to RestartTimer: neither SetTimer nor the pause changes
        // it, though the pause flag is still set.
        Assert.Equal(90, play.TimerValue);
        Assert.False(play.IsTimerRunning);
        Assert.False(play.Timer!.activeSelf);
        Assert.True(play.isGamePaused);
    }
}
