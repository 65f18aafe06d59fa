using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The settings popup (<see cref="UIID.SettingsPopup"/>): the player's nickname with a way to change it, the
/// look, the colour-blind marks, sound and music, the ranking, sharing, the privacy link where the channel has
/// one, and the version. It also carries the older
/// sliding menu, which works on the game controller's legacy window stack.
/// </summary>
public sealed partial class Settings : BaseUI
{
    public const string ShareMessage = "Hey, checkout this awesome Vell block puzzle game.";

    /// <summary>Shares a text through the platform; the sharing service installs it.</summary>
    public static Action<string>? ShareText;

    /// <summary>The second share action (a screenshot of the game); the sharing service installs it.</summary>
    public static Action? ShareScreenshot;

    static Settings() => StaticState.OnReset(() =>
    {
        ShareText = null;
        ShareScreenshot = null;
    });

    public Element? privacyObj;
    public Element? leaderboardRedDot;
    public Text? versionText;
    public Text? nickNameText;
    public Toggle? colourMarksToggle;

    public override void UpdateUI()
    {
        privacyObj?.SetActive(ChannelManager.Instance.ShowPrivacy);
        leaderboardRedDot?.SetActive(PlayerInfo.Instance.ShowLeaderBoardTimes == 0);
        if (versionText != null) versionText.text = "V" + Application.version;
        UpdateRename();
        colourMarksToggle?.SetIsOnWithoutNotify(PlayerInfo.Instance.ColorBlindMarks);
        UpdateSoundRows();
        Focus(null);
    }

    /// <summary>The colour-blind aid: a shape on every block and star colour.</summary>
    public void OnColourMarksChanged(bool on) => PlayerInfo.Instance.ColorBlindMarks = on;

    /// <summary>Shows the nickname; after a change it runs once and lets go of the profile's event.</summary>
    public void UpdateRename()
    {
        PlayerInfo.Instance.OnChangeNickNameEvent -= UpdateRename;
        if (nickNameText != null) nickNameText.text = PlayerInfo.Instance.NickName;
    }

    /// <summary>Opens the nickname popup; the name shown here is refreshed once the new name is stored.</summary>
    public void ChangeNicknamePopup()
    {
        PlayerInfo.Instance.OnChangeNickNameEvent -= UpdateRename;
        PlayerInfo.Instance.OnChangeNickNameEvent += UpdateRename;
        UIManager.Instance?.PushPopup(UIID.NickNamePopup);
    }

    public void ClosePopup() => UIManager.Instance?.PushScreen(UIID.MainScreenUI);

    public void OnPrivacyButtonPressed()
    {
        Click();
        Application.OpenURL(ChannelManager.Instance.PrivacyUrl);
    }

    /// <summary>Opens the review prompt, which offers the game's page in the channel's store.</summary>
    public void OnRateButtonPressed()
    {
        Click();
        ReviewDailogueLayout.Open();
    }

    /// <summary>
    /// The desktop has no store platform's boards: the button opens the ranking popup, as the home screen's does
    /// (which plays the click).
    /// </summary>
    public void OnLeaderBoardButtonPressed()
    {
        leaderboardRedDot?.SetActive(false);
        LeaderBoardButton.OpenRankPopup();
    }

    public void OnShareButtonPressed()
    {
        Click();
        if (ShareText != null) ShareText(ShareMessage);
        else SharingNotAvailable();
    }

    public void OnShareButtonPressed2()
    {
        Click();
        if (ShareScreenshot != null) ShareScreenshot();
        else SharingNotAvailable();
    }

    /// <summary>Tells the player, rather than doing nothing, that this build cannot share yet.</summary>
    public static void SharingNotAvailable()
    {
        Log.Info("Sharing is not available on this platform");
        ComingSoon("Tip.ShareSoon");
    }

    private static void ComingSoon(string lineKey) => UIManager.Instance?.ShowMessageTip("Tip.ComingSoon", lineKey);

    public void OnAchievementsButtonPressed()
    {
        Click();
        Log.Info("Achievement stuff goes here..");
    }

    public void OnAboutButtonPressed()
    {
        if (!Gate(0.5f)) return;
        Click();
        Log.Info("About stuff goes here..");
    }

    /// <summary>The platform's leaderboards; a player not signed in signs in first and sees them afterwards.</summary>
    public static void ShowLeaderboards() => SocialManager.Instance.ShowLeaderboardsUI();

    public override void OnDestroy() => PlayerInfo.Instance.OnChangeNickNameEvent -= UpdateRename;

    private static void Click() => AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);

    // Without an input gate (a window shown on its own) every press is let through.
    private static bool Gate(float seconds) => InputManager.instance?.canInput(seconds, true) ?? true;
}
