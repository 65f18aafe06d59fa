using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The main scene: the window root with its manager, the legacy window canvas, the coin bar over the windows,
/// and the components that run the session (game controller, input gate, back key, start-up).
/// </summary>
public static class MainScene
{
    public const string RootName = "MainScene";
    public const string WindowRootName = "UIRoot";
    public const string LegacyCanvasName = "UICanvas";
    public const string TopBarName = "TopBar";

    public static Element Build(Element canvas)
    {
        var root = new Element(RootName).Fill();
        var windows = new Element(WindowRootName).Fill();
        var manager = windows.AddComponent<UIManager>();
        var legacy = new Element(LegacyCanvasName).Fill();
        var topBar = new Element(TopBarName).Fill();
        var coinBar = CoinBarLayout.Build();
        CoinBarLayout.Bind(manager, coinBar);
        topBar.With(coinBar);

        var controllerHost = new Element("GameController").Sized(0, 0);
        controllerHost.AddComponent<GameController>().UICanvas = legacy;
        var session = new Element("Session").Sized(0, 0);
        session.AddComponent<InputManager>();
        session.AddComponent<AndroidBackBtn>();
        session.AddComponent<KeysHelpKey>();
        session.AddComponent<HomeKeeper>();

        root.With(windows, legacy, topBar, controllerHost, session);
        root.SetParent(canvas, false);
        return root;
    }
}
