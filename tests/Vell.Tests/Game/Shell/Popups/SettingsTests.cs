/*
 * Opens the settings popup in a headless PopupScene, taps its parts by their layout names and
 * checks what changes in the player data, audio, language, theme and windows. Shared singletons
 * such as PlayerInfo.Instance link set-up, popup and checks, so a test that checks what an opening
 * shows sets them before it opens the popup. The first class also replaces the static
 * Application.Launcher with a recorder and puts the former one back on disposal. The second class
 * covers the language row, by tap and by arrow keys.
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
    /// Field initialisers run before the constructor body, so this holds the launcher from before
    /// the replacement, ready for Dispose to restore.
    /// </summary>
    private readonly Action<string, IReadOnlyList<string>> launcher = Application.Launcher;

    /// <summary>
    /// Keeps only the arguments and drops the program name, so the tests compare links alone.
    /// </summary>
    public SettingsTests() => Application.Launcher = (program, args) => opened.AddRange(args);

    public void Dispose()
    {
        Application.Launcher = launcher;
        scene.Dispose();
    }

    private Settings Open() => scene.Open<Settings>(UIID.SettingsPopup);

    /// <summary>
    /// Throws with the part's name when it is missing, so a failed lookup is told apart from a
    /// failed check.
    /// </summary>
    private Element Part(Settings settings, string name) => settings.element.FindDeep(name) ?? throw new InvalidOperationException("no " + name);

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_leaderboard_dot_shows_until_the_boards_were_shown_once(int shownTimes, bool dot)
    {
        PlayerInfo.Instance.ShowLeaderBoardTimes = shownTimes;
        var settings = Open();

        Assert.Equal(dot, Part(settings, SettingsPopupLayout.RedDotName).activeSelf);
    }

    [Fact]
    public void The_leaderboard_button_hides_the_dot_and_opens_the_same_rank_popup_as_the_home_screen()
    {
        var settings = Open();

        scene.Host.Tap(Part(settings, SettingsPopupLayout.LeaderboardName));

        Assert.False(Part(settings, SettingsPopupLayout.RedDotName).activeSelf);
        Assert.Equal(UIID.RankPopup, scene.UI.CurrentScreen?.ID);
        Assert.Equal(1, scene.Played("audio/button3"));
        // The rank popup must open without a Google login call reaching the SDK.
        Assert.Equal(0, scene.Sdk.Count("LoginGoogle"));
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
        // When the channel does not offer it the button is inactive, so there is nothing to tap
        // and the case ends here.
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

        // The prompt lives on the GameController's own window stack, not among the UI manager's
        // screens, which is why the settings popup can still be the current screen at the end.
        var stack = GameController.instance!.WindowStack;
        var prompt = Assert.Single(stack);
        Assert.Equal(ReviewDailogueLayout.WindowName, prompt.name);
        Assert.True(prompt.activeInHierarchy);
        Assert.NotNull(prompt.GetComponent<ReviewDailogue>());

        scene.Host.Seconds(0.6f);
        scene.Host.Tap(prompt.FindDeep(button)!);

        Assert.Empty(stack);
        Assert.True(prompt.IsDestroyed);
        // The default of 0 makes a key that was never written count as not reviewed, which is what
        // the later button must leave behind.
        Assert.Equal(reviewed, PlayerPrefs.GetInt(ReviewDailogue.HasReviewedAppKey, 0));
        // The yes button opens exactly one link, the store page, and the later button opens none.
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
        var name = Part(settings, SettingsPopupLayout.NickNameName).GetComponent<Vell.Engine.Text>()!;
        Assert.Equal("V" + Application.version, Part(settings, SettingsPopupLayout.VersionName).GetComponent<Vell.Engine.Text>()!.text);
        Assert.Equal("Ada", name.text);

        scene.Host.Tap(Part(settings, SettingsPopupLayout.ChangeName));
        Assert.Equal(UIID.NickNamePopup, scene.UI.CurrentScreen?.ID);

        PlayerInfo.Instance.NickName = "Grace";
        Assert.Equal("Grace", name.text);
        // The refresh serves a single change: Grace reaches the label, but Linus, set right after
        // it, does not, so the label keeps Grace.
        PlayerInfo.Instance.NickName = "Linus";
        Assert.Equal("Grace", name.text);
    }

    [Fact]
    public void Share_hands_the_message_to_the_sharing_service_or_logs_without_one()
    {
        // ShareText is a static hook. With null in it the button has no service to call, so it
        // logs and shows a tip instead.
        Settings.ShareText = null;
        var settings = Open();
        scene.Host.Tap(Part(settings, SettingsPopupLayout.ShareName));
        Assert.True(scene.Host.Log.Contains("Sharing is not available"));
        Assert.Equal(LocalizationManager.Instance.GetTextByKey("Tip.ShareSoon"), Assert.IsType<TipsPopup>(scene.UI.CurrentScreen).subTitle!.text);
        // The tip is the current screen at this point, so time passes before the button on the
        // settings popup is tapped again.
        scene.Host.Seconds(2.1f);

        var shared = new List<string>();
        // The hook now adds each message to the list, so the comparison below also proves that one
        // tap shares once.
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
        // Home is current and IsShow is false right after the tap, but the element must stay
        // active while the card sinks; 0.35 seconds later it is inactive.
        Assert.True(settings.element.activeSelf);
        scene.Host.Seconds(0.35f);
        Assert.False(settings.element.activeSelf);
        // Nothing may be left to go back to, or home would have the closed popup behind it.
        Assert.Empty(scene.UI.mPreWindowStack);
    }

    [Fact]
    public void The_dark_mode_switch_changes_the_look_and_the_card_follows()
    {
        var settings = Open();
        // The image is fetched once and read again after the tap, so the check proves that the
        // open card is recoloured in place.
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
        // Pressed twice with no time in between, the button must leave one line in the log. The
        // achievements press that follows still logs, so the repeat guard does not hold back a
        // different button.
        settings.OnAboutButtonPressed();
        settings.OnAchievementsButtonPressed();

        Assert.Equal(1, scene.Host.Log.Lines.Count(l => l == "About stuff goes here.."));
        Assert.True(scene.Host.Log.Contains("Achievement stuff goes here.."));
        Assert.Equal(UIID.SettingsPopup, scene.UI.CurrentScreen?.ID);
    }

    private static List<Image> Images(Toggle box)
    {
        var images = new List<Image>();
        // Fills the list it is handed, and hidden pictures may be among them, so callers filter by
        // what is active.
        box.element.GetComponentsInChildren(images);
        return images;
    }

    private static Toggle Box(Settings settings, string name) => settings.element.FindDeep(name)!.GetComponent<Toggle>()!;

    private static Slider SliderOf(Settings settings, string name) => settings.element.FindDeep(name)!.GetComponent<Slider>()!;

    [Fact]
    public void The_sound_rows_show_what_can_be_heard_and_the_falling_blocks_button_switches_both_off()
    {
        // Only the sound volume is set, so its slider must show 0.3 while the music slider stays
        // at its full default of 1.
        PlayerInfo.Instance.SoundVolume = 0.3f;
        var settings = Open();
        Assert.True(Box(settings, SettingsPopupLayout.SoundName).isOn);
        Assert.True(Box(settings, SettingsPopupLayout.MusicName).isOn);
        Assert.Equal(0.3f, SliderOf(settings, SettingsPopupLayout.SoundVolumeName).Value, 3);
        Assert.Equal(1f, SliderOf(settings, SettingsPopupLayout.MusicVolumeName).Value, 3);
        // Closed and opened again below, because the boxes are to be checked as a new opening
        // shows them.
        settings.CloseAndNoOpenPreWind(true);

        // What the falling-block screens' sound button does when the player switches sound off there.
        PlayerInfo.Instance.AudioOn = false;
        // Only AudioOn and the manager's mute are changed here, yet both boxes must read off: they
        // show what can be heard, so music that is muted counts as off.
        AudioManager.Instance!.Mute(true);
        settings = Open();
        Assert.False(Box(settings, SettingsPopupLayout.SoundName).isOn);
        Assert.False(Box(settings, SettingsPopupLayout.MusicName).isOn);

        scene.Host.Tap(Part(settings, SettingsPopupLayout.SoundName));
        scene.Host.Seconds(0.1f);
        scene.Host.Tap(Part(settings, SettingsPopupLayout.MusicName));
        Assert.True(PlayerInfo.Instance.AudioOn);
        Assert.True(PlayerInfo.Instance.MusicOn);
        Assert.False(AudioManager.Instance.IsSoundMuted);
        Assert.False(AudioManager.Instance.IsMusicMuted);

        scene.Host.Seconds(0.1f);
        // With both on again, switching music off must leave sound on, so the two rows work
        // independently.
        scene.Host.Tap(Part(settings, SettingsPopupLayout.MusicName));
        Assert.False(PlayerInfo.Instance.MusicOn);
        Assert.True(PlayerInfo.Instance.AudioOn);
    }

    [Fact]
    public void A_drag_on_a_slider_sets_its_volume_and_the_arrow_keys_step_the_focused_one()
    {
        var settings = Open();
        var sound = SliderOf(settings, SettingsPopupLayout.SoundVolumeName);
        var music = SliderOf(settings, SettingsPopupLayout.MusicVolumeName);
        var knob = sound.knob!;
        // The middle of the slider's left edge: its centre less half its width.
        var left = sound.element.LayoutCenter - new System.Numerics.Vector2(sound.element.Width / 2f, 0);

        // The knob's centre can travel only the slider's width less the knob's, starting half a
        // knob in from the left edge. For a slider 300 wide with a knob of 40, a quarter of the
        // way is 20 + 260 × 0.25 = 85 from that edge. The extra 30 upward must not matter, since
        // only the horizontal part sets the volume.
        scene.Host.Drag(knob.LayoutCenter, left + new System.Numerics.Vector2(knob.Width / 2f + (sound.element.Width - knob.Width) * 0.25f, 30));

        Assert.Equal(0.25f, PlayerInfo.Instance.SoundVolume, 2);
        Assert.True(sound.Focused);
        Assert.Equal(1, scene.Played("audio/button1"));

        // Down moves the focus from the sound slider to the music slider below it. The frame after
        // each press lets it take effect before the next one.
        scene.Host.PressKey(Key.Down);
        scene.Host.Frame();
        Assert.True(music.Focused);
        Assert.False(sound.Focused);
        scene.Host.PressKey(Key.Left);
        scene.Host.Frame();
        scene.Host.PressKey(Key.Left);
        scene.Host.Frame();
        // Two steps down from full volume: 1 − 0.1 − 0.1 = 0.8.
        Assert.Equal(0.8f, PlayerInfo.Instance.MusicVolume, 3);

        scene.Host.PressKey(Key.Up);
        scene.Host.Frame();
        scene.Host.PressKey(Key.Right);
        scene.Host.Frame();
        // The drag left the volume at 0.25, and adding a plain 0.1 would give 0.35. The expected
        // 0.4 means that a key step lands on a whole tenth.
        Assert.Equal(0.4f, PlayerInfo.Instance.SoundVolume, 3);
    }

    [Theory]
    [InlineData(SettingsPopupLayout.ColourMarksName)]
    [InlineData(SettingsPopupLayout.SoundName)]
    public void A_check_box_that_is_off_is_an_empty_outline(string name)
    {
        var settings = Open();
        var box = Box(settings, name);
        // Changes the box without raising its change event, so the setting behind it stays as it
        // was and only the look is tested.
        box.SetIsOnWithoutNotify(false);

        // Every picture the box shows while off is see-through at its centre: an outline, not a filled square.
        var shown = Images(box).Where(i => i.element.activeInHierarchy && i.enabled && i.sprite != null).ToList();
        // Without this the loop would pass having checked nothing if the box showed no picture at
        // all.
        Assert.NotEmpty(shown);
        foreach (var image in shown)
        {
            var pixels = image.sprite!.Pixels;
            Assert.Equal(0f, pixels.GetPixel(pixels.Width / 2, pixels.Height / 2).a);
        }

        box.SetIsOnWithoutNotify(true);
        // Switched on, at least one shown picture must be nearly opaque at its centre, so the two
        // states differ exactly where the outline is empty.
        Assert.Contains(Images(box), i => i.element.activeInHierarchy && i.sprite is { } s
            && s.Pixels.GetPixel(s.Width / 2, s.Height / 2).a > 0.9f);
    }
}

/// <summary>The settings popup's language row: a chip or the arrow keys switch the language of every shown text at once, and the choice is stored.</summary>
public sealed class SettingsLanguageTests : IDisposable
{
    private readonly PopupScene scene = new();

    public void Dispose() => scene.Dispose();

    private static Vell.Engine.Text Title(Settings settings) => settings.element.FindDeep(PopupParts.TitleName)!.GetComponent<Vell.Engine.Text>()!;

    [Fact]
    public void A_chip_switches_every_open_screen_and_the_arrow_keys_walk_the_languages()
    {
        var settings = scene.Open<Settings>(UIID.SettingsPopup);
        var homeTexts = new List<Vell.Engine.Text>();
        // The home screen is still open under the popup. Its texts are collected before the
        // switch, so the later check proves that these same objects change language.
        scene.UI.GetByOpen(UIID.MainScreenUI)!.element.GetComponentsInChildren(homeTexts);
        Assert.Equal("Settings", Title(settings).text);
        var chooser = settings.element.FindDeep(SettingsPopupLayout.LanguageName)!.GetComponent<LanguageChooser>()!;
        Assert.True(chooser.IsChosen(0));

        scene.Host.Tap(settings.element.FindDeep(SettingsPopupLayout.LanguageChipPrefix + LanguageType.ChineseSimplified)!);

        Assert.Equal(LanguageType.ChineseSimplified, LocalizationManager.Instance.languageType);
        Assert.Equal("设置", Title(settings).text);
        // Both comparisons are needed: the first ties the text to its key in the table, the second
        // proves that the table itself now answers in Chinese.
        Assert.Contains(homeTexts, t => t.text == LocalizationManager.Instance.GetTextByKey("Common.Leaderboard") && t.text == "排行榜");
        Assert.Equal(LanguageType.ChineseSimplified, LocalizationManager.StoredLanguage());
        Assert.True(chooser.IsChosen(1));

        // Three steps down bring the focus to the language row, which the arrow keys need before
        // Left and Right can switch languages.
        for (int i = 0; i < 3; i++)
        {
            scene.Host.PressKey(Key.Down);
            scene.Host.Frame();
        }
        Assert.True(chooser.Focused);
        scene.Host.PressKey(Key.Right);
        scene.Host.Frame();
        Assert.Equal(LanguageType.ChineseTraditional, LocalizationManager.Instance.languageType);
        Assert.Equal("設定", Title(settings).text);
        // Traditional Chinese is the last language, so another Right must stay there and not wrap
        // round to English.
        scene.Host.PressKey(Key.Right);
        scene.Host.Frame();
        Assert.Equal(LanguageType.ChineseTraditional, LocalizationManager.Instance.languageType);

        // Two steps back, through Simplified Chinese to English, and the last choice must be the
        // one stored.
        scene.Host.PressKey(Key.Left);
        scene.Host.Frame();
        scene.Host.PressKey(Key.Left);
        scene.Host.Frame();
        Assert.Equal(LanguageType.English, LocalizationManager.StoredLanguage());
        Assert.Equal("Settings", Title(settings).text);
    }
}
