using System.Diagnostics;
using System.Globalization;

namespace Vell.Tests.Desktop;

/// <summary>The harness's X server on a shared, loaded machine: whose files it touches, and calls that find the display gone.</summary>
public sealed class KillHarnessTests
{
    private static int FreeNumber(int from)
    {
        for (int n = from; ; n++)
            if (KillHarness.Free(n)) return n;
    }

    [KillFact]
    public void A_call_that_finds_the_display_gone_runs_again_once_the_server_answers()
    {
        // A display whose server comes up only after the call has first failed to reach it.
        int n = FreeNumber(KillHarness.FirstNumber + 300);
        string display = ":" + n.ToString(CultureInfo.InvariantCulture);
        Process? late = null;
        var starting = Task.Run(async () =>
        {
            await Task.Delay(800);
            late = Process.Start(new ProcessStartInfo(KillHarness.Which("Xvfb")!)
            {
                ArgumentList = { display, "-screen", "0", "640x480x24", "-nolisten", "tcp" },
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            });
        });
        try
        {
            Assert.Matches(@"^640 480", KillHarness.XdotoolOn(display, "getdisplaygeometry"));
        }
        finally
        {
            starting.Wait();
            late?.Kill();
            late?.WaitForExit();
            late?.Dispose();
        }
    }

    [KillFact]
    public void A_lock_file_left_by_a_server_that_is_gone_is_not_cleared_by_the_harness()
    {
        // The number the harness would take, holding the lock file of a server that has gone.
        int n = FreeNumber(KillHarness.FirstNumber);
        string lockFile = $"/tmp/.X{n}-lock";
        File.WriteAllText(lockFile, "     999999\n");
        try
        {
            using var harness = new KillHarness();
            Assert.NotEqual(":" + n.ToString(CultureInfo.InvariantCulture), harness.Display);
            Assert.True(File.Exists(lockFile), "the harness removed a lock file that was not its own");
        }
        finally
        {
            File.Delete(lockFile);
        }
    }
}
