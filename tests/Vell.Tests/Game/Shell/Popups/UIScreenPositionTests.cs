/*
 * Builds a small window by hand, a root with BaseUI and a sliding panel under it, and follows the
 * panel's position as the window opens and closes. The constructor prepares the window hidden, the
 * tests call Open or CloseAndNoOpenPreWind, and host.Seconds moves the slide on.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Shell.Popups;

/// <summary>The window slide: in after its delay on opening, straight back on closing, hiding the window at the end.</summary>
public sealed class UIScreenPositionTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly Element root;
    private readonly Element panel;
    private readonly BaseUI window;

    public UIScreenPositionTests()
    {
        StaticState.ResetAll();
        root = new Element("Window");
        window = root.AddComponent<BaseUI>();
        // Leaves the hiding to the slide; without it the close would hide the root at once and
        // nothing could be seen moving back.
        window.hasCloseAnimation = true;
        panel = new Element("Panel");
        panel.AddComponent(new UIScreenPosition { startPosition = new Vector2(0, -800), endPosition = Vector2.Zero, duration = 0.2f, delay = 0.5f });
        panel.SetParent(root, false);
        root.SetParent(host.Canvas, false);
        root.SetActive(false);
        host.Frame();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Opening_jumps_to_the_start_and_moves_in_after_the_delay()
    {
        window.Open();
        Assert.Equal(new Vector2(0, -800), panel.localPosition);

        // 0.45 s lies inside the 0.5 s delay; 0.3 s more makes 0.75 s, past the 0.7 s of delay and
        // slide together.
        host.Seconds(0.45f);
        Assert.Equal(new Vector2(0, -800), panel.localPosition);

        host.Seconds(0.3f);
        Assert.Equal(Vector2.Zero, panel.localPosition);
    }

    [Fact]
    public void Closing_slides_back_with_the_window_shown_and_hides_it_on_arrival()
    {
        window.Open();
        host.Seconds(1f);

        window.CloseAndNoOpenPreWind(true);
        Assert.True(root.activeSelf);
        Assert.Equal(Vector2.Zero, panel.localPosition);
        // Half of the 0.2 s slide: the panel has already moved, so closing does not wait for the
        // opening delay.
        host.Seconds(0.1f);
        Assert.True(root.activeSelf);
        Assert.True(panel.localPosition.Y < 0);

        host.Seconds(0.15f);
        Assert.False(root.activeSelf);
        Assert.Equal(new Vector2(0, -800), panel.localPosition);
    }

    [Fact]
    public void A_window_opened_again_during_its_closing_slide_stays_shown()
    {
        window.Open();
        host.Seconds(1f);
        window.CloseAndNoOpenPreWind(true);
        host.Seconds(0.1f);

        // Reopening halfway must cancel the hide that waits at the end of the closing slide.
        window.Open();
        host.Seconds(1f);

        Assert.True(root.activeSelf);
        Assert.Equal(Vector2.Zero, panel.localPosition);
    }

    [Fact]
    public void Without_a_window_above_it_the_slide_switches_itself_off()
    {
        var loose = new Element("Loose");
        var slide = loose.AddComponent<UIScreenPosition>();
        // The parent is the bare canvas, so the slide finds no BaseUI above it to follow.
        loose.SetParent(host.Canvas, false);
        host.Frame();

        Assert.False(slide.enabled);
    }
}
