using System.Globalization;
using System.Numerics;

namespace Vell.Tests.Desktop;

/// <summary>
/// The rounds of a board's crash test: start the program on a fresh seed, open the board from the home screen,
/// check that what it resumed is what the store may hold, play until a SIGKILL at a random moment, check the
/// store's integrity and the coins, and put a game that ended away so the next start plays a fresh one.
/// </summary>
public sealed class KillRounds
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    /// <summary>The mode as the save trace names it ("ready MODE …").</summary>
    public required string Mode { get; init; }
    /// <summary>What the board is called in a failure, e.g. "the hex screen".</summary>
    public required string Screen { get; init; }
    /// <summary>Clicks from the home screen to the board.</summary>
    public required Action<GameProcess> Open { get; init; }
    /// <summary>Plays from a state until the kill ends the program; true when the game ended.</summary>
    public required Func<GameProcess, string, bool> Play { get; init; }
    /// <summary>Checks the state of a start with nothing stored.</summary>
    public required Action<string> Fresh { get; init; }
    /// <summary>The store keys of the board's game, deleted once a game has ended.</summary>
    public required string[] GameKeys { get; init; }
    /// <summary>When the kill comes, in seconds after the board got ready: the least and the range above it.</summary>
    public required (double Least, double Range) KillAfter { get; init; }
    /// <summary>The part of a state a restart resumes (all of it unless said).</summary>
    public Func<string, string> Resumed { get; init; } = s => s;
    /// <summary>Whether a fresh start's state counts as stored before the run's own saves.</summary>
    public bool FreshStartStored { get; init; }
    /// <summary>Whether the stored coins must never drop over a round (the board's play spends none).</summary>
    public bool CoinsNeverFall { get; init; }

    public int Kills { get; private set; }
    public int ResumedCompared { get; private set; }
    public int FreshStarts { get; private set; }
    /// <summary>Kills that fell between a settle and its commit (the trace's last line a "settled").</summary>
    public int BetweenSettleAndCommit { get; private set; }
    /// <summary>"settled" lines seen over all rounds.</summary>
    public int Settles { get; private set; }

    public void Run(KillHarness harness, string folder, System.Random random, int kills)
    {
        List<string>? stored = null;
        while (Kills < kills)
        {
            int coinsBefore = CoinsNeverFall ? TrayKillScript.StoredCoins(folder) : 0;
            using var run = harness.Start(folder, "--seed", random.Next(1, 1_000_000).ToString(CultureInfo.InvariantCulture));
            Assert.True(run.WaitForTrace(l => l == "home", StartTimeout) != null, "the home screen never opened\n" + string.Join('\n', run.Lines));
            Thread.Sleep(700);
            Open(run);
            var ready = run.WaitForTrace(l => l.StartsWith("ready " + Mode + " ", StringComparison.Ordinal), TimeSpan.FromSeconds(20));
            Assert.True(ready != null, Screen + " never got ready\n" + string.Join('\n', run.Lines));
            var state = SaveTrace.StateOf(ready!);
            if (stored != null)
            {
                Assert.True(stored.Select(Resumed).Contains(Resumed(state)),
                    $"after kill {Kills} the game resumed\n  {state}\nbut the store held\n  {string.Join("\n or\n  ", stored)}");
                ResumedCompared++;
            }
            else
            {
                Fresh(state);
                FreshStarts++;
            }

            double killAt = KillAfter.Least + random.NextDouble() * KillAfter.Range;
            var killer = Task.Delay(TimeSpan.FromSeconds(killAt)).ContinueWith(_ => run.Kill());
            bool over = Play(run, state);
            killer.Wait();
            Kills++;

            var trace = run.TraceLines.ToList();
            Settles += trace.Count(l => l.StartsWith("settled ", StringComparison.Ordinal));
            if (trace.Count > 0 && trace[^1].StartsWith("settled ", StringComparison.Ordinal)) BetweenSettleAndCommit++;
            Assert.Equal("ok", KillHarness.IntegrityCheck(folder));
            if (CoinsNeverFall)
            {
                int coinsAfter = TrayKillScript.StoredCoins(folder);
                Assert.True(coinsAfter >= coinsBefore, $"coins fell from {coinsBefore} to {coinsAfter}");
            }
            if (over || trace.Any(l => l.StartsWith("over ", StringComparison.Ordinal)))
            {
                KillHarness.WithStore(folder, store =>
                {
                    foreach (var key in GameKeys) store.DeleteKey(key);
                });
                stored = null;
                continue;
            }
            // A game resumed from the store: its ready state is what the store held when this run began.
            var candidates = SaveTrace.Candidates(trace, stored != null || FreshStartStored ? state : null);
            stored = candidates.Count > 0 ? candidates : null;
        }
    }

    /// <summary>
    /// Drags tray shapes onto cells where they fit until the kill ends the program; true when the game ended, or
    /// when <paramref name="attempts"/> drags in a row settled no move.
    /// </summary>
    public static bool DragShapes(GameProcess run, TrayKillScript script, string state, System.Random random, int attempts, ref int moves)
    {
        int failures = 0;
        while (!run.HasExited)
        {
            var fits = script.Fits(state);
            if (fits.Count == 0) return true;
            var (slot, template, row, column) = fits[random.Next(fits.Count)];
            int before = run.TraceLines.Count();
            try
            {
                run.Drag(script.SlotCentre(slot), script.ReleasePoint(slot, template, row, column));
            }
            catch (InvalidOperationException) when (run.HasExited)
            {
                return false;
            }
            moves++;
            var settled = run.WaitForTrace(l => l.StartsWith("settled ", StringComparison.Ordinal) || l.StartsWith("over ", StringComparison.Ordinal),
                TimeSpan.FromSeconds(3), before);
            if (run.TraceLines.Any(l => l.StartsWith("over ", StringComparison.Ordinal))) return true;
            if (settled == null)
            {
                if (run.HasExited) return false;
                if (++failures >= attempts) return true;
                continue;
            }
            failures = 0;
            state = SaveTrace.StateOf(run.TraceLines.Last(l => l.StartsWith("settled ", StringComparison.Ordinal)));
        }
        return false;
    }
}

/// <summary>
/// How a tray board's crash test drags: the board's cells in the order of the save trace's "board", the points of
/// the cells and slots, each template's cells and where a drag of it is released. The board reads them from its
/// layout booted headless, so the points hit what the window shows.
/// </summary>
public abstract class TrayKillScript
{
    protected readonly List<(int Row, int Column)> order = new();
    protected readonly Dictionary<(int Row, int Column), Vector2> cells = new();
    protected readonly Vector2[] slots = new Vector2[Vell.Game.TrayBoards.BlockTrayManager.SlotCount];
    /// <summary>Per slot and template: where the finger is released relative to the target cell's centre.</summary>
    protected readonly Dictionary<(int Slot, string Template), Vector2> release = new();
    protected readonly Dictionary<string, List<(int Row, int Column)>> shapes = new();

    public Vector2 SlotCentre(int slot) => slots[slot];

    /// <summary>Where to release a drag from <paramref name="slot"/> holding <paramref name="template"/> so it lands on (row, column).</summary>
    public Vector2 ReleasePoint(int slot, string template, int row, int column) => cells[(row, column)] + release[(slot, template)];

    /// <summary>Every (slot, template, row, column) where a tray shape of the state fits, read from its "board" and "tray".</summary>
    public List<(int Slot, string Template, int Row, int Column)> Fits(string state)
    {
        var board = SaveTrace.Field(state, "board").Split(',');
        var empty = new HashSet<(int, int)>();
        for (int i = 0; i < order.Count && i < board.Length; i++)
            if (board[i] == ".") empty.Add(order[i]);
        var tray = SaveTrace.Field(state, "tray").Split('|');
        var fits = new List<(int, string, int, int)>();
        for (int k = 0; k < tray.Length; k++)
        {
            if (!shapes.TryGetValue(tray[k], out var offsets)) continue;
            foreach (var (r, c) in order)
                if (empty.Contains((r, c)) && offsets.All(d => empty.Contains((r + d.Row, c + d.Column)))) fits.Add((k, tray[k], r, c));
        }
        return fits;
    }

    /// <summary>The profile's coins as stored in a data folder.</summary>
    public static int StoredCoins(string dataDir) => KillHarness.WithStore(dataDir, store => store.GetInt("coin", 0));

    /// <summary>A number of a save-trace state; -1 when it has none.</summary>
    public static int Number(string state, string field) =>
        int.TryParse(SaveTrace.Field(state, field), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
}
