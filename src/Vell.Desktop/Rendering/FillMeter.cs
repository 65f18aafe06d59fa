using Raylib_cs;

namespace Vell.Desktop;

/// <summary>
/// Counts the pixels the rasteriser is asked to fill: every quad's screen area inside the current clip. On a
/// software renderer that area, more than the number of draw calls, is what a frame costs. Main thread only.
/// </summary>
internal static class FillMeter
{
    private static Rectangle clip;
    private static double frame;
    private static double total;

    /// <summary>Frames counted since the start.</summary>
    public static long Frames { get; private set; }

    /// <summary>Pixels filled by the frame drawn last.</summary>
    public static double LastFrame { get; private set; }

    /// <summary>Mean pixels filled per frame since the start.</summary>
    public static double PerFrame => Frames == 0 ? 0 : total / Frames;

    public static void BeginFrame(Rectangle canvasClip)
    {
        frame = 0;
        clip = canvasClip;
    }

    public static void SetClip(Rectangle r) => clip = r;

    /// <summary>An unturned quad: only its part inside the clip is filled.</summary>
    public static void Quad(float x, float y, float width, float height)
    {
        float x0 = MathF.Max(x, clip.X), y0 = MathF.Max(y, clip.Y);
        float x1 = MathF.Min(x + width, clip.X + clip.Width), y1 = MathF.Min(y + height, clip.Y + clip.Height);
        if (x1 > x0 && y1 > y0) frame += (double)(x1 - x0) * (y1 - y0);
    }

    /// <summary>A turned quad, counted whole (its box may reach past the clip; turned quads are small).</summary>
    public static void TurnedQuad(float width, float height) => frame += (double)width * height;

    public static void EndFrame()
    {
        LastFrame = frame;
        total += frame;
        Frames++;
    }
}
