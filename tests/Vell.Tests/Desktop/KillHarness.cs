using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Microsoft.Data.Sqlite;
using Vell.Engine;

namespace Vell.Tests.Desktop;

/// <summary>
/// Drives the real program the way a player does and kills it outright: an X server of its own (Xvfb), the
/// program started on it with the save trace on, mouse presses, drags and clicks through xdotool at layout
/// points, SIGKILL at any moment, and checks of the store left behind. A board's crash test brings its own
/// script (how to reach its play screen, how to choose a move) and compares what the trace says was stored with
/// what the restarted game shows.
/// </summary>
public sealed class KillHarness : IDisposable
{
    public const string XdotoolMissing = "xdotool or Xvfb is not installed (apt-get install xvfb xdotool)";

    private readonly Process xvfb;

    /// <summary>The X display the program and xdotool use, e.g. ":93".</summary>
    public string Display { get; private set; } = "";

    /// <summary>How long a server may take to answer its first client, and to answer again after it did not.</summary>
    public static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(20);

    /// <summary>True when Xvfb and xdotool are there to drive a real window.</summary>
    public static bool Available => Which("Xvfb") != null && Which("xdotool") != null;

    /// <summary>The display number the harness tries first; it takes the first free one from there.</summary>
    internal static int FirstNumber => 90 + Environment.ProcessId % 50;

    /// <param name="screen">The X screen's size, "WIDTHxHEIGHT".</param>
    public KillHarness(string screen = "1280x1024")
    {
        // A display number nobody holds (no lock file, no socket); our server then starts on it and is ready once
        // its lock file names it, its socket is there and it answers a client.
        for (int n = FirstNumber; ; n++)
        {
            if (n > 600) throw new InvalidOperationException("no free X display number");
            if (!Free(n)) continue;
            var info = new ProcessStartInfo(Which("Xvfb")!)
            {
                ArgumentList = { $":{n}", "-screen", "0", screen + "x24", "-nolisten", "tcp" },
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var server = Process.Start(info)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!server.HasExited && !Serving(n, server.Id) && DateTime.UtcNow < until) Thread.Sleep(20);
            Display = ":" + n.ToString(CultureInfo.InvariantCulture);
            // Its socket is there once it listens; on a loaded machine it may still be slow to take a client.
            if (!server.HasExited && Serving(n, server.Id) && WaitUntilAnswering(Display, StartPatience))
            {
                xvfb = server;
                number = n;
                return;
            }
            Stop(server, n);
        }
    }

    private readonly int number;

    private static string LockFile(int n) => $"/tmp/.X{n}-lock";
    private static string Socket(int n) => $"/tmp/.X11-unix/X{n}";

    /// <summary>The process id a display's lock file names, or null.</summary>
    private static int? LockHolder(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText(LockFile(n)).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// True when display n is nobody's: no lock file and no socket. A lock file whose server is gone is left for the
    /// X server to clear (Xvfb does so when it starts on that number); clearing it here could remove the files of a
    /// server another run has just started on the same number, and that server would stop answering mid-test.
    /// </summary>
    internal static bool Free(int n) => !File.Exists(LockFile(n)) && !File.Exists(Socket(n));

    private static bool Serving(int n, int pid) => LockHolder(n) == pid && File.Exists(Socket(n));

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Ends a server with SIGTERM, so it removes its lock file and socket; SIGKILL only if it does not go.</summary>
    private static void Stop(Process server, int n)
    {
        try
        {
            if (!server.HasExited)
            {
                SendSignal(server.Id, 15);
                if (!server.WaitForExit(5000)) server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        if (LockHolder(n) == server.Id)
        {
            TryDelete(LockFile(n));
            TryDelete(Socket(n));
        }
        server.Dispose();
    }

    /// <summary>Starts the program on this display with the save trace on.</summary>
    public GameProcess Start(string dataDir, params string[] args) => new(this, dataDir, args);

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Xdotool(params string[] args) => XdotoolOn(Display, args);

    /// <summary>
    /// Runs xdotool on a display and returns what it printed. A call that finds the display gone (a loaded machine
    /// can leave a client unanswered for a moment) waits until the server answers again and runs once more.
    /// </summary>
    public static string XdotoolOn(string display, params string[] args)
    {
        var (code, output, error) = RunXdotool(display, args, TimeSpan.FromSeconds(30));
        if (code != 0 && DisplayGone(error) && WaitUntilAnswering(display, StartPatience))
            (code, output, error) = RunXdotool(display, args, TimeSpan.FromSeconds(30));
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {error}");
        return output;
    }

    /// <summary>xdotool's words for a display it could not reach.</summary>
    private static bool DisplayGone(string error) =>
        error.Contains("Can't open display", StringComparison.OrdinalIgnoreCase) || error.Contains("cannot open display", StringComparison.OrdinalIgnoreCase);

    /// <summary>Waits until the server of a display takes a client and answers it; false when it does not in time.</summary>
    public static bool WaitUntilAnswering(string display, TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            if (RunXdotool(display, new[] { "getdisplaygeometry" }, TimeSpan.FromSeconds(5)).Code == 0) return true;
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(100);
        }
    }

    private static (int Code, string Output, string Error) RunXdotool(string display, string[] args, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(Which("xdotool")!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result, error.Result);
    }

    public void Dispose() => Stop(xvfb, number);

    // ---------- the store ----------

    /// <summary>SQLite's full integrity check of the store file: "ok" when sound.</summary>
    public static string IntegrityCheck(string dataDir)
    {
        var path = Path.Combine(dataDir, SqlitePrefStore.DefaultFileName);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        return string.Join("; ", ReadAll(command));
    }

    private static IEnumerable<string> ReadAll(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        while (reader.Read()) yield return reader.GetString(0);
    }

    /// <summary>Opens the store of a data folder the way the game does, runs <paramref name="use"/> on it and closes it.</summary>
    public static T WithStore<T>(string dataDir, Func<IPrefStore, T> use)
    {
        var previous = Log.Sink;
        Log.Sink = new MemoryLog();
        try
        {
            using var store = SqlitePrefStore.OpenInFolder(dataDir);
            return use(store);
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    public static void WithStore(string dataDir, Action<IPrefStore> use) => WithStore(dataDir, store =>
    {
        use(store);
        return 0;
    });

    internal static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>
/// One X server for all the tests of a class (a class fixture), started by the first test that asks for it and
/// stopped when the class is done, so a class does not start and stop a server per test on a loaded machine.
/// </summary>
public sealed class SharedXServer : IDisposable
{
    private KillHarness? harness;
    private string? screen;

    /// <param name="screen">The X screen's size, "WIDTHxHEIGHT"; every test of the class asks for the same.</param>
    public KillHarness For(string screen = "1280x1024")
    {
        if (harness == null)
        {
            harness = new KillHarness(screen);
            this.screen = screen;
        }
        else if (screen != this.screen) throw new InvalidOperationException("the class's X server is " + this.screen + ", not " + screen);
        return harness;
    }

    public void Dispose() => harness?.Dispose();
}

/// <summary>
/// The base of a real-window test class: the class's shared X server, and for each test a data folder of its own,
/// removed afterwards.
/// </summary>
public abstract class RealWindowTest : IDisposable, IClassFixture<SharedXServer>
{
    protected readonly SharedXServer server;
    protected readonly string folder;

    protected RealWindowTest(SharedXServer server, string folderPrefix)
    {
        this.server = server;
        folder = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>One run of the program on the harness's display: its output lines, its window, the mouse, SIGKILL.</summary>
public sealed class GameProcess : IDisposable
{
    public const string TracePrefix = "[saved-game] ";

    private readonly KillHarness harness;
    private readonly Process process;
    private readonly BlockingCollection<string> incoming = new();
    private readonly List<string> lines = new();
    private string? window;
    private (int Width, int Height)? size;

    internal GameProcess(KillHarness harness, string dataDir, string[] args)
    {
        this.harness = harness;
        var info = new ProcessStartInfo(DesktopProcess.Host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(DesktopProcess.ProgramPath);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        info.ArgumentList.Add("--trace-saves");
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = harness.Display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) incoming.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) incoming.Add("stderr: " + e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public bool HasExited => process.HasExited;

    /// <summary>Every line read so far (standard error lines start with "stderr: ").</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            Drain();
            return lines;
        }
    }

    /// <summary>The save trace lines read so far, without their prefix.</summary>
    public IEnumerable<string> TraceLines => Lines.Where(l => l.StartsWith(TracePrefix, StringComparison.Ordinal)).Select(l => l[TracePrefix.Length..]);

    private void Drain()
    {
        while (incoming.TryTake(out var line)) lines.Add(line);
    }

    /// <summary>Waits for the first trace line from index <paramref name="from"/> on that matches; null on time-out or exit.</summary>
    public string? WaitForTrace(Func<string, bool> match, TimeSpan timeout, int from = 0)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            var found = TraceLines.Skip(from).FirstOrDefault(match);
            if (found != null) return found;
            if (DateTime.UtcNow > until || process.HasExited) return null;
            if (incoming.TryTake(out var line, 50)) lines.Add(line);
        }
    }

    /// <summary>SIGKILL: no shutdown code of the program runs.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        Drain();
    }

    /// <summary>SIGTERM: the program ends its loop as on a quit and prints what it prints at exit. Waits for the exit.</summary>
    public bool Terminate(TimeSpan timeout)
    {
        if (!process.HasExited)
        {
            using var signal = Process.Start("kill", new[] { "-TERM", process.Id.ToString(CultureInfo.InvariantCulture) });
            signal?.WaitForExit();
        }
        bool exited = process.WaitForExit((int)timeout.TotalMilliseconds);
        // The parameterless wait also waits for the redirected output to be read to its end.
        if (exited) process.WaitForExit();
        Drain();
        return exited;
    }

    // ---------- the window and the mouse ----------

    /// <summary>The program's window, found on the display by its process.</summary>
    public string Window => window ??= Xdotool("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) Size => size ??= ReadSize();

    /// <summary>Forgets the window size read before (after a resize).</summary>
    public void Resized() => size = null;

    private (int, int) ReadSize()
    {
        var (w, h, _, _) = Geometry();
        return (w, h);
    }

    /// <summary>The window's size and place on the screen as the X server has them now.</summary>
    public (int Width, int Height, int X, int Y) Geometry()
    {
        var shell = Xdotool("getwindowgeometry", "--shell", Window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (shell["WIDTH"], shell["HEIGHT"], shell["X"], shell["Y"]);
    }

    /// <summary>The window pixel of a layout point (720 × 1280 canvas, origin at the centre, y up, letterboxed).</summary>
    public (int X, int Y) Pixel(Vector2 layout)
    {
        var (w, h) = Size;
        float scale = Math.Min(w / Space.CanvasWidth, h / Space.CanvasHeight);
        return ((int)MathF.Round(w / 2f + layout.X * scale), (int)MathF.Round(h / 2f - layout.Y * scale));
    }

    private string[] MoveTo(Vector2 layout)
    {
        var (x, y) = Pixel(layout);
        return new[] { "mousemove", "--window", Window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture) };
    }

    /// <summary>
    /// A click at a layout point: the pointer goes there, rests a moment, then press and release. With
    /// <paramref name="gap"/> zero the release follows the press at once, as a touchpad tap does.
    /// </summary>
    public void Click(Vector2 layout, double gap = 0.05)
    {
        var args = new List<string>(MoveTo(layout)) { "sleep", "0.1", "mousedown", "1" };
        if (gap > 0) args.AddRange(new[] { "sleep", Seconds(gap) });
        args.AddRange(new[] { "mouseup", "1" });
        Xdotool(args.ToArray());
    }

    /// <summary>Press at <paramref name="from"/>, move in steps to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8, double stepSeconds = 0.03)
    {
        var args = new List<string>(MoveTo(from)) { "sleep", "0.08", "mousedown", "1", "sleep", "0.08" };
        for (int i = 1; i <= steps; i++)
        {
            args.AddRange(MoveTo(Vector2.Lerp(from, to, i / (float)steps)));
            args.AddRange(new[] { "sleep", Seconds(stepSeconds) });
        }
        args.AddRange(new[] { "sleep", "0.08", "mouseup", "1" });
        Xdotool(args.ToArray());
    }

    /// <summary>Moves the pointer in steps from <paramref name="from"/> to <paramref name="to"/> without pressing.</summary>
    public void Move(Vector2 from, Vector2 to, int steps = 8, double stepSeconds = 0.03)
    {
        var args = new List<string>();
        for (int i = 0; i <= steps; i++)
        {
            args.AddRange(MoveTo(Vector2.Lerp(from, to, i / (float)steps)));
            args.AddRange(new[] { "sleep", Seconds(stepSeconds) });
        }
        Xdotool(args.ToArray());
    }

    /// <summary>
    /// Presses a key (xdotool key name, e.g. "F11", "alt+Return") as the keyboard does: the window takes the focus
    /// and the key comes through the server's input, not as a message sent to the window, which it may ignore.
    /// </summary>
    public void Key(string key) => Xdotool("windowfocus", Window, "sleep", "0.1", "key", key);

    /// <summary>
    /// xdotool on this run's window. When it fails because the window went away with the program (a kill under
    /// way), the failure is passed on only once the program has exited, so a caller can tell the two apart.
    /// </summary>
    private string Xdotool(params string[] args)
    {
        try
        {
            return harness.Xdotool(args);
        }
        catch (InvalidOperationException)
        {
            process.WaitForExit(5000);
            throw;
        }
    }

    private static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Kill();
        process.Dispose();
        incoming.Dispose();
    }
}

/// <summary>
/// What the save trace says the store holds: each settled save prints the game's state before it writes
/// ("settled MODE STATE") and "stored MODE" once the write is committed. After a kill the store holds the state
/// of the last committed save, or, when the kill fell inside the write, the state that was being written.
/// </summary>
public sealed class SaveTrace
{
    /// <summary>The states the store may hold after the run: the last stored one, then any settled but unconfirmed.</summary>
    public static List<string> Candidates(IEnumerable<string> trace, string? storedBefore)
    {
        var stored = storedBefore;
        string? pending = null;
        foreach (var line in trace)
        {
            if (line.StartsWith("settled ", StringComparison.Ordinal)) pending = StateOf(line);
            else if (line.StartsWith("stored ", StringComparison.Ordinal) && pending != null)
            {
                stored = pending;
                pending = null;
            }
        }
        var candidates = new List<string>();
        if (stored != null) candidates.Add(stored);
        if (pending != null) candidates.Add(pending);
        return candidates;
    }

    /// <summary>The state part of a "settled", "ready" line: everything after the mode.</summary>
    public static string StateOf(string line)
    {
        int first = line.IndexOf(' ');
        int second = first < 0 ? -1 : line.IndexOf(' ', first + 1);
        return second < 0 ? "" : line[(second + 1)..];
    }

    /// <summary>One field ("score", "tray", "board", …) of a state.</summary>
    public static string Field(string state, string name)
    {
        foreach (var part in state.Split(' '))
            if (part.StartsWith(name + "=", StringComparison.Ordinal)) return part[(name.Length + 1)..];
        return "";
    }
}

/// <summary>A real-window crash test: skipped, with the reason, when Xvfb or xdotool is missing.</summary>
public sealed class KillTheoryAttribute : TheoryAttribute
{
    public KillTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux with Xvfb and xdotool";
        else if (!KillHarness.Available) Skip = KillHarness.XdotoolMissing;
    }
}

/// <summary>The fact form of <see cref="KillTheoryAttribute"/>.</summary>
public sealed class KillFactAttribute : FactAttribute
{
    public KillFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux with Xvfb and xdotool";
        else if (!KillHarness.Available) Skip = KillHarness.XdotoolMissing;
    }
}
