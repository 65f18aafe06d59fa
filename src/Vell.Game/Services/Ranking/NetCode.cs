namespace Vell.Game;

/// <summary>Result codes of a ranking server request.</summary>
public enum NetCode
{
    Unknown = -1,
    Success = 0,
    JsonError = 1,
    NotData = 2,
    DataError = 3,
    CheckError = 4,
}
