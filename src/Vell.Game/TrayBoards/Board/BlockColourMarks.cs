using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The colour-blind marks of the block colours in <c>color</c> mode, where matching colours is the game; a hue has
/// the same mark as the star of that hue in pop-star.
/// </summary>
public static class BlockColourMarks
{
    public static ColourMark MarkOf(BlockColorName name) => name switch
    {
        BlockColorName.BLUE => ColourMark.Circle,
        BlockColorName.GREEN => ColourMark.Triangle,
        BlockColorName.YELLOW => ColourMark.Square,
        BlockColorName.PURPLE => ColourMark.Diamond,
        BlockColorName.RED => ColourMark.Cross,
        BlockColorName.ORANGE => ColourMark.Ring,
        _ => ColourMark.Bar,
    };

    /// <summary>The mark of a cell tint in <c>color</c> mode; none in other modes and for colours outside the block tables.</summary>
    public static ColourMark? InColourMode(Color tint)
    {
        if (GameController.gamePlayMode != GameMode.color) return null;
        var colours = GameBlockColors.instance;
        return Find(colours.DarkThemeBlockColorData, tint) ?? Find(colours.LightThemeBlockColorData, tint);
    }

    private static ColourMark? Find(List<colorData> table, Color tint)
    {
        foreach (var entry in table)
        {
            var c = entry.color;
            if (MathF.Abs(c.r - tint.r) < 0.01f && MathF.Abs(c.g - tint.g) < 0.01f && MathF.Abs(c.b - tint.b) < 0.01f) return MarkOf(entry.blockColorName);
        }
        return null;
    }
}
