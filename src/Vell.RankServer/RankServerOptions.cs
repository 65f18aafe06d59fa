namespace Vell.RankServer;

/// <summary>
/// The server's settings, from the "RankServer" section of its configuration (appsettings.json, environment
/// variables such as RankServer__PostgreSql, or command-line options such as --RankServer:Database=PATH).
/// </summary>
public sealed class RankServerOptions
{
    public const string Section = "RankServer";
    public const int SigningSecretLength = 20;

    /// <summary>How many rows the rank list holds.</summary>
    public const int ListLength = 100;

    /// <summary>
    /// Whether the old update route, signed with a secret every copy of the game carries, is still taken. Off unless
    /// set: anyone who has the secret can send any score under any id through it.
    /// </summary>
    public bool AcceptLegacyUpdates { get; set; }

    /// <summary>The old route's secret; there is none unless set, and the old route needs one.</summary>
    public string SigningSecret { get; set; } = "";

    /// <summary>The SQLite file; empty means "rank.db" in the user's data folder.</summary>
    public string Database { get; set; } = "";

    /// <summary>A PostgreSQL connection string; when given, it is used instead of the SQLite file.</summary>
    public string PostgreSql { get; set; } = "";

    /// <summary>How far a submission's time may be from the server's clock, in seconds.</summary>
    public int ClockSkewSeconds { get; set; } = 300;

    /// <summary>Addresses of reverse proxies whose X-Forwarded-For names the client, comma-separated; none by default.</summary>
    public string TrustedProxies { get; set; } = "";

    public RateLimitOptions RateLimit { get; set; } = new();

    public static bool IsValidSecret(string secret) =>
        secret.Length == SigningSecretLength && secret.All(char.IsAsciiLetterOrDigit);

    public string DatabasePath()
    {
        if (Database.Length > 0) return Path.GetFullPath(Database);
        string dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(dataHome, "vell-rank-server", "rank.db");
    }
}

/// <summary>
/// Limits per server process ("RankServer:RateLimit:…"). An IPv6 client counts by its /64 network, the block one
/// subscriber is usually given.
/// </summary>
public sealed class RateLimitOptions
{
    /// <summary>Requests of any kind from one client address per minute.</summary>
    public int AddressPerMinute { get; set; } = 120;

    /// <summary>Accepted-looking submissions of one player id per minute, counted once their signature holds.</summary>
    public int IdPerMinute { get; set; } = 10;

    /// <summary>New player ids one client address may register per hour.</summary>
    public int NewIdsPerAddressPerHour { get; set; } = 5;
}
