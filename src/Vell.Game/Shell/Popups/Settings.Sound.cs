using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The sound rows: effects and music, each switched on or off and set louder or softer, all stored in the
/// profile. A row shows on only while its sound can be heard: the falling-block screens' sound button switches
/// the effects off and mutes the music with them, and both rows then show off. ↑ and ↓ move the keyboard focus
/// between the sliders and the language row; ← and → step the focused one.
/// </summary>
public sealed partial class Settings
{
    public Toggle? soundToggle;
    public Toggle? musicToggle;
    public Slider? soundSlider;
    public Slider? musicSlider;

    /// <summary>The controls in the order ↓ walks them.</summary>
    public IKeyFocus[] focusOrder = Array.Empty<IKeyFocus>();

    private static AudioManager? Audio => AudioManager.Instance;

    /// <summary>Whether the effects can be heard: switched on and not muted by the falling-block button.</summary>
    public static bool SoundHeard => PlayerInfo.Instance.AudioOn && Audio?.IsSoundMuted != true;

    /// <summary>Whether the music can be heard: switched on and not muted.</summary>
    public static bool MusicHeard => PlayerInfo.Instance.MusicOn && Audio?.IsMusicMuted != true;

    private void UpdateSoundRows()
    {
        var profile = PlayerInfo.Instance;
        soundToggle?.SetIsOnWithoutNotify(SoundHeard);
        musicToggle?.SetIsOnWithoutNotify(MusicHeard);
        soundSlider?.SetValueWithoutNotify(profile.SoundVolume);
        musicSlider?.SetValueWithoutNotify(profile.MusicVolume);
    }

    public void OnSoundChanged(bool on)
    {
        if (Audio is { } audio) audio.SetSoundOn(on);
        else PlayerInfo.Instance.AudioOn = on;
    }

    public void OnMusicChanged(bool on)
    {
        if (Audio is { } audio) audio.SetMusicOn(on);
        else PlayerInfo.Instance.MusicOn = on;
    }

    public void OnSoundVolumeChanged(float volume) => PlayerInfo.Instance.SoundVolume = volume;

    public void OnMusicVolumeChanged(float volume)
    {
        PlayerInfo.Instance.MusicVolume = volume;
        Audio?.ApplyMusicVolume();
    }

    /// <summary>A click at the new effects volume, so the player hears where the slider was left.</summary>
    public void OnSoundVolumeSettled() => Audio?.PlayAudio(AudioType.ButtonClick, false, 1f, 1f);

    /// <summary>Gives the keyboard focus to one control (none for null) and shows its ring.</summary>
    public void Focus(IKeyFocus? control)
    {
        foreach (var c in focusOrder) c.Focused = c == control;
    }

    // Only polls for keys, which wake the window by themselves.
    public override bool WantsFrames => false;

    public override void Update()
    {
        if (UIManager.Instance?.FrontScreen != this) return;
        var controls = focusOrder;
        if (controls.Length == 0) return;
        int focused = Array.FindIndex(controls, c => c.Focused);
        if (Input.GetKeyDown(Key.Down)) Focus(controls[focused < 0 ? 0 : (focused + 1) % controls.Length]);
        else if (Input.GetKeyDown(Key.Up)) Focus(controls[focused <= 0 ? controls.Length - 1 : focused - 1]);
        else if (focused >= 0 && Input.GetKeyDown(Key.Left)) controls[focused].Step(-1);
        else if (focused >= 0 && Input.GetKeyDown(Key.Right)) controls[focused].Step(1);
    }
}
