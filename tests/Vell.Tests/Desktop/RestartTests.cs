namespace Vell.Tests.Desktop;

/// <summary>
/// How the game starts after it was left on a board: after a kill as after a clean close it opens on the home
/// screen, and the board, opened again, continues the game it had.
/// </summary>
public sealed class RestartTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(90);
    private readonly string data = Path.Combine(Path.GetTempPath(), "vell-restart-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }

    private static string Score(string readyLine) => readyLine.Split(' ').First(w => w.StartsWith("score=", StringComparison.Ordinal));

    [KillTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Left_on_a_board_by_a_kill_or_a_clean_close_the_game_opens_home_with_the_board_ready_to_continue(bool killed)
    {
        Directory.CreateDirectory(data);
        KillHarness.WithStore(data, store =>
        {
            store.SetInt("Classic_playedBefore", 1);
            store.SetInt("HasReviewedApp", 1);
        });
        using var harness = new KillHarness("600x1000");
        string[] window = ["--window", "540x960", "--seed", "7"];

        // A hex game with points on it: the board's own stored game, its score raised.
        using (var first = harness.Start(data, [.. window, "--mode", "hexa"]))
        {
            Assert.NotNull(first.WaitForTrace(l => l.StartsWith("ready hexa", StringComparison.Ordinal), Wait));
            Assert.True(first.Terminate(Wait), "the game did not close");
        }
        KillHarness.WithStore(data, store =>
        {
            var doc = store.GetString("NewGameDatahexa", "");
            Assert.Contains("<currentScore score=\"0\" />", doc);
            store.SetString("NewGameDatahexa", doc.Replace("<currentScore score=\"0\" />", "<currentScore score=\"120\" />", StringComparison.Ordinal));
        });

        using (var game = harness.Start(data, [.. window, "--mode", "hexa"]))
        {
            var before = game.WaitForTrace(l => l.StartsWith("ready hexa", StringComparison.Ordinal), Wait) ?? throw new TimeoutException("the hex board did not open:\n" + string.Join('\n', game.Lines));
            Assert.Equal("score=120", Score(before));
            if (killed) game.Kill();
            else Assert.True(game.Terminate(Wait), "the game did not close");
        }

        using (var again = harness.Start(data, window))
        {
            Assert.NotNull(again.WaitForTrace(l => l == "home", Wait));
            // Long enough for anything that would go on to a board by itself.
            Thread.Sleep(2000);
            Assert.DoesNotContain(again.TraceLines, l => l.StartsWith("ready", StringComparison.Ordinal));
            Assert.True(again.Terminate(Wait), "the game did not close");
        }

        using (var resumed = harness.Start(data, [.. window, "--mode", "hexa"]))
        {
            var ready = resumed.WaitForTrace(l => l.StartsWith("ready hexa", StringComparison.Ordinal), Wait) ?? throw new TimeoutException("the hex board did not open again");
            Assert.Equal("score=120", Score(ready));
            resumed.Kill();
        }
    }
}
