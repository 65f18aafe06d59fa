using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;
using Vell.Tests.Game.Shell.Popups;

namespace Vell.Tests.Game.Shell.Home;

/// <summary>The home screen in the main scene, with a launch recorder for any mode a test lets launch.</summary>
public sealed class HomeScene : IDisposable
{
    public PopupScene Scene { get; }
    public List<(GameMode Mode, GameMode PlayMode, double Time)> Launches { get; } = new();

    public HomeScene(int classicPlayedBefore = 1, Action<PopupScene>? beforeStart = null, params GameMode[] launchable)
    {
        Scene = new PopupScene(classicPlayedBefore, s =>
        {
            foreach (var mode in launchable) ModeLaunches.Register(mode, _ => Launches.Add((mode, GameController.gamePlayMode, Time.timeAsDouble)));
            beforeStart?.Invoke(s);
        });
    }

    public MainScreen Home => Scene.UI.Get<MainScreen>(UIID.MainScreenUI)!;
    public UIManager UI => Scene.UI;
    public Vell.Tests.Host.TestHost Host => Scene.Host;

    public Element Part(string name) => Home.element.FindDeep(name) ?? throw new InvalidOperationException("no " + name + " on the home screen");

    /// <summary>Taps the button of a round bottom-bar item or a mode tile by its layout name.</summary>
    public void Press(string name)
    {
        var part = Part(name);
        Host.Tap(part.Find("Button") ?? part);
    }

    public UIID? Current => UI.CurrentScreen?.ID;

    public IEnumerable<PlayedSound> Music => Host.Mixer.Played.Where(p => p.ClipName.StartsWith("audio/bg", StringComparison.Ordinal));

    public void Dispose() => Scene.Dispose();
}
