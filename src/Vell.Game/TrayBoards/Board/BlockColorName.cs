using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>The colour names of blocks; the numbers are stored nowhere but keep the declared order.</summary>
public enum BlockColorName
{
    RED = 0,
    GREEN = 1,
    BLUE = 2,
    PURPLE = 3,
    YELLOW = 4,
    ORANGE = 5,
    BROWN = 6,
}

/// <summary>A block colour under its name, one entry of a look's colour table.</summary>
public sealed class colorData
{
    public BlockColorName blockColorName;
    public Color color;

    public colorData(BlockColorName blockColorName, Color color)
    {
        this.blockColorName = blockColorName;
        this.color = color;
    }
}
