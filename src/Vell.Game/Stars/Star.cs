using System.Globalization;
using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Stars;

/// <summary>
/// One star of the pop-star matrix: its colour, its cell and where it is moving to. Its element is named by its
/// cell ("3x7" for column 3, row 7). Downward and leftward moves glide; a star that must go up or right jumps.
/// </summary>
public sealed class Star : Component
{
    public const float Size = 60f;
    public const float MarkSize = 26f;

    public int color;
    public Vector2 desPosition;
    public bool selected;
    public int index_i;
    public int index_j;

    public Sprite? defaultSprite;
    public Sprite? selectSprite;

    private Image? image;

    /// <summary>Makes a star of a colour under <paramref name="parent"/>, showing its default sprite.</summary>
    public static Star Create(int colour, Element parent)
    {
        var e = new Element("Star").Sized(Size, Size);
        var image = e.AddComponent<Image>();
        image.raycastTarget = false;
        ColourMarks.Attach(e, MarkSize);
        var star = e.AddComponent<Star>();
        star.image = image;
        star.defaultSprite = StarArt.Default;
        star.selectSprite = StarArt.Selected;
        star.color = colour;
        e.SetParent(parent, false);
        star.SetDefaultSprite();
        star.RefreshLook();
        return star;
    }

    private Image Picture => image ??= GetComponent<Image>()!;

    public void SetDefaultSprite() => Picture.sprite = defaultSprite;

    public void SetSelectSprite() => Picture.sprite = selectSprite;

    /// <summary>The colour of the current look and the colour-blind mark, as the settings are now.</summary>
    public void RefreshLook()
    {
        Picture.color = StarArt.Tint(color, ThemeManager.CurrentIsDark);
        ColourMarks.Show(element, StarArt.MarkOf(color));
    }

    public void setIndex_ij(int i, int j)
    {
        index_i = i;
        index_j = j;
    }

    public int GetIndexI() => index_i;

    public int GetIndexJ() => index_j;

    /// <summary>Names the star by its cell.</summary>
    public void Rename() => element.name = CellName(index_i, index_j);

    public static string CellName(int x, int y) =>
        x.ToString(CultureInfo.InvariantCulture) + "x" + y.ToString(CultureInfo.InvariantCulture);

    /// <summary>Moves toward <see cref="desPosition"/>: gliding down and left over <paramref name="duration"/>, jumping up and right.</summary>
    public void updatePosition(float duration)
    {
        var at = element.localPosition;
        if (desPosition.Y != at.Y)
        {
            if (at.Y < desPosition.Y) element.localPosition = at = new Vector2(at.X, desPosition.Y);
            else Tweens.MoveY(element, desPosition.Y, duration).SetLink(this);
        }
        if (desPosition.X != at.X)
        {
            if (at.X < desPosition.X) element.localPosition = new Vector2(desPosition.X, element.localPosition.Y);
            else Tweens.MoveX(element, desPosition.X, duration).SetLink(this);
        }
    }
}
