using System.Numerics;

namespace Vell.Engine;

/// <summary>A rectangle for the 2D point probe. Size and offset are layout units in the element's space.</summary>
public sealed class BoxCollider2D : Component
{
    /// <summary>Zero means "the element's rectangle".</summary>
    public Vector2 size;
    public Vector2 offset;

    internal static readonly List<BoxCollider2D> all = new();

    public override void OnEnable() => all.Add(this);
    public override void OnDisable() => all.Remove(this);

    public bool OverlapPoint(Vector2 worldPoint)
    {
        if (!Matrix3x2.Invert(element.LayoutMatrix, out var inv)) return false;
        var p = Vector2.Transform(Space.WorldToLayout(worldPoint), inv) - offset;
        var s = size == Vector2.Zero ? element.Size : size;
        var centre = (new Vector2(0.5f, 0.5f) - element.pivot) * element.Size;
        var d = p - centre;
        return MathF.Abs(d.X) <= s.X / 2 && MathF.Abs(d.Y) <= s.Y / 2;
    }
}

/// <summary>The 2D point probe over enabled colliders on active elements.</summary>
public static class Physics2D
{
    /// <summary>The collider under a world point, the last enabled one when several overlap; null when none.</summary>
    public static BoxCollider2D? OverlapPoint(Vector2 worldPoint)
    {
        for (int i = BoxCollider2D.all.Count - 1; i >= 0; i--)
        {
            var c = BoxCollider2D.all[i];
            if (c.isActiveAndEnabled && c.OverlapPoint(worldPoint)) return c;
        }
        return null;
    }

    internal static void Reset() => BoxCollider2D.all.Clear();
}
