namespace Vell.Engine;

/// <summary>Lighter and darker shades of a colour for bevels, lips and highlights; alpha is kept.</summary>
public static class ColorShades
{
    public static Color Lighten(this Color c, float amount) =>
        Color.Lerp(c, new Color(1f, 1f, 1f, c.a), amount);

    public static Color Darken(this Color c, float amount) =>
        Color.Lerp(c, new Color(0f, 0f, 0f, c.a), amount);

    /// <summary>Relative luminance (Rec. 709 weights on the stored values), 0..1.</summary>
    public static float Luminance(this Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}
