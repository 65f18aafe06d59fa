using Vell.Engine;

namespace Vell.Game;

/// <summary>How loud the effects and the music play, each from 0 (silent) to 1 (as made), set in the settings popup.</summary>
public sealed partial class PlayerInfo
{
    public const string SoundVolumeKey = "SoundVolume";
    public const string MusicVolumeKey = "MusicVolume";

    public float SoundVolume
    {
        get => Volume(SoundVolumeKey);
        set => PlayerPrefs.SetFloat(SoundVolumeKey, Clamp(value));
    }

    public float MusicVolume
    {
        get => Volume(MusicVolumeKey);
        set => PlayerPrefs.SetFloat(MusicVolumeKey, Clamp(value));
    }

    // A stored value out of range (a hand-edited store) reads as the nearest end rather than amplifying.
    private static float Volume(string key) => Clamp(PlayerPrefs.GetFloat(key, 1f));

    private static float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
}
