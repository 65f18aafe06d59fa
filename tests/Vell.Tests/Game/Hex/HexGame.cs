using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Hex;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Square.Launch;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Hex;

/// <summary>
/// The real game booted headless to its home screen, with the hex board's pieces at hand: launch hex from the home
/// screen's button, write a board into the store, drag tray shapes onto cells, read the board back as a picture.
/// </summary>
public sealed class HexGame : TrayBoardGame
{
    public HexGame(Action? beforeHome = null) : base(beforeHome)
    {
    }

    public GameDataManager Data => GameDataManager.instance ?? throw new InvalidOperationException("no saved-game manager");
    public GameHexPlay Play => GameHexPlay.instance ?? throw new InvalidOperationException("no hex play screen");
    public override BlockHexManager Board => BlockHexManager.instance ?? throw new InvalidOperationException("no hex board");
    public override BlockHexTrayManager Tray => BlockHexTrayManager.instance ?? throw new InvalidOperationException("no hex tray");

    /// <summary>Presses the home screen's hex button and lets the tray slide in.</summary>
    public GameHexPlay Launch()
    {
        Press(MainScreenLayout.HexaName);
        Host.Seconds(Tray.blockTransitionTime + 0.2f);
        Assert.Equal(UIID.GamePlayHexUI, Current);
        return Play;
    }

    public static Color Filled => SquareGame.Filled;

    /// <summary>
    /// Stores a hex game (once the game is booted, which starts the store afresh): one string per index row, one character per column, 'X' a filled cell and anything else
    /// empty (positions without a cell are skipped); the score; coin pickups as (row, column, coins).
    /// </summary>
    public static void StoreGame(string[] rows, int score = 0, params (int row, int column, int coins)[] pickups)
    {
        var doc = GameDocument.CreateFresh();
        var layout = HexBoardLayout.Default;
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 9; c++)
                if (layout.Has(r, c))
                    doc.SetBlock(r, c, r < rows.Length && c < rows[r].Length && rows[r][c] == 'X' ? Filled : BoardPalette.EmptyCellLight);
        foreach (var (row, column, coins) in pickups) doc.SetItem(row, column, coins);
        doc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, score);
        PlayerPrefs.SetString(GameDataManager.GameDataKey + GameMode.hexa, doc.ToText());
    }

    /// <summary>Fills the cells of the open board directly, on screen and in the document (a test's set-up).</summary>
    public void Fill(params (int row, int column)[] cells)
    {
        foreach (var (r, c) in cells)
        {
            var cell = Cell(r, c);
            cell.isFilled = true;
            cell.block.sprite = Play.cellSprites.blockImage;
            cell.block.color = Filled;
            Data.createBlockElement(r, c, Filled);
        }
    }

    public BlockData Cell(int row, int column) => Play.GetBlockData(row, column) ?? throw new InvalidOperationException("no cell " + row + "," + column);

    /// <summary>The board as it shows: one string per index row, '.' empty, 'X' filled, 'c' a coin, ' ' no cell.</summary>
    public string[] Picture()
    {
        var rows = new string[9];
        for (int r = 0; r < 9; r++)
        {
            var line = new char[9];
            for (int c = 0; c < 9; c++)
            {
                var cell = Play.GetBlockData(r, c);
                line[c] = cell == null ? ' ' : cell.block.sprite == Play.cellSprites.coinImage ? 'c' : cell.isFilled ? 'X' : '.';
            }
            rows[r] = new string(line);
        }
        return rows;
    }

    /// <summary>Puts a copy of a catalogue shape in a slot, replacing what is there.</summary>
    public void Give(int slot, string shape)
    {
        var template = Tray.FindTemplate(shape) ?? throw new InvalidOperationException("no hex shape " + shape);
        Tray.ClearSlot(slot);
        Tray.PutCopyInSlot(slot, template);
    }

    /// <summary>The stored hex document, parsed.</summary>
    public GameDocument Stored()
    {
        var text = PlayerPrefs.GetString(GameDataManager.GameDataKey + GameMode.hexa, "");
        Assert.True(GameDocument.TryParse(text, out var doc, out var error), error);
        return doc!;
    }

}
