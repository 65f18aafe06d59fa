using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The settings popup: a card that rises from below over a dimmed screen and sinks away again when closed. It
/// holds the nickname with a change button, the dark-look switch, the colour-blind marks, the effects and the
/// music (each switched and with a volume slider), the language, then a grid of four buttons: the ranking (with a red dot until
/// first opened), sharing, the privacy link and the review prompt; and the version at the foot. Above it, hidden, the two panels of the older sliding menu.
/// </summary>
[WindowLayout(UIID.SettingsPopup)]
public static class SettingsPopupLayout
{
    public const string NickNameName = "NickName";
    public const string DarkModeName = "DarkModeSwitch";
    public const string ColourMarksName = "ColourMarksSwitch";
    public const string ChangeName = "ChangeBtn";
    public const string LeaderboardName = "LeaderboardBtn";
    public const string RedDotName = "RedDot";
    public const string ShareName = "ShareBtn";
    public const string PrivacyName = "PrivacyBtn";
    public const string RateName = "RateBtn";
    public const string VersionName = "Version";
    public const string MenuButtonName = "MenuBtn";

    public const string SoundName = "SoundSwitch";
    public const string MusicName = "MusicSwitch";
    public const string SoundVolumeName = "SoundVolume";
    public const string MusicVolumeName = "MusicVolume";
    public const string LanguageName = "LanguageRow";
    /// <summary>The language chips are named this followed by the language ("LanguageChinese Simplified").</summary>
    public const string LanguageChipPrefix = "Language";

    private const float CardWidth = 600, CardHeight = 1100;
    private const int RowWidth = 520, RowHeight = 88, RowGap = 12;
    private const int GridButtonWidth = (RowWidth - RowGap) / 2;

    public static Element Build()
    {
        var root = Ui.Window<Settings>("SettingsPopup");
        var settings = root.GetComponent<Settings>()!;
        settings.hasCloseAnimation = true;

        // Rows from the top down, each below the last.
        float y = CardHeight / 2 - 135;
        Element Next(Element row)
        {
            row.At(0, y - row.Height / 2);
            y -= row.Height + RowGap;
            return row;
        }

        var nick = Next(NickNameRow(settings));
        var look = Next(DarkModeRow());
        var marks = Next(PopupParts.CheckRow(ColourMarksName, "Settings.ColourMarks", RowWidth, RowHeight, out var marksToggle));
        marksToggle.onValueChanged.AddListener(settings.OnColourMarksChanged);
        settings.colourMarksToggle = marksToggle;
        var sound = Next(AudioRow(SoundName, SoundVolumeName, "Common.Sound", out var soundToggle, out var soundSlider));
        soundToggle.onValueChanged.AddListener(settings.OnSoundChanged);
        soundSlider.onValueChanged.AddListener(settings.OnSoundVolumeChanged);
        soundSlider.onSettled.AddListener(settings.OnSoundVolumeSettled);
        var music = Next(AudioRow(MusicName, MusicVolumeName, "Common.Music", out var musicToggle, out var musicSlider));
        musicToggle.onValueChanged.AddListener(settings.OnMusicChanged);
        musicSlider.onValueChanged.AddListener(settings.OnMusicVolumeChanged);
        settings.soundToggle = soundToggle;
        settings.musicToggle = musicToggle;
        settings.soundSlider = soundSlider;
        settings.musicSlider = musicSlider;
        var language = Next(LanguageRow(out var chooser));
        settings.focusOrder = new IKeyFocus[] { soundSlider, musicSlider, chooser };
        foreach (var slider in new[] { soundSlider, musicSlider })
        {
            var s = slider;
            s.onFocusRequested.AddListener(() => settings.Focus(s));
        }

        var leaderboard = GridButton(LeaderboardName, IconKind.Leaderboard, "Common.Leaderboard", KitColors.Primary, settings.OnLeaderBoardButtonPressed);
        var dot = Ui.Dot(RedDotName, 30, KitColors.Danger).Anchored(1f, 1f, 8, 8).Hidden();
        leaderboard.With(dot);
        var share = GridButton(ShareName, IconKind.Share, "Settings.ShareGame", KitColors.Success, settings.OnShareButtonPressed);
        var privacy = GridButton(PrivacyName, IconKind.Info, "Settings.Privacy", Color.FromHex("#8C96B4"), settings.OnPrivacyButtonPressed);
        var rate = GridButton(RateName, IconKind.Star, "Common.Rate", KitColors.Accent, settings.OnRateButtonPressed);
        float half = (GridButtonWidth + RowGap) / 2f;
        float top = y - RowHeight / 2f;
        leaderboard.At(-half, top);
        share.At(half, top);
        privacy.At(-half, top - RowHeight - RowGap);
        rate.At(half, top - RowHeight - RowGap);
        var version = Ui.Label(VersionName, "", KitMetrics.SmallSize, KitColors.CardInkMuted, 300, 40).At(0, -CardHeight / 2 + 50).Themed(l => l.MutedText);

        var card = Popup.Card(Popup.CardName, CardWidth, CardHeight, KitColors.Card).With(
            PopupParts.Title("Settings.Title", CardWidth, CardHeight),
            PopupParts.Close(CardWidth, CardHeight, settings.ClosePopup, AudioSoundType.Button),
            nick, look, marks, sound, music, language, leaderboard, share, privacy, rate, version);
        card.Find("Surface")!.Themed(l => l.Panel);
        card.Find(PopupParts.TitleName)!.Themed(l => l.Text);
        // Lowered a little, so the coin bar at the top right stays clear of the card.
        card.AddComponent(new UIScreenPosition
        {
            startPosition = new Vector2(0, -1100),
            endPosition = new Vector2(0, -20),
            duration = 0.3f,
            delay = 0f,
            easeType = Ease.OutCubic,
        });

        var homeMenu = MenuPanel(Settings.HomeMenuName,
            PopupParts.IconTextButton("StoreBtn", IconKind.ShopBag, "Settings.Store", 220, 96, KitColors.Accent, settings.OnStoreButtonPressed),
            PopupParts.IconTextButton("HomeBtn", IconKind.Home, "Common.Home", 220, 96, KitColors.Primary, settings.OnHomeButtonPressed),
            Ui.IconButton("CloseMenuBtn", IconKind.Cross, 96, KitColors.Danger, KitColors.Ink).OnClick(settings.CloseMenu).Guard(hover: 1.1f, pressed: 1.05f));
        var playMenu = MenuPanel(Settings.PlayMenuName,
            PopupParts.IconTextButton("RestartBtn", IconKind.Restart, "Common.Restart", 220, 96, KitColors.Accent, settings.OnRestartButtonPressed),
            PopupParts.IconTextButton("HomeBtn", IconKind.Home, "Common.Home", 220, 96, KitColors.Primary, settings.OnHomeButtonPressed),
            Ui.IconButton("CloseMenuBtn", IconKind.Cross, 96, KitColors.Danger, KitColors.Ink).OnClick(settings.CloseMenu).Guard(hover: 1.1f, pressed: 1.05f));
        var menuButton = Ui.IconButton(MenuButtonName, IconKind.Menu, 88, KitColors.Primary, KitColors.Ink).TopLeft(24, 16)
            .OnClick(settings.OnMenuButtonPressed).Guard(hover: 1.1f, pressed: 1.05f).Hidden();

        root.With(Popup.Backdrop(), card, homeMenu, playMenu, menuButton);

        settings.nickNameText = nick.Find(NickNameName)!.GetComponent<Text>();
        settings.leaderboardRedDot = dot;
        settings.privacyObj = privacy;
        settings.versionText = version.GetComponent<Text>();
        settings.homeMenuPanel = homeMenu;
        settings.playMenuPanel = playMenu;
        settings.MenuButtonImage = menuButton.Find("Icon")!.GetComponent<Image>();
        settings.MenuClosedSprite = KitSprites.Icon(IconKind.Menu);
        settings.MenuOpenedSprite = KitSprites.Icon(IconKind.Cross);
        return root;
    }

    // A soft panel with the caption over the player's name, and the change button at its right end.
    private static Element NickNameRow(Settings settings)
    {
        var row = Ui.Panel("NickNameRow", RowWidth, 130, KitColors.Background, KitMetrics.SmallRadius + 8).Themed(l => l.Background);
        var caption = Ui.Text("Caption", "Settings.Nickname", KitMetrics.SmallSize, KitColors.CardInkMuted, 300, 40).Anchored(0f, 1f, 28, -16).Themed(l => l.MutedText);
        caption.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var name = Ui.Label(NickNameName, "", KitMetrics.BodySize + 2, KitColors.CardInk, 320, 52).Anchored(0f, 0f, 28, 18).Themed(l => l.Text);
        name.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var change = Ui.Button(ChangeName, 180, 72, KitColors.Primary).WithText("Settings.ChangeNickname", KitColors.Ink, KitMetrics.SmallSize)
            .OnClick(settings.ChangeNicknamePopup).Guard(AudioSoundType.Button).Anchored(1f, 0.5f, -20, 0);
        return row.With(caption, name, change);
    }

    // A half-width action button of the two-by-two grid under the rows.
    // Its label stays on one line, shrinking where a language's word is long.
    private static Element GridButton(string name, IconKind icon, string key, Color color, Action action)
    {
        var button = Ui.Button(name, GridButtonWidth, RowHeight, color).WithIconText(icon, key, KitColors.Ink, KitMetrics.SmallSize).OnClick(action).Guard();
        button.Find("Label")!.GetComponent<Text>()!.wrap = false;
        return button;
    }

    // A sound row: the caption, the volume slider, and the on/off box at the right end.
    private static Element AudioRow(string switchName, string sliderName, string captionKey, out Toggle toggle, out Slider slider)
    {
        var row = Ui.Panel(switchName + "Row", RowWidth, RowHeight, KitColors.Background, KitMetrics.SmallRadius + 8).Themed(l => l.Background);
        var caption = Ui.Text("Caption", captionKey, KitMetrics.BodySize, KitColors.CardInk, 150, 60).Anchored(0f, 0.5f, 28, 0).Themed(l => l.Text);
        caption.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var sliderElement = Slider.Build(sliderName, 210, 14).Anchored(1f, 0.5f, -116, 0);
        var box = PopupParts.CheckBox(switchName).Anchored(1f, 0.5f, -28, 0);
        toggle = box.GetComponent<Toggle>()!;
        slider = sliderElement.GetComponent<Slider>()!;
        return row.With(caption, sliderElement, box);
    }

    // The caption over one chip a language, each named in its own language; a ring shows the keyboard focus.
    private static Element LanguageRow(out LanguageChooser chooser)
    {
        const float chipHeight = 60, gap = 10;
        var row = Ui.Panel(LanguageName, RowWidth, 130, KitColors.Background, KitMetrics.SmallRadius + 8).Themed(l => l.Background);
        var caption = Ui.Text("Caption", "Settings.Language", KitMetrics.SmallSize, KitColors.CardInkMuted, 300, 40).Anchored(0f, 1f, 28, -8).Themed(l => l.MutedText);
        caption.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var languages = LocalizationManager.Languages;
        float chipWidth = (RowWidth - 40 - gap * (languages.Count - 1)) / languages.Count;
        var ring = Ui.Panel("Focus", RowWidth - 8, chipHeight + 12, KitColors.Primary, 20).Anchored(0.5f, 0f, 0, 8);
        var ringImage = ring.GetComponent<Image>()!;
        ringImage.sprite = KitSprites.Frame(20, 3);
        ringImage.raycastTarget = false;
        row.With(caption, ring);
        chooser = row.AddComponent<LanguageChooser>();
        chooser.focusRing = ring;
        var chips = new Button[languages.Count];
        for (int i = 0; i < languages.Count; i++)
        {
            int index = i;
            var c = chooser;
            var chip = Ui.Button(LanguageChipPrefix + languages[i], (int)chipWidth, (int)chipHeight, KitColors.Track)
                .WithText("LanguageName." + languages[i], KitColors.CardInk, KitMetrics.SmallSize)
                .OnClick(() => c.Choose(index)).Guard(AudioSoundType.Button)
                .Anchored(0f, 0f, 20 + i * (chipWidth + gap), 14);
            chips[i] = chip.GetComponent<Button>()!;
            row.With(chip);
        }
        chooser.chips = chips;
        return row;
    }

    // The dark-look switch beside its caption, on a soft panel like the nickname's.
    private static Element DarkModeRow()
    {
        var row = Ui.Panel("DarkModeRow", RowWidth, RowHeight, KitColors.Background, KitMetrics.SmallRadius + 8).Themed(l => l.Background);
        var caption = Ui.Text("Caption", "Settings.DarkMode", KitMetrics.BodySize, KitColors.CardInk, 320, 60).Anchored(0f, 0.5f, 28, 0).Themed(l => l.Text);
        caption.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        row.With(caption);
        ThemeButton.Create(row, DarkModeName, 120, 64).element.Anchored(1f, 0.5f, -28, 0);
        return row;
    }

    // A strip at the top of the screen holding the menu's buttons side by side; hidden until the menu opens.
    private static Element MenuPanel(string name, params Element[] buttons)
    {
        // The first slide remembers the panel's position at that moment as its resting place, so
        // the panel must still stand where this line puts it when the menu first opens.
        var panel = Ui.Panel(name, 680, 140, KitColors.Chip, KitMetrics.PanelRadius).Top(112).Themed(l => l.Board);
        // Each menu here needs 220 + 220 + 96 plus two gaps of 20, 576 in all, which leaves 104 of
        // the 680 width free.
        panel.With(Stack.Row("Buttons", 20, buttons));
        return panel.Hidden();
    }
}
