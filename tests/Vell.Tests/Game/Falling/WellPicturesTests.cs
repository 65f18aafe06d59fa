using Vell.Engine;
using Vell.Game;
using Vell.Game.Falling;
using Vell.Game.Progress.Themes;

namespace Vell.Tests.Game.Falling;

/// <summary>
/// The well is drawn as one layer of three pictures (top row, middle row repeated, bottom row) that carry the shade
/// and the empty squares together: each pixel holds what the shade under the squares made of it, and the three
/// cover the well's rectangle edge to edge in the chosen skin.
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
        Assert.InRange(actual.A8, expected.A8 - 2, expected.A8 + 2);
        if (expected.a < 0.05f) return;
        Assert.InRange(actual.R8, expected.R8 - 3, expected.R8 + 3);
        Assert.InRange(actual.G8, expected.G8 - 3, expected.G8 + 3);
        Assert.InRange(actual.B8, expected.B8 - 3, expected.B8 + 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pieces_hold_the_shade_and_the_squares_over_it_as_two_layers_made_them(bool glossy)
    {
        var face = new Color(1f, 1f, 1f, 0.10f);
        var shade = ThemeArt.WellShade;
        var row = ThemeArt.WellPicture(glossy, ThemeArt.WellPiece.Row);
        var top = ThemeArt.WellPicture(glossy, ThemeArt.WellPiece.Top);
        var bottom = ThemeArt.WellPicture(glossy, ThemeArt.WellPiece.Bottom);
        Assert.Equal((ThemeArt.WellWidth, ThemeArt.WellCell), (row.Width, row.Height));
        Assert.Equal((ThemeArt.WellWidth, ThemeArt.WellCell + ThemeArt.WellRim), (top.Width, top.Height));

        int rim = ThemeArt.WellRim, cell = ThemeArt.WellCell;
        // Between squares and along the rim: the shade alone.
        Near(shade, row.Pixels.GetPixel(rim, cell / 2));
        Near(shade, row.Pixels.GetPixel(0, cell / 2));
        Near(shade, top.Pixels.GetPixel(ThemeArt.WellWidth / 2, 2));
        // In a square: its face over the shade.
        Near(Over(face, shade), row.Pixels.GetPixel(rim + cell / 2, cell / 2));
        Near(Over(face, shade), top.Pixels.GetPixel(rim + 4 * cell + cell / 2, rim + cell / 2));
        Near(Over(face, shade), bottom.Pixels.GetPixel(rim + 8 * cell + cell / 2, cell / 2));
        // The rim's outer corners are rounded on the top and bottom pieces only.
        Assert.Equal(0, top.Pixels.GetPixel(0, 0).A8);
        Assert.Equal(0, bottom.Pixels.GetPixel(ThemeArt.WellWidth - 1, bottom.Height - 1).A8);
        Near(shade, bottom.Pixels.GetPixel(0, 0));
        Near(shade, top.Pixels.GetPixel(0, top.Height - 1));
    }

    [Fact]
    public void The_three_pieces_cover_the_well_edge_to_edge_in_the_chosen_skin()
    {
        f.Open();
        var well = f.Screen.element.FindDeep("WellShade")!;
        var grid = well.GetComponent<WellGrid>()!;
        Assert.Equal(ThemeArt.WellRows * ThemeArt.WellCell + 2 * ThemeArt.WellRim, grid.top.element.Height + grid.rows.element.Height + grid.bottom.element.Height);
        Assert.Equal(well.Height / 2, grid.top.element.localPosition.Y + grid.top.element.Height / 2);
        Assert.Equal(-well.Height / 2, grid.bottom.element.localPosition.Y - grid.bottom.element.Height / 2);
        Assert.Equal(grid.top.element.localPosition.Y - grid.top.element.Height / 2, grid.rows.element.localPosition.Y + grid.rows.element.Height / 2);
        var skin = BlockManger.Ensure();
        bool glossy = skin.currentBlockType != BlockType.Default;
        Assert.Same(ThemeArt.WellPicture(glossy, ThemeArt.WellPiece.Top), grid.top.sprite);
        Assert.Same(BlockManger.Ensure().blockSprite, grid.rows.sprite);
        Assert.Equal(ImageType.Tiled, grid.rows.type);

        // The other skin: its own pieces.
        skin.SetBlockById(glossy ? BlockType.Default : BlockType.Block2);
        grid.Refresh();
        Assert.Same(ThemeArt.WellPicture(!glossy, ThemeArt.WellPiece.Bottom), grid.bottom.sprite);
        Assert.Same(skin.blockSprite, grid.rows.sprite);
        Assert.Equal(ThemeArt.WellWidth, skin.blockSprite!.Width);
    }
}
