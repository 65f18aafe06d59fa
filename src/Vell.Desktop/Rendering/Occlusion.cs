using System.Numerics;
using Raylib_cs;
using Vell.Engine;
using RColor = Raylib_cs.Color;

namespace Vell.Desktop;

/// <summary>
/// Keeps the rasteriser from filling pixels that a later opaque quad paints over: on a software renderer a frame
/// costs about the pixels it fills, and a screen's background, panels and cells lie under one another. Before a
/// span of commands is drawn, <see cref="Analyse"/> walks it back to front gathering the screen boxes that fully
/// opaque images cover (inside their clips, in whole pixels); each command keeps the boxes drawn after it that
/// overlap it. A command wholly under them is skipped, and an unturned quad is drawn only in the pieces of it they
/// leave showing. Since every covered pixel is overwritten by an opaque one, the frame is the same pixel for pixel.
/// Main thread only.
/// </summary>
internal sealed class Occlusion
{
    /// <summary>Opaque boxes smaller than this many pixels are not worth the pieces they cut out.</summary>
    private const float MinCoverArea = 400;
    /// <summary>A quad is cut into at most this many pieces; past that, what is left is drawn as it stands.</summary>
    public const int MaxPieces = 160;
    /// <summary>A command is cut around at most this many covers (the ones drawn soonest after it); more would cut
    /// it into more pieces than are drawn anyway, and the rest only paint over it.</summary>
    private const int MaxCoversPerCommand = 96;

    // Room from the start for a busy board (every cell a cover, each command cut around up to
    // MaxCoversPerCommand), so play never grows these arrays and drawing stays free of allocation.
    private Rectangle[] covers = new Rectangle[512];
    private int coverCount;
    private int[] active = new int[512];
    private int activeCount;
    private Rectangle[] clipOf = new Rectangle[DrawList.InitialCapacity];
    private int[] firstOf = new int[DrawList.InitialCapacity];
    private int[] countOf = new int[DrawList.InitialCapacity];
    private bool[] hiddenOf = new bool[DrawList.InitialCapacity];
    private int[] overlapping = new int[32768];
    private int overlappingCount;
    private readonly Rectangle[] scratch = new Rectangle[MaxPieces];
    private readonly Rectangle[] opaque = new Rectangle[2];

    /// <summary>The boxes over the command being drawn (set by <see cref="Enter"/>), read by <see cref="DrawQuad"/>.</summary>
    private static Rectangle[] current = new Rectangle[512];
    private static int currentCount;
    private static readonly Rectangle[] Pieces = new Rectangle[MaxPieces];

    /// <summary>
    /// Finds what covers each command of the span. <paramref name="canvas"/> is the clip the span starts in;
    /// <paramref name="opaqueBoxes"/> gives an image command's fully opaque screen boxes (none for anything else).
    /// </summary>
    public void Analyse(ReadOnlySpan<DrawCommand> commands, Rectangle canvas, OpaqueBoxes opaqueBoxes, Func<DrawCommand, Rectangle> textBox)
    {
        int n = commands.Length;
        if (clipOf.Length < n)
        {
            int size = Math.Max(n, clipOf.Length * 2);
            Array.Resize(ref clipOf, size);
            Array.Resize(ref firstOf, size);
            Array.Resize(ref countOf, size);
            Array.Resize(ref hiddenOf, size);
        }
        ClipsOf(commands, canvas);
        coverCount = 0;
        activeCount = 0;
        overlappingCount = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            ref readonly var c = ref commands[i];
            firstOf[i] = overlappingCount;
            countOf[i] = 0;
            hiddenOf[i] = false;
            if (c.Kind is DrawKind.PushClip or DrawKind.PopClip) continue;
            var box = c.Kind == DrawKind.Text ? (c.Text != null ? textBox(c) : default) : ImageBox(c);
            box = Renderer.Intersect(box, clipOf[i]);
            if (box.Width <= 0 || box.Height <= 0) continue;
            for (int a = activeCount - 1; a >= 0 && countOf[i] < MaxCoversPerCommand; a--)
            {
                var cover = covers[active[a]];
                if (!Renderer.Overlaps(cover, box)) continue;
                if (overlappingCount == overlapping.Length) Array.Resize(ref overlapping, overlapping.Length * 2);
                overlapping[overlappingCount++] = active[a];
                countOf[i]++;
            }
            if (countOf[i] > 0) hiddenOf[i] = Subtract(box, CoversOf(i), scratch) == 0;
            if (hiddenOf[i] || c.Kind != DrawKind.Image) continue;
            int found = opaqueBoxes(c, opaque);
            for (int k = 0; k < found; k++) AddCover(Inward(Renderer.Intersect(opaque[k], clipOf[i])));
        }
    }

    /// <summary>
    /// True when the opaque images of the span analysed last paint every pixel of <paramref name="box"/> (whole
    /// pixels), so whatever lies there before the span is drawn never shows.
    /// </summary>
    public bool Hides(Rectangle box)
    {
        if (current.Length < activeCount) current = new Rectangle[Math.Max(activeCount, current.Length * 2)];
        for (int a = 0; a < activeCount; a++) current[a] = covers[active[a]];
        return activeCount > 0 && Subtract(box, current.AsSpan(0, activeCount), scratch) == 0;
    }

    /// <summary>Makes the command's covers the ones <see cref="DrawQuad"/> cuts around; false when it is hidden.</summary>
    public bool Enter(int index)
    {
        if (hiddenOf[index]) return false;
        int count = countOf[index];
        if (current.Length < count) current = new Rectangle[Math.Max(count, current.Length * 2)];
        for (int k = 0; k < count; k++) current[k] = covers[overlapping[firstOf[index] + k]];
        currentCount = count;
        return true;
    }

    /// <summary>Ends the command: later quads are drawn whole.</summary>
    public static void Leave() => currentCount = 0;

    /// <summary>
    /// Draws an unturned textured quad, <paramref name="source"/> (a negative side mirrors it, as raylib reads it)
    /// into <paramref name="dest"/>, leaving out what the current command's covers paint over later.
    /// </summary>
    public static void DrawQuad(Texture2D texture, Rectangle source, Rectangle dest, RColor tint)
    {
        int count = Showing(dest, current.AsSpan(0, currentCount), Pieces);
        if (count < 0)
        {
            FillMeter.Quad(dest.X, dest.Y, dest.Width, dest.Height);
            Raylib.DrawTexturePro(texture, source, dest, System.Numerics.Vector2.Zero, 0, tint);
            return;
        }
        float w = MathF.Abs(source.Width), h = MathF.Abs(source.Height);
        for (int i = 0; i < count; i++)
        {
            var p = Pieces[i];
            float a = (p.X - dest.X) / dest.Width, b = (p.X + p.Width - dest.X) / dest.Width;
            float c = (p.Y - dest.Y) / dest.Height, d = (p.Y + p.Height - dest.Y) / dest.Height;
            // A mirrored side shows its source from the far end.
            var part = new Rectangle(
                source.Width >= 0 ? source.X + a * w : source.X + (1 - b) * w,
                source.Height >= 0 ? source.Y + c * h : source.Y + (1 - d) * h,
                (source.Width >= 0 ? 1 : -1) * (b - a) * w,
                (source.Height >= 0 ? 1 : -1) * (d - c) * h);
            FillMeter.Quad(p.X, p.Y, p.Width, p.Height);
            Raylib.DrawTexturePro(texture, part, p, System.Numerics.Vector2.Zero, 0, tint);
        }
    }

    /// <summary>
    /// Draws an unturned quad shaded from <paramref name="top"/> at its top edge to <paramref name="bottom"/> at its
    /// bottom edge (colours 0 to 255), leaving out what the current command's covers paint over later. Each piece
    /// takes the colours of the whole quad at its own top and bottom.
    /// </summary>
    public static void DrawGradient(Rectangle dest, Vector4 top, Vector4 bottom)
    {
        int count = Showing(dest, current.AsSpan(0, currentCount), Pieces);
        if (count < 0)
        {
            GradientQuad(dest, top, bottom);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var p = Pieces[i];
            GradientQuad(p, Vector4.Lerp(top, bottom, (p.Y - dest.Y) / dest.Height), Vector4.Lerp(top, bottom, (p.Y + p.Height - dest.Y) / dest.Height));
        }
    }

    /// <summary>
    /// A quad of vertex colours over raylib's white texel: the rasteriser shades it from the colours alone, without
    /// filtering a texture, which on a software renderer costs far less per pixel.
    /// </summary>
    private static void GradientQuad(Rectangle r, Vector4 top, Vector4 bottom)
    {
        FillMeter.Quad(r.X, r.Y, r.Width, r.Height);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Colour(top);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(r.X, r.Y);
        Colour(bottom);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(r.X, r.Y + r.Height);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
        Colour(top);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(r.X + r.Width, r.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Colour(Vector4 c) =>
            Rlgl.Color4ub((byte)MathF.Round(c.X), (byte)MathF.Round(c.Y), (byte)MathF.Round(c.Z), (byte)MathF.Round(c.W));
    }

    /// <summary>
    /// The parts of <paramref name="dest"/> the covers leave showing, in <paramref name="pieces"/>, and their number;
    /// -1 when they leave it whole, so it is drawn as one quad.
    /// </summary>
    public static int Showing(Rectangle dest, ReadOnlySpan<Rectangle> covers, Span<Rectangle> pieces)
    {
        if (covers.IsEmpty) return -1;
        int count = Subtract(dest, covers, pieces);
        return count == 1 && SameBox(pieces[0], dest) ? -1 : count;
    }

    /// <summary>
    /// Compared field by field: raylib's Rectangle has no Equals of its own, and the one it inherits boxes both sides
    /// and reads their fields through reflection, on every quad a cover leaves whole.
    /// </summary>
    private static bool SameBox(in Rectangle a, in Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    /// <summary>
    /// The parts of <paramref name="box"/> outside every cover, as disjoint boxes in <paramref name="pieces"/>;
    /// their number. When the pieces would not fit, the covers not yet taken out are left in (still correct, since
    /// the covers paint over whatever is drawn under them).
    /// </summary>
    public static int Subtract(Rectangle box, ReadOnlySpan<Rectangle> cuts, Span<Rectangle> pieces)
    {
        if (box.Width <= 0 || box.Height <= 0) return 0;
        pieces[0] = box;
        int count = 1;
        Span<Rectangle> rest = stackalloc Rectangle[4];
        foreach (var cut in cuts)
        {
            int i = 0;
            while (i < count)
            {
                var p = pieces[i];
                if (!Renderer.Overlaps(p, cut))
                {
                    i++;
                    continue;
                }
                float x0 = MathF.Max(p.X, cut.X), x1 = MathF.Min(p.X + p.Width, cut.X + cut.Width);
                float y0 = MathF.Max(p.Y, cut.Y), y1 = MathF.Min(p.Y + p.Height, cut.Y + cut.Height);
                // Up to four boxes stay: the rows above and below the cut, and the two sides beside it.
                int r = 0;
                if (y0 > p.Y) rest[r++] = new Rectangle(p.X, p.Y, p.Width, y0 - p.Y);
                if (y1 < p.Y + p.Height) rest[r++] = new Rectangle(p.X, y1, p.Width, p.Y + p.Height - y1);
                if (x0 > p.X) rest[r++] = new Rectangle(p.X, y0, x0 - p.X, y1 - y0);
                if (x1 < p.X + p.Width) rest[r++] = new Rectangle(x1, y0, p.X + p.Width - x1, y1 - y0);
                if (count - 1 + r > pieces.Length) return count;
                // The last piece takes this one's place (and is looked at next); what is left of this one goes at
                // the end, clear of the cut.
                pieces[i] = pieces[--count];
                for (int k = 0; k < r; k++) pieces[count++] = rest[k];
            }
            if (count == 0) return 0;
        }
        return count;
    }

    private ReadOnlySpan<Rectangle> CoversOf(int index)
    {
        int count = countOf[index];
        if (current.Length < count) current = new Rectangle[Math.Max(count, current.Length * 2)];
        for (int k = 0; k < count; k++) current[k] = covers[overlapping[firstOf[index] + k]];
        return current.AsSpan(0, count);
    }

    /// <summary>The clip each command is drawn in, as the renderer's clip stack will hold it.</summary>
    private void ClipsOf(ReadOnlySpan<DrawCommand> commands, Rectangle canvas)
    {
        Span<Rectangle> stack = stackalloc Rectangle[32];
        int depth = 0;
        stack[0] = canvas;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            clipOf[i] = stack[depth];
            if (c.Kind == DrawKind.PushClip)
            {
                var inner = Renderer.Intersect(stack[depth], Renderer.ClipRect(c));
                // Deeper nesting than the stack holds is treated as drawing nothing underneath.
                if (depth + 1 < stack.Length) stack[++depth] = inner;
                else stack[depth] = default;
            }
            else if (c.Kind == DrawKind.PopClip && depth > 0) depth--;
        }
    }

    private static Rectangle ImageBox(in DrawCommand c)
    {
        var frame = QuadFrame.From(c.Position, c.Size, c.Pivot, c.Rotation);
        return frame.ScreenBounds(0, 0, frame.Width, frame.Height);
    }

    /// <summary>The whole pixels inside a box: a pixel is painted by a quad when its centre lies inside.</summary>
    private static Rectangle Inward(Rectangle r)
    {
        float x0 = MathF.Ceiling(r.X), y0 = MathF.Ceiling(r.Y);
        float x1 = MathF.Floor(r.X + r.Width), y1 = MathF.Floor(r.Y + r.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Adds a cover for the commands before this one. A box inside one already kept adds nothing; boxes inside the
    /// new one stop being offered to the commands before it.
    /// </summary>
    private void AddCover(Rectangle box)
    {
        if (box.Width * box.Height < MinCoverArea) return;
        for (int a = 0; a < activeCount; a++)
            if (Contains(covers[active[a]], box)) return;
        int kept = 0;
        for (int a = 0; a < activeCount; a++)
            if (!Contains(box, covers[active[a]])) active[kept++] = active[a];
        activeCount = kept;
        if (coverCount == covers.Length) Array.Resize(ref covers, covers.Length * 2);
        if (activeCount == active.Length) Array.Resize(ref active, active.Length * 2);
        covers[coverCount] = box;
        active[activeCount++] = coverCount++;
    }

    private static bool Contains(Rectangle outer, Rectangle inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
}

/// <summary>Writes an image command's fully opaque screen boxes into the span and returns how many.</summary>
internal delegate int OpaqueBoxes(in DrawCommand command, Span<Rectangle> boxes);
