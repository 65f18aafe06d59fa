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
    /// <summary>The user id is registered with another key.</summary>
    IdTaken = 5,
    /// <summary>The submission's time is too far from the server's clock; the message gives "server_time=".</summary>
    StaleTime = 6,
    Replayed = 7,
    /// <summary>The score is above what its mode can reach.</summary>
    Implausible = 8,
    /// <summary>Rate limited (HTTP 429): try again at the next natural submission.</summary>
    TooMany = 9,
    /// <summary>The nickname is refused; the message says why.</summary>
    BadName = 10,
    /// <summary>The old signed update route is switched off on the server.</summary>
    LegacyOff = 11,
}
