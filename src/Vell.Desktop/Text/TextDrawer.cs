using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Vell.Engine;
using RColor = Raylib_cs.Color;

namespace Vell.Desktop;

/// <summary>Draws text commands from cached layouts, with shadow and outline passes under the face.</summary>
internal sealed class TextDrawer(FontLibrary fonts)
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    // Layouts live as long as their text component and no longer.
    private readonly ConditionalWeakTable<Text, TextLayout> layouts = new();

    /// <summary>Main thread, before a frame: follows the canvas scale with the font sizes; true when every layout is stale.</summary>
    public bool FollowScale() => fonts.Follow(Space.Scale);

    /// <summary>True while fonts of new sizes or fallback glyphs are being made: frames must go on until they are taken in.</summary>
    public bool Busy => fonts.Busy;

    private TextLayout LayoutOf(Text text)
    {
        var element = text.element;
        float width = element.Width, height = element.Height;
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(text, layout);
            layout.Build(text, width, height, fonts);
        }
        else if (!layout.IsFor(text, width, height, fonts))
        {
            layout.Build(text, width, height, fonts);
        }
        return layout;
    }

    /// <summary>The screen box the command's glyphs, outline and shadow fall in; empty when it draws nothing.</summary>
    public Rectangle ScreenBox(in DrawCommand command) =>
        Place(command, LayoutOf(command.Text!), out _, out _, out _, out var screen) ? screen : default;

    /// <summary>Draws one text command, unless it lies wholly outside the clip.</summary>
    public void Draw(in DrawCommand command, Rectangle clip)
    {
        var text = command.Text!;
        var layout = LayoutOf(text);
        if (!Place(command, layout, out var frame, out float scaleX, out float scaleY, out var screen)) return;
        if (!Renderer.Overlaps(screen, clip)) return;

        // The command's alpha carries the group alpha; shadow and outline fade with it.
        float groupAlpha = text.color.a > 0 ? command.Color.a / text.color.a : 1f;
        if (text.shadowColor.a > 0)
        {
            var shadow = Renderer.ToRaylib(text.shadowColor, groupAlpha);
            Glyphs(frame, layout, text.shadowOffset.X * scaleX, -text.shadowOffset.Y * scaleY, scaleX, scaleY, shadow);
        }
        if (text.outlineColor.a > 0 && text.outlineWidth > 0)
        {
            var outline = Renderer.ToRaylib(text.outlineColor, groupAlpha);
            foreach (var d in OutlineDirections)
                Glyphs(frame, layout, d.X * text.outlineWidth * scaleX, d.Y * text.outlineWidth * scaleY, scaleX, scaleY, outline);
        }
        Glyphs(frame, layout, 0, 0, scaleX, scaleY, Renderer.ToRaylib(command.Color, 1f));
    }

    /// <summary>Where a laid-out text lands on screen: its frame, pixels per layout unit, and the box it covers.</summary>
    private static bool Place(in DrawCommand command, TextLayout layout, out QuadFrame frame, out float scaleX, out float scaleY, out Rectangle screen)
    {
        frame = default;
        screen = default;
        scaleX = scaleY = 0;
        if (layout.Count == 0) return false;
        var text = command.Text!;
        var element = text.element;
        float boxWidth = element.Width, boxHeight = element.Height;
        // Screen pixels per layout unit of the box, from the on-screen size when the box has one.
        float fallback = command.ContentScale * Space.Scale;
        scaleX = boxWidth > 0 ? MathF.Abs(command.Size.X) / boxWidth * Space.Scale : fallback;
        scaleY = boxHeight > 0 ? MathF.Abs(command.Size.Y) / boxHeight * Space.Scale : fallback;
        if (scaleX <= 0 || scaleY <= 0) return false;

        frame = QuadFrame.From(command.Position, command.Size, command.Pivot, command.Rotation);
        if (boxWidth <= 0 || boxHeight <= 0)
        {
            // A box with no area: the glyphs hang off the pivot point.
            frame.PivotX = 0;
            frame.PivotY = 0;
        }

        var bounds = layout.Bounds;
        float pad = MathF.Max(0, text.outlineWidth) + MathF.Max(MathF.Abs(text.shadowOffset.X), MathF.Abs(text.shadowOffset.Y));
        screen = frame.ScreenBounds((bounds.X - pad) * scaleX, (bounds.Y - pad) * scaleY, (bounds.Z + pad) * scaleX, (bounds.W + pad) * scaleY);
        return true;
    }

    private static void Glyphs(in QuadFrame frame, TextLayout layout, float offsetX, float offsetY, float scaleX, float scaleY, RColor tint)
    {
        foreach (ref readonly var g in layout.Glyphs)
            frame.Part(g.Atlas, g.Source, g.X * scaleX + offsetX, g.Y * scaleY + offsetY, g.Width * scaleX, g.Height * scaleY, tint);
    }
}
