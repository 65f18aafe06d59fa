using System.Numerics;
using Vell.Desktop;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Desktop;
using Vell.Tests.Game.Square.Launch;
using Vell.Tests.Host;

namespace Vell.Tests.Engine;

/// <summary>
/// Managed allocation of whole frames (tick and draw list) on the real square board, its windows and its store
/// file: while a shape is dragged, and over the moves that clear lines, refill the tray and store the game. Over
/// the moves each frame also goes through the window renderer's comparison with the last frame, which lays out
/// the texts that changed. The dragging frames are also drawn by the window's renderer in a real window, with the
/// sprites' textures (and their released pixels) the game's frames go through.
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
            // Scores past the numbers whose texts are kept, and a best score each gain raises.
            PlayerPrefs.SetInt(TrayRules.BestScorePref + GameMode.classic, 52_340);
            SquareGame.StoreGame(GameMode.classic, new[] { "XXXXXXXX..", "XXXXXXXX..", "XXXXXXXX..", "XXXXXXXX.." }, new[] { "Bar2H", "Bar2H", "Bar2H" }, score: 52_340);
        });
    }

    public void Dispose()
    {
        game.Dispose();
        store?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // What the window's renderer does with each frame before drawing it: the frame compared with the last one to
    // find what to mend, which lays out every text whose characters changed to find its box.
    private static readonly Lazy<TextDrawer> Texts = new(() => new TextDrawer(FontLibrary.StartLoading(GameApp.AllTexts, GameApp.AllTexts(), 0.75f).Finish()));
    private readonly DirtyRects dirty = new();
    private readonly FrameCache history = new(c => Texts.Value.ScreenBox(c));

    private void Compare(DrawList list) => history.UpdateWhole(list.AsSpan(), dirty);

    private void Frame()
    {
        game.Host.Frame();
        World.BuildDrawList();
    }

    [Fact]
    public void Dragging_a_shape_over_the_board_allocates_nothing_per_frame() => Assert.Equal(0, DragLaps(draw: null));

    /// <summary>
    /// The same frames drawn in a real window: the sprites' textures, whose pixels are let go once uploaded, the
    /// kept picture and the occlusion of the window's renderer allocate nothing either.
    /// </summary>
    [WindowFact]
    public void Dragging_a_shape_drawn_in_a_window_allocates_nothing_per_frame()
    {
        if (!KillHarness.Available) return;
        using var window = new HiddenWindow((int)Space.CanvasWidth, (int)Space.CanvasHeight, "dragging");
        window.StartRenderer(1f);
        Assert.Equal(0, DragLaps(window.Draw));
    }

    /// <summary>
    /// Holds a slot's shape and moves it over the board for a lap, then for 600 frames more, each frame built (and
    /// drawn, with <paramref name="draw"/>); the bytes the 600 frames allocated.
    /// </summary>
    private long DragLaps(Action<DrawList>? draw)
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
        void Step(int frame)
        {
            game.Host.PointerMove(TrayDrag.Lap(path, frame));
            var list = World.BuildDrawList();
            draw?.Invoke(list);
        }
        // One full lap first: previews, colour lookups, layouts and textures are made once.
        for (int i = 0; i < 240; i++) Step(i);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Step(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(game.Play.blockSelected);
        game.Host.PointerUp();
        return allocated;
    }

    [Fact]
    public void Moves_that_clear_lines_refill_the_tray_and_store_the_game_allocate_nothing_on_any_frame()
    {
        var play = game.Resume(GameMode.classic);
        // The first clear makes what every later one reuses: effect copies, routines, line lists, store keys.
        Move(0, 0, 8, measure: null);
        // The settled move offers the undo: its button and price chip are drawn through the measured frames.
        Assert.True(play.UndoOffered);

        var frames = new List<Measure>();
        int bestBefore = play.BestScore;

        Move(1, 1, 8, frames);
        // The last shape: the move also refills the tray.
        Move(2, 2, 8, frames);

        Assert.Equal(new[] { "..........", "..........", "..........", "XXXXXXXX.." }, game.Picture()[..4]);
        Assert.Equal(3, play.Line);
        Assert.Equal(3, game.Tray.FilledSlotCount());
        Assert.True(play.Settling.Settled);
        Assert.Equal(game.Data.GameDoc.ToText(), store!.GetString(GameDataManager.GameDataKey + GameMode.classic));
        Assert.Equal(NumberText.Of(play.Score), play.txtScore!.text);
        Assert.Equal(play.Score, play.BestScore);
        Assert.True(play.BestScore > bestBefore);
        Assert.Contains("<currentScore score=\"" + NumberText.Of(play.Score) + "\" />", game.Data.GameDoc.ToText());

        var costly = frames.Select((f, i) => (f, frame: i)).Where(x => x.f.Bytes > 0).ToList();
        string Report() => frames.Sum(f => f.Bytes) + " bytes in all; " + string.Join("; ", costly.Select(x =>
            $"frame {x.frame}: {x.f.Bytes} bytes{(x.f.Stored ? ", the game stored" : "")}{(x.f.BestRose ? ", the best score rose" : "")}"));
        Assert.True(costly.Count == 0, Report());
        // What the frames did: the display counted up, each move stored the game, the best score rose more than once.
        Assert.True(frames.Count(f => f.DisplayChanged) >= 10, Report());
        Assert.True(frames.Count(f => f.Stored) >= 2, Report());
        Assert.True(frames.Count(f => f.BestRose) >= 2, Report());
    }

    /// <summary>
    /// The other square-board modes, each on a board of three rows that one more cell clears (a cross of three in
    /// colour mode), with what its clears touch: bombs defused and counted down, coin pickups paid, the countdown
    /// refilled. The first clear is the warm-up; the second and the third, which refills the tray, are measured. The
    /// third is also the fifth placement of bomb mode, which lays a bomb, and the tenth of classic, which lays a pickup.
    /// </summary>
    [Theory]
    [InlineData(GameMode.timer)]
    [InlineData(GameMode.plus)]
    [InlineData(GameMode.bomb)]
    [InlineData(GameMode.classic)]
    [InlineData(GameMode.color)]
    public void A_clearing_move_of_each_mode_allocates_nothing_on_any_frame(GameMode mode)
    {
        // classic stands for the coin pickups here: a pickup sits on each cleared row.
        string[] rows = mode switch
        {
            GameMode.bomb => new[] { "*XXXXXXX..", "*XXXXXXX..", "*XXXXXXX..", "*XXXXXXX.." },
            GameMode.color => new[] { "RR........", "BB........", "GG........", "YY........" },
            GameMode.classic => new[] { "$XXXXXXX..", "$XXXXXXX..", "$XXXXXXX..", "XXXXXXXX.." },
            _ => new[] { "XXXXXXXX..", "XXXXXXXX..", "XXXXXXXX..", "XXXXXXXX.." },
        };
        string[] tray = mode == GameMode.color ? new[] { "SingleRed", "SingleBlue", "SingleGreen" } : new[] { "Bar2H", "Bar2H", "Bar2H" };
        StoreModeGame(mode, rows, tray);
        var play = game.Resume(mode);
        int column = mode == GameMode.color ? 2 : 8;
        int coins = PlayerInfo.Instance.Coin;

        Move(mode, 0, 0, column, measure: null);
        if (mode == GameMode.bomb) play.TotalMoves = GamePlay.BombEveryMoves - 2;
        if (mode == GameMode.classic) play.TotalMoves = GamePlay.ItemEveryMoves - 2;
        var frames = new List<Measure>();
        Move(mode, 1, 1, column, frames);
        Move(mode, 2, 2, column, frames);

        Assert.All(game.Picture()[..3], row => Assert.Equal("..........", row));
        Assert.Equal(3, game.Tray.FilledSlotCount());
        Assert.True(play.Settling.Settled);
        var storedText = store!.GetString(GameDataManager.GameDataKey + mode);
        Assert.Equal(game.Data.GameDoc.ToText(), storedText);
        switch (mode)
        {
            case GameMode.timer:
                Assert.True(play.IsTimerRunning);
                break;
            case GameMode.bomb:
                // The bombs of the cleared rows defused (each clear doubled), the fourth counted down once a move, and
                // a new one laid on the row left standing.
                Assert.Equal(2, play.bombPlacingDetails.Count);
                Assert.Equal(6, play.bombPlacingDetails[0].counter);
                Assert.Equal(3, play.bombPlacingDetails[1].block.rowId);
                Assert.InRange(play.bombPlacingDetails[1].counter, GamePlay.BombCountdownMin, GamePlay.BombCountdownMax);
                Assert.Equal(3 * (20 + TrayRules.LinePoints(1, 1)), play.Score);
                break;
            case GameMode.color:
                Assert.Equal(3 * GamePlay.ColourPoints(3), play.Score);
                Assert.Equal(0, play.Line);
                break;
            case GameMode.classic:
                // The three pickups of the cleared rows paid, and a new one laid on the row left standing.
                Assert.Equal(3, Assert.Single(play.itemPlacingDetails).block.rowId);
                Assert.Equal(coins + 3 * PickupCoins, PlayerInfo.Instance.Coin);
                break;
        }
        if (mode != GameMode.color) Assert.Equal(3, play.Line);
        // Each bomb left shows its number and is stored once, where it is; the defused and paid ones are gone.
        foreach (var (cell, number, element) in play.bombPlacingDetails.Select(b => (b.block, b.counter, GameDocument.BombElement))
                     .Concat(play.itemPlacingDetails.Select(i => (i.block, i.counter, GameDocument.ItemElement))))
        {
            Assert.Equal(NumberText.Of(number), CounterLabel.NumberText(cell.block.element)!.text);
            Assert.Equal(1, cell.block.element.childCount);
            Assert.NotNull(game.Data.GameDoc.FindCell(element, cell.rowId, cell.columnId));
        }
        Assert.Equal(play.bombPlacingDetails.Count, game.Data.GameDoc.Root.Elements(GameDocument.BombElement).Count());
        Assert.Equal(play.itemPlacingDetails.Count, game.Data.GameDoc.Root.Elements(GameDocument.ItemElement).Count());

        var costly = frames.Select((f, i) => (f, frame: i)).Where(x => x.f.Bytes > 0).ToList();
        Assert.True(costly.Count == 0, frames.Sum(f => f.Bytes) + " bytes in all; " + string.Join("; ", costly.Select(x =>
            $"frame {x.frame}: {x.f.Bytes} bytes{(x.f.Stored ? ", the game stored" : "")}")));
        Assert.True(frames.Count(f => f.Stored) >= 2);
    }

    private const int PickupCoins = 2;
    private const int BombCountdown = 9;

    /// <summary>
    /// Stores a game of a mode: '.' empty, 'X' a green block, 'R', 'B', 'G' and 'Y' blocks of those colours, '*' a
    /// block with a bomb on it and '$' one with a coin pickup.
    /// </summary>
    private static void StoreModeGame(GameMode mode, string[] rows, string[] tray)
    {
        var doc = GameDocument.CreateFresh();
        bool dark = ThemeManager.CurrentIsDark;
        Color Of(BlockColorName name) => GameBlockColors.instance.Find(name, dark)!.color;
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++)
            {
                char at = r < rows.Length && c < rows[r].Length ? rows[r][c] : '.';
                doc.SetBlock(r, c, at switch
                {
                    '.' => BoardPalette.EmptyCellLight,
                    'R' => Of(BlockColorName.RED),
                    'B' => Of(BlockColorName.BLUE),
                    'G' => Of(BlockColorName.GREEN),
                    'Y' => Of(BlockColorName.YELLOW),
                    _ => SquareGame.Filled,
                });
                if (at == '*') doc.SetBomb(r, c, BombCountdown);
                if (at == '$') doc.SetItem(r, c, PickupCoins);
            }
        for (int k = 0; k < tray.Length; k++) doc.SetSuggestedObjectName(k, tray[k] + Block.CopySuffix);
        PlayerPrefs.SetString(GameDataManager.GameDataKey + mode, doc.ToText());
    }

    /// <summary>
    /// A frame's allocation, whether the score display showed other characters, whether the stored game changed and
    /// whether the best score rose in it.
    /// </summary>
    private readonly record struct Measure(long Bytes, bool DisplayChanged, bool Stored, bool BestRose);

    /// <summary>
    /// Drags a slot's shape onto a cell in 20 frames and runs 150 more; with <paramref name="measure"/>, every frame
    /// goes there.
    /// </summary>
    private void Move(int slot, int row, int column, List<Measure>? measure) => Move(GameMode.classic, slot, row, column, measure);

    private void Move(GameMode mode, int slot, int row, int column, List<Measure>? measure)
    {
        var play = game.Play;
        var from = game.SlotCentre(slot);
        var to = game.DropPoint(slot, row, column);
        var key = GameDataManager.GameDataKey + mode;
        var stored = store!.GetString(key);
        void Measured(Action step)
        {
            int shown = play.txtScore!.Version, best = play.BestScore;
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            Compare(World.BuildDrawList());
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Read back from the store file, not from the document, which the game keeps writing.
            var now = store.GetString(key);
            measure?.Add(new Measure(bytes, play.txtScore.Version != shown, now != stored, play.BestScore > best));
            stored = now;
        }
        Measured(() => game.Host.PointerDown(from));
        for (int i = 1; i <= 20; i++) Measured(() => game.Host.PointerMove(Vector2.Lerp(from, to, i / 20f)));
        Measured(() => game.Host.PointerUp());
        for (int i = 0; i < 150; i++) Measured(Frame);
    }
}
