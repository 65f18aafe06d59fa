using System.Runtime.InteropServices;

namespace Vell.Desktop;

/// <summary>Asks Xlib whether the X server named by DISPLAY answers, without opening a window.</summary>
internal static unsafe class X11
{
    public static bool CanConnect()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        // The library stays loaded: the window layer loads it again anyway.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
            return false;
        var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (display == 0) return false;
        ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
        return true;
    }
}
