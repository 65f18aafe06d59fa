using System.Runtime.InteropServices;
using Raylib_cs;
using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// Whether the window's back buffer still holds the frame presented last when the next one begins, so a frame may
/// draw only where it differs. Mesa's software rasterisers present by copying the back buffer to the window and
/// keep it; nothing promises that elsewhere (GPU drivers hand out a different buffer), so only those are trusted,
/// and even then every frame reads one pixel back before presenting and again before drawing the next: a
/// mismatch turns the mending off for good. Main thread, with the GL context current.
/// </summary>
internal sealed partial class KeptBackBuffer
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlRgba = 0x1908;
    private const uint GlUnsignedByte = 0x1401;

    private bool? usable;
    private bool marked;
    private int probeX, probeY;
    private uint probe;

    /// <summary>Where the last frame was checked, y down.</summary>
    public int ProbeX => probeX;
    public int ProbeY => probeY;

    /// <summary>True while frames may be mended in the window itself.</summary>
    public bool Usable => usable ??= Trusted();

    /// <summary>
    /// Before drawing: true when the back buffer holds the last presented frame, as far as the probe pixel tells.
    /// False after <see cref="Forget"/> or a resize; a pixel that changed behind the renderer's back ends the use.
    /// </summary>
    public bool HoldsLastFrame(int width, int height)
    {
        if (!marked || !Usable || probeX >= width || probeY >= height) return false;
        if (Read(probeX, probeY, height) == probe) return true;
        Log.Error("The window's back buffer does not keep the last frame; frames are drawn without mending it.");
        usable = false;
        marked = false;
        return false;
    }

    /// <summary>After drawing, before presenting: remembers the pixel at (x, y), y down, to check it next frame.</summary>
    public void Mark(int x, int y, int width, int height)
    {
        probeX = Math.Clamp(x, 0, width - 1);
        probeY = Math.Clamp(y, 0, height - 1);
        probe = Read(probeX, probeY, height);
        marked = true;
    }

    /// <summary>The next frame is drawn whole (the window was resized, or something else drew into it).</summary>
    public void Forget() => marked = false;

    private static unsafe uint Read(int x, int y, int height)
    {
        Rlgl.DrawRenderBatchActive();
        uint value = 0;
        ReadPixels(x, height - 1 - y, 1, 1, GlRgba, GlUnsignedByte, &value);
        return value;
    }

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
            var name = Marshal.PtrToStringAnsi((nint)GetString(GlRenderer)) ?? "";
            return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static unsafe partial byte* GetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static unsafe partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
}
