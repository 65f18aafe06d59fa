using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vell.Game;
using Vell.Game.Square;
using Vell.Tests.Game.Falling;
using Xunit.Abstractions;

namespace Vell.Tests.Desktop;

/// <summary>
/// Plays falling blocks with the keyboard in the real window and kills the program with SIGKILL at a random moment,
/// a handful of times. Each restart must resume the well, score, lines and level of the last piece that settled
/// (or of the one whose write the kill interrupted); the falling piece itself is never stored.
/// </summary>
public sealed class FallingKillTests : IDisposable
{
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("VELL_KILLS"), out var n) && n > 0 ? n : 5;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly string[] Keys = { "Left", "Right", "Up", "Down", "space", "a", "d", "w", "z", "space" };

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-fall-kill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper output;

    public FallingKillTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The home screen's falling-block button, read from the layout booted headless.</summary>
    private static Vector2 FallingButton()
    {
        using var game = new FallingGame();
        return game.UI!.CurrentScreen!.element.FindDeep(MainScreenLayout.TetrisName)!.LayoutCenter;
    }

    [KillFact]
    public void Killing_the_game_at_random_moments_of_play_loses_no_settled_piece()
    {
        KillHarness.WithStore(folder, store => store.SetInt("Classic_playedBefore", 1));
        var button = FallingButton();
        using var harness = new KillHarness();
        var random = new System.Random(2024);
        List<string>? stored = null;
        int kills = 0, resumed = 0, fresh = 0, keys = 0, midPiece = 0, settles = 0;
        var watch = Stopwatch.StartNew();
        while (kills < Kills)
        {
            using var run = harness.Start(folder, "--seed", random.Next(1, 1_000_000).ToString(CultureInfo.InvariantCulture));
            Assert.True(run.WaitForTrace(l => l == "home", StartTimeout) != null, "the home screen never opened\n" + string.Join('\n', run.Lines));
            Thread.Sleep(700);
            run.Click(button);
            var ready = run.WaitForTrace(l => l.StartsWith("ready tetris ", StringComparison.Ordinal), TimeSpan.FromSeconds(20));
            Assert.True(ready != null, "the falling-block screen never got ready\n" + string.Join('\n', run.Lines));
            var state = SaveTrace.StateOf(ready!);
            if (stored != null)
            {
                Assert.True(stored.Contains(state), $"after kill {kills} the game resumed\n  {state}\nbut the store held\n  {string.Join("\n or\n  ", stored)}");
                resumed++;
            }
            else
            {
                Assert.StartsWith("score=0 lines=0 level=1 ", state);
                fresh++;
            }

            double killAt = 1.0 + random.NextDouble() * 5.0;
            var killer = Task.Delay(TimeSpan.FromSeconds(killAt)).ContinueWith(_ => run.Kill());
            while (!run.HasExited)
            {
                try
                {
                    // Held a moment, as a finger does: a press and release inside one poll of the window is not a key press.
                    var key = Keys[random.Next(Keys.Length)];
                    harness.Xdotool("keydown", "--window", run.Window, key, "sleep", "0.06", "keyup", "--window", run.Window, key);
                    keys++;
                }
                catch (InvalidOperationException) when (run.HasExited)
                {
                    break;
                }
                Thread.Sleep(random.Next(30, 160));
            }
            killer.Wait();
            kills++;

            var trace = run.TraceLines.ToList();
            settles += trace.Count(l => l.StartsWith("settled ", StringComparison.Ordinal));
            if (trace.Count > 0 && trace[^1].StartsWith("settled ", StringComparison.Ordinal)) midPiece++;
            Assert.Equal("ok", KillHarness.IntegrityCheck(folder));
            if (trace.Any(l => l.StartsWith("over ", StringComparison.Ordinal)))
            {
                // A lost game is put away; the next start plays a fresh one.
                KillHarness.WithStore(folder, store => store.DeleteKey(GameDataManager.GameDataKey + "tetris"));
                stored = null;
                continue;
            }
            var candidates = SaveTrace.Candidates(trace, state);
            stored = candidates.Count > 0 ? candidates : null;
        }
        output.WriteLine($"{kills} kills in {watch.Elapsed.TotalSeconds:F0} s, {keys} keys pressed, {settles} pieces settled, {resumed} resumed games compared, {fresh} fresh starts, {midPiece} kills between a settle and its commit");
        Assert.True(resumed > 0, "no resumed game was ever compared");
        Assert.True(settles > 0, "the keys never dropped a piece");
    }
}
