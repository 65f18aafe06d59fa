using Vell.Engine;

namespace Vell.Tests.Engine;

/// <summary>
/// Prefs tests swap the process-wide log sink and facade store and time writes, so they run on
/// their own, after the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PrefsCollection
{
    public const string Name = "Prefs (log sink, facade, timing)";
}

/// <summary>A fresh folder for database files, removed at the end of the test.</summary>
public sealed class PrefsTempFolder : IDisposable
{
    public PrefsTempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vell-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Db => File(SqlitePrefStore.DefaultFileName);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Captures log lines for one test and puts the previous sink back.</summary>
public sealed class PrefsLogCapture : IDisposable
{
    private readonly ILog previous = Log.Sink;

    public PrefsLogCapture() => Log.Sink = Lines;

    public MemoryLog Lines { get; } = new();

    public string[] Errors => Lines.Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();

    public void Dispose() => Log.Sink = previous;
}

/// <summary>
/// One store under test by name: "memory", "sqlite" (a file in a temp folder) or "encrypted"
/// (sealed values over a sqlite file). <see cref="Reopen"/> closes and opens the file again.
/// </summary>
public sealed class PrefsStoreUnderTest : IDisposable
{
    public const string KeyText = "test-key-text-3f9c1a";

    public static readonly string[] Kinds = { "memory", "sqlite", "encrypted" };

    private readonly PrefsTempFolder folder = new();

    public PrefsStoreUnderTest(string kind)
    {
        Kind = kind;
        Store = Open();
    }

    public string Kind { get; }

    public IPrefStore Store { get; private set; }

    public bool IsPersistent => Kind != "memory";

    public string DbPath => folder.Db;

    public void Reopen()
    {
        if (!IsPersistent) return;
        Store.Dispose();
        Store = Open();
    }

    public void Dispose()
    {
        Store.Dispose();
        folder.Dispose();
    }

    private IPrefStore Open() => Kind switch
    {
        "memory" => new MemoryPrefStore(),
        "sqlite" => new SqlitePrefStore(folder.Db),
        "encrypted" => new EncryptedPrefStore(new SqlitePrefStore(folder.Db), KeyText, ownsInner: true),
        _ => throw new ArgumentOutOfRangeException(nameof(Kind), Kind, null),
    };
}
