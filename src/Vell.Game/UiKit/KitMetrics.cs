namespace Vell.Game.UiKit;

/// <summary>The sizes windows share, in layout units (the canvas is 720 × 1280).</summary>
public static class KitMetrics
{
    public const float PanelRadius = 32;
    public const float SmallRadius = 16;
    /// <summary>Large enough to round any bar up to 64 units high into a pill.</summary>
    public const float PillRadius = 32;

    public const float TitleSize = 64;
    public const float HeadingSize = 44;
    public const float BodySize = 32;
    public const float SmallSize = 26;

    /// <summary>The button sizes painted up front: wide actions, medium actions, square icon buttons.</summary>
    public static readonly (int Width, int Height)[] ButtonSizes =
    {
        (520, 120), (400, 110), (280, 100), (220, 96), (120, 120), (96, 96), (64, 64),
    };

    public static float ButtonRadius(int height) => MathF.Round(height * 0.28f);
}
