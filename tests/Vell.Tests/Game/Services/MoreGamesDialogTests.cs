/*
 * Drives the more-games popup inside a built main scene and checks its rows, its titles, the link
 * a tap opens, and the window state after it closes. StartScene must run before Open, because it
 * sets the channel and registers layouts and clips before the scene is built, and Open needs the
 * window manager. The title test needs no scene: it only sets the language and reads the table.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.Services;

/// <summary>The more-games popup in the main scene, with the game's window layouts and sounds.</summary>
public sealed class MoreGamesDialogTests : ServicesTestBase
{
    private void StartScene(string channelConfig)
    {
        // A returning player: the first run would leave the home screen for the classic introduction.
        PlayerInfo.Instance.ClassicPlayedBefore = 1;
        ChannelFrom(Sdk, channelConfig);
        WindowLayouts.RegisterAll();
        ClipFactory.RegisterAll(ClipFactory.BuildAll());
        AudioManager.Create(Host.Canvas);
        MainScene.Build(World.Canvas);
        Host.Frame();
    }

    /// <summary>
    /// Read anew at each use, so a test that forgot StartScene stops with a clear message instead
    /// of a null reference.
    /// </summary>
    private static UIManager UI => UIManager.Instance ?? throw new InvalidOperationException("no window manager");

    private MoreGamesDialog Open()
    {
        var dialog = (MoreGamesDialog)UI.PushPopup(UIID.MoreGamesDialog)!;
        Host.Seconds(0.5f);
        return dialog;
    }

    /// <summary>
    /// Inactive rows are left out and the order of Items is kept, so a comparison checks both which
    /// games show and their order.
    /// </summary>
    private static string[] ShownTitles(MoreGamesDialog dialog) =>
        dialog.Items.Where(i => i.element.activeSelf).Select(i => i.title!.text).ToArray();

    private static string Title(string key) => LocalizationManager.Instance.GetTextByKey(key);

    [Fact]
    public void It_lists_the_shown_games_with_a_link_on_the_channel_in_table_order()
    {
        StartScene("{}");
        var dialog = Open();

        Assert.Equal(new[] { "MoreGames.Sudoku", "MoreGames.Mahjong", "MoreGames.Solitaire", "MoreGames.Merge" }.Select(Title), ShownTitles(dialog));
        // Not filtered by active state, so this also fixes the row count at four, with badges on
        // Sudoku and Merge only.
        Assert.Equal(new[] { true, false, false, true }, dialog.Items.Select(i => i.newBadge!.activeSelf));
        Assert.All(dialog.Items, i => Assert.Equal(MoreGameManager.Instance.GameIcon(i.record!.Icon), i.icon!.sprite));
        Assert.False(dialog.itemTemplate!.activeSelf);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Vell Sudoku", "Vell Jewels")]
    [InlineData(SystemLanguage.ChineseSimplified, "Vell数独", "Vell宝石")]
    [InlineData(SystemLanguage.ChineseTraditional, "Vell數獨", "Vell寶石")]
    public void Every_game_of_the_table_has_a_title_in_the_players_language(SystemLanguage language, string first, string last)
    {
        Application.LanguageOverride = language;
        var titles = ConfigMoreGame.datas.Select(r => Title(r.Name)).ToArray();

        Assert.Equal(first, titles[0]);
        Assert.Equal(last, titles[^1]);
        // Only the first and last titles are compared word for word; for the others, a title equal
        // to its key would put the raw key before the player.
        Assert.All(ConfigMoreGame.datas, r => Assert.NotEqual(r.Name, Title(r.Name)));
    }

    [Fact]
    public void A_channel_with_fewer_links_lists_fewer_games()
    {
        StartScene("{ \"channel\":\"4\"}");
        // Against the four games listed for an empty config, Mahjong and Merge drop out and the
        // other two keep their order.
        Assert.Equal(new[] { "MoreGames.Sudoku", "MoreGames.Solitaire" }.Select(Title), ShownTitles(Open()));
    }

    [Fact]
    public void Tapping_a_game_clicks_and_opens_its_store_link_as_one_argument()
    {
        StartScene("{}");
        var dialog = Open();
        // Counted before the tap, so that clips already played while the popup opened do not pass
        // for the click.
        var clicks = Host.Mixer.Played.Count(p => p.ClipName == "audio/button3");

        Host.Tap(dialog.Items[2].element);

        Assert.Equal(clicks + 1, Host.Mixer.Played.Count(p => p.ClipName == "audio/button3"));
        // Row 2 is the third game, Solitaire. Comparing the whole list shows that one link was
        // opened and that it was not split.
        Assert.Equal(new[] { ConfigMoreGame.GetByKey(3)!.Google }, OpenedLinks);
    }

    [Fact]
    public void Reopening_fills_the_same_rows_again()
    {
        StartScene("{}");
        // ToArray takes a snapshot, so the later comparison cannot be between the live list and
        // itself.
        var first = Open().Items.ToArray();
        UI.PushScreen(UIID.MainScreenUI);
        Host.Frame();
        var dialog = Open();

        Assert.Equal(first, dialog.Items);
        // Four rows give five children; a refill that added rows instead of reusing them would
        // raise the count.
        Assert.Equal(first.Length + 1, dialog.itemContainer!.childCount);
    }

    public enum Closing { CloseButton, OnCloseBtn, OnCloseButton }

    [Theory]
    [InlineData(Closing.CloseButton)]
    [InlineData(Closing.OnCloseBtn)]
    [InlineData(Closing.OnCloseButton)]
    public void Closing_goes_back_to_the_home_screen_alone(Closing how)
    {
        StartScene("{}");
        // Taken before the popup opens, to prove that closing returns to this very screen and not
        // to a new one of the same ID.
        var home = UI.CurrentScreen;
        var dialog = Open();

        if (how == Closing.CloseButton) Host.Tap(dialog.element.FindDeep(MoreGamesDialogLayout.CloseName)!);
        else if (how == Closing.OnCloseBtn) dialog.OnCloseBtn();
        else dialog.OnCloseButton(null);

        Assert.Equal(UIID.MainScreenUI, UI.CurrentScreen?.ID);
        Assert.Same(home, UI.CurrentScreen);
        Assert.True(home!.element.activeSelf);
        Assert.False(dialog.element.activeSelf);
        Assert.Empty(UI.mPreWindowStack);
    }

    [Fact]
    public void Dismissing_it_never_makes_the_window_below_current()
    {
        StartScene("{}");
        var dialog = Open();
        dialog.CloseAndNoOpenPreWind(true);
        // Unlike an ordinary close, the dialog stays the current screen although its element is
        // hidden.
        Assert.Same(dialog, UI.CurrentScreen);
        Assert.False(dialog.element.activeSelf);
    }
}
