namespace Vell.Game;

/// <summary>The colour themes; stored by name, so the names must not change.</summary>
public enum ThemeType
{
    Default = 0,
    Black = 1,
    Star = 2,
    Blue = 3,
    Green = 4,
    Gray = 5,
    Yellow = 6,
    Purple = 7,
}

/// <summary>The block skins; stored by name, so the names must not change.</summary>
public enum BlockType
{
    Default = 0,
    Block2 = 1,
}
