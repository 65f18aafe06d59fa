/*
 * Checks how the audio manager loads clips from the sound table and plays, pools, mutes and stops
 * effects. CreateManager builds a manager, with the named clip paths missing, and the fixture's
 * mixer records each play that starts. Effects take channels from SoundSourceList, channels
 * supplied by the caller are kept in SoundSourceList3D, and music has a channel of its own. Tests
 * compare these lists with the recorded plays and the log.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Audio;

public sealed class AudioManagerEffectTests : AudioTestBase
{
    [Fact]
    public void LoadsEveryClipOnceByTypeAndListsTheMusicInTableOrder()
    {
        var audio = CreateManager();

        Assert.Same(audio, AudioManager.Instance);
        Assert.Equal(SoundData.Rows.Count, audio.AudioDic.Count);
        // Same instance, not just equal content: the manager must hold the clip that Resources
        // hands out for the row's path.
        Assert.All(SoundData.Rows, r => Assert.Same(Resources.Load<AudioClip>(r.Value.soudPath), audio.GetAudioClip(r.Key)));
        Assert.Equal([AudioType.BgMusic, AudioType.BgMusic3, AudioType.BgMusic4, AudioType.BgMusic6, AudioType.BgMusic7], audio.MusicList);
        Assert.Null(audio.GetAudioClip(AudioType.BgMusic2));
        // Loading alone creates no music channel and starts no sound.
        Assert.Null(audio.BGMusicSource);
        Assert.Empty(Mixer.Played);
    }

    [Fact]
    public void AMissingClipIsLoggedAtLoadAndAtEveryPlay()
    {
        var audio = CreateManager("audio/coin", "audio/bg3");

        // At load the message carries the path from the table, audio/coin; at play it carries one
        // built from the type's name, Sound/Coin. The log is cleared in between so the two can be
        // counted apart.
        Assert.True(Host.Log.Contains("[error] ===================路径中没有此声音文件  path=audio/coin"));
        Assert.True(Host.Log.Contains("[error] ===================路径中没有此声音文件  path=audio/bg3"));
        Assert.Null(audio.GetAudioClip(AudioType.Coin));
        Assert.DoesNotContain(AudioType.BgMusic3, audio.MusicList);

        Host.Log.Clear();
        audio.PlayAudio(AudioType.Coin, false, 1, 1, false);
        audio.PlayAudio(AudioType.Coin, false, 1, 1, false);

        // Two failed plays must give two lines: the missing clip is reported each time, not once.
        Assert.Equal(2, Host.Log.Lines.Count(l => l == "[error] ===================路径中没有此声音文件  path=Sound/Coin"));
        Assert.Empty(Mixer.Played);
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, false)]
    public void AudioOnGatesEffectsAndMusicOnGatesMusic(bool audioOn, bool musicOn, bool effectPlays, bool musicPlays)
    {
        var audio = CreateManager();
        // The switches are set after the manager exists, so they must be read when a sound is
        // played.
        Profile.AudioOn = audioOn;
        Profile.MusicOn = musicOn;

        audio.PlayAudio(AudioType.Coin, false, 1, 1, false);
        audio.PlayMusic(AudioType.BgMusic7, true, 1, 1);

        Assert.Equal(effectPlays, PlayedNames.Contains("audio/coin"));
        Assert.Equal(musicPlays, PlayedNames.Contains("audio/bg1"));
        // With music off the channel may never have been made, so null counts as not playing.
        Assert.Equal(musicPlays, audio.BGMusicSource?.isPlaying ?? false);
        Assert.Equal(musicPlays ? AudioType.BgMusic7 : AudioType.None, audio.currentPlayingBGMusic);
    }

    [Fact]
    public void OverlappingEffectsTakeTwoChannelsAndALaterOneReusesTheFirst()
    {
        var audio = CreateManager();

        audio.PlayAudio(AudioType.singleLine, false, 1, 1, false);
        audio.PlayAudio(AudioType.combo_5_good, false, 0.5f, 1, false);
        Assert.Equal(2, audio.SoundSourceList.Count);
        Assert.NotSame(Mixer.Played[0].Channel, Mixer.Played[1].Channel);

        // Mixes three seconds, long enough for both effects to end and free their channels.
        Mix(3);
        Assert.All(audio.SoundSourceList, c => Assert.False(c.isPlaying));
        audio.PlayAudio(AudioType.Coin, false, 1, 1, false);

        Assert.Equal(2, audio.SoundSourceList.Count);
        // The earliest free channel in the list is taken, and the pool stays at two.
        Assert.Same(audio.SoundSourceList[0], Mixer.Played[^1].Channel);
    }

    [Fact]
    public void ThePoolGrowsWhileAllChannelsAreBusyAndKeepsTheSettingsOfEachPlay()
    {
        var audio = CreateManager();

        // No time is mixed between the three plays, so no channel becomes free and each play has
        // to add one.
        audio.PlayAudio(AudioType.gameOver, false, 1, 1, false);
        audio.PlayAudio(AudioType.newRecord, true, 0.5f, 1.25f, true);
        audio.PlayAudio(AudioType.clear, false, 0.5f, 1, false);

        Assert.Equal(3, audio.SoundSourceList.Count);
        // The second play has settings unlike its neighbours, so a value carried over from either
        // of them would show.
        var looped = Mixer.Played[1];
        Assert.Equal(("audio/newrecord", true, 0.5f, 1.25f), (looped.ClipName, looped.Loop, looped.Volume, looped.Pitch));
        Assert.Equal(3, audio.SoundSourceList.Distinct().Count());
    }

    [Fact]
    public void StopAudioMaxStopsEveryEffectButNotTheMusic()
    {
        var audio = CreateManager();
        audio.PlayMusic(AudioType.BgMusic7, true, 1, 1);
        audio.PlayAudio(AudioType.gameOver, false, 1, 1, false);
        audio.PlayAudio(AudioType.Coin, true, 1, 1, false);

        // Max acts as "all effects" here, including the looping one, which would not end by
        // itself.
        audio.StopAudio(AudioType.Max);

        Assert.All(audio.SoundSourceList, c => Assert.False(c.isPlaying));
        Assert.True(audio.BGMusicSource!.isPlaying);
    }

    [Fact]
    public void StopAudioOfATypeStopsOnlyTheFirstChannelPlayingItInEachList()
    {
        var audio = CreateManager();
        var owned = Mixer.CreateChannel();
        audio.PlayAudio(AudioType.Coin, false, 1, 1, false);
        audio.PlayAudio(AudioType.gameOver, false, 1, 1, false);
        audio.PlayAudio(AudioType.Coin, false, 1, 1, false);
        // The caller's own channel plays the same type, so it stands in the second list while the
        // pool holds Coin, gameOver, Coin.
        audio.PlayAudio3D(owned, AudioType.Coin, false, 1, 1);

        audio.StopAudio(AudioType.Coin);

        // One stop ends the first Coin in the pool and the one in the other list; the pool's
        // second Coin plays on.
        Assert.Equal([false, true, true], audio.SoundSourceList.Select(c => c.isPlaying));
        Assert.False(owned.isPlaying);
    }

    [Fact]
    public void SceneOwnedChannelsAreListedOnceAndFollowTheEffectMute()
    {
        var audio = CreateManager();
        var owned = Mixer.CreateChannel();

        audio.PlayAudio3D(owned, AudioType.brick_stop, false, 0.5f, 1);
        // Playing twice on one channel starts two sounds but must not list the channel twice,
        // hence the single entry below.
        audio.PlayAudio3D(owned, AudioType.brick_stop, false, 0.5f, 1);
        Assert.Same(owned, Assert.Single(audio.SoundSourceList3D));
        Assert.Equal(["audio/brick_stop", "audio/brick_stop"], PlayedNames);

        audio.MuteSound(true);
        // The mute must reach channels the manager did not create, and unmuting must undo it.
        Assert.True(owned.mute);
        audio.MuteSound(false);
        Assert.False(owned.mute);
    }

    [Fact]
    public void ButtonSoundsPlayTheirClickAndNoneIsSilent()
    {
        var audio = CreateManager();

        audio.PlayButtonSound(AudioSoundType.None);
        audio.PlayButtonSound(AudioSoundType.BackButton);
        audio.PlayButtonSound(AudioSoundType.Button3);

        // Two names for three calls: None starts nothing, and BackButton shares the button1 click.
        Assert.Equal(["audio/button1", "audio/button3"], PlayedNames);
        Assert.All(Mixer.Played, p => Assert.Equal((false, 1f, 1f), (p.Loop, p.Volume, p.Pitch)));
    }

    [Fact]
    public void ASecondRunStartsWithoutAManagerOrChannels()
    {
        var audio = CreateManager();
        audio.PlayAudio(AudioType.Coin, false, 1, 1, false);

        // Static state outlives a run within the process, so the reset has to clear Instance or
        // the next run would find the old manager.
        StaticState.ResetAll();

        Assert.Null(AudioManager.Instance);
    }
}
