using System.Numerics;

namespace Vell.Engine;

/// <summary>
/// The coordinate spaces: screen pixels (y down, origin top-left of the window), the 720 × 1280 layout canvas
/// (origin at the centre, y up) letterboxed into the window, and world units of 100 layout units.
/// </summary>
public static class Space
{
    public const float CanvasWidth = 720f;
    public const float CanvasHeight = 1280f;
    public const float LayoutUnitsPerWorldUnit = 100f;

    public static Vector2 ScreenSize { get; private set; } = new(CanvasWidth, CanvasHeight);
    /// <summary>Screen pixels per layout unit.</summary>
    public static float Scale { get; private set; } = 1f;
    /// <summary>Screen position of the canvas' top-left corner.</summary>
    public static Vector2 Offset { get; private set; }

    public static void SetScreenSize(float width, float height)
    {
        ScreenSize = new Vector2(Math.Max(1, width), Math.Max(1, height));
        Scale = Math.Min(ScreenSize.X / CanvasWidth, ScreenSize.Y / CanvasHeight);
        Offset = new Vector2((ScreenSize.X - CanvasWidth * Scale) / 2f, (ScreenSize.Y - CanvasHeight * Scale) / 2f);
    }

    public static Vector2 ScreenToLayout(Vector2 screen) =>
        new((screen.X - Offset.X) / Scale - CanvasWidth / 2f, CanvasHeight / 2f - (screen.Y - Offset.Y) / Scale);

    public static Vector2 LayoutToScreen(Vector2 layout) =>
        new(Offset.X + (layout.X + CanvasWidth / 2f) * Scale, Offset.Y + (CanvasHeight / 2f - layout.Y) * Scale);

    public static Vector2 LayoutToWorld(Vector2 layout) => layout / LayoutUnitsPerWorldUnit;
    public static Vector2 WorldToLayout(Vector2 world) => world * LayoutUnitsPerWorldUnit;
    public static Vector2 ScreenToWorld(Vector2 screen) => LayoutToWorld(ScreenToLayout(screen));
    public static Vector2 WorldToScreen(Vector2 world) => LayoutToScreen(WorldToLayout(world));
}
