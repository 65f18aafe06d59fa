using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Slide;

/// <summary>
/// The look of the slide field, painted at start: a bar picture for each brick length in its own colour (two
/// shades each), the cell frame, the frame pieces along a brick's open sides and at its corners, and the guide hand.
/// </summary>
public static class BrickArt
{
    public const float Edge = GamePlaySlideUI.BORDER_SIZE;

    /// <summary>Brick colours by length 1 … 5; colour is never the only cue, the cell frames count the length.</summary>
    public static readonly Color[] LengthColors =
    [
        Color.FromHex("#35C2B0"),
        Color.FromHex("#4F95F0"),
        Color.FromHex("#9A6CF0"),
        Color.FromHex("#F59A3C"),
        Color.FromHex("#EE5C7A"),
    ];

    private static readonly Color LightEdge = new(1f, 1f, 1f, 0.55f);
    private static readonly Color DarkEdge = new(0.05f, 0.07f, 0.15f, 0.45f);
    private static readonly Color OuterCorner = new(1f, 1f, 1f, 0.3f);
    private static readonly Color InnerCorner = new(0.05f, 0.07f, 0.15f, 0.3f);
    private static readonly Color CellFrameTint = new(0.05f, 0.07f, 0.15f, 0.22f);

    private static List<Sprite>[]? pictures;
    private static Sprite? cellFrame;
    private static Sprite? hand;
    private static readonly object gate = new();

    static BrickArt() => StaticState.OnReset(() =>
    {
        lock (gate)
        {
            pictures = null;
            cellFrame = null;
            hand = null;
        }
    });

    /// <summary>The pictures of bricks of each type (index = type).</summary>
    public static List<Sprite>[] Pictures
    {
        get
        {
            lock (gate) return pictures ??= PaintPictures();
        }
    }

    public static Sprite CellFrame
    {
        get
        {
            lock (gate) return cellFrame ??= Painter.RoundedFrame(64, 14, 3, Color.white);
        }
    }

    public static Sprite Hand
    {
        get
        {
            lock (gate) return hand ??= PaintHand(96);
        }
    }

    private static List<Sprite>[] PaintPictures()
    {
        var result = new List<Sprite>[LengthColors.Length];
        for (int t = 0; t < result.Length; t++)
        {
            var c = LengthColors[t];
            result[t] = [Painter.BevelCell(64, 14, c), Painter.BevelCell(64, 14, c.Lighten(0.1f))];
        }
        return result;
    }

    /// <summary>A new cell of a brick at <paramref name="at"/> (pixels from the brick's bottom left), with its frame overlay.</summary>
    public static BrickPart NewPart(Element brick, Vector2 at)
    {
        var e = Cell(brick, "Part", at, GamePlaySlideUI.BRICK_SIZE, GamePlaySlideUI.BRICK_SIZE);
        var image = e.AddComponent<Image>();
        image.color = Color.clear;
        image.raycastTarget = false;
        var frame = Cell(e, "Frame", Vector2.Zero, GamePlaySlideUI.BRICK_SIZE, GamePlaySlideUI.BRICK_SIZE);
        var frameImage = frame.AddComponent<Image>();
        frameImage.sprite = CellFrame;
        frameImage.type = ImageType.Sliced;
        frameImage.color = CellFrameTint;
        frameImage.raycastTarget = false;
        return new BrickPart { element = e, image = image, frame = frame };
    }

    /// <summary>A side piece: top and left catch the light, bottom and right are in shade.</summary>
    public static Element Side(Element brick, int side, Vector2 at)
    {
        bool horizontal = side is 0 or 2;
        var e = Cell(brick, "Side", at, horizontal ? GamePlaySlideUI.BRICK_SIZE : Edge, horizontal ? Edge : GamePlaySlideUI.BRICK_SIZE);
        Solid(e, side is 0 or 1 ? LightEdge : DarkEdge);
        return e;
    }

    public static Element Corner(Element brick, bool outer, Vector2 at)
    {
        var e = Cell(brick, outer ? "Corner" : "InnerCorner", at, Edge, Edge);
        Solid(e, outer ? OuterCorner : InnerCorner);
        return e;
    }

    private static Element Cell(Element parent, string name, Vector2 at, float width, float height)
    {
        var e = new Element(name)
        {
            anchorMin = Vector2.Zero,
            anchorMax = Vector2.Zero,
            pivot = Vector2.Zero,
        };
        e.SetParent(parent, false);
        e.SetSize(width, height);
        e.localPosition = at;
        return e;
    }

    private static void Solid(Element e, Color color)
    {
        var image = e.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
    }

    // A pointing hand on the icon grid (y down): a finger pointing up over a rounded palm with a cuff.
    private static Sprite PaintHand(int size)
    {
        var buf = new PixelBuffer(size, size);
        var p = new Painter(buf, size / Painter.IconGrid);
        var ink = Color.white;
        var shade = new Color(0.12f, 0.14f, 0.22f, 1f);
        p.Shadow(new Capsule(10.5f, 4f, 10.5f, 12f, 4.2f), 0.6f, 0.8f, 1.4f, new Color(0, 0, 0, 0.35f));
        p.Fill(new Capsule(10.5f, 3.6f, 10.5f, 12f, 4.4f), shade);
        p.Fill(new RoundedRect(7.2f, 9.6f, 10.8f, 9.6f, 3.4f), shade);
        p.Fill(new Capsule(10.5f, 3.6f, 10.5f, 12f, 3f), ink);
        p.Fill(new RoundedRect(8f, 10.4f, 9.2f, 8f, 2.6f), ink);
        p.Fill(new Capsule(13.6f, 10.6f, 13.6f, 12.6f, 2.4f), shade);
        p.Fill(new Capsule(16.2f, 11.4f, 16.2f, 13.2f, 2.2f), shade);
        p.Fill(new RoundedRect(8.2f, 19.2f, 8.8f, 3.2f, 1f), shade);
        return new Sprite("slide/hand", buf);
    }
}
