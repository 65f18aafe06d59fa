using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Engine;

/// <summary>
/// Managed allocation of whole frames (tick and draw list) on the real square board, its windows and its store
/// file: while a shape is dragged, and over the moves that clear lines, refill the tray and store the game.
/// </summary>
public sealed class PlayAllocationTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-play-alloc-" + Guid.NewGuid().ToString("N"));
    private SqlitePrefStore? store;
    private readonly SquareGame game;

    public PlayAllocationTests()
    {
        game = new SquareGame(beforeHome: () =>
        {
            // The store file the game really writes each settled move into.
            PlayerPrefs.Store = store = SqlitePrefStore.OpenInFolder(folder);
            PlayerInfo.Instance.ClassicPlayedBefore = 1;
            PlayerPrefs.SetInt(GamePlay.BestScorePref + GameMode.classic, 1_000_000);
            SquareGame.StoreGame(GameMode.classic, new[] { "XXXXXXXX..", "XXXXXXXX..", "XXXXXXXX..", "XXXXXXXX.." }, new[] { "Bar2H", "Bar2H", "Bar2H" });
        });
    }

    public void Dispose()
    {
        game.Dispose();
        store?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void Frame()
    {
        game.Host.Frame();
        World.BuildDrawList();
    }

    [Fact]
    public void Dragging_a_shape_over_the_board_allocates_nothing_per_frame()
    {
        game.Resume(GameMode.classic);
        var from = game.SlotCentre(0);
        game.Host.PointerDown(from);
        // Over free cells, across the filled rows and off the board: previews appear, move and clear.
        Vector2[] path =
        {
            game.DropPoint(0, 5, 2), game.DropPoint(0, 5, 7), game.DropPoint(0, 0, 8), game.DropPoint(0, 0, 3),
            new(330f, 620f), game.DropPoint(0, 8, 4),
        };
        Vector2 At(int frame)
        {
            float t = frame % 240 / 40f;
            int leg = (int)t;
            return Vector2.Lerp(path[leg], path[(leg + 1) % path.Length], t - leg);
        }
        // One full lap first: previews, colour lookups and layouts are made once.
        for (int i = 0; i < 240; i++) { game.Host.PointerMove(At(i)); World.BuildDrawList(); }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) { game.Host.PointerMove(At(i)); World.BuildDrawList(); }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(game.Play.blockSelected);
        Assert.Equal(0, allocated);
        game.Host.PointerUp();
    }

    [Fact]
    public void Moves_that_clear_lines_refill_the_tray_and_store_the_game_allocate_nothing_but_the_stored_numbers()
    {
        var play = game.Resume(GameMode.classic);
        // The first clear makes what every later one reuses: effect copies, routines, line lists.
        Move(0, 0, 8, measure: null);

        var frames = new List<Measure>();

        Move(1, 1, 8, frames);
        // The last shape: the move also refills the tray.
        Move(2, 2, 8, frames);

        Assert.Equal(new[] { "..........", "..........", "..........", "XXXXXXXX.." }, game.Picture()[..4]);
        Assert.Equal(3, play.Line);
        Assert.Equal(3, game.Tray.FilledSlotCount());
        Assert.True(play.Settling.Settled);
        Assert.Equal(game.Data.GameDoc.ToText(), store!.GetString(GameDataManager.GameDataKey + GameMode.classic));
        Assert.Equal(NumberText.Of(play.Score), play.txtScore!.text);

        // The score display counts up without a new string; what is left is a save point's new numbers in the saved
        // document, whose attributes hold strings. A move used to make some 180 KB.
        var costly = frames.Select((f, i) => (f, frame: i)).Where(x => x.f.Bytes > 0).ToList();
        string Report() => frames.Sum(f => f.Bytes) + " bytes in all; " + string.Join("; ", costly.Select(x =>
            $"frame {x.frame}: {x.f.Bytes} bytes, stored numbers made {x.f.StoredBytes} bytes"));
        Assert.True(costly.All(x => x.f.Bytes <= x.f.StoredBytes), Report());
        Assert.True(frames.Count(f => f.DisplayChanged && f.Bytes == 0) >= 10, Report());
        Assert.Contains(frames, f => f.StoredBytes > 0);
    }

    /// <summary>
    /// A frame's allocation, whether the score display showed other characters, and the size of the number strings
    /// the saved document's scores and line count got in it.
    /// </summary>
    private readonly record struct Measure(long Bytes, bool DisplayChanged, long StoredBytes);

    private static readonly (string element, string attribute)[] StoredNumbers =
    {
        (GameDocument.CurrentScore, GameDocument.ScoreAttribute), (GameDocument.TotalScore, GameDocument.ScoreAttribute),
        (GameDocument.LinesValue, GameDocument.LinesAttribute),
    };

    /// <summary>
    /// Drags a slot's shape onto a cell in 20 frames and runs 150 more; with <paramref name="measure"/>, every frame
    /// goes there.
    /// </summary>
    private void Move(int slot, int row, int column, List<Measure>? measure)
    {
        var play = game.Play;
        var from = game.SlotCentre(slot);
        var to = game.DropPoint(slot, row, column);
        var doc = game.Data;
        var stored = new string?[StoredNumbers.Length];
        string? Stored(int k) => doc.GameDoc.Root.Element(StoredNumbers[k].element)?.Attribute(StoredNumbers[k].attribute)?.Value;
        void Measured(Action step)
        {
            for (int k = 0; k < stored.Length; k++) stored[k] = Stored(k);
            int shown = play.txtScore!.Version;
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            World.BuildDrawList();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long made = 0;
            for (int k = 0; k < stored.Length; k++)
                if (Stored(k) is { } now && !ReferenceEquals(now, stored[k])) made += StringBytes(now);
            measure?.Add(new Measure(bytes, play.txtScore.Version != shown, made));
        }
        Measured(() => game.Host.PointerDown(from));
        for (int i = 1; i <= 20; i++) Measured(() => game.Host.PointerMove(Vector2.Lerp(from, to, i / 20f)));
        Measured(() => game.Host.PointerUp());
        for (int i = 0; i < 150; i++) Measured(Frame);
    }

    /// <summary>A string's size on the heap of a 64-bit process: header, length, the characters and a terminator, in whole words.</summary>
    private static long StringBytes(string s) => (8 + 8 + 4 + 2 * (s.Length + 1) + 7) / 8 * 8;
}
