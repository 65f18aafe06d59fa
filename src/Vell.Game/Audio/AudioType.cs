namespace Vell.Game;

/// <summary>Every sound of the game. Values are fixed: layouts and saved settings refer to them by number.</summary>
public enum AudioType
{
    None = 0,
    BgMusic = 1,
    BgMusic2 = 2,
    BgMusic3 = 3,
    BgMusic4 = 4,
    BgMusic5 = 5,
    BgMusic6 = 6,
    BgMusic7 = 7,
    ButtonClick = 21,
    ButtonClick2 = 22,
    ButtonClick3 = 23,
    Coin = 30,
    Crash = 40,
    singleLine = 51,
    placeBlock = 52,
    multiLine = 53,
    doubleLine = 54,
    blockTap = 55,
    blockBack = 56,
    gameOver = 61,
    newRecord = 62,
    clear = 70,
    combo_5_good = 71,
    combo_7_excellent = 72,
    combo_11_unbelivable = 73,
    readygo = 74,
    clear_row = 75,
    brick_stop = 76,
    end_game = 77,

    /// <summary>Stands for every effect in <see cref="AudioManager.StopAudio"/>.</summary>
    Max = 999,
}

/// <summary>Whether a sound plays on the music channel or on an effect channel.</summary>
public enum SoundType
{
    BgMusic = 1,
    Audio = 2,
    Max = 3,
}
