/*
 * Checks the older window stack kept by GameController: how windows are spawned, pushed and
 * popped, and what back and restart do depending on the name on top. The constructor registers a
 * bare template for each window name, so spawning works without real screens. Spawn goes through
 * the controller and its replacement rules, while Place pushes a window directly to set up a given
 * stack. Tests compare the names from Stack, bottom first, and check whether windows were
 * destroyed, hidden or just taken off.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Shell;

public sealed class LegacyStackTests : IDisposable
{
    private static readonly string[] Names =
    {
        "MainScreen", "GamePlay", "GamePlay_hex", "GameOver", "Quit-Confirm-Game", "Quit-Confirm-Play",
        "Settings-Screen-GamePlay", "Settings-Screen-Main", "Store",
    };

    private readonly ShellScene scene = new ShellScene().Start();

    public LegacyStackTests()
    {
        // The templates' elements carry a "(Clone)" suffix, so a window with the exact name proves
        // that spawning renames it.
        foreach (var name in Names) Resources.RegisterTemplate(GameController.LegacyTemplateFolder + name, () => new Element(name + "(Clone)"));
    }

    public void Dispose() => scene.Dispose();

    private GameController Controller => scene.Controller;

    /// <summary>
    /// The stack enumerates from the top, so it is reversed to read bottom first, as the expected
    /// arrays are written.
    /// </summary>
    private string[] Stack() => Controller.WindowStack.Reverse().Select(e => e.name).ToArray();

    private Element Spawn(string name) => Controller.SpawnUIScreen(name, true)!;

    /// <summary>Puts a window named <paramref name="name"/> on the stack as it is, without the spawning rules.</summary>
    private Element Place(string name)
    {
        var window = new Element(name);
        window.SetParent(scene.Main.Find(MainScene.LegacyCanvasName), false);
        Controller.PushWindow(window);
        return window;
    }

    [Fact]
    public void A_spawned_window_is_named_exactly_shown_under_the_legacy_canvas_and_pushed()
    {
        var window = Spawn("MainScreen");

        Assert.Equal("MainScreen", window.name);
        Assert.Same(scene.Main.Find(MainScene.LegacyCanvasName), window.Parent);
        Assert.True(window.activeInHierarchy);
        Assert.Equal(window.Parent!.Size, window.Size);
        Assert.Same(window, Controller.PeekWindow());
        // An unknown name gives null and leaves the stack as it was.
        Assert.Null(Controller.SpawnUIScreen("Missing", true));
        Assert.Equal(new[] { "MainScreen" }, Stack());
    }

    [Fact]
    public void A_play_screen_replaces_the_window_on_top_and_other_windows_go_over_it()
    {
        var home = Spawn("MainScreen");
        var play = Spawn("GamePlay");
        Assert.True(home.IsDestroyed);
        Assert.Equal(new[] { "GamePlay" }, Stack());

        Spawn("GamePlay_hex");
        Assert.True(play.IsDestroyed);

        Spawn("Store");
        Assert.Equal(new[] { "GamePlay_hex", "Store" }, Stack());
    }

    [Fact]
    public void Push_lists_a_window_once_and_pop_logs_its_name()
    {
        // With false the window is created but not pushed, so the first PushWindow is what lists
        // it and the second finds it there already.
        var store = Controller.SpawnUIScreen("Store", false)!;
        Controller.PushWindow(store);
        Controller.PushWindow(store);
        Assert.Equal(new[] { "Store" }, Stack());

        // Cleared so that only the pops are compared. The second pop meets an empty stack and must
        // neither throw nor log.
        scene.Host.Log.Clear();
        Controller.PopWindow();
        Controller.PopWindow();

        Assert.Equal(new[] { "[error] Store  pop" }, scene.Host.Log.Lines);
        Assert.Null(Controller.PeekWindow());
    }

    /// <summary>
    /// The name on top picks the outcome. A main or play screen gets a confirmation over it; a game
    /// over goes together with the screen below and the main screen takes their place, so Store,
    /// GamePlay, GameOver becomes Store, MainScreen. The in-game settings stay put. Closing the
    /// main settings or the store, and pressing back on an empty stack, also closes the input gate.
    /// </summary>
    public static TheoryData<string[], string[], bool> BackRows => new()
    {
        // stack before (bottom first), stack after, whether the input gate closed
        { ["MainScreen"], ["MainScreen", "Quit-Confirm-Game"], false },
        { ["MainScreen", "GamePlay"], ["MainScreen", "GamePlay", "Quit-Confirm-Play"], false },
        { ["Store", "GamePlay", "GameOver"], ["Store", "MainScreen"], false },
        { ["GamePlay", "Settings-Screen-GamePlay"], ["GamePlay", "Settings-Screen-GamePlay"], false },
        { ["MainScreen", "Settings-Screen-Main"], ["MainScreen"], true },
        { ["MainScreen", "Store"], ["MainScreen"], true },
        { [], [], true },
    };

    [Theory]
    [MemberData(nameof(BackRows))]
    public void The_legacy_back_action_goes_by_the_name_on_top(string[] before, string[] after, bool gateClosed)
    {
        // Place is used because spawning GamePlay would replace the MainScreen under it, and some
        // rows need both.
        foreach (var name in before) Place(name);

        Controller.OnBackButtonPressed();

        Assert.Equal(after, Stack());
        Assert.Equal(!gateClosed, InputManager.isTouchAvailable);
    }

    [Fact]
    public void Leaving_a_legacy_game_over_removes_it_and_the_screen_below()
    {
        var play = Place("GamePlay");
        var over = Place("GameOver");

        Controller.OnBackButtonPressed();

        Assert.True(over.IsDestroyed);
        Assert.True(play.IsDestroyed);
    }

    [Fact]
    public void The_main_settings_panel_is_hidden_not_removed()
    {
        Place("MainScreen");
        var settings = Place("Settings-Screen-Main");

        Controller.OnBackButtonPressed();

        Assert.False(settings.IsDestroyed);
        Assert.False(settings.activeSelf);
    }

    [Fact]
    public void A_window_with_its_own_exit_takes_itself_away()
    {
        Place("MainScreen");
        var store = Place("Store");
        // The probe merely records the call. That the store leaves the stack yet is not destroyed
        // shows that the controller pops it and leaves the removal to the window's own exit.
        var exit = store.AddComponent<ExitProbe>();

        Controller.OnBackButtonPressed();

        Assert.True(exit.Exited);
        Assert.False(store.IsDestroyed);
        Assert.Equal(new[] { "MainScreen" }, Stack());
    }

    [Fact]
    public void The_back_key_runs_the_legacy_back_action_at_most_once_per_half_second()
    {
        Spawn("MainScreen");

        // The second press comes within half a second of the first and is ignored; otherwise it
        // would already have closed the confirmation that the first one opened.
        scene.Host.PressKey(Key.Escape);
        scene.Host.PressKey(Key.Escape);
        Assert.Equal(new[] { "MainScreen", "Quit-Confirm-Game" }, Stack());

        scene.Host.Seconds(0.5f);
        scene.Host.PressKey(Key.Escape);
        Assert.Equal(new[] { "MainScreen" }, Stack());
    }

    /// <summary>
    /// The top window leaves the stack in both rows, but only the game over is destroyed; a play
    /// screen on top is popped and lives on.
    /// </summary>
    [Theory]
    [InlineData(new[] { "GamePlay", "GameOver" }, new[] { "GamePlay" }, true)]
    [InlineData(new[] { "MainScreen", "GamePlay" }, new[] { "MainScreen" }, false)]
    public void Restart_drops_the_top_and_removes_a_game_over(string[] before, string[] after, bool topRemoved)
    {
        foreach (var name in before) Place(name);
        // Taken before the restart, since the window can no longer be reached through the stack
        // afterwards.
        var top = Controller.PeekWindow()!;

        Controller.RestartGamePlay();

        Assert.Equal(after, Stack());
        Assert.Equal(topRemoved, top.IsDestroyed);
    }

    private sealed class ExitProbe : Component, ILegacyWindowExit
    {
        public bool Exited;
        public void ExitAndRemove() => Exited = true;
    }
}
