namespace Vell.Engine;

/// <summary>
/// Draws anti-aliased shapes into a <see cref="PixelBuffer"/>. Shapes are given in painter units
/// (y down); <see cref="Scale"/> pixels make one unit, so an icon can be drawn on a fixed grid
/// at any size. Colours blend over what is there (straight alpha, source-over).
/// </summary>
public sealed partial class Painter
{
    public PixelBuffer Target { get; }

    /// <summary>Pixels per painter unit.</summary>
    public float Scale { get; }

    public Painter(PixelBuffer target, float scale = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        Target = target;
        Scale = scale;
    }

    public void Clear(Color color) => Target.Clear(color);

    public void Fill<T>(in T shape, Color color) where T : struct, IShape =>
        Paint(shape, new SolidPaint(color), 0f, 0f, 0f, erase: false);

    /// <summary>Fills with a colour running from <paramref name="top"/> at y = <paramref name="yTop"/> to <paramref name="bottom"/> at y = <paramref name="yBottom"/>.</summary>
    public void FillVertical<T>(in T shape, Color top, Color bottom, float yTop, float yBottom) where T : struct, IShape =>
        Paint(shape, new VerticalPaint(top, bottom, yTop * Scale, yBottom * Scale), 0f, 0f, 0f, erase: false);

    public void Stroke<T>(in T shape, float width, Color color) where T : struct, IShape =>
        Fill(new Outline<T>(shape, width), color);

    /// <summary>Makes the shape's area transparent (with soft edges), for holes and cut-outs.</summary>
    public void Erase<T>(in T shape) where T : struct, IShape =>
        Paint(shape, new SolidPaint(Color.white), 0f, 0f, 0f, erase: true);

    /// <summary>A soft shadow of the shape moved by (dx, dy), fading out over <paramref name="blur"/> units each side of its edge.</summary>
    public void Shadow<T>(in T shape, float dx, float dy, float blur, Color color) where T : struct, IShape =>
        Paint(shape, new SolidPaint(color), dx, dy, MathF.Max(blur, 1f / Scale), erase: false);

    /// <summary>
    /// Keeps only what lies inside the shape (alpha times coverage) across the whole buffer.
    /// Layers painted on an opaque ground and then masked once have clean outer edges, with no
    /// fringe of a lower layer showing through where several layers share an edge.
    /// </summary>
    public void Mask<T>(in T shape) where T : struct, IShape
    {
        var buf = Target;
        float s = Scale, inv = 1f / s;
        var px = buf.Rgba;
        int w = buf.Width;
        for (int y = 0; y < buf.Height; y++)
        {
            float v = (y + 0.5f) * inv;
            int i = y * w * 4 + 3;
            for (int x = 0; x < w; x++, i += 4)
            {
                float cover = 0.5f - shape.Distance((x + 0.5f) * inv, v) * s;
                if (cover >= 1f) continue;
                px[i] = cover <= 0f ? (byte)0 : (byte)(px[i] * cover + 0.5f);
            }
        }
        buf.MarkChanged();
    }

    private interface IRowPaint
    {
        /// <summary>Straight-alpha colour (0..255 channels, alpha 0..1) for the pixel row whose centre is at y pixels.</summary>
        (float R, float G, float B, float A) AtRow(float y);
    }

    private readonly struct SolidPaint(Color c) : IRowPaint
    {
        public (float R, float G, float B, float A) AtRow(float y) => (c.r * 255f, c.g * 255f, c.b * 255f, c.a);
    }

    private readonly struct VerticalPaint(Color top, Color bottom, float y0, float y1) : IRowPaint
    {
        public (float R, float G, float B, float A) AtRow(float y)
        {
            var c = Color.Lerp(top, bottom, y1 > y0 ? (y - y0) / (y1 - y0) : 0f);
            return (c.r * 255f, c.g * 255f, c.b * 255f, c.a);
        }
    }

    private void Paint<TShape, TPaint>(in TShape shape, TPaint paint, float dx, float dy, float blur, bool erase)
        where TShape : struct, IShape where TPaint : struct, IRowPaint
    {
        var buf = Target;
        float s = Scale, inv = 1f / s;
        var b = shape.Bounds.Inflate(blur + 1.5f * inv);
        int x0 = Math.Max(0, (int)MathF.Floor((b.Left + dx) * s));
        int y0 = Math.Max(0, (int)MathF.Floor((b.Top + dy) * s));
        int x1 = Math.Min(buf.Width, (int)MathF.Ceiling((b.Right + dx) * s));
        int y1 = Math.Min(buf.Height, (int)MathF.Ceiling((b.Bottom + dy) * s));
        if (x0 >= x1 || y0 >= y1) return;

        float blurPx = blur * s;
        var px = buf.Rgba;
        int w = buf.Width;
        for (int y = y0; y < y1; y++)
        {
            var (r, g, bl, a) = paint.AtRow(y + 0.5f);
            if (a <= 0f && !erase) continue;
            float v = (y + 0.5f) * inv - dy;
            int i = (y * w + x0) * 4;
            for (int x = x0; x < x1; x++, i += 4)
            {
                float d = shape.Distance((x + 0.5f) * inv - dx, v) * s;
                float cover = blurPx > 0f ? SoftCoverage(d, blurPx) : 0.5f - d;
                if (cover <= 0f) continue;
                if (cover > 1f) cover = 1f;
                if (erase) EraseAt(px, i, cover);
                else BlendAt(px, i, r, g, bl, a * cover);
            }
        }
        buf.MarkChanged();
    }

    private static float SoftCoverage(float d, float blur)
    {
        float t = Math.Clamp((blur - d) / (2f * blur), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static void BlendAt(byte[] px, int i, float r, float g, float b, float a)
    {
        if (a >= 0.998f)
        {
            px[i] = (byte)(r + 0.5f); px[i + 1] = (byte)(g + 0.5f); px[i + 2] = (byte)(b + 0.5f); px[i + 3] = 255;
            return;
        }
        float da = px[i + 3] * (1f / 255f);
        float keep = da * (1f - a);
        float outA = a + keep;
        if (outA <= 0f) return;
        float k = 1f / outA;
        px[i] = (byte)((r * a + px[i] * keep) * k + 0.5f);
        px[i + 1] = (byte)((g * a + px[i + 1] * keep) * k + 0.5f);
        px[i + 2] = (byte)((b * a + px[i + 2] * keep) * k + 0.5f);
        px[i + 3] = (byte)(outA * 255f + 0.5f);
    }

    private static void EraseAt(byte[] px, int i, float cover) =>
        px[i + 3] = (byte)(px[i + 3] * (1f - cover) + 0.5f);
}
