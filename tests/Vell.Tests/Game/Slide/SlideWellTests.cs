using Vell.Engine;
using Vell.Game;
using Vell.Game.Slide;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.Slide;

/// <summary>
/// The slide well's rounded panel is drawn in three pieces (top band, flat body, bottom band) that cover its
/// rectangle edge to edge, the body from its colour alone, all three in the look's board colour.
/// </summary>
public sealed class SlideWellTests
{
    [Fact]
    public void The_well_pieces_cover_it_and_follow_the_look()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        var well = game.Screen.element.FindDeep(SlideFieldParts.WellName)!;
        Assert.Null(well.GetComponent<Image>());
        var (top, body, bottom) = (well.Find("Top")!, well.Find("Body")!, well.Find("Bottom")!);
        Assert.Equal(well.Height, top.Height + body.Height + bottom.Height);
        Assert.Equal(well.Height / 2, top.localPosition.Y + top.Height / 2);
        Assert.Equal(top.localPosition.Y - top.Height / 2, body.localPosition.Y + body.Height / 2);
        Assert.Equal(-well.Height / 2, bottom.localPosition.Y - bottom.Height / 2);
        Assert.All(new[] { top, body, bottom }, e => Assert.Equal(well.Width, e.Width));
        Assert.NotNull(body.GetComponent<Image>()!.sprite!.Gradient);
        // The bands' corners are the rounded panel's: clear at the outer corner, solid where the edge runs straight.
        var band = top.GetComponent<Image>()!.sprite!.Pixels;
        Assert.Equal(0, band.GetPixel(0, 0).A8);
        Assert.Equal(255, band.GetPixel(BrickArt.WellRadius, 0).A8);
        Assert.InRange(band.GetPixel(0, band.Height - 1).A8, 250, 255);

        foreach (bool dark in new[] { true, false })
        {
            ThemeManager.instance!.ToggleThemeStatus(dark);
            var board = LookPalette.For(dark).Board;
            Assert.All(new[] { top, body, bottom }, e => Assert.Equal(board, e.GetComponent<Image>()!.color));
        }
    }
}
