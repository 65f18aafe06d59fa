/*
 * Checks the gate that blocks input for a while after an accepted press. Closing it turns off both
 * isTouchAvailable and the event system, and it reopens when the delay has run out or EnableTouch
 * is called. The tests share one started shell scene each and move its clock to either side of the
 * delay.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.Shell;

public sealed class InputGateTests : IDisposable
{
    private readonly ShellScene scene = new ShellScene().Start();

    public void Dispose() => scene.Dispose();

    private static InputManager Gate => InputManager.instance!;

    [Fact]
    public void After_an_accepted_press_the_gate_refuses_for_half_a_second()
    {
        // Passing true closes the gate on acceptance. With false, as at the end of this test, a
        // press is accepted and the gate stays open, so two calls in a row succeed.
        Assert.True(Gate.canInput(0.5f, true));
        Assert.False(EventSystem.enabled);

        scene.Host.Seconds(0.4f);
        Assert.False(Gate.canInput(0.5f, true));

        scene.Host.Seconds(0.15f);
        Assert.True(InputManager.isTouchAvailable);
        Assert.True(EventSystem.enabled);
        Assert.True(Gate.canInput(0.5f, false));
        Assert.True(Gate.canInput(0.5f, false));
    }

    [Fact]
    public void Closing_again_restarts_the_delay()
    {
        Gate.DisableTouchForDelay(0.5f);
        scene.Host.Seconds(0.4f);
        Gate.DisableTouchForDelay(0.5f);

        // This is 0.6 s after the first closing and 0.2 s after the second. The gate would be open
        // by now if the first delay still counted.
        scene.Host.Seconds(0.2f);
        Assert.False(InputManager.isTouchAvailable);

        scene.Host.Seconds(0.35f);
        Assert.True(InputManager.isTouchAvailable);
    }

    [Fact]
    public void A_closed_gate_swallows_taps_and_reopens_while_the_game_is_paused()
    {
        int clicks = 0;
        var button = new Element("Probe").Sized(200, 200);
        button.AddComponent<Image>();
        button.AddComponent<Button>().onClick.AddListener(() => clicks++);
        button.SetParent(scene.Main, false);

        // With the time scale at zero, scaled time stands still, so the gate can reopen only if it
        // counts unscaled time.
        Time.timeScale = 0;
        Gate.DisableTouchForDelay(0.5f);
        scene.Host.Tap(button);
        Assert.Equal(0, clicks);

        scene.Host.Seconds(0.55f);
        scene.Host.Tap(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enable_touch_opens_the_gate_at_once()
    {
        Gate.DisableTouchForDelay(5f);
        Gate.EnableTouch();

        Assert.True(InputManager.isTouchAvailable);
        Assert.True(EventSystem.enabled);
    }
}
