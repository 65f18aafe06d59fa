namespace Vell.Engine;

/// <summary>An axis-aligned box in painter units (y down, like the pixel buffer).</summary>
public readonly record struct ShapeBounds(float Left, float Top, float Right, float Bottom)
{
    public ShapeBounds Inflate(float by) => new(Left - by, Top - by, Right + by, Bottom + by);

    public ShapeBounds Union(ShapeBounds o) =>
        new(MathF.Min(Left, o.Left), MathF.Min(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));
}

/// <summary>
/// A shape given by its signed distance: negative inside, positive outside, in painter units.
/// Painting turns the distance at each pixel centre into coverage, which gives anti-aliased edges.
/// </summary>
public interface IShape
{
    float Distance(float x, float y);

    /// <summary>A box that holds every point with a negative distance.</summary>
    ShapeBounds Bounds { get; }
}

public readonly record struct Circle(float CenterX, float CenterY, float Radius) : IShape
{
    public float Distance(float x, float y)
    {
        float dx = x - CenterX, dy = y - CenterY;
        return MathF.Sqrt(dx * dx + dy * dy) - Radius;
    }

    public ShapeBounds Bounds => new(CenterX - Radius, CenterY - Radius, CenterX + Radius, CenterY + Radius);
}

/// <summary>A ring whose stroke of <see cref="Thickness"/> is centred on <see cref="Radius"/>.</summary>
public readonly record struct Ring(float CenterX, float CenterY, float Radius, float Thickness) : IShape
{
    public float Distance(float x, float y)
    {
        float dx = x - CenterX, dy = y - CenterY;
        return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - Radius) - Thickness * 0.5f;
    }

    public ShapeBounds Bounds => new Circle(CenterX, CenterY, Radius + Thickness * 0.5f).Bounds;
}

/// <summary>A rectangle from its top-left corner and size, with circular corners.</summary>
public readonly record struct RoundedRect(float X, float Y, float Width, float Height, float Radius) : IShape
{
    public float Distance(float x, float y)
    {
        float hw = Width * 0.5f, hh = Height * 0.5f;
        float r = MathF.Min(Radius, MathF.Min(hw, hh));
        float qx = MathF.Abs(x - (X + hw)) - hw + r;
        float qy = MathF.Abs(y - (Y + hh)) - hh + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    public ShapeBounds Bounds => new(X, Y, X + Width, Y + Height);
}

/// <summary>A line from A to B of the given width with round caps.</summary>
public readonly record struct Capsule(float AX, float AY, float BX, float BY, float Width) : IShape
{
    public float Distance(float x, float y)
    {
        float ex = BX - AX, ey = BY - AY, wx = x - AX, wy = y - AY;
        float len2 = ex * ex + ey * ey;
        float t = len2 > 0f ? Math.Clamp((wx * ex + wy * ey) / len2, 0f, 1f) : 0f;
        float px = wx - ex * t, py = wy - ey * t;
        return MathF.Sqrt(px * px + py * py) - Width * 0.5f;
    }

    public ShapeBounds Bounds =>
        new ShapeBounds(MathF.Min(AX, BX), MathF.Min(AY, BY), MathF.Max(AX, BX), MathF.Max(AY, BY)).Inflate(Width * 0.5f);
}

/// <summary>An ellipse with radii along its own axes, turned by <see cref="Degrees"/> counter-clockwise on screen.</summary>
public readonly record struct Ellipse(float CenterX, float CenterY, float RadiusX, float RadiusY, float Degrees = 0f) : IShape
{
    public float Distance(float x, float y)
    {
        float a = Degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float dx = x - CenterX, dy = y - CenterY;
        float u = (dx * c - dy * s) / RadiusX, v = (dx * s + dy * c) / RadiusY;
        float k0 = MathF.Sqrt(u * u + v * v);
        float k1 = MathF.Sqrt(u * u / (RadiusX * RadiusX) + v * v / (RadiusY * RadiusY));
        // k0·(k0−1)/k1 is close to the true distance near the outline, which is where coverage is decided.
        return k1 > 0f ? k0 * (k0 - 1f) / k1 : -MathF.Min(RadiusX, RadiusY);
    }

    public ShapeBounds Bounds
    {
        get
        {
            float r = MathF.Max(RadiusX, RadiusY);
            return new(CenterX - r, CenterY - r, CenterX + r, CenterY + r);
        }
    }
}

/// <summary>
/// A stroke along a circle from <see cref="StartDegrees"/> through <see cref="SweepDegrees"/>, with round caps.
/// Angles are in degrees counter-clockwise on screen from the +x axis (90 is straight up).
/// </summary>
public readonly record struct Arc(float CenterX, float CenterY, float Radius, float Thickness, float StartDegrees, float SweepDegrees) : IShape
{
    public float Distance(float x, float y)
    {
        float dx = x - CenterX, dy = y - CenterY;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        float half = Thickness * 0.5f;
        float sweep = MathF.Abs(SweepDegrees);
        if (sweep >= 360f) return MathF.Abs(len - Radius) - half;

        float angle = MathF.Atan2(-dy, dx) * (180f / MathF.PI);
        float from = SweepDegrees >= 0 ? StartDegrees : StartDegrees + SweepDegrees;
        float rel = (angle - from) % 360f;
        if (rel < 0) rel += 360f;
        if (rel <= sweep) return MathF.Abs(len - Radius) - half;

        var (ax, ay) = PointAt(from);
        var (bx, by) = PointAt(from + sweep);
        float da = MathF.Sqrt((x - ax) * (x - ax) + (y - ay) * (y - ay));
        float db = MathF.Sqrt((x - bx) * (x - bx) + (y - by) * (y - by));
        return MathF.Min(da, db) - half;
    }

    public (float X, float Y) PointAt(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        return (CenterX + MathF.Cos(a) * Radius, CenterY - MathF.Sin(a) * Radius);
    }

    public ShapeBounds Bounds => new Ring(CenterX, CenterY, Radius, Thickness).Bounds;
}

/// <summary>
/// A closed polygon (x0, y0, x1, y1, …) with exact distance, grown outwards by <see cref="Round"/>
/// to soften its corners (give it points already shrunk by that much).
/// </summary>
public readonly struct Polygon : IShape
{
    private readonly float[] xy;

    public float Round { get; }

    public Polygon(float[] points, float round = 0f)
    {
        if (points.Length < 6 || points.Length % 2 != 0)
            throw new ArgumentException("a polygon needs at least three x, y pairs", nameof(points));
        xy = points;
        Round = round;
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        for (int i = 0; i < points.Length; i += 2)
        {
            l = MathF.Min(l, points[i]); r = MathF.Max(r, points[i]);
            t = MathF.Min(t, points[i + 1]); b = MathF.Max(b, points[i + 1]);
        }
        Bounds = new ShapeBounds(l, t, r, b).Inflate(round);
    }

    public ShapeBounds Bounds { get; }

    public float Distance(float x, float y)
    {
        var p = xy;
        int n = p.Length;
        float best = float.MaxValue;
        bool inside = false;
        float jx = p[n - 2], jy = p[n - 1];
        for (int i = 0; i < n; i += 2)
        {
            float ix = p[i], iy = p[i + 1];
            float ex = jx - ix, ey = jy - iy, wx = x - ix, wy = y - iy;
            float len2 = ex * ex + ey * ey;
            float t = len2 > 0f ? Math.Clamp((wx * ex + wy * ey) / len2, 0f, 1f) : 0f;
            float bx = wx - ex * t, by = wy - ey * t;
            best = MathF.Min(best, bx * bx + by * by);
            if ((iy > y) != (jy > y) && x < ix + (y - iy) * ex / ey) inside = !inside;
            jx = ix; jy = iy;
        }
        float d = MathF.Sqrt(best);
        return (inside ? -d : d) - Round;
    }
}

/// <summary>The outline of a shape: a band of the given width centred on its edge.</summary>
public readonly record struct Outline<T>(T Shape, float Width) : IShape where T : struct, IShape
{
    public float Distance(float x, float y) => MathF.Abs(Shape.Distance(x, y)) - Width * 0.5f;

    public ShapeBounds Bounds => Shape.Bounds.Inflate(Width * 0.5f);
}

public readonly record struct Union<TA, TB>(TA A, TB B) : IShape where TA : struct, IShape where TB : struct, IShape
{
    public float Distance(float x, float y) => MathF.Min(A.Distance(x, y), B.Distance(x, y));

    public ShapeBounds Bounds => A.Bounds.Union(B.Bounds);
}

/// <summary><typeparamref name="TA"/> with <typeparamref name="TB"/> cut out of it.</summary>
public readonly record struct Subtract<TA, TB>(TA A, TB B) : IShape where TA : struct, IShape where TB : struct, IShape
{
    public float Distance(float x, float y) => MathF.Max(A.Distance(x, y), -B.Distance(x, y));

    public ShapeBounds Bounds => A.Bounds;
}
