using System.Diagnostics;
using System.Numerics;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Falling;
using Xunit.Abstractions;

namespace Vell.Tests.Desktop;

/// <summary>
/// Plays falling blocks with the keyboard in the real window and kills the program with SIGKILL at a random moment,
/// a handful of times. Each restart must resume the well, score, lines and level of the last piece that settled
/// (or of the one whose write the kill interrupted); the falling piece itself is never stored.
/// </summary>
public sealed class FallingKillTests : RealWindowTest
{
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("VELL_KILLS"), out var n) && n > 0 ? n : 5;
    private static readonly string[] Keys = { "Left", "Right", "Up", "Down", "space", "a", "d", "w", "z", "space" };

    private readonly ITestOutputHelper output;

    public FallingKillTests(ITestOutputHelper output, SharedXServer server) : base(server, "vell-fall-kill-") => this.output = output;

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
        var harness = server.For();
        var random = new System.Random(2024);
        int keys = 0;
        var rounds = new KillRounds
        {
            Mode = "tetris",
            Screen = "the falling-block screen",
            Open = run => run.Click(button),
            Play = (run, _) =>
            {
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
                return false;
            },
            Fresh = state => Assert.StartsWith("score=0 lines=0 level=1 ", state),
            // A lost game is put away; the next start plays a fresh one.
            GameKeys = new[] { GameDataManager.GameDataKey + "tetris" },
            KillAfter = (1.0, 5.0),
            FreshStartStored = true,
        };
        var watch = Stopwatch.StartNew();
        rounds.Run(harness, folder, random, Kills);
        output.WriteLine($"{rounds.Kills} kills in {watch.Elapsed.TotalSeconds:F0} s, {keys} keys pressed, {rounds.Settles} pieces settled, {rounds.ResumedCompared} resumed games compared, {rounds.FreshStarts} fresh starts, {rounds.BetweenSettleAndCommit} kills between a settle and its commit");
        Assert.True(rounds.ResumedCompared > 0, "no resumed game was ever compared");
        Assert.True(rounds.Settles > 0, "the keys never dropped a piece");
    }
}
