using Vell.Engine;
using Vell.Game;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;
using Vell.Game.Square;
using Vell.Tests.Game.Services;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Shell.Popups;

/// <summary>A play screen as the saved-game manager and the pause popups see it: it records pauses and resumes.</summary>
public sealed class FakeBoard : ISavedGameScreen
{
    public readonly List<bool> Pauses = new();
    public int BestScore => 120;
    public int TimerValue => 45;
    public void TogglePauseGame(bool paused) => Pauses.Add(paused);
}

/// <summary>
/// The main scene with the shell's real home screen and popups, the saved-game manager beside them, and a fake SDK.
/// The windows of other parts (play screens, the mode choice, introductions, rating, more games…) are probe
/// windows, so a test sees exactly what the shell asks of them.
/// </summary>
public sealed class PopupScene : IDisposable
{
    /// <summary>The windows this part of the shell builds; every other id is a probe.</summary>
    public static readonly UIID[] ShellWindows =
    {
        UIID.MainScreenUI, UIID.SettingsPopup, UIID.PauseNewPopup, UIID.QuitConfirmGamePopup, UIID.QuitConfirmPlayPopup,
        UIID.DialogPopup2, UIID.TipPopup,
    };

    public ShellScene Shell { get; }
    public FakeSdk Sdk { get; }
    public FakeBoard Board { get; } = new();
    public List<string> Hooks { get; } = new();

    /// <param name="classicPlayedBefore">A returning player by default, so the home screen does not jump to the introduction.</param>
    /// <param name="beforeStart">Sets up the profile, channel or launches before the home screen first opens.</param>
    public PopupScene(int classicPlayedBefore = 1, Action<PopupScene>? beforeStart = null)
    {
        Shell = new ShellScene(probeWindows: false);
        Sdk = FakeSdk.Install();
        WindowLayouts.RegisterAll();
        foreach (var id in Enum.GetValues<UIID>())
            if (id != UIID.NONEUI && !ShellWindows.Contains(id)) ShellScene.RegisterProbe(id);
        PlayerInfo.Instance.ClassicPlayedBefore = classicPlayedBefore;
        GameDataManager.Create(Host.Canvas);
        ThemeManager.Create(Host.Canvas);
        beforeStart?.Invoke(this);
        Shell.Start();
        GameDataManager.SquareScreen = Board;
        ShellHooks.ResetSavedGame = () => Hooks.Add("saved game");
        ShellHooks.ResetSquareTray = () => Hooks.Add("square tray");
        ShellHooks.ResetHexTray = () => Hooks.Add("hex tray");
        ShellHooks.ResumeSquareTimer = () => Hooks.Add("timer");
    }

    public TestHost Host => Shell.Host;
    public UIManager UI => Shell.UI;

    /// <summary>Opens a popup and waits until it has slid into place.</summary>
    public T Open<T>(UIID id) where T : BaseUI
    {
        var window = UI.PushPopup(id) as T ?? throw new InvalidOperationException(id + " is not a " + typeof(T).Name);
        // Long enough for any popup's entrance, so taps land where the player sees the buttons.
        Host.Seconds(0.4f);
        return window;
    }

    /// <summary>Opens a screen through the window manager, as a mode launch does.</summary>
    public BaseUI Screen(UIID id)
    {
        var window = UI.PushScreen(id) ?? throw new InvalidOperationException("no window " + id);
        Host.Frame();
        return window;
    }

    /// <summary>Taps an element by its path below a window's root.</summary>
    public void Tap(BaseUI window, string path) =>
        Host.Tap(window.element.Find(path) ?? throw new InvalidOperationException("no " + path + " in " + window.element.name));

    public int Played(string clip) => Host.Mixer.Played.Count(p => p.ClipName == clip);

    public void Dispose() => Shell.Dispose();
}
