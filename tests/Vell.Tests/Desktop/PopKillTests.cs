using System.Globalization;
using System.Numerics;
using Vell.Engine;
using Vell.Game.Stars;

namespace Vell.Tests.Desktop;

/// <summary>
/// Pop-star played in the real window with the mouse and killed with SIGKILL at a random moment, a few times over:
/// each time the store holds the board, level, score and stars removed of the last settled move, or of that move
/// and the one in flight, never anything else; and the next start shows exactly what the store holds.
/// </summary>
public sealed class PopKillTests : RealWindowTest
{
    private const int Rounds = 5;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    /// <summary>The pop-star tile of the home screen.</summary>
    private static readonly Vector2 PopTile = new(-206, -313);

    public PopKillTests(SharedXServer server) : base(server, "vell-pop-kill-")
    {
    }

    private readonly record struct State(int Level, int Score, int Line, string Board)
    {
        public static State Parse(string state) => new(
            int.Parse(SaveTrace.Field(state, "level"), CultureInfo.InvariantCulture),
            int.Parse(SaveTrace.Field(state, "score"), CultureInfo.InvariantCulture),
            int.Parse(SaveTrace.Field(state, "line"), CultureInfo.InvariantCulture),
            SaveTrace.Field(state, "board"));

        public int[,] Colours() => ColoursOf(Board);
    }

    /// <summary>The colour of each star of a stored board text, −1 where there is none.</summary>
    internal static int[,] ColoursOf(string board)
    {
        var colours = new int[10, 10];
        for (int x = 0; x < 10; x++) for (int y = 0; y < 10; y++) colours[x, y] = -1;
        foreach (var s in StarBoardText.Read(board, 10, 10, 5)) colours[s.Column, s.Row] = s.Color;
        return colours;
    }

    [KillFact]
    public void A_kill_at_a_random_moment_of_play_loses_at_most_the_move_in_flight()
    {
        // A returning player with a score far over any early target, so every level ends passed and play goes on.
        KillHarness.WithStore(folder, store =>
        {
            store.SetInt("Classic_playedBefore", 1);
            store.SetInt("HasReviewedApp", 1);
            store.SetInt("PopPlayedBefore", 3);
            store.SetInt(DataManager.CurScoreKey, 100_000);
        });
        var harness = server.For();
        var random = new System.Random(11);
        State? stored = null;
        int moves = 0, compared = 0, played = 0;
        for (int round = 0; round < Rounds; round++)
        {
            using var run = harness.Start(folder, "--seed", random.Next(1, 1_000_000).ToString(CultureInfo.InvariantCulture));
            Assert.True(run.WaitForTrace(l => l == "home", Patience) != null, "the home screen never opened\n" + string.Join('\n', run.Lines));
            Thread.Sleep(800);
            run.Click(PopTile);
            var ready = run.WaitForTrace(l => l.StartsWith("ready pop ", StringComparison.Ordinal), TimeSpan.FromSeconds(30));
            Assert.True(ready != null, "the board was never built\n" + string.Join('\n', run.Lines));
            var shown = State.Parse(SaveTrace.StateOf(ready!));
            if (stored is { } before)
            {
                Assert.Equal((before.Level, before.Score, before.Line), (shown.Level, shown.Score, shown.Line));
                if (before.Board.Length > 0) Assert.Equal(before.Board, shown.Board);
                else Assert.Equal(100, StarBoardText.Read(shown.Board, 10, 10, 5).Count);
                compared++;
            }

            double killAt = 0.4 + random.NextDouble() * 3.0;
            var killer = Task.Delay(TimeSpan.FromSeconds(killAt)).ContinueWith(_ => run.Kill());
            var current = shown;
            while (!run.HasExited)
            {
                var group = AnyGroup(current.Colours(), random);
                if (group is not var (x, y)) break;
                try
                {
                    run.Click(GamePopUILayout.GridOrigin + GameManager.GetPosition(x, y), gap: 0);
                }
                catch (InvalidOperationException) when (run.HasExited)
                {
                    break;
                }
                moves++;
                Thread.Sleep(random.Next(0, 200));
                var last = run.TraceLines.LastOrDefault(l => l.StartsWith("settled pop ", StringComparison.Ordinal) || l.StartsWith("ready pop ", StringComparison.Ordinal));
                if (last != null) current = State.Parse(SaveTrace.StateOf(last));
            }
            killer.Wait();
            Assert.Equal("ok", KillHarness.IntegrityCheck(folder));

            var reference = run.TraceLines.Last(l => l.StartsWith("settled pop ", StringComparison.Ordinal) || l.StartsWith("ready pop ", StringComparison.Ordinal));
            var settled = State.Parse(SaveTrace.StateOf(reference));
            var now = KillHarness.WithStore(folder, store => new State(
                store.GetInt(DataManager.LevelKey, 1), store.GetInt(DataManager.CurScoreKey, 0),
                store.GetInt(DataManager.CurLineKey, 0), store.GetString(DataManager.LevelDataKey, "")));
            Assert.True(Follows(settled, now), $"after kill {round + 1} the store held\n  {now}\nwhich is not the last settled move\n  {settled}\nor one move on from it");
            if (now.Score != shown.Score) played++;
            stored = now;
        }
        Assert.True(compared == Rounds - 1 && played > 0, $"{compared} restarts compared, {moves} clicks, {played} rounds with a stored move");
    }

    /// <summary>The state stored after <paramref name="settled"/>: the same, one removal on, or its level's end.</summary>
    private static bool Follows(State settled, State now)
    {
        if (now == settled) return true;
        var colours = settled.Colours();
        // Same level with stars on the board: each cell's group is tried as the one removed,
        // looking for a removal that gives exactly the stored board.
        if (now.Level == settled.Level && now.Board.Length > 0)
        {
            for (int x = 0; x < 10; x++)
                for (int y = 0; y < 10; y++)
                {
                    var group = StarRules.Group(colours, x, y);
                    if (group.Count < 2) continue;
                    // Each trial works on a copy, so the next cell is tested against the settled
                    // board again.
                    var after = (int[,])colours.Clone();
                    foreach (var (gx, gy) in group) after[gx, gy] = -1;
                    StarRules.Collapse(after);
                    if (StarBoardText.Write(after) != now.Board) continue;
                    // The board is stored before the points: the kill may fall between them.
                    int n = group.Count;
                    if ((now.Score, now.Line) == (settled.Score, settled.Line) || (now.Score, now.Line) == (settled.Score + 5 * n * n, settled.Line + n)
                        || (now.Score, now.Line) == (settled.Score + 5 * n * n, settled.Line)) return true;
                }
            return false;
        }
        // The level ended on the settled board: its stars went, then the bonus, then the next level.
        bool ended = Enumerable.Range(0, 100).All(i => colours[i % 10, i / 10] < 0 || StarRules.Group(colours, i % 10, i / 10).Count < 2);
        int left = colours.Cast<int>().Count(c => c >= 0);
        // An unchanged level reaches this point only with an empty board, since the branch above
        // returns for the rest; a board with stars must belong to the next level. The bonus
        // depends on the stars left on the settled board and may or may not be stored yet.
        return ended && now.Line == settled.Line && (now.Level == settled.Level || now.Level == settled.Level + 1)
            && (now.Score == settled.Score || now.Score == settled.Score + DataManager.GetReward(left))
            && (now.Board.Length == 0 || now.Level == settled.Level + 1);
    }

    /// <summary>A star of some group of two or more, chosen at random; none when no group is left.</summary>
    internal static (int, int)? AnyGroup(int[,] colours, System.Random random)
    {
        var cells = new List<(int, int)>();
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
                if (colours[x, y] >= 0 && StarRules.Group(colours, x, y).Count >= 2) cells.Add((x, y));
        return cells.Count == 0 ? null : cells[random.Next(cells.Count)];
    }
}
