using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Tests.Desktop;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Game.Shell.Home;

/// <summary>A start straight into a board (--mode): the real game booted headless opens what the home screen's buttons open.</summary>
public sealed class StartModeTests
{
    private static readonly string[] AllPlayedBefore = SquareKillScript.PlayedBeforeKeys
        .Concat(new[] { "PopPlayedBefore", "HexPlayedBefore", "HasSlideGuid" }).ToArray();

    /// <summary>The real game, for a player who has seen every board unless <paramref name="newPlayer"/>, opening <paramref name="mode"/> (none: the home screen).</summary>
    internal static SquareGame Start(GameMode? mode, bool newPlayer, Action? store = null) => new(newPlayer, beforeHome: () =>
    {
        if (!newPlayer)
            foreach (var key in AllPlayedBefore) PlayerPrefs.SetInt(key, 1);
        store?.Invoke();
        HomeKeeper.StartMode = mode;
    });

    private static void Settle(SquareGame game, UIID expected)
    {
        game.RunUntilReal(() => game.Current == expected, expected.ToString());
        // Long enough for the first-run jump and the daily popups, which must not come over the board.
        game.Host.Seconds(1f);
    }

    [Theory]
    [InlineData(GameMode.classic, UIID.GamePlayUI)]
    [InlineData(GameMode.timer, UIID.GamePlayUI)]
    [InlineData(GameMode.plus, UIID.GamePlayUI)]
    [InlineData(GameMode.bomb, UIID.GamePlayUI)]
    [InlineData(GameMode.color, UIID.GamePlayUI)]
    [InlineData(GameMode.hexa, UIID.GamePlayHexUI)]
    [InlineData(GameMode.pop, UIID.GamePopUI)]
    [InlineData(GameMode.tetris, UIID.InGameUI)]
    [InlineData(GameMode.slide, UIID.GamePlaySlideUI)]
    public void A_returning_player_lands_on_the_board(GameMode mode, UIID screen)
    {
        using var game = Start(mode, newPlayer: false);
        Settle(game, screen);

        Assert.Equal(screen, game.Current);
        Assert.Equal(mode, GameController.gamePlayMode);
        Assert.False(game.UI!.GetByOpen(UIID.MainScreenUI)?.IsShow ?? false);
    }

    [Fact]
    public void The_board_resumes_its_stored_game()
    {
        using var game = Start(GameMode.bomb, newPlayer: false,
            store: () => SquareGame.StoreGame(GameMode.bomb, new[] { "XX........", "X........." }, new[] { "Block_1" }, score: 230));
        Settle(game, UIID.GamePlayUI);
        game.WaitForTray();

        Assert.Equal(new[] { "XX........", "X........." }, game.Picture().Take(2));
        Assert.Equal(230, game.Play.Score);
    }

    [Theory]
    [InlineData(GameMode.classic, UIID.ClassicHelpIntroPopup)]
    [InlineData(GameMode.timer, UIID.timerModeIntroPopup)]
    public void A_first_time_player_meets_the_boards_introduction(GameMode mode, UIID introduction)
    {
        using var game = new SquareGame(newPlayer: mode == GameMode.classic, beforeHome: () => HomeKeeper.StartMode = mode);
        Settle(game, introduction);

        Assert.Equal(introduction, game.Current);
        Assert.Single(game.UI!.openedUIs, w => w.ID == introduction);
    }
}
