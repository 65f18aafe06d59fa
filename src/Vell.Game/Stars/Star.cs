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
        star.fall = Made(star, star.StepFall, star.BeginFall);
        star.slide = Made(star, star.StepSlide, star.BeginSlide);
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

    /// <summary>Names the star by its cell; the names of the board's cells are made once.</summary>
    public void Rename() => element.name = index_i is >= 0 and < GameManager.colNum && index_j is >= 0 and < GameManager.rowNum
        ? BoardNames[index_i, index_j] ??= CellName(index_i, index_j)
        : CellName(index_i, index_j);

    private static readonly string?[,] BoardNames = new string?[GameManager.colNum, GameManager.rowNum];

    public static string CellName(int x, int y) =>
        x.ToString(CultureInfo.InvariantCulture) + "x" + y.ToString(CultureInfo.InvariantCulture);

    /// <summary>Moves toward <see cref="desPosition"/>: gliding down and left over <paramref name="duration"/>, jumping up and right.</summary>
    public void updatePosition(float duration)
    {
        var at = element.localPosition;
        if (desPosition.Y != at.Y)
        {
            if (at.Y < desPosition.Y) element.localPosition = at = new Vector2(at.X, desPosition.Y);
            else fall.SetDuration(duration).Restart();
        }
        if (desPosition.X != at.X)
        {
            if (at.X < desPosition.X) element.localPosition = new Vector2(desPosition.X, element.localPosition.Y);
            else slide.SetDuration(duration).Restart();
        }
    }

    // The glides down and left: one tween each, made with the star and stopped before its first step, then played
    // again toward the latest destination, so the falls and column closes of a removal make nothing.
    private Tween fall = null!, slide = null!;
    private float fallFrom, slideFrom;

    private static Tween Made(Star star, Action<float> step, Action begin)
    {
        var glide = Tweens.Value(0f, 1f, GameManager.FallSeconds, step, star.element).OnStart(begin).SetLink(star);
        glide.Kill();
        return glide;
    }

    private void BeginFall() => fallFrom = element.localPosition.Y;

    private void BeginSlide() => slideFrom = element.localPosition.X;

    private void StepFall(float p) =>
        element.localPosition = new Vector2(element.localPosition.X, fallFrom + (desPosition.Y - fallFrom) * p);

    private void StepSlide(float p) =>
        element.localPosition = new Vector2(slideFrom + (desPosition.X - slideFrom) * p, element.localPosition.Y);
}
