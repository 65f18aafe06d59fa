/*
 * Follows a rename from the settings popup to the stored profile, with a queued keyboard in place
 * of the host's text input. The constructor swaps the keyboard in, builds the scene and opens the
 * settings; each test then opens the nickname popup from there, types, and submits or closes.
 * Typed text reaches the field when a frame runs, which is why Type ends with one. The results are
 * read from the shared player profile and from the window left on top.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Tests.Game.Shell.Popups;

namespace Vell.Tests.Game.Services.Ranking;

/// <summary>The nickname popup opened from the settings popup, typed into from the keyboard as a player does.</summary>
public sealed class NickNamePopupTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the host's own input
    /// before it is replaced; Dispose puts it back.
    /// </summary>
    private readonly IHostText previousText = HostText.Current;
    private readonly QueuedHostText keyboard = new();
    private readonly PopupScene scene;
    private readonly Settings settings;

    public NickNamePopupTests()
    {
        HostText.Current = keyboard;
        scene = new PopupScene();
        Resources.RegisterTemplate(UIManager.GetEnumDes(UIID.NickNamePopup), NickNamePopupLayout.Build);
        // Set before the settings open, so that their name label starts as "Old".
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
        // The popup is reached by tapping the row's button, and 0.4 seconds pass so that it is
        // open before the type check.
        scene.Tap(settings, "Card/NickNameRow/" + SettingsPopupLayout.ChangeName);
        scene.Host.Seconds(0.4f);
        return Assert.IsType<NickNamePopup>(scene.UI.CurrentScreen);
    }

    private void Type(string text)
    {
        keyboard.Type(text);
        scene.Host.Frame();
    }

    private void Submit(NickNamePopup popup) => scene.Tap(popup, "Card/" + NickNamePopupLayout.SubmitName);

    private static bool Shown(NickNamePopup popup, string name) => popup.element.Find("Card/" + name)!.activeSelf;

    public static TheoryData<int, int, bool, string, int, int, UIID> Changes => new()
    {
        // times changed before, coins, whether the name is taken, the name after, coins after, times after, window on top
        { 0, 0, true, "Ann", 0, 1, UIID.SettingsPopup },
        { 1, 51, true, "Ann", 1, 2, UIID.SettingsPopup },
        { 3, 500, true, "Ann", 450, 4, UIID.SettingsPopup },
        { 1, 50, false, "Old", 50, 1, UIID.CoinPopup },
        { 1, 0, false, "Old", 0, 1, UIID.CoinPopup },
    };

    /// <summary>
    /// The price is 50 but the player must hold more than that: 51 coins leave 1, while exactly 50
    /// are refused, nothing changes and the coin popup opens.
    /// </summary>
    [Theory, MemberData(nameof(Changes))]
    public void The_first_name_is_free_and_later_ones_cost_fifty_of_more_than_fifty_coins(
        int times, int coins, bool taken, string nameAfter, int coinsAfter, int timesAfter, UIID top)
    {
        var profile = PlayerInfo.Instance;
        profile.SetNicknameTimes = times;
        profile.Coin = coins;
        var popup = OpenFromSettings();
        // The first naming shows the free label and no close button; later ones show the price and
        // can be closed.
        Assert.Equal((times == 0, times > 0, times > 0),
            (Shown(popup, NickNamePopupLayout.FreeName), Shown(popup, NickNamePopupLayout.PriceName), Shown(popup, Vell.Game.UiKit.PopupParts.CloseName)));

        Type("Ann");
        Submit(popup);
        scene.Host.Frame();

        Assert.Equal((nameAfter, coinsAfter, timesAfter), (profile.NickName, profile.Coin, profile.SetNicknameTimes));
        // The nickname popup closes in the refused cases too, where the coin popup takes its
        // place.
        Assert.False(popup.IsShow);
        Assert.Equal(top, scene.UI.CurrentScreen?.ID);
        Assert.Equal(taken ? "Ann" : "Old", settings.nickNameText!.text);
    }

    [Fact]
    public void Typing_keeps_printable_ascii_up_to_sixteen_characters_and_backspace_and_enter_work()
    {
        var popup = OpenFromSettings();
        var field = popup.input!;
        Assert.True(field.hintObj!.activeSelf);

        Type("  Zoë/名 a?b");
        // Leading spaces and the two non-ASCII characters are dropped, while the inner space
        // stays, which leaves 7 characters.
        Assert.Equal("Zo/ a?b", field.Value);
        Assert.False(field.hintObj.activeSelf);
        Type(new string('x', 20));
        Assert.Equal(NickNameInput.MaxLength, field.Value.Length);

        // Of the 20 typed letters 9 fit, since 7 + 9 = 16, so nine backspaces bring the earlier
        // text back.
        for (int i = 0; i < 9; i++) scene.Host.PressKey(Key.Back);
        Assert.Equal("Zo/ a?b", field.Value);
        scene.Host.PressKey(Key.Enter);
        scene.Host.Frame();

        Assert.Equal("Zo/ a?b", PlayerInfo.Instance.NickName);
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void An_empty_name_is_not_taken_and_the_close_button_leaves_the_settings_open()
    {
        // A count of 1 makes the close button available, and 100 coins cover the price, so the
        // refusal can come from the empty field alone.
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
        // No frame runs between this text and the opening, so it is still queued when the popup
        // comes up and must be discarded.
        keyboard.Type("early");
        var popup = OpenFromSettings();
        Type("Kim");
        Assert.Equal("Kim", popup.input!.Value);
    }
}
