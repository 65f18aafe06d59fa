/*
 * Checks how BlockManager turns the saved GameDocument into cells on screen, and how a restart
 * writes empty cells back to it. A test first edits the document, the mode or the tutorial flag,
 * then calls InitializeBlocks, and reads the result from BlockList, the cell images and the lists
 * on the screen object. ReInitializeBlocks is called after that first build and leaves both board
 * and document without filled cells. The fixture holds the state the steps share, so edits meant
 * for a build must come before it.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Square;

/// <summary>The board built from the saved document, emptied on a restart and recoloured by the look.</summary>
public sealed class BlockManagerTests : IDisposable
{
    /// <summary>
    /// Differs from both empty colours by far more than the comparison tolerance, so a block stored
    /// with it loads as filled.
    /// </summary>
    private static readonly Color Red = new(0.9f, 0.3f, 0.2f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own board
    /// and document, released by Dispose.
    /// </summary>
    private SquareFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private GameDocument Doc => fixture.Data.GameDoc;

    /// <summary>
    /// Ids are row * 10 + column on the full board, so row 3, column 7 is 37. The count is checked
    /// again after the second build because a rebuild that appended to BlockList would give 200.
    /// </summary>
    [Fact]
    public void Block_ids_run_row_major_after_both_builds()
    {
        fixture.Board.InitializeBlocks();
        Assert.Equal(100, fixture.Board.BlockList.Count);
        Assert.All(fixture.Board.BlockList, c => Assert.Equal(c.rowId * 10 + c.columnId, c.blockId));

        fixture.Board.ReInitializeBlocks();
        Assert.Equal(100, fixture.Board.BlockList.Count);
        Assert.All(fixture.Board.BlockList, c => Assert.Equal(c.rowId * 10 + c.columnId, c.blockId));
    }

    /// <summary>
    /// Block_0_3 is gone from the scene before the first build. That build still counts its
    /// position, so the cell at (0, 4) gets id 4; the rebuild numbers just the cells it finds, so
    /// the same cell becomes 3. Ids therefore cannot be turned back into row and column when a cell
    /// is missing.
    /// </summary>
    [Fact]
    public void A_missing_cell_is_off_the_board_and_only_the_first_build_counts_its_position()
    {
        fixture.Host.Get("Board/Block_0_3").Destroy();

        fixture.Board.InitializeBlocks();
        Assert.Null(fixture.Board.GetBlockData(0, 3));
        Assert.Equal(99, fixture.Board.BlockList.Count);
        Assert.Equal(4, fixture.Board.GetBlockData(0, 4)!.blockId);

        fixture.Board.ReInitializeBlocks();
        Assert.Null(fixture.Board.GetBlockData(0, 3));
        Assert.Equal(3, fixture.Board.GetBlockData(0, 4)!.blockId);
        Assert.Null(Doc.FindCell(GameDocument.BlockElement, 0, 3));
    }

    public static TheoryData<GameMode, int, int> Sizes => new()
    {
        { GameMode.classic, 0, 10 },
        { GameMode.classic, 1, 5 },
        { GameMode.timer, 1, 10 },
        { GameMode.color, 0, 10 },
        { GameMode.hexa, 0, 9 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_board_size_follows_the_mode_and_the_tutorial_each_time_it_becomes_active(GameMode mode, int help, int size)
    {
        GameController.gamePlayMode = mode;
        fixture.Data.isHelpRunning = help;
        // The size is chosen when the board becomes active, so the mode and the tutorial flag set
        // above take effect only after this switch off and on.
        fixture.BoardElement.SetActive(false);
        fixture.BoardElement.SetActive(true);

        fixture.Board.InitializeBlocks();
        Assert.Equal((size, size), (fixture.Board.TotalRows, fixture.Board.TotalColumns));
        Assert.Equal(size * size, fixture.Board.BlockList.Count);
        Assert.All(fixture.Board.BlockList, c => Assert.True(c.rowId < size && c.columnId < size));
    }

    /// <summary>
    /// The comparison limit is 1e-10 on squared differences. An offset of 4e-6 gives 1.6e-11 and
    /// still counts as empty, while 2e-4 gives 4e-8 and counts as a block.
    /// </summary>
    public static TheoryData<string, Color, bool> StoredColours => new()
    {
        { "block colour", new Color(0.9f, 0.3f, 0.2f), true },
        { "dark empty colour", BoardPalette.EmptyCellDark, false },
        { "light empty colour", BoardPalette.EmptyCellLight, false },
        { "light empty colour within the tolerance", new Color(BoardPalette.EmptyCellLight.r + 4e-6f, BoardPalette.EmptyCellLight.g, BoardPalette.EmptyCellLight.b), false },
        { "just outside the tolerance", new Color(BoardPalette.EmptyCellLight.r + 2e-4f, BoardPalette.EmptyCellLight.g, BoardPalette.EmptyCellLight.b), true },
    };

    [Theory]
    [MemberData(nameof(StoredColours))]
    public void A_stored_colour_equal_to_either_empty_colour_loads_as_an_empty_cell(string what, Color stored, bool filled)
    {
        Doc.SetBlock(2, 5, stored);
        fixture.Board.InitializeBlocks();

        var cell = fixture.Board.GetBlockData(2, 5)!;
        Assert.True(filled == cell.isFilled, what);
        var image = fixture.CellImage(2, 5);
        Assert.Same(filled ? CellSprites.Default.blockImage : CellSprites.Default.blockTrayImage, image.sprite);
        // An empty cell takes the board's current empty colour and not the stored one, so a game
        // saved in the dark look does not show dark cells in the light look.
        Assert.True(BlockColorCompare.Same(filled ? stored : fixture.Board.blockColor, image.color), what);
    }

    /// <summary>
    /// A bomb or coin is restored only onto a filled cell. The entries at (6, 6) and (7, 2) have no
    /// block beneath them, so they get neither a label nor a place in the lists.
    /// </summary>
    [Fact]
    public void Bombs_and_coins_come_back_on_stored_blocks_with_their_labels_and_list_entries()
    {
        Doc.SetBlock(1, 1, Red);
        Doc.SetBomb(1, 1, 7);
        Doc.SetBlock(3, 4, Red);
        Doc.SetItem(3, 4, 2);
        Doc.SetBomb(6, 6, 9);
        Doc.SetItem(7, 2, 5);

        fixture.Board.InitializeBlocks();

        var bomb = Assert.Single(fixture.Screen.bombPlacingDetails);
        // The block id 11 is 1 * 10 + 1, which shows that the list entry refers to the numbered
        // cell on the board.
        Assert.Equal((1, 1, 11, 7, true), (bomb.block.rowId, bomb.block.columnId, bomb.block.blockId, bomb.counter, bomb.block.isFilled));
        var coin = Assert.Single(fixture.Screen.itemPlacingDetails);
        Assert.Equal((3, 4, 2), (coin.block.rowId, coin.block.columnId, coin.counter));

        var bombCell = fixture.CellImage(1, 1);
        Assert.Same(CellSprites.Default.dynamiteImage, bombCell.sprite);
        Assert.Equal(Color.white, bombCell.color);
        Assert.Equal(CounterLabel.Name, bombCell.element.GetChild(0).name);
        Assert.Equal("7", CounterLabel.NumberText(bombCell.element)!.text);
        Assert.Same(CellSprites.Default.coinImage, fixture.CellImage(3, 4).sprite);
        Assert.Equal("2", CounterLabel.NumberText(fixture.CellImage(3, 4).element)!.text);

        foreach (var (r, c) in new[] { (6, 6), (7, 2) })
        {
            Assert.False(CounterLabel.Has(fixture.CellImage(r, c).element));
            Assert.False(fixture.Board.GetBlockData(r, c)!.isFilled);
        }
    }

    [Fact]
    public void A_bomb_whose_number_does_not_read_is_skipped_with_a_log_line()
    {
        Doc.SetBlock(0, 0, Red);
        // Written as raw XML because the number must be text that does not parse. Only the bomb is
        // dropped; the block under it stays filled.
        Doc.FindCell(GameDocument.BlockElement, 0, 0)!.AddAfterSelf(System.Xml.Linq.XElement.Parse("<bomb row=\"0\" col=\"0\" number=\"x\" />"));

        fixture.Board.InitializeBlocks();

        Assert.Empty(fixture.Screen.bombPlacingDetails);
        Assert.True(fixture.Board.GetBlockData(0, 0)!.isFilled);
        Assert.False(CounterLabel.Has(fixture.CellImage(0, 0).element));
        Assert.True(fixture.Host.Log.Contains("bomb with number 'x' skipped"));
    }

    [Theory]
    [InlineData(GameMode.timer, true)]
    [InlineData(GameMode.classic, false)]
    public void The_build_restores_the_score_and_in_timer_mode_the_countdown(GameMode mode, bool countdown)
    {
        GameController.gamePlayMode = mode;
        Doc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, 1230);
        Doc.SetValue(GameDocument.TimerValue, GameDocument.TimeAttribute, 47);
        // The build uses this flag up: it reads false afterwards.
        fixture.Data.PlayFromLastStatus = true;

        fixture.Board.InitializeBlocks();

        Assert.Equal(1230, fixture.Screen.Score);
        Assert.Equal(new[] { 1230 }, fixture.Screen.ShownScores);
        // The stored 47 seconds must start the countdown exactly once in timer mode, and not at
        // all in classic, although the document holds the value in both cases.
        Assert.Equal(countdown ? new[] { 47 } : Array.Empty<int>(), fixture.Screen.TimerRestarts);
        Assert.Equal(Doc.ToText(), fixture.Data.currentMoveData);
        Assert.False(fixture.Data.PlayFromLastStatus);
    }

    /// <summary>
    /// One cell holds a block, a bomb and a coin, so a single restart shows what happens to each:
    /// the block is overwritten with an empty colour, the bomb entry is removed, and the coin entry
    /// stays in the document.
    /// </summary>
    [Fact]
    public void A_restart_empties_every_cell_on_screen_and_in_the_document_and_drops_only_the_bombs()
    {
        Doc.SetBlock(4, 4, Red);
        Doc.SetBomb(4, 4, 6);
        Doc.SetItem(4, 4, 3);
        fixture.Board.InitializeBlocks();

        fixture.Board.ReInitializeBlocks();

        Assert.All(fixture.Board.BlockList, c => Assert.False(c.isFilled));
        var image = fixture.CellImage(4, 4);
        Assert.Same(CellSprites.Default.blockTrayImage, image.sprite);
        Assert.Equal(fixture.Board.blockColor, image.color);
        Assert.Equal(100, Doc.Root.Elements(GameDocument.BlockElement).Count());
        Assert.All(Doc.Root.Elements(GameDocument.BlockElement), b =>
        {
            Assert.True(GameDocument.TryReadBlockColor(b, out var stored));
            Assert.True(fixture.Board.IsEmptyColour(stored));
        });
        Assert.Empty(Doc.Root.Elements(GameDocument.BombElement));
        Assert.Single(Doc.Root.Elements(GameDocument.ItemElement));
    }

    [Fact]
    public void Switching_the_look_recolours_empty_cells_and_keeps_filled_and_bomb_cells()
    {
        var look = ThemeManager.Create(fixture.Host.Canvas);
        Doc.SetBlock(0, 0, Red);
        Doc.SetBlock(5, 5, Red);
        Doc.SetBomb(5, 5, 8);
        fixture.Board.InitializeBlocks();
        Assert.Equal(BoardPalette.EmptyCellLight, fixture.CellImage(9, 9).color);

        look.ToggleThemeStatus(true);

        Assert.Equal(BoardPalette.EmptyCellDark, fixture.Board.blockColor);
        Assert.Equal(BoardPalette.EmptyCellDark, fixture.CellImage(9, 9).color);
        Assert.Equal(Red, fixture.CellImage(0, 0).color);
        // A bomb cell is white, not the stored Red, and the recolouring must leave that alone as
        // well.
        Assert.Equal(Color.white, fixture.CellImage(5, 5).color);

        // An inactive board does not follow the look: after the switch to light, its empty cells
        // still have the dark colour.
        fixture.BoardElement.SetActive(false);
        look.ToggleThemeStatus(false);
        Assert.Equal(BoardPalette.EmptyCellDark, fixture.CellImage(9, 9).color);
    }

    /// <summary>
    /// A later board neither replaces the first one nor inherits its place. Removing the first
    /// leaves instance null although the second still exists, and the next board created then takes
    /// it.
    /// </summary>
    [Fact]
    public void The_first_board_created_is_the_instance_until_it_is_removed()
    {
        var second = new Element("Second");
        second.SetParent(fixture.Host.Canvas, false);
        second.AddComponent<BlockManager>();
        Assert.Same(fixture.Board, BlockManager.instance);

        fixture.BoardElement.Destroy();
        Assert.Null(BlockManager.instance);

        var third = new Element("Third");
        third.SetParent(fixture.Host.Canvas, false);
        var manager = third.AddComponent<BlockManager>();
        Assert.Same(manager, BlockManager.instance);
    }
}
