/*
 * Drives the whole game from the home screen into a square board and checks which screen comes up
 * and which board is loaded. A new player is taken from home to the introduction without pressing
 * anything, then reaches the game by skipping or through the tutorial. A returning player picks a
 * mode with Choose, sees its introduction once and afterwards goes straight to the board. Games
 * stored before home opens show whether a path resumes saved play or starts afresh.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;
using Vell.Game.Square;

namespace Vell.Tests.Game.Square.Launch;

/// <summary>
/// The way into the square board: a new player's path through the introduction and the tutorial to the classic
/// game, and the launches of every square mode from the home screen and the mode choice.
/// </summary>
public sealed class LaunchTests : IDisposable
{
    private SquareGame? game;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// Two short rows in the corner complete no line and leave the cells used for later drops free.
    /// </summary>
    private static readonly string[] Stored = { "XXX.......", "XXX......." };
    /// <summary>
    /// Slot 0 holds a Single, so dropping it fills exactly one cell.
    /// </summary>
    private static readonly string[] Tray = { "Single", "Bar2H", "Bar2V" };

    /// <summary>
    /// Expects what a first classic game must look like however it was reached: tutorial mode off,
    /// the played-before flag set, a full 10 by 10 board that is empty, no score and three pieces.
    /// </summary>
    private void AssertFreshClassicGame(SquareGame g)
    {
        // The pieces are counted below, so the tray has to be filled first.
        g.WaitForTray();
        Assert.Equal(UIID.GamePlayUI, g.Current);
        Assert.Equal(GameMode.classic, GameController.gamePlayMode);
        Assert.Equal(0, g.Data.isHelpRunning);
        Assert.Equal(1, g.Profile.ClassicPlayedBefore);
        Assert.Equal((10, 10), (g.Board.TotalRows, g.Board.TotalColumns));
        Assert.All(g.Picture(), row => Assert.Equal("..........", row));
        Assert.Equal(0, g.Play.Score);
        Assert.Equal(3, g.Tray.FilledSlotCount());
    }

    [Fact]
    public void A_new_player_goes_from_home_through_the_introduction_and_the_tutorial_into_the_classic_game()
    {
        var g = game = new SquareGame(newPlayer: true);
        // Nothing is pressed: home itself sends a new player on to the introduction.
        g.RunUntilReal(() => g.Current == UIID.ClassicHelpIntroPopup, "the classic introduction");
        Assert.False(g.Window<MainScreen>(UIID.MainScreenUI).IsShow);
        Assert.False(g.UI!.CoinObj!.activeSelf);

        g.EnterTutorial();
        Assert.Equal(1, g.Data.isHelpRunning);
        // The tutorial plays on a smaller board, so the 10 by 10 check at the end also proves that
        // the board was rebuilt.
        Assert.Equal((5, 5), (g.Board.TotalRows, g.Board.TotalColumns));
        g.CompleteTutorialRow();
        g.Host.Seconds(1f);
        g.CompleteTutorialColumn();
        Assert.Equal(UIID.ClassicHelpIntro3Popup, g.Current);
        // The tutorial's own screen must be gone, and its flag cleared, before the real game
        // starts.
        Assert.Null(g.UI.GetByOpen(UIID.GamePlayHelpUI));
        Assert.Equal(0, g.Data.isHelpRunning);

        g.Press("PlayBtn");

        AssertFreshClassicGame(g);
    }

    [Fact]
    public void A_stored_classic_game_survives_the_first_time_path_when_the_played_before_flag_is_missing()
    {
        // Combines a saved game with a profile that has no played-before flag. The introduction
        // still appears, but the saved game must win over a fresh start.
        var g = game = new SquareGame(newPlayer: true, beforeHome: () => SquareGame.StoreGame(GameMode.classic, Stored, Tray, 70));
        g.RunUntilReal(() => g.Current == UIID.ClassicHelpIntroPopup, "the classic introduction");

        g.Press("SkipBtn");
        g.WaitForTray();

        Assert.Equal(UIID.GamePlayUI, g.Current);
        Assert.Equal("XXX.......", g.Picture()[0]);
        Assert.Equal(70, g.Play.Score);
        Assert.Equal(Tray, g.TrayNames());
        // Skipping sets the missing flag, so the introduction is not due again.
        Assert.Equal(1, g.Profile.ClassicPlayedBefore);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Skipping_from_either_introduction_page_starts_the_classic_game(int page)
    {
        var g = game = new SquareGame(newPlayer: true);
        g.RunUntilReal(() => g.Current == UIID.ClassicHelpIntroPopup, "the classic introduction");
        if (page == 2)
        {
            // Page 2 can only be reached through page 1; for page 1 the skip is pressed at once.
            g.Press("NextBtn");
            Assert.Equal(UIID.ClassicHelpIntro2Popup, g.Current);
        }

        g.Press("SkipBtn");

        AssertFreshClassicGame(g);
    }

    [Fact]
    public void The_back_key_on_the_introduction_goes_home_which_takes_a_new_player_back_to_it()
    {
        var g = game = new SquareGame(newPlayer: true);
        g.RunUntilReal(() => g.Current == UIID.ClassicHelpIntroPopup, "the classic introduction");
        g.Host.Seconds(0.5f);

        // Going home does not mark classic as played, so home opens the introduction again.
        g.Back();
        g.Host.Seconds(0.1f);

        Assert.Equal(UIID.ClassicHelpIntroPopup, g.Current);
        // The current id alone would also match an introduction that never closed properly or was
        // left hidden, so its visibility is checked too.
        Assert.True(g.Window<IntroAndHelpScreen>(UIID.ClassicHelpIntroPopup).IsShow);
    }

    [Fact]
    public void The_back_key_during_the_tutorial_leaves_it_for_home_and_the_introduction()
    {
        var g = game = new SquareGame(newPlayer: true);
        g.EnterTutorial();
        g.Host.Seconds(0.5f);

        g.Back();
        g.Host.Seconds(0.1f);

        // Leaving midway must switch the tutorial flag off, or the next game would start as a
        // tutorial.
        Assert.Equal(0, g.Data.isHelpRunning);
        Assert.Equal(UIID.ClassicHelpIntroPopup, g.Current);
    }

    /// <summary>The mode, the button pressed in the mode choice (or on the home screen), its introduction, and whether that introduction resumes a stored board.</summary>
    public static TheoryData<GameMode, string, UIID, bool> ModeLaunches => new()
    {
        { GameMode.timer, SelectVellModelPopupLayout.TimerName, UIID.timerModeIntroPopup, true },
        { GameMode.plus, SelectVellModelPopupLayout.PlusName, UIID.PlusModeIntroScreen, true },
        { GameMode.bomb, SelectVellModelPopupLayout.BombName, UIID.BombModeIntroPopup, true },
        { GameMode.color, MainScreenLayout.ColorName, UIID.ColorModeIntroPopup, true },
    };

    /// <summary>
    /// Has to start on the home screen. Colour has its own button there; the other modes are
    /// reached through the classic button and the mode choice it opens.
    /// </summary>
    private void Choose(SquareGame g, GameMode mode, string button)
    {
        if (mode != GameMode.color)
        {
            g.Press(MainScreenLayout.ClassicName);
            Assert.Equal(UIID.SelectVellModelPopup, g.Current);
        }
        g.Press(button);
    }

    [Theory]
    [MemberData(nameof(ModeLaunches))]
    public void A_mode_shows_its_introduction_the_first_time_and_then_resumes_its_saved_board(GameMode mode, string button, UIID introduction, bool introResumes)
    {
        var g = game = new SquareGame(beforeHome: () => SquareGame.StoreGame(mode, Stored, Tray, 70));
        Choose(g, mode, button);
        // The introduction comes first even though a board is stored, because it depends on the
        // mode having been played, not on a saved game.
        Assert.Equal(introduction, g.Current);
        Assert.Equal(mode, GameController.gamePlayMode);

        g.Press("OkBtn");
        g.WaitForTray();

        Assert.Equal(UIID.GamePlayUI, g.Current);
        Assert.Equal(mode, GameController.gamePlayMode);
        // The first stored row tells a resumed board from a fresh one.
        bool resumed = g.Picture()[0] == "XXX.......";
        Assert.Equal(introResumes, resumed);
        if (mode != GameMode.color) Assert.Equal(mode.ToString(), g.Data.HasblockVellClassicData);

        // This cell is empty in the stored board, so finding it filled after the trip home proves
        // that the move was saved.
        g.Drop(0, 5, 5);
        Assert.Equal('X', g.Picture()[5][5]);
        g.Press(TrayPlayNames.PauseButton, 0f);
        g.Press(PauseNewPopupLayout.HomeName);
        Assert.Equal(UIID.MainScreenUI, g.Current);

        // The second launch expects no introduction: the same button leads straight to the board.
        Choose(g, mode, button);
        g.WaitForTray();

        Assert.Equal(UIID.GamePlayUI, g.Current);
        Assert.Equal('X', g.Picture()[5][5]);
    }

    [Fact]
    public void Classic_played_before_opens_the_mode_choice_whose_classic_resumes_the_saved_board_and_whose_close_goes_home()
    {
        var g = game = new SquareGame(beforeHome: () => SquareGame.StoreGame(GameMode.classic, Stored, Tray, 70));
        g.Press(MainScreenLayout.ClassicName);
        Assert.Equal(UIID.SelectVellModelPopup, g.Current);
        // Closing the choice must leave the saved game untouched, which the second visit below
        // confirms.
        g.Press(PopupParts.CloseName);
        Assert.Equal(UIID.MainScreenUI, g.Current);

        g.Press(MainScreenLayout.ClassicName);
        g.Press(SelectVellModelPopupLayout.ClassicName);
        g.WaitForTray();

        Assert.Equal(UIID.GamePlayUI, g.Current);
        Assert.Equal("XXX.......", g.Picture()[0]);
        Assert.Equal(70, g.Play.Score);
        Assert.Equal(Tray, g.TrayNames());
        Assert.Equal("classic", g.Data.HasblockVellClassicData);
    }

    [Fact]
    public void The_colour_introduction_opened_from_a_colour_game_returns_to_the_same_game()
    {
        var g = game = new SquareGame(beforeHome: () =>
        {
            // Marks colour as played, so the home button skips the introduction and the one opened
            // later comes from the help button.
            PlayerInfo.Instance.ColorPlayedBefore = 1;
            SquareGame.StoreGame(GameMode.color, Stored, new[] { "RGB", "GBR", "BRG" }, 0);
        });
        g.Press(MainScreenLayout.ColorName);
        g.WaitForTray();
        g.Drop(0, 6, 6);
        // Taken after the drop, so returning to the board as first stored, without the new piece,
        // would fail the comparison.
        var board = g.Picture();

        g.Press(TrayPlayNames.HelpButton, 0f);
        Assert.Equal(UIID.ColorModeIntroPopup, g.Current);
        g.Press("OkBtn");
        g.Host.Seconds(1f);

        Assert.Equal(UIID.GamePlayUI, g.Current);
        Assert.Equal(board, g.Picture());
    }
}
