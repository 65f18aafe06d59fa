using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Vell.Desktop;

/// <summary>
/// A radial fill: the part of the picture swept by a hand turning from the fill origin (0 top, 1 right,
/// 2 bottom, 3 left) through amount × 360°. The sweep is cut into triangles from the centre at the
/// rectangle's corners, so each triangle's outer edge lies on one side of the rectangle.
/// </summary>
internal static class RadialFill
{
    public static void Draw(in QuadFrame frame, Texture2D texture, Rectangle source, Rectangle box, float amount, int origin, bool clockwise, RColor tint)
    {
        // Angles are in degrees clockwise on screen from straight up, measured in the box's unit square.
        float start = (origin & 3) * 90f;
        float sweep = amount * 360f * (clockwise ? 1 : -1);
        float end = start + sweep;

        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = start;
        // Corners of the unit square sit at 45° + k·90°; every corner strictly inside the sweep is a cut.
        for (int k = -4; k <= 8; k++)
        {
            float corner = 45f + k * 90f;
            bool inside = clockwise ? corner > start && corner < end : corner < start && corner > end;
            if (inside && n < cuts.Length - 1) cuts[n++] = corner;
        }
        cuts[n++] = end;

        float texW = texture.Width, texH = texture.Height;
        var centre = Point(frame, box, 0.5f, 0.5f);
        var centreUv = new Vector2((source.X + source.Width * 0.5f) / texW, (source.Y + source.Height * 0.5f) / texH);

        FillMeter.TurnedQuad(box.Width * amount, box.Height);
        Rlgl.CheckRenderBatchLimit(4 * (n - 1));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < n; i++)
        {
            var (u0, v0) = OnSquare(cuts[i]);
            var (u1, v1) = OnSquare(cuts[i + 1]);
            var p0 = Point(frame, box, u0, v0);
            var p1 = Point(frame, box, u1, v1);
            var uv0 = new Vector2((source.X + source.Width * u0) / texW, (source.Y + source.Height * v0) / texH);
            var uv1 = new Vector2((source.X + source.Width * u1) / texW, (source.Y + source.Height * v1) / texH);
            // Raylib culls faces that are clockwise on screen; with y down that is a positive cross product.
            var a = p0 - centre;
            var b = p1 - centre;
            if (a.X * b.Y - a.Y * b.X > 0)
            {
                (p0, p1) = (p1, p0);
                (uv0, uv1) = (uv1, uv0);
            }
            Vertex(centre, centreUv);
            Vertex(p0, uv0);
            Vertex(p1, uv1);
            Vertex(p1, uv1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where the hand at this angle leaves the unit square (0..1 each way, y down).</summary>
    private static (float U, float V) OnSquare(float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        float x = MathF.Sin(radians), y = -MathF.Cos(radians);
        float reach = 1f / MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return (0.5f + 0.5f * x * reach, 0.5f + 0.5f * y * reach);
    }

    private static Vector2 Point(in QuadFrame frame, Rectangle box, float u, float v) =>
        frame.ToScreen(box.X + box.Width * u, box.Y + box.Height * v);

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
