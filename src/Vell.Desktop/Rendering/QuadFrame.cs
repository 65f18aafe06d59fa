using System.Numerics;
using Raylib_cs;
using Vell.Engine;
using RColor = Raylib_cs.Color;

namespace Vell.Desktop;

/// <summary>
/// One draw command's rectangle on screen: where its pivot lands, its size in pixels, its turn and its
/// mirroring. Parts of it (a 9-slice patch, a tile, a glyph) are given in the rectangle's own pixels,
/// top-left origin, y down, as if it were neither turned nor mirrored.
/// </summary>
internal struct QuadFrame
{
    public Vector2 Pivot;
    public float Width;
    public float Height;
    /// <summary>Distance from the (mirrored) rectangle's top-left corner to the pivot, in pixels.</summary>
    public float PivotX;
    public float PivotY;
    /// <summary>Degrees clockwise on screen, as raylib turns.</summary>
    public float Rotation;
    public bool FlipX;
    public bool FlipY;
    private float cos;
    private float sin;

    public static QuadFrame From(Vector2 layoutPosition, Vector2 layoutSize, Vector2 pivot, float layoutRotation)
    {
        float scale = Space.Scale;
        var frame = new QuadFrame
        {
            Pivot = Space.LayoutToScreen(layoutPosition),
            Width = MathF.Abs(layoutSize.X) * scale,
            Height = MathF.Abs(layoutSize.Y) * scale,
            FlipX = layoutSize.X < 0,
            FlipY = layoutSize.Y < 0,
            // Layout turns counter-clockwise with y up; on screen y points down, so the sign flips.
            Rotation = -layoutRotation,
        };
        frame.PivotX = (frame.FlipX ? 1 - pivot.X : pivot.X) * frame.Width;
        frame.PivotY = (frame.FlipY ? pivot.Y : 1 - pivot.Y) * frame.Height;
        float radians = frame.Rotation * (MathF.PI / 180f);
        frame.cos = MathF.Cos(radians);
        frame.sin = MathF.Sin(radians);
        return frame;
    }

    /// <summary>Draws the source rectangle of a texture into part of the frame.</summary>
    public readonly void Part(Texture2D texture, Rectangle source, float x, float y, float width, float height, RColor tint)
    {
        if (width <= 0 || height <= 0) return;
        if (FlipX)
        {
            x = Width - x - width;
            source.Width = -source.Width;
        }
        if (FlipY)
        {
            y = Height - y - height;
            source.Height = -source.Height;
        }
        if (Rotation == 0)
        {
            Occlusion.DrawQuad(texture, source, new Rectangle(Pivot.X - PivotX + x, Pivot.Y - PivotY + y, width, height), tint);
            return;
        }
        FillMeter.TurnedQuad(width, height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(Pivot.X, Pivot.Y, width, height), new Vector2(PivotX - x, PivotY - y), Rotation, tint);
    }

    /// <summary>A point of the frame (own pixels, unmirrored) on screen.</summary>
    public readonly Vector2 ToScreen(float x, float y)
    {
        if (FlipX) x = Width - x;
        if (FlipY) y = Height - y;
        float dx = x - PivotX, dy = y - PivotY;
        return new Vector2(Pivot.X + dx * cos - dy * sin, Pivot.Y + dx * sin + dy * cos);
    }

    /// <summary>A screen box that holds the part (x0, y0)–(x1, y1) of the frame, exact when unturned.</summary>
    public readonly Rectangle ScreenBounds(float x0, float y0, float x1, float y1)
    {
        if (FlipX) (x0, x1) = (Width - x1, Width - x0);
        if (FlipY) (y0, y1) = (Height - y1, Height - y0);
        if (Rotation == 0)
            return new Rectangle(Pivot.X - PivotX + x0, Pivot.Y - PivotY + y0, x1 - x0, y1 - y0);
        float rx = MathF.Max(MathF.Abs(x0 - PivotX), MathF.Abs(x1 - PivotX));
        float ry = MathF.Max(MathF.Abs(y0 - PivotY), MathF.Abs(y1 - PivotY));
        float r = MathF.Sqrt(rx * rx + ry * ry);
        return new Rectangle(Pivot.X - r, Pivot.Y - r, 2 * r, 2 * r);
    }
}
