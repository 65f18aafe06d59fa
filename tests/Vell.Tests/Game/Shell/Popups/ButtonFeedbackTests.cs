/*
 * Drives the button feedback components with a simulated pointer and reads the scale, position or
 * rotation they give their target. Add attaches one component and runs a frame; a test then moves,
 * presses or releases the pointer, lets time pass for the easing, and compares what Shown returns.
 * Other tests cover switching off half-way, repeated use without allocation, a separate target and
 * activation by a click.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Shell.Popups;

/// <summary>Press feedback driven by a real pointer: hover, press, release and leaving, and switching the feedback off.</summary>
public sealed class ButtonFeedbackTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly Element button;

    public ButtonFeedbackTests()
    {
        StaticState.ResetAll();
        button = Ui.Button("Button", 220, 96, KitColors.Primary).At(100, 50);
        // The button rests at a rotation of 10 and away from the origin, so feedback that replaced
        // the rest value where it should add to it would be noticed.
        button.localRotation = 10;
        button.SetParent(host.Canvas, false);
    }

    public void Dispose() => host.Dispose();

    public enum Kind { Scale, Offset, Rotation }

    /// <summary>What the target shows of each kind: scale x, position (x, y) or rotation.</summary>
    private Vector2 Shown(Kind kind) => kind switch
    {
        Kind.Scale => button.localScale,
        Kind.Offset => button.localPosition,
        _ => new Vector2(button.localRotation, 0),
    };

    private void Add(Kind kind)
    {
        switch (kind)
        {
            case Kind.Scale: button.AddComponent<UIButtonScale>(); break;
            case Kind.Offset: button.AddComponent(new UIButtonOffset { hover = new Vector3(0, 6, 0) }); break;
            default: button.AddComponent(new UIButtonRotation { hover = new Vector3(0, 0, 15), pressed = new Vector3(0, 0, -5) }); break;
        }
        host.Frame();
    }

    /// <summary>
    /// Offsets and rotations are added to the rest value: y 50 + 6 = 56 on hover, rotation 10 + 15
    /// = 25 on hover and 10 - 5 = 5 when pressed. The pressed offset is not set in Add, so (102,
    /// 48) comes from the component's default of (2, -2), and the scales are defaults too.
    /// </summary>
    public static TheoryData<Kind, Vector2, Vector2, Vector2> Cases => new()
    {
        // kind, rest, hover, pressed
        { Kind.Scale, Vector2.One, new Vector2(1.1f, 1.1f), new Vector2(1.05f, 1.05f) },
        { Kind.Offset, new Vector2(100, 50), new Vector2(100, 56), new Vector2(102, 48) },
        { Kind.Rotation, new Vector2(10, 0), new Vector2(25, 0), new Vector2(5, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_target_eases_to_hover_and_pressed_values_and_back_to_rest(Kind kind, Vector2 rest, Vector2 hover, Vector2 pressed)
    {
        Add(kind);
        var centre = button.LayoutCenter;
        Assert.Equal(rest, Shown(kind));

        host.PointerMove(centre);
        host.Seconds(0.25f);
        AssertNear(hover, Shown(kind));

        host.PointerDown(centre);
        host.Seconds(0.25f);
        AssertNear(pressed, Shown(kind));

        // The pointer is still over the button here, yet a release eases to the rest value and not
        // back to hover.
        host.PointerUp();
        host.Seconds(0.25f);
        AssertNear(rest, Shown(kind));

        // Presses once more and leaves straight after the release, so that the two changes overlap
        // and must still end at rest.
        host.PointerDown(centre);
        host.Seconds(0.25f);
        host.PointerUp();
        host.PointerMove(new Vector2(-300, -500));
        host.Seconds(0.25f);
        AssertNear(rest, Shown(kind));
    }

    [Theory]
    [InlineData(Kind.Scale)]
    [InlineData(Kind.Rotation)]
    public void Switching_the_feedback_off_mid_way_puts_the_rest_value_back_at_once(Kind kind)
    {
        Add(kind);
        var rest = Shown(kind);
        host.PointerMove(button.LayoutCenter);
        // Four frames stop the easing part-way, so there is a changed value for the switch-off to
        // undo.
        host.Frame(4);
        Assert.NotEqual(rest, Shown(kind));

        button.GetComponent<UIButtonFeedback>()!.enabled = false;

        Assert.Equal(rest, Shown(kind));
        // Waits longer than an easing takes, to show that the interrupted one does not go on
        // moving the target.
        host.Seconds(0.3f);
        Assert.Equal(rest, Shown(kind));
    }

    [Fact]
    public void Going_over_a_button_again_and_again_eases_each_time_and_makes_nothing_after_the_first()
    {
        Add(Kind.Scale);
        var centre = button.LayoutCenter;
        var away = new Vector2(-300, -500);
        Vector2 hovered = default;
        void Pass()
        {
            host.PointerMove(centre);
            host.Seconds(0.25f);
            // Kept before the press, because the scale has moved on by the time the pass ends.
            hovered = button.localScale;
            host.PointerDown(centre);
            host.Frame(3);
            host.PointerUp();
            host.PointerMove(away);
            host.Seconds(0.25f);
        }
        void Eased()
        {
            AssertNear(new Vector2(1.1f, 1.1f), hovered);
            AssertNear(Vector2.One, button.localScale);
        }
        // The first pass may create what the feedback needs, so it runs outside the measured span.
        Pass();
        Eased();
        // Switched off and on again, it takes up the same tween.
        button.GetComponent<UIButtonFeedback>()!.enabled = false;
        button.GetComponent<UIButtonFeedback>()!.enabled = true;
        Pass();
        Eased();

        // The counter covers just the current thread, which is the one that runs the frames here.
        // Eased stays outside the span because AssertNear builds its message string on each call,
        // even when it passes, and that would count as an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Pass();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Eased();
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Feedback_can_act_on_another_target()
    {
        var face = Ui.Node("Face", 100, 50).Under(button);
        button.AddComponent(new UIButtonScale { target = face });
        host.Frame();

        host.PointerMove(button.LayoutCenter);
        host.Seconds(0.25f);

        AssertNear(new Vector2(1.1f, 1.1f), face.localScale);
        // The pointer acts on the button, but its own scale must stay untouched when another
        // target is given.
        Assert.Equal(Vector2.One, button.localScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_sets_the_activate_target_to_its_state(bool state)
    {
        var target = Ui.Node("Target", 10, 10).Under(host.Canvas);
        // Starts in the opposite state, so the click has to make a change in both rows.
        target.SetActive(!state);
        button.AddComponent(new UIButtonActivate { target = target, state = state });
        host.Frame();

        host.Tap(button);

        Assert.Equal(state, target.activeSelf);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Allows a distance of 0.01, since an eased value need not land on the exact number.
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
    }
}
