/*
 * Checks what happens when a dropped shape completes lines on the square board, by driving a
 * headless play screen through PlayFixture. The tests write a board with a gap and a tray into the
 * saved game, open the screen, which restores both, and then drag in the shape that closes the
 * gap. Writing has to come before Open, because the screen shows what the saved game holds at that
 * moment. Drop leaves the clearing still running, so a test can watch it frame by frame, while
 * DropAndSettle runs on for 1.5 s until score, sounds and saved game are final.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Square.Play;

/// <summary>Full columns and rows: which cells go, in what order, what they score and sound, and what they pay.</summary>
public sealed class LineClearTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a test starts on its own
    /// classic-mode fixture. The field is not readonly because UseMode replaces it.
    /// </summary>
    private PlayFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Call this before writing a board or tray, since they belong to the saved game of the fixture
    /// being replaced.
    /// </summary>
    private void UseMode(GameMode mode)
    {
        // The old fixture goes first: its Dispose resets the static state that the new constructor
        // sets up, so the other order would wipe the new game.
        game.Dispose();
        game = new PlayFixture(mode);
    }

    /// <summary>Rows 0 to n − 1 full but for column 0, which a vertical bar of n cells then completes.</summary>
    private static string[] RowsOpenAtLeft(int n) => Enumerable.Repeat(".XXXXXXXXX", n).ToArray();

    /// <summary>
    /// Indexed by the number of lines to complete: entry n names a vertical bar of n cells, and
    /// entry 0 only keeps index and length equal.
    /// </summary>
    private static readonly string[] VerticalBars = { "", "Single", "Bar2V", "Bar3V", "Bar4V", "Bar5V" };

    /// <summary>
    /// Without bombs n lines pay 50 · n · (n + 1), so 3 lines give 600. With b bombs that is
    /// multiplied by 2b: 3 lines and 2 bombs give 600 · 4 = 2400.
    /// </summary>
    public static TheoryData<int, int, int, AudioType[]> LineScores => new()
    {
        // lines, bombs defused, line points, sounds after the placement
        { 1, 0, 100, new[] { AudioType.singleLine } },
        { 2, 0, 300, new[] { AudioType.doubleLine, AudioType.combo_5_good } },
        { 3, 0, 600, new[] { AudioType.multiLine, AudioType.combo_7_excellent } },
        { 4, 0, 1000, new[] { AudioType.multiLine, AudioType.combo_7_excellent } },
        { 5, 0, 1500, new[] { AudioType.multiLine, AudioType.combo_7_excellent } },
        { 2, 1, 600, new[] { AudioType.doubleLine, AudioType.combo_5_good } },
        { 2, 2, 1200, new[] { AudioType.doubleLine, AudioType.combo_5_good } },
        { 3, 2, 2400, new[] { AudioType.multiLine, AudioType.combo_7_excellent } },
        { 1, 3, 600, new[] { AudioType.singleLine } },
    };

    [Theory]
    [MemberData(nameof(LineScores))]
    public void Lines_score_by_their_count_and_by_the_bombs_they_defuse(int lines, int bombs, int linePoints, AudioType[] sounds)
    {
        UseMode(GameMode.bomb);
        game.WriteBoard(RowsOpenAtLeft(lines));
        // Bombs land in row 0 at columns 2, 5 and 8, away from the gap in column 0. Row 0 is
        // completed in each case, so one line is enough to defuse them, and at most three fit.
        for (int b = 0; b < bombs; b++) game.Doc.SetBomb(0, 2 + 3 * b, 9);
        game.WriteTray(VerticalBars[lines], "Single", "Single");
        var play = game.Open();
        Assert.Equal(bombs, play.bombPlacingDetails.Count);
        // Drops the sounds of opening the screen, so the record compared below starts with the tap
        // of the pick-up.
        game.Host.Mixer.ClearPlayed();

        game.DropAndSettle(0, 0, 0);

        // The bar itself pays ten a cell on top of its lines: 2 lines with 1 bomb give 20 + 600 =
        // 620.
        Assert.Equal(10 * lines + linePoints, play.Score);
        Assert.Equal(TrayRules.LinePoints(lines, bombs), linePoints);
        Assert.Equal(lines, play.Line);
        Assert.Empty(play.bombPlacingDetails);
        Assert.Null(game.Doc.FindCell(GameDocument.BombElement, 0, 2));
        Assert.All(game.Picture(), row => Assert.Equal("..........", row));
        var expected = new[] { AudioType.blockTap, AudioType.placeBlock }.Concat(sounds).Select(PlayFixture.Clip);
        Assert.Equal(expected, game.PlayedSounds());
    }

    /// <summary>
    /// The 3 by 3 gap in the top left corner closes rows 0 to 2 and columns 0 to 2 together. Nine
    /// placed cells pay 90, and six lines pay 50 · 6 · 7 = 2100.
    /// </summary>
    [Fact]
    public void Six_lines_at_once_score_2100()
    {
        game.WriteBoard(
            "...XXXXXXX", "...XXXXXXX", "...XXXXXXX",
            "XXX", "XXX", "XXX", "XXX", "XXX", "XXX", "XXX");
        game.WriteTray("Square3", "Single", "Single");
        var play = game.Open();

        game.DropAndSettle(0, 0, 0);

        Assert.Equal(90 + 2100, play.Score);
        Assert.Equal(6, play.Line);
    }

    [Fact]
    public void A_cell_on_a_full_row_and_a_full_column_is_emptied_once_for_each_line()
    {
        var rows = Enumerable.Repeat(".......X..", 10).ToArray();
        rows[4] = "XXXXXXX.XX";
        game.WriteBoard(rows);
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();
        var effects = game.CellElement(0, 0).Parent!;

        game.Drop(0, 4, 7);
        // Long enough for the whole clearing, short enough that the first effects still show. Only
        // nineteen different cells are involved; the crossing cell (4, 7) gets two effects.
        game.Host.Seconds(0.5f);

        // Column 7 (ten cells, top to bottom) then row 4 (ten cells, left to right): twenty clearing effects.
        Assert.Equal(20, effects.Children.Count(e => e.GetComponent<DestroyBlock>() != null && e.activeSelf));
        Assert.All(game.Picture(), row => Assert.Equal("..........", row));
        Assert.Equal(10 + 300, play.Score);
        Assert.Equal(2, play.Line);
        game.Host.Seconds(1.5f);
        Assert.DoesNotContain(effects.Children, e => e.GetComponent<DestroyBlock>() != null && e.activeSelf);
    }

    [Fact]
    public void Columns_clear_before_rows_one_cell_a_frame_at_most()
    {
        var rows = Enumerable.Repeat("X.........", 10).ToArray();
        rows[0] = ".XXXXXXXXX";
        game.WriteBoard(rows);
        game.WriteTray("Single", "Single", "Single");
        game.Open();

        // Drop rather than DropAndSettle, because settling would run past the frames examined
        // here.
        game.Drop(0, 0, 0);
        // The release frame empties the first cell of column 0; each later frame one more.
        Assert.False(game.Cell(0, 0).isFilled);
        Assert.True(game.Cell(1, 0).isFilled);
        // The release frame plus four more make five steps, which empty rows 0 to 4 of column 0.
        game.Host.Frame(4);
        Assert.False(game.Cell(4, 0).isFilled);
        Assert.True(game.Cell(5, 0).isFilled);
        Assert.True(game.Cell(0, 9).isFilled);
        // (0, 9) is the twentieth cell: column 0, then row 0 from the left.
        game.Host.Frame(14);
        // Nineteen steps so far, ending at (0, 8). The corner (0, 0) is already empty when the row
        // begins, yet still uses up a step there.
        Assert.True(game.Cell(0, 9).isFilled);
        game.Host.Frame(1);
        Assert.False(game.Cell(0, 9).isFilled);
    }

    [Fact]
    public void The_points_tip_rises_over_the_placed_anchor_cell_and_vanishes()
    {
        game.WriteBoard(RowsOpenAtLeft(1));
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();
        var tip = play.txtTipNum!;

        game.Drop(0, 0, 0);
        Assert.False(tip.element.activeSelf);
        game.Host.Seconds(0.3f);

        // Line points are tipped once the ten cells are gone, 0.2 s after.
        game.Host.RunUntil(() => tip.element.activeSelf, 1f, "the tip");
        // The tip shows the line points alone; the ten points of the placed cell are not in it.
        Assert.Equal("100", tip.text);
        var origin = play.ininTipNumV3;
        Assert.Equal(origin.X, tip.element.localPosition.X, 3);
        // The tip may already have moved by the time it is seen, so its height is checked as a
        // range. It ends exactly 30 above its origin.
        Assert.InRange(tip.element.localPosition.Y, origin.Y, origin.Y + 30f);
        game.Host.Seconds(1f);
        Assert.False(tip.element.activeSelf);
        Assert.Equal(origin.Y + 30f, tip.element.localPosition.Y, 3);
    }

    [Fact]
    public void Every_cleared_pickup_pays_its_coins_with_a_flight_per_coin()
    {
        game.WriteBoard(RowsOpenAtLeft(1));
        game.Doc.SetItem(0, 3, 3);
        game.Doc.SetItem(0, 6, 2);
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();
        Assert.Equal(2, play.itemPlacingDetails.Count);
        var wallet = PlayerInfo.Instance;
        // The balances are taken before the drop and compared as differences, so the test does not
        // depend on what the wallet starts with.
        int coins = wallet.Coin, picked = wallet.PickupCoin;
        var pool = ItemManager.instance!.Pool;

        game.Drop(0, 0, 0);
        // A moment at which the 3 + 2 coins are in the air together; after the next wait they have
        // landed and are back in the pool.
        game.Host.Seconds(0.45f);
        var flying = play.tipParent!.Children.Where(e => e.name == ItemManager.CoinItemName && e.activeSelf).ToList();
        Assert.Equal(5, flying.Count);
        Assert.All(flying, coin => Assert.True(coin.GetComponent<CoinItem>()!.IsFlying));
        game.Host.Seconds(1.5f);

        Assert.Equal(coins + 5, wallet.Coin);
        Assert.Equal(picked + 5, wallet.PickupCoin);
        // The coin sound plays once for each pickup, not for each of the five coins.
        Assert.Equal(2, game.Count(AudioType.Coin));
        Assert.Equal(5, pool.IdleCount);
        Assert.Empty(play.itemPlacingDetails);
        Assert.Null(game.Doc.FindCell(GameDocument.ItemElement, 0, 3));
        Assert.Null(game.Doc.FindCell(GameDocument.ItemElement, 0, 6));
        Assert.All(new[] { 3, 6 }, c => Assert.Equal(0, game.CellElement(0, c).childCount));
    }

    [Fact]
    public void Cleared_cells_are_written_empty_into_the_saved_game()
    {
        game.WriteBoard(RowsOpenAtLeft(1));
        game.WriteTray("Single", "Single", "Single");
        game.Open();

        game.DropAndSettle(0, 0, 0);

        for (int c = 0; c < 10; c++)
        {
            // An emptied cell keeps its element in the saved game and holds the empty colour, so
            // the test reads a colour instead of expecting the element to be gone.
            Assert.True(GameDocument.TryReadBlockColor(game.Doc.FindCell(GameDocument.BlockElement, 0, c)!, out var stored));
            Assert.True(game.Board.IsEmptyColour(stored));
        }
    }

    [Fact]
    public void In_hexa_mode_the_configured_walks_are_the_lines_and_missing_positions_are_skipped()
    {
        UseMode(GameMode.hexa);
        game.WriteBoard(".XXXXXXXX", "X", "X");
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();
        Assert.Equal(9, game.Board.TotalRows);
        // Row 0 walked to column 9, which a 9 by 9 board lacks; column 0 walked only to row 1; a walk off the board.
        play.column1List.Add(new RowColumnData(0, 0, 0, 1, 0, 9));
        play.column2List.Add(new RowColumnData(0, 1, 0, 0, 1, 0));
        play.column2List.Add(new RowColumnData(12, 1, 12, 0, 14, 12));

        game.DropAndSettle(0, 0, 0);

        // The missing column 9 does not stop row 0 from counting as a line, and the walk that lies
        // wholly off the board adds none, which leaves two.
        Assert.Equal(2, play.Line);
        Assert.Equal(10 + 300, play.Score);
        Assert.Equal(".........", game.Picture()[0]);
        Assert.False(game.Cell(1, 0).isFilled);
        // The column walk ends at row 1, so this cell stays filled although it lies in the same
        // column.
        Assert.True(game.Cell(2, 0).isFilled);
    }
}
