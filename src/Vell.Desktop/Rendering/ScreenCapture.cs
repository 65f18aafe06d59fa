using Raylib_cs;
using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// Writes the last drawn frame to a PNG. The frame is drawn again from the last draw list into an
/// off-screen texture of the window's size and read back, so a capture works at any point of the frame
/// and does not depend on what the window's back buffer holds after presenting.
/// </summary>
internal static unsafe class ScreenCapture
{
    public static bool Save(Renderer renderer, DrawList lastFrame, string path)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0) return false;
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) return false;
        try
        {
            Raylib.BeginTextureMode(target);
            renderer.Render(lastFrame, width, height, reuse: false);
            Raylib.EndTextureMode();
            Rlgl.DisableScissorTest();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
                var pixels = new PixelBuffer(image.Width, image.Height);
                var src = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                int stride = image.Width * 4;
                // Render textures come back bottom row first; the window is opaque, so alpha is set full.
                for (int y = 0; y < image.Height; y++)
                {
                    var row = pixels.Rgba.AsSpan(y * stride, stride);
                    src.Slice((image.Height - 1 - y) * stride, stride).CopyTo(row);
                    for (int x = 3; x < stride; x += 4) row[x] = 255;
                }
                pixels.SavePng(path);
                return true;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Screenshot not written to " + path + ": " + ex.Message);
            return false;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
