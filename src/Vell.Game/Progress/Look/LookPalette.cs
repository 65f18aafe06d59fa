using Vell.Engine;

namespace Vell.Game;

/// <summary>The colours of one look. Screens pick from these so dark and light stay consistent everywhere.</summary>
public readonly record struct LookColors(
    Color Background,
    Color Panel,
    Color Text,
    Color MutedText,
    Color Accent,
    Color EmptyCell,
    Color Board);

/// <summary>The dark and the light look. Theme handlers hold pairs of these: the dark colour first, the light one second.</summary>
public static class LookPalette
{
    public static readonly LookColors Dark = new(
        Background: Color.FromHex("#1E2A44"),
        Panel: Color.FromHex("#2A3858"),
        Text: Color.FromHex("#F1F4FA"),
        MutedText: Color.FromHex("#98A3BA"),
        Accent: Color.FromHex("#FFB74A"),
        EmptyCell: Color.FromHex("#34425F"),
        Board: Color.FromHex("#17213A"));

    public static readonly LookColors Light = new(
        Background: Color.FromHex("#EEF1F6"),
        Panel: Color.FromHex("#FFFFFF"),
        Text: Color.FromHex("#2A3347"),
        MutedText: Color.FromHex("#7B869A"),
        Accent: Color.FromHex("#F5A33B"),
        EmptyCell: new Color(0.77f, 0.82f, 0.87f),
        Board: Color.FromHex("#DCE2EB"));

    public static LookColors For(bool isDark) => isDark ? Dark : Light;

    /// <summary>A handler's colour list for one role: index 0 dark, index 1 light.</summary>
    public static List<Color> Pair(Func<LookColors, Color> role) => [role(Dark), role(Light)];

    /// <summary>The colour for the look from a dark-then-light list; false when the list is too short to hold both.</summary>
    internal static bool TryPick(List<Color> colors, bool isDark, out Color color)
    {
        color = default;
        if (colors.Count < 2) return false;
        color = colors[isDark ? 0 : 1];
        return true;
    }
}
