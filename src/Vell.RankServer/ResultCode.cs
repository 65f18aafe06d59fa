namespace Vell.RankServer;

/// <summary>The result codes the game understands, in the "code" of every answer.</summary>
public enum ResultCode
{
    Unknown = -1,
    Success = 0,
    NotData = 2,
    DataError = 3,
    CheckError = 4,
    IdTaken = 5,
    StaleTime = 6,
    Replayed = 7,
    Implausible = 8,
    TooMany = 9,
    BadName = 10,
    LegacyOff = 11,
}
