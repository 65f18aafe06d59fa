using Vell.Game.Stars;

namespace Vell.Tests.Desktop;

/// <summary>
/// Keys pressed faster than the frames come all count, in order, in the real window: on a pop-star board whose
/// every column is a pair of one colour, arrow presses 12 ms apart walk the highlight along the bottom row and
/// Enter pops the pair under it, so the column that went tells how many presses arrived.
/// </summary>
public sealed class KeyBurstTests : IDisposable, IClassFixture<SharedXServer>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-key-burst-" + Guid.NewGuid().ToString("N"));
    private readonly SharedXServer server;

    public KeyBurstTests(SharedXServer server)
    {
        this.server = server;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [KillFact]
    public void Arrow_presses_12_ms_apart_each_move_the_highlight_before_enter_pops()
    {
        // Columns of colours 0 1 2 3 4 0 1 2 3 4, two stars tall: every column a group of its own.
        var colours = new int[10, 10];
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++) colours[x, y] = y < 2 ? x % 5 : -1;
        KillHarness.WithStore(folder, store =>
        {
            store.SetInt("Classic_playedBefore", 1);
            store.SetInt("HasReviewedApp", 1);
            store.SetInt("PopPlayedBefore", 3);
            store.SetString(DataManager.LevelDataKey, StarBoardText.Write(colours));
        });
        var harness = server.For();
        using var run = harness.Start(folder, "--trace-saves");
        Assert.True(run.WaitForTrace(l => l == "home", Patience) != null, "the home screen never opened\n" + string.Join('\n', run.Lines));
        Thread.Sleep(800);
        run.Click(new System.Numerics.Vector2(-206, -313));
        Assert.True(run.WaitForTrace(l => l.StartsWith("ready pop ", StringComparison.Ordinal), TimeSpan.FromSeconds(30)) != null,
            "the board was never built\n" + string.Join('\n', run.Lines));
        Thread.Sleep(500);

        // The first key shows the highlight on the first column; the next three move it to the fourth.
        harness.Xdotool("windowfocus", run.Window, "sleep", "0.1", "key", "--delay", "12",
            "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Return");
        var settled = run.WaitForTrace(l => l.StartsWith("settled pop ", StringComparison.Ordinal), TimeSpan.FromSeconds(15));
        Assert.True(settled != null, "Enter popped nothing\n" + string.Join('\n', run.Lines));
        var left = PopKillTests.ColoursOf(SaveTrace.Field(SaveTrace.StateOf(settled!), "board"));
        var bottom = Enumerable.Range(0, 10).Select(x => left[x, 0]).ToArray();
        Assert.Equal([0, 1, 2, 3, 4, 0, 1, 2, 4, -1], bottom);
    }
}
