namespace Vell.RankServer;

/// <summary>
/// The server's settings, from the "RankServer" section of its configuration (appsettings.json, environment
/// variables such as RankServer__PostgreSql, or command-line options such as --RankServer:Database=PATH).
/// </summary>
public sealed class RankServerOptions
{
    public const string Section = "RankServer";
    public const int SigningSecretLength = 20;

    /// <summary>The secret the game signs its score submissions with; the game's setting must hold the same text.</summary>
    public const string DefaultSigningSecret = "q7Lm2VxR9tKc4WzN8bHs";

    /// <summary>How many rows the rank list holds.</summary>
    public const int ListLength = 100;

    public string SigningSecret { get; set; } = DefaultSigningSecret;

    /// <summary>The SQLite file; empty means "rank.db" in the user's data folder.</summary>
    public string Database { get; set; } = "";

    /// <summary>A PostgreSQL connection string; when given, it is used instead of the SQLite file.</summary>
    public string PostgreSql { get; set; } = "";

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
