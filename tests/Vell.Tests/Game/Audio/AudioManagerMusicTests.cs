/*
 * Checks the manager's single music channel: replacing, pausing, resuming and stopping a track,
 * and choosing one at random. PlayMusic and PauseMusic create the channel when needed and later
 * calls reuse it, while currentPlayingBGMusic remembers the last track that started. The mixer's
 * record of plays separates a resumed track from one started afresh.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Audio;

public sealed class AudioManagerMusicTests : AudioTestBase
{
    [Fact]
    public void PlayMusicReplacesTheTrackOnTheOneMusicChannel()
    {
        var audio = CreateManager();

        audio.PlayMusic(AudioType.BgMusic7, true, 1, 1);
        var channel = audio.BGMusicSource;
        audio.PlayMusic(AudioType.BgMusic, true, 0.4f, 1);

        // The new track takes over the existing channel, so two tracks can't sound together.
        Assert.Same(channel, audio.BGMusicSource);
        Assert.Equal(AudioType.BgMusic, audio.currentPlayingBGMusic);
        var last = Mixer.Played[^1];
        Assert.Equal(("audio/bg5", true, 0.4f), (last.ClipName, last.Loop, last.Volume));
        // Music must not take up a channel of the effect pool.
        Assert.Empty(audio.SoundSourceList);
    }

    [Theory]
    [InlineData(AudioType.BgMusic2)]
    [InlineData(AudioType.BgMusic5)]
    [InlineData(AudioType.None)]
    public void MusicWithoutAClipLeavesTheMusicStoppedAndLogsThePath(AudioType type)
    {
        var audio = CreateManager();
        audio.PlayMusic(AudioType.BgMusic4, true, 1, 1);

        audio.PlayMusic(type, true, 1, 1);

        Assert.False(audio.BGMusicSource!.isPlaying);
        // The failed request stops the old track, yet the remembered type stays at the last one
        // that really started.
        Assert.Equal(AudioType.BgMusic4, audio.currentPlayingBGMusic);
        Assert.True(Host.Log.Contains("[error] ===================路径中没有此声音文件  path=Sound/" + type));
    }

    [Fact]
    public void RandomMusicPicksOnlyLoadedTracksAndReachesEachOfThem()
    {
        var audio = CreateManager();
        var seen = new HashSet<AudioType>();

        for (int seed = 0; seed < 200; seed++)
        {
            // Fixed seeds make the 200 picks the same on each run, so reaching every track does
            // not depend on luck.
            Vell.Engine.Random.Seed(seed);
            audio.PlayMusicRandom();
            seen.Add(audio.currentPlayingBGMusic);
        }

        Assert.Equal(audio.MusicList.ToHashSet(), seen);
        Assert.Equal(200, Mixer.Played.Count);
        Assert.All(Mixer.Played, p => Assert.Equal((true, 0.5f, 1f), (p.Loop, p.Volume, p.Pitch)));
    }

    [Fact]
    public void RandomMusicNeverPicksATrackWhoseClipIsMissing()
    {
        var audio = CreateManager("audio/bg3", "audio/bg2");

        for (int seed = 0; seed < 100; seed++)
        {
            Vell.Engine.Random.Seed(seed);
            audio.PlayMusicRandom();
        }

        // Two of the five tracks are missing, which leaves three. Names are sorted because the
        // order of first picks depends on the seeds.
        Assert.Equal(["audio/bg1", "audio/bg4", "audio/bg5"], PlayedNames.Distinct().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void PausedMusicResumesWhereItStoppedWithTheNewSettings()
    {
        var audio = CreateManager();
        audio.PlayMusic(AudioType.BgMusic3, true, 0.4f, 1);
        Mix(2);
        audio.PauseMusic();
        // A further second is mixed while paused; the position must stay near 2 seconds and not
        // move to 3.
        Mix(1);
        double pausedAt = audio.BGMusicSource!.time;

        audio.UnPauseMusic(true, 0.7f, 1);

        var music = audio.BGMusicSource;
        Assert.True(music.isPlaying);
        Assert.Equal(0.7f, music.volume);
        Assert.InRange(pausedAt, 1.9, 2.1);
        Assert.Equal(pausedAt, music.time, 3);
        // One recorded play in all: resuming continues the channel instead of starting the clip
        // again.
        Assert.Single(Mixer.Played);
    }

    [Fact]
    public void StopAndPauseMakeTheMusicChannelButUnpauseDoesNot()
    {
        var audio = CreateManager();
        // With no music channel yet there is nothing to resume, so the call must leave the source
        // null.
        audio.UnPauseMusic(true, 1, 1);
        Assert.Null(audio.BGMusicSource);

        audio.PauseMusic();
        Assert.NotNull(audio.BGMusicSource);
        Assert.False(audio.BGMusicSource.isPlaying);

        audio.PlayMusic(AudioType.BgMusic6, true, 1, 1);
        audio.StopMusic();
        Assert.False(audio.BGMusicSource.isPlaying);
    }
}
