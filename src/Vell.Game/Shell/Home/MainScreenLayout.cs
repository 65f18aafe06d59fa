/*
 * Builds the element tree of the home screen and wires it to the MainScreen component on its root.
 * Build creates the window first, because the helpers bind clicks to that component's methods and
 * store elements in its fields and in its modeButtons and comingSoonMarks tables. MainScreen later
 * shows, hides and moves these elements through those references, so a new button needs both a
 * place in the tree and its reference on the component. Locks, tags, red dots and the plus, timer
 * and bomb tiles are built hidden and wait for other code to show them.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The home screen: settings and achievements at the top left (the coin bar sits at the top right), a block logo
/// over the coloured title, one large classic button, hex and falling blocks side by side, the other modes in a
/// group below, and a row of round buttons for the leaderboard, sharing, rating and more games.
/// </summary>
[WindowLayout(UIID.MainScreenUI)]
public static class MainScreenLayout
{
    public const string SettingsName = "SettingsBtn";
    public const string AchievementsName = "AchievementsBtn";
    /// <summary>
    /// Used for the dot on achievements and the one on the pop tile, so it identifies a dot only
    /// within its own button.
    /// </summary>
    public const string RedDotName = "RedDot";
    public const string ClassicName = "ClassicBtn";
    public const string HexaName = "HexaBtn";
    public const string TetrisName = "TetrisBtn";
    public const string OtherName = "OtherModes";
    public const string PopName = "PopBtn";
    public const string ColorName = "ColorBtn";
    public const string SlideName = "SlideBtn";
    public const string PlusName = "PlusBtn";
    public const string TimerName = "TimerBtn";
    public const string BombName = "BombBtn";
    public const string LockName = "Lock";
    public const string ComingSoonName = "ComingSoon";
    /// <summary>
    /// OtherModes finds each overlay's text by this name right after building it, so the two uses
    /// must stay the same.
    /// </summary>
    public const string LockTextName = "LockText";
    public const string BottomBarName = "BottomBar";
    public const string LeaderboardName = "LeaderboardBtn";
    public const string ShareName = "ShareBtn";
    public const string ShareRewardName = "ShareReward";
    public const string RateName = "RateBtn";
    public const string MoreName = "MoreBtn";

    private static readonly Color Hexa = Color.FromHex("#8E6CF0");
    private static readonly Color Falling = Color.FromHex("#3DBE8B");
    /// <summary>
    /// Colours the rate button as well as the pop tile, so a change here shows in both.
    /// </summary>
    private static readonly Color Pop = Color.FromHex("#F0609A");
    private static readonly Color ColorMode = Color.FromHex("#FF9F43");
    private static readonly Color Slide = Color.FromHex("#27B5C9");
    /// <summary>
    /// The number of entries sets how many blocks the logo has and how wide it is.
    /// </summary>
    private static readonly string[] LogoColors = { "#FF7A6B", "#FFC24B", "#5CC98B", "#4FA3F7", "#8E6CF0" };

    /// <summary>
    /// Positions are centre offsets with y upwards, so the bands must be kept apart by hand.
    /// Classic (190 high at 150) spans 55 to 245, the pair (170 at -50) spans -135 to 35, the other
    /// modes (230 at -285) span -400 to -170, and the bottom bar (150 at -515) spans -590 to -440.
    /// </summary>
    public static Element Build()
    {
        var root = Ui.Window<MainScreen>("MainScreenUI");
        var home = root.GetComponent<MainScreen>()!;

        // OpenSettingsPopup plays no sound itself, so the guard supplies one.
        var settings = Ui.IconButton(SettingsName, IconKind.Gear, 88, KitColors.Primary, KitColors.Ink).TopLeft(24, 16)
            .OnClick(home.OpenSettingsPopup).Guard(AudioSoundType.Button, 1.1f, 1.05f);
        // OnAchievementsPressed plays its own click, hence no guard sound; setting one here would
        // sound twice.
        var achievements = Ui.IconButton(AchievementsName, IconKind.Trophy, 88, KitColors.Accent, KitColors.Ink).TopLeft(128, 16)
            .OnClick(home.OnAchievementsPressed).Guard(AudioSoundType.None, 1.1f, 1.05f);
        // Stays hidden until UpdateUI finds an achievement reward waiting.
        var achievementsDot = Ui.Dot(RedDotName, 28, KitColors.Danger).Anchored(1f, 1f, 4, 4).Hidden();
        achievements.With(achievementsDot);

        var classic = ClassicButton(home).At(0, 150);
        var hexa = Tile(HexaName, GameMode.hexa, IconKind.Hexagon, Hexa, 292, 170, 34, home.OnPlayHexaButtonPressed, home);
        var tetris = Tile(TetrisName, GameMode.tetris, IconKind.ArrowDown, Falling, 292, 170, 34, home.OnPlayTetrisButtonPressed, home);
        // Two tiles of 292 and a gap of 16 make 600, the width of the classic button above.
        var pair = Stack.Row("MainModes", 16, hexa, tetris).At(0, -50);

        var other = OtherModes(home).At(0, -285);
        var bottom = BottomBar(home).At(0, -515);

        // The background goes in first so that it lies behind everything else.
        root.With(Ui.Background(KitColors.Background).Themed(l => l.Background), settings, achievements, Logo().At(0, 455), Title().At(0, 370),
            Ui.Text("Subtitle", "MainScreen.ChooseGame", KitMetrics.BodySize, KitColors.CardInkMuted, 600, 50).At(0, 282).Themed(l => l.MutedText),
            classic, pair, other, bottom);

        // MainScreen reads these fields with null checks, so a forgotten assignment raises no
        // error: the dot would just never show, or the bar never be centred.
        home.achievementsRedDot = achievementsDot;
        home.otherBtn = other;
        home.bottomBar = bottom;
        return root;
    }

    // A row of bevelled blocks in the game's colours, each bobbing a little after the one before.
    private static Element Logo()
    {
        const int cell = 58;
        var logo = Ui.Node("Logo", cell * LogoColors.Length, cell);
        for (int i = 0; i < LogoColors.Length; i++)
        {
            // Centres the row on the logo and shifts alternate blocks by 5 up or down. With five
            // blocks of 58 the x values are -116, -58, 0, 58 and 116, and y goes -5, 5, -5, 5, -5.
            // The node is 6 smaller than the cell, which leaves the gap between blocks.
            var block = Ui.Node("Block" + i, cell - 6, cell - 6).At((i - (LogoColors.Length - 1) / 2f) * cell, (i % 2) * 10 - 5);
            var image = block.AddComponent<Image>();
            image.sprite = Painter.BevelCell(cell, 12, Color.FromHex(LogoColors[i]));
            image.raycastTarget = false;
            logo.With(block);
        }
        return logo;
    }

    // The game's name in a strong colour of each look, with a soft shadow.
    private static Element Title()
    {
        var title = Ui.Text("Title", "Game.Title", KitMetrics.TitleSize + 4, Color.FromHex("#2E6FE0"), 680, 100);
        var text = title.GetComponent<Text>()!;
        text.shadowColor = new Color(0, 0, 0, 0.22f);
        text.shadowOffset = new Vector2(0, -4);
        title.AddComponent(new ThemeTextHandler { ThemeColors = new List<Color> { Color.FromHex("#FFC65C"), Color.FromHex("#2E6FE0") } });
        return title;
    }

    // The first mode: a wide button with a small block cluster, the mode's name and what it is about.
    private static Element ClassicButton(MainScreen home)
    {
        var button = Ui.Button(ClassicName, 600, 190, KitColors.Primary).OnClick(home.OnPlayClassicButtonPressed).Guard(AudioSoundType.None);
        // Classic is registered here because it does not go through Tile; it therefore has no
        // coming-soon tag either.
        home.modeButtons[GameMode.classic] = button.GetComponent<Button>()!;
        var cluster = Ui.Node("Icon", 112, 112).Anchored(0f, 0.5f, 34, 8);
        (int Col, int Row, string Hex)[] cells = { (0, 0, "#FFC24B"), (1, 0, "#FF7A6B"), (0, 1, "#5CC98B"), (1, 1, "#FFFFFF") };
        foreach (var (col, row, hex) in cells)
        {
            // Column 0 or 1 gives x -28 or 28, and row 0 or 1 gives y 28 or -28, so row 0 is the
            // upper one. Blocks of 52 at a step of 56 span 108 and fit the 112 node.
            var c = Ui.Node("Cell" + col + row, 52, 52).At((col - 0.5f) * 56, (0.5f - row) * 56);
            var image = c.AddComponent<Image>();
            image.sprite = Painter.BevelCell(52, 10, Color.FromHex(hex));
            // The blocks lie over the button, so they must not take the press meant for it.
            image.raycastTarget = false;
            cluster.With(c);
        }
        var name = Ui.Text("Label", "classic", 50, KitColors.Ink, 400, 66).Anchored(0f, 0.5f, 176, 34);
        var info = Ui.Text("Info", "ModeInfo.classic", 24, KitColors.InkMuted, 390, 64).Anchored(0f, 0.5f, 176, -34);
        foreach (var label in new[] { name, info })
        {
            var t = label.GetComponent<Text>()!;
            t.alignment = TextAnchor.MiddleLeft;
            t.shadowColor = new Color(0, 0, 0, 0.18f);
        }
        return button.With(cluster, name, info);
    }

    // A mode button: its icon over its name, with a lock overlay (hidden) for modes that have a level lock.
    private static Element Tile(string name, GameMode mode, IconKind icon, Color color, int width, int height, float textSize, Action action, MainScreen home)
    {
        var tile = Ui.Button(name, width, height, color).OnClick(action).Guard(AudioSoundType.None);
        home.modeButtons[mode] = tile.GetComponent<Button>()!;
        var image = Ui.Icon("Icon", icon, height * 0.42f, KitColors.Ink).At(0, height * 0.16f);
        // The mode's enum name doubles as the text key, so renaming a GameMode member also changes
        // which text is looked up.
        var label = Ui.Text("Label", mode.ToString(), textSize, KitColors.Ink, width - 20, 48).At(0, -height * 0.27f);
        label.GetComponent<Text>()!.shadowColor = new Color(0, 0, 0, 0.18f);
        return tile.With(image, label, ComingSoon(mode, home));
    }

    // A small tag over the top right corner of a mode the game cannot launch yet, so the grey button explains itself.
    private static Element ComingSoon(GameMode mode, MainScreen home)
    {
        // A radius of 17 is half the height of 34, which rounds the ends fully.
        var tag = Ui.Panel(ComingSoonName, 128, 34, Color.FromHex("#5B6478"), 17).Anchored(1f, 1f, 6, 12).ClickThrough();
        tag.With(Ui.Text("Label", "MainScreen.ComingSoon", 19, KitColors.Ink, 116, 30));
        home.comingSoonMarks[mode] = tag;
        return tag.Hidden();
    }

    /// <summary>
    /// Covers the whole tile with a dark, click-through panel. It attaches the overlay to the tile
    /// itself and returns the overlay, not the tile, so the caller can keep it. Call it once the
    /// tile has its icon and label, so the overlay is added after them and lies on top.
    /// </summary>
    private static Element LockOverlay(Element tile)
    {
        var overlay = Ui.Panel(LockName, tile.Width, tile.Height, new Color(0.05f, 0.07f, 0.15f, 0.72f), KitMetrics.ButtonRadius((int)tile.Height)).ClickThrough();
        var icon = Ui.Icon("Icon", IconKind.Lock, 52, KitColors.Ink).At(0, 36);
        // Left empty because UpdateGameModelUnlock writes the needed level; that text may contain
        // a line break, which the height of 70 leaves room for.
        var text = Ui.Label(LockTextName, "", 24, KitColors.Ink, tile.Width - 20, 70).At(0, -36);
        tile.With(overlay.With(icon, text).Hidden());
        return overlay;
    }

    // The other modes under a heading: pop-star, colour and slide; plus, timer and bomb sit here hidden (they
    // are chosen in the square-board mode popup).
    private static Element OtherModes(MainScreen home)
    {
        // Three tiles of 189 with two gaps of 16 take 599 of the group's 600.
        const int w = 189, h = 170;
        var pop = Tile(PopName, GameMode.pop, IconKind.Star, Pop, w, h, 28, home.OnPlayPopPressed, home);
        var color = Tile(ColorName, GameMode.color, IconKind.Palette, ColorMode, w, h, 28, home.OnPlayColorPressed, home);
        var slide = Tile(SlideName, GameMode.slide, IconKind.ArrowRight, Slide, w, h, 28, home.OnPlaySlideButtonPressed, home);
        var popDot = Ui.Dot(RedDotName, 28, KitColors.Danger).Anchored(1f, 1f, 4, 4).Hidden();
        pop.With(popDot);
        var row = Stack.Row("Tiles", 16, pop, color, slide).At(0, -30);

        // The hidden tiles sit outside the row, placed by hand on the same spots: the step of 205
        // is 189 plus the gap of 16. Showing one puts it over the row's tile there.
        // MainScreen.OnEnable hides all three again.
        var plus = Tile(PlusName, GameMode.plus, IconKind.Plus, KitColors.Primary, w, h, 28, home.OnPlayPlusButtonPressed, home).At(-205, -30).Hidden();
        var timer = Tile(TimerName, GameMode.timer, IconKind.Restart, KitColors.Accent, w, h, 28, home.OnPlayTimerButtonPressed, home).At(0, -30).Hidden();
        var bomb = Tile(BombName, GameMode.bomb, IconKind.Bomb, KitColors.Danger, w, h, 28, home.OnPlayBombPressed, home).At(205, -30).Hidden();

        var heading = Ui.Text("Heading", "MainScreen.OtherModes", KitMetrics.SmallSize, KitColors.CardInkMuted, 600, 40).At(0, 90).Themed(l => l.MutedText);
        var group = Ui.Node(OtherName, 600, 230).With(heading, row, plus, timer, bomb);

        // OnEnable shows pop, colour, slide and the whole group only once classic has been played.
        home.popBtn = pop;
        home.colorBtn = color;
        home.slideBtn = slide;
        home.plusBtn = plus;
        home.timerBtn = timer;
        home.bombBtn = bomb;
        home.newPopRedDot = popDot;
        // Slide gets no overlay, in line with CheckGameModelUnlcok, which handles just these five
        // modes.
        home.plusUnlockObj = LockOverlay(plus);
        home.timerUnlockObj = LockOverlay(timer);
        home.bombUnlockObj = LockOverlay(bomb);
        home.popUnlockObj = LockOverlay(pop);
        home.colorUnlockObj = LockOverlay(color);
        home.plusUnlockText = home.plusUnlockObj.Find(LockTextName)!.GetComponent<Text>();
        home.timerUnlockText = home.timerUnlockObj.Find(LockTextName)!.GetComponent<Text>();
        home.bombUnlockText = home.bombUnlockObj.Find(LockTextName)!.GetComponent<Text>();
        home.popUnlockText = home.popUnlockObj.Find(LockTextName)!.GetComponent<Text>();
        home.colorUnlockText = home.colorUnlockObj.Find(LockTextName)!.GetComponent<Text>();
        return group;
    }

    // Round buttons with a caption each; the channel decides which of them show.
    private static Element BottomBar(MainScreen home)
    {
        var leaderboard = RoundButton(LeaderboardName, IconKind.Leaderboard, "Common.Leaderboard", KitColors.Primary, home.OnLeaderboardPressed, AudioSoundType.None);
        var share = RoundButton(ShareName, IconKind.Share, "Common.Share", KitColors.Success, home.OnSharePressed, AudioSoundType.None);
        var shareReward = Ui.Panel(ShareRewardName, 64, 34, KitColors.Coin, 17).Anchored(1f, 1f, -4, -6).ClickThrough()
            .With(Ui.Label("Label", "+" + ShareButton.Reward, 20, KitColors.CardInk, 60, 30));
        share.With(shareReward);
        // The component belongs on the outer group, not the round button inside it, because
        // OnSharePressed looks for it on shareBtn, which is this group.
        share.AddComponent(new ShareButton { rewardObj = shareReward });
        var rate = RoundButton(RateName, IconKind.Heart, "Common.Rate", Pop, home.OnRatePressed, AudioSoundType.None);
        // MoreGames opens its dialog without a sound, so this button takes one from the guard.
        var more = RoundButton(MoreName, IconKind.Gift, "Common.MoreGames", KitColors.Accent, home.MoreGames, AudioSoundType.Button);
        home.leadboardBtn = leaderboard;
        home.shareBtn = share;
        home.rateBtn = rate;
        home.moreBtn = more;
        // The gap must match MainScreen.bottomBarGap, also 36, as CentreBottomBar lays the row out
        // again after the channel has hidden some buttons. With three of 130 left the width is 462
        // and the centres fall at -166, 0 and 166.
        return Stack.Row(BottomBarName, 36, leaderboard, share, rate, more);
    }

    /// <summary>
    /// Returns the group holding button and caption, so hiding it removes both. Its width of 130,
    /// not the button's 96, is what CentreBottomBar counts.
    /// </summary>
    private static Element RoundButton(string name, IconKind icon, string key, Color color, Action action, AudioSoundType sound)
    {
        var group = Ui.Node(name, 130, 150);
        var button = Ui.IconButton("Button", icon, 96, color, KitColors.Ink).At(0, 22).OnClick(action).Guard(sound, 1.1f, 1.05f);
        var caption = Ui.Text("Caption", key, 22, KitColors.CardInkMuted, 150, 36).At(0, -52).Themed(l => l.MutedText);
        return group.With(button, caption);
    }
}
