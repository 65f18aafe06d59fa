namespace Vell.Game;

/// <summary>One row of the sound table: where the clip lives and how it plays.</summary>
public sealed class SoudProfile
{
    public string soudPath { get; init; } = "";
    public SoundType type { get; init; } = SoundType.Audio;
}

/// <summary>
/// The sound table: the clip path and kind of every sound that has a clip. Rows keep their order,
/// which is also the order of the music list.
/// </summary>
public static class SoundData
{
    /// <summary>The rows in table order.</summary>
    public static readonly IReadOnlyList<KeyValuePair<AudioType, SoudProfile>> Rows =
    [
        Music(AudioType.BgMusic, "audio/bg5"),
        Music(AudioType.BgMusic3, "audio/bg3"),
        Music(AudioType.BgMusic4, "audio/bg4"),
        Music(AudioType.BgMusic6, "audio/bg2"),
        Music(AudioType.BgMusic7, "audio/bg1"),
        Effect(AudioType.ButtonClick, "audio/button1"),
        Effect(AudioType.ButtonClick2, "audio/button2"),
        Effect(AudioType.ButtonClick3, "audio/button3"),
        Effect(AudioType.Coin, "audio/coin"),
        Effect(AudioType.Crash, "audio/crash"),
        Effect(AudioType.singleLine, "audio/singleLine"),
        Effect(AudioType.doubleLine, "audio/doubleLine"),
        Effect(AudioType.placeBlock, "audio/placeBlock"),
        Effect(AudioType.blockTap, "audio/blocktap"),
        Effect(AudioType.blockBack, "audio/blockBack"),
        Effect(AudioType.multiLine, "audio/multiLine"),
        Effect(AudioType.gameOver, "audio/gameOver"),
        Effect(AudioType.newRecord, "audio/newrecord"),
        Effect(AudioType.clear, "audio/clear"),
        Effect(AudioType.combo_5_good, "audio/combo_5_good"),
        Effect(AudioType.combo_7_excellent, "audio/combo_7_excellent"),
        Effect(AudioType.combo_11_unbelivable, "audio/combo_11_unbelivable"),
        Effect(AudioType.readygo, "audio/readygo"),
        Effect(AudioType.clear_row, "audio/clear_row"),
        Effect(AudioType.brick_stop, "audio/brick_stop"),
        Effect(AudioType.end_game, "audio/end_game"),
    ];

    /// <summary>The same rows by type.</summary>
    public static readonly IReadOnlyDictionary<AudioType, SoudProfile> SoudData = Rows.ToDictionary(r => r.Key, r => r.Value);

    private static KeyValuePair<AudioType, SoudProfile> Music(AudioType type, string path) =>
        new(type, new SoudProfile { soudPath = path, type = SoundType.BgMusic });

    private static KeyValuePair<AudioType, SoudProfile> Effect(AudioType type, string path) =>
        new(type, new SoudProfile { soudPath = path, type = SoundType.Audio });
}
