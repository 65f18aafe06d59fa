using Vell.Engine;

namespace Vell.Game.Stars;

/// <summary>
/// The pop-star pause popup (<see cref="UIID.HelpUI"/>): go on, play the run again from level 1, or go home;
/// with the one-tap switch (off: a first tap selects, a second tap pops) and the screen's sound switch.
/// </summary>
public sealed class HelpUI : BaseUI
{
    public Toggle? clickModeToggle;
    public Toggle? soundToggle;

    private static GameManager? Board => GameManager.Instance;

    public override void UpdateUI()
    {
        clickModeToggle?.SetIsOnWithoutNotify(Board?.clickMode != emClickMode.twoClick);
        soundToggle?.SetIsOnWithoutNotify(Board?.playMusic ?? true);
    }

    public void OnContinueButtonPressed()
    {
        if (Board != null) Board.pasueGame = false;
        CloseAndNoOpenPreWind(true);
    }

    /// <summary>A new run: the revive counters and the coins picked up start again.</summary>
    public void OnReplayButtonPressed()
    {
        GameController.ReviveTimes = 0;
        GameController.VideoReviveTimes = 0;
        Board?.Restart();
        PlayerInfo.Instance.PickupCoin = 0;
        CloseAndNoOpenPreWind(true);
        Board?.OnStartButton();
    }

    /// <summary>Every running animation stops and the home screen opens.</summary>
    public void OnHomeButtonPressed()
    {
        Tweens.KillAll();
        UIManager.Instance?.PushScreen(UIID.MainScreenUI);
    }

    public void OnClickModeChanged(bool oneClick) => Board?.ClickModeClicked(oneClick);

    public void OnSoundChanged(bool on)
    {
        if (Board != null && Board.playMusic != on) Board.SoundButtonClicked();
    }
}
