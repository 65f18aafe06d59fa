/*
 * Process converts the pointer to layout units, finds the element under it and updates the hover,
 * then handles wheel, press, movement and release in that order. Press stores its targets in one
 * shared PointerEventData; Move and Release use them on later frames until Release clears them.
 * Handlers all receive that same object, so one that keeps a reference will see it change. Raycast
 * picks the element, and Send or FindHandlerElement climbs from there to the nearest enabled
 * handler.
 */
using System.Numerics;

namespace Vell.Engine;

/// <summary>
/// Turns the pointer into events on the topmost raycast target, bubbling each event up to the nearest
/// element that handles it. Drag events go to the element that took the press; the mouse wheel scrolls
/// the nearest scroll handler under the pointer.
/// </summary>
public static class EventSystem
{
    /// <summary>Screen pixels the pointer must travel before a press becomes a drag.</summary>
    public static float DragThresholdPixels = 8f;

    private static readonly PointerEventData data = new();
    private static bool pressActive;
    private static Element? hovered;
    private static Vector2 lastLayout;

    /// <summary>The input gate: while false, new presses are ignored (a press already under way finishes).</summary>
    public static bool enabled { get; set; } = true;

    public static Element? Hovered => hovered;
    public static bool IsPressing => pressActive;

    /// <summary>
    /// Drops the press and the hover silently: no up, end-drag or exit event is sent.
    /// </summary>
    internal static void Reset()
    {
        enabled = true;
        pressActive = false;
        hovered = null;
    }

    internal static void Process(InputSnapshot input, Element root)
    {
        var layout = Space.ScreenToLayout(input.pointerScreen);
        var delta = layout - lastLayout;
        lastLayout = layout;
        // With the gate closed and no press under way, the hover ends and nothing else runs.
        // lastLayout is already updated by then, so the first delta after reopening does not
        // include movement made meanwhile.
        if (!enabled && !pressActive) { SetHovered(null, layout); return; }

        // A still pointer over a still screen needs no new hit test.
        bool scrolled = input.scrollDelta != Vector2.Zero;
        bool moved = delta != Vector2.Zero || input.pointerPressed || input.pointerReleased || pressActive || scrolled;
        var hit = moved ? Raycast(root, layout) : hovered;
        // Must come before Fill, which copies hovered into pointerEnter.
        SetHovered(hit, layout);
        Fill(input.pointerScreen, layout, delta);

        if (scrolled && enabled) Scroll(hit, input.scrollDelta);

        if (input.pointerPressed && !pressActive && enabled) Press(hit, layout);

        // Press, Move and Release can all run in one frame, so a tap that starts and ends between
        // two frames still clicks.
        if (pressActive && (input.pointerHeld || input.pointerReleased)) Move(layout, delta);

        // The second branch ends a press whose button is no longer held although no release was
        // reported, so a press cannot stay stuck.
        if (input.pointerReleased && pressActive) Release(hit);
        else if (pressActive && !input.pointerHeld && !input.pointerReleased) Release(hit);
    }

    private static void Fill(Vector2 screen, Vector2 layout, Vector2 delta)
    {
        data.position = screen;
        data.layoutPosition = layout;
        data.worldPosition = Space.LayoutToWorld(layout);
        data.delta = delta;
        data.used = false;
        data.pointerEnter = hovered;
    }

    private static void Scroll(Element? hit, Vector2 steps)
    {
        data.scrollDelta = steps;
        Send<IScrollHandler>(hit, static (h, e) => h.OnScroll(e));
        // Cleared after delivery so later events do not report wheel steps.
        data.scrollDelta = Vector2.Zero;
    }

    private static void Press(Element? hit, Vector2 layout)
    {
        pressActive = true;
        data.pressPosition = layout;
        data.rawPointerPress = hit;
        data.eligibleForClick = true;
        data.dragging = false;
        // The movement that brought the pointer here is not part of the press.
        data.delta = Vector2.Zero;
        var down = Send<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e));
        // Without a down handler, the nearest click handler takes the press, so an element that
        // only handles clicks can still be clicked.
        data.pointerPress = down ?? FindHandlerElement<IPointerClickHandler>(hit);
        data.pointerDrag = FindHandlerElement<IDragHandler>(hit);
    }

    private static void Move(Vector2 layout, Vector2 delta)
    {
        if (data.pointerDrag == null) return;
        if (!data.dragging)
        {
            // Positions are in layout units but the threshold is in pixels, hence the scale. At a
            // scale of 0.5, a move of 20 units is 10 pixels and passes the default 8, while 14
            // units is 7 and does not.
            var moved = Vector2.Distance(layout, data.pressPosition) * Space.Scale;
            if (moved < DragThresholdPixels) return;
            // The distance is not tested again after this, so moving back to the press point does
            // not end the drag.
            data.dragging = true;
            Send<IBeginDragHandler>(data.pointerDrag, static (h, e) => h.OnBeginDrag(e));
            if (data.pointerPress != data.pointerDrag && data.pointerPress != null)
            {
                // A drag taken by another element cancels the click of the pressed one.
                Send<IPointerUpHandler>(data.pointerPress, static (h, e) => h.OnPointerUp(e));
                data.eligibleForClick = false;
                // Clearing the press also keeps Release from sending a second up event.
                data.pointerPress = null;
            }
        }
        // The drag event carries this frame's delta only; travel from earlier frames below the
        // threshold is not added. The target is checked again because the begin-drag handler could
        // have cleared it.
        if (delta != Vector2.Zero && data.pointerDrag != null)
            Send<IDragHandler>(data.pointerDrag, static (h, e) => h.OnDrag(e));
    }

    private static void Release(Element? hit)
    {
        pressActive = false;
        var press = data.pointerPress;
        if (press != null) Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        var clickTarget = FindHandlerElement<IPointerClickHandler>(hit);
        // A click needs press and release to lead to the same click handler, not the same element:
        // pressing a button's label and releasing on its icon still clicks the button.
        if (press != null && data.eligibleForClick && clickTarget == FindHandlerElement<IPointerClickHandler>(press))
        {
            data.clickCount++;
            Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
        }
        if (data.dragging && data.pointerDrag != null)
            Send<IEndDragHandler>(data.pointerDrag, static (h, e) => h.OnEndDrag(e));
        // Cleared last, so the up, click and end-drag handlers can still read the drag state and
        // targets.
        data.dragging = false;
        data.pointerPress = null;
        data.pointerDrag = null;
        data.rawPointerPress = null;
    }

    private static void SetHovered(Element? hit, Vector2 layout)
    {
        if (hit == hovered) return;
        var old = hovered;
        hovered = hit;
        data.layoutPosition = layout;
        // Handlers are compared rather than elements, so moving between two children of one
        // handler sends it neither exit nor enter.
        var oldHandler = FindHandlerElement<IPointerExitHandler>(old);
        var newHandler = FindHandlerElement<IPointerEnterHandler>(hit);
        if (oldHandler != null && oldHandler != FindHandlerElement<IPointerExitHandler>(hit))
            Send<IPointerExitHandler>(oldHandler, static (h, e) => h.OnPointerExit(e));
        if (newHandler != null && newHandler != FindHandlerElement<IPointerEnterHandler>(old))
            Send<IPointerEnterHandler>(newHandler, static (h, e) => h.OnPointerEnter(e));
    }

    /// <summary>Delivers to the nearest handler at or above <paramref name="from"/>; returns its element.</summary>
    private static Element? Send<T>(Element? from, Action<T, PointerEventData> call) where T : class
    {
        for (var e = from; e != null; e = e.Parent)
        {
            var comps = e.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T handler && c.isActiveAndEnabled)
                {
                    // A handler that throws is logged and still counts as having taken the event,
                    // so the frame goes on and the event does not climb further.
                    try { call(handler, data); }
                    catch (Exception ex) { Log.Error("Pointer handler failed on " + e.Path + ": " + ex); }
                    return e;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Climbs by the same rule as Send but delivers nothing, which lets a target be chosen before
    /// its event is due.
    /// </summary>
    private static Element? FindHandlerElement<T>(Element? from) where T : class
    {
        for (var e = from; e != null; e = e.Parent)
        {
            var comps = e.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return e;
        }
        return null;
    }

    /// <summary>The topmost raycast target under a layout point (later siblings are on top).</summary>
    public static Element? Raycast(Element root, Vector2 layoutPoint)
    {
        if (!root.activeSelf) return null;
        var group = root.GetComponent<CanvasGroup>();
        // A group that does not block hides its whole subtree from the pointer, not just its own
        // element.
        if (group != null && group.enabled && !group.blocksRaycasts) return null;
        if (root.GetComponent<RectMask>() is { enabled: true } && !root.ContainsLayoutPoint(layoutPoint)) return null;
        var kids = root.Children;
        // Children are drawn over their parent and later ones over earlier ones, so the search
        // runs backwards and tries the parent last. Without a mask, a child can be hit outside its
        // parent's rectangle.
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var hit = Raycast(kids[i], layoutPoint);
            if (hit != null) return hit;
        }
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { raycastTarget: true } g && g.enabled && root.ContainsLayoutPoint(layoutPoint))
                return root;
        return null;
    }
}
