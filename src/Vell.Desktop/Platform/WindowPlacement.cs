using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// The window's size, place and full-screen state, kept in the profile's store as they change, and given back at
/// the next start (unless --window asks for a size). The size and place are those of the window, never of the
/// full screen, so leaving the full screen after a restart finds the window as it was.
/// </summary>
internal sealed class WindowPlacement
{
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string FullscreenKey = "window_fullscreen";

    private readonly IPrefStore store;
    private (int W, int H, int X, int Y) kept;
    private bool keptFullscreen;

    public WindowPlacement(IPrefStore store) => this.store = store;

    /// <summary>Puts the window where it was last time.</summary>
    public void Restore(GameWindow window, bool sizeGiven)
    {
        var (x, y) = window.Position;
        kept = (window.Width, window.Height, x, y);
        if (!sizeGiven && store.HasKey(WidthKey) && store.HasKey(HeightKey))
        {
            window.Place(store.GetInt(WidthKey), store.GetInt(HeightKey), store.GetInt(XKey, x), store.GetInt(YKey, y));
            var (px, py) = window.Position;
            kept = (window.Width, window.Height, px, py);
            if (store.GetInt(FullscreenKey, 0) == 1) window.ToggleFullscreen();
        }
        keptFullscreen = window.IsFullscreen;
    }

    /// <summary>Stores what changed since the last look; called once a frame, it reads a few numbers and writes only on change.</summary>
    public void Track(GameWindow window)
    {
        bool fullscreen = window.IsFullscreen;
        if (fullscreen != keptFullscreen)
        {
            keptFullscreen = fullscreen;
            store.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        }
        if (fullscreen) return;
        var (x, y) = window.Position;
        var now = (window.Width, window.Height, x, y);
        if (now == kept) return;
        if (now.Width != kept.W) store.SetInt(WidthKey, now.Width);
        if (now.Height != kept.H) store.SetInt(HeightKey, now.Height);
        if (x != kept.X) store.SetInt(XKey, x);
        if (y != kept.Y) store.SetInt(YKey, y);
        kept = now;
    }
}
