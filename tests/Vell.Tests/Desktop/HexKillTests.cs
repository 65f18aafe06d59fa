using System.Diagnostics;
using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Hex;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Hex;
using Xunit.Abstractions;

namespace Vell.Tests.Desktop;

/// <summary>
/// The hex board in the real window, killed with SIGKILL at random moments of play: each restart resumes the
/// board, score, lines and pickups of the last move that was stored (or of the one whose write the kill fell
/// into). The tray is drawn afresh on every start, as the hex game keeps none.
/// </summary>
public sealed class HexKillTests : IDisposable
{
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("VELL_KILLS"), out var n) && n > 0 ? n : 5;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-hexkill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper output;

    public HexKillTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A state without its tray, which a restart draws anew.</summary>
    private static string WithoutTray(string state) =>
        string.Join(' ', state.Split(' ').Where(p => !p.StartsWith("tray=", StringComparison.Ordinal)));

    [KillFact]
    public void Killing_the_hex_game_at_random_moments_loses_at_most_the_move_in_flight()
    {
        KillHarness.WithStore(folder, store => store.SetInt("Classic_playedBefore", 1));
        var script = new HexKillScript();
        using var harness = new KillHarness();
        var random = new System.Random(160);

        int moves = 0;
        var rounds = new KillRounds
        {
            Mode = "hexa",
            Screen = "the hex screen",
            Open = run => run.Click(script.Launch),
            Play = (run, state) => KillRounds.DragShapes(run, script, state, random, attempts: 1, ref moves),
            Fresh = state => Assert.Equal(0, TrayKillScript.Number(state, "score")),
            GameKeys = new[] { GameDataManager.GameDataKey + GameMode.hexa, GameDataManager.LastMoveDataKey + GameMode.hexa },
            KillAfter = (0.3, 3.5),
            Resumed = WithoutTray,
            CoinsNeverFall = true,
        };
        var watch = Stopwatch.StartNew();
        rounds.Run(harness, folder, random, Kills);
        output.WriteLine($"hexa: {rounds.Kills} kills in {watch.Elapsed.TotalSeconds:F0} s, {moves} moves dragged, {rounds.ResumedCompared} resumed games compared");
        Assert.True(rounds.ResumedCompared > 0, "no resumed game was ever compared");
    }
}

/// <summary>The hex screen as the kill test plays it: its button on the home screen, cell and slot points, shape cells.</summary>
public sealed class HexKillScript : TrayKillScript
{
    public Vector2 Launch { get; }

    public HexKillScript()
    {
        using var game = new HexGame();
        game.Host.Seconds(0.6f);
        Launch = game.UI!.CurrentScreen!.element.FindDeep(MainScreenLayout.HexaName)!.LayoutCenter;
        game.Launch();
        foreach (var cell in game.Board.BlockList)
        {
            order.Add((cell.rowId, cell.columnId));
            cells[(cell.rowId, cell.columnId)] = game.CellCentre(cell.rowId, cell.columnId);
        }
        for (int k = 0; k < slots.Length; k++) slots[k] = game.SlotCentre(k);
        foreach (var template in game.Tray.blockList)
            for (int k = 0; k < slots.Length; k++)
            {
                game.Give(k, template.name);
                shapes[template.name] = game.Tray.ShapeIn(k)!.GetComponent<Block>()!.ObjectDetails.objectBlocksids.Select(d => (d.rowID, d.columnId)).ToList();
                release[(k, template.name)] = game.DropPoint(k, 4, 4) - cells[(4, 4)];
            }
    }
}
