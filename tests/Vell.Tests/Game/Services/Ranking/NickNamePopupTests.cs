/*
 * Drives the nickname popup as a player would: keyboard text goes through a queue, buttons are
 * tapped, and frames are stepped so that the popup reacts. The constructor swaps the static text
 * source for the queue, names the player "Old" and opens the settings popup, from which each test
 * reaches the nickname popup through its row. The results are then read from the shared player
 * profile, the popup's reason line and the window in front. Dispose puts the previous text source
 * back, since that source is static and would outlive the test.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Tests.Game.Shell.Popups;

namespace Vell.Tests.Game.Services.Ranking;

/// <summary>The nickname popup opened from the settings popup, typed into from the keyboard as a player does.</summary>
public sealed class NickNamePopupTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the source that was
    /// current before the queue replaces it.
    /// </summary>
    private readonly IHostText previousText = HostText.Current;
    private readonly QueuedHostText keyboard = new();
    private readonly PopupScene scene;
    private readonly Settings settings;

    public NickNamePopupTests()
    {
        HostText.Current = keyboard;
        scene = new PopupScene();
        // The popup is built from this template when the settings row is tapped, so it is
        // registered before a test can open it.
        Resources.RegisterTemplate(UIManager.GetEnumDes(UIID.NickNamePopup), NickNamePopupLayout.Build);
        PlayerInfo.Instance.NickName = "Old";
        settings = scene.Open<Settings>(UIID.SettingsPopup);
    }

    public void Dispose()
    {
        HostText.Current = previousText;
        scene.Dispose();
    }

    private NickNamePopup OpenFromSettings()
    {
        scene.Tap(settings, "Card/NickNameRow/" + SettingsPopupLayout.ChangeName);
        scene.Host.Seconds(0.4f);
        return Assert.IsType<NickNamePopup>(scene.UI.CurrentScreen);
    }

    /// <summary>
    /// Text waits in the queue until a frame reads it, so one frame is stepped before the field's
    /// value can be checked.
    /// </summary>
    private void Type(string text)
    {
        keyboard.Type(text);
        scene.Host.Frame();
    }

    private void Submit(NickNamePopup popup) => scene.Tap(popup, "Card/" + NickNamePopupLayout.SubmitName);

    private static Vell.Engine.Text Reason(NickNamePopup popup) => popup.reasonText!;

    private static bool Shown(NickNamePopup popup, string name) => popup.element.Find("Card/" + name)!.activeSelf;

    /// <summary>
    /// The two rows either side of the limit fix the comparison as strictly more than fifty: 51
    /// coins pay and leave 1, while 50 coins are refused and stay 50.
    /// </summary>
    public static TheoryData<int, int, bool, string, int, int, UIID> Changes => new()
    {
        // times changed before, coins, whether the name is taken, the name after, coins after, times after, window on top
        { 0, 0, true, "Ann", 0, 1, UIID.SettingsPopup },
        { 1, 51, true, "Ann", 1, 2, UIID.SettingsPopup },
        { 3, 500, true, "Ann", 450, 4, UIID.SettingsPopup },
        { 1, 50, false, "Old", 50, 1, UIID.CoinPopup },
        { 1, 0, false, "Old", 0, 1, UIID.CoinPopup },
    };

    [Theory, MemberData(nameof(Changes))]
    public void The_first_name_is_free_and_later_ones_cost_fifty_of_more_than_fifty_coins(
        int times, int coins, bool taken, string nameAfter, int coinsAfter, int timesAfter, UIID top)
    {
        var profile = PlayerInfo.Instance;
        profile.SetNicknameTimes = times;
        profile.Coin = coins;
        var popup = OpenFromSettings();
        // With no change made yet the free label shows and the close button is hidden; from the
        // second change on, the price and the close button take its place.
        Assert.Equal((times == 0, times > 0, times > 0),
            (Shown(popup, NickNamePopupLayout.FreeName), Shown(popup, NickNamePopupLayout.PriceName), Shown(popup, Vell.Game.UiKit.PopupParts.CloseName)));

        Type("Ann");
        Submit(popup);
        scene.Host.Frame();

        Assert.Equal((nameAfter, coinsAfter, timesAfter), (profile.NickName, profile.Coin, profile.SetNicknameTimes));
        // The popup closes in both outcomes. A player short of coins gets the coin popup in front
        // instead of the settings.
        Assert.False(popup.IsShow);
        Assert.Equal(top, scene.UI.CurrentScreen?.ID);
        Assert.Equal(taken ? "Ann" : "Old", settings.nickNameText!.text);
    }

    [Fact]
    public void Typing_takes_any_script_up_to_twenty_characters_as_a_reader_counts_them_and_backspace_and_enter_work()
    {
        var popup = OpenFromSettings();
        var field = popup.input!;
        Assert.True(field.hintObj!.activeSelf);

        // The two leading spaces and the tab are dropped, while the space inside the name stays.
        // That leaves nine characters as a reader counts them, with the e and its accent as one.
        Type("  Zoe\u0301/名 a?b\t");
        Assert.Equal("Zoe\u0301/名 a?b", field.Value);
        Assert.False(field.hintObj.activeSelf);
        Assert.False(Reason(popup).element.activeSelf);
        // Twenty characters as a reader counts them, though the accent and the emoji take several UTF-16 units.
        Type(new string('x', 10) + "👍x");
        // Nine characters, ten x and the emoji make exactly 20, so the last x is refused. Counted
        // in UTF-16 units the same text would be 22 long.
        Assert.Equal(NickNameInput.MaxLength, new System.Globalization.StringInfo(field.Value).LengthInTextElements);
        Assert.Equal("A nickname can have at most 20 characters.", Reason(popup).text);

        // Eleven presses remove the emoji and the ten x, one whole character per press. If a press
        // took one UTF-16 unit, an x would remain.
        for (int i = 0; i < 11; i++) scene.Host.PressKey(Key.Back);
        Assert.Equal("Zoe\u0301/名 a?b", field.Value);
        scene.Host.PressKey(Key.Enter);
        scene.Host.Frame();

        Assert.Equal("Zoe\u0301/名 a?b", PlayerInfo.Instance.NickName);
        Assert.False(popup.IsShow);
    }

    public static TheoryData<string, string, string> Refused => new()
    {
        // typed, language, the line shown
        { "a\u202Eb", "en", "A nickname cannot contain text direction marks." },
        { "a\u200Fb", "zh-Hans", "昵称不能有改变文字左右排列的字。" },
        { "a\uFFFDb", "en", "A nickname cannot contain broken characters." },
        { "a\uD800", "zh-Hans", "昵称有不能用的字。" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void A_name_the_ranking_would_refuse_is_not_taken_and_the_popup_says_why(string typed, string language, string shown)
    {
        LocalizationManager.Instance.SwitchLanguage(language == "en" ? LanguageType.English : LanguageType.ChineseSimplified);
        var popup = OpenFromSettings();
        Type(typed);
        Submit(popup);
        scene.Host.Frame();
        Assert.True(popup.IsShow);
        Assert.Equal("Old", PlayerInfo.Instance.NickName);
        // A refused name does not count as a change, so the free first one is not used up.
        Assert.Equal(0, PlayerInfo.Instance.SetNicknameTimes);
        Assert.True(Reason(popup).element.activeSelf);
        Assert.Equal(shown, Reason(popup).text);
    }

    [Fact]
    public void A_name_the_server_refused_is_explained_when_the_popup_opens_until_a_new_one_is_set()
    {
        SocialManager.NameRefusal = NicknameRules.TooLong;
        var popup = OpenFromSettings();
        Assert.Equal("The ranking did not take your nickname: A nickname can have at most 20 characters.", Reason(popup).text);
        Type(" Kim ");
        Submit(popup);
        scene.Host.Frame();
        // The spaces around the name are gone, and taking the name also clears the stored refusal.
        Assert.Equal(("Kim", ""), (PlayerInfo.Instance.NickName, SocialManager.NameRefusal));
    }

    [Theory]
    [InlineData(LanguageType.English)]
    [InlineData(LanguageType.ChineseSimplified)]
    public void The_bar_of_an_empty_field_stands_before_the_hint_and_covers_none_of_it(LanguageType language)
    {
        LocalizationManager.Instance.SwitchLanguage(language);
        var popup = OpenFromSettings();
        var caret = popup.input!.caretObj!;
        var hint = popup.input.hintObj!;
        Assert.Equal(TextAnchor.MiddleLeft, hint.GetComponent<Vell.Engine.Text>()!.alignment);
        // LayoutCenter is the middle of the box, so half the width gives each edge. The left
        // alignment checked above lets the hint's box edge stand for where its text begins.
        float caretRight = caret.LayoutCenter.X + caret.Width / 2, hintLeft = hint.LayoutCenter.X - hint.Width / 2;
        Assert.True(caretRight < hintLeft, $"bar ends at {caretRight}, hint starts at {hintLeft}");
    }

    [Fact]
    public void An_empty_name_is_not_taken_and_the_close_button_leaves_the_settings_open()
    {
        // One earlier change and 100 coins would be enough to pay, so the refusal can come from
        // the empty name alone. The earlier change also makes the close button appear.
        PlayerInfo.Instance.SetNicknameTimes = 1;
        PlayerInfo.Instance.Coin = 100;
        var popup = OpenFromSettings();
        Submit(popup);
        Assert.True(popup.IsShow);
        Assert.Equal(("Old", 100), (PlayerInfo.Instance.NickName, PlayerInfo.Instance.Coin));

        scene.Tap(popup, "Card/" + Vell.Game.UiKit.PopupParts.CloseName);
        scene.Host.Frame();
        Assert.False(popup.IsShow);
        Assert.Equal(UIID.SettingsPopup, scene.UI.CurrentScreen?.ID);
        Assert.True(settings.element.activeSelf);
    }

    [Fact]
    public void Text_typed_before_the_popup_opens_is_not_part_of_the_name()
    {
        // Queued without stepping a frame, so the text is still waiting when the popup is opened.
        keyboard.Type("early");
        var popup = OpenFromSettings();
        Type("Kim");
        Assert.Equal("Kim", popup.input!.Value);
    }
}
