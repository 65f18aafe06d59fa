/*
 * Checks how wheel rolls move a clipped list, that its ends stop it, and which pointer positions
 * and settings let a roll through. The constructor builds viewport, mask, scroll view and rows on
 * the host's canvas and records the resting position in top. Tests then roll through host.Scroll
 * and read the movement back from the content's position, so every expected value is a distance
 * from that start.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Tests.Host;

namespace Vell.Tests.Engine;

/// <summary>
/// The mouse wheel over a scroll view: a 400 × 400 clipped viewport at the canvas centre showing the top of a
/// 1000-unit list of rows, so the list can travel 600 units.
/// </summary>
public class ScrollWheelTests : IDisposable
{
    private const float Travel = 600;

    private readonly TestHost host = new();
    private readonly ScrollView view;
    private readonly Element content;
    private readonly Vector2 top;

    public ScrollWheelTests()
    {
        var viewport = Box("viewport", host.Canvas, Vector2.Zero, new(400, 400));
        viewport.AddComponent<RectMask>();
        view = viewport.AddComponent<ScrollView>();
        content = new Element("content");
        content.SetSize(400, 1000);
        content.SetParent(viewport, false);
        // Row centres run from 450 down to -450 inside the content, 100 apart and 90 high, so rows
        // fill the 1000 units from end to end.
        for (int i = 0; i < 10; i++) Box("row" + i, content, new(0, 450 - i * 100), new(380, 90));
        view.content = content;
        view.verticalNormalizedPosition = 0;
        // Read after the normalized position is set to 0, because Scrolled measures from here; an
        // earlier reading could give a wrong zero.
        top = content.localPosition;
    }

    public void Dispose() => host.Dispose();

    private static Element Box(string name, Element parent, Vector2 pos, Vector2 size)
    {
        var e = new Element(name) { localPosition = pos };
        e.SetSize(size.X, size.Y);
        e.SetParent(parent, false);
        e.AddComponent<Image>();
        return e;
    }

    private float Scrolled => content.localPosition.Y - top.Y;

    /// <summary>
    /// One step is worth 90 units and a negative roll moves the list on. Rolls of -4 then 9 go to
    /// 360, then would reach -450 and stop at 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { -1 }, 90)]
    [InlineData(new float[] { -2, -1 }, 270)]
    [InlineData(new float[] { -3, 1 }, 180)]
    [InlineData(new float[] { -20 }, Travel)]
    [InlineData(new float[] { -5, -5, -5 }, Travel)]
    [InlineData(new float[] { -20, 2 }, Travel - 180)]
    [InlineData(new float[] { 3 }, 0)]
    [InlineData(new float[] { -4, 9 }, 0)]
    public void Wheel_over_the_view_moves_the_list_and_stops_at_either_end(float[] rolls, float expected)
    {
        foreach (float steps in rolls) host.Scroll(new Vector2(0, 120), steps);

        Assert.Equal(expected, Scrolled, 3);
        Assert.Equal(top.X, content.localPosition.X);
        Assert.Equal(expected / Travel, view.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void Wheel_anywhere_else_or_behind_the_input_gate_leaves_the_list_alone()
    {
        Box("beside", host.Canvas, new(300, 0), new(150, 150));

        host.Scroll(new Vector2(300, 0), -3);   // over another element
        host.Scroll(new Vector2(0, -450), -3);  // over a row the viewport clips away
        EventSystem.enabled = false;
        host.Scroll(new Vector2(0, 120), -3);   // over the view, input gated
        Assert.Equal(0, Scrolled);

        EventSystem.enabled = true;
        host.Scroll(new Vector2(0, 120), -3);
        Assert.Equal(270, Scrolled, 3);
    }

    [Fact]
    public void A_view_that_only_scrolls_sideways_takes_the_vertical_wheel_as_sideways()
    {
        view.vertical = false;
        view.horizontal = true;
        content.SetSize(1000, 400);
        // The content is 1000 wide around its centre, so x = 300 puts its left edge at 300 - 500 =
        // -200, the viewport's left edge. Two steps give 300 - 180 = 120, and the far end is -300.
        content.localPosition = new Vector2(300, 0); // left edge at the viewport's left edge

        host.Scroll(new Vector2(0, 0), -2);
        Assert.Equal(120, content.localPosition.X, 3);

        host.Scroll(new Vector2(0, 0), -20);
        Assert.Equal(-300, content.localPosition.X, 3);
        Assert.Equal(0, content.localPosition.Y);
    }
}
