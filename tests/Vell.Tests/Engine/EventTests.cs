/*
 * Drives simulated taps and drags through a TestHost and checks which elements receive pointer
 * events, in what order, and which are passed over. Box builds raycast-target images under a
 * parent; a Recorder on a box logs its callbacks as words for the tests to compare. Pointer tests
 * use the same centred layout coordinates for box positions and taps, while the last test queries
 * Physics2D directly and converts through Space.LayoutToWorld first. xUnit makes a new instance
 * for each test, so each has its own host, which Dispose releases.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Tests.Host;

namespace Vell.Tests.Engine;

public class EventTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Holds the callbacks in arrival order. A test that taps more than once clears it in
        /// between, so each assertion sees one gesture.
        /// </summary>
        public readonly List<string> events = new();
        public bool handlesDrag = true;
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
        public void OnBeginDrag(PointerEventData e) => events.Add("begin");
        public void OnDrag(PointerEventData e) => events.Add("drag");
        public void OnEndDrag(PointerEventData e) => events.Add("end");
    }

    /// <summary>
    /// The tests read pos as local to the parent. The Image is what lets the pointer hit the box; a
    /// bare Element has none.
    /// </summary>
    private Element Box(string name, Element parent, Vector2 pos, Vector2 size, bool raycast = true)
    {
        var e = new Element(name) { localPosition = pos };
        e.SetSize(size.X, size.Y);
        e.SetParent(parent, false);
        e.AddComponent<Image>().raycastTarget = raycast;
        return e;
    }

    [Fact]
    public void Events_bubble_from_the_topmost_target_to_the_nearest_handler()
    {
        // Boxes are centred on their position: the panel spans x -200 to 200, the icon -50 to 50
        // and the cover 250 to 350, so the cover starts clear of the panel.
        var panel = Box("panel", host.Canvas, Vector2.Zero, new(400, 400));
        var recorder = panel.AddComponent<Recorder>();
        var icon = Box("icon", panel, Vector2.Zero, new(100, 100));
        var cover = Box("cover", host.Canvas, new(300, 0), new(100, 100));

        // The icon has no handler of its own, so all three events must climb to its parent's
        // Recorder.
        host.Tap(icon.LayoutCenter);
        Assert.Equal(new[] { "down", "up", "click" }, recorder.events);

        recorder.events.Clear();
        host.Tap(new Vector2(180, 0)); // on the panel, under nothing else
        Assert.Equal(3, recorder.events.Count);

        recorder.events.Clear();
        cover.localPosition = Vector2.Zero; // a later sibling on top takes the press
        host.Tap(Vector2.Zero);
        // The cover is a sibling of the panel, not a child, so bubbling from it goes to the canvas
        // and bypasses the recorder.
        Assert.Empty(recorder.events);
    }

    [Fact]
    public void Drag_events_go_to_the_element_that_took_the_press()
    {
        var source = Box("source", host.Canvas, new(-200, 0), new(100, 100));
        var recorder = source.AddComponent<Recorder>();
        var other = Box("other", host.Canvas, new(200, 0), new(100, 100)).AddComponent<Recorder>();

        // The release lands on the centre of the other box, which has a Recorder too, so its empty
        // list shows that the release position does not choose the receiver.
        host.Drag(new(-200, 0), new(200, 0), steps: 5);

        Assert.Equal("down", recorder.events[0]);
        Assert.Equal("begin", recorder.events[1]);
        Assert.Contains("drag", recorder.events);
        // Since "end" must be last, any "up" has to arrive before it.
        Assert.Equal("end", recorder.events[^1]);
        Assert.DoesNotContain("click", recorder.events); // released elsewhere
        Assert.Empty(other.events);
    }

    [Fact]
    public void The_gate_swallows_new_presses_but_lets_a_started_press_finish()
    {
        var target = Box("t", host.Canvas, Vector2.Zero, new(100, 100));
        var recorder = target.AddComponent<Recorder>();
        EventSystem.enabled = false;
        host.Tap(Vector2.Zero);
        Assert.Empty(recorder.events);

        // Here the gate closes between down and up. The press was taken while it was open, so it
        // still gets its "up" and "click", whereas the earlier tap began behind a closed gate and
        // left nothing.
        EventSystem.enabled = true;
        host.PointerDown(Vector2.Zero);
        EventSystem.enabled = false;
        host.PointerUp();
        Assert.Equal(new[] { "down", "up", "click" }, recorder.events);
    }

    [Fact]
    public void Hidden_groups_and_masks_do_not_take_the_pointer()
    {
        var back = Box("back", host.Canvas, Vector2.Zero, new(300, 300)).AddComponent<Recorder>();
        // Added later at the same size, this box lies over the whole of the back one and would
        // take the tap if its group still blocked raycasts.
        var front = Box("front", host.Canvas, Vector2.Zero, new(300, 300));
        front.AddComponent<CanvasGroup>().blocksRaycasts = false;
        host.Tap(Vector2.Zero);
        Assert.Contains("click", back.events);

        back.events.Clear();
        var viewport = new Element("viewport");
        viewport.SetSize(100, 100);
        viewport.SetParent(host.Canvas, false);
        viewport.AddComponent<RectMask>();
        // The viewport reaches only y -50 to 50 while this box covers 70 to 170, so the mask hides
        // it entirely. The tap at y 120 is still within the back box, which ends at 150.
        var inside = Box("inside", viewport, new(0, 120), new(100, 100)).AddComponent<Recorder>(); // clipped out
        host.Tap(new Vector2(0, 120));
        Assert.Empty(inside.events);
        Assert.Contains("click", back.events);
    }

    [Fact]
    public void Button_clicks_only_while_interactable()
    {
        var e = Box("button", host.Canvas, Vector2.Zero, new(200, 80));
        var button = e.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Tap("button");
        button.interactable = false;
        host.Tap("button");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_cloned_button_has_its_own_listeners_and_graphic()
    {
        var e = Box("button", host.Canvas, new(-150, 0), new(200, 80));
        // The original's listener is added before cloning. If the copy carried it along, tapping
        // the copy would raise originalClicks and the result would be (1, 1).
        int originalClicks = 0, copyClicks = 0;
        e.AddComponent<Button>().onClick.AddListener(() => originalClicks++);
        var copy = e.Clone(host.Canvas);
        copy.name = "copy";
        copy.localPosition = new Vector2(150, 0);
        copy.GetComponent<Button>()!.onClick.AddListener(() => copyClicks++);
        host.Tap("copy");
        Assert.Equal((0, 1), (originalClicks, copyClicks));
        // The reference inside the copied button must lead to the copy's own Image, not to the
        // original's.
        Assert.Same(copy.GetComponent<Image>(), copy.GetComponent<Button>()!.targetGraphic);
    }

    [Fact]
    public void Point_probe_skips_disabled_colliders_and_hidden_elements()
    {
        var cell = new Element("Block_0_0") { localPosition = new Vector2(100, 100) };
        cell.SetSize(50, 50);
        cell.SetParent(host.Canvas, false);
        var col = cell.AddComponent<BoxCollider2D>();
        // The cell covers 75 to 125 on both axes, so (110, 90) is inside and (130, 100) misses by
        // 5 units. No size is set on the collider; the expected hits match the element's
        // rectangle.
        var world = Space.LayoutToWorld(new Vector2(110, 90));

        Assert.Same(col, Physics2D.OverlapPoint(world));
        Assert.Null(Physics2D.OverlapPoint(Space.LayoutToWorld(new Vector2(130, 100))));
        col.enabled = false;
        Assert.Null(Physics2D.OverlapPoint(world));
        // Switched on again so that the last null can come only from the inactive element.
        col.enabled = true;
        cell.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(world));
    }
}
