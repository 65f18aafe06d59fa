/*
 * Checks when a coin pickup is added to the board and how many coins it is worth. The placement
 * tests set TotalMoves just below the wanted number and then drop one single, so the drop itself
 * triggers the decision. The payout test calls the random function alone and compares the set of
 * values it gives.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Square.Play;

namespace Vell.Tests.Game.Square.Rules;

/// <summary>Coin pickups: when they appear and how many coins they pay.</summary>
public sealed class PickupTests : IDisposable
{
    private PlayFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(9, 0, true)]
    [InlineData(19, 2, true)]
    [InlineData(29, 3, false)]
    [InlineData(8, 0, false)]
    [InlineData(10, 0, false)]
    public void A_pickup_comes_with_every_tenth_placement_while_fewer_than_three_are_on_the_board(int movesBefore, int onBoard, bool placed)
    {
        // The filled row supplies cells that can carry a pickup. Its last column stays open, so
        // nothing clears.
        game.WriteBoard("", "", "", "", "", "XXXXXXXXX.");
        for (int k = 0; k < onBoard; k++) game.Doc.SetItem(5, k, 2);
        game.WriteTray("Single", "Single", "Single");
        var play = game.Open();
        // The drop adds one to this, so 9 and 19 reach a tenth placement, while 8 and 10 end on 9
        // and 11. From 29 the count is right, but three pickups are already there.
        play.TotalMoves = movesBefore;

        game.DropAndSettle(0, 0, 0);

        Assert.Equal(onBoard + (placed ? 1 : 0), play.itemPlacingDetails.Count);
        if (!placed) return;
        // New pickups are appended, so the last entry is the one that this drop added.
        var item = play.itemPlacingDetails[^1];
        Assert.True(item.block.isFilled);
        Assert.Same(play.cellSprites.coinImage, item.block.block.sprite);
        Assert.Equal(item.counter.ToString(), CounterLabel.NumberText(item.block.block.element)!.text);
        Assert.Equal(item.counter.ToString(),
            game.Doc.FindCell(GameDocument.ItemElement, item.block.rowId, item.block.columnId)!.Attribute(GameDocument.NumberAttribute)!.Value);
    }

    [Theory]
    [InlineData(GameMode.color)]
    [InlineData(GameMode.classic)]
    public void No_pickup_comes_in_colour_mode_or_in_the_tutorial(GameMode mode)
    {
        // The mode is fixed when the fixture is built, so the one from the field is disposed and
        // replaced.
        game.Dispose();
        game = new PlayFixture(mode);
        // Red and blue alternate, so the board holds no match, and the yellow single dropped far
        // from the row makes none either.
        game.WriteBoard("", "", "", "", "", "RBRBRBRBR");
        game.WriteTray(mode == GameMode.color ? "SingleYellow" : "Single", "Single", "Single");
        var play = game.Open();
        // The tutorial flag is set after opening and before the drop that it has to hold back.
        if (mode == GameMode.classic) game.Data.isHelpRunning = 1;
        play.TotalMoves = 9;

        game.DropAndSettle(0, 0, 0);

        // Shows that the tenth placement did count, so the missing pickup is due to the mode or
        // the tutorial.
        Assert.Equal(10, play.TotalMoves);
        Assert.Empty(play.itemPlacingDetails);
    }

    [Theory]
    [InlineData(GameMode.bomb, 0, 2, 2)]
    [InlineData(GameMode.plus, 1, 3, 4)]
    [InlineData(GameMode.bomb, 2, 3, 5)]
    [InlineData(GameMode.plus, 3, 3, 5)]
    [InlineData(GameMode.timer, 0, 2, 2)]
    [InlineData(GameMode.timer, 1, 3, 3)]
    [InlineData(GameMode.timer, 3, 4, 5)]
    [InlineData(GameMode.classic, 0, 1, 1)]
    [InlineData(GameMode.classic, 1, 2, 2)]
    [InlineData(GameMode.classic, 2, 3, 3)]
    [InlineData(GameMode.hexa, 3, 3, 3)]
    public void A_pickup_pays_coins_by_mode_and_tier(GameMode mode, int tier, int least, int most)
    {
        // With at most three possible values, 400 draws are enough for each to turn up unless one
        // is very rare. Comparing sets catches values outside the range as well as missing ones.
        var seen = Enumerable.Range(0, 400).Select(_ => GamePlay.CoinNum(mode, tier)).ToHashSet();

        Assert.Equal(Enumerable.Range(least, most - least + 1).ToHashSet(), seen);
    }
}
