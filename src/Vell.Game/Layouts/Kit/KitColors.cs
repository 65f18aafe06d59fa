/*
 * Gives layouts their fixed colours by role, each built anew on every read, so a caller gets no
 * shared or cached value.
 */
using Vell.Engine;

namespace Vell.Game.Layouts;

/// <summary>The colours windows are drawn in, by role, so every layout takes them from one place.</summary>
public static class KitColors
{
    public static Color Background => Color.FromHex("#1E2A44");
    public static Color BackgroundLow => Color.FromHex("#16203A");
    public static Color Card => Color.FromHex("#F6F7FB");
    public static Color CardInk => Color.FromHex("#2B3550");
    public static Color CardInkMuted => Color.FromHex("#6B7590");
    public static Color Ink => Color.white;
    /// <summary>
    /// Same white as Ink at 0.7 alpha, so the surface behind shows through and the visible shade
    /// depends on what it is drawn over.
    /// </summary>
    public static Color InkMuted => new(1f, 1f, 1f, 0.7f);
    public static Color Primary => Color.FromHex("#4FA3F7");
    public static Color Accent => Color.FromHex("#FFB74A");
    public static Color Success => Color.FromHex("#5CC98B");
    public static Color Danger => Color.FromHex("#F0605D");
    public static Color Coin => Color.FromHex("#FFC83D");
    public static Color Track => new(1f, 1f, 1f, 0.14f);
    public static Color Chip => new(0f, 0f, 0f, 0.28f);
}
