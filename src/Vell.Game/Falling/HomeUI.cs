using System.Globalization;
using Vell.Engine;
using Vell.Game.Progress.Themes;

namespace Vell.Game.Falling;

/// <summary>
/// The falling-block home screen: the best score, start, the theme and block-skin screens, sound, more games and
/// the way back to the main home screen. It offers the daily reward when it starts.
/// </summary>
public sealed class HomeUI : BaseUI
{
    public Text? highScore;
    public Element? audioOnImage, audioOffImage;
    public List<ThemeHelp> ThemeHelpList = new();

    public override void Awake() => ThemeHelpList = ThemeHelp.Collect(element);

    public override void Start() => DailyRewardPopup.ShowIfDue();

    public override void UpdateUI()
    {
        if (highScore != null) highScore.text = PlayerInfo.Instance.HighScore.ToString(CultureInfo.InvariantCulture);
        AdsManager.Instance.ShowBanner();
        if (UIManager.Instance is { } ui)
        {
            ui.SetCoinObj = true;
            ui.SetTotalCoinUI();
        }
        ShowAudio(PlayerInfo.Instance.AudioOn);
        foreach (var help in ThemeHelpList) help.UpdateUI();
    }

    private void ShowAudio(bool on)
    {
        audioOnImage?.SetActive(on);
        audioOffImage?.SetActive(!on);
    }

    /// <summary>Back to the main home screen; a paused falling game under this screen is left, with time running again.</summary>
    public void OnHomeClick()
    {
        UIGameTetris.instance?.SetGamePause(false);
        UIManager.Instance?.PushScreen(UIID.MainScreenUI);
    }

    public void OnThemeClick() => UIManager.Instance?.Get(UIID.ThemeUI)?.Open();

    public void OnBlockClick() => UIManager.Instance?.Get(UIID.BlockUI)?.Open();

    /// <summary>A new falling-block game on its screen.</summary>
    public void OnStartClick()
    {
        GameController.gamePlayMode = GameMode.tetris;
        UIManager.Instance?.PushScreen(UIID.InGameUI);
        if (UIGameTetris.instance is not { } game) return;
        game.Restart();
        TrayBoards.GameDataManager.instance?.SaveData();
        game.SetGamePause(false);
    }

    public void OnMoreGamesClick() => Application.OpenURL(ChannelManager.Instance.MoreGames);

    /// <summary>The video button does nothing.</summary>
    public void OnVideoClick() { }

    public void OnAudioClick()
    {
        var profile = PlayerInfo.Instance;
        var audio = AudioManager.Instance;
        if (profile.AudioOn)
        {
            profile.AudioOn = false;
            audio?.Mute(true);
        }
        else
        {
            audio?.Mute(false);
            audio?.PlayMusicRandom();
            profile.AudioOn = true;
        }
        ShowAudio(profile.AudioOn);
    }
}
