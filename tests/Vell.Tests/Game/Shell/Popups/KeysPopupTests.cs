/*
 * Boots the whole game headless, drives it with key presses and taps, and checks which section the
 * keys window shows and where closing it leads. Start chooses the mode and language before the
 * game opens a screen, PressKey sends a key and waits for its effect, and ShownTexts reads the
 * labels a player can see. Expected labels come from LocalizationManager, the same instance Start
 * switches, so they are looked up only after the game has started.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Tests.Game.Shell.Home;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Game.Shell.Popups;

/// <summary>The keys window through the real screens, booted headless: F1 anywhere, the "?" of each board's pause popup.</summary>
public sealed class KeysPopupTests
{
    /// <summary>
    /// The store callback runs after the played-before flags are set and before
    /// HomeKeeper.StartMode is assigned, so the language is already switched when the mode opens. A
    /// null mode stays on the home screen.
    /// </summary>
    private static SquareGame Start(GameMode? mode, LanguageType language = LanguageType.English) =>
        StartModeTests.Start(mode, newPlayer: false, store: () =>
        {
            PlayerPrefs.SetInt(MainScreen.HasReviewedAppKey, 1);
            LocalizationManager.Instance.SwitchLanguage(language);
        });

    /// <summary>
    /// One frame lets the game take in the key, then half a second passes so the window it opens or
    /// closes has settled before the caller asserts.
    /// </summary>
    private static void PressKey(SquareGame game, Key key)
    {
        game.Host.PressKey(key);
        game.Host.Frame();
        game.Host.Seconds(0.5f);
    }

    /// <summary>
    /// Leaves out texts under an inactive parent, as the player can't see them. The query is lazy
    /// and reads the element state when enumerated, so callers turn it into a list while the window
    /// is still open.
    /// </summary>
    private static IEnumerable<string> ShownTexts(BaseUI window)
    {
        var texts = new List<Vell.Engine.Text>();
        window.element.GetComponentsInChildren(texts);
        return texts.Where(t => t.element.activeInHierarchy).Select(t => t.text);
    }

    [Theory]
    [InlineData(LanguageType.English, "Keys", "On every screen")]
    [InlineData(LanguageType.ChineseSimplified, "按键", "所有画面")]
    public void F1_on_the_home_screen_lists_the_keys_of_every_screen_and_F1_again_closes_it(LanguageType language, string title, string general)
    {
        using var game = Start(null, language);
        game.Host.Seconds(0.5f);

        PressKey(game, Key.F1);

        var keys = Assert.IsType<KeysPopup>(game.UI!.CurrentScreen);
        Assert.Equal(KeysSection.General, keys.Section);
        var shown = ShownTexts(keys).ToList();
        Assert.Contains(title, shown);
        Assert.Contains(general, shown);
        Assert.Contains(LocalizationManager.Instance.GetTextByKey("Keys.General.FullScreen"), shown);
        // Row texts are looked up by keys such as Keys.General.FullScreen, so a shown text
        // starting with "Keys." would be a raw key in place of its translation.
        Assert.DoesNotContain(shown, t => t.StartsWith("Keys.", StringComparison.Ordinal));

        PressKey(game, Key.F1);
        Assert.Equal(UIID.MainScreenUI, game.Current);
        Assert.False(keys.IsShow);
    }

    [Theory]
    [InlineData(GameMode.classic, UIID.PauseNewPopup, KeysSection.TrayBoards, "Keys.Tray.Pick")]
    [InlineData(GameMode.hexa, UIID.PauseNewPopup, KeysSection.TrayBoards, "Keys.Tray.Pick")]
    [InlineData(GameMode.tetris, UIID.PauseUI, KeysSection.Falling, "Keys.Falling.TurnBack")]
    [InlineData(GameMode.slide, UIID.SlideHelpUI, KeysSection.Slide, "Keys.Slide.Choose")]
    [InlineData(GameMode.pop, UIID.HelpUI, KeysSection.Pop, "Keys.Pop.Colour")]
    public void The_question_mark_of_each_boards_pause_lists_that_boards_keys_and_Esc_returns_to_the_pause(
        GameMode mode, UIID pause, KeysSection section, string aRow)
    {
        using var game = Start(mode, LanguageType.ChineseSimplified);
        // The board's window id differs by mode, so any shown current window other than the home
        // screen ends the wait; null is ruled out too.
        game.RunUntilReal(() => game.Current is not UIID.MainScreenUI and not null && game.UI!.CurrentScreen!.IsShow, "the board");
        game.Host.Seconds(1.5f);
        PressKey(game, Key.Escape);
        Assert.Equal(pause, game.Current);

        game.Press(KeysPopupLayout.HelpButtonName);
        game.Host.Seconds(0.5f);

        var keys = Assert.IsType<KeysPopup>(game.UI!.CurrentScreen);
        Assert.Equal(section, keys.Section);
        var shown = ShownTexts(keys).ToList();
        Assert.Contains(LocalizationManager.Instance.GetTextByKey(aRow), shown);
        // The title key is built from the enum name: Slide gives Keys.Section.Slide.
        Assert.Contains(LocalizationManager.Instance.GetTextByKey("Keys.Section." + section), shown);
        Assert.Contains("所有画面", shown);

        PressKey(game, Key.Escape);
        // Assert.True is used for its message, which lists the open windows when Esc leads
        // elsewhere.
        Assert.True(pause == game.Current, "after Esc: " + game.Current + " / " + string.Join(",", game.UI.openedUIs.Select(w => w.ID)));
    }

    [Fact]
    public void F1_over_the_settings_lists_their_keys()
    {
        using var game = Start(null);
        game.Press(MainScreenLayout.SettingsName, 0.5f);
        game.Host.Seconds(0.5f);

        PressKey(game, Key.F1);

        // F1 is pressed with the settings in front, so the section must follow that window and not
        // the home screen's General.
        Assert.Equal(KeysSection.Settings, Assert.IsType<KeysPopup>(game.UI!.CurrentScreen).Section);
    }
}
