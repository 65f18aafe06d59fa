using Vell.Engine;
using Vell.Game;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Progress.Look;

/// <summary>A headless engine on an empty store and a fresh game state, recording every look event.</summary>
public abstract class LookTestBase : IDisposable
{
    protected LookTestBase()
    {
        Host = new TestHost();
        StaticState.ResetAll();
        ThemeManager.OnThemeChangedEvent += Events.Add;
    }

    protected TestHost Host { get; }

    protected List<bool> Events { get; } = new();

    protected static readonly Color DarkColor = Color.FromHex("#102030");
    protected static readonly Color LightColor = Color.FromHex("#F0E0D0");

    /// <summary>Stores a look the way an earlier run would have left it.</summary>
    protected static void StoreLook(bool dark) => PlayerPrefs.SetInt(ThemeManager.StoreKey, dark ? 0 : 1);

    /// <summary>Ends this run and starts another on the same store: a fresh scene and fresh game state.</summary>
    protected void Restart()
    {
        World.Reset();
        StaticState.ResetAll();
        Events.Clear();
        ThemeManager.OnThemeChangedEvent += Events.Add;
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
