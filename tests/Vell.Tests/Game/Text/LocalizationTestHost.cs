using Vell.Engine;
using Vell.Game;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Text;

/// <summary>A fresh headless world with the game's static state reset and the language override restored after.</summary>
public sealed class LocalizationTestHost : IDisposable
{
    private readonly SystemLanguage? savedOverride = Application.LanguageOverride;

    public TestHost Host { get; } = new();

    public LocalizationTestHost(SystemLanguage language = SystemLanguage.English)
    {
        StaticState.ResetAll();
        Application.LanguageOverride = language;
    }

    public MemoryLog Log => Host.Log;

    /// <summary>The manager, reading <paramref name="table"/> instead of the game's table.</summary>
    public LocalizationManager Manager(string table)
    {
        var manager = LocalizationManager.Instance;
        manager.keysText = table;
        return manager;
    }

    public int LinesContaining(string fragment) => Log.Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Application.LanguageOverride = savedOverride;
        Host.Dispose();
    }
}
