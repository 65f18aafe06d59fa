using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// Keeps native chatter out of the game's output: raylib's own log goes through <see cref="Log"/> (errors
/// only), and ALSA's messages about missing sound cards are dropped, since the audio output already says
/// in one line when there is no device.
/// </summary>
internal static unsafe partial class NativeLogging
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) Raylib.SetTraceLogCallback(&OnRaylibLog);
    }

    /// <summary>Gives ALSA an error handler that says nothing (Linux; harmless where ALSA is absent).</summary>
    public static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        set(&OnAlsaError);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnAlsaError(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            const int size = 1024;
            byte* buffer = stackalloc byte[size];
            // The arguments arrive as a C va_list; let the C library format them.
            int written = FormatV(buffer, size, format, args);
            var message = written < 0 ? Marshal.PtrToStringUTF8((nint)format) : Marshal.PtrToStringUTF8((nint)buffer);
            if (level >= (int)TraceLogLevel.Error) Log.Error("[raylib] " + message);
            else Log.Info("[raylib] " + message);
        }
        catch (Exception)
        {
            // A log line is never worth crashing the native caller over.
        }
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int FormatV(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
