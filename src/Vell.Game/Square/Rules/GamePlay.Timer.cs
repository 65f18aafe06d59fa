using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// The countdown of <c>timer</c> mode: a bar 555 units wide when full that shrinks to nothing over the seconds
/// left, with the default (exponential ease-out) curve. The seconds left are always read off the bar. Beside it
/// a number shows the seconds until the bar runs out, which the curve's early rush hides.
/// </summary>
public sealed partial class GamePlay
{
    public const float FullBarWidth = 555f;
    /// <summary>The bar turns red at this width or below.</summary>
    public const float RedBarWidth = 150f;
    public static readonly Color BarRed = new(218 / 255f, 46 / 255f, 46 / 255f);
    public static readonly Color BarGreen = new(60 / 255f, 156 / 255f, 15 / 255f);

    public int TotalTimerValue = 120;
    /// <summary>The countdown bar.</summary>
    public Element? Timer;
    /// <summary>The seconds until the bar runs out, beside it.</summary>
    public Text? timerSeconds;

    private Tween? timerTween;
    // The bar's run, kept and restarted by every refill of the countdown, and the bar it runs on.
    private Tween? barRun;
    private Element? barRunOn;
    // The current run's starting width and length, from which a width tells the seconds left of the run.
    private float runFromWidth;
    private int runSeconds;
    private int shownSeconds = -1;

    public bool IsTimerRunning => timerTween is { IsActive: true };

    /// <summary>Adds seconds (capped at the full countdown) and runs the bar down from there; nothing outside <c>timer</c> mode.</summary>
    public void SetTimer(int timerToIncrease)
    {
        if (Mode != GameMode.timer) return;
        timerTween?.Kill();
        TimerValue = Math.Clamp(TimerValue + timerToIncrease, 0, TotalTimerValue);
        if (Timer is { } bar) RunBarDown(bar);
    }

    private void RunBarDown(Element bar)
    {
        bar.SetSize(FullBarWidth * TimerValue / TotalTimerValue, bar.Height);
        runFromWidth = bar.Width;
        runSeconds = TimerValue;
        ShowSecondsLeft(runSeconds);
        if (barRun != null && barRunOn == bar)
        {
            timerTween = barRun.SetDuration(TimerValue).Restart();
            return;
        }
        barRunOn = bar;
        timerTween = barRun = NewBarRun(bar);
    }

    // Apart from RunBarDown, so the bar's captured state is made only with a new run, not on every refill.
    private Tween NewBarRun(Element bar) => Tweens.Width(bar, 0f, TimerValue)
        .SetLink(this)
        .OnUpdate(() => BarProgress(bar.Width))
        .OnComplete(OnBarCompelete);

    /// <summary>Each step of the bar: red at 150 units or below, green above; the seconds left follow the width.</summary>
    public void BarProgress(float progress)
    {
        if (Timer == null) return;
        if (Timer.GetComponent<Image>() is { } image) image.color = progress <= RedBarWidth ? BarRed : BarGreen;
        Timer.SetSize(progress, Timer.Height);
        TimerValue = (int)(TotalTimerValue * progress / FullBarWidth);
        ShowSecondsLeft(SecondsLeftAt(progress));
    }

    /// <summary>
    /// The seconds until the bar runs out, rounded up, at a width of the current run: the run takes its width w0 to
    /// w0·2^(−10·p) at fraction p of its length, so p is read back from the width.
    /// </summary>
    public int SecondsLeftAt(float width)
    {
        if (width <= 0f || runFromWidth <= 0f) return 0;
        float p = Math.Clamp(-MathF.Log2(width / runFromWidth) / 10f, 0f, 1f);
        return (int)MathF.Ceiling(runSeconds * (1f - p) - 0.001f);
    }

    private void ShowSecondsLeft(int seconds)
    {
        if (seconds == shownSeconds || timerSeconds == null) return;
        shownSeconds = seconds;
        timerSeconds.SetNumber(seconds);
    }

    /// <summary>The bar ran out: the game ends for lack of time.</summary>
    public void OnBarCompelete()
    {
        timerTween = null;
        ShowSecondsLeft(0);
        GameEnd?.Revive(Score, BestScore, OverReasonType.TimeOut);
    }

    /// <summary>Starts the countdown afresh with <paramref name="timerValue"/> seconds (outside <c>timer</c> mode only the value is set).</summary>
    public override void RestartTimer(int timerValue)
    {
        timerTween?.Kill();
        base.RestartTimer(timerValue);
        SetTimer(0);
    }

    /// <summary>Pauses or resumes the game; in <c>timer</c> mode the bar stops or runs on.</summary>
    public override void TogglePauseGame(bool paused)
    {
        base.TogglePauseGame(paused);
        if (Mode != GameMode.timer || timerTween == null) return;
        if (paused) timerTween.Pause();
        else timerTween.Play();
    }
}
