using Vell.Engine;

namespace Vell.Desktop;

/// <summary>The engine's window services: screen capture of the last frame, and quitting the loop.</summary>
internal sealed class DesktopPlatform(Renderer renderer, FrameStats stats, Action quit) : IPlatformServices
{
    public bool CaptureScreen(string path)
    {
        if (stats.Frames == 0 || string.IsNullOrWhiteSpace(path)) return false;
        return ScreenCapture.Save(renderer, World.DrawList, path);
    }

    public void Quit() => quit();
}
