/*
 * Checks both quit questions through a PopupScene: the one that ends the application and the one
 * that leaves a running game. The tests open a question, press one of its buttons and read the
 * result from Application.IsQuitting, the window manager, the played sounds and the fake board's
 * list of pauses. Time moves only as the scene's host is advanced, which lets the delay before
 * quitting be measured. Each case gets a new scene, disposed after it.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;
using Vell.Game.Square;

namespace Vell.Tests.Game.Shell.Popups;

/// <summary>The two quit confirmations: leaving the application and leaving a game.</summary>
public sealed class QuitConfirmTests : IDisposable
{
    private readonly PopupScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Quit_ok_saves_first_and_quits_four_tenths_of_a_second_later()
    {
        scene.Screen(UIID.GamePlayUI);
        var quit = scene.Open<QuitconfirmGame>(UIID.QuitConfirmGamePopup);

        scene.Tap(quit, "Card/Buttons/" + QuitConfirmGamePopupLayout.OkName);

        // Asserted before any further time is run, so the save belongs to the tap itself and not
        // to the later quit.
        Assert.True(PlayerPrefs.HasKey(GameDataManager.GameDataKey + "classic"));
        Assert.Equal(1, scene.Played("audio/button1"));
        Assert.False(Application.IsQuitting);
        // 0.35 s after the tap the application must still run; another 0.05 s makes 0.4 s, when it
        // quits.
        scene.Host.Seconds(0.35f);
        Assert.False(Application.IsQuitting);
        scene.Host.Seconds(0.05f);
        Assert.True(Application.IsQuitting);
        Assert.True(scene.Host.Log.Contains("Quitting Game.."));
    }

    [Theory]
    [InlineData("Card/Buttons/" + QuitConfirmGamePopupLayout.CancelName)]
    [InlineData("Card/" + PopupParts.CloseName)]
    public void Quit_cancel_clicks_and_returns_to_the_home_screen_without_refreshing_it(string button)
    {
        // Held before the popup opens, so Assert.Same below can prove that the very same window is
        // current again.
        var home = scene.UI.CurrentScreen!;
        var quit = scene.Open<QuitconfirmGame>(UIID.QuitConfirmGamePopup);

        scene.Tap(quit, button);
        // One second is well past the 0.4 s delay of the OK button, so a quit started by mistake
        // would show up in IsQuitting.
        scene.Host.Seconds(1f);

        Assert.Same(home, scene.UI.CurrentScreen);
        Assert.False(quit.element.activeSelf);
        Assert.Equal(1, scene.Played("audio/button1"));
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void Leaving_a_game_pauses_the_board_while_the_question_shows()
    {
        scene.Screen(UIID.GamePlayUI);
        var quit = scene.Open<QuitconfirmPlay>(UIID.QuitConfirmPlayPopup);
        // The fake board records the argument of each TogglePauseGame call: true when the question
        // opens, then false once it is answered.
        Assert.Equal(new[] { true }, scene.Board.Pauses);

        scene.Tap(quit, "Card/Buttons/" + QuitConfirmPlayPopupLayout.NoName);

        Assert.Equal(new[] { true, false }, scene.Board.Pauses);
        Assert.False(quit.element.activeSelf);
        // No does not make the board current again, but the board is the window in front for the keys.
        Assert.Same(quit, scene.UI.CurrentScreen);
        Assert.Equal(UIID.GamePlayUI, scene.UI.FrontScreen?.ID);
    }

    [Fact]
    public void Leaving_a_game_with_ok_goes_home()
    {
        scene.Screen(UIID.GamePlayUI);
        var quit = scene.Open<QuitconfirmPlay>(UIID.QuitConfirmPlayPopup);

        scene.Tap(quit, "Card/Buttons/" + QuitConfirmPlayPopupLayout.OkName);

        Assert.Equal(UIID.MainScreenUI, scene.UI.CurrentScreen?.ID);
        Assert.Equal(new[] { UIID.MainScreenUI }, scene.Shell.Shown());
        // Going home resumes the board as well, exactly once, although its window is closed.
        Assert.Equal(new[] { true, false }, scene.Board.Pauses);
    }

    [Fact]
    public void Leaving_a_game_with_close_runs_the_legacy_back_action_behind_the_gate()
    {
        scene.Screen(UIID.GamePlayUI);
        var quit = scene.Open<QuitconfirmPlay>(UIID.QuitConfirmPlayPopup);
        // Gives the shell controller's own window stack, separate from UIManager's windows, one
        // entry for the close button to take off.
        var legacy = new Element("Store");
        scene.Shell.Controller.PushWindow(legacy);

        // The two calls come with no time run between them, so the gate must swallow the second;
        // the single button3 sound shows that only one got through.
        quit.OnCloseButtonPressed();
        quit.OnCloseButtonPressed();

        Assert.True(legacy.IsDestroyed);
        Assert.Empty(scene.Shell.Controller.WindowStack);
        Assert.Equal(1, scene.Played("audio/button3"));
    }
}
