using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Plays the music and the sound effects. Every clip of the sound table is loaded once when the manager is
/// created; music plays on one channel, effects on a pool of channels that grows when all are busy and is
/// never shrunk. The profile's <see cref="PlayerInfo.AudioOn"/> and <see cref="PlayerInfo.MusicOn"/> gate
/// effects and music, and its <see cref="PlayerInfo.SoundVolume"/> and <see cref="PlayerInfo.MusicVolume"/> scale every
/// volume a caller asks for. Main thread only.
/// </summary>
public sealed class AudioManager : Component
{
    private const string MissingClipLine = "===================路径中没有此声音文件  path=";

    public static AudioManager? Instance { get; private set; }

    static AudioManager() => StaticState.OnReset(() => Instance = null);

    public readonly Dictionary<AudioType, AudioClip> AudioDic = new();

    /// <summary>Music types whose clip loaded, in table order.</summary>
    public readonly List<AudioType> MusicList = new();

    /// <summary>Effect channels in creation order.</summary>
    public readonly List<AudioChannel> SoundSourceList = new();

    /// <summary>Channels owned by scene objects that played through <see cref="PlayAudio3D"/>.</summary>
    public readonly List<AudioChannel> SoundSourceList3D = new();

    /// <summary>The last music started (<see cref="AudioType.None"/> until one is).</summary>
    public AudioType currentPlayingBGMusic;

    private AudioMixer mixer = null!;

    // Channels made after a mute take the mute over, so a grown pool does not break the silence.
    private bool musicMuted;
    private bool soundMuted;

    // The volume the music's caller asked for, before the player's music volume scales it.
    private float musicCallerVolume = 1f;

    /// <summary>The music channel is muted (the falling-block screens' sound button mutes it without a stored switch).</summary>
    public bool IsMusicMuted => musicMuted;

    /// <summary>The effect channels are muted.</summary>
    public bool IsSoundMuted => soundMuted;

    /// <summary>The music channel; made on first need, never playing on creation.</summary>
    public AudioChannel? BGMusicSource { get; private set; }

    /// <summary>Puts a manager on a new element named "AudioManager" under <paramref name="parent"/>.</summary>
    public static AudioManager Create(Element parent)
    {
        var host = new Element("AudioManager");
        host.SetParent(parent, false);
        return host.AddComponent<AudioManager>();
    }

    public override void Awake()
    {
        Instance = this;
        mixer = World.Audio;
        LoadClips();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        foreach (var channel in SoundSourceList) mixer.DestroyChannel(channel);
        if (BGMusicSource != null) mixer.DestroyChannel(BGMusicSource);
    }

    private void LoadClips()
    {
        foreach (var (type, profile) in SoundData.Rows)
        {
            var clip = Resources.Load<AudioClip>(profile.soudPath);
            if (clip == null)
            {
                Log.Error(MissingClipLine + profile.soudPath);
                continue;
            }
            AudioDic.TryAdd(type, clip);
            if (profile.type == SoundType.BgMusic && !MusicList.Contains(type)) MusicList.Add(type);
        }
    }

    public AudioClip? GetAudioClip(AudioType type) => AudioDic.GetValueOrDefault(type);

    /// <summary>Plays an effect. <paramref name="isRandom"/> has no effect; it is kept for callers that pass it.</summary>
    public void PlayAudio(AudioType sound, bool isLoop = false, float volume = 1f, float pitch = 1f, bool isRandom = false)
    {
        if (!PlayerInfo.Instance.AudioOn) return;
        var channel = IdleEffectChannel();
        if (!AudioDic.TryGetValue(sound, out var clip))
        {
            LogMissing(sound);
            return;
        }
        Start(channel, clip, isLoop, volume * PlayerInfo.Instance.SoundVolume, pitch);
    }

    /// <summary>Plays the sound a button's layout chose (<see cref="ButtonSounds"/>); <see cref="AudioSoundType.None"/> plays nothing.</summary>
    public void PlayButtonSound(AudioSoundType kind)
    {
        var sound = ButtonSounds.ToAudioType(kind);
        if (sound != AudioType.None) PlayAudio(sound);
    }

    /// <summary>Replaces the music. A type without a clip leaves the music stopped.</summary>
    public void PlayMusic(AudioType s, bool isLoop = true, float volume = 1f, float pitch = 1f)
    {
        if (!PlayerInfo.Instance.MusicOn) return;
        var music = MusicChannel();
        music.Stop();
        if (!AudioDic.TryGetValue(s, out var clip))
        {
            LogMissing(s);
            return;
        }
        musicCallerVolume = volume;
        Start(music, clip, isLoop, volume * PlayerInfo.Instance.MusicVolume, pitch);
        currentPlayingBGMusic = s;
    }

    /// <summary>One of the loaded tracks, chosen uniformly, looped at half volume.</summary>
    public void PlayMusicRandom()
    {
        if (MusicList.Count == 0) return;
        PlayMusic(MusicList[Vell.Engine.Random.Range(0, MusicList.Count)], true, 0.5f, 1f);
    }

    public void StopMusic() => MusicChannel().Stop();

    public void PauseMusic() => MusicChannel().Pause();

    /// <summary>Continues the current music with new settings; nothing when no music channel was made yet.</summary>
    public void UnPauseMusic(bool isLoop, float volume, float pitch)
    {
        if (BGMusicSource == null) return;
        BGMusicSource.loop = isLoop;
        musicCallerVolume = volume;
        BGMusicSource.volume = volume * PlayerInfo.Instance.MusicVolume;
        BGMusicSource.pitch = pitch;
        BGMusicSource.Play();
    }

    /// <summary>
    /// <see cref="AudioType.Max"/> stops every effect channel (never the music). Any other type stops the first
    /// effect channel playing its clip, and the first scene-owned channel playing it.
    /// </summary>
    public void StopAudio(AudioType sound)
    {
        if (sound == AudioType.Max)
        {
            foreach (var channel in SoundSourceList) channel.Stop();
            return;
        }
        if (!AudioDic.TryGetValue(sound, out var clip)) return;
        FirstPlaying(SoundSourceList, clip)?.Stop();
        FirstPlaying(SoundSourceList3D, clip)?.Stop();
    }

    /// <summary>Plays an effect on a channel a scene object owns, which then follows the effect mutes.</summary>
    public void PlayAudio3D(AudioChannel channel, AudioType sound, bool isLoop = false, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (!PlayerInfo.Instance.AudioOn || !AudioDic.TryGetValue(sound, out var clip)) return;
        if (!SoundSourceList3D.Contains(channel))
        {
            channel.mute = soundMuted;
            SoundSourceList3D.Add(channel);
        }
        Start(channel, clip, isLoop, volume * PlayerInfo.Instance.SoundVolume, pitch);
    }

    /// <summary>Mutes or unmutes everything: music, effects and scene-owned channels. Not stored.</summary>
    public void Mute(bool isMute)
    {
        Log.Error("Mute is :" + isMute);
        SetMusicMute(isMute);
        SetSoundMute(isMute);
    }

    public void MuteSound(bool isMute)
    {
        Log.Error("MuteSound is :" + isMute);
        SetSoundMute(isMute);
    }

    /// <summary>
    /// Mutes or unmutes the music. Unmuting also brings music back: the earlier music resumes looped at half volume,
    /// or, when none was started yet, the mode's own track starts.
    /// </summary>
    public void MuteMusic(bool isMute)
    {
        Log.Error("MuteMusic is :" + isMute);
        SetMusicMute(isMute);
        if (isMute) return;
        if (currentPlayingBGMusic > 0)
            UnPauseMusic(true, 0.5f, 1f);
        else if (GameController.gamePlayMode == GameMode.tetris)
            PlayMusic(AudioType.BgMusic6, true, 0.8f, 1f);
        else
            PlayMusic(AudioType.BgMusic7, true, 1f, 1f);
    }

    /// <summary>
    /// The settings popup's sound switch: stores it and, on, lifts a mute left by the falling-block sound button;
    /// off, silences the effects already sounding.
    /// </summary>
    public void SetSoundOn(bool on)
    {
        PlayerInfo.Instance.AudioOn = on;
        if (on) MuteSound(false);
        else StopAudio(AudioType.Max);
    }

    /// <summary>The settings popup's music switch: stores it; on brings the music back, off pauses it.</summary>
    public void SetMusicOn(bool on)
    {
        PlayerInfo.Instance.MusicOn = on;
        if (on) MuteMusic(false);
        else PauseMusic();
    }

    /// <summary>Puts a changed music volume on the music playing now; effects take theirs from their next start.</summary>
    public void ApplyMusicVolume()
    {
        if (BGMusicSource != null) BGMusicSource.volume = musicCallerVolume * PlayerInfo.Instance.MusicVolume;
    }

    private void SetMusicMute(bool isMute)
    {
        musicMuted = isMute;
        if (BGMusicSource != null) BGMusicSource.mute = isMute;
    }

    private void SetSoundMute(bool isMute)
    {
        soundMuted = isMute;
        foreach (var channel in SoundSourceList) channel.mute = isMute;
        foreach (var channel in SoundSourceList3D) channel.mute = isMute;
    }

    private AudioChannel IdleEffectChannel()
    {
        foreach (var channel in SoundSourceList)
            if (!channel.isPlaying) return channel;
        var added = mixer.CreateChannel();
        added.mute = soundMuted;
        SoundSourceList.Add(added);
        return added;
    }

    private AudioChannel MusicChannel()
    {
        if (BGMusicSource == null)
        {
            BGMusicSource = mixer.CreateChannel();
            BGMusicSource.mute = musicMuted;
        }
        return BGMusicSource;
    }

    private static AudioChannel? FirstPlaying(List<AudioChannel> channels, AudioClip clip)
    {
        foreach (var channel in channels)
            if (channel.isPlaying && channel.clip == clip) return channel;
        return null;
    }

    private static void Start(AudioChannel channel, AudioClip clip, bool isLoop, float volume, float pitch)
    {
        channel.clip = clip;
        channel.loop = isLoop;
        channel.volume = volume;
        channel.pitch = pitch;
        channel.Play();
    }

    private static void LogMissing(AudioType type) => Log.Error(MissingClipLine + "Sound/" + type);
}
