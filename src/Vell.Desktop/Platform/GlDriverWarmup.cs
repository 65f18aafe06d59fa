using System.Runtime.InteropServices;

namespace Vell.Desktop;

/// <summary>
/// Loads Mesa's driver library on a worker thread while the main thread connects to the X server and sets up
/// the window. Relocating that library (with the LLVM it links) is the largest single step of opening a GL
/// context in software; done beside the rest, the context later finds it already loaded. The warm-up's own
/// reference is dropped once the window is open, so where the context uses another driver it is unloaded again.
/// </summary>
internal sealed partial class GlDriverWarmup : IDisposable
{
    private const int RtldNow = 2;

    // Mesa installs one driver file under the name of every chip it serves; the software one is always there.
    private static readonly string[] Candidates =
    [
        "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
        "/usr/lib/aarch64-linux-gnu/dri/swrast_dri.so",
        "/usr/lib64/dri/swrast_dri.so",
        "/usr/lib/dri/swrast_dri.so",
    ];

    private readonly Thread? thread;
    private nint handle;

    private GlDriverWarmup(Thread? thread) => this.thread = thread;

    /// <summary>Starts the load on Linux when a Mesa driver is installed; elsewhere it does nothing.</summary>
    public static GlDriverWarmup Start()
    {
        if (!OperatingSystem.IsLinux()) return new GlDriverWarmup(null);
        var path = Candidates.FirstOrDefault(File.Exists);
        if (path == null) return new GlDriverWarmup(null);
        GlDriverWarmup? warmup = null;
        var thread = new Thread(() => warmup!.Load(path)) { IsBackground = true, Name = "gl-driver" };
        warmup = new GlDriverWarmup(thread);
        thread.Start();
        return warmup;
    }

    private void Load(string path)
    {
        try
        {
            handle = Open(path, RtldNow);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Waits for the load (normally long done) and drops the warm-up's reference to the library.</summary>
    public void Dispose()
    {
        thread?.Join();
        if (handle == 0) return;
        Close(handle);
        handle = 0;
    }

    [LibraryImport("libc", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dlclose")]
    private static partial int Close(nint handle);
}
