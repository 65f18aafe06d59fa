using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vell.Desktop;

/// <summary>
/// Whether the window's back buffer still holds the frame presented last when the next one begins, so a frame may
/// draw only where it differs. Mesa's software rasterisers on GLX present by copying the back buffer to the window
/// and keep it; nothing promises that elsewhere (GPU drivers and Wayland hand out another buffer), so only those
/// are trusted. A resize gives the window a new, blank buffer, and the driver may make it a frame or more before
/// or after the window reports its new size, so for a while after a resize every frame is drawn whole. Main
/// thread, with the GL context current.
/// </summary>
internal sealed partial class KeptBackBuffer
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlRgba = 0x1908;
    private const uint GlUnsignedByte = 0x1401;
    /// <summary>Frames drawn whole after a resize (half a second at 60 frames a second).</summary>
    public const int WholeFramesAfterResize = 30;

    private bool? usable;
    private int wholeFramesLeft = WholeFramesAfterResize;

    /// <summary>True while frames may be mended in the window itself.</summary>
    public bool Usable => usable ??= Trusted();

    /// <summary>Before drawing a frame: true when the back buffer holds the last presented frame.</summary>
    public bool HoldsLastFrame()
    {
        if (wholeFramesLeft == 0) return true;
        wholeFramesLeft--;
        return false;
    }

    /// <summary>The window was resized (or its canvas moved): the next frames are drawn whole.</summary>
    public void Forget() => wholeFramesLeft = WholeFramesAfterResize;

    /// <summary>The whole window's back buffer, bottom row first, four bytes a pixel.</summary>
    public static unsafe void ReadWindow(int width, int height, byte[] into)
    {
        Rlgl.DrawRenderBatchActive();
        fixed (byte* p = into) ReadPixels(0, 0, width, height, GlRgba, GlUnsignedByte, p);
    }

    private static unsafe bool Trusted()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            if (GetCurrentGlxContext() == 0) return false;
            var name = Marshal.PtrToStringAnsi((nint)GetString(GlRenderer)) ?? "";
            return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentContext")]
    private static partial nint GetCurrentGlxContext();

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static unsafe partial byte* GetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static unsafe partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
}
