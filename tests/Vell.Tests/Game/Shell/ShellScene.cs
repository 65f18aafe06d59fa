using Vell.Engine;
using Vell.Game;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Shell;

/// <summary>A window that counts its refreshes; stands in for windows whose real layouts are built elsewhere.</summary>
public class ProbeWindow : BaseUI
{
    public int Updates;
    public bool ThrowOnUpdate;

    public override void UpdateUI()
    {
        Updates++;
        if (ThrowOnUpdate) throw new InvalidOperationException("refresh failed");
    }
}

/// <summary>The native SDK bridge as the shell sees it: the calls it received, in order.</summary>
public sealed class SdkProbe : QuilletSdkManager
{
    public readonly List<string> Calls = new();
    public override void DataReport(string action, string param1, string param2) => Calls.Add("report " + action + "|" + param1 + "|" + param2);
    public override void ShowBanner() => Calls.Add("banner");
    public override void AdInit() => Calls.Add("ads");
}

/// <summary>
/// The main scene on a headless engine with a fresh game state and the synthesised clips, where every window id
/// is a <see cref="ProbeWindow"/> (so each test sees windows it can count), unless a test registers its own.
/// </summary>
public class ShellScene : IDisposable
{
    public TestHost Host { get; }
    public Element Main { get; private set; } = null!;
    public SdkProbe Sdk { get; } = new();

    public ShellScene(bool probeWindows = true)
    {
        Host = new TestHost();
        StaticState.ResetAll();
        ClipFactory.RegisterAll(ClipFactory.BuildAll());
        QuilletSdkManager.Use(Sdk);
        PlatformServices.Install(Host.Canvas);
        if (probeWindows)
            foreach (var id in Enum.GetValues<UIID>())
                if (id != UIID.NONEUI) RegisterProbe(id);
    }

    /// <summary>Builds the main scene (its start-up pushes the home screen) with the audio manager beside it.</summary>
    public ShellScene Start()
    {
        AudioManager.Create(Host.Canvas);
        Main = MainScene.Build(World.Canvas);
        Host.Frame();
        return this;
    }

    public UIManager UI => UIManager.Instance ?? throw new InvalidOperationException("no window manager");
    public GameController Controller => GameController.instance ?? throw new InvalidOperationException("no game controller");

    public ProbeWindow Window(UIID id) => UI.Get<ProbeWindow>(id) ?? throw new InvalidOperationException("no window " + id);

    public static void RegisterProbe(UIID id) =>
        Resources.RegisterTemplate(UIManager.GetEnumDes(id), () =>
        {
            var root = new Element(id.ToString());
            root.AddComponent<ProbeWindow>();
            return root;
        });

    /// <summary>The ids of the windows shown under the window root, in drawing order.</summary>
    public UIID[] Shown() => Main.Find(MainScene.WindowRootName)!.Children
        .Where(c => c.activeSelf).Select(c => c.GetComponent<BaseUI>()!.ID).ToArray();

    public UIID[] Behind() => UI.mPreWindowStack.Select(w => w.ID).ToArray();

    public int Clicks() => Host.Mixer.Played.Count(p => p.ClipName == "audio/button3");

    public void Dispose() => Host.Dispose();
}
