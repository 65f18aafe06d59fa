using Vell.Engine;
using Vell.Game;
using System.Numerics;
using Vell.Game.Falling;
using Vell.Game.Slide;
using Vell.Game.Stars;
using Vell.Tests.Game.Falling;
using Vell.Tests.Game.Slide;
using Vell.Tests.Game.Stars;

namespace Vell.Tests.Engine;

/// <summary>
/// Managed allocation of whole frames (tick and draw list) while the pop-star, slide and falling-block boards are
/// played through their real windows on the real store file: after a warm-up move has made what later moves reuse,
/// the moves that follow make nothing.
/// </summary>
public sealed class BoardPlayAllocationTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-board-alloc-" + Guid.NewGuid().ToString("N"));
    private SqlitePrefStore? store;
    private IDisposable? game;

    public void Dispose()
    {
        game?.Dispose();
        store?.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>The store file the game writes every move into, opened before the home screen.</summary>
    private void OpenStore()
    {
        PlayerPrefs.Store = store = SqlitePrefStore.OpenInFolder(folder);
        PlayerInfo.Instance.ClassicPlayedBefore = 1;
    }

    /// <summary>The bytes one frame made, its draw list included.</summary>
    private static long Measured(Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frame();
        World.BuildDrawList();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static string Report(List<long> frames) =>
        frames.Sum() + " bytes in all; " + string.Join(", ", frames.Select((b, i) => (b, i)).Where(f => f.b > 0).Select(f => $"frame {f.i}: {f.b}"));

    // ---------- pop-star ----------

    /// <summary>
    /// A board of two alternating colours with no group, and on it: five stars of colour 3 on the top row and five
    /// on row 5, a pair of colour 0 at the bottom left, a pair of colour 4 standing in the right column, and column
    /// 8 all of colour 0. Every group popped in turn leaves the level going and below its target.
    /// </summary>
    private static string PopBoard()
    {
        var rows = new char[10][];
        for (int r = 0; r < 10; r++)
        {
            int y = 9 - r;
            rows[r] = new char[10];
            for (int x = 0; x < 10; x++) rows[r][x] = (char)('1' + (x + y) % 2);
        }
        void Set(int x, int y, char c) => rows[9 - y][x] = c;
        for (int x = 0; x < 5; x++) Set(x, 9, '3');
        for (int x = 3; x < 8; x++) Set(x, 5, '3');
        Set(0, 0, '0');
        Set(1, 0, '0');
        Set(9, 0, '4');
        Set(9, 1, '4');
        for (int y = 0; y < 10; y++) Set(8, y, '0');
        return PopGame.Stored(rows.Select(r => new string(r)).ToArray());
    }

    /// <summary>Taps the star and steps frames until its removal, the falls and every label and banner are over.</summary>
    private static void Pop(PopGame g, int x, int y, List<long>? frames)
    {
        var at = g.Board.StarAt(x, y)!.element.LayoutCenter;
        long bytes = Measured(() => g.Host.PointerDown(at)) + Measured(g.Host.PointerUp);
        frames?.Add(bytes);
        Assert.True(g.Board.isBeingDelete, "the tap began no removal");
        for (int i = 0; i < 240; i++)
        {
            bytes = Measured(() => g.Host.Frame());
            frames?.Add(bytes);
        }
        Assert.False(g.Board.isBeingDelete);
    }

    [Fact]
    public void Popping_groups_with_their_falls_column_closes_labels_and_banner_allocates_nothing()
    {
        PopGame g = null!;
        game = g = new PopGame(beforeHome: () =>
        {
            OpenStore();
            PlayerInfo.Instance.PopPlayedBefore = 3;
            PlayerPrefs.SetInt("HasReviewedApp", 1);
            DataManager.GetInstance().LevelData = PopBoard();
        });
        g.Launch();
        Assert.Equal(100, g.Board.StarCount);

        // The warm-up: a group of five with its banner, then a pair with falls; each uses one of the two label sets.
        Pop(g, 0, 9, null);
        Pop(g, 0, 0, null);

        var frames = new List<long>();
        Pop(g, 9, 0, frames);
        Pop(g, 3, 5, frames);
        // The whole column: the right column closes up to the left.
        Pop(g, 8, 0, frames);

        Assert.Equal(100 - 5 - 2 - 2 - 5 - 10, g.Board.StarCount);
        Assert.Equal(5 * (25 + 4 + 4 + 25 + 100), g.Data.curScore);
        Assert.Equal(emGameState.GamePlay, g.Board.gameState);
        Assert.Equal(8, Enumerable.Range(0, 10).Count(y => g.Board.StarAt(8, y) != null));
        Assert.Null(g.Board.StarAt(9, 0));
        Assert.Equal(StarBoardText.Write(g.Board.Colours()), store!.GetString(DataManager.LevelDataKey));
        Assert.Equal(g.Data.curScore.ToString(), g.Board.scoreText!.text);
        Assert.True(frames.Sum() == 0, Report(frames));
    }

    // ---------- slide ----------

    /// <summary>Two rows full but for column 9, a single over them at column 8 whose move to column 9 clears both, and a column of singles above.</summary>
    private static readonly string[] TwoRowsMissingTheLastColumn = { ".........1", "........1.", "3--3--3--.", "3--3--3--." };

    /// <summary>Drags the brick to the column and steps frames until the field has settled and been stored.</summary>
    private static void Slide(SlideGame g, Brick brick, int column, List<long>? frames)
    {
        int moves = g.Screen.moveCount;
        var from = g.PointOn(brick);
        var to = from + new Vector2((column - brick.Column) * GamePlaySlideUI.BRICK_SIZE, 0);
        void Frame(Action step)
        {
            long bytes = Measured(step);
            frames?.Add(bytes);
        }
        Frame(() => g.Host.PointerDown(from));
        for (int i = 1; i <= 8; i++) Frame(() => g.Host.PointerMove(Vector2.Lerp(from, to, i / 8f)));
        Frame(g.Host.PointerUp);
        for (int i = 0; i < 600 && (i < 90 || g.Screen.IsSettling); i++) Frame(() => g.Host.Frame());
        Assert.False(g.Screen.IsSettling);
        // The frame after the last settle stores the game.
        Frame(() => g.Host.Frame());
        Assert.Equal(moves + 1, g.Screen.moveCount);
    }

    /// <summary>A brick of the bottom rows that can slide, and the far end of its span.</summary>
    private static (Brick brick, int column) AnyMove(GamePlaySlideUI screen)
    {
        var brick = screen.bricks.First(b => b.Row <= 1 && (screen.CanMoveLeftBrick(b) || screen.CanMoveRightBrick(b)));
        return (brick, screen.CanMoveRightBrick(brick) ? screen.FindMoveMaxX(brick) : screen.FindMoveMinX(brick));
    }

    [Fact]
    public void Sliding_bricks_clearing_rows_raising_new_ones_storing_the_game_and_the_idle_hint_allocate_nothing()
    {
        SlideGame g = null!;
        game = g = new SlideGame(beforeHome: () =>
        {
            OpenStore();
            PlayerInfo.Instance.HasSlideGuid = 1;
        });
        g.LaunchFromHome();
        var screen = g.Screen;

        // The warm-up: a clear of two rows with its tips, the faded bricks put away, and a move that raises a row.
        g.Lay(TwoRowsMissingTheLastColumn);
        Slide(g, g.BrickAt(8, 2), 9, null);
        var (brick, column) = AnyMove(screen);
        Slide(g, brick, column, null);

        var frames = new List<long>();
        g.Lay(TwoRowsMissingTheLastColumn);
        Slide(g, g.BrickAt(8, 2), 9, frames);
        Assert.Equal(2, screen.clearedLine);
        Assert.Equal(300, screen.totalScore);
        int bricksAfterClear = screen.bricks.Count;
        (brick, column) = AnyMove(screen);
        Slide(g, brick, column, frames);
        // Left alone past the idle time, a brick swings as a hint.
        bool swung = false;
        for (int i = 0; i < 400; i++)
        {
            frames.Add(Measured(() => g.Host.Frame()));
            swung |= screen.bricks.Any(b => b.DrawnPosition.X != b.Column * GamePlaySlideUI.BRICK_SIZE);
        }
        Assert.True(swung, "no hint swung a brick");

        // The move raised a new row from the spare bricks.
        Assert.True(screen.bricks.Count > bricksAfterClear);
        Assert.Contains(screen.bricks, b => b.Row == 0);
        Assert.Equal(screen.totalScore.ToString(), screen.txtScore!.text);
        Assert.True(SlideSavedGame.TryParse(store!.GetString(SlideSavedGame.Key), out var stored, out _));
        Assert.Equal(screen.bricks.Select(b => new StoredBrick(b.brickType, b.Column, b.Row)), stored!.Bricks);
        Assert.Equal(screen.moveCount, stored.Moves);
        Assert.True(frames.Sum() == 0, Report(frames));
    }

    // ---------- falling blocks ----------

    [Fact]
    public void A_falling_piece_moved_turned_and_stepped_down_allocates_nothing()
    {
        FallingGame g = null!;
        game = g = new FallingGame(beforeHome: OpenStore);
        var tetris = g.Open();
        Key[] keys = { Key.Left, Key.Right, Key.Up, Key.Z, Key.Left, Key.Right };
        // The warm-up: every key once, each button's repeat begun on its handle.
        foreach (var key in keys) g.Host.PressKey(key);
        g.Host.Frame(10);

        int locked = tetris.LockedPieces;
        var start = tetris.posTileActiveXY;
        var frames = new List<long>();
        var columns = new HashSet<int> { start.x };
        for (int i = 0; i < 480; i++)
        {
            var key = keys[i / 40 % keys.Length];
            frames.Add(Measured(i % 40 == 0 ? () => g.Host.PressKey(key) : () => g.Host.Frame()));
            columns.Add(tetris.posTileActiveXY.x);
        }

        // Eight seconds at the first level's pace: the piece fell, moved both ways, and has not landed yet.
        Assert.Equal(locked, tetris.LockedPieces);
        Assert.True(start.y - tetris.posTileActiveXY.y >= 5, "the piece fell " + (start.y - tetris.posTileActiveXY.y) + " rows");
        Assert.True(columns.Count >= 2);
        Assert.Equal(GameState.playing, tetris.gameState);
        Assert.True(frames.Sum() == 0, Report(frames));
    }
}
