/*
 * Drives one long scenario over three starts of the game on the same data folder, with xdotool
 * resizing and moving the window and key presses toggling the full screen. The starts depend on
 * each other in order: the first leaves a moved, wide window, the second finds it and ends in the
 * full screen, and the third must open full screen and still know the windowed size. Sizes are
 * polled through SettleOn, because the X server applies a request some time after it is sent.
 */
namespace Vell.Tests.Desktop;

/// <summary>The window as a desktop game's: the full screen and back, a least size, and its size, place and full screen kept across starts.</summary>
public sealed class WindowPlacementTests : RealWindowTest
{
    /// <summary>
    /// Large enough to hold the widest window tested: 120 + 3000 = 3120 across and 80 + 600 = 680
    /// down.
    /// </summary>
    private const int ScreenWidth = 3200, ScreenHeight = 1200;

    public WindowPlacementTests(SharedXServer server) : base(server, "vell-placement-")
    {
    }

    private static GameProcess StartAtHome(KillHarness harness, string folder)
    {
        var run = harness.Start(folder);
        Assert.True(run.WaitForTrace(l => l == "home", TimeSpan.FromSeconds(60)) != null, string.Join('\n', run.Lines));
        return run;
    }

    /// <summary>Waits until the window's size is as expected; returns what it is then.</summary>
    private static (int Width, int Height, int X, int Y) SettleOn(GameProcess run, Func<(int Width, int Height, int X, int Y), bool> expected)
    {
        var until = DateTime.UtcNow.AddSeconds(5);
        var g = run.Geometry();
        while (!expected(g) && DateTime.UtcNow < until)
        {
            // On timeout the last geometry is returned instead of failing here, so the caller's
            // Assert.Equal shows the actual numbers.
            Thread.Sleep(100);
            g = run.Geometry();
        }
        return g;
    }

    [KillFact]
    public void Resizing_moving_and_the_full_screen_are_kept_across_starts_and_the_window_never_shrinks_below_its_least_size()
    {
        var harness = server.For($"{ScreenWidth}x{ScreenHeight}");
        using (var run = StartAtHome(harness, folder))
        {
            Assert.Equal((540, 960), (run.Geometry().Width, run.Geometry().Height));

            harness.Xdotool("windowsize", run.Window, "200", "300");
            // 200x300 is below the least size both ways, so the window must settle at 270x480,
            // half of its first 540x960.
            var small = SettleOn(run, g => g.Width == 270 && g.Height == 480);
            Assert.Equal((270, 480), (small.Width, small.Height));

            harness.Xdotool("windowsize", run.Window, "300", "500");
            Assert.Equal((300, 500), SizeOf(SettleOn(run, g => g.Width == 300 && g.Height == 500)));

            harness.Xdotool("windowsize", run.Window, "3000", "600");
            harness.Xdotool("windowmove", run.Window, "120", "80");
            var wide = SettleOn(run, g => g.Width == 3000 && g.X == 120);
            Assert.Equal((3000, 600, 120, 80), wide);

            run.Key("F11");
            Assert.Equal((ScreenWidth, ScreenHeight), SizeOf(SettleOn(run, g => g.Width == ScreenWidth && g.Height == ScreenHeight)));
            // Leaves the full screen that F11 entered, so both keys must switch the same state.
            run.Key("alt+Return");
            Assert.Equal((3000, 600), SizeOf(SettleOn(run, g => g.Width == 3000 && g.Height == 600)));
            Thread.Sleep(300);
        }

        // A kill keeps it all: each change was stored as it came.
        using (var run = StartAtHome(harness, folder))
        {
            Assert.Equal((3000, 600, 120, 80), SettleOn(run, g => g.Width == 3000 && g.X == 120));
            run.Key("F11");
            // The result is not asserted here; the next start proves that the full screen was
            // reached and stored.
            SettleOn(run, g => g.Width == ScreenWidth && g.Height == ScreenHeight);
            Thread.Sleep(300);
        }

        using (var run = StartAtHome(harness, folder))
        {
            Assert.Equal((ScreenWidth, ScreenHeight), SizeOf(SettleOn(run, g => g.Width == ScreenWidth && g.Height == ScreenHeight)));
            run.Key("F11");
            Assert.Equal((3000, 600), SizeOf(SettleOn(run, g => g.Width == 3000 && g.Height == 600)));
        }
    }

    private static (int, int) SizeOf((int Width, int Height, int X, int Y) g) => (g.Width, g.Height);
}
