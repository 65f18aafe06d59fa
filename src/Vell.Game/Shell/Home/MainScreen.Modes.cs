using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The mode buttons. Each plays the click and its mode's music, sets the play mode where the mode has one, and
/// hands over to the mode's launch (<see cref="ModeLaunches"/>). A mode whose launch is not there yet shows its
/// button disabled, and pressing it does nothing.
/// </summary>
public sealed partial class MainScreen
{
    /// <summary>The mode buttons by mode, for enabling them by whether the mode can be launched.</summary>
    public readonly Dictionary<GameMode, Button> modeButtons = new();

    /// <summary>The "coming soon" marks of the mode buttons, shown while a mode cannot be launched yet.</summary>
    public readonly Dictionary<GameMode, Element> comingSoonMarks = new();

    public void OnPlayClassicButtonPressed() => Launch(GameMode.classic, AudioType.BgMusic7, 0.5f, setsMode: false);

    public void OnPlayTimerButtonPressed() => Launch(GameMode.timer, AudioType.BgMusic7, 0.5f);

    public void OnPlayPlusButtonPressed() => Launch(GameMode.plus, AudioType.BgMusic7, 0.5f);

    public void OnPlayBombPressed() => Launch(GameMode.bomb, AudioType.BgMusic7, 0.5f);

    public void OnPlayColorPressed() => Launch(GameMode.color, AudioType.BgMusic7, 0.5f);

    public void OnPlayHexaButtonPressed() => Launch(GameMode.hexa, AudioType.BgMusic7, 0.5f);

    public void OnPlayPopPressed() => Launch(GameMode.pop, AudioType.BgMusic3, 0.5f);

    public void OnPlaySlideButtonPressed() => Launch(GameMode.slide, AudioType.BgMusic, 0.4f);

    public void OnPlayTetrisButtonPressed() => Launch(GameMode.tetris, AudioType.BgMusic6, 0.5f);

    /// <summary>Opens the square-board mode choice.</summary>
    public void OnPlayVellSelectModel() => UIManager.Instance?.Get(UIID.SelectVellModelPopup)?.Open();

    /// <summary>Greys the buttons of modes that cannot be launched yet and marks them as coming soon.</summary>
    public void RefreshModeButtons()
    {
        foreach (var (mode, button) in modeButtons)
        {
            bool launchable = ModeLaunches.Has(mode);
            button.interactable = launchable;
            if (comingSoonMarks.TryGetValue(mode, out var mark)) mark.SetActive(!launchable);
        }
    }

    private void Launch(GameMode mode, AudioType music, float volume, bool setsMode = true)
    {
        var launch = ModeLaunches.Find(mode);
        if (launch == null)
        {
            Log.Info("No launch for mode " + mode + " yet");
            return;
        }
        Click();
        AudioManager.Instance?.PlayMusic(music, true, volume);
        if (setsMode) GameController.gamePlayMode = mode;
        launch(this);
    }
}
