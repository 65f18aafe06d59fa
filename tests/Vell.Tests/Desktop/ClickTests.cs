using System.Globalization;
using Vell.Game;

namespace Vell.Tests.Desktop;

/// <summary>Fast clicks in the real window: a press and its release with no time between them still count.</summary>
public sealed class ClickTests : RealWindowTest
{
    public ClickTests(SharedXServer server) : base(server, "vell-click-")
    {
    }

    [KillFact]
    public void Clicks_without_a_gap_press_the_home_buttons_and_a_drag_ending_in_one_drops_a_shape()
    {
        KillHarness.WithStore(folder, store =>
        {
            foreach (var key in SquareKillScript.PlayedBeforeKeys) store.SetInt(key, 1);
        });
        var script = new SquareKillScript(GameMode.classic);
        var harness = server.For();
        using var run = harness.Start(folder);
        Assert.True(run.WaitForTrace(l => l == "home", TimeSpan.FromSeconds(60)) != null, string.Join('\n', run.Lines));

        // The home screen's classic button, then the mode choice's: each a press and a release in one burst.
        foreach (var point in script.Launch)
        {
            Thread.Sleep(700);
            run.Click(point, gap: 0);
        }
        var ready = run.WaitForTrace(l => l.StartsWith("ready classic ", StringComparison.Ordinal), TimeSpan.FromSeconds(20));
        Assert.True(ready != null, "the taps did not reach the play screen\n" + string.Join('\n', run.Lines));

        // A drag whose press comes in the same burst as the move onto the slot, and whose release comes at once.
        var (slot, template, row, column) = script.Fits(SaveTrace.StateOf(ready!))[0];
        var from = run.Pixel(script.SlotCentre(slot));
        var to = run.Pixel(script.ReleasePoint(slot, template, row, column));
        var args = new List<string> { "mousemove", "--window", run.Window, Text(from.X), Text(from.Y), "mousedown", "1" };
        for (int i = 1; i <= 8; i++)
            args.AddRange(new[] { "sleep", "0.03", "mousemove", "--window", run.Window, Text(from.X + (to.X - from.X) * i / 8), Text(from.Y + (to.Y - from.Y) * i / 8) });
        args.AddRange(new[] { "mouseup", "1" });
        harness.Xdotool(args.ToArray());

        var settled = run.WaitForTrace(l => l.StartsWith("settled classic ", StringComparison.Ordinal), TimeSpan.FromSeconds(10));
        Assert.True(settled != null, "the drop did not place the shape\n" + string.Join('\n', run.Lines));
        Assert.Equal("-", SaveTrace.Field(SaveTrace.StateOf(settled!), "tray").Split('|')[slot]);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
