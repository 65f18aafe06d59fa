using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>
/// The colours windows are drawn in, by role, so every layout takes them from one place. Roles of the dark and
/// light look come from <see cref="LookPalette"/> (use <see cref="Themed(Element, Func{LookColors, Color})"/>
/// so they follow a change of look); the action colours are the same in both looks.
/// </summary>
public static class KitColors
{
    public static LookColors Look => LookPalette.For(ThemeManager.CurrentIsDark);

    // Roles of the current look, for a colour taken once at build time.
    public static Color Background => Look.Background;
    public static Color Card => Look.Panel;
    public static Color CardInk => Look.Text;
    public static Color CardInkMuted => Look.MutedText;
    public static Color Accent => Look.Accent;
    public static Color Track => Look.EmptyCell;
    public static Color Chip => Look.Board;

    /// <summary>Text and icons on the action colours and on photos: white, and a softer white.</summary>
    public static Color Ink => Color.white;
    public static Color InkMuted => new(1f, 1f, 1f, 0.75f);

    public static Color Primary => Color.FromHex("#4FA3F7");
    public static Color Success => Color.FromHex("#5CC98B");
    public static Color Danger => Color.FromHex("#F0605D");
    public static Color Coin => Color.FromHex("#FFC83D");
    /// <summary>
    /// Colours the element's text or image with a role of the current look and keeps it in step when the look
    /// changes.
    /// </summary>
    public static Element Themed(this Element e, Func<LookColors, Color> role)
    {
        var pair = LookPalette.Pair(role);
        if (e.GetComponent<Text>() is { } text)
        {
            text.color = role(Look);
            e.AddComponent(new ThemeTextHandler { ThemeColors = pair });
        }
        else if (e.GetComponent<Image>() is { } image)
        {
            image.color = role(Look);
            e.AddComponent(new ThemeSpriteHandler { ThemeColors = pair });
        }
        return e;
    }
}
