/*
 * Buys a hammer on the real play screen and follows its tip from hidden to shown and back. The tip
 * is bound to the armed state: it stays hidden while the purchase popup is open, appears after the
 * purchase, survives a tap on an empty cell and goes with the first smash. Meanwhile the disc
 * behind the button pulses, and it must return to its normal size.
 */
using Vell.Game;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;
using Vell.Game.Square;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Game.Square.Rules;

/// <summary>The real play screen says when a bought hammer is waiting for a block, and stops saying it once it is used.</summary>
public sealed class HammerTipTests : IDisposable
{
    private readonly SquareGame game = new(beforeHome: () =>
        SquareGame.StoreGame(GameMode.classic, new[] { "XX" }, new[] { "Single", "Single", "Single" }));

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_tip_shows_from_buying_the_hammer_until_it_smashes_a_block()
    {
        // Gives the profile coins before the game resumes, so that the purchase can go through.
        game.Profile.Coin = 50;
        var play = game.Resume(GameMode.classic);
        var tip = play.element.FindDeep(TrayPlayParts.HammerTipName)!;
        var disc = play.element.FindDeep(TrayPlayNames.HammerBackground)!;
        Assert.False(tip.activeSelf);

        game.Press(TrayPlayNames.HammerButton);
        Assert.Equal(UIID.ItemPopup, game.Current);
        Assert.False(tip.activeSelf);
        game.Press(ItemPopupLayout.YesName);
        game.Host.Seconds(0.5f);

        Assert.True(GameController.EnableItem);
        Assert.True(tip.activeInHierarchy);
        // Samples the scale over 60 frames, because a single reading could not tell a pulse from a
        // fixed size.
        var sizes = Enumerable.Range(0, 60).Select(_ => { game.Host.Frame(); return disc.localScale.X; }).ToList();
        Assert.True(sizes.Max() - sizes.Min() > 0.1f, "the hammer's disc should pulse while the hammer waits");

        game.Host.Tap(game.CellCentre(5, 5));
        Assert.True(tip.activeSelf, "an empty cell leaves the hammer armed");

        game.Host.Tap(game.CellCentre(0, 1));
        // One frame lets the screen react to the disarmed hammer.
        game.Host.Frame();
        Assert.False(GameController.EnableItem);
        Assert.False(tip.activeSelf);
        Assert.Equal(1f, disc.localScale.X);
    }
}
