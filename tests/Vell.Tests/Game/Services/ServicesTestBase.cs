using Vell.Engine;
using Vell.Game;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Services;

/// <summary>
/// A headless engine with a fresh game state, a data folder of its own (no settings file of the machine is read),
/// the fake SDK in place, and links recorded instead of opened. <see cref="UseTables"/> swaps the shipped
/// configuration tables for fixtures; everything is put back when the test ends.
/// </summary>
public abstract class ServicesTestBase : IDisposable
{
    private readonly string previousDataPath = Application.persistentDataPath;
    private readonly string previousContentRoot = ContentFiles.Root;
    private readonly Action<string, IReadOnlyList<string>> previousLauncher = Application.Launcher;
    private readonly SystemLanguage? previousLanguage = Application.LanguageOverride;
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "vell-services-" + Guid.NewGuid().ToString("N"));
    private string? fixtureRoot;

    protected ServicesTestBase()
    {
        Host = new TestHost();
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        Application.LanguageOverride = SystemLanguage.English;
        Application.Launcher = (program, arguments) => Opened.Add((program, arguments.ToArray()));
        StaticState.ResetAll();
        Sdk = FakeSdk.Install();
    }

    protected TestHost Host { get; }
    protected FakeSdk Sdk { get; }

    /// <summary>The links opened, as program and argument vector.</summary>
    protected List<(string Program, string[] Arguments)> Opened { get; } = new();

    protected IEnumerable<string> OpenedLinks => Opened.Select(o => o.Arguments.Single());

    /// <summary>Sets the SDK's channel and starts the channel set-up with it.</summary>
    protected static ChannelManager ChannelFrom(FakeSdk sdk, string config)
    {
        sdk.DataConfig = config;
        return ChannelManager.Instance;
    }

    /// <summary>
    /// Serves configuration tables from a fixture folder: each body given is signed with the game's salt and
    /// written as a table (the shipped one where none is given); the text table is the game's own. Call it
    /// before anything reads a table: each table is read once.
    /// </summary>
    protected void UseTables(string? channelBody = null, string? moreGameBody = null)
    {
        fixtureRoot ??= Path.Combine(dataFolder, "Content");
        Directory.CreateDirectory(Path.Combine(fixtureRoot, "Config"));
        Directory.CreateDirectory(Path.Combine(fixtureRoot, "Text"));
        File.Copy(Path.Combine(previousContentRoot, LocalizationManager.DefaultTable), Path.Combine(fixtureRoot, LocalizationManager.DefaultTable), true);
        WriteTable(ConfigChannel.TableName, channelBody ?? ShippedBody(ConfigChannel.TableName));
        WriteTable(ConfigMoreGame.TableName, moreGameBody ?? ShippedBody(ConfigMoreGame.TableName));
        ContentFiles.Root = fixtureRoot;
    }

    protected static string Signed(string body) => PlayerInfo.getCheckSum(body) + ConfigBase.Separator + body;

    private void WriteTable(string name, string body) =>
        File.WriteAllText(Path.Combine(fixtureRoot!, "Config", name + ConfigBase.Extension), Signed(body));

    private string ShippedBody(string name) =>
        ConfigBase.CheckAndReturn(File.ReadAllText(Path.Combine(previousContentRoot, "Config", name + ConfigBase.Extension)))
        ?? throw new InvalidOperationException("shipped table " + name + " does not pass its checksum");

    public virtual void Dispose()
    {
        Application.persistentDataPath = previousDataPath;
        ContentFiles.Root = previousContentRoot;
        Application.Launcher = previousLauncher;
        Application.LanguageOverride = previousLanguage;
        Host.Dispose();
        try { Directory.Delete(dataFolder, true); }
        catch (IOException) { }
    }
}
