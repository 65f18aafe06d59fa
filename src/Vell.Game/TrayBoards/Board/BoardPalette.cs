using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The board's colours for the two looks: the empty-cell pair (index 0 dark, index 1 light) and the block colour
/// tables. Block colours are kept well away from the empty-cell colours, since a stored cell whose colour equals
/// an empty-cell colour reads back as empty.
/// </summary>
public static class BoardPalette
{
    public static Color EmptyCellDark => LookPalette.Dark.EmptyCell;
    public static Color EmptyCellLight => LookPalette.Light.EmptyCell;

    /// <summary>A new copy of the empty-cell pair: index 0 for the dark look, index 1 for the light look.</summary>
    public static Color[] EmptyCellColors() => new[] { EmptyCellDark, EmptyCellLight };

    public static List<colorData> DarkBlockColors() => new()
    {
        new(BlockColorName.RED, Color.FromHex("#FF5D6C")),
        new(BlockColorName.GREEN, Color.FromHex("#4CD07D")),
        new(BlockColorName.BLUE, Color.FromHex("#4EA8FF")),
        new(BlockColorName.PURPLE, Color.FromHex("#A77BFF")),
        new(BlockColorName.YELLOW, Color.FromHex("#FFD23F")),
        new(BlockColorName.ORANGE, Color.FromHex("#FF9838")),
        new(BlockColorName.BROWN, Color.FromHex("#C08457")),
    };

    public static List<colorData> LightBlockColors() => new()
    {
        new(BlockColorName.RED, Color.FromHex("#EE4557")),
        new(BlockColorName.GREEN, Color.FromHex("#2FB36A")),
        new(BlockColorName.BLUE, Color.FromHex("#3A8EEA")),
        new(BlockColorName.PURPLE, Color.FromHex("#8E63E8")),
        new(BlockColorName.YELLOW, Color.FromHex("#F5BC1C")),
        new(BlockColorName.ORANGE, Color.FromHex("#F7862A")),
        new(BlockColorName.BROWN, Color.FromHex("#A86F45")),
    };
}
