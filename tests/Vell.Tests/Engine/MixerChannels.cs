using Vell.Engine;

namespace Vell.Tests.Engine;

internal static class MixerChannels
{
    /// <summary>Creates a channel on the mixer, sets its clip, volume, pitch and looping, and starts it.</summary>
    public static AudioChannel StartChannel(this AudioMixer mixer, AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        AudioChannel channel = mixer.CreateChannel();
        channel.clip = clip;
        channel.volume = volume;
        channel.pitch = pitch;
        channel.loop = loop;
        channel.Play();
        return channel;
    }
}
