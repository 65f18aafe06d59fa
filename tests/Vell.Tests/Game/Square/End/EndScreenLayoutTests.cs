/*
 * Plays a stored game to its end through the real move and popups, then measures or inspects the
 * screens that follow. Each test runs twice, with and without a ready video, and goes through
 * EndTheGame first. Positions are compared through Box, which turns elements at different depths
 * into edges in one shared space.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;
using Vell.Game.Square;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Game.Square.End;

/// <summary>How the revive offer and the game-over screen arrange themselves with and without a video on offer.</summary>
public sealed class EndScreenLayoutTests : IDisposable
{
    private readonly SquareGame game = EndingBoards.Boot(EndingBoards.NoLine);

    public void Dispose() => game.Dispose();

    private void EndTheGame(bool videoReady)
    {
        // Set before the move, because the drop itself opens the offer, which must already know
        // whether a video is ready.
        game.Sdk.VideoReady = videoReady;
        game.Resume(GameMode.classic);
        game.Drop(0, 0, 0);
        Assert.Equal(UIID.ReviveNewPopup, game.Current);
        game.Host.Seconds(1f);
    }

    /// <summary>Left, bottom, right, top of an element as shown, in layout units.</summary>
    private static (float l, float b, float r, float t) Box(Element e)
    {
        // Half the shown size: an element 200 by 100 at scale 0.5 gives (50, 25), so centred on
        // (0, 0) its box is (-50, -25, 50, 25).
        var half = new Vector2(e.Width, e.Height) * e.lossyScale / 2;
        var c = e.LayoutCenter;
        return (c.X - half.X, c.Y - half.Y, c.X + half.X, c.Y + half.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_revive_offer_has_no_hole_where_a_video_button_is_not_offered(bool videoReady)
    {
        EndTheGame(videoReady);
        var popup = game.UI!.CurrentScreen!.element;
        var card = Box(popup.Find(Popup.CardName)!);
        var column = new[] { "Question", ReviveNewPopupLayout.CoinReviveName, ReviveNewPopupLayout.VideoReviveName, ReviveNewPopupLayout.GiveUpName }
            .Select(name => popup.FindDeep(name)!)
            .Where(e => e.activeInHierarchy)
            .Select(Box)
            .ToList();
        // The names are listed from top to bottom and hidden parts are filtered out, so without a
        // video the coin button and the give-up button become direct neighbours below.
        Assert.Equal(videoReady ? 4 : 3, column.Count);

        foreach (var part in column)
            Assert.True(part.l >= card.l && part.r <= card.r && part.b >= card.b && part.t <= card.t, $"{part} lies outside the card {card}");
        for (int i = 1; i < column.Count; i++)
        {
            float gap = column[i - 1].b - column[i].t;
            // A gap under 4 means parts touch or overlap; one over 80 means the hidden button's
            // place was left empty.
            Assert.InRange(gap, 4f, 80f);
        }
        // Unused space must not gather under the last button either.
        Assert.InRange(column[^1].b - card.b, 20f, 60f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_doubled_reward_is_shown_only_with_the_video_that_pays_it(bool videoReady)
    {
        EndTheGame(videoReady);
        game.Press(ReviveNewPopupLayout.GiveUpName);
        game.Host.Seconds(0.5f);
        Assert.Equal(UIID.GameOverNewUI, game.Current);
        var over = game.Window<GameOver>(UIID.GameOverNewUI);

        Assert.True(over.txtPickupCoin!.element.activeInHierarchy);
        Assert.Equal(videoReady, over.btnDoubleCoins!.activeInHierarchy);
        Assert.Equal(videoReady, over.txtReward!.element.activeInHierarchy);
        // The text is filled in even while its element is hidden, so the minimum is expected in
        // both cases.
        Assert.Equal(GameOver.MinCoinReward.ToString(), over.txtReward.text);
    }
}
