using System.Runtime.InteropServices;

namespace Vell.Desktop;

/// <summary>Asks Xlib whether the X server named by DISPLAY answers, without opening a window.</summary>
internal static unsafe class X11
{
    /// <summary>
    /// An open connection to the X server, or null when none answers. The caller keeps it until its window is
    /// open: an X server that has no other client resets itself when the last connection closes, and a window
    /// opened during that reset waits for it to finish.
    /// </summary>
    public static IDisposable? TryConnect()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        // The library stays loaded: the window layer loads it again anyway.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
            return null;
        var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        return display == 0 ? null : new Connection(display, (delegate* unmanaged[Cdecl]<nint, int>)close);
    }

    private sealed class Connection(nint display, delegate* unmanaged[Cdecl]<nint, int> close) : IDisposable
    {
        private nint display = display;

        public void Dispose()
        {
            if (display == 0) return;
            close(display);
            display = 0;
        }
    }
}
