using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Slide;

/// <summary>The parts of the slide field: the brick template, the well behind the bricks and the end line.</summary>
public static class SlideFieldParts
{
    public const string BrickName = "Brick";
    public const string FieldName = "BrickRegion";
    public const string WellName = "Well";
    public const string EndLineName = "EndLine";
    public const string ShadowName = "ColumnShadow";
    public const string GuideHandName = "guidTip1";
    public const string KeySelectionName = "KeySelection";

    /// <summary>Rows drawn on the well: 0 to the end line, which is the row a brick must not rest on.</summary>
    public const int WellRows = GamePlaySlideUI.EndRow + 1;

    /// <summary>A new brick inside the field at its bottom-left corner: its picture takes the presses.</summary>
    public static Brick NewBrick(Element field)
    {
        var e = new Element(BrickName)
        {
            anchorMin = Vector2.Zero,
            anchorMax = Vector2.Zero,
            pivot = Vector2.Zero,
        };
        e.SetParent(field, false);
        e.SetSize(GamePlaySlideUI.BRICK_SIZE, GamePlaySlideUI.BRICK_SIZE);
        e.localScale = Vector2.One;
        var image = e.AddComponent<Image>();
        image.type = ImageType.Sliced;
        e.AddComponent<CanvasGroup>();
        var brick = e.AddComponent<Brick>();
        brick.image = image;
        var pictures = BrickArt.Pictures;
        brick.sprites0 = pictures[0];
        brick.sprites1 = pictures[1];
        brick.sprites2 = pictures[2];
        brick.sprites3 = pictures[3];
        brick.sprites4 = pictures[4];
        return brick;
    }

    public const string OverlayName = "FieldOverlay";

    /// <summary>
    /// The field ten cells wide with its bottom-left corner at <paramref name="bottomLeft"/>: the well with a
    /// faint line per column and the end line; the brick area with the column shadow behind the bricks; and an
    /// overlay of the same place for what shows over them (the guide hand, the key outline, the tips).
    /// </summary>
    public static (Element well, Element field, Element overlay) Field(Vector2 bottomLeft)
    {
        float size = GamePlaySlideUI.BRICK_SIZE;
        float width = GamePlaySlideUI.NUM_COL * size, height = WellRows * size;
        const float margin = 14;

        var well = Well(width + 2 * margin, height + 2 * margin).At(bottomLeft.X + width / 2, bottomLeft.Y + height / 2);
        for (int c = 1; c < GamePlaySlideUI.NUM_COL; c++)
        {
            var line = Ui.Node("Column" + c, 2, height).At(c * size - width / 2, 0);
            var image = line.AddComponent<Image>();
            image.raycastTarget = false;
            line.Themed(l => l.EmptyCell);
            well.With(line);
        }
        var endLine = Ui.Panel(EndLineName, width, size, KitColors.Danger.WithAlpha(0.16f), 8).At(0, height / 2 - size / 2);
        endLine.GetComponent<Image>()!.raycastTarget = false;
        var mark = Ui.Node("Mark", width, 4).Anchored(0.5f, 0f, 0, 0);
        var markImage = mark.AddComponent<Image>();
        markImage.color = KitColors.Danger.WithAlpha(0.7f);
        markImage.raycastTarget = false;
        well.With(endLine.With(mark));

        var field = Ui.Node(FieldName, width, height).Pivot(0, 0).At(bottomLeft.X, bottomLeft.Y);
        var shadow = Corner(ShadowName, size, 800);
        var shadowImage = shadow.AddComponent<Image>();
        shadowImage.color = new Color(1f, 1f, 1f, 0.12f);
        shadowImage.raycastTarget = false;

        var hand = Ui.Node(GuideHandName, 96, 96).Pivot(0.35f, 0.9f);
        var handImage = hand.AddComponent<Image>();
        handImage.sprite = BrickArt.Hand;
        handImage.raycastTarget = false;
        hand.anchorMin = hand.anchorMax = Vector2.Zero;

        var key = Corner(KeySelectionName, size + 10, size + 10);
        var keyImage = key.AddComponent<Image>();
        keyImage.sprite = KitSprites.Frame(14, 5);
        keyImage.type = ImageType.Sliced;
        keyImage.color = KitColors.Coin;
        keyImage.raycastTarget = false;

        field.With(shadow.Hidden());
        var overlay = Ui.Node(OverlayName, width, height).Pivot(0, 0).At(bottomLeft.X, bottomLeft.Y).With(key.Hidden(), hand.Hidden());
        return (well, field, overlay);
    }

    /// <summary>
    /// The well's rounded panel in three pieces: a band along the top and one along the bottom with its rounded
    /// corners, and the flat body between them in one colour, which the renderer fills from that colour alone.
    /// </summary>
    private static Element Well(float width, float height)
    {
        const float radius = BrickArt.WellRadius;
        var well = Ui.Node(WellName, width, height);
        var top = Piece("Top", width, radius, BrickArt.WellBand(top: true), ImageType.Sliced).At(0, height / 2 - radius / 2);
        var body = Piece("Body", width, height - 2 * radius, BrickArt.Flat, ImageType.Simple);
        var bottom = Piece("Bottom", width, radius, BrickArt.WellBand(top: false), ImageType.Sliced).At(0, -height / 2 + radius / 2);
        return well.With(top, body, bottom);

        static Element Piece(string name, float w, float h, Sprite sprite, ImageType type)
        {
            var e = Ui.Node(name, w, h);
            var image = e.AddComponent<Image>();
            image.sprite = sprite;
            image.type = type;
            image.color = KitColors.Chip;
            return e.Themed(l => l.Board);
        }
    }

    private static Element Corner(string name, float width, float height)
    {
        var e = new Element(name) { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = Vector2.Zero };
        e.SetSize(width, height);
        return e;
    }
}
