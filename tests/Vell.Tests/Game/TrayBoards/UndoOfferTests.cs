using Vell.Engine;
using Vell.Game;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Hex;
using Vell.Tests.Game.Square.Launch;
using Vell.Tests.Host;

namespace Vell.Tests.Game.TrayBoards;

/// <summary>
/// The undo on both tray boards of the real game: offered once a placed move has settled, one step back sold at
/// the revive's price (which it raises), hidden after it until the next settled move, and pressed with U too.
/// </summary>
public sealed class UndoOfferTests
{
    public static TheoryData<string> Boards => new() { "square", "hex" };

    /// <summary>A board's game with a tray of single cells, a cell to drop on and another for the next move.</summary>
    private sealed record Board(TrayBoardGame Game, ITrayPlayScreen Play, Element Undo, Vell.Engine.Text Price, (int Row, int Column) First, (int Row, int Column) Second) : IDisposable
    {
        public bool Filled((int Row, int Column) at) => Game.Board.GetBlockData(at.Row, at.Column)!.isFilled;
        public void Dispose() => Game.Dispose();
    }

    private static Board Open(string board)
    {
        if (board == "square")
        {
            var square = new SquareGame();
            SquareGame.StoreGame(GameMode.classic, Array.Empty<string>(), new[] { "Single", "Single", "Single" });
            var play = square.Resume(GameMode.classic);
            return new Board(square, play, play.btnUndo!.element, play.undoPrice!, (0, 0), (5, 5));
        }
        var hex = new HexGame();
        var hexPlay = hex.Launch();
        for (int k = 0; k < 3; k++) hex.Give(k, "Single");
        return new Board(hex, hexPlay, hexPlay.btnUndo!.element, hexPlay.undoPrice!, (4, 4), (2, 4));
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_settled_move_offers_the_undo_and_U_buys_one_step_back_at_the_revive_s_price(string name)
    {
        using var board = Open(name);
        var host = board.Game.Host;
        PlayerInfo.Instance.Coin = 100;
        Assert.False(board.Undo.activeSelf);

        board.Game.Drop(0, board.First.Row, board.First.Column);
        Assert.True(board.Filled(board.First));
        Assert.True(board.Undo.activeInHierarchy);
        Assert.Equal("20", board.Price.text);

        host.PressKey(Key.U);
        host.Seconds(0.5f);
        Assert.False(board.Filled(board.First));
        Assert.Equal(80, PlayerInfo.Instance.Coin);
        Assert.Equal(1, GameController.ReviveTimes);
        Assert.False(board.Undo.activeSelf);

        // Hidden until the next settled move; a second U does nothing meanwhile.
        host.PressKey(Key.U);
        host.Seconds(0.5f);
        Assert.Equal(80, PlayerInfo.Instance.Coin);

        board.Game.Drop(1, board.Second.Row, board.Second.Column);
        Assert.True(board.Filled(board.Second));
        Assert.True(board.Undo.activeSelf);
        Assert.Equal("40", board.Price.text);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void With_too_few_coins_the_undo_opens_the_coin_shop_and_takes_nothing_back(string name)
    {
        using var board = Open(name);
        PlayerInfo.Instance.Coin = 19;
        board.Game.Drop(0, board.First.Row, board.First.Column);

        board.Game.Host.Tap(board.Undo);
        board.Game.Host.Seconds(0.5f);

        Assert.Equal(UIID.CoinPopup, board.Game.Current);
        Assert.True(board.Filled(board.First));
        Assert.Equal(19, PlayerInfo.Instance.Coin);
        Assert.Equal(0, GameController.ReviveTimes);
        Assert.True(board.Undo.activeSelf);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_hammer_withdraws_the_offer_so_an_undo_cannot_take_its_paid_work_back(string name)
    {
        using var board = Open(name);
        board.Game.Drop(0, board.First.Row, board.First.Column);
        Assert.True(board.Undo.activeSelf);

        GameController.EnableItem = true;
        var cell = board.Game.Board.FindCellElement(board.First.Row, board.First.Column)!;
        board.Game.Host.Tap(cell);
        board.Game.Host.Seconds(TrayRules.HammerEmptySeconds + 0.5f);

        Assert.False(board.Filled(board.First));
        Assert.False(board.Undo.activeSelf);
    }
}
