using System.Numerics;

namespace Vell.Engine;

/// <summary>
/// Scrolls its content element by dragging, with a little inertia, and by the mouse wheel, clamped to the
/// content's extent. Put a <see cref="RectMask"/> on the viewport to clip.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public Element? content;
    public bool vertical = true;
    public bool horizontal;
    public float decelerationRate = 0.135f;

    /// <summary>Layout units the content moves for one step of the wheel.</summary>
    public float scrollSensitivity = 90f;
    private Vector2 velocity;
    private bool dragging;

    public bool IsMoving => dragging || velocity.LengthSquared() > 1f;

    public override bool WantsFrames => IsMoving;

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (content == null) return;
        var d = Mask(e.delta);
        content.localPosition += d;
        Clamp();
        if (Time.unscaledDeltaTime > 0) velocity = d / Time.unscaledDeltaTime;
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    /// <summary>
    /// Rolling the wheel towards the player moves down the content (or to the right of it, in a view that only
    /// scrolls sideways, where the vertical wheel stands in for the missing horizontal one).
    /// </summary>
    public void OnScroll(PointerEventData e)
    {
        if (content == null) return;
        var steps = e.scrollDelta;
        if (horizontal && !vertical && steps.X == 0) steps.X = -steps.Y;
        content.localPosition += Mask(new Vector2(-steps.X, -steps.Y) * scrollSensitivity);
        velocity = Vector2.Zero;
        Clamp();
        e.Use();
    }

    public override void LateUpdate()
    {
        if (dragging || content == null || velocity.LengthSquared() <= 1f) return;
        var dt = Time.unscaledDeltaTime;
        content.localPosition += velocity * dt;
        velocity *= MathF.Pow(decelerationRate, dt);
        if (Clamp()) velocity = Vector2.Zero;
    }

    /// <summary>0 = top (or left), 1 = bottom (or right).</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var range = Range();
            return range.Y <= 0 || content == null ? 0 : Math.Clamp((content.localPosition.Y - TopY()) / range.Y, 0, 1);
        }
        set
        {
            if (content == null) return;
            var range = Range();
            content.localPosition = new Vector2(content.localPosition.X, TopY() + Math.Clamp(value, 0, 1) * Math.Max(0, range.Y));
        }
    }

    private Vector2 Mask(Vector2 d) => new(horizontal ? d.X : 0, vertical ? d.Y : 0);

    // Content pinned at the top of the viewport when its top edge meets the viewport's top edge.
    private float TopY()
    {
        if (content == null) return 0;
        var viewTop = element.Height * (1 - element.pivot.Y);
        var contentTopOffset = content.Height * (1 - content.pivot.Y);
        return viewTop - contentTopOffset - AnchorY();
    }

    private float AnchorY()
    {
        if (content == null) return 0;
        var a = content.anchorMin.Y + (content.anchorMax.Y - content.anchorMin.Y) * content.pivot.Y;
        return -element.pivot.Y * element.Height + element.Height * a;
    }

    private Vector2 Range() => content == null ? Vector2.Zero
        : new(Math.Max(0, content.Width - element.Width), Math.Max(0, content.Height - element.Height));

    private bool Clamp()
    {
        if (content == null) return false;
        var p = content.localPosition;
        var clamped = p;
        if (vertical)
        {
            var top = TopY();
            clamped.Y = Math.Clamp(p.Y, top, top + Range().Y);
        }
        if (horizontal)
        {
            var left = -(element.Width * element.pivot.X) + content.Width * content.pivot.X;
            clamped.X = Math.Clamp(p.X, left - Range().X, left);
        }
        content.localPosition = clamped;
        return clamped != p;
    }
}
