/*
 * Exercises the shell's window manager: opening and closing screens and popups, reordering them,
 * keeping them by id and looking up their resource paths. xUnit builds a new instance of the class
 * for a test, so a test begins with its own started ShellScene whose home screen is current, and
 * Dispose ends that scene afterwards. The tests act on scene.UI or on a probe window, then compare
 * views that can differ from one another: CurrentScreen, FrontScreen, the list behind the current
 * window, openedUIs and the elements still shown. Update counts, window events and the host's log
 * tell which steps ran and in what order.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Shell;

public sealed class WindowManagerTests : IDisposable
{
    private readonly ShellScene scene = new ShellScene().Start();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Start_up_pushes_the_home_screen()
    {
        Assert.Equal(UIID.MainScreenUI, scene.UI.CurrentScreen?.ID);
        Assert.Equal(new[] { UIID.MainScreenUI }, scene.Shown());
        Assert.True(scene.Host.Log.Contains("HomeKeeper awake   ~~~~~~~~~~~~~~~~~~~~~~"));
    }

    [Fact]
    public void A_popup_over_home_is_dismissed_back_to_home_without_refreshing_it()
    {
        var home = scene.Window(UIID.MainScreenUI);
        // Start-up may already have refreshed home, so the dismissal is judged against a baseline
        // and not against zero.
        int refreshes = home.Updates;

        var popup = scene.UI.PushPopup(UIID.SettingsPopup)!;
        Assert.Same(popup, scene.UI.CurrentScreen);
        Assert.Equal(new[] { UIID.MainScreenUI }, scene.Behind());
        Assert.Equal(new[] { UIID.MainScreenUI, UIID.SettingsPopup }, scene.Shown());

        // Passing true hands the front back: home becomes current again without being reopened, so
        // its update count must stand still.
        popup.CloseAndNoOpenPreWind(true);

        Assert.Same(home, scene.UI.CurrentScreen);
        Assert.Equal(refreshes, home.Updates);
        Assert.Equal(new[] { UIID.MainScreenUI }, scene.Shown());
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void Popups_dismissed_without_handing_the_front_back_leave_the_shown_window_below_in_front()
    {
        var home = scene.Window(UIID.MainScreenUI);
        scene.UI.PushPopup(UIID.SettingsPopup);
        var settings = scene.Window(UIID.SettingsPopup);
        var reward = scene.UI.PushPopup(UIID.DialogPopup2)!;
        int refreshes = settings.Updates + home.Updates;
        var changes = new List<UIID>();
        scene.UI.OnChangeCurrentScreen += changes.Add;

        // With false, CurrentScreen goes on naming the closed popup, while FrontScreen looks past
        // it to the topmost window still open. Code that needs the window the player faces can't
        // rely on CurrentScreen after such a close.
        reward.CloseAndNoOpenPreWind(false);
        Assert.Same(reward, scene.UI.CurrentScreen);
        Assert.Same(settings, scene.UI.FrontScreen);

        // A window closing with an animation is still drawn, but no longer in front.
        settings.hasCloseAnimation = true;
        settings.CloseAndNoOpenPreWind(false);
        Assert.True(settings.element.activeSelf);
        Assert.Same(home, scene.UI.FrontScreen);

        // Neither dismissal moved CurrentScreen, so no change is raised and neither of the windows
        // below is refreshed.
        Assert.Same(reward, scene.UI.CurrentScreen);
        Assert.Empty(changes);
        Assert.Equal(refreshes, settings.Updates + home.Updates);

        // The next popup lists the home screen behind it, and its dismissal makes the home screen current.
        var tip = scene.UI.PushPopup(UIID.TipPopup)!;
        Assert.Same(tip, scene.UI.FrontScreen);
        tip.CloseAndNoOpenPreWind(true);
        Assert.Same(home, scene.UI.CurrentScreen);
        Assert.Same(home, scene.UI.FrontScreen);
    }

    [Fact]
    public void Push_screen_with_a_popup_over_a_play_screen_closes_the_whole_chain()
    {
        scene.UI.PushScreen(UIID.GamePlayUI);
        scene.UI.PushPopup(UIID.PauseNewPopup);
        // Home is missing here because PushScreen replaced it; the chain is the play screen with
        // the pause popup over it.
        Assert.Equal(new[] { UIID.GamePlayUI }, scene.Behind());

        scene.UI.PushScreen(UIID.MainScreenUI);

        Assert.Equal(UIID.MainScreenUI, scene.UI.CurrentScreen?.ID);
        Assert.Equal(new[] { UIID.MainScreenUI }, scene.Shown());
        Assert.Empty(scene.Behind());
        // The closed windows must leave openedUIs as well as the display, or later lookups of the
        // front would still meet them.
        Assert.Equal(new[] { UIID.MainScreenUI }, scene.UI.openedUIs.Select(w => w.ID));
        Assert.False(scene.Window(UIID.GamePlayUI).IsShow);
        Assert.False(scene.Window(UIID.PauseNewPopup).IsShow);
    }

    [Fact]
    public void Opening_the_current_window_again_raises_no_change_and_lists_nothing_behind_it()
    {
        var changes = new List<UIID>();
        scene.UI.OnChangeCurrentScreen += changes.Add;
        var home = scene.Window(UIID.MainScreenUI);

        home.Open();

        Assert.Empty(changes);
        Assert.Same(home, scene.UI.CurrentScreen);
        Assert.Empty(scene.Behind());

        // A real change proves that the handler was attached; without it, the empty list above
        // would also pass with a dead subscription.
        scene.UI.PushPopup(UIID.TipPopup);
        Assert.Equal(new[] { UIID.TipPopup }, changes);
    }

    [Fact]
    public void The_same_id_fetched_twice_is_the_same_window_until_its_element_is_removed()
    {
        // GetByOpen looks up without building, so it gives null until Get has made the window.
        // Finding it afterwards says nothing about visibility: its element is still inactive.
        Assert.Null(scene.UI.GetByOpen(UIID.RankPopup));
        var first = scene.UI.Get(UIID.RankPopup);
        Assert.NotNull(first);
        Assert.Same(first, scene.UI.Get(UIID.RankPopup));
        Assert.Same(first, scene.UI.GetByOpen(UIID.RankPopup));
        Assert.Equal(UIID.RankPopup, first!.ID);
        Assert.False(first.element.activeSelf);

        // The element is destroyed without telling the manager, so Get has to notice that the
        // window it remembers is dead and build another.
        first.element.Destroy();

        var rebuilt = scene.UI.Get(UIID.RankPopup);
        Assert.NotNull(rebuilt);
        Assert.NotSame(first, rebuilt);
    }

    [Fact]
    public void A_new_window_is_stretched_over_the_window_root_and_hidden()
    {
        // Get builds a window without opening it, which is why it fills the root's size and yet
        // stays inactive.
        var window = scene.UI.Get(UIID.CoinPopup)!;
        var root = scene.Main.Find(MainScene.WindowRootName)!;
        Assert.Same(root, window.element.Parent);
        Assert.Equal(root.Size, window.element.Size);
        Assert.False(window.element.activeSelf);
    }

    [Fact]
    public void A_template_without_a_window_component_is_logged_and_gives_nothing()
    {
        // The factory yields an element with no window component. The push must then log, return
        // null, leave no stray element in the scene and keep home current.
        Resources.RegisterTemplate(UIManager.GetEnumDes(UIID.MessagePopup), () => new Element("NoWindow"));

        Assert.Null(scene.UI.PushPopup(UIID.MessagePopup));

        Assert.True(scene.Host.Log.Contains("[error] UI预设中未找到BaseUI脚本！"));
        Assert.Null(scene.Main.FindDeep("NoWindow"));
        Assert.Equal(UIID.MainScreenUI, scene.UI.CurrentScreen?.ID);
    }

    [Fact]
    public void A_window_whose_template_is_not_registered_logs_its_path()
    {
        using var bare = new ShellScene(probeWindows: false);
        // Start pushes the home screen, so that template must be registered before it runs;
        // RankPopup is left without one.
        ShellScene.RegisterProbe(UIID.MainScreenUI);
        bare.Start();
        // Start-up lines are dropped so that the log can be compared as a whole.
        bare.Host.Log.Clear();

        Assert.Null(bare.UI.PushPopup(UIID.RankPopup));

        Assert.Equal(new[] { "[error] not find path = UI/Popups/RankPopup" }, bare.Host.Log.Lines);
        Assert.Equal(UIID.MainScreenUI, bare.UI.CurrentScreen?.ID);
    }

    [Fact]
    public void A_refresh_that_throws_does_not_keep_the_window_from_opening()
    {
        var popup = scene.Window(UIID.TipPopup);
        // The refresh runs before OnOpen is raised, so seeing the event shows that the exception
        // was contained and the remaining steps of opening still ran.
        popup.ThrowOnUpdate = true;
        bool opened = false;
        popup.OnOpen += _ => opened = true;

        popup.Open();

        Assert.True(opened);
        Assert.True(popup.IsShow);
        Assert.Same(popup, scene.UI.CurrentScreen);
    }

    [Fact]
    public void Close_closes_every_window_listed_behind_one_after_the_other()
    {
        scene.UI.PushPopup(UIID.SettingsPopup);
        scene.UI.PushPopup(UIID.NickNamePopup);
        var closed = new List<UIID>();
        foreach (var id in new[] { UIID.MainScreenUI, UIID.SettingsPopup, UIID.NickNamePopup })
            scene.Window(id).OnClose += w => closed.Add(w.ID);

        // Close works down from the front through the windows behind, here nickname, settings,
        // home, and leaves nothing shown. CloseAndNoOpenPreWind, by contrast, closes its own
        // window and leaves the ones below open.
        scene.UI.CurrentScreen!.Close();

        Assert.Equal(new[] { UIID.NickNamePopup, UIID.SettingsPopup, UIID.MainScreenUI }, closed);
        Assert.Empty(scene.Shown());
        Assert.Empty(scene.Behind());
    }

    [Fact]
    public void A_window_brought_to_the_front_is_drawn_last_and_listed_first()
    {
        scene.UI.PushPopup(UIID.SettingsPopup);
        scene.UI.PushPopup(UIID.TipPopup);
        var settings = scene.Window(UIID.SettingsPopup);

        // The two orders run opposite ways: the front window is first in openedUIs but last in
        // Shown. Behind reads from the bottom up, so home comes before the tip.
        settings.MoveFront();

        Assert.Same(settings, scene.UI.CurrentScreen);
        Assert.Same(settings, scene.UI.openedUIs.First!.Value);
        Assert.Equal(UIID.SettingsPopup, scene.Shown()[^1]);
        Assert.Equal(new[] { UIID.MainScreenUI, UIID.TipPopup }, scene.Behind());

        // Moving behind puts the window at the end of openedUIs and also takes it off the list
        // behind the current one.
        settings.MoveBehind();

        Assert.Same(settings, scene.UI.openedUIs.Last!.Value);
        Assert.DoesNotContain(UIID.SettingsPopup, scene.Behind());
    }

    [Fact]
    public void Close_all_hides_the_listed_windows_last_first_and_clear_by_id_removes_one()
    {
        scene.UI.PushPopup(UIID.SettingsPopup);
        scene.UI.PushPopup(UIID.TipPopup);
        scene.Host.Log.Clear();

        // This closes the list behind the current window from its end: settings, then home. The
        // tip popup is current and so not in that list, which is why it stays shown.
        scene.UI.CloseAllWindows();

        Assert.Equal(new[] { "[error] closeall ui name:SettingsPopup", "[error] closeall ui name:MainScreenUI" }, scene.Host.Log.Lines);
        Assert.Empty(scene.Behind());
        Assert.Equal(new[] { UIID.TipPopup }, scene.Shown());

        scene.UI.PushScreen(UIID.GamePlayUI);
        var pause = scene.UI.PushPopup(UIID.PauseNewPopup)!;
        scene.UI.PushPopup(UIID.TipPopup);
        // The pause popup lies between the play screen and the tip. Clearing it by id destroys its
        // element and unlists it, so a later Get builds a new window.
        scene.UI.ClearSceneById(UIID.PauseNewPopup);

        Assert.True(pause.element.IsDestroyed);
        Assert.Equal(new[] { UIID.GamePlayUI }, scene.Behind());
        Assert.NotSame(pause, scene.UI.Get(UIID.PauseNewPopup));
    }

    [Fact]
    public void A_window_with_a_close_animation_stays_shown_when_closed()
    {
        var popup = scene.Window(UIID.SettingsPopup);
        popup.hasCloseAnimation = true;
        popup.Open();

        popup.CloseAndNoOpenPreWind(true);

        // IsShow turns false at once while the element stays active for the animation, so the two
        // must not be used in place of each other.
        Assert.True(popup.element.activeSelf);
        Assert.False(popup.IsShow);
        Assert.Equal(UIID.MainScreenUI, scene.UI.CurrentScreen?.ID);
    }

    [Fact]
    public void Show_and_hide_callbacks_follow_the_element()
    {
        var popup = scene.Window(UIID.SettingsPopup);
        var seen = new List<string>();
        popup.OnShow += _ => seen.Add("show");
        popup.OnHide += _ => seen.Add("hide");
        popup.OnUpdate += _ => seen.Add("update");
        popup.OnOpen += _ => seen.Add("open");
        popup.OnClose += _ => seen.Add("close");

        // Opening activates the element, refreshes, then reports open; closing deactivates it
        // before reporting close. A close handler therefore finds the element already hidden.
        popup.Open();
        popup.CloseAndNoOpenPreWind(true);

        Assert.Equal(new[] { "show", "update", "open", "hide", "close" }, seen);
    }

    /// <summary>
    /// The path can't be worked out from the id alone: MoreGamesDialog sits directly under UI,
    /// other popups under UI/Popups, and NONEUI gives NONE.
    /// </summary>
    [Theory]
    [InlineData(UIID.NONEUI, "NONE")]
    [InlineData(UIID.MainScreenUI, "UI/Screens/MainScreenUI")]
    [InlineData(UIID.MoreGamesDialog, "UI/MoreGamesDialog")]
    [InlineData(UIID.timerModeIntroPopup, "UI/Popups/timerModeIntroPopup")]
    [InlineData(UIID.NickNamePopup, "UI/Popups/NickNamePopup")]
    public void Window_ids_carry_their_resource_paths(UIID id, string path) => Assert.Equal(path, UIManager.GetEnumDes(id));

    /// <summary>
    /// The fallback is the member's own name, so a missing description gives neither null nor an
    /// exception.
    /// </summary>
    [Fact]
    public void An_enumeration_value_without_a_description_gives_its_name() =>
        Assert.Equal("hexa", UIManager.GetEnumDes(GameMode.hexa));
}
