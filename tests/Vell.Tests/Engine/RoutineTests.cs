/*
 * Checks how routines, timed calls and reusable step bodies behave when frames are advanced by
 * hand. A test starts a body on the probe component, moves time on through host.Frame or
 * host.Seconds, then compares the list the body wrote to. Time and Scheduler are static, so the
 * frame numbers and routine counts expected here rely on the host being set up before a test and
 * disposed after it. Two tests also measure allocated bytes to hold the handle-free start to zero
 * garbage.
 */
using System.Collections;
using Vell.Engine;
using Vell.Tests.Host;

namespace Vell.Tests.Engine;

public class RoutineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test gets its own host. This
    /// initialiser runs before the constructor body, which needs host.Canvas.
    /// </summary>
    private readonly TestHost host = new();
    private readonly Probe probe;

    public RoutineTests()
    {
        // The element is parented to the canvas before the component is added, so the probe is in
        // the scene and can run routines at once.
        probe = new Element("probe").Also(e => e.SetParent(host.Canvas, false)).AddComponent<Probe>();
    }

    public void Dispose() => host.Dispose();

    private sealed class Probe : Component
    {
        public readonly List<string> log = new();
    }

    /// <summary>
    /// Nothing runs until the first MoveNext. The start entry therefore shows when the routine was
    /// first stepped, and the frame number in the second entry shows when the wait ended.
    /// </summary>
    private IEnumerator Steps(List<string> log, object wait, string tag)
    {
        log.Add(tag + ":start");
        yield return wait;
        log.Add(tag + ":after@" + Time.frameCount);
    }

    [Fact]
    public void First_step_runs_inside_the_start_call()
    {
        // Yielding null waits for one frame, so the second entry carries frame 1.
        probe.StartRoutine(Steps(probe.log, null!, "a"));
        Assert.Equal(new[] { "a:start" }, probe.log);
        host.Frame();
        Assert.Equal("a:after@1", probe.log[1]);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_but_real_waits_do_not()
    {
        probe.StartRoutine(Steps(probe.log, new WaitForSeconds(0.5f), "scaled"));
        probe.StartRoutine(Steps(probe.log, new WaitForSecondsRealtime(0.5f), "real"));
        // Both waits are already running when the scale drops to zero, so this covers freezing a
        // wait midway. After the scale returns, 0.6 s is enough to finish the 0.5 s wait.
        Time.timeScale = 0;
        host.Seconds(1f);
        Assert.Contains(probe.log, l => l.StartsWith("real:after"));
        Assert.DoesNotContain(probe.log, l => l.StartsWith("scaled:after"));
        Time.timeScale = 1;
        host.Seconds(0.6f);
        Assert.Contains(probe.log, l => l.StartsWith("scaled:after"));
    }

    [Fact]
    public void A_wait_resumes_in_the_first_frame_that_reaches_its_time()
    {
        // 0.5 s at 60 fps is due on frame 30, not 31.
        probe.StartRoutine(Steps(probe.log, new WaitForSeconds(0.5f), "w"));
        host.Frame(29);
        Assert.Single(probe.log);
        host.Frame();
        Assert.Equal("w:after@30", probe.log[1]);
    }

    [Fact]
    public void Nested_routine_runs_before_the_outer_one_continues()
    {
        var log = probe.log;
        IEnumerator Inner()
        {
            log.Add("inner:1");
            yield return new WaitForSeconds(0.1f);
            log.Add("inner:2");
        }
        IEnumerator Outer()
        {
            log.Add("outer:1");
            yield return Inner();
            log.Add("outer:2");
        }
        probe.StartRoutine(Outer());
        // Checked before any frame has run: yielding an enumerator steps it within the same start
        // call.
        Assert.Equal(new[] { "outer:1", "inner:1" }, log);
        host.Seconds(0.2f);
        Assert.Equal(new[] { "outer:1", "inner:1", "inner:2", "outer:2" }, log);
    }

    [Fact]
    public void Condition_and_end_of_frame_waits()
    {
        bool flag = false;
        probe.StartRoutine(Steps(probe.log, new WaitUntil(() => flag), "until"));
        host.Frame(3);
        Assert.Single(probe.log);
        // Three frames pass with the condition false, so the routine can resume no earlier than
        // the fourth.
        flag = true;
        host.Frame();
        Assert.Equal("until:after@4", probe.log[1]);

        var order = new List<string>();
        var late = new Element("late").Also(e => e.SetParent(host.Canvas, false)).AddComponent<LateProbe>();
        // Swaps in the shared list before a frame runs, so that LateUpdate and the routine write
        // to the same sequence.
        late.order = order;
        host.Frame();
        IEnumerator EndOfFrame() { yield return WaitForEndOfFrame.Instance; order.Add("end-of-frame"); }
        probe.StartRoutine(EndOfFrame());
        // The frame before the routine started gave the first "late". This one gives the second,
        // and the routine must resume after it.
        host.Frame();
        Assert.Equal(new[] { "late", "late", "end-of-frame" }, order);
    }

    private sealed class LateProbe : Component
    {
        public List<string> order = new();
        public override void LateUpdate() => order.Add("late");
    }

    [Fact]
    public void Routine_stops_when_its_element_is_hidden_or_removed()
    {
        probe.StartRoutine(Steps(probe.log, new WaitForSeconds(0.1f), "h"));
        probe.element.SetActive(false);
        host.Seconds(0.5f);
        // Showing the element again must not revive the routine: 0.5 s is far more than its 0.1 s
        // wait, yet only the start entry is present.
        probe.element.SetActive(true);
        host.Seconds(0.5f);
        Assert.Single(probe.log);

        probe.StartRoutine(Steps(probe.log, new WaitForSeconds(0.1f), "d"));
        probe.element.Destroy();
        host.Seconds(0.5f);
        Assert.Equal(new[] { "h:start", "d:start" }, probe.log);
        Assert.Equal(0, Scheduler.RoutineCount);
    }

    [Fact]
    public void A_routine_that_removes_its_own_element_ends_quietly()
    {
        IEnumerator SelfRemoving()
        {
            yield return null;
            // The element goes away while its own routine is being stepped. The body still runs on
            // to its next yield, and must not be stepped after that.
            probe.element.Destroy();
            yield return null;
            probe.log.Add("never");
        }
        probe.StartRoutine(SelfRemoving());
        host.Frame(3);
        Assert.Empty(probe.log);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("[error]"));
        Assert.Equal(0, Scheduler.RoutineCount);
    }

    [Fact]
    public void Timed_calls_run_on_time_and_can_be_cancelled()
    {
        var calls = new List<string>();
        var a = probe.Invoke(() => calls.Add("a"), 0.25f);
        var b = probe.Invoke(() => calls.Add("b"), 0.1f);
        probe.Invoke(() => calls.Add("c"), 0.5f);
        // Cancelled through its handle before any frame, so only b (0.1 s) fires within 0.3 s. c,
        // due at 0.5 s, is still pending when CancelInvoke drops it.
        a.Cancel();
        host.Seconds(0.3f);
        Assert.Equal(new[] { "b" }, calls);
        Assert.True(b.IsDone);
        probe.CancelInvoke();
        host.Seconds(1f);
        Assert.Equal(new[] { "b" }, calls);

        Time.timeScale = 0;
        probe.Invoke(() => calls.Add("frozen"), 0.1f);
        host.Seconds(1f);
        Assert.Equal(new[] { "b" }, calls);
    }

    /// <summary>A body that can be run again: waits <c>frames</c> frames, logging each step under its tag (or only counting it).</summary>
    private sealed class Counted(List<string>? log) : IEnumerator
    {
        private string tag = "";
        private int left;
        public int Steps;
        public object? Current => null;
        /// <summary>
        /// Rearms the same object instead of making a new one, which is what lets a repeated run
        /// allocate nothing. Call it only when the earlier run is over, since it overwrites the
        /// count in use.
        /// </summary>
        public Counted Again(string name, int frames) { tag = name; left = frames; return this; }
        public bool MoveNext()
        {
            Steps++;
            log?.Add(tag + ":" + left);
            // Compares first, then decrements. With frames = 2 the steps log 2, 1 and 0 and return
            // true, true, false, so there is one more step than frames waited.
            return left-- > 0;
        }
        public void Reset() => throw new NotSupportedException();
    }

    [Fact]
    public void Routines_started_without_a_handle_run_like_the_others_and_later_ones_make_no_garbage()
    {
        var body = new Counted(probe.log);
        probe.RunRoutine(body.Again("a", 2));
        Assert.Equal(new[] { "a:2" }, probe.log);
        // Two frames finish the body; the third shows that it is not stepped again.
        host.Frame(3);
        Assert.Equal(new[] { "a:2", "a:1", "a:0" }, probe.log);

        // One stopped half-way with its element, and one refused on a hidden element: neither leaves anything behind.
        probe.RunRoutine(body.Again("b", 5));
        probe.element.SetActive(false);
        probe.RunRoutine(body.Again("hidden", 5));
        host.Frame(2);
        probe.element.SetActive(true);
        // Both runs share one body, now tagged "hidden", so a stray step from either would add an
        // entry after "b:5".
        Assert.Equal("b:5", probe.log[^1]);

        // With a null log, the ?. call skips building the string too, so the body adds no garbage
        // of its own to the measurement.
        var quiet = new Counted(null);
        host.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            probe.RunRoutine(quiet.Again("", 1));
            host.Frame(2);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Each of the 20 runs takes two steps, one inside RunRoutine and one in the next frame.
        Assert.Equal(40, quiet.Steps);
        Assert.Equal(0, Scheduler.RoutineCount);
        Assert.Equal(0, allocated);
    }

    /// <summary>Counts its steps and logs each with the frame it ran in, given a log; holds while <see cref="held"/> is set.</summary>
    private sealed class Delayed(List<string>? log) : WaitThenStep
    {
        /// <summary>
        /// One wait object shared by all runs, so that rearming does not create a new one.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.1f);
        public bool held;
        public int steps;
        private string tag = "";

        /// <summary>
        /// Arm has to come before the body is handed to RunRoutine, as it sets the wait for the
        /// coming run.
        /// </summary>
        public Delayed Again(string name)
        {
            tag = name;
            Arm(Wait);
            return this;
        }

        protected override bool Holds => held;
        protected override void Step()
        {
            steps++;
            log?.Add(tag + "@" + Time.frameCount);
        }
    }

    [Fact]
    public void A_wait_then_step_routine_waits_holds_steps_once_and_runs_again_without_garbage()
    {
        var delayed = new Delayed(probe.log);
        int start = Time.frameCount;
        probe.RunRoutine(delayed.Again("a"));
        // 0.1 s at 60 frames a second: the step comes in the sixth frame.
        host.Frame(5);
        Assert.Empty(probe.log);
        host.Frame();
        Assert.Equal(new[] { "a@" + (start + 6) }, probe.log);
        // Ten more frames, longer than the wait itself, show that the step happens once per run.
        host.Frame(10);
        Assert.Single(probe.log);

        // Held past its wait, it steps in the frame after the hold is lifted.
        delayed.held = true;
        probe.RunRoutine(delayed.Again("b"));
        // Twenty frames is well past the six the wait needs, so only the hold is keeping the step
        // back.
        host.Frame(20);
        Assert.Single(probe.log);
        delayed.held = false;
        host.Frame();
        Assert.Equal("b@" + Time.frameCount, probe.log[^1]);
        Assert.Equal(0, Scheduler.RoutineCount);

        var quiet = new Delayed(null);
        probe.RunRoutine(quiet.Again(""));
        // One full run before measuring, so that first-use allocations are not counted. Seven
        // frames cover the six of the wait with one to spare, so the body is finished before it is
        // armed again.
        host.Frame(7);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            probe.RunRoutine(quiet.Again(""));
            host.Frame(7);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One warm-up run plus ten measured ones.
        Assert.Equal(11, quiet.steps);
        Assert.Equal(0, allocated);
    }
}

internal static class TestExtensions
{
    /// <summary>
    /// Runs an action on a value and hands the same value back, so an element can be parented in
    /// the middle of a call chain.
    /// </summary>
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
