namespace Vell.Game;

/// <summary>The languages the text table holds. Both Chinese languages read the table's Chinese column.</summary>
public enum LanguageType
{
    English = 1,
    ChineseSimplified = 2,
    ChineseTraditional = 3,
}
