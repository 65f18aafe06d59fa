using Raylib_cs;
using Vell.Engine;

namespace Vell.Desktop;

/// <summary>The one window: portrait, resizable, vsync, the layout canvas letterboxed into it.</summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Vell Block Puzzle";
    public const int MinWidth = DesktopOptions.MinWidth;
    public const int MinHeight = DesktopOptions.MinHeight;

    private bool open;

    /// <summary>
    /// Whether a window can be opened: on Linux and BSD an X server must answer (raylib's window layer speaks
    /// X11, and it crashes the process when it cannot connect); elsewhere the desktop is taken as there.
    /// False when there is no display; otherwise <paramref name="probe"/> holds what to dispose once the window is open.
    /// </summary>
    public static bool DisplayAvailable(out IDisposable? probe)
    {
        probe = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        probe = X11.TryConnect();
        return probe != null;
    }

    public bool Open(int width, int height)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return false;
        open = true;
        // Esc is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        SetIcon();
        // The main loop paces frames itself, so it can sleep instead of spinning when nothing moves.
        Raylib.SetTargetFPS(0);
        SyncCanvas();
        return true;
    }

    /// <summary>Borderless over the whole screen (F11, Alt+Enter) rather than a window.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and the full screen; leaving the full screen gives the window back its size and place.</summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        SyncCanvas();
    }

    /// <summary>
    /// Grows the window back to the least size when something made it smaller: the size limit is only a hint to
    /// the window manager, and where none runs (or one ignores it) nothing else holds it.
    /// </summary>
    public void KeepMinimumSize()
    {
        if (IsFullscreen) return;
        int w = Width, h = Height;
        if (w >= MinWidth && h >= MinHeight) return;
        Raylib.SetWindowSize(Math.Max(w, MinWidth), Math.Max(h, MinHeight));
        SyncCanvas();
    }

    /// <summary>The window's top-left corner on the desktop.</summary>
    public (int X, int Y) Position
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    /// <summary>Gives the window a size and a place, kept on the monitor it opened on.</summary>
    public void Place(int width, int height, int x, int y)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        width = Math.Max(width, MinWidth);
        height = Math.Max(height, MinHeight);
        if (screenWidth > 0 && screenHeight > 0)
        {
            width = Math.Min(width, Math.Max(screenWidth, MinWidth));
            height = Math.Min(height, Math.Max(screenHeight, MinHeight));
            // At least a corner of the title bar stays on the screen, so the window can always be reached.
            x = Math.Clamp(x, 0, Math.Max(0, screenWidth - 64));
            y = Math.Clamp(y, 0, Math.Max(0, screenHeight - 64));
        }
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(x, y);
        SyncCanvas();
    }

    // The game's mark: four bevelled cells in the logo's colours on a clear ground.
    // The same icon the package installs for the menu, at the size window managers show beside the title.
    private static unsafe void SetIcon()
    {
        const int size = 64;
        var pixels = AppIcon.Paint(size);
        fixed (byte* data = pixels.Rgba)
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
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
