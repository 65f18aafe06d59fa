namespace Vell.Engine;

/// <summary>One start of a clip as recorded by <see cref="AudioMixer.Played"/>, with the settings it started with.</summary>
/// <param name="Time">The mixer's <see cref="AudioMixer.Clock"/> when the sound started.</param>
public readonly record struct PlayedSound(
    AudioClip Clip,
    AudioChannel Channel,
    float Volume,
    float Pitch,
    bool Loop,
    bool Mute,
    double Time)
{
    public string ClipName => Clip.Name;
}
