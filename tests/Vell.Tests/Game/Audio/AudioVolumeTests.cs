/*
 * Checks volumes and switches at two points: the volume recorded on a source or a played entry,
 * and the samples that come out of the mixer. Each test makes an AudioManager on the base class's
 * headless host, changes the profile or a switch, and then measures the output with Peak. Nothing
 * plays in real time, so sound moves on only when a test mixes.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Audio;

/// <summary>The player's effects and music volumes and the settings popup's two switches, heard through the real mixer.</summary>
public sealed class AudioVolumeTests : AudioTestBase
{
    // The loudest sample the mixer puts out over the next quarter second.
    private float Peak()
    {
        // One channel, so a quarter of the sample rate is a quarter second. Mixing moves playback
        // on, so a second call hears what follows, not the same stretch again.
        var buffer = new float[Mixer.SampleRate / 4];
        Mixer.Mix(buffer, 1);
        return buffer.Max(Math.Abs);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void An_effect_sounds_at_the_callers_volume_scaled_by_the_players(float playerVolume)
    {
        var audio = CreateManager();
        audio.PlayAudio(AudioType.Coin, false, 1f, 1f);
        float full = Peak();
        // The full-volume coin must be gone before the next one starts, or both would add up in
        // the second peak.
        audio.StopAudio(AudioType.Max);

        Profile.SoundVolume = playerVolume;
        audio.PlayAudio(AudioType.Coin, false, 0.5f, 1f);
        float scaled = Peak();

        // With a player volume of 0.2 this expects 0.5 * 0.2 = 0.1. The peaks are then compared as
        // a ratio, with 5% of slack, so the clip's own loudness does not matter.
        Assert.Equal(0.5f * playerVolume, Mixer.Played[^1].Volume, 3);
        Assert.InRange(scaled / full, 0.5f * playerVolume * 0.95f, 0.5f * playerVolume * 1.05f);
    }

    [Fact]
    public void A_change_of_music_volume_is_heard_at_once_and_kept_through_a_resume()
    {
        var audio = CreateManager();
        audio.PlayMusic(AudioType.BgMusic7, true, 0.8f);
        Assert.Equal(0.8f, audio.BGMusicSource!.volume, 3);

        Profile.MusicVolume = 0.25f;
        audio.ApplyMusicVolume();
        // The playing source keeps the caller's 0.8 as its base: 0.8 * 0.25 = 0.2. The resume
        // below brings a new base, 0.5 * 0.25 = 0.125.
        Assert.Equal(0.2f, audio.BGMusicSource.volume, 3);

        audio.UnPauseMusic(true, 0.5f, 1f);
        Assert.Equal(0.125f, audio.BGMusicSource.volume, 3);
        audio.PlayMusic(AudioType.BgMusic3, true, 1f);
        Assert.Equal(0.25f, Mixer.Played[^1].Volume, 3);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-2f, 0f)]
    public void A_stored_volume_out_of_range_reads_as_the_nearest_sound_one(float stored, float read)
    {
        // Written straight to the store, past the profile's properties, so it is the read that has
        // to bring the value into 0 to 1.
        PlayerPrefs.SetFloat(PlayerInfo.SoundVolumeKey, stored);
        PlayerPrefs.SetFloat(PlayerInfo.MusicVolumeKey, stored);
        Assert.Equal(read, Profile.SoundVolume);
        Assert.Equal(read, Profile.MusicVolume);
    }

    [Fact]
    public void The_sound_switch_silences_effects_at_once_and_on_again_lifts_the_falling_blocks_mute()
    {
        var audio = CreateManager();
        audio.PlayAudio(AudioType.Coin, false, 1f, 1f);
        audio.SetSoundOn(false);
        Assert.False(Profile.AudioOn);
        Assert.Equal(0f, Peak());
        audio.PlayAudio(AudioType.Coin, false, 1f, 1f);
        // The play made while the switch was off never reached the mixer: only the first coin is
        // listed.
        Assert.Single(Mixer.Played);

        audio.Mute(true);
        audio.SetSoundOn(true);
        Assert.True(Profile.AudioOn);
        Assert.False(audio.IsSoundMuted);
        audio.PlayAudio(AudioType.Coin, false, 1f, 1f);
        Assert.True(Peak() > 0.01f);
    }

    [Fact]
    public void The_music_switch_pauses_the_music_and_on_again_resumes_it_unmuted()
    {
        var audio = CreateManager();
        audio.PlayMusic(AudioType.BgMusic7, true, 1f);
        Assert.True(Peak() > 0.001f);

        audio.SetMusicOn(false);
        Assert.False(Profile.MusicOn);
        Assert.Equal(0f, Peak());

        // Muted while switched off, so the switch has to clear the mute as well as resume the
        // source; otherwise the music would play on unheard.
        audio.Mute(true);
        audio.SetMusicOn(true);
        Assert.True(Profile.MusicOn);
        Assert.False(audio.IsMusicMuted);
        Assert.True(audio.BGMusicSource!.isPlaying);
        Assert.True(Peak() > 0.001f);
    }
}
