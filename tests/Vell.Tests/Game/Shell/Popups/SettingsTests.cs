/*
 * Opens the settings popup, uses its buttons and checks what reaches the services: SDK calls
 * counted by the fake, links caught from the launcher, shared messages and log lines. Open pushes
 * the popup and waits for its entrance, and Part finds an element below its root by name. Profile
 * and channel values that decide what an opening shows are set before Open. The launcher is
 * static, so it is replaced in the constructor and restored in Dispose.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.Shell.Popups;

/// <summary>The settings popup: what an opening shows, its buttons through the service boundary, and closing home.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly PopupScene scene = new();
    private readonly List<string> opened = new();
    /// <summary>
    /// Initialised before the constructor body runs, so it keeps the launcher that was there before
    /// the replacement.
    /// </summary>
    private readonly Action<string, IReadOnlyList<string>> launcher = Application.Launcher;

    public SettingsTests() => Application.Launcher = (program, args) => opened.AddRange(args);

    public void Dispose()
    {
        Application.Launcher = launcher;
        scene.Dispose();
    }

    private Settings Open() => scene.Open<Settings>(UIID.SettingsPopup);

    /// <summary>
    /// Searches at any depth and throws with the name, so a renamed part fails clearly and not as a
    /// null reference.
    /// </summary>
    private Element Part(Settings settings, string name) => settings.element.FindDeep(name) ?? throw new InvalidOperationException("no " + name);

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_leaderboard_dot_shows_until_the_boards_were_shown_once(int shownTimes, bool dot)
    {
        // Set before opening: 0 earlier showings give a dot, 1 gives none.
        PlayerInfo.Instance.ShowLeaderBoardTimes = shownTimes;
        var settings = Open();

        Assert.Equal(dot, Part(settings, SettingsPopupLayout.RedDotName).activeSelf);
    }

    [Fact]
    public void The_leaderboard_button_hides_the_dot_and_signs_in_before_showing_the_boards_once()
    {
        var settings = Open();
        // A login that never reports stays pending, so the test decides when the answer comes by
        // calling AuthenticateCallBack itself.
        scene.Sdk.LoginOutcome = Services.FakeSdk.Outcome.NeverReports;

        scene.Host.Tap(Part(settings, SettingsPopupLayout.LeaderboardName));
        // Spaces the taps so the second is not taken for a double tap; it asks for a login again,
        // which makes two.
        scene.Host.Seconds(0.1f);
        scene.Host.Tap(Part(settings, SettingsPopupLayout.LeaderboardName));

        Assert.False(Part(settings, SettingsPopupLayout.RedDotName).activeSelf);
        Assert.Equal(2, scene.Sdk.Count("LoginGoogle"));
        Assert.Equal(0, scene.Sdk.Count("ShowAllLeaderboardsUI"));
        Assert.Equal(2, scene.Played("audio/button3"));

        SocialManager.Instance.AuthenticateCallBack(true);
        // Two logins were asked for, but one successful answer shows the boards once, not once per
        // tap.
        Assert.Equal(1, scene.Sdk.Count("ShowAllLeaderboardsUI"));

        scene.Host.Seconds(0.1f);
        scene.Host.Tap(Part(settings, SettingsPopupLayout.LeaderboardName));
        // Now signed in, the tap goes straight to the boards: their count rises from 1 to 2 and
        // the logins stay at 2.
        Assert.Equal(2, scene.Sdk.Count("ShowAllLeaderboardsUI"));
        Assert.Equal(2, scene.Sdk.Count("LoginGoogle"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_privacy_button_follows_the_channel_and_opens_its_link(bool offered)
    {
        ChannelManager.Instance.ShowPrivacy = offered;
        var settings = Open();
        var privacy = Part(settings, SettingsPopupLayout.PrivacyName);

        Assert.Equal(offered, privacy.activeSelf);
        // A hidden button cannot be tapped, so this case ends with the visibility check.
        if (!offered) return;
        scene.Host.Tap(privacy);
        Assert.Equal(new[] { ChannelManager.Instance.PrivacyUrl }, opened);
    }

    [Theory]
    [InlineData(ReviewDailogueLayout.YesName, 1)]
    [InlineData(ReviewDailogueLayout.LaterName, 0)]
    public void The_rate_button_opens_the_review_prompt_over_the_settings_and_its_buttons_close_it(string button, int reviewed)
    {
        var settings = Open();

        scene.Host.Tap(Part(settings, SettingsPopupLayout.RateName));
        scene.Host.Frame();

        // The prompt lives on the legacy stack and not among the window manager's screens, which
        // is why the settings stay current throughout. The same list is read again after the tap
        // to see the prompt leave.
        var stack = GameController.instance!.WindowStack;
        var prompt = Assert.Single(stack);
        Assert.Equal(ReviewDailogueLayout.WindowName, prompt.name);
        Assert.True(prompt.activeInHierarchy);
        Assert.NotNull(prompt.GetComponent<ReviewDailogue>());

        // Gives the prompt time to settle before its button is tapped.
        scene.Host.Seconds(0.6f);
        scene.Host.Tap(prompt.FindDeep(button)!);

        Assert.Empty(stack);
        Assert.True(prompt.IsDestroyed);
        // Choosing later stores no 1, so the default of 0 is read; choosing yes stores 1 and opens
        // the store page.
        Assert.Equal(reviewed, PlayerPrefs.GetInt(ReviewDailogue.HasReviewedAppKey, 0));
        Assert.Equal(reviewed == 1 ? new[] { ChannelLinks.StorePage } : Array.Empty<string>(), opened);
        Assert.StartsWith("https://", ChannelLinks.StorePage);
        Assert.Same(settings, scene.UI.CurrentScreen);
        Assert.True(settings.element.activeInHierarchy);
    }

    [Fact]
    public void Version_and_nickname_are_shown_and_a_change_of_name_refreshes_the_name_once()
    {
        PlayerInfo.Instance.NickName = "Ada";
        var settings = Open();
        // The label is fetched once and kept, so the checks below watch the same text change.
        var name = Part(settings, SettingsPopupLayout.NickNameName).GetComponent<Vell.Engine.Text>()!;
        Assert.Equal("V" + Application.version, Part(settings, SettingsPopupLayout.VersionName).GetComponent<Vell.Engine.Text>()!.text);
        Assert.Equal("Ada", name.text);

        scene.Host.Tap(Part(settings, SettingsPopupLayout.ChangeName));
        Assert.Equal(UIID.NickNamePopup, scene.UI.CurrentScreen?.ID);

        PlayerInfo.Instance.NickName = "Grace";
        Assert.Equal("Grace", name.text);
        PlayerInfo.Instance.NickName = "Linus";
        // Tapping the change button arms a single refresh. Grace uses it up, so Linus does not
        // reach the label.
        Assert.Equal("Grace", name.text);
    }

    [Fact]
    public void Share_hands_the_message_to_the_sharing_service_or_logs_without_one()
    {
        // The handler is static, so it is cleared to make sure this half runs without a sharing
        // service.
        Settings.ShareText = null;
        var settings = Open();
        scene.Host.Tap(Part(settings, SettingsPopupLayout.ShareName));
        Assert.True(scene.Host.Log.Contains("Sharing is not available"));
        Assert.Equal(LocalizationManager.Instance.GetTextByKey("Tip.ShareSoon"), Assert.IsType<TipsPopup>(scene.UI.CurrentScreen).subTitle!.text);
        // Gives the tip time to go away before the settings are tapped again.
        scene.Host.Seconds(2.1f);

        var shared = new List<string>();
        // The list's own Add serves as the service, so each message handed over is recorded.
        Settings.ShareText = shared.Add;
        scene.Host.Seconds(0.1f);
        scene.Host.Tap(Part(settings, SettingsPopupLayout.ShareName));

        Assert.Equal(new[] { Settings.ShareMessage }, shared);
    }

    [Fact]
    public void Closing_goes_home_after_the_card_has_sunk_away()
    {
        var settings = Open();
        scene.Host.Seconds(0.5f);

        scene.Host.Tap(Part(settings, PopupParts.CloseName));

        Assert.Equal(UIID.MainScreenUI, scene.UI.CurrentScreen?.ID);
        Assert.False(settings.IsShow);
        // Home is current and IsShow is false at once, but the element stays active while the card
        // sinks; it is off 0.35 s later.
        Assert.True(settings.element.activeSelf);
        scene.Host.Seconds(0.35f);
        Assert.False(settings.element.activeSelf);
        // Closing must leave no earlier window behind to return to.
        Assert.Empty(scene.UI.mPreWindowStack);
    }

    [Fact]
    public void The_dark_mode_switch_changes_the_look_and_the_card_follows()
    {
        var settings = Open();
        // Fetched before the switch and compared after it, so the open card itself must be
        // recoloured, without being opened again.
        var surface = settings.element.Find(Popup.CardName + "/Surface")!.GetComponent<Image>()!;
        Assert.False(ThemeManager.CurrentIsDark);
        Assert.Equal(LookPalette.Light.Panel, surface.color);

        scene.Host.Tap(Part(settings, SettingsPopupLayout.DarkModeName));

        Assert.True(ThemeManager.CurrentIsDark);
        Assert.Equal(LookPalette.Dark.Panel, surface.color);
    }

    [Fact]
    public void About_and_achievements_only_click_and_log()
    {
        var settings = Open();
        settings.OnAboutButtonPressed();
        // An immediate repeat is ignored, so the line is logged once, while the achievements call
        // right after it still gets through.
        settings.OnAboutButtonPressed();
        settings.OnAchievementsButtonPressed();

        Assert.Equal(1, scene.Host.Log.Lines.Count(l => l == "About stuff goes here.."));
        Assert.True(scene.Host.Log.Contains("Achievement stuff goes here.."));
        Assert.Equal(UIID.SettingsPopup, scene.UI.CurrentScreen?.ID);
    }
}
