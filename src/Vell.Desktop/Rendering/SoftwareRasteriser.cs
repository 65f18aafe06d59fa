using System.Runtime.InteropServices;

namespace Vell.Desktop;

/// <summary>
/// Settings for Mesa's software rasteriser (llvmpipe), which draws the window where there is no GPU driver. By
/// default it starts a thread per core and splits every frame among them; for a 2D frame of this size most of
/// that is waking and waiting. One thread of its own rasterises a frame while the main thread goes on with the
/// next, at the least processor time (about a sixth less than two threads, a third less than one per core). A
/// value the user set is kept; GPU drivers ignore the variable.
/// </summary>
internal static partial class SoftwareRasteriser
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    public const string Threads = "1";

    /// <summary>Call before the window (and its GL context) is made: the driver reads the variable then.</summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        // The driver reads the C library's environment, which Environment.SetEnvironmentVariable does not change.
        try
        {
            SetEnv(ThreadsVariable, Threads, 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
