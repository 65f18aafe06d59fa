using System.Numerics;
using Vell.Engine;
using Image = Vell.Engine.Image;
using Color = Vell.Engine.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Vell.Desktop;

/// <summary>
/// Remembers what each command of the last frame drew, so the renderer can keep the part of the frame that did
/// not change (the back-to-front prefix of the draw list: backgrounds, panels, the board's cells) as one
/// picture and draw only what follows it. Besides the command itself, each entry holds the state the drawing
/// reads through the command's references (a text's version and style, an image's fill, a sprite's pixel version),
/// since those can change while the command stays the same. Given where texts land on screen, it also tells
/// which screen boxes a change touches, so a picture (or a window that keeps its last frame) can be mended there.
/// </summary>
internal sealed class FrameCache(Func<DrawCommand, Rectangle>? textBox = null)
{
    private struct Drawn
    {
        public DrawCommand Command;
        /// <summary>The screen box the command draws in, when known (images, and texts when given their boxes).</summary>
        public Rectangle ScreenBox;
        public bool HasScreenBox;
        public ImageType Type;
        public FillMethod FillMethod;
        public int FillOrigin;
        public float FillAmount;
        public bool FillClockwise;
        public bool PreserveAspect;
        public int SpriteVersion;
        public int TextVersion;
        public string? Font;
        public float FontSize;
        public TextAnchor Alignment;
        public bool Wrap;
        public bool BestFit;
        public float MinFontSize;
        public float LineSpacing;
        public Color OutlineColor;
        public float OutlineWidth;
        public Color ShadowColor;
        public Vector2 ShadowOffset;
        public Vector2 Box;
    }

    private Drawn[] last = new Drawn[DrawList.InitialCapacity];
    private Drawn[] next = new Drawn[DrawList.InitialCapacity];
    private int lastCount;
    /// <summary>False until a frame is remembered, and again after <see cref="Reset"/>.</summary>
    private bool known;

    /// <summary>
    /// Compares the new frame with the last one and remembers the new one: the number of leading commands that
    /// draw exactly as they did, cut back to a point outside every clip.
    /// </summary>
    public int Update(ReadOnlySpan<DrawCommand> commands) => Update(commands, 0, null);

    /// <summary>
    /// As <see cref="Update(ReadOnlySpan{DrawCommand})"/>, for a renderer that keeps the first <paramref name="kept"/>
    /// commands as a picture and can repaint parts of it: among those, an image (or a text, when the cache was given
    /// text boxes) that now draws differently does not end the unchanged run; its old and new screen boxes go to
    /// <paramref name="dirty"/> instead. Any other change among them (a clip, a command of another kind) ends the
    /// run as before, and then the boxes do not matter, since the picture is made again.
    /// </summary>
    public int Update(ReadOnlySpan<DrawCommand> commands, int kept, DirtyRects? dirty)
    {
        dirty?.Clear();
        if (dirty == null) kept = 0;
        kept = Math.Min(kept, Math.Min(lastCount, commands.Length));
        if (last.Length < commands.Length) Array.Resize(ref last, Math.Max(commands.Length, last.Length * 2));
        int same = 0;
        bool counting = true;
        int depth = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            var now = Capture(commands[i]);
            if (counting)
            {
                bool unchanged = i < lastCount && Same(now, last[i]);
                if (!unchanged && i < kept && now.HasScreenBox && last[i].HasScreenBox && now.Command.Kind == last[i].Command.Kind)
                {
                    dirty!.Add(last[i].ScreenBox);
                    dirty.Add(now.ScreenBox);
                    unchanged = true;
                }
                if (unchanged)
                {
                    if (commands[i].Kind == DrawKind.PushClip) depth++;
                    else if (commands[i].Kind == DrawKind.PopClip && depth > 0) depth--;
                    if (depth == 0) same = i + 1;
                }
                else counting = false;
            }
            last[i] = now;
        }
        Forget(commands.Length);
        return same;
    }

    /// <summary>
    /// Compares the whole new frame with the last one, for a target that still holds the last frame: true when
    /// every difference is a command with a known box (changed, added or gone), with the boxes to draw again in
    /// <paramref name="dirty"/>; false when the frame must be drawn whole (nothing remembered, or a clip changed).
    /// </summary>
    public bool UpdateWhole(ReadOnlySpan<DrawCommand> commands, DirtyRects dirty)
    {
        int count = commands.Length;
        if (next.Length < count) Array.Resize(ref next, Math.Max(count, next.Length * 2));
        for (int i = 0; i < count; i++) next[i] = Capture(commands[i]);
        bool mendable = known && (count == lastCount && MarkInPlace(count, dirty) || MarkAroundMiddle(count, dirty));
        if (!mendable) dirty.Clear();
        // The new frame becomes the last one; the old entries would keep components and sprites alive.
        Array.Clear(last, 0, lastCount);
        (last, next) = (next, last);
        lastCount = count;
        known = true;
        return mendable;
    }

    // Command by command, for a frame whose commands kept their places.
    private bool MarkInPlace(int count, DirtyRects dirty)
    {
        dirty.Clear();
        for (int i = 0; i < count; i++)
        {
            if (Same(next[i], last[i])) continue;
            if (next[i].Command.Kind != last[i].Command.Kind || !Mark(last[i], dirty) || !Mark(next[i], dirty)) return false;
        }
        return true;
    }

    // Commands came or went: what matches from the front and from the back stands, and every command between,
    // old and new, is drawn again.
    private bool MarkAroundMiddle(int count, DirtyRects dirty)
    {
        dirty.Clear();
        int front = 0;
        while (front < count && front < lastCount && Same(next[front], last[front])) front++;
        int back = 0;
        while (back < count - front && back < lastCount - front && Same(next[count - 1 - back], last[lastCount - 1 - back])) back++;
        for (int i = front; i < lastCount - back; i++)
            if (!Mark(last[i], dirty)) return false;
        for (int i = front; i < count - back; i++)
            if (!Mark(next[i], dirty)) return false;
        return true;
    }

    private static bool Mark(in Drawn d, DirtyRects dirty)
    {
        if (!d.HasScreenBox) return false;
        dirty.Add(d.ScreenBox);
        return true;
    }

    private void Forget(int count)
    {
        // Entries past the end would keep components and sprites alive.
        if (lastCount > count) Array.Clear(last, count, lastCount - count);
        lastCount = count;
        known = true;
    }

    /// <summary>True when the commands draw exactly what the last frame remembered drew. Remembers nothing.</summary>
    public bool Matches(ReadOnlySpan<DrawCommand> commands)
    {
        if (!known || commands.Length != lastCount) return false;
        for (int i = 0; i < commands.Length; i++)
            if (!Same(Capture(commands[i]), last[i])) return false;
        return true;
    }

    /// <summary>Forgets the last frame, so nothing counts as unchanged (after a resize, say).</summary>
    public void Reset()
    {
        Array.Clear(last, 0, lastCount);
        lastCount = 0;
        known = false;
    }

    private Drawn Capture(in DrawCommand c)
    {
        var d = new Drawn { Command = c };
        if (c.Kind == DrawKind.Image)
        {
            // An image draws nothing outside its quad.
            var frame = QuadFrame.From(c.Position, c.Size, c.Pivot, c.Rotation);
            d.ScreenBox = frame.ScreenBounds(0, 0, frame.Width, frame.Height);
            d.HasScreenBox = true;
        }
        else if (c.Kind == DrawKind.Text && c.Text != null && textBox != null)
        {
            d.ScreenBox = textBox(c);
            d.HasScreenBox = true;
        }
        if (c.Image is Image image)
        {
            d.Type = image.type;
            d.FillMethod = image.fillMethod;
            d.FillOrigin = image.fillOrigin;
            d.FillAmount = image.fillAmount;
            d.FillClockwise = image.fillClockwise;
            d.PreserveAspect = image.preserveAspect;
        }
        if (c.Sprite != null) d.SpriteVersion = c.Sprite.Pixels.Version;
        if (c.Text is Text text)
        {
            d.TextVersion = text.Version;
            d.Font = text.font;
            d.FontSize = text.fontSize;
            d.Alignment = text.alignment;
            d.Wrap = text.wrap;
            d.BestFit = text.bestFit;
            d.MinFontSize = text.minFontSize;
            d.LineSpacing = text.lineSpacing;
            d.OutlineColor = text.outlineColor;
            d.OutlineWidth = text.outlineWidth;
            d.ShadowColor = text.shadowColor;
            d.ShadowOffset = text.shadowOffset;
            d.Box = text.element != null ? text.element.Size : default;
        }
        return d;
    }

    private static bool Same(in Drawn a, in Drawn b)
    {
        ref readonly var x = ref a.Command;
        ref readonly var y = ref b.Command;
        return x.Kind == y.Kind && x.Position == y.Position && x.Size == y.Size && x.Pivot == y.Pivot
            && x.Rotation == y.Rotation && Same(x.Color, y.Color) && ReferenceEquals(x.Image, y.Image)
            && ReferenceEquals(x.Sprite, y.Sprite) && ReferenceEquals(x.Text, y.Text) && x.ContentScale == y.ContentScale
            && x.Clip == y.Clip
            && a.Type == b.Type && a.FillMethod == b.FillMethod && a.FillOrigin == b.FillOrigin && a.FillAmount == b.FillAmount
            && a.FillClockwise == b.FillClockwise && a.PreserveAspect == b.PreserveAspect && a.SpriteVersion == b.SpriteVersion
            && a.TextVersion == b.TextVersion && ReferenceEquals(a.Font, b.Font) && a.FontSize == b.FontSize
            && a.Alignment == b.Alignment && a.Wrap == b.Wrap && a.BestFit == b.BestFit && a.MinFontSize == b.MinFontSize
            && a.LineSpacing == b.LineSpacing && Same(a.OutlineColor, b.OutlineColor) && a.OutlineWidth == b.OutlineWidth
            && Same(a.ShadowColor, b.ShadowColor) && a.ShadowOffset == b.ShadowOffset && a.Box == b.Box;
    }

    private static bool Same(Color a, Color b) => a.r == b.r && a.g == b.g && a.b == b.b && a.a == b.a;
}
