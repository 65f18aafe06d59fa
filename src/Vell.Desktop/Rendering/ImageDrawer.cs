/*
 * Turns one image command into textured quads laid out in the frame's own coordinates, where y
 * grows downward, and keeps no state between calls. Draw picks a layout from the image type: a
 * plain quad, nine slices, repeated tiles or a partial fill, each ending in QuadFrame.Part or
 * RadialFill. DrawGradient is the untextured path and needs ShadesAsGradient to have returned true
 * first. OpaqueBoxes repeats the geometry of Draw without drawing, sharing Fit and Borders with
 * it, so a change to where a layout paints has to be made in both.
 */
using System.Numerics;
using Raylib_cs;
using Vell.Engine;
using RColor = Raylib_cs.Color;
using Image = Vell.Engine.Image;

namespace Vell.Desktop;

/// <summary>Draws image commands: simple, 9-slice, tiled and filled (horizontal, vertical, radial).</summary>
internal static class ImageDrawer
{
    /// <summary>Past this many tiles a tiled image is stretched instead, so a tiny sprite cannot flood the frame.</summary>
    private const int MaxTiles = 4096;

    /// <summary>
    /// Without an image the command draws as Simple, so a missing image never reaches the Filled
    /// case. Sliced and Tiled cover the whole frame and ignore preserveAspect; the filled and plain
    /// cases go through Fit, which honours it.
    /// </summary>
    public static void Draw(in QuadFrame frame, Image? image, Sprite? sprite, TextureRegion region, float contentScale, RColor tint)
    {
        var texture = region.Texture;
        var source = region.Source;
        var type = image?.type ?? ImageType.Simple;
        bool hasBorder = sprite != null && !sprite.Border.IsNone;
        // Sprite pixels to screen pixels for borders and tiles.
        float pixelScale = contentScale * Space.Scale;

        switch (type)
        {
            // A sliced image whose sprite has no border has nothing to slice and falls to the
            // default case, as does a tiled image without a sprite.
            case ImageType.Sliced when hasBorder:
                Sliced(frame, texture, source, sprite!.Border, pixelScale, tint, tileCentre: false);
                break;
            // Must stand before the plain Tiled case, which would match bordered sprites too and
            // repeat their borders with every tile.
            case ImageType.Tiled when sprite != null && hasBorder:
                Sliced(frame, texture, source, sprite.Border, pixelScale, tint, tileCentre: true);
                break;
            case ImageType.Tiled when sprite != null:
                Tiled(frame, texture, source, 0, 0, frame.Width, frame.Height, sprite.Width * pixelScale, sprite.Height * pixelScale, tint);
                break;
            case ImageType.Filled:
                Filled(frame, image!, texture, source, Fit(frame, image!, sprite), tint);
                break;
            default:
                {
                    var box = Fit(frame, image, sprite);
                    frame.Part(texture, source, box.X, box.Y, box.Width, box.Height, tint);
                    break;
                }
        }
    }

    /// <summary>
    /// True when the image shows a gradient sprite (<see cref="Sprite.Gradient"/>) whole and unturned, so
    /// <see cref="DrawGradient"/> can shade it from its two colours with no texture to filter.
    /// </summary>
    public static bool ShadesAsGradient(in QuadFrame frame, Image? image, Sprite sprite) =>
        sprite.Gradient != null && frame.Rotation == 0 && (image?.type ?? ImageType.Simple) is not (ImageType.Filled or ImageType.Tiled);

    /// <summary>Draws an image that <see cref="ShadesAsGradient"/> from the sprite's two colours, times the tint.</summary>
    public static void DrawGradient(in QuadFrame frame, Image? image, Sprite sprite, RColor tint)
    {
        // The sprite must have a gradient, which ShadesAsGradient checks; on null this throws.
        var (top, bottom) = sprite.Gradient!.Value;
        var box = Fit(frame, image, sprite);
        // The tint becomes factors from 0 to 1 while the gradient colours are scaled by 255, so
        // the products stay on the 255 scale: a channel of 1 under a tint of 128 gives 255 * 128 /
        // 255 = 128.
        var tone = new Vector4(tint.R, tint.G, tint.B, tint.A) / 255f;
        var (upper, lower) = (Scaled(top) * tone, Scaled(bottom) * tone);
        // The screen box carries no flip, so a flipped frame is shown by swapping the two colours.
        if (frame.FlipY) (upper, lower) = (lower, upper);
        Occlusion.DrawGradient(frame.ScreenBounds(box.X, box.Y, box.X + box.Width, box.Y + box.Height), upper, lower);

        static Vector4 Scaled(Vell.Engine.Color c) => new Vector4(c.r, c.g, c.b, c.a) * 255f;
    }

    /// <summary>The part of the frame the picture covers: all of it, or its aspect centred when asked to keep it.</summary>
    private static Rectangle Fit(in QuadFrame frame, Image? image, Sprite? sprite)
    {
        // An empty frame is returned as it is, which also keeps the divisions below away from a
        // zero height.
        if (image is not { preserveAspect: true } || sprite == null || frame.Width <= 0 || frame.Height <= 0)
            return new Rectangle(0, 0, frame.Width, frame.Height);
        float aspect = (float)sprite.Width / sprite.Height;
        // The frame is wider than the picture, so height decides: a 50x50 sprite in a 200x100
        // frame gets w = 100 and starts at x = 50. Otherwise width decides, and a 100x200 frame
        // gives h = 100 at y = 50.
        if (frame.Width / frame.Height > aspect)
        {
            float w = frame.Height * aspect;
            return new Rectangle((frame.Width - w) / 2, 0, w, frame.Height);
        }
        float h = frame.Width / aspect;
        return new Rectangle(0, (frame.Height - h) / 2, frame.Width, h);
    }

    /// <summary>
    /// Writes the screen boxes where the image paints fully opaque pixels (at most two) and returns how many: none for
    /// a turned, translucent, filled or tiled image.
    /// </summary>
    public static int OpaqueBoxes(in QuadFrame frame, Image? image, Sprite? sprite, SpriteOpacity opacity, float contentScale, RColor tint, Span<Rectangle> boxes)
    {
        // A return of 0 leaves the span untouched; otherwise the caller must have given room for
        // up to two boxes.
        if (tint.A != 255 || frame.Rotation != 0 || frame.Width <= 0 || frame.Height <= 0) return 0;
        var type = image?.type ?? ImageType.Simple;
        bool hasBorder = sprite != null && !sprite.Border.IsNone;
        // A tiled image without a sprite passes on, because Draw paints it as a plain quad.
        if (type == ImageType.Filled || type == ImageType.Tiled && sprite != null) return 0;
        if (opacity.Whole)
        {
            // Has to match the area Draw covers: nine slices fill the frame, everything else left
            // here fills the fitted box.
            var box = type == ImageType.Sliced && hasBorder ? new Rectangle(0, 0, frame.Width, frame.Height) : Fit(frame, image, sprite);
            boxes[0] = frame.ScreenBounds(box.X, box.Y, box.X + box.Width, box.Y + box.Height);
            return 1;
        }
        if (type != ImageType.Sliced || !hasBorder)
        {
            // The opaque middle is measured in sprite pixels and scaled to the fitted box: with a
            // 100 pixel wide sprite drawn 200 wide, an edge at 10 lands at 20. A right edge not
            // past the left one means there is no such middle.
            var (mx0, my0, mx1, my1) = opacity.Middle;
            if (sprite == null || mx1 <= mx0) return 0;
            var box = Fit(frame, image, sprite);
            float sx = box.Width / sprite.Width, sy = box.Height / sprite.Height;
            boxes[0] = frame.ScreenBounds(box.X + mx0 * sx, box.Y + my0 * sy, box.X + mx1 * sx, box.Y + my1 * sy);
            return 1;
        }
        var border = sprite!.Border;
        // The same shrunken borders that Sliced draws with, so the boxes follow the slices even in
        // a frame too small for them.
        var (left, right, top, bottom) = Borders(frame, border, contentScale * Space.Scale);
        int count = 0;
        if (opacity.Across)
        {
            // The inset is in sprite pixels inside the border, so it scales as the border does: an
            // inset of 3 in a 12 pixel border drawn 24 wide becomes 6. A side without a border has
            // no inset and avoids dividing by zero. This box spans the middle row, the next one
            // the middle column, and the corners stay out of both.
            float x0 = border.Left > 0 ? opacity.AcrossLeft * left / border.Left : 0;
            float x1 = frame.Width - (border.Right > 0 ? opacity.AcrossRight * right / border.Right : 0);
            boxes[count++] = frame.ScreenBounds(x0, top, x1, frame.Height - bottom);
        }
        if (opacity.Down)
        {
            float y0 = border.Top > 0 ? opacity.DownTop * top / border.Top : 0;
            float y1 = frame.Height - (border.Bottom > 0 ? opacity.DownBottom * bottom / border.Bottom : 0);
            boxes[count++] = frame.ScreenBounds(left, y0, frame.Width - right, y1);
        }
        return count;
    }

    /// <summary>A 9-slice image's border widths on screen; borders wider than the frame shrink together, as the frame would otherwise turn inside out.</summary>
    private static (float Left, float Right, float Top, float Bottom) Borders(in QuadFrame frame, SpriteBorder border, float pixelScale)
    {
        float left = border.Left * pixelScale, right = border.Right * pixelScale;
        float top = border.Top * pixelScale, bottom = border.Bottom * pixelScale;
        // Borders of 30 and 10 in a frame 20 wide are scaled by 0.5 to 15 and 5, leaving a centre
        // of zero width. The second test matters for a negative width with no borders, where the
        // division would turn both into NaN.
        if (left + right > frame.Width && left + right > 0)
        {
            float f = frame.Width / (left + right);
            left *= f;
            right *= f;
        }
        if (top + bottom > frame.Height && top + bottom > 0)
        {
            float f = frame.Height / (top + bottom);
            top *= f;
            bottom *= f;
        }
        return (left, right, top, bottom);
    }

    private static void Sliced(in QuadFrame frame, Texture2D texture, Rectangle source, SpriteBorder border, float pixelScale, RColor tint, bool tileCentre)
    {
        // The four edges on each axis bound three slices. Only the screen edges use shrunken
        // borders; the source edges keep full ones, so a small frame squeezes the border art
        // instead of cropping it.
        var (left, right, top, bottom) = Borders(frame, border, pixelScale);

        Span<float> dx = stackalloc float[] { 0, left, frame.Width - right, frame.Width };
        Span<float> dy = stackalloc float[] { 0, top, frame.Height - bottom, frame.Height };
        Span<float> sx = stackalloc float[] { source.X, source.X + border.Left, source.X + source.Width - border.Right, source.X + source.Width };
        Span<float> sy = stackalloc float[] { source.Y, source.Y + border.Top, source.Y + source.Height - border.Bottom, source.Y + source.Height };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var part = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                // A side without a border yields an empty source slice, which is skipped.
                if (part.Width <= 0 || part.Height <= 0) continue;
                float x = dx[col], y = dy[row], w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                // Only the centre repeats; edges are stretched along their length even when
                // tiling.
                if (tileCentre && row == 1 && col == 1)
                    Tiled(frame, texture, part, x, y, w, h, part.Width * pixelScale, part.Height * pixelScale, tint);
                else
                    frame.Part(texture, part, x, y, w, h, tint);
            }
        }
    }

    /// <summary>Repeats the source over the area from its bottom-left corner; the last row and column are cut.</summary>
    private static void Tiled(in QuadFrame frame, Texture2D texture, Rectangle source, float x, float y, float width, float height,
        float tileWidth, float tileHeight, RColor tint)
    {
        if (width <= 0 || height <= 0) return;
        // The size test also keeps a zero step out of the loops below, which would never end. The
        // count includes cut tiles: 10 pixel tiles over 1000x1000 make 100 * 100 = 10000, so the
        // source is stretched once.
        if (tileWidth < 0.5f || tileHeight < 0.5f || MathF.Ceiling(width / tileWidth) * MathF.Ceiling(height / tileHeight) > MaxTiles)
        {
            frame.Part(texture, source, x, y, width, height, tint);
            return;
        }
        for (float up = 0; up < height; up += tileHeight)
        {
            float h = MathF.Min(tileHeight, height - up);
            // Source and quad are cut in the same proportion so the last tiles keep their scale.
            // An area 80 high with tiles of 32 gets rows of 32, 32 and 16, the last showing half
            // the source height.
            float cutH = source.Height * h / tileHeight;
            for (float across = 0; across < width; across += tileWidth)
            {
                float w = MathF.Min(tileWidth, width - across);
                // Rows are laid upward, so a cut row keeps the bottom of the source and a cut
                // column keeps its left side.
                var part = new Rectangle(source.X, source.Y + source.Height - cutH, source.Width * w / tileWidth, cutH);
                frame.Part(texture, part, x + across, y + height - up - h, w, h, tint);
            }
        }
    }

    /// <summary>
    /// Cuts source and box by the same fraction, so the picture is uncovered rather than squeezed.
    /// An amount of 0 or less draws nothing, as does a fill method with no case here.
    /// </summary>
    private static void Filled(in QuadFrame frame, Image image, Texture2D texture, Rectangle source, Rectangle box, RColor tint)
    {
        float amount = Math.Clamp(image.fillAmount, 0f, 1f);
        if (amount <= 0) return;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float w = box.Width * amount, sw = source.Width * amount;
                    // Origin 1 holds the right edge, any other value the left: a quarter of a box
                    // 200 wide is 50 pixels, starting at 150 or at 0.
                    if (image.fillOrigin == 1)
                        frame.Part(texture, new Rectangle(source.X + source.Width - sw, source.Y, sw, source.Height), box.X + box.Width - w, box.Y, w, box.Height, tint);
                    else
                        frame.Part(texture, new Rectangle(source.X, source.Y, sw, source.Height), box.X, box.Y, w, box.Height, tint);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = box.Height * amount, sh = source.Height * amount;
                    // Origin 1 fills from the top down, any other value from the bottom up.
                    if (image.fillOrigin == 1)
                        frame.Part(texture, new Rectangle(source.X, source.Y, source.Width, sh), box.X, box.Y, box.Width, h, tint);
                    else
                        frame.Part(texture, new Rectangle(source.X, source.Y + source.Height - sh, source.Width, sh), box.X, box.Y + box.Height - h, box.Width, h, tint);
                    break;
                }
            case FillMethod.Radial360:
                // A full circle is the whole picture, so one plain quad does and RadialFill only
                // gets amounts between 0 and 1.
                if (amount >= 1f) frame.Part(texture, source, box.X, box.Y, box.Width, box.Height, tint);
                else RadialFill.Draw(frame, texture, source, box, amount, image.fillOrigin, image.fillClockwise, tint);
                break;
        }
    }
}
