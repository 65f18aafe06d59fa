using Vell.Engine;

namespace Vell.Game;

/// <summary>A legacy window that plays its own exit and removes itself at the end, instead of vanishing at once.</summary>
public interface ILegacyWindowExit
{
    void ExitAndRemove();
}

/// <summary>The older window stack: window elements by name, spawned from "UIID/" templates under <see cref="UICanvas"/>.</summary>
public sealed partial class GameController
{
    public const string LegacyTemplateFolder = "UIID/";

    private static readonly HashSet<string> PlayScreens = new(StringComparer.Ordinal) { "GamePlay", "GamePlay_help", "GamePlay_hex" };

    /// <summary>The element legacy windows are put under.</summary>
    public Element? UICanvas;

    public readonly Stack<Element> WindowStack = new();

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && InputManager.instance?.canInput(0.5f, true) == true) OnBackButtonPressed();
    }

    // Only polls for the back key, which wakes the window by itself.
    public override bool WantsFrames => false;

    /// <summary>
    /// Builds the legacy window <paramref name="name"/>, shown under <see cref="UICanvas"/>; a play screen replaces
    /// the play screen on top of the stack. Nothing (and a log line) when the template is missing.
    /// </summary>
    public Element? SpawnUIScreen(string name, bool doAddToStack)
    {
        if (PlayScreens.Contains(name) && WindowStack.Count > 0) WindowStack.Pop().Destroy();
        var window = Resources.Instantiate(LegacyTemplateFolder + name, UICanvas ?? element);
        if (window == null) return null;
        window.name = name;
        window.localScale = System.Numerics.Vector2.One;
        window.Stretch();
        window.SetActive(true);
        if (doAddToStack) WindowStack.Push(window);
        return window;
    }

    public void PushWindow(Element window)
    {
        if (!WindowStack.Contains(window)) WindowStack.Push(window);
    }

    public void PopWindow()
    {
        if (WindowStack.Count == 0) return;
        Log.Error(WindowStack.Peek().name + "  pop");
        WindowStack.Pop();
    }

    public Element? PeekWindow() => WindowStack.Count > 0 ? WindowStack.Peek() : null;

    /// <summary>The legacy back action, chosen by the name of the window on top of the stack.</summary>
    public void OnBackButtonPressed()
    {
        if (WindowStack.Count > 0)
        {
            var top = WindowStack.Peek();
            switch (top.name)
            {
                case "MainScreen":
                    SpawnUIScreen("Quit-Confirm-Game", true);
                    return;
                case "GamePlay":
                    SpawnUIScreen("Quit-Confirm-Play", true);
                    return;
                case "GameOver":
                    RemoveWindow(top);
                    PopWindow();
                    if (WindowStack.Count > 0)
                    {
                        var below = WindowStack.Peek();
                        PopWindow();
                        below.Destroy();
                    }
                    SpawnUIScreen("MainScreen", true);
                    return;
                case "Settings-Screen-GamePlay":
                    return;
                case "Settings-Screen-Main":
                    top.SetActive(false);
                    PopWindow();
                    break;
                default:
                    RemoveWindow(top);
                    PopWindow();
                    break;
            }
        }
        InputManager.instance?.DisableTouchForDelay(0.5f);
    }

    /// <summary>Same as the back action.</summary>
    public void OnCloseButtonPressed() => OnBackButtonPressed();

    /// <summary>Leaves a legacy game over for a fresh game: removes the game-over window and pops the top.</summary>
    public void RestartGamePlay()
    {
        if (WindowStack.Count == 0) return;
        if (WindowStack.Peek().name == "GameOver") RemoveWindow(WindowStack.Peek());
        PopWindow();
    }

    private static void RemoveWindow(Element window)
    {
        if (window.GetComponent<ILegacyWindowExit>() is { } exit) exit.ExitAndRemove();
        else window.Destroy();
    }
}
