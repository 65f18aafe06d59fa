using System.Diagnostics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Slide;

namespace Vell.Tests.Desktop;

/// <summary>
/// A slide game played in the real window with the mouse (xdotool on a private Xvfb screen), killed with SIGKILL
/// at a random moment of a move, a few times over: each time the stored game is a whole, settled field that holds
/// every move the store had shown before the kill, and at most the move in flight besides; and the next start
/// resumes it.
/// </summary>
public sealed class SlideKillTests : IDisposable
{
    private const int Rounds = 4;
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-slide-kill-" + Guid.NewGuid().ToString("N"));
    private Process? screen;
    private string display = "";

    public SlideKillTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (screen is { HasExited: false })
        {
            screen.Kill();
            screen.WaitForExit();
        }
        screen?.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [SlideWindowFact]
    public void A_kill_during_play_loses_at_most_the_move_in_flight_and_the_game_resumes()
    {
        StartScreen();
        WithStore(store =>
        {
            store.SetInt("Classic_playedBefore", 1);
            store.SetInt("HasSlideGuid", 1);
        });
        var random = new System.Random(Environment.TickCount);
        int storedMoves = -1;
        for (int round = 0; round < Rounds; round++)
        {
            using var game = StartGame();
            WaitForLine(game, "action:home_ui");
            Thread.Sleep(800);
            Click(SlideButton);
            WaitForLine(game, storedMoves < 0 ? "[SlideGame] new game" : "[SlideGame] resumed the stored game at move " + storedMoves);
            var entered = WaitForStored(s => s.Moves >= Math.Max(storedMoves, 0), "the slide game to be stored after opening");
            Thread.Sleep(1000);

            var settled = MoveAndWait(entered);
            // The move in flight: killed somewhere between the release and a little after its settle.
            var before = Read()!;
            Assert.True(Slide(before, random), "no brick could move");
            Thread.Sleep(random.Next(0, 900));
            game.Kill(entireProcessTree: true);
            game.WaitForExit();

            var after = Read();
            Assert.NotNull(after);
            Assert.InRange(after!.Moves, settled.Moves, settled.Moves + 1);
            AssertWhole(after);
            storedMoves = after.Moves;
        }
    }

    // ---------- the game and its store ----------

    private Process StartGame()
    {
        var info = new ProcessStartInfo(DesktopProcess.Host) { ArgumentList = { DesktopProcess.ProgramPath, "--data-dir", folder } };
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.UseShellExecute = false;
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        var process = new Process { StartInfo = info };
        var lines = new List<string>();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        output[process] = lines;
        return process;
    }

    private readonly Dictionary<Process, List<string>> output = new();

    private void WaitForLine(Process game, string fragment)
    {
        var deadline = DateTime.UtcNow + Patience;
        var lines = output[game];
        while (true)
        {
            lock (lines)
                if (lines.Any(l => l.Contains(fragment, StringComparison.Ordinal))) return;
            Assert.False(game.HasExited, "the game ended before '" + fragment + "': " + string.Join("\n", lines));
            Assert.True(DateTime.UtcNow < deadline, "no '" + fragment + "' within a minute");
            Thread.Sleep(50);
        }
    }

    private void WithStore(Action<SqlitePrefStore> use)
    {
        var previous = Log.Sink;
        Log.Sink = new MemoryLog();
        try
        {
            using var store = SqlitePrefStore.OpenInFolder(folder);
            use(store);
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    private SlideSavedGame? Read()
    {
        string text = "";
        WithStore(store => text = store.GetString(SlideSavedGame.Key, ""));
        if (text.Length == 0) return null;
        Assert.True(SlideSavedGame.TryParse(text, out var game, out var error), "stored game not readable: " + error + " in " + text);
        return game;
    }

    private SlideSavedGame WaitForStored(Func<SlideSavedGame, bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            if (Read() is { } game && condition(game)) return game;
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            Thread.Sleep(50);
        }
    }

    // Slides a brick and waits until the store holds the settled move.
    private SlideSavedGame MoveAndWait(SlideSavedGame from)
    {
        Assert.True(Slide(from, new System.Random(from.Moves)), "no brick could move");
        return WaitForStored(s => s.Moves == from.Moves + 1, "move " + (from.Moves + 1) + " to be stored");
    }

    // Drags a random brick of the stored field to another column of its span; false when none can move.
    private bool Slide(SlideSavedGame field, System.Random random)
    {
        var options = new List<(StoredBrick brick, int column)>();
        foreach (var b in field.Bricks)
        {
            var row = field.Bricks.Where(o => o.Row == b.Row && o != b).ToList();
            int min = row.Where(o => o.Column < b.Column).Select(o => o.Column + o.Type + 1).DefaultIfEmpty(0).Max();
            int max = row.Where(o => o.Column > b.Column).Select(o => o.Column - b.Type - 1).DefaultIfEmpty(GamePlaySlideUI.NUM_COL - b.Type - 1).Min();
            for (int c = min; c <= max; c++)
                if (c != b.Column) options.Add((b, c));
        }
        if (options.Count == 0) return false;
        var (brick, column) = options[random.Next(options.Count)];
        var from = CellOnScreen(brick.Column + 0.5f, brick.Row + 0.5f);
        var to = CellOnScreen(column + 0.5f, brick.Row + 0.5f);
        Xdotool("mousemove", from.x, from.y);
        Thread.Sleep(60);
        Xdotool("mousedown", "1");
        for (int i = 1; i <= 6; i++)
        {
            Thread.Sleep(40);
            Xdotool("mousemove", from.x + (to.x - from.x) * i / 6, from.y);
        }
        Thread.Sleep(60);
        Xdotool("mouseup", "1");
        return true;
    }

    private static void AssertWhole(SlideSavedGame game)
    {
        var taken = new HashSet<(int, int)>();
        foreach (var b in game.Bricks)
            for (int k = 0; k <= b.Type; k++) taken.Add((b.Column + k, b.Row));
        for (int row = 0; row <= SlideSavedGame.MaxRow; row++)
            Assert.False(Enumerable.Range(0, GamePlaySlideUI.NUM_COL).All(c => taken.Contains((c, row))), "a full row was stored: " + game.ToText());
        foreach (var b in game.Bricks)
            Assert.True(b.Row == 0 || Enumerable.Range(b.Column, b.Type + 1).Any(c => taken.Contains((c, b.Row - 1))),
                "a brick hangs in the stored game: " + game.ToText());
    }

    // ---------- the screen ----------

    // The window is 540 × 960, three quarters of the 720 × 1280 canvas; the field's bottom-left corner is at
    // (-300, -596) from the canvas centre, cells 60 units square.
    private static (int x, int y) CellOnScreen(float column, float row)
    {
        float x = -300 + 60 * column, y = -596 + 60 * row;
        return ((int)((x + 360) * Width / 720f), (int)((640 - y) * Height / 1280f));
    }

    private static readonly (int x, int y) SlideButton = (423, 715);

    private void Click((int x, int y) at)
    {
        Xdotool("mousemove", at.x, at.y);
        Thread.Sleep(150);
        Xdotool("mousedown", "1");
        Thread.Sleep(80);
        Xdotool("mouseup", "1");
    }

    private void Xdotool(string command, params object[] args)
    {
        var info = new ProcessStartInfo("xdotool") { ArgumentList = { command }, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture)!);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        process.WaitForExit();
    }

    // A private screen of the window's size, so the pointer's place is known. The numbers sit above those that
    // xvfb-run -a hands out; a number whose lock is held by a live server makes Xvfb give up, and the next is tried.
    private void StartScreen()
    {
        for (int n = 640; n < 740; n++)
        {
            if (File.Exists("/tmp/.X11-unix/X" + n)) continue;
            var info = new ProcessStartInfo("Xvfb") { ArgumentList = { ":" + n, "-screen", "0", Width + "x" + Height + "x24", "-nolisten", "tcp" }, UseShellExecute = false, RedirectStandardError = true };
            var process = Process.Start(info)!;
            process.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists("/tmp/.X11-unix/X" + n) && !process.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(50);
            if (process.HasExited || !File.Exists("/tmp/.X11-unix/X" + n))
            {
                if (!process.HasExited) process.Kill();
                process.Dispose();
                continue;
            }
            screen = process;
            display = ":" + n;
            return;
        }
        throw new InvalidOperationException("no free X display for Xvfb");
    }
}

/// <summary>Needs Xvfb and xdotool on the path; skipped with the reason otherwise.</summary>
public sealed class SlideWindowFactAttribute : FactAttribute
{
    public SlideWindowFactAttribute()
    {
        if (!OnPath("Xvfb") || !OnPath("xdotool"))
            Skip = "needs Xvfb and xdotool (apt-get install xvfb xdotool) to play in a real window";
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));
}
