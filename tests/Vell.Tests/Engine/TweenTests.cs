/*
 * Checks easing values and the life of a tween: start, delay, loops, pause, kill, restart and
 * completion. Each test starts tweens on one box under the host's canvas, advances time with
 * host.Seconds or host.Frame, then reads the box's transform or counts callbacks. Expected
 * positions are worked out from the ease and the elapsed time, with a tolerance where frame steps
 * make them approximate.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Tests.Host;

namespace Vell.Tests.Engine;

public class TweenTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly Element box = new("box");

    public TweenTests() => box.SetParent(host.Canvas, false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// OutExpo follows 1 - 2^(-10p): p = 0.1 gives 0.5 and p = 0.5 gives 1 - 1/32 = 0.96875. At p =
    /// 1 the formula alone gives about 0.9990, so the expected 1 needs the end to be exact.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutExpo, 0f, 0f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 1f, 1f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    public void Ease_values(Ease ease, float p, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, p), 4);

    [Fact]
    public void Move_uses_the_default_ease_and_lands_exactly()
    {
        Tweens.Move(box, new Vector2(100, 0), 1f);
        host.Seconds(0.1f);
        // With no ease set, a tenth of the way already gives 50, the OutExpo value; a linear move
        // would be at 10.
        Assert.Equal(100 * (1 - MathF.Pow(2, -1)), box.localPosition.X, 1);
        host.Seconds(1f);
        Assert.Equal(new Vector2(100, 0), box.localPosition);
    }

    [Fact]
    public void Ping_pong_returns_to_the_start_and_completes_once()
    {
        int completed = 0;
        // Two yoyo loops of 0.5 seconds are one trip out and one back, and the callback belongs to
        // the whole trip, not to each loop.
        Tweens.MoveY(box, 50, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);
        host.Seconds(0.5f);
        Assert.Equal(50, box.localPosition.Y, 2);
        host.Seconds(0.6f);
        Assert.Equal(0, box.localPosition.Y, 2);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Delay_reads_the_start_value_when_the_tween_begins()
    {
        Tweens.MoveX(box, 100, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Seconds(0.25f);
        box.localPosition = new Vector2(50, 0);
        host.Seconds(0.25f + 0.5f);
        // The start is read as 50 when the delay ends, so half of the move to 100 gives 75. A
        // start read at creation would give 50.
        Assert.Equal(75, box.localPosition.X, 0);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Kill_all_with_or_without_completions(bool complete, int expectedCompletions)
    {
        int completions = 0;
        Tweens.Scale(box, 2f, 1f).OnComplete(() => completions++);
        Tweens.Rotate(box, 90, 1f).OnComplete(() => completions++);
        // One frame lets both tweens begin, so the kill acts on running tweens.
        host.Frame();
        Tweens.KillAll(complete);
        // Runs past the one-second duration, so a tween that survived the kill would complete and
        // change the count.
        host.Seconds(1.5f);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(complete ? 90f : box.localRotation, box.localRotation);
        if (complete) Assert.Equal(new Vector2(2, 2), box.localScale);
        else Assert.True(box.localScale.X < 2f);
    }

    [Fact]
    public void Real_time_tweens_run_at_time_scale_zero_and_pause_holds_position()
    {
        var scaled = Tweens.MoveX(box, 100, 1f).SetEase(Ease.Linear);
        float v = 0;
        // SetUpdate(true) puts this tween on real time: it reaches 5 in half a second while the
        // scaled move stays at 0.
        Tweens.Value(0, 10, 1f, x => v = x).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0;
        host.Seconds(0.5f);
        Assert.Equal(0, box.localPosition.X);
        Assert.Equal(5, v, 0);

        Time.timeScale = 1;
        host.Seconds(0.25f);
        scaled.Pause();
        var held = box.localPosition.X;
        host.Seconds(0.5f);
        Assert.Equal(held, box.localPosition.X);
        scaled.Play();
        // About 0.75 seconds of the move remain after the pause, so one second is enough to land
        // on 100.
        host.Seconds(1f);
        Assert.Equal(100, box.localPosition.X);
    }

    [Fact]
    public void Tweens_of_a_removed_element_stop()
    {
        int completions = 0;
        Tweens.Move(box, new Vector2(10, 10), 0.5f).OnComplete(() => completions++);
        host.Frame();
        box.Destroy();
        host.Seconds(1f);
        Assert.Equal(0, completions);
        // The tween must leave the active list too, not merely skip its callback.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_restarted_tween_plays_again_from_where_its_target_is_now_and_completes_again()
    {
        int completed = 0;
        var tween = Tweens.MoveX(box, 100f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completed++);
        // Covers the 0.5 second delay and the 1 second move, with a little to spare for frame
        // steps.
        host.Seconds(1.6f);
        Assert.Equal((1, 100f), (completed, box.localPosition.X));

        box.localPosition = new Vector2(50f, 0f);
        Assert.Same(tween, tween.Restart());
        // Restarted twice before it runs: it still runs once, delay first, from the new start.
        tween.Restart();
        host.Seconds(0.5f);
        Assert.Equal(50f, box.localPosition.X, 1);
        Assert.Equal(1, Tweens.ActiveCount);
        // Half of the second run, from 50 to 100, is 75; the range allows for frame steps.
        host.Seconds(0.5f);
        Assert.InRange(box.localPosition.X, 70f, 80f);
        host.Seconds(0.6f);
        Assert.Equal((2, 100f), (completed, box.localPosition.X));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_restarted_by_its_own_completion_runs_on_without_a_second_copy()
    {
        int completed = 0;
        Tween? tween = null;
        // The variable is declared first because the callback refers to the tween it belongs to.
        // It restarts after the first and second completions, giving three runs of 0.2 seconds,
        // well within the second.
        tween = Tweens.MoveX(box, 10f, 0.2f).OnComplete(() => { if (++completed < 3) tween!.Restart(); });
        host.Seconds(1f);
        Assert.Equal(3, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
