/*
 * Builds one button with a ButtonHelp on its own host, taps it, and counts two effects: runs of
 * the click action and plays of the click clip. The constructor resets static state, registers the
 * clips and creates the audio manager before the button exists, then runs a frame so the button is
 * in place before the first tap. Tests adjust the component's fields after that.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Shell.Popups;

/// <summary>The click sound and double-tap guard, on a host whose frames are short enough to tap twice within 0.01 s.</summary>
public sealed class ButtonHelpTests : IDisposable
{
    /// <summary>
    /// A tap takes 0.004 s, two of these frames, so two taps in a row stay inside the 0.01 s guard.
    /// </summary>
    private const float FrameTime = 0.002f;
    private readonly TestHost host = new(frameTime: FrameTime);
    private readonly Element button;
    private int actions;

    public ButtonHelpTests()
    {
        StaticState.ResetAll();
        ClipFactory.RegisterAll(ClipFactory.BuildAll());
        AudioManager.Create(host.Canvas);
        button = Ui.Button("Button", 220, 96, KitColors.Primary).OnClick(() => actions++);
        button.AddComponent(new ButtonHelp { soundType = AudioSoundType.Button });
        button.SetParent(host.Canvas, false);
        host.Frame();
    }

    public void Dispose()
    {
        // The time scale is static, so a test that stopped it would otherwise leave later tests at
        // zero.
        Time.timeScale = 1f;
        host.Dispose();
    }

    private int Clicks => host.Mixer.Played.Count(p => p.ClipName == "audio/button1");

    [Theory]
    [InlineData(0f, 1)]      // the second tap lands 0.004 s after the first
    [InlineData(0.004f, 1)]  // 0.008 s after
    [InlineData(0.02f, 2)]
    public void A_second_tap_inside_the_guard_time_is_swallowed(float pause, int expected)
    {
        host.Tap(button);
        // The gap is the pause plus 0.004 s, so the last row gives 0.024 s and both taps count.
        if (pause > 0) host.Seconds(pause);
        host.Tap(button);

        Assert.Equal(expected, actions);
        Assert.Equal(expected, Clicks);
    }

    [Fact]
    public void Showing_the_button_again_lets_it_take_a_click_at_once()
    {
        host.Tap(button);
        button.SetActive(false);
        host.Frame();
        button.SetActive(true);
        host.Tap(button);

        Assert.Equal(2, actions);
    }

    [Fact]
    public void The_guard_ends_in_real_time_while_the_game_is_stopped()
    {
        // Scaled time now stands still, so a guard measured in it would never end and the count
        // would stay at 1.
        Time.timeScale = 0f;
        host.Tap(button);
        host.Seconds(0.02f);
        host.Tap(button);

        Assert.Equal(2, actions);
    }

    [Fact]
    public void A_button_sound_of_none_plays_nothing_but_still_guards()
    {
        button.GetComponent<ButtonHelp>()!.soundType = AudioSoundType.None;
        host.Tap(button);
        host.Tap(button);

        Assert.Equal(1, actions);
        Assert.Empty(host.Mixer.Played);
    }

    [Fact]
    public void The_guard_time_is_the_layout_setting()
    {
        button.GetComponent<ButtonHelp>()!.delayActiveTime = 0.1f;
        host.Tap(button);
        host.Seconds(0.05f);
        host.Tap(button);
        // The second tap comes 0.054 s after the first and is swallowed. The third comes about
        // 0.158 s after the first and 0.104 s after the second, so it counts whichever of them the
        // guard runs from.
        host.Seconds(0.1f);
        host.Tap(button);

        Assert.Equal(2, actions);
    }
}
