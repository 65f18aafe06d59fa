using System.Reflection;
using Vell.Engine;
using Vell.Game;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Profile;

/// <summary>
/// A headless engine on an empty in-memory store, a fresh game state, a data folder of its own (so no
/// settings file of the machine is read) and a fixed clock at noon of <see cref="Today"/>.
/// </summary>
public abstract class ProfileTestBase : IDisposable
{
    protected static readonly DateTime Today = new(2024, 3, 10);

    private readonly string previousDataPath = Application.persistentDataPath;
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "vell-profile-" + Guid.NewGuid().ToString("N"));

    protected ProfileTestBase()
    {
        Host = new TestHost();
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        StaticState.ResetAll();
        SetClock(Today.AddHours(12));
    }

    protected TestHost Host { get; }

    protected static PlayerInfo Profile => PlayerInfo.Instance;

    protected static IPrefStore Store => PlayerPrefs.Store;

    protected string DataFolder => dataFolder;

    protected static void SetClock(DateTime now) => DateTimeManager.Now = () => now;

    /// <summary>Drops the game's objects and tables (as a new run would) but keeps the store and the clock.</summary>
    protected static void NewRun()
    {
        var clock = DateTimeManager.Now;
        StaticState.ResetAll();
        DateTimeManager.Now = clock;
    }

    protected static PropertyInfo PropertyOf(string name) =>
        typeof(PlayerInfo).GetProperty(name) ?? throw new ArgumentException("No profile property " + name);

    protected static object? Get(string property) => PropertyOf(property).GetValue(Profile);

    protected static void Set(string property, object value) => PropertyOf(property).SetValue(Profile, value);

    public void Dispose()
    {
        StaticState.ResetAll();
        Host.Dispose();
        Application.persistentDataPath = previousDataPath;
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
