namespace Vell.Game;

/// <summary>
/// The achievements, five tiers per mode group. The value is group × 5 + tier, and the names are part of the
/// preference keys and the text keys, so neither may change.
/// </summary>
public enum AchievementsType
{
    PrimaryVell = 0,
    IntermediateVell = 1,
    AdvanceVell = 2,
    KingVell = 3,
    King2Vell = 4,
    PrimaryPlus = 5,
    IntermediatePlus = 6,
    AdvancePlus = 7,
    KingPlus = 8,
    King2Plus = 9,
    PrimaryHexa = 10,
    IntermediateHexa = 11,
    AdvanceHexa = 12,
    KingHexa = 13,
    King2Hexa = 14,
    PrimaryTetris = 15,
    IntermediateTetris = 16,
    AdvanceTetris = 17,
    KingTetris = 18,
    King2Tetris = 19,
    PrimaryBomb = 20,
    IntermediateBomb = 21,
    AdvanceBomb = 22,
    KingBomb = 23,
    King2Bomb = 24,
    PrimaryTimer = 25,
    IntermediateTimer = 26,
    AdvanceTimer = 27,
    KingTimer = 28,
    King2Timer = 29,
    PrimaryPop = 30,
    IntermediatePop = 31,
    AdvancePop = 32,
    KingPop = 33,
    King2Pop = 34,
    PrimaryColor = 35,
    IntermediateColor = 36,
    AdvanceColor = 37,
    KingColor = 38,
    King2Color = 39,
}
