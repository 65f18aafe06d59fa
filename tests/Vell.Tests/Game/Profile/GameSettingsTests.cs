/*
 * Checks how settings are put together from three sources: an environment variable wins over the
 * settings file, which wins over the built-in default. Load passes the test's data folder and a
 * lookup into a dictionary, so the real environment is not read. Values that can't be used are
 * skipped with a log line that names the setting or variable but not its value. The tests
 * therefore look at the log as well as the result.
 */
using Vell.Game;

namespace Vell.Tests.Game.Profile;

/// <summary>Defaults, the settings file and environment overrides, and that no value reaches the log.</summary>
public sealed class GameSettingsTests : ProfileTestBase
{
    /// <summary>
    /// Both salts have exactly 44 letters and digits. With any other length or character the loader
    /// would ignore them and the override tests would see the default.
    /// </summary>
    private const string FileSalt = "FILEsalt0123456789abcdefghijklmnopqrstuvwxyz";
    private const string EnvSalt = "ENVsalt00123456789abcdefghijklmnopqrstuvwxyz";

    private readonly Dictionary<string, string> environment = new();

    /// <summary>
    /// A name missing from the dictionary gives null, which stands for a variable that is not set.
    /// </summary>
    private GameSettings Load() => GameSettings.Load(DataFolder, name => environment.GetValueOrDefault(name));

    private void WriteFile(string json) => File.WriteAllText(Path.Combine(DataFolder, GameSettings.FileName), json);

    [Fact]
    public void DefaultsApplyWithoutFileOrEnvironment()
    {
        var settings = Load();

        Assert.Equal(44, settings.ChecksumSalt.Length);
        Assert.NotEqual("", settings.PrefsKey);
        Assert.Equal(8, GameSettings.LeaderboardNames.Select(settings.LeaderboardId).Distinct().Count());
        Assert.Empty(Host.Log.Lines);
    }

    [Fact]
    public void EnvironmentOverridesTheFileWhichOverridesTheDefault()
    {
        // Loaded before the file exists, so these are the plain defaults that the untouched slide
        // board is compared with below.
        var defaults = Load();
        WriteFile($$"""{ "ChecksumSalt": "{{FileSalt}}", "PrefsKey": "file-key", "leaderboard_hexa": "FILEHEXA" }""");
        environment["VELL_CHECKSUM_SALT"] = EnvSalt;
        environment["VELL_LEADERBOARD_POP"] = "ENVPOP";

        var settings = Load();

        Assert.Equal(EnvSalt, settings.ChecksumSalt);
        Assert.Equal("file-key", settings.PrefsKey);
        Assert.Equal("FILEHEXA", settings.LeaderboardId("leaderboard_hexa"));
        Assert.Equal("ENVPOP", settings.LeaderboardId("leaderboard_pop"));
        Assert.Equal(defaults.LeaderboardId("leaderboard_slide"), settings.LeaderboardId("leaderboard_slide"));
        // Neither source has this name, so the caller's own fallback comes back.
        Assert.Equal("fallback", settings.Text("SigningSecret", "fallback"));
    }

    [Fact]
    public void CurrentReadsTheDataFolder()
    {
        WriteFile($$"""{ "ChecksumSalt": "{{FileSalt}}" }""");
        // The reset must follow the write, so that the next use of the current settings loads them
        // with the file in place.
        StaticState.ResetAll();
        Assert.Equal(FileSalt, PlayerInfo.SECRET);
    }

    /// <summary>
    /// The rows are too short, 44 characters with one that is no letter or digit, and 45
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("FILEsalt0123456789abcdefghijklmnopqrstuvwxy!")]
    [InlineData("FILEsalt0123456789abcdefghijklmnopqrstuvwxyzz")]
    public void SaltNotOfFortyFourLettersAndDigitsIsIgnored(string salt)
    {
        var defaultSalt = Load().ChecksumSalt;
        environment["VELL_CHECKSUM_SALT"] = salt;

        Assert.Equal(defaultSalt, Load().ChecksumSalt);
        Assert.Contains(Host.Log.Lines, l => l.Contains("VELL_CHECKSUM_SALT", StringComparison.Ordinal));
        Assert.DoesNotContain(Host.Log.Lines, l => l.Contains(salt, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are an unclosed object, an array in place of an object, a stray token after the
    /// last member, and plain text. The file is then dropped as a whole, even where a member before
    /// the error could be read.
    /// </summary>
    [Theory]
    [InlineData("{ \"PrefsKey\": \"s3cr3t-value\" ")]
    [InlineData("[\"s3cr3t-value\"]")]
    [InlineData("{ \"PrefsKey\": 12345, \"Other\": \"s3cr3t-value\" x }")]
    [InlineData("s3cr3t-value")]
    public void UnreadableFileFallsBackToDefaultsWithoutShowingItsText(string json)
    {
        var defaults = Load();
        WriteFile(json);

        var settings = Load();

        Assert.Equal(defaults.PrefsKey, settings.PrefsKey);
        Assert.Equal(defaults.ChecksumSalt, settings.ChecksumSalt);
        Assert.Contains(Host.Log.Lines, l => l.StartsWith("[error] Settings:", StringComparison.Ordinal));
        Assert.DoesNotContain(Host.Log.Lines, l => l.Contains("s3cr3t", StringComparison.Ordinal));
    }

    [Fact]
    public void MemberThatIsNotATextIsIgnoredAndTheRestKept()
    {
        WriteFile("""{ "PrefsKey": 12345, "leaderboard_bomb": "FILEBOMB" }""");
        // The file is already written, so the defaults are loaded from a folder that doesn't hold
        // it.
        var defaults = GameSettings.Load(Path.Combine(DataFolder, "none"), _ => null);

        var settings = Load();

        Assert.Equal(defaults.PrefsKey, settings.PrefsKey);
        Assert.Equal("FILEBOMB", settings.LeaderboardId("leaderboard_bomb"));
        Assert.Contains(Host.Log.Lines, l => l.Contains("'PrefsKey'", StringComparison.Ordinal));
    }

    /// <summary>
    /// A run of capitals stays one word, so RankServerURL ends in SERVER_URL, and an underscore
    /// already in the name is kept.
    /// </summary>
    [Theory]
    [InlineData("ChecksumSalt", "VELL_CHECKSUM_SALT")]
    [InlineData("PrefsKey", "VELL_PREFS_KEY")]
    [InlineData("leaderboard_time", "VELL_LEADERBOARD_TIME")]
    [InlineData("RankServerURL", "VELL_RANK_SERVER_URL")]
    public void EnvironmentNamesAreUpperSnakeCase(string setting, string variable)
    {
        Assert.Equal(variable, GameSettings.EnvironmentName(setting));
    }

    [Fact]
    public void UnknownLeaderboardNameIsAProgrammingError()
    {
        // Jigsaw has no board of its own; its scores go to the classic board. An unknown name
        // throws instead of giving an empty id.
        Assert.Throws<ArgumentException>(() => Load().LeaderboardId("leaderboard_jigsaw"));
    }
}
