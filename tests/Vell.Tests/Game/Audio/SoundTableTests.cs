/*
 * Pins down the sound table: the number behind each listed AudioType, the clip path and kind of
 * its row, the order of the rows, and the clicks that button kinds map to. Table feeds the
 * per-type check, while the order test compares the whole key sequence, so adding or moving a row
 * means changing both. SoundData is read in two forms, Rows for order and SoudData for lookup by
 * type, and the tests hold the two together.
 */
using Vell.Game;

namespace Vell.Tests.Game.Audio;

public sealed class SoundTableTests
{
    /// <summary>
    /// Each entry gives the type, its number, its path and its kind; null for both of the last two
    /// means that the type must have no row. The digits in names and paths do not follow each
    /// other: BgMusic7 plays audio/bg1 and BgMusic plays audio/bg5, so check both when editing.
    /// </summary>
    public static readonly TheoryData<AudioType, int, string?, SoundType?> Table = new()
    {
        { AudioType.None, 0, null, null },
        { AudioType.BgMusic, 1, "audio/bg5", SoundType.BgMusic },
        { AudioType.BgMusic2, 2, null, null },
        { AudioType.BgMusic3, 3, "audio/bg3", SoundType.BgMusic },
        { AudioType.BgMusic4, 4, "audio/bg4", SoundType.BgMusic },
        { AudioType.BgMusic5, 5, null, null },
        { AudioType.BgMusic6, 6, "audio/bg2", SoundType.BgMusic },
        { AudioType.BgMusic7, 7, "audio/bg1", SoundType.BgMusic },
        { AudioType.ButtonClick, 21, "audio/button1", SoundType.Audio },
        { AudioType.ButtonClick2, 22, "audio/button2", SoundType.Audio },
        { AudioType.ButtonClick3, 23, "audio/button3", SoundType.Audio },
        { AudioType.Coin, 30, "audio/coin", SoundType.Audio },
        { AudioType.Crash, 40, "audio/crash", SoundType.Audio },
        { AudioType.singleLine, 51, "audio/singleLine", SoundType.Audio },
        { AudioType.doubleLine, 54, "audio/doubleLine", SoundType.Audio },
        { AudioType.placeBlock, 52, "audio/placeBlock", SoundType.Audio },
        { AudioType.blockTap, 55, "audio/blocktap", SoundType.Audio },
        { AudioType.blockBack, 56, "audio/blockBack", SoundType.Audio },
        { AudioType.multiLine, 53, "audio/multiLine", SoundType.Audio },
        { AudioType.gameOver, 61, "audio/gameOver", SoundType.Audio },
        { AudioType.newRecord, 62, "audio/newrecord", SoundType.Audio },
        { AudioType.clear, 70, "audio/clear", SoundType.Audio },
        { AudioType.combo_5_good, 71, "audio/combo_5_good", SoundType.Audio },
        { AudioType.combo_7_excellent, 72, "audio/combo_7_excellent", SoundType.Audio },
        { AudioType.combo_11_unbelivable, 73, "audio/combo_11_unbelivable", SoundType.Audio },
        { AudioType.readygo, 74, "audio/readygo", SoundType.Audio },
        { AudioType.clear_row, 75, "audio/clear_row", SoundType.Audio },
        { AudioType.brick_stop, 76, "audio/brick_stop", SoundType.Audio },
        { AudioType.end_game, 77, "audio/end_game", SoundType.Audio },
        { AudioType.Max, 999, null, null },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EveryTypeHasItsValueAndItsRow(AudioType type, int value, string? path, SoundType? kind)
    {
        Assert.Equal(value, (int)type);
        if (path == null)
        {
            // A type without a row has nothing more to compare, and looking it up by index would
            // throw, so the check ends here.
            Assert.False(SoundData.SoudData.ContainsKey(type));
            return;
        }
        var row = SoundData.SoudData[type];
        Assert.Equal(path, row.soudPath);
        Assert.Equal(kind, row.type);
    }

    [Fact]
    public void RowsKeepTheTableOrder()
    {
        // This is the table's own order, not the numeric one: doubleLine (54) comes before
        // placeBlock (52), and multiLine (53) after blockBack (56).
        AudioType[] expected =
        [
            AudioType.BgMusic, AudioType.BgMusic3, AudioType.BgMusic4, AudioType.BgMusic6, AudioType.BgMusic7,
            AudioType.ButtonClick, AudioType.ButtonClick2, AudioType.ButtonClick3, AudioType.Coin, AudioType.Crash,
            AudioType.singleLine, AudioType.doubleLine, AudioType.placeBlock, AudioType.blockTap, AudioType.blockBack,
            AudioType.multiLine, AudioType.gameOver, AudioType.newRecord, AudioType.clear, AudioType.combo_5_good,
            AudioType.combo_7_excellent, AudioType.combo_11_unbelivable, AudioType.readygo, AudioType.clear_row,
            AudioType.brick_stop, AudioType.end_game,
        ];
        Assert.Equal(expected, SoundData.Rows.Select(r => r.Key));
        // Rows was just matched to these 26 distinct types; the same count in SoudData shows that
        // the lookup has neither dropped nor gained a type.
        Assert.Equal(expected.Length, SoundData.SoudData.Count);
    }

    [Fact]
    public void ProfileDefaultsToAnEffectWithNoPath()
    {
        var profile = new SoudProfile();
        Assert.Equal("", profile.soudPath);
        Assert.Equal(SoundType.Audio, profile.type);
        // The kinds start at 1, so an enum field left unset would hold 0, which is no kind at all.
        // The Audio default checked above therefore has to be assigned by the profile itself.
        Assert.Equal([1, 2, 3], Enum.GetValues<SoundType>().Select(t => (int)t));
    }

    /// <summary>
    /// Nine kinds share the plain click, two have a click of their own, and None stays None so that
    /// a silent button asks for no sound.
    /// </summary>
    [Theory]
    [InlineData(AudioSoundType.Button, AudioType.ButtonClick)]
    [InlineData(AudioSoundType.OkButton, AudioType.ButtonClick)]
    [InlineData(AudioSoundType.CancelButton, AudioType.ButtonClick)]
    [InlineData(AudioSoundType.SendChallenge, AudioType.ButtonClick)]
    [InlineData(AudioSoundType.BackButton, AudioType.ButtonClick)]
    [InlineData(AudioSoundType.MenuButton, AudioType.ButtonClick)]
    [InlineData(AudioSoundType.MissionButton, AudioType.ButtonClick)]
    [InlineData(AudioSoundType.NodeReward, AudioType.ButtonClick)]
    [InlineData(AudioSoundType.SkipSaveMe, AudioType.ButtonClick)]
    [InlineData(AudioSoundType.Button2, AudioType.ButtonClick2)]
    [InlineData(AudioSoundType.Button3, AudioType.ButtonClick3)]
    [InlineData(AudioSoundType.None, AudioType.None)]
    public void ButtonSoundKindsMapToClicks(AudioSoundType kind, AudioType sound) =>
        Assert.Equal(sound, ButtonSounds.ToAudioType(kind));
}
