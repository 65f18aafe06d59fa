using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Where the ranking server is: the setting "RankServer" (see <see cref="GameSettings"/>), or the address given on
/// the command line, which wins. Scores are signed by the install's own key (<see cref="RankIdentity"/>), so the
/// game carries no shared secret.
/// </summary>
public static class RankSettings
{
    public const string ServerSettingName = "RankServer";
    public const string DefaultServer = "http://127.0.0.1:5080/public/";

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
}
