namespace Vell.Game.TrayBoards;

/// <summary>The block colour tables of the dark and the light look; a colour is looked up by its name.</summary>
public sealed class GameBlockColors
{
    private static GameBlockColors? current;

    static GameBlockColors() => StaticState.OnReset(() => current = null);

    public static GameBlockColors instance => current ??= new GameBlockColors();

    public List<colorData> DarkThemeBlockColorData = BoardPalette.DarkBlockColors();
    public List<colorData> LightThemeBlockColorData = BoardPalette.LightBlockColors();

    /// <summary>The first entry of the look's table with this name; null when the table has none.</summary>
    public colorData? Find(BlockColorName name, bool isDarkTheme) => Find(isDarkTheme ? DarkThemeBlockColorData : LightThemeBlockColorData, name);

    public static colorData? Find(List<colorData> table, BlockColorName name)
    {
        foreach (var entry in table)
            if (entry.blockColorName == name) return entry;
        return null;
    }
}
