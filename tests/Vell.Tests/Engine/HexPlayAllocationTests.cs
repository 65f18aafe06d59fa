using System.Numerics;
using Vell.Desktop;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Hex;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Hex;
using Vell.Tests.Host;

namespace Vell.Tests.Engine;

/// <summary>Managed allocation of whole frames of clearing moves on the hex board, on the real store file.</summary>
public sealed class HexPlayAllocationTests : IDisposable
{
    private const int StartScore = 52_340;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-hex-alloc-" + Guid.NewGuid().ToString("N"));
    private SqlitePrefStore? store;
    private readonly HexGame game;

    public HexPlayAllocationTests()
    {
        game = new HexGame(beforeHome: () =>
        {
            PlayerPrefs.Store = store = SqlitePrefStore.OpenInFolder(folder);
            PlayerInfo.Instance.ClassicPlayedBefore = 1;
            PlayerInfo.Instance.HexPlayedBefore = 1;
            // Scores past the numbers whose texts are kept, and a best score each gain raises.
            PlayerPrefs.SetInt(TrayRules.BestScorePref + GameMode.hexa, StartScore);
        });
        HexGame.StoreGame(new[] { "....XXX" }, StartScore);
    }

    public void Dispose()
    {
        game.Dispose();
        store?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // The window renderer's comparison of each frame with the last one, which lays out the texts that changed.
    private static readonly Lazy<TextDrawer> Texts = new(() => new TextDrawer(FontLibrary.StartLoading(GameApp.AllTexts, GameApp.AllTexts(), 0.75f).Finish()));
    private readonly DirtyRects dirty = new();
    private readonly FrameCache history = new(c => Texts.Value.ScreenBox(c));

    private void Compare(DrawList list) => history.UpdateWhole(list.AsSpan(), dirty);

    [Fact]
    public void Dragging_a_shape_over_the_board_and_off_it_allocates_nothing_per_frame()
    {
        game.Launch();
        game.Give(0, "Bar2E");
        var from = game.SlotCentre(0);
        game.Host.PointerDown(from);
        // Over free cells, across the filled top row and off the board: previews appear, move and clear.
        Vector2[] path =
        {
            game.DropPoint(0, 4, 1), game.DropPoint(0, 4, 6), game.DropPoint(0, 0, 5), game.DropPoint(0, 8, 0),
            new(330f, 620f), game.DropPoint(0, 6, 3),
        };
        Vector2 At(int frame) => TrayDrag.Lap(path, frame);
        void Step(int i)
        {
            game.Host.PointerMove(At(i));
            game.Host.Frame();
            Compare(World.BuildDrawList());
        }
        // One full lap first: previews, colour lookups and layouts are made once.
        for (int i = 0; i < 240; i++) Step(i);

        var perFrame = new List<long>();
        for (int i = 0; i < 600; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step(i);
            perFrame.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(game.Play.blockSelected);
        Assert.True(perFrame.All(b => b == 0), string.Join(" ", perFrame.Select((b, i) => (b, i)).Where(x => x.b > 0).Take(20).Select(x => x.i + ":" + x.b)));
        game.Host.PointerUp();
    }

    [Fact]
    public void The_first_move_of_an_opened_game_is_stored_without_growing_its_texts()
    {
        game.Launch();
        // No warm-up: the first settled move writes the store text and both save points for the first time, which
        // grew each buffer to the document's size (64 KB in one frame). What that frame may still make is the undo
        // button's first showing: its lifecycle entries and its price's layout, about a kilobyte.
        game.Give(0, "Bar2E");
        var frames = Drop(0, 4, 0);
        var saves = frames.Where(f => f.stored).ToList();
        Assert.NotEmpty(saves);
        Assert.True(saves.All(f => f.bytes < 4096), Report(new() { frames }));
    }

    [Fact]
    public void Moves_that_clear_lines_refill_the_tray_and_store_the_game_allocate_nothing_on_any_frame()
    {
        var play = game.Launch();
        // The first clear makes what every later one reuses: effect copies, glows, routines, line lists, store keys.
        ClearTopRow(0, first: true);

        var moves = new List<List<(long bytes, bool stored)>>();
        moves.Add(ClearTopRow(1, first: false));
        // The last shape of the tray: the move also refills it.
        moves.Add(ClearTopRow(2, first: false));
        Assert.Equal(3, game.Tray.FilledSlotCount());
        moves.Add(ClearTopRow(0, first: false));

        Assert.Equal(4, play.Line);
        Assert.Equal(StartScore + 4 * TrayRules.LinePoints(1, 0), play.Score);
        Assert.Equal(play.Score, play.BestScore);
        Assert.Equal(game.Data.GameDoc.ToText(), store!.GetString(GameDataManager.GameDataKey + GameMode.hexa));
        Assert.Contains("<currentScore score=\"" + play.Score + "\" />", game.Data.GameDoc.ToText());

        Assert.All(moves, frames => Assert.Contains(frames, f => f.stored));
        Assert.True(moves.All(frames => frames.All(f => f.bytes == 0)), Report(moves));
    }

    [Fact]
    public void Placements_that_clear_nothing_refill_the_tray_lay_a_coin_pickup_and_store_the_game_allocate_nothing_on_any_frame()
    {
        HexGame.StoreGame(new[] { "....XXX" }, StartScore, (0, 4, 1));
        var play = game.Launch();
        int coins = PlayerInfo.Instance.Coin;
        // The warm-up clears the top row and pays its pickup, whose entry and label the next pickup takes up again.
        ClearTopRow(0, first: true);
        Assert.Empty(play.itemPlacingDetails);
        Assert.Equal(coins + 1, PlayerInfo.Instance.Coin);

        // The first of these moves is a ninth placement, which lays a pickup; the last refills the tray.
        play.TotalMoves = GameHexPlay.ItemEveryMoves - 1;
        var moves = new List<List<(long bytes, bool stored)>>();
        // Bars of the warm-up's colour, whose texts in the saved document it made.
        game.Give(1, "Bar2E");
        moves.Add(Drop(1, 4, 0));
        game.Give(2, "Bar2E");
        moves.Add(Drop(2, 4, 4));
        Assert.Equal(3, game.Tray.FilledSlotCount());

        var pickup = Assert.Single(play.itemPlacingDetails);
        // The top row is gone, so the pickup is on a cell the ninth placement filled.
        Assert.Contains(pickup.block, new[] { game.Cell(4, 0), game.Cell(4, 1) });
        Assert.Equal(NumberText.Of(pickup.counter), CounterLabel.NumberText(pickup.block.block.element)!.text);
        Assert.Equal(game.Data.GameDoc.ToText(), store!.GetString(GameDataManager.GameDataKey + GameMode.hexa));
        Assert.NotNull(game.Stored().FindCell(GameDocument.ItemElement, pickup.block.rowId, pickup.block.columnId));
        Assert.Equal(StartScore + TrayRules.LinePoints(1, 0) + 4 * TrayRules.PointsPerPlacedCell, play.Score);

        Assert.All(moves, frames => Assert.Contains(frames, f => f.stored));
        Assert.True(moves.All(frames => frames.All(f => f.bytes == 0)), Report(moves));
    }

    [Fact]
    public void A_fresh_game_holds_every_cell_in_its_document_so_its_placements_and_save_points_allocate_nothing()
    {
        PlayerPrefs.DeleteKey(GameDataManager.GameDataKey + GameMode.hexa);
        var play = game.Launch();
        Assert.Equal(61, game.Board.BlockList.Count);
        Assert.Equal(61, game.Data.GameDoc.Root.Elements(GameDocument.BlockElement).Count());

        // The warm-up places a bar of the colour the measured ones have, whose texts it makes.
        game.Give(0, "Bar2E");
        Drop(0, 4, 0);
        var moves = new List<List<(long bytes, bool stored)>>();
        game.Give(1, "Bar2E");
        moves.Add(Drop(1, 6, 0));
        // The last shape of the tray: the move also refills it.
        game.Give(2, "Bar2E");
        moves.Add(Drop(2, 8, 0));
        Assert.Equal(3, game.Tray.FilledSlotCount());

        Assert.Equal(3 * 2 * TrayRules.PointsPerPlacedCell, play.Score);
        var stored = game.Stored();
        Assert.Equal(61, stored.Root.Elements(GameDocument.BlockElement).Count());
        foreach (var (r, c) in new[] { (4, 0), (4, 1), (6, 0), (6, 1), (8, 0), (8, 1) })
            Assert.True(GameDocument.TryReadBlockColor(stored.FindCell(GameDocument.BlockElement, r, c)!, out var colour)
                && !game.Board.IsEmptyColour(colour), $"cell {r},{c} is stored empty");
        Assert.All(moves, frames => Assert.Contains(frames, f => f.stored));
        Assert.True(moves.All(frames => frames.All(f => f.bytes == 0)), Report(moves));
    }

    private static string Report(List<List<(long bytes, bool stored)>> moves) => string.Join("; ", moves.Select((frames, m) => $"move {m}: {frames.Sum(f => f.bytes)} bytes, " +
        string.Join(" ", frames.Select((f, i) => (f, i)).Where(x => x.f.bytes > 0 || x.f.stored).Select(x => $"{x.i}:{x.f.bytes}{(x.f.stored ? " stored" : "")}"))));

    /// <summary>Fills row 0 but its last two cells, drags a two-cell bar from the slot there and runs the frames of the move.</summary>
    private List<(long bytes, bool stored)> ClearTopRow(int slot, bool first)
    {
        if (!first) game.Fill((0, 4), (0, 5), (0, 6));
        game.Give(slot, "Bar2E");
        return Drop(slot, 0, 7);
    }

    /// <summary>Drags the shape of a slot onto a cell in 20 frames and runs 150 more, each frame measured.</summary>
    private List<(long bytes, bool stored)> Drop(int slot, int row, int column)
    {
        var from = game.SlotCentre(slot);
        var to = game.DropPoint(slot, row, column);
        var key = GameDataManager.GameDataKey + GameMode.hexa;
        var stored = store!.GetString(key);
        var frames = new List<(long, bool)>();
        void Measured(Action step)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            Compare(World.BuildDrawList());
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Read back from the store file, not from the document, which the game keeps writing.
            var now = store.GetString(key);
            frames.Add((bytes, now != stored));
            stored = now;
        }
        Measured(() => game.Host.PointerDown(from));
        for (int i = 1; i <= 20; i++) Measured(() => game.Host.PointerMove(Vector2.Lerp(from, to, i / 20f)));
        Measured(() => game.Host.PointerUp());
        for (int i = 0; i < 150; i++) Measured(() => game.Host.Frame());
        return frames;
    }
}
