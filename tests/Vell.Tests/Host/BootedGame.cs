using Vell.Engine;
using Vell.Game;
using Vell.Tests.Game.Services;

namespace Vell.Tests.Host;

/// <summary>
/// The real game booted headless with a fake SDK for the adverts, up to its first window: the start of every
/// board's game fixture. A test plays it the way a player does, by tapping the elements of the real windows.
/// </summary>
public abstract class BootedGame : IDisposable
{
    public GameHost Host { get; }
    public FakeSdk Sdk { get; }

    /// <param name="beforeHome">Sets up the store before the home screen first opens.</param>
    /// <param name="returningPlayer">The player has played classic before (the home screen opens, not the introduction).</param>
    /// <param name="homeScreen">Waits for the home screen itself; otherwise for whatever window comes first after loading.</param>
    protected BootedGame(Action? beforeHome, bool returningPlayer = true, bool homeScreen = true, int seed = 1,
        float frameTime = TestHost.DefaultFrameTime)
    {
        Host = new GameHost(seed, frameTime);
        Sdk = FakeSdk.Install();
        if (returningPlayer) PlayerInfo.Instance.ClassicPlayedBefore = 1;
        beforeHome?.Invoke();
        if (homeScreen) RunUntilReal(() => Current == UIID.MainScreenUI, "the home screen");
        else RunUntilReal(() => UI?.CurrentScreen != null, "the first window after loading");
    }

    /// <summary>How long <see cref="Press(string, float?)"/> lets a popup slide in before it taps.</summary>
    protected virtual float PopupSettle => 0.5f;

    /// <summary>Steps frames until the condition holds; the start-up work runs on real threads, so frames are paced.</summary>
    public void RunUntilReal(Func<bool> condition, string what, double realSeconds = 60)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds) throw new TimeoutException("Timed out waiting for " + what);
            Host.Frame();
            if (UI == null) Thread.Sleep(1);
        }
    }

    public UIManager? UI => UIManager.Instance;
    public UIID? Current => UI?.CurrentScreen?.ID;
    public PlayerInfo Profile => PlayerInfo.Instance;

    /// <summary>Taps an element and lets one frame run.</summary>
    public void Press(Element e)
    {
        Host.Tap(e);
        Host.Frame();
    }

    /// <summary>Taps the element of that name in the window in front, after letting a popup slide in.</summary>
    public void Press(string name, float? settle = null)
    {
        Host.Seconds(settle ?? PopupSettle);
        Press(UI?.CurrentScreen?.element.FindDeep(name) ?? throw new InvalidOperationException("no " + name + " in " + Current));
    }

    /// <summary>Presses the back key.</summary>
    public void Back()
    {
        Host.PressKey(Key.Escape);
        Host.Frame();
    }

    /// <summary>How often the clip of a sound has been played.</summary>
    public int Count(AudioType type) => Host.Mixer.Played.Count(p => p.ClipName == AudioManager.Instance!.GetAudioClip(type)!.Name);

    public virtual void Dispose() => Host.Dispose();
}
