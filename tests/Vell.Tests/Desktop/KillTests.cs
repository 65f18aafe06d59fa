using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Xunit.Abstractions;

namespace Vell.Tests.Desktop;

/// <summary>What the running game has written survives the process being killed outright.</summary>
public sealed class KillTests : IDisposable
{
    /// <summary>Kills per mode; VELL_KILLS raises it for a long run.</summary>
    private static int KillsPerMode => int.TryParse(Environment.GetEnvironmentVariable("VELL_KILLS"), out var n) && n > 0 ? n : 3;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-kill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper output;

    public KillTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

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

    /// <summary>
    /// Plays a square mode with the mouse in the real window and kills the program with SIGKILL at a random moment,
    /// again and again. Each restart must resume the board, score, lines, tray, bombs and pickups of the last move
    /// that was stored (or of the one whose write the kill interrupted), the coins never drop, and the store's
    /// integrity check passes every time.
    /// </summary>
    [KillTheory]
    [InlineData(GameMode.classic)]
    [InlineData(GameMode.plus)]
    [InlineData(GameMode.timer)]
    [InlineData(GameMode.bomb)]
    [InlineData(GameMode.color)]
    public void Killing_the_game_at_random_moments_of_play_loses_no_settled_move(GameMode mode)
    {
        KillHarness.WithStore(folder, store =>
        {
            foreach (var key in SquareKillScript.PlayedBeforeKeys) store.SetInt(key, 1);
        });
        var script = new SquareKillScript(mode);
        using var harness = new KillHarness();
        var random = new System.Random((int)mode * 7919 + 1);

        int moves = 0;
        var rounds = new KillRounds
        {
            Mode = mode.ToString(),
            Screen = "the play screen",
            // The home screen slides in and each popup after it; a click waits for them to settle (frames come
            // slowly on a busy machine).
            Open = run =>
            {
                Thread.Sleep(800);
                foreach (var point in script.Launch)
                {
                    Thread.Sleep(1000);
                    run.Click(point);
                }
            },
            Play = (run, state) => KillRounds.DragShapes(run, script, state, random, attempts: 3, ref moves),
            Fresh = state => Assert.Equal(0, TrayKillScript.Number(state, "score")),
            // A game that ended (no room, time out, a bomb) is put away; the next start plays a fresh one.
            GameKeys = new[] { GameDataManager.GameDataKey + mode, GameDataManager.LastMoveDataKey + mode },
            // The kill comes at a random moment of play: during a drag, a line clear, a count-up or a write.
            KillAfter = (0.3, 3.5),
            CoinsNeverFall = true,
        };
        var watch = Stopwatch.StartNew();
        rounds.Run(harness, folder, random, KillsPerMode);
        output.WriteLine($"{mode}: {rounds.Kills} kills in {watch.Elapsed.TotalSeconds:F0} s, {moves} moves dragged, {rounds.ResumedCompared} resumed games compared, {rounds.FreshStarts} fresh starts, {rounds.BetweenSettleAndCommit} kills between a settle and its commit");
        Assert.True(rounds.ResumedCompared > 0, "no resumed game was ever compared");
    }

    [KillFact]
    public void A_second_copy_started_beside_a_running_game_stops_within_a_second_and_the_first_plays_on()
    {
        using var harness = new KillHarness();
        using var first = harness.Start(folder);
        Assert.True(first.WaitForTrace(l => l == "home", StartTimeout) != null, string.Join('\n', first.Lines));

        var watch = Stopwatch.StartNew();
        using var second = harness.Start(folder);
        while (!second.HasExited && watch.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(10);
        watch.Stop();

        Assert.True(second.HasExited, "the second copy kept running");
        Assert.Contains(second.Lines, l => l.Contains("already running", StringComparison.Ordinal));
        Assert.True(watch.ElapsedMilliseconds < 1000, $"the second copy took {watch.ElapsedMilliseconds} ms to stop");
        Assert.False(first.HasExited);
        first.Kill();
        Assert.Equal("ok", KillHarness.IntegrityCheck(folder));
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

        var said = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) said.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) said.Enqueue(e.Data); };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        try
        {
            while (ReadCount() < expected)
            {
                Assert.False(process.HasExited, "the game ended before counting its launch\n" + string.Join('\n', said));
                Assert.True(DateTime.UtcNow < deadline, "the launch was not counted within a minute\n" + string.Join('\n', said));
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

    // Read while the game runs: a plain read-only look, because opening the game's store would set aside a file
    // the game has only just created and not yet given its table.
    private int ReadCount()
    {
        var path = Path.Combine(folder, "prefs.db");
        if (!File.Exists(path)) return 0;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM prefs WHERE key = $key";
            command.Parameters.AddWithValue("$key", GameController.LaunchCountKey);
            return command.ExecuteScalar() is long count ? (int)count : 0;
        }
        catch (SqliteException)
        {
            return 0;
        }
    }
}
