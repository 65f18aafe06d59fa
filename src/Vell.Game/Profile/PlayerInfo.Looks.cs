using Vell.Engine;

namespace Vell.Game;

/// <summary>The chosen theme and block skin, and which ones are bought; all stored by enumeration name.</summary>
public sealed partial class PlayerInfo
{
    /// <summary>A stored text that is not a theme name reads as <see cref="ThemeType.Default"/>.</summary>
    public ThemeType CurrentTheme
    {
        get => ParseName(PlayerPrefs.GetString("CurrentTheme", ""), ThemeType.Default);
        set
        {
            PlayerPrefs.SetString("CurrentTheme", value.ToString());
            onThemeChanged?.Invoke();
        }
    }

    /// <summary>A stored text that is not a skin name reads as <see cref="BlockType.Block2"/>.</summary>
    public BlockType CurrentBlock
    {
        get => ParseName(PlayerPrefs.GetString("CurrentBlock", ""), BlockType.Block2);
        set
        {
            PlayerPrefs.SetString("CurrentBlock", value.ToString());
            onBlockChanged?.Invoke();
        }
    }

    public const string ColorBlindMarksKey = "ColorBlindMarks";

    /// <summary>Raised after the colour-blind marks setting changes.</summary>
    public static event Action? ColorBlindMarksChanged;

    // Read once: boards ask for it every frame.
    private int colorBlindMarks = -1;

    /// <summary>Whether boards draw a shape on every colour, for players who cannot tell the colours apart.</summary>
    public bool ColorBlindMarks
    {
        get
        {
            if (colorBlindMarks < 0) colorBlindMarks = PlayerPrefs.GetInt(ColorBlindMarksKey, 0) != 0 ? 1 : 0;
            return colorBlindMarks == 1;
        }
        set
        {
            colorBlindMarks = value ? 1 : 0;
            PlayerPrefs.SetInt(ColorBlindMarksKey, colorBlindMarks);
            ColorBlindMarksChanged?.Invoke();
        }
    }

    public bool GetThemeUnLocked(ThemeType type) => PlayerPrefs.GetInt("theme" + type, 0) > 0;

    public void SetThemeUnLocked(ThemeType type) => PlayerPrefs.SetInt("theme" + type, 1);

    public bool GetBlockUnLocked(BlockType type) => PlayerPrefs.GetInt("Block" + type, 0) > 0;

    public void SetBlockUnLocked(BlockType type) => PlayerPrefs.SetInt("Block" + type, 1);

    /// <summary>
    /// The member whose name the text is, ignoring case. Only names count: numbers and lists of names,
    /// which the general enumeration parser would also take, read as the fallback.
    /// </summary>
    private static T ParseName<T>(string text, T fallback) where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        }
        return fallback;
    }
}
