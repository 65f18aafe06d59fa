using System.Numerics;

namespace Vell.Engine;

public enum DrawKind : byte { Image, Text, PushClip, PopClip }

/// <summary>
/// One thing to draw, in layout space: a rectangle of <see cref="Size"/> whose <see cref="Pivot"/> sits at
/// <see cref="Position"/>, turned by <see cref="Rotation"/> degrees counter-clockwise.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;
    public Color Color;
    public Image? Image;
    public Sprite? Sprite;
    public Text? Text;
    /// <summary>Scale applied to text glyphs and 9-slice borders.</summary>
    public float ContentScale;
    /// <summary>For clips: the axis-aligned layout rectangle (min x, min y, max x, max y).</summary>
    public Vector4 Clip;
}

/// <summary>The frame's drawing in back-to-front order; reused every frame so drawing allocates nothing.</summary>
public sealed class DrawList
{
    // Room for a busy board from the start (a full slide field draws several hundred commands), so a frame with
    // more on screen than any before it does not copy the list while it is played.
    private DrawCommand[] items = new DrawCommand[InitialCapacity];

    /// <summary>The commands the list holds before it first grows.</summary>
    public const int InitialCapacity = 1024;
    public int Count { get; private set; }

    public ref DrawCommand this[int index] => ref items[index];

    public ReadOnlySpan<DrawCommand> AsSpan() => new(items, 0, Count);

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public ref DrawCommand Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        return ref items[Count++];
    }
}

/// <summary>Walks the element tree and fills the draw list.</summary>
internal static class DrawListBuilder
{
    public static void Build(Element root, DrawList list)
    {
        list.Clear();
        Visit(root, list, Matrix3x2.Identity, 1f, 0f, 1f);
    }

    private static void Visit(Element e, DrawList list, Matrix3x2 parentMatrix, float parentScale, float parentRotation, float alpha)
    {
        if (!e.activeSelf) return;
        var m = e.LocalMatrix * parentMatrix;
        var scale = parentScale * e.localScale.X;
        var scaleY = parentScale * e.localScale.Y;
        var rotation = parentRotation + e.localRotation;
        var comps = e.Components;
        bool clip = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup { enabled: true } g) alpha *= g.alpha;
        }
        if (alpha <= 0.001f) return;
        var pos = Vector2.Transform(Vector2.Zero, m);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            switch (c)
            {
                case Image img:
                    {
                        if (img.color.a * alpha <= 0.001f) break;
                        ref var d = ref AddRect(list, DrawKind.Image, e, pos, scale, scaleY, rotation, img.color, alpha);
                        d.Image = img;
                        d.Sprite = img.sprite;
                        d.ContentScale = Math.Abs(scale) * img.borderScale;
                        break;
                    }
                case Text txt:
                    {
                        if (txt.color.a * alpha <= 0.001f || txt.Chars.IsEmpty) break;
                        ref var d = ref AddRect(list, DrawKind.Text, e, pos, scale, scaleY, rotation, txt.color, alpha);
                        d.Text = txt;
                        d.ContentScale = Math.Abs(scale);
                        break;
                    }
                case ParticleBurst burst when burst.count > 0:
                    EmitParticles(burst, list, m, scale, alpha);
                    break;
                case RectMask:
                    {
                        ref var d = ref list.Add();
                        d.Kind = DrawKind.PushClip;
                        d.Clip = Bounds(e, m);
                        clip = true;
                        break;
                    }
            }
        }
        var kids = e.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i], list, m, scale, rotation, alpha);
        if (clip)
        {
            ref var d = ref list.Add();
            d.Kind = DrawKind.PopClip;
        }
    }

    // An element-sized rectangle at the element's pivot, in the element's colour faded by its groups.
    private static ref DrawCommand AddRect(DrawList list, DrawKind kind, Element e, Vector2 pos, float scale, float scaleY, float rotation, Color color, float alpha)
    {
        ref var d = ref list.Add();
        d.Kind = kind;
        d.Position = pos;
        d.Size = new Vector2(e.Width * scale, e.Height * scaleY);
        d.Pivot = e.pivot;
        d.Rotation = rotation;
        d.Color = color.WithAlpha(color.a * alpha);
        return ref d;
    }

    private static void EmitParticles(ParticleBurst burst, DrawList list, Matrix3x2 m, float scale, float alpha)
    {
        for (int i = 0; i < burst.count; i++)
        {
            ref var p = ref burst.particles[i];
            var fade = 1f - p.age / p.life;
            ref var d = ref list.Add();
            d.Kind = DrawKind.Image;
            d.Position = Vector2.Transform(p.pos, m);
            d.Size = new Vector2(p.size * scale, p.size * scale);
            d.Pivot = new Vector2(0.5f, 0.5f);
            d.Rotation = p.rot;
            d.Color = p.color.WithAlpha(p.color.a * alpha * fade);
            d.Image = null;
            d.Sprite = burst.sprite;
            d.ContentScale = scale;
        }
    }

    private static Vector4 Bounds(Element e, Matrix3x2 m)
    {
        var size = e.Size;
        var min = -e.pivot * size;
        Span<Vector2> corners = stackalloc Vector2[4]
        {
            Vector2.Transform(min, m),
            Vector2.Transform(min + new Vector2(size.X, 0), m),
            Vector2.Transform(min + new Vector2(0, size.Y), m),
            Vector2.Transform(min + size, m),
        };
        var lo = corners[0];
        var hi = corners[0];
        foreach (var c in corners)
        {
            lo = Vector2.Min(lo, c);
            hi = Vector2.Max(hi, c);
        }
        return new Vector4(lo.X, lo.Y, hi.X, hi.Y);
    }
}
