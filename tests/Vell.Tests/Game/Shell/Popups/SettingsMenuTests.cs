/*
 * Drives the settings popup's older menu, which has a home panel and a play panel and puts the
 * opened one on GameController's legacy window stack. The constructor opens the popup first and
 * then registers plain templates for the legacy screens the tests spawn. Tests check the panels'
 * active state together with the stack, since the legacy back action works through that stack.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.Shell.Popups;

/// <summary>The older sliding menu of the settings popup and its place on the legacy window stack.</summary>
public sealed class SettingsMenuTests : IDisposable
{
    private readonly PopupScene scene = new();
    private readonly Settings settings;

    public SettingsMenuTests()
    {
        settings = scene.Open<Settings>(UIID.SettingsPopup);
        // The controller loads legacy screens by folder and name, so plain elements under these
        // names are enough for spawning.
        foreach (var name in new[] { "GamePlay", "Store" })
            Resources.RegisterTemplate(GameController.LegacyTemplateFolder + name, () => new Element(name));
    }

    public void Dispose() => scene.Dispose();

    private GameController Controller => scene.Shell.Controller;

    [Fact]
    public void The_menu_button_opens_the_home_menu_and_the_legacy_back_closes_it()
    {
        settings.OnMenuButtonPressed();
        // Lets the panel finish sliding in.
        scene.Host.Seconds(0.3f);

        Assert.True(settings.isMenuOpened);
        Assert.True(settings.homeMenuPanel!.activeSelf);
        Assert.False(settings.playMenuPanel!.activeSelf);
        Assert.Same(settings.homeMenuPanel, Controller.PeekWindow());
        Assert.Same(settings.MenuOpenedSprite, settings.MenuButtonImage!.sprite);

        Controller.OnBackButtonPressed();

        Assert.False(settings.homeMenuPanel.activeSelf);
        Assert.Null(Controller.PeekWindow());
    }

    [Fact]
    public void Over_a_legacy_game_the_menu_opens_the_play_menu_and_pauses_the_board()
    {
        // A legacy window named GamePlay makes the menu choose the play panel; without it the home
        // panel opens.
        Controller.SpawnUIScreen("GamePlay", true);

        settings.OpenMenu();
        scene.Host.Seconds(0.3f);

        Assert.True(settings.playMenuPanel!.activeSelf);
        Assert.Equal(new[] { true }, scene.Board.Pauses);
        Assert.Equal(Settings.PlayMenuName, Controller.PeekWindow()?.name);

        Controller.OnBackButtonPressed();
        // The back action leaves the play menu open, while it closes the home menu.
        Assert.True(settings.playMenuPanel.activeSelf);
    }

    [Fact]
    public void The_menu_button_is_gated_for_a_second()
    {
        settings.OnMenuButtonPressed();
        // If this press counted, it would close the menu and empty the stack; one entry shows it
        // was ignored.
        settings.OnMenuButtonPressed();
        Assert.Single(Controller.WindowStack);

        // Just past the one-second gate, so the next press counts and closes the menu.
        scene.Host.Seconds(1.05f);
        settings.OnMenuButtonPressed();
        Assert.Empty(Controller.WindowStack);
    }

    [Fact]
    public void Closing_the_menu_lifts_the_panel_away_and_shows_the_closed_image()
    {
        settings.OpenMenu();
        scene.Host.Seconds(0.3f);
        // Taken after the slide has ended, because during it the position is still changing.
        var rest = settings.homeMenuPanel!.localPosition;

        settings.CloseMenu();
        scene.Host.Seconds(0.3f);

        Assert.False(settings.isMenuOpened);
        Assert.False(settings.homeMenuPanel.activeSelf);
        // The panel is lifted away to close but put back at rest once hidden, so a later opening
        // does not start from the lifted position.
        Assert.Equal(rest, settings.homeMenuPanel.localPosition);
        Assert.Same(settings.MenuClosedSprite, settings.MenuButtonImage!.sprite);
    }

    [Fact]
    public void Restart_hides_the_play_menu_and_resets_the_tray_and_the_saved_game()
    {
        // Switched on by hand, so the restart has a visible panel to hide without a legacy game.
        settings.playMenuPanel!.SetActive(true);

        settings.OnRestartButtonPressed();

        Assert.False(settings.playMenuPanel.activeSelf);
        Assert.Equal(new[] { "square tray", "saved game" }, scene.Hooks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_panel_can_be_put_away_with_a_click(bool homeMenu)
    {
        // Both panels start visible, so the test also proves that the other one is left alone.
        settings.homeMenuPanel!.SetActive(true);
        settings.playMenuPanel!.SetActive(true);

        if (homeMenu) settings.DisableSettingsMenu();
        else settings.DisableSettingsPlayMenu();

        Assert.Equal(!homeMenu, settings.homeMenuPanel.activeSelf);
        Assert.Equal(homeMenu, settings.playMenuPanel.activeSelf);
        Assert.Equal(1, scene.Played("audio/button3"));
    }

    [Fact]
    public void The_store_button_closes_the_menu_and_spawns_the_legacy_store()
    {
        settings.OpenMenu();

        // Pressed without waiting, so the menu has to close while its panel may still be sliding
        // in.
        settings.OnStoreButtonPressed();

        Assert.False(settings.isMenuOpened);
        Assert.Equal("Store", Controller.PeekWindow()?.name);
    }
}
