/*
 * Checks what an idle screen costs and what World reports about when the next frame is needed. One
 * test settles a busy screen and then counts the managed bytes of 600 frames; the other watches
 * NeedsFrame and SecondsUntilDue react to a delayed call and a tween.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Tests.Host;

namespace Vell.Tests.Engine;

public class FrameCostTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private void BuildBusyScreen()
    {
        var sprite = Painter.BevelCell(48, 8, Color.FromHex("#4FC3F7"));
        // Lays a 20 by 20 grid at a pitch of 30: cell 47 is column 7, row 2, so it sits at (-90,
        // -240).
        for (int i = 0; i < 400; i++)
        {
            var e = new Element("cell" + i) { localPosition = new Vector2(i % 20 * 30 - 300, i / 20 * 30 - 300) };
            e.SetSize(28, 28);
            e.AddComponent<Image>().sprite = sprite;
            e.SetParent(host.Canvas, false);
        }
        for (int i = 0; i < 50; i++)
        {
            var e = new Element("label" + i) { localPosition = new Vector2(0, i * 20 - 500) };
            e.SetSize(300, 20);
            e.AddComponent<Text>().text = "Score " + i;
            e.SetParent(host.Canvas, false);
        }
    }

    [Fact]
    public void A_screen_at_rest_allocates_nothing_per_frame_and_asks_for_no_frames()
    {
        BuildBusyScreen();
        var input = new InputSnapshot();
        // Warm-up frames keep first-use allocations out of the measurement.
        for (int i = 0; i < 30; i++) { World.Tick(1 / 60f, input); World.BuildDrawList(); }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            World.Tick(1 / 60f, input);
            World.BuildDrawList();
            _ = World.NeedsFrame;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 400 cells and 50 labels, one draw entry each.
        Assert.Equal(450, World.DrawList.Count);
        Assert.False(World.NeedsFrame);
        Assert.True(double.IsPositiveInfinity(World.SecondsUntilDue));
    }

    [Fact]
    public void Pending_work_wakes_the_loop_in_time()
    {
        var owner = new Element("owner");
        owner.SetParent(host.Canvas, false);
        var c = owner.AddComponent<Image>();
        host.Frame();
        c.Invoke(() => { }, 2f);
        // A call due in two seconds only sets a deadline; the tween below needs frames at once.
        Assert.False(World.NeedsFrame);
        Assert.Equal(2.0, World.SecondsUntilDue, 3);

        Tweens.MoveX(owner, 10, 0.5f);
        Assert.True(World.NeedsFrame);
    }
}
