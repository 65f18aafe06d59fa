using System.Numerics;
using Vell.Game.Slide;
using Vell.Tests.Game.Slide;

namespace Vell.Tests.Desktop;

/// <summary>
/// A slide game played in the real window with the mouse (the kill harness's X server and xdotool), killed with
/// SIGKILL at a random moment of a move, a few times over: each time the stored game is a whole, settled field
/// that holds every move the store had shown before the kill, and at most the move in flight besides; and the next
/// start resumes it.
/// </summary>
public sealed class SlideKillTests : RealWindowTest
{
    private const int Rounds = 4;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public SlideKillTests(SharedXServer server) : base(server, "vell-slide-kill-")
    {
    }

    /// <summary>The home screen's slide button, read from the layout booted headless.</summary>
    private static Vector2 SlideButton()
    {
        using var game = new SlideGame();
        return game.UI!.CurrentScreen!.element.FindDeep("SlideBtn")!.LayoutCenter;
    }

    [KillFact]
    public void A_kill_during_play_loses_at_most_the_move_in_flight_and_the_game_resumes()
    {
        var button = SlideButton();
        var harness = server.For("540x960");
        KillHarness.WithStore(folder, store =>
        {
            store.SetInt("Classic_playedBefore", 1);
            store.SetInt("HasSlideGuid", 1);
        });
        var random = new System.Random(Environment.TickCount);
        int storedMoves = -1;
        for (int round = 0; round < Rounds; round++)
        {
            using var game = harness.Start(folder);
            WaitForLine(game, "action:home_ui");
            Thread.Sleep(800);
            game.Click(button, gap: 0.08);
            WaitForLine(game, storedMoves < 0 ? "[SlideGame] new game" : "[SlideGame] resumed the stored game at move " + storedMoves);
            var entered = WaitForStored(s => s.Moves >= Math.Max(storedMoves, 0), "the slide game to be stored after opening");
            Thread.Sleep(1000);

            var settled = MoveAndWait(game, entered);
            // The move in flight: killed somewhere between the release and a little after its settle.
            var before = Read()!;
            Assert.True(Slide(game, before, random), "no brick could move");
            Thread.Sleep(random.Next(0, 900));
            game.Kill();

            var after = Read();
            Assert.NotNull(after);
            Assert.InRange(after!.Moves, settled.Moves, settled.Moves + 1);
            AssertWhole(after);
            storedMoves = after.Moves;
        }
    }

    // ---------- the game and its store ----------

    private static void WaitForLine(GameProcess game, string fragment)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            if (game.Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal))) return;
            Assert.False(game.HasExited, "the game ended before '" + fragment + "': " + string.Join("\n", game.Lines));
            Assert.True(DateTime.UtcNow < deadline, "no '" + fragment + "' within a minute:\n" + string.Join("\n", game.Lines));
            Thread.Sleep(50);
        }
    }

    private SlideSavedGame? Read()
    {
        string text = "";
        KillHarness.WithStore(folder, store => text = store.GetString(SlideSavedGame.Key, ""));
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
    private SlideSavedGame MoveAndWait(GameProcess game, SlideSavedGame from)
    {
        Assert.True(Slide(game, from, new System.Random(from.Moves)), "no brick could move");
        return WaitForStored(s => s.Moves == from.Moves + 1, "move " + (from.Moves + 1) + " to be stored");
    }

    // Drags a random brick of the stored field to another column of its span; false when none can move.
    private static bool Slide(GameProcess game, SlideSavedGame field, System.Random random)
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
        game.Drag(CellPoint(brick.Column + 0.5f, brick.Row + 0.5f), CellPoint(column + 0.5f, brick.Row + 0.5f), steps: 6, stepSeconds: 0.04);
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

    // The layout point of a field position: the field's bottom-left corner is at (-300, -596) from the canvas
    // centre, cells 60 units square.
    private static Vector2 CellPoint(float column, float row) => new(-300 + 60 * column, -596 + 60 * row);
}
