/*
 * Checks what a share leaves behind on the desktop: picture files in a pictures folder, text on
 * the clipboard and, for the share button, the state of the reward. SharingTests drives the share
 * code on a bare canvas, with PictureScreen as the window, so that a saved PNG can be told by
 * known colours or a known size. HomeShareTests presses the button in the booted game and looks at
 * the windows that open. The platform, the host text and the pictures folder are process-wide, so
 * both classes save them, replace them, step engine time until the share is done, and put them
 * back at the end.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Services.Sharing;

/// <summary>A window backend whose screen is a fixed picture: the left half red, the right half blue.</summary>
public sealed class PictureScreen(int width, int height) : IPlatformServices
{
    public int Captures { get; private set; }
    public bool Fails { get; set; }

    public bool CaptureScreen(string path)
    {
        // A failed capture returns before the counter, so Captures counts successful pictures and
        // no file is written.
        if (Fails) return false;
        Captures++;
        var screen = new PixelBuffer(width, height);
        // The split is at width / 2: on a 540 wide screen x = 0 to 269 is red and x = 270 to 539
        // is blue.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                screen.SetPixel(x, y, x < width / 2 ? Color.FromRgb(220, 30, 30) : Color.FromRgb(30, 30, 220));
        screen.SavePng(path);
        return true;
    }

    public void Quit() { }
}

/// <summary>The picture and text shares on the desktop: the share card, the pictures folder, the clipboard and the reward.</summary>
public sealed class SharingTests : ServicesTestBase
{
    /// <summary>
    /// Field initializers run before the base constructor, so these three hold the values from
    /// before the test host was made.
    /// </summary>
    private readonly IPlatformServices previousPlatform = Application.Platform;
    private readonly IHostText previousText = HostText.Current;
    private readonly Func<string> previousFolder = ShareSheet.PicturesFolder;
    private readonly string pictures = Path.Combine(Path.GetTempPath(), "vell-pictures-" + Guid.NewGuid().ToString("N"));
    private readonly QueuedHostText clipboard = new();
    private readonly PictureScreen screen = new(540, 960);
    private readonly NativeShareScript share;

    /// <summary>
    /// The base constructor has already reset the static state and set up the engine, so the
    /// replacements made here are not undone by that reset. They must be in place before the first
    /// press, which reads the screen and writes to the folder and the clipboard.
    /// </summary>
    public SharingTests()
    {
        Application.Platform = screen;
        HostText.Current = clipboard;
        ShareSheet.PicturesFolder = () => pictures;
        share = NativeShareScript.Create(World.Canvas);
        Host.Frame();
    }

    /// <summary>
    /// The pictures folder lies beside the base class's data folder, not in it, so the base
    /// clean-up would leave it behind. It may not exist when a test saved nothing, and deleting a
    /// missing folder throws.
    /// </summary>
    public override void Dispose()
    {
        Application.Platform = previousPlatform;
        HostText.Current = previousText;
        ShareSheet.PicturesFolder = previousFolder;
        if (Directory.Exists(pictures)) Directory.Delete(pictures, true);
        base.Dispose();
    }

    /// <summary>
    /// Gives an empty array while the folder does not exist yet. The paths are sorted because
    /// GetFiles promises no order.
    /// </summary>
    private string[] Saved() => Directory.Exists(pictures) ? Directory.GetFiles(pictures).Order().ToArray() : [];

    [Fact]
    public void A_double_press_makes_one_score_share_with_a_300_by_540_card_of_the_screen()
    {
        share.ShareBtnPress();
        // The second press comes while the first share is still running and must be ignored.
        share.ShareBtnPress();
        Assert.True(share.isProcessing);
        Host.Seconds(0.2f);
        Assert.True(share.CanvasShareObj!.activeSelf);
        Host.Seconds(2f);
        // By now 2.2 s have passed and the first share is over, so this press starts a second one.
        // Three presses therefore end in two captures and two files.
        share.ShareBtnPress();
        Host.Seconds(2f);

        Assert.False(share.isProcessing);
        Assert.False(share.CanvasShareObj.activeSelf);
        Assert.Equal(2, screen.Captures);
        var saved = Saved();
        Assert.Equal(2, saved.Length);
        Assert.All(saved, p => Assert.StartsWith(ShareSheet.FilePrefix, Path.GetFileName(p)));
        var card = PixelBuffer.LoadPng(saved[0]);
        Assert.Equal((ShareCard.Width, ShareCard.Height), (card.Width, card.Height));
        // The screen sits on the card: red on its left, blue on its right.
        var left = card.GetPixel(ShareCard.Width / 4, ShareCard.Height / 2);
        // The samples are taken at a quarter and three quarters of the width, the middle of each
        // half: x = 75 and x = 225 on a card 300 wide.
        var right = card.GetPixel(ShareCard.Width * 3 / 4, ShareCard.Height / 2);
        // The painted channels are 220 / 255 = 0.86 and 30 / 255 = 0.12, so the limits 0.7 and 0.3
        // leave room for scaling and blending.
        Assert.True(left.r > 0.7f && left.b < 0.3f, "left " + left);
        Assert.True(right.b > 0.7f && right.r < 0.3f, "right " + right);
        Assert.Equal("Can you beat my score? " + NativeShareScript.StorePage, clipboard.Clipboard);
        Assert.True(Host.Log.Contains("save path1===" + PrintScreen.ShareFilePath));
    }

    [Fact]
    public void The_plain_screen_share_keeps_the_screen_as_it_is()
    {
        share.ShareBtnPress2();
        Host.Seconds(2f);
        // The size tells the two shares apart: this one stays 540 by 960, where the card would be
        // 300 by 540. Single also fails if a second file was written.
        var picture = PixelBuffer.LoadPng(Saved().Single());
        Assert.Equal((540, 960), (picture.Width, picture.Height));
    }

    [Fact]
    public void Without_a_screen_picture_no_card_is_written_and_the_older_share_file_goes_out()
    {
        screen.Fails = true;
        share.ShareBtnPress();
        Host.Seconds(2f);
        // With no capture and no earlier share file there is no picture to save, yet the text
        // still reaches the clipboard.
        Assert.Empty(Saved());
        Assert.Equal("Can you beat my score? " + NativeShareScript.StorePage, clipboard.Clipboard);

        // A 3 by 4 picture cannot be mistaken for a card or a screen, so finding that size in the
        // folder proves that this file was the one shared. The second press also shows that a
        // failed capture does not block later shares.
        File.WriteAllBytes(PrintScreen.ShareFilePath, new PixelBuffer(3, 4).EncodePng());
        share.ShareBtnPress();
        Host.Seconds(2f);
        var older = PixelBuffer.LoadPng(Saved().Single());
        Assert.Equal((3, 4), (older.Width, older.Height));
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "")]
    [InlineData(true, "picture")]
    public void A_text_share_goes_with_a_picture_and_puts_the_games_own_page_on_its_own_line_never_a_phone_store(bool includeLink, string picture)
    {
        string imagePath = "";
        if (picture.Length > 0)
        {
            imagePath = Path.Combine(Application.persistentDataPath, "some.png");
            new PixelBuffer(5, 6).SavePng(imagePath);
        }
        // The address passed here must not show up: the expected text has either the game's own
        // page link or no link.
        ShareManager.Instance.Share("Hello", includeLink, imagePath, "http://unused.example", "");
        Host.Seconds(0.5f);
        string expected = includeLink ? "Hello\n" + ShareManager.PageLink : "Hello";
        Assert.Equal(expected, clipboard.Clipboard);
        Assert.DoesNotContain(ChannelManager.Instance.RatGames, clipboard.Clipboard);
        Assert.DoesNotContain("play.google.com", clipboard.Clipboard);
        Assert.True(Host.Log.Contains("Share:" + expected));
        // A picture of its own goes out as it is; without one the share card of the screen is made for it.
        var saved = PixelBuffer.LoadPng(Saved().Single());
        Assert.Equal(picture.Length > 0 ? (5, 6) : (300, 540), (saved.Width, saved.Height));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "I just scored 4321 points in Bomb! Can you beat me?")]
    [InlineData(SystemLanguage.ChineseSimplified, "我在炸弹模式中得了4321分，你能超过我吗？")]
    public void The_game_over_share_text_puts_score_and_mode_title_in_the_order_of_the_language(SystemLanguage language, string expected)
    {
        // The language is set before the reset so that what is built afterwards uses it; the mode
        // and score come after the reset so that they are not cleared. The order differs by
        // language: English puts 4321 before the mode title, Chinese puts the mode title first.
        Application.LanguageOverride = language;
        StaticState.ResetAll();
        GameController.gamePlayMode = GameMode.bomb;
        GameController.currentscore = 4321;
        Assert.Equal(expected, ShareButton.ShareText(isGameOver: true));
        Assert.Equal(LocalizationManager.Instance.GetTextByKey("ShareTip2"), ShareButton.ShareText(isGameOver: false));
    }

    /// <summary>
    /// A reward is due when nothing was shared today, whatever the score, or when a new best is
    /// above 2000. The last two rows pin the limit: 2000 is not enough, 2001 is. The second row
    /// shows that a high best score alone does not count without the new-best mark.
    /// </summary>
    public static TheoryData<bool, bool, int, bool> Rewards => new()
    {
        // shared today, new best just set, best score, reward due
        { false, false, 0, true },
        { true, false, 5000, false },
        { true, true, 2000, false },
        { true, true, 2001, true },
    };

    /// <summary>
    /// The state after the click follows from the row. With (true, true, 2000) no reward is due, so
    /// the new-best mark stays set; with (true, true, 2001) it is due and the mark is cleared. In
    /// each row the day ends up marked as shared, and no further reward is due.
    /// </summary>
    [Theory, MemberData(nameof(Rewards))]
    public void The_share_reward_is_daily_and_again_after_a_new_best_above_2000(bool sharedToday, bool highScore, int best, bool due)
    {
        PlayerInfo.Instance.HasShownShareRewardPopupToday = sharedToday;
        GameController.IsHighScore = highScore;
        GameController.currentbestscore = best;
        var badge = new Element("Badge");
        badge.SetParent(World.Canvas, false);
        var holder = new Element("Share");
        holder.SetParent(World.Canvas, false);
        // The badge is handed over in the initializer, so the button has it before it joins the
        // element. The player's state was set earlier because the badge is checked after just one
        // frame.
        var button = holder.AddComponent(new ShareButton { rewardObj = badge });
        Host.Frame();
        Assert.Equal(due, badge.activeSelf);

        button.OnClick();
        Host.Seconds(0.5f);

        // The reward clears the new-best mark and uses up today's share reward; without it both stay as they were.
        Assert.Equal((due || sharedToday, highScore && !due), (PlayerInfo.Instance.HasShownShareRewardPopupToday, GameController.IsHighScore));
        Assert.False(badge.activeSelf);
        Assert.False(ShareButton.RewardDue);
        Assert.Equal(LocalizationManager.Instance.GetTextByKey("ShareTip2") + "\n" + ShareManager.PageLink, clipboard.Clipboard);
        Assert.Single(Saved());
    }
}

/// <summary>The home screen's share button in the booted game: the card, the link, and the notice over the reward popup.</summary>
public sealed class HomeShareTests : IDisposable
{
    private sealed class Game() : Vell.Tests.Host.BootedGame(null);

    private readonly IHostText previousText = HostText.Current;
    private readonly Func<string> previousFolder = ShareSheet.PicturesFolder;
    private readonly string pictures = Path.Combine(Path.GetTempPath(), "vell-pictures-" + Guid.NewGuid().ToString("N"));
    private readonly QueuedHostText clipboard = new();

    /// <summary>
    /// Both replacements are made before the test boots the game, so nothing it does can reach the
    /// real clipboard or pictures folder through them.
    /// </summary>
    public HomeShareTests()
    {
        HostText.Current = clipboard;
        ShareSheet.PicturesFolder = () => pictures;
    }

    public void Dispose()
    {
        HostText.Current = previousText;
        ShareSheet.PicturesFolder = previousFolder;
        if (Directory.Exists(pictures)) Directory.Delete(pictures, true);
    }

    [Fact]
    public void Sharing_from_home_makes_the_card_copies_the_games_page_and_shows_the_notice_over_the_reward_popup()
    {
        using var game = new Game();
        // Read after the boot, so the finally block gives the game back the platform it booted
        // with. The game itself is disposed later, when the method ends.
        var previousPlatform = Application.Platform;
        Application.Platform = new PictureScreen(540, 960);
        try
        {
            game.Press(game.UI!.CurrentScreen!.element.FindDeep(MainScreenLayout.ShareName)!);
            game.Host.Seconds(0.5f);
            Assert.Single(Directory.GetFiles(pictures));
            Assert.EndsWith("\n" + ShareManager.PageLink, clipboard.Clipboard);
            var reward = game.UI.Get(UIID.DialogPopup2)!;
            var notice = game.UI.Get(UIID.TipPopup)!;
            Assert.True(reward.element.activeInHierarchy);
            Assert.True(notice.element.activeInHierarchy);
            // Later siblings draw over earlier ones: the notice is over the dimmed reward popup.
            Assert.Same(reward.element.Parent, notice.element.Parent);
            // Sibling indexes can be compared only under one parent, which the assertion before
            // this one makes sure of.
            Assert.True(notice.element.GetSiblingIndex() > reward.element.GetSiblingIndex(), "the notice is drawn under the reward popup");
        }
        finally
        {
            Application.Platform = previousPlatform;
        }
    }
}
