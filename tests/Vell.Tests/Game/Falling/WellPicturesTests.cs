using Vell.Engine;
using Vell.Game;
using Vell.Game.Falling;
using Vell.Game.Progress.Themes;

namespace Vell.Tests.Game.Falling;

/// <summary>
/// The well is one opaque picture of what the theme's background, the well's shade and the skin's empty squares drew
/// as three layers: each pixel holds the shade (and a square's face) over the background there, tinted as the
/// background is, and the picture is painted for where the well lies and follows the chosen skin and theme.
/// </summary>
public sealed class WellPicturesTests : IDisposable
{
    private readonly FallingGame f = new();

    public void Dispose() => f.Dispose();

    // Source-over of a straight-alpha colour on another, as the window blends one layer on the next.
    private static Color Over(Color top, Color under)
    {
        float a = top.a + under.a * (1 - top.a);
        return new Color(
            (top.r * top.a + under.r * under.a * (1 - top.a)) / a,
            (top.g * top.a + under.g * under.a * (1 - top.a)) / a,
            (top.b * top.a + under.b * under.a * (1 - top.a)) / a, a);
    }

    private static void Near(Color expected, Color actual)
    {
        Assert.Equal(255, actual.A8);
        Assert.InRange(actual.R8, expected.R8 - 2, expected.R8 + 2);
        Assert.InRange(actual.G8, expected.G8 - 2, expected.G8 + 2);
        Assert.InRange(actual.B8, expected.B8 - 2, expected.B8 + 2);
    }

    [Theory]
    [InlineData(false, ThemeType.Default)]
    [InlineData(true, ThemeType.Black)]
    [InlineData(true, ThemeType.Star)]
    public void Each_pixel_is_the_shade_and_the_squares_over_the_tinted_background_there(bool glossy, ThemeType themeType)
    {
        f.Open();
        var theme = ThemeData.ThemeDatas[themeType];
        var ground = ThemeArt.LoadSprite(ThemeManger.bgPath + theme.bgImage, f.Screen.element)!.Pixels;
        const int left = 14, top = 292;
        var well = ThemeArt.WellPicture(glossy, themeType, left, top).Pixels;
        Assert.Equal((ThemeArt.WellWidth, ThemeArt.WellHeight), (well.Width, well.Height));
        for (int y = 0; y < well.Height; y++)
        for (int x = 0; x < well.Width; x++)
            Assert.Equal(255, well.GetPixel(x, y).A8);

        // The background as the window shows it at a well pixel, where its picture is flat around that point.
        Color? Ground(int x, int y)
        {
            float gx = (left + x + 0.5f) * ground.Width / Space.CanvasWidth, gy = (top + y + 0.5f) * ground.Height / Space.CanvasHeight;
            int x0 = (int)(gx - 0.5f), y0 = (int)(gy - 0.5f);
            var c = ground.GetPixel(x0, y0);
            foreach (var (dx, dy) in new[] { (1, 0), (0, 1), (1, 1) })
                if (ground.GetPixel(x0 + dx, y0 + dy) != c) return null;
            return c * theme.bgColor;
        }

        var face = new Color(1f, 1f, 1f, 0.10f);
        int cell = ThemeArt.WellCell, rim = ThemeArt.WellRim, gaps = 0, faces = 0;
        for (int row = 0; row < ThemeArt.WellRows; row++)
        for (int column = 0; column < ThemeArt.WellColumns; column++)
        {
            // Between two squares, then in the middle of one.
            int gx = rim + column * cell, gy = rim + row * cell + cell / 2, fx = gx + cell / 2;
            if (Ground(gx, gy) is { } under)
            {
                Near(Over(ThemeArt.WellShade, under), well.GetPixel(gx, gy));
                gaps++;
            }
            if (Ground(fx, gy) is { } underFace)
            {
                Near(Over(face, Over(ThemeArt.WellShade, underFace)), well.GetPixel(fx, gy));
                faces++;
            }
        }
        Assert.True(gaps > 20 && faces > 20, $"{gaps} gaps and {faces} faces on flat background");
        // Outside the shade's rounded corner, the background alone.
        if (Ground(0, 0) is { } corner) Near(corner, well.GetPixel(0, 0));
    }

    [Fact]
    public void The_well_and_the_cards_show_pictures_painted_for_where_they_lie_in_the_chosen_skin_and_theme()
    {
        f.Open();
        var screen = f.Screen.element;
        var well = screen.FindDeep("WellShade")!;
        var image = well.GetComponent<Image>()!;
        Assert.Equal((ThemeArt.WellWidth, ThemeArt.WellHeight), ((int)well.Width, (int)well.Height));
        int left = (int)(Space.CanvasWidth / 2 + well.localPosition.X - ThemeArt.WellWidth / 2f);
        int top = (int)(Space.CanvasHeight / 2 - well.localPosition.Y - ThemeArt.WellHeight / 2f);
        var skin = BlockManger.Ensure();
        bool glossy = skin.currentBlockType != BlockType.Default;
        var shown = image.sprite;
        Assert.Same(ThemeArt.WellPicture(glossy, ThemeManger.Ensure().currentThemeType, left, top), shown);
        Assert.Equal(Color.white, image.color);

        // A card: the light shade on the background where the card lies, under its texts.
        var card = screen.FindDeep("LinesCard")!;
        var picture = card.GetComponent<Image>()!.sprite!.Pixels;
        Assert.Equal(((int)card.Width, (int)card.Height), (picture.Width, picture.Height));
        var ground = ThemeArt.LoadSprite(ThemeManger.bgPath + ThemeManger.Ensure().currentTheme.bgImage, screen)!.Pixels;
        Assert.Equal(255, picture.GetPixel(0, 0).A8);
        var middle = picture.GetPixel(picture.Width / 2, picture.Height / 2);
        Assert.True(middle.r > (ground.GetPixel(ground.Width / 2, ground.Height / 2) * ThemeManger.Ensure().currentTheme.bgColor).r,
            "the card is lighter than the background");

        skin.SetBlockById(glossy ? BlockType.Default : BlockType.Block2);
        ThemeManger.Ensure().SetThemeById(ThemeType.Green);
        f.Screen.UpdateUI();
        Assert.NotSame(shown, image.sprite);
        Assert.Same(ThemeArt.WellPicture(!glossy, ThemeType.Green, left, top), image.sprite);
        // Only the latest well is kept: the first one is painted anew when asked for again.
        Assert.NotSame(shown, ThemeArt.WellPicture(glossy, ThemeType.Default, left, top));
    }
}
