using System.Diagnostics;
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Desktop;

/// <summary>A value the running game has written survives the process being killed outright.</summary>
public sealed class KillTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-kill-" + Guid.NewGuid().ToString("N"));

    public KillTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void A_launch_counted_just_before_a_SIGKILL_is_there_after_a_restart()
    {
        Assert.Equal(1, RunUntilCountedThenKill(expected: 1));
        Assert.Equal(2, RunUntilCountedThenKill(expected: 2));
    }

    // Starts the game, waits until another connection sees the launch count it writes at start, then kills the
    // whole process tree with SIGKILL (no shutdown code runs) and reads the count back from the file.
    private int RunUntilCountedThenKill(int expected)
    {
        var info = DesktopProcess.WindowRunner() == "xvfb"
            ? new ProcessStartInfo(DesktopProcess.XvfbRun!) { ArgumentList = { "-a", "-s", DesktopProcess.XvfbScreen, DesktopProcess.Host, DesktopProcess.ProgramPath } }
            : new ProcessStartInfo(DesktopProcess.Host) { ArgumentList = { DesktopProcess.ProgramPath } };
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(folder);
        info.UseShellExecute = false;
        info.RedirectStandardError = info.RedirectStandardOutput = true;

        using var process = Process.Start(info)!;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        try
        {
            while (ReadCount() < expected)
            {
                Assert.False(process.HasExited, "the game ended before counting its launch");
                Assert.True(DateTime.UtcNow < deadline, "the launch was not counted within a minute");
                Thread.Sleep(50);
            }
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return ReadCount();
    }

    private int ReadCount()
    {
        if (!File.Exists(Path.Combine(folder, "prefs.db"))) return 0;
        var previous = Log.Sink;
        Log.Sink = new MemoryLog();
        try
        {
            using var store = SqlitePrefStore.OpenInFolder(folder);
            return store.GetInt(GameController.LaunchCountKey);
        }
        finally
        {
            Log.Sink = previous;
        }
    }
}
