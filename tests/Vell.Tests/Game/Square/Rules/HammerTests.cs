/*
 * Arms the hammer, taps cells and checks what is refused, what is emptied and what gets stored.
 * Most tests skip the purchase and set the static EnableItem flag themselves; only the last goes
 * through the button. A successful tap disarms the hammer at once, but the cell stays filled until
 * the smash effect ends, so the checks are made in steps of time.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Square.Play;

namespace Vell.Tests.Game.Square.Rules;

/// <summary>The hammer: buying through its popup, the cells it refuses, and the cell it empties.</summary>
public sealed class HammerTests : IDisposable
{
    private readonly PlayFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Prepares one cell of each kind in row 0: plain at column 0, a bomb at column 1 and a coin
    /// pickup at column 2. The document must be filled before the opening reads it.
    /// </summary>
    private GamePlay OpenArmed()
    {
        game.WriteBoard("XXX");
        game.Doc.SetBomb(0, 1, 7);
        game.Doc.SetItem(0, 2, 3);
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();
        GameController.EnableItem = true;
        return play;
    }

    [Theory]
    [InlineData(0, 1, "a bomb")]
    [InlineData(0, 2, "a coin pickup")]
    [InlineData(5, 5, "an empty cell")]
    public void The_hammer_refuses_bombs_pickups_and_empty_cells_and_stays_armed(int row, int column, string what)
    {
        var play = OpenArmed();
        var before = game.Picture();

        game.Host.Tap(game.CellCentre(row, column));
        // Waits longer than the smash effect takes, so a cell emptied late would be noticed too.
        game.Host.Seconds(1f);

        Assert.True(GameController.EnableItem, what);
        Assert.Equal(before, game.Picture());
        Assert.Null(play.currentCleanBlock);
    }

    [Fact]
    public void The_hammer_refuses_a_touch_beside_the_board()
    {
        OpenArmed();

        game.Host.Tap(new System.Numerics.Vector2(-340f, 560f));

        Assert.True(GameController.EnableItem);
    }

    [Fact]
    public void The_hammer_empties_a_filled_cell_after_its_effect_and_stores_it_empty()
    {
        var play = OpenArmed();

        game.Host.Tap(game.CellCentre(0, 0));

        Assert.False(GameController.EnableItem);
        // The running effect is a sibling of the sample block, found as the single active element
        // there that carries a CleanBlock.
        var effect = Assert.Single(play.sampleBlock!.Parent!.Children, e => e.GetComponent<CleanBlock>() != null && e.activeSelf);
        Assert.Equal(game.CellElement(0, 0).position, effect.position);
        Assert.Equal(1, game.Count(AudioType.ButtonClick));
        Assert.True(game.Cell(0, 0).isFilled);
        // The cell is still filled after 0.7 s and empty at 0.9 s, so the change falls between the
        // two.
        game.Host.Seconds(0.7f);
        Assert.True(game.Cell(0, 0).isFilled);
        game.Host.Seconds(0.2f);

        Assert.False(game.Cell(0, 0).isFilled);
        Assert.Same(play.cellSprites.blockTrayImage, game.Cell(0, 0).block.sprite);
        Assert.Equal(play.blockColor, game.Cell(0, 0).block.color);
        Assert.True(effect.IsDestroyed);
        Assert.Equal(0, play.Score);
        // The smash itself must store the game: the test never calls a save.
        var stored = PlayerPrefs.GetString(GameDataManager.GameDataKey + GameMode.classic, "");
        Assert.Equal(game.Doc.ToText(), stored);
        Assert.True(GameDocument.TryParse(stored, out var doc, out _));
        // An emptied cell keeps its entry in the document and is marked by the empty colour, so a
        // missing entry is not what to look for.
        Assert.True(GameDocument.TryReadBlockColor(doc.FindCell(GameDocument.BlockElement, 0, 0)!, out var colour));
        Assert.True(game.Board.IsEmptyColour(colour));
        Assert.NotNull(doc.FindCell(GameDocument.BlockElement, 0, 1));
    }

    /// <summary>
    /// Five uses are the limit: with 4 used the popup still opens, with 5 it does not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_hammer_button_opens_its_popup_only_while_hammers_are_left(int used, bool opens)
    {
        var play = game.Open();
        GameController.EnabmeItemTimes = used;
        play.SetItemUI();
        var available = Color.FromRgb(183, 170, 236);
        Assert.Equal(opens ? available : Color.white, play.Hammerbg!.color);

        game.Host.Tap(play.btnHammer!.element);

        // The popup may not exist when it was never opened, so anything that is not a probe counts
        // as zero openings.
        Assert.Equal(opens ? 1 : 0, game.Windows.GetByOpen(UIID.ItemPopup) is PopupProbe probe ? probe.Opened : 0);
        Assert.Equal(opens ? 1 : 0, game.Count(AudioType.ButtonClick2));
    }
}
