using Raylib_cs;
using Vell.Engine;

namespace Vell.Desktop;

/// <summary>The one window: portrait, resizable, vsync, the layout canvas letterboxed into it.</summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Vell Block Puzzle";
    private const int MinWidth = 180;
    private const int MinHeight = 320;

    private bool open;

    /// <summary>
    /// True when a window can be opened: on Linux and BSD an X server must answer (raylib's window layer
    /// speaks X11, and it crashes the process when it cannot connect); elsewhere the desktop is taken as there.
    /// </summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() || X11.CanConnect();

    public bool Open(int width, int height)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return false;
        open = true;
        // Esc is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // The main loop paces frames itself, so it can sleep instead of spinning when nothing moves.
        Raylib.SetTargetFPS(0);
        SyncCanvas();
        return true;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Fits the canvas to the window after a resize; true when the size changed.</summary>
    public bool SyncCanvas()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool resized = Raylib.IsWindowResized();
        if (!resized && Space.ScreenSize.X == w && Space.ScreenSize.Y == h) return false;
        Space.SetScreenSize(w, h);
        return true;
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.CloseWindow();
    }
}
