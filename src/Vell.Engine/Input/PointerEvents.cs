using System.Numerics;

namespace Vell.Engine;

/// <summary>What a pointer handler is told: where the pointer is, in screen pixels, layout units and world units.</summary>
public sealed class PointerEventData
{
    public Vector2 position;          // screen pixels, y down
    public Vector2 layoutPosition;    // layout units, centre origin, y up
    public Vector2 worldPosition;     // world units
    public Vector2 delta;             // layout units since the last event
    public Vector2 pressPosition;     // layout units at the press
    public Vector2 scrollDelta;       // wheel steps this frame: y > 0 away from the player (towards the top), x > 0 to the right
    public Element? pointerEnter;
    public Element? pointerPress;
    public Element? pointerDrag;
    public Element? rawPointerPress;
    public bool dragging;
    public bool eligibleForClick;
    public int clickCount;
    public bool used;

    public void Use() => used = true;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

public enum Key
{
    None, Escape, Enter, Space, Back, Left, Right, Up, Down, Z, X, P, F12, A, D, S, W, Digit1, Digit2, Digit3, F1, U,
}

/// <summary>The state of the pointer and keys for one frame, filled by the backend.</summary>
public sealed class InputSnapshot
{
    public Vector2 pointerScreen;
    public bool pointerHeld;
    public bool pointerPressed;
    public bool pointerReleased;
    /// <summary>Wheel steps since the last frame: y &gt; 0 rolled away from the player (towards the top), x &gt; 0 to the right.</summary>
    public Vector2 scrollDelta;
    public readonly HashSet<Key> keysDown = new();
    public readonly HashSet<Key> keysHeld = new();

    public void BeginFrame()
    {
        pointerPressed = pointerReleased = false;
        scrollDelta = Vector2.Zero;
        keysDown.Clear();
    }

    public bool HasActivity => pointerPressed || pointerReleased || pointerHeld || scrollDelta != Vector2.Zero || keysDown.Count > 0;
}
