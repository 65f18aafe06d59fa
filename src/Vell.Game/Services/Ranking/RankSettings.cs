using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Where the ranking server is and how score submissions are signed. Both are settings ("RankServer",
/// "RankSigningSecret"; see <see cref="GameSettings"/>); the command line's server address wins over the setting.
/// The secret is never logged.
/// </summary>
public static class RankSettings
{
    public const string ServerSettingName = "RankServer";
    public const string SecretSettingName = "RankSigningSecret";
    public const int SecretLength = 20;
    public const string DefaultServer = "http://127.0.0.1:5080/public/";
    private const string DefaultSecret = "q7Lm2VxR9tKc4WzN8bHs";

    /// <summary>The server address given on the command line; it outlives a reset of the game's state, as the option does.</summary>
    public static string? ServerOverride { get; set; }

    /// <summary>How long a request may take before it counts as failed.</summary>
    public static TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(8);

    /// <summary>The base address requests are made under, ending in "/".</summary>
    public static string BaseAddress
    {
        get
        {
            string address = ServerOverride is { Length: > 0 } given ? given : GameSettings.Current.Text(ServerSettingName, DefaultServer);
            return address.EndsWith('/') ? address : address + "/";
        }
    }

    public static string SigningSecret
    {
        get
        {
            string secret = GameSettings.Current.Text(SecretSettingName, DefaultSecret);
            if (IsSecret(secret)) return secret;
            Log.Error($"Settings: {SecretSettingName} is not {SecretLength} ASCII letters and digits; using the default");
            return DefaultSecret;
        }
    }

    public static bool IsSecret(string text) => text.Length == SecretLength && text.All(char.IsAsciiLetterOrDigit);

    /// <summary>The language number the server is told: the system language, 42 when unknown.</summary>
    public static int LanguageNumber(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese => 6,
        SystemLanguage.English => 10,
        SystemLanguage.French => 14,
        SystemLanguage.German => 15,
        SystemLanguage.Italian => 21,
        SystemLanguage.Japanese => 22,
        SystemLanguage.Korean => 23,
        SystemLanguage.Portuguese => 28,
        SystemLanguage.Russian => 30,
        SystemLanguage.Spanish => 34,
        SystemLanguage.ChineseSimplified => 40,
        SystemLanguage.ChineseTraditional => 41,
        _ => 42,
    };

    /// <summary>
    /// One path segment: the value percent-encoded as UTF-8, so "/", "?" and "%" stay inside it; a value of only
    /// dots is encoded too, as "." and ".." would otherwise move along the path.
    /// </summary>
    public static string Segment(string value) =>
        value.Length > 0 && value.Trim('.').Length == 0 ? value.Replace(".", "%2E") : Uri.EscapeDataString(value);
}
