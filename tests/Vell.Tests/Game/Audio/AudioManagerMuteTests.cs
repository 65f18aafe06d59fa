/*
 * Checks that muting, unmuting and pausing in AudioManager keep the music channel, the sound
 * channels and caller-owned channels in the right state. Each test makes its manager through
 * CreateManager, drives it, then compares the live channels with Mixer.Played, which records a
 * clip when it starts along with its volume, pitch and mute flag. A channel shows the state now
 * and the Played entry the state at the start, so several tests read both.
 * GameController.gamePlayMode and Profile are shared static state, set before the call that
 * depends on them.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Audio;

public sealed class AudioManagerMuteTests : AudioTestBase
{
    [Theory]
    [InlineData(GameMode.classic, "audio/bg1", 1f)]
    [InlineData(GameMode.pop, "audio/bg1", 1f)]
    [InlineData(GameMode.tetris, "audio/bg2", 0.8f)]
    public void UnmutingMusicBeforeAnyMusicStartsTheModesTrack(GameMode mode, string clip, float volume)
    {
        var audio = CreateManager();
        GameController.gamePlayMode = mode;

        audio.MuteMusic(false);

        // Single also proves that unmuting started one track and not several.
        var started = Assert.Single(Mixer.Played);
        Assert.Equal((clip, true, volume, 1f), (started.ClipName, started.Loop, started.Volume, started.Pitch));
        Assert.True(Host.Log.Contains("[error] MuteMusic is :False"));
    }

    [Fact]
    public void UnmutingMusicAfterEarlierMusicResumesItLoopedAtHalfVolume()
    {
        var audio = CreateManager();
        GameController.gamePlayMode = GameMode.tetris;
        // Started unlooped at volume 1, so the loop and the 0.5 volume asserted below can come
        // only from unmuting.
        audio.PlayMusic(AudioType.BgMusic3, false, 1, 1);
        // A second of output moves the track along, which lets the time check below tell a resume
        // (about 1 s) from a restart (about 0 s).
        Mix(1);
        audio.PauseMusic();
        audio.MuteMusic(true);
        Assert.True(audio.BGMusicSource!.mute);

        audio.MuteMusic(false);

        var music = audio.BGMusicSource;
        Assert.Equal(("audio/bg3", true, 0.5f), (music.clip!.Name, music.loop, music.volume));
        Assert.True(music.isPlaying);
        Assert.False(music.mute);
        Assert.InRange(music.time, 0.9, 1.1);
        // Still one entry: resuming a paused channel does not count as starting a clip.
        Assert.Single(Mixer.Played);
    }

    [Fact]
    public void MuteSilencesEverythingAndEvenChannelsMadeAfterIt()
    {
        var audio = CreateManager();
        // This channel is made by the caller and is checked apart from SoundSourceList, so Mute
        // has to reach it by way of PlayAudio3D.
        var owned = Mixer.CreateChannel();
        audio.PlayMusic(AudioType.BgMusic7, true, 1, 1);
        audio.PlayAudio(AudioType.gameOver, false, 1, 1, false);
        audio.PlayAudio3D(owned, AudioType.Coin, false, 1, 1);

        audio.Mute(true);
        // Played while muted: the sound still starts and is recorded, but on a second channel that
        // is muted from the start.
        audio.PlayAudio(AudioType.newRecord, false, 1, 1, false);

        Assert.True(Host.Log.Contains("[error] Mute is :True"));
        Assert.Equal(2, audio.SoundSourceList.Count);
        Assert.All(audio.SoundSourceList, c => Assert.True(c.mute));
        Assert.True(owned.mute);
        Assert.True(audio.BGMusicSource!.mute);
        Assert.True(Mixer.Played[^1].Mute);

        audio.Mute(false);

        Assert.True(Host.Log.Contains("[error] Mute is :False"));
        Assert.All(audio.SoundSourceList.Append(owned).Append(audio.BGMusicSource), c => Assert.False(c.mute));
    }

    [Fact]
    public void MutingSoundLeavesTheMusicAndMutingMusicLeavesTheSound()
    {
        var audio = CreateManager();
        audio.PlayMusic(AudioType.BgMusic7, true, 1, 1);
        audio.PlayAudio(AudioType.Coin, false, 1, 1, false);

        audio.MuteSound(true);
        Assert.True(Host.Log.Contains("[error] MuteSound is :True"));
        Assert.True(audio.SoundSourceList[0].mute);
        Assert.False(audio.BGMusicSource!.mute);

        audio.MuteSound(false);
        audio.MuteMusic(true);
        Assert.False(audio.SoundSourceList[0].mute);
        Assert.True(audio.BGMusicSource.mute);
    }

    [Fact]
    public void MusicMutedBeforeItsChannelExistsStartsMuted()
    {
        var audio = CreateManager();

        audio.MuteMusic(true);
        audio.PlayMusic(AudioType.BgMusic7, true, 1, 1);

        Assert.True(audio.BGMusicSource!.mute);
        Assert.True(Mixer.Played[^1].Mute);
    }

    [Fact]
    public void TheFallingBlockAudioButtonRoundTrip()
    {
        var audio = CreateManager();
        audio.PlayMusic(AudioType.BgMusic6, true, 1, 1);

        // A muted manager still records the sounds it starts, so the missing crash entry below is
        // due to AudioOn being false.
        Profile.AudioOn = false;
        audio.Mute(true);
        audio.PlayAudio(AudioType.Crash, false, 0.5f, 1, false);
        Assert.DoesNotContain("audio/crash", PlayedNames);

        audio.Mute(false);
        audio.PlayMusicRandom();
        Profile.AudioOn = true;
        audio.PlayAudio(AudioType.Crash, false, 0.5f, 1, false);

        Assert.True(audio.BGMusicSource!.isPlaying);
        Assert.False(audio.BGMusicSource.mute);
        // The track is picked at random, so only its membership of MusicList can be asserted.
        Assert.Contains(audio.currentPlayingBGMusic, audio.MusicList);
        Assert.Equal("audio/crash", PlayedNames[^1]);
        Assert.False(Mixer.Played[^1].Mute);
    }
}
