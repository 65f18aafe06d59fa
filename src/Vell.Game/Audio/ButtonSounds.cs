/*
 * Maps the sound kind chosen for a button to the effect that AudioManager.PlayButtonSound plays,
 * with several kinds sharing one click.
 */
namespace Vell.Game;

/// <summary>The sound a button's layout picks for it.</summary>
public enum AudioSoundType
{
    /// <summary>
    /// Values are implicit and count up from 0, so inserting a kind in the middle renumbers those
    /// after it.
    /// </summary>
    None,
    Button,
    OkButton,
    CancelButton,
    SendChallenge,
    BackButton,
    MenuButton,
    MissionButton,
    NodeReward,
    SkipSaveMe,
    Button2,
    Button3,
}

/// <summary>Which effect each button sound kind plays.</summary>
public static class ButtonSounds
{
    /// <summary>
    /// None and undefined values reach the default arm, whose result PlayButtonSound takes as
    /// silence.
    /// </summary>
    public static AudioType ToAudioType(AudioSoundType kind) => kind switch
    {
        AudioSoundType.Button or AudioSoundType.OkButton or AudioSoundType.CancelButton or AudioSoundType.SendChallenge
            or AudioSoundType.BackButton or AudioSoundType.MenuButton or AudioSoundType.MissionButton
            or AudioSoundType.NodeReward or AudioSoundType.SkipSaveMe => AudioType.ButtonClick,
        AudioSoundType.Button2 => AudioType.ButtonClick2,
        AudioSoundType.Button3 => AudioType.ButtonClick3,
        _ => AudioType.None,
    };
}
