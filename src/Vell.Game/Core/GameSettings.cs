using System.Text;
using System.Text.Json;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Configuration values of the build: each has a default here, which a "settings.json" object of
/// texts in the data folder overrides, and which an environment variable ("VELL_" followed by the
/// name in upper snake case, e.g. VELL_CHECKSUM_SALT) overrides in turn.
/// Several values are secrets, so log lines name a setting but never show its value.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "VELL_";

    public const string ChecksumSaltName = "ChecksumSalt";
    public const string PrefsKeyName = "PrefsKey";
    public const int ChecksumSaltLength = 44;

    /// <summary>The names of the eight platform leaderboards, which are also the setting names of their ids.</summary>
    public static readonly IReadOnlyList<string> LeaderboardNames = new[]
    {
        "leaderboard_classic", "leaderboard_plus", "leaderboard_time", "leaderboard_bomb",
        "leaderboard_pop", "leaderboard_color", "leaderboard_hexa", "leaderboard_slide",
    };

    private const string DefaultChecksumSalt = "mdAyBdIB1cAGPw9NYwAP5vxYy2HyxgY99aNef6crI9FD";
    private const string DefaultPrefsKey = "gvdDafGzLkt59ZZ5fHjcEoTbqlafaQXffuwbTxw0";

    private static readonly Dictionary<string, string> DefaultLeaderboardIds = new(StringComparer.Ordinal)
    {
        ["leaderboard_classic"] = "CgkItB6HzfLNcgbNkN",
        ["leaderboard_plus"] = "CgkIcHKbQBZnieTiTR",
        ["leaderboard_time"] = "CgkI6ccvfg0KIvsMxC",
        ["leaderboard_bomb"] = "CgkIp1F8suO0nOqXZj",
        ["leaderboard_pop"] = "CgkIxP9PENyMtqEVON",
        ["leaderboard_color"] = "CgkIV5KkteKdCnzOMT",
        ["leaderboard_hexa"] = "CgkINMfjskFDf5RQzf",
        ["leaderboard_slide"] = "CgkIPp9bTBVo9lZswe",
    };

    private static GameSettings? current;

    private readonly IReadOnlyDictionary<string, string> fileValues;
    private readonly Func<string, string?> environment;
    private readonly Dictionary<string, string> leaderboardIds = new(StringComparer.Ordinal);

    static GameSettings() => StaticState.OnReset(() => current = null);

    private GameSettings(IReadOnlyDictionary<string, string> fileValues, Func<string, string?> environment)
    {
        this.fileValues = fileValues;
        this.environment = environment;
        ChecksumSalt = Text(ChecksumSaltName, DefaultChecksumSalt, IsChecksumSalt,
            $"{ChecksumSaltLength} ASCII letters and digits");
        PrefsKey = Text(PrefsKeyName, DefaultPrefsKey);
        foreach (var (name, id) in DefaultLeaderboardIds) leaderboardIds[name] = Text(name, id);
    }

    /// <summary>The settings of this run, read from <see cref="Application.persistentDataPath"/> and the environment on first use.</summary>
    public static GameSettings Current =>
        current ??= Load(Application.persistentDataPath, Environment.GetEnvironmentVariable);

    /// <summary>The salt appended to configuration texts before their checksum is taken.</summary>
    public string ChecksumSalt { get; }

    /// <summary>The key text of the encrypted preference store.</summary>
    public string PrefsKey { get; }

    /// <summary>The platform id of the leaderboard with one of the <see cref="LeaderboardNames"/>.</summary>
    public string LeaderboardId(string leaderboardName) =>
        leaderboardIds.TryGetValue(leaderboardName, out var id)
            ? id
            : throw new ArgumentException("Unknown leaderboard name: " + leaderboardName, nameof(leaderboardName));

    /// <summary>The text setting of that name: the environment's value, else the file's, else the default.</summary>
    public string Text(string name, string defaultValue) => Text(name, defaultValue, _ => true, "");

    public static GameSettings Load(string dataFolder, Func<string, string?> environment) =>
        new(ReadFile(Path.Combine(dataFolder, FileName)), environment);

    /// <summary>"ChecksumSalt" → "VELL_CHECKSUM_SALT", "leaderboard_hexa" → "VELL_LEADERBOARD_HEXA".</summary>
    public static string EnvironmentName(string settingName)
    {
        var name = new StringBuilder(EnvironmentPrefix);
        for (int i = 0; i < settingName.Length; i++)
        {
            char c = settingName[i];
            if (char.IsUpper(c) && i > 0 && char.IsLetterOrDigit(settingName[i - 1]) && !char.IsUpper(settingName[i - 1])) name.Append('_');
            name.Append(char.ToUpperInvariant(c));
        }
        return name.ToString();
    }

    private string Text(string name, string defaultValue, Func<string, bool> isValid, string expected)
    {
        var fromEnvironment = environment(EnvironmentName(name));
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            if (isValid(fromEnvironment)) return fromEnvironment;
            Log.Error($"Settings: {EnvironmentName(name)} is not {expected}; ignoring it");
        }
        if (fileValues.TryGetValue(name, out var fromFile) && fromFile.Length > 0)
        {
            if (isValid(fromFile)) return fromFile;
            Log.Error($"Settings: '{name}' in {FileName} is not {expected}; ignoring it");
        }
        return defaultValue;
    }

    private static bool IsChecksumSalt(string text) =>
        text.Length == ChecksumSaltLength && text.All(char.IsAsciiLetterOrDigit);

    /// <summary>The text members of the file's object; a missing file is no error, an unreadable one is logged.</summary>
    private static IReadOnlyDictionary<string, string> ReadFile(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return values;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Settings: {path} does not hold an object; using the defaults");
                return values;
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.String) values[member.Name] = member.Value.GetString()!;
                else Log.Error($"Settings: '{member.Name}' in {path} is not a text; ignoring it");
            }
        }
        catch (JsonException error)
        {
            // The parser's message quotes the offending text, which may be part of a secret; give the place only.
            Log.Error($"Settings: {path} is not valid JSON (line {error.LineNumber + 1}, byte {error.BytePositionInLine}); using the defaults");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings: {path} could not be read ({error.GetType().Name}); using the defaults");
        }
        return values;
    }
}
