/*
 * Builds the settings window as one element tree and hands the Settings component the parts it
 * updates later. The component is fetched first, since the rows and menu buttons bind their
 * handlers to it; most references are filled in last, once the tree stands. The nickname and
 * version texts stay empty here, and Settings.UpdateUI fills them and sets the red dot, the
 * privacy link and the colour-marks toggle. Buttons whose handler plays no click of its own get a
 * sound passed in.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The settings popup: a card that rises from below over a dimmed screen and sinks away again when closed. It
/// holds the nickname with a change button, the dark-look switch, the leaderboard (with a red dot until first opened), sharing, the
/// privacy link, the review prompt and the version. Above it, hidden, the two panels of the older sliding menu.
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

    private const float CardWidth = 600, CardHeight = 1000;
    private const int RowWidth = 520, RowHeight = 100;

    public static Element Build()
    {
        var root = Ui.Window<Settings>("SettingsPopup");
        var settings = root.GetComponent<Settings>()!;
        settings.hasCloseAnimation = true;

        // The rows have fixed positions rather than a stack, so a privacy button hidden by
        // UpdateUI leaves its gap at -271 and nothing below moves up. From the leaderboard down
        // the step is 113: 100 for the button and 13 between rows.
        var nick = NickNameRow(settings).At(0, 300);
        var look = DarkModeRow().At(0, 185);
        var marks = PopupParts.CheckRow(ColourMarksName, "Settings.ColourMarks", RowWidth, 100, out var marksToggle).At(0, 72);
        // UpdateUI sets the toggle without notifying, so loading the saved value does not come
        // back through this listener; a player's change does, and is stored in the profile at
        // once.
        marksToggle.onValueChanged.AddListener(settings.OnColourMarksChanged);
        settings.colourMarksToggle = marksToggle;
        var leaderboard = PopupParts.IconTextButton(LeaderboardName, IconKind.Leaderboard, "Common.Leaderboard", RowWidth, RowHeight, KitColors.Primary, settings.OnLeaderBoardButtonPressed).At(0, -45);
        // A child of the button, so it moves with it, pinned at its top right corner. It starts
        // hidden; UpdateUI shows it while ShowLeaderBoardTimes is 0, and pressing the button hides
        // it.
        var dot = Ui.Dot(RedDotName, 30, KitColors.Danger).Anchored(1f, 1f, 8, 8).Hidden();
        leaderboard.With(dot);
        var share = PopupParts.IconTextButton(ShareName, IconKind.Share, "Settings.ShareGame", RowWidth, RowHeight, KitColors.Success, settings.OnShareButtonPressed).At(0, -158);
        var privacy = PopupParts.IconTextButton(PrivacyName, IconKind.Info, "Settings.Privacy", RowWidth, RowHeight, Color.FromHex("#8C96B4"), settings.OnPrivacyButtonPressed).At(0, -271);
        var rate = PopupParts.IconTextButton(RateName, IconKind.Star, "Common.Rate", RowWidth, RowHeight, KitColors.Accent, settings.OnRateButtonPressed).At(0, -384);
        var version = Ui.Label(VersionName, "", KitMetrics.SmallSize, KitColors.CardInkMuted, 300, 40).At(0, -462).Themed(l => l.MutedText);

        var card = Popup.Card(Popup.CardName, CardWidth, CardHeight, KitColors.Card).With(
            PopupParts.Title("Settings.Title", CardWidth, CardHeight),
            PopupParts.Close(CardWidth, CardHeight, settings.ClosePopup, AudioSoundType.Button),
            nick, look, marks, leaderboard, share, privacy, rate, version);
        card.Find("Surface")!.Themed(l => l.Panel);
        card.Find(PopupParts.TitleName)!.Themed(l => l.Text);
        // The card slides in from 1100 below its resting place in 0.3 seconds. That is more than
        // its height of 1000, so the start and end spots do not overlap.
        card.AddComponent(new UIScreenPosition
        {
            startPosition = new Vector2(0, -1100),
            endPosition = Vector2.Zero,
            duration = 0.3f,
            delay = 0f,
            easeType = Ease.OutCubic,
        });

        // Both panels reuse the names HomeBtn and CloseMenuBtn, so a search by name should start
        // from the panel wanted. One CloseMenu serves both, since it lifts whichever panel is
        // showing.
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

        // Later children lie over earlier ones, so the backdrop comes first and the menu parts
        // last.
        root.With(Popup.Backdrop(), card, homeMenu, playMenu, menuButton);

        settings.nickNameText = nick.Find(NickNameName)!.GetComponent<Text>();
        settings.leaderboardRedDot = dot;
        settings.privacyObj = privacy;
        settings.versionText = version.GetComponent<Text>();
        settings.homeMenuPanel = homeMenu;
        settings.playMenuPanel = playMenu;
        // OpenMenu and CloseMenu swap this image's sprite. The closed sprite repeats the icon the
        // button was built with, so closing the menu puts back what was there at first.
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

    // The dark-look switch beside its caption, on a soft panel like the nickname's.
    private static Element DarkModeRow()
    {
        var row = Ui.Panel("DarkModeRow", RowWidth, 100, KitColors.Background, KitMetrics.SmallRadius + 8).Themed(l => l.Background);
        var caption = Ui.Text("Caption", "Settings.DarkMode", KitMetrics.BodySize, KitColors.CardInk, 320, 60).Anchored(0f, 0.5f, 28, 0).Themed(l => l.Text);
        caption.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        row.With(caption);
        // The switch is attached to the row by its own Create call and gets no handler from
        // Settings.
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
