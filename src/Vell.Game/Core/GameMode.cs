namespace Vell.Game;

/// <summary>
/// The play mode. The lower-case value names are part of preference keys ("HighScore_timer") and are
/// text-table keys, so they must not be renamed.
/// </summary>
public enum GameMode
{
    classic = 1,
    plus = 5,
    timer = 10,
    bomb = 20,
    pop = 40,
    color = 80,
    hexa = 160,
    jigsaw = 320,
    slide = 640,
    tetris = 9999,
}

/// <summary>Why a game ended.</summary>
public enum OverReasonType
{
    TimeOut = 0,
    Bomb = 1,
    NoPlace = 2,
    ContinueLevel = 3,
}
