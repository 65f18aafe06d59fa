using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;
using System.Reflection;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The window manager, on the root element every window hangs under. It builds each window from the template
/// at its id's resource path on first use, keeps it for reuse, and tracks the window in front
/// (<see cref="CurrentScreen"/>) and the windows that were in front before it (<see cref="mPreWindowStack"/>).
/// </summary>
public sealed partial class UIManager : Component
{
    private static UIManager? instance;

    /// <summary>Every window created so far, shared by all managers; entries of removed windows are rebuilt on the next fetch.</summary>
    private static readonly Dictionary<UIID, BaseUI> opendUIMap = new();
    private static readonly Dictionary<Enum, string> descriptions = new();

    static UIManager() => StaticState.OnReset(() =>
    {
        instance = null;
        opendUIMap.Clear();
    });

    private BaseUI? currentScreen;

    /// <summary>The windows that were in front before the current one, most recent last; each listed once.</summary>
    public readonly List<BaseUI> mPreWindowStack = new();

    /// <summary>The open windows, most recently fronted first.</summary>
    public readonly LinkedList<BaseUI> openedUIs = new();

    /// <summary>Raised with the window's id when another window comes to the front.</summary>
    public event Action<UIID>? OnChangeCurrentScreen;

    /// <summary>Whether the theme screen was entered from the falling-block pause screen (else from its game over).</summary>
    public bool TetrisModelPause;

    /// <summary>The manager that started last; before any has started, the first one found in the scene.</summary>
    public static UIManager? Instance
    {
        get
        {
            if (instance != null && !instance.element.IsDestroyed) return instance;
            instance = World.Canvas.GetComponentInChildren<UIManager>();
            return instance;
        }
    }

    /// <summary>
    /// The window made current last. A popup dismissed without handing the front back (the reward dialog, the rate
    /// request) stays current while hidden; input reads <see cref="FrontScreen"/> instead.
    /// </summary>
    public BaseUI? CurrentScreen => currentScreen;

    /// <summary>
    /// The window the back key and the keyboard act on: the current one while it is open and shown, else the most
    /// recently fronted window still open and shown, the one the player sees. Finding it neither refreshes nor
    /// reopens that window, and the current window stays as it is.
    /// </summary>
    public BaseUI? FrontScreen
    {
        get
        {
            if (currentScreen == null || IsLive(currentScreen)) return currentScreen;
            foreach (var window in openedUIs)
                if (window.element.activeInHierarchy) return window;
            return currentScreen;
        }
    }

    public override void Start() => instance = this;

    // ---------- fetching ----------

    /// <summary>The window of an id, created on first use; nothing when its template is missing or broken.</summary>
    public BaseUI? Get(UIID id)
    {
        if (opendUIMap.TryGetValue(id, out var known) && !known.element.IsDestroyed)
        {
            known.ID = id;
            return known;
        }
        var made = NewInstance<BaseUI>(id);
        if (made == null) return null;
        made.ID = id;
        opendUIMap[id] = made;
        return made;
    }

    public T? Get<T>(UIID id) where T : BaseUI => Get(id) as T;

    /// <summary>Builds a window from its template under this manager, stretched over it and hidden.</summary>
    public T? NewInstance<T>(UIID id) where T : BaseUI
    {
        var path = GetEnumDes(id);
        if (!Resources.HasTemplate(path))
        {
            Log.Error("not find path = " + path);
            return null;
        }
        var root = Resources.Instantiate(path, element);
        if (root == null) return null;
        root.localScale = System.Numerics.Vector2.One;
        root.Stretch();
        root.SetActive(false);
        if (root.GetComponent<BaseUI>() is not T window)
        {
            Log.Error("UI预设中未找到BaseUI脚本！");
            root.Destroy();
            return null;
        }
        return window;
    }

    /// <summary>The window already created for an id, or nothing.</summary>
    public BaseUI? GetByOpen(UIID id) =>
        opendUIMap.TryGetValue(id, out var w) && !w.element.IsDestroyed ? w : null;

    /// <summary>The description of an enumeration value (a resource path for <see cref="UIID"/>), or its name.</summary>
    public static string GetEnumDes(Enum value)
    {
        lock (descriptions)
        {
            if (descriptions.TryGetValue(value, out var known)) return known;
            var name = value.ToString();
            var field = value.GetType().GetField(name, BindingFlags.Public | BindingFlags.Static);
            var text = field?.GetCustomAttribute<DescriptionAttribute>()?.Description ?? name;
            descriptions[value] = text;
            return text;
        }
    }

    // ---------- opening and closing ----------

    /// <summary>Closes the front window and the whole chain behind it, then opens the window of <paramref name="id"/>.</summary>
    public BaseUI? PushScreen(UIID id)
    {
        var window = Get(id);
        if (window == null) return null;
        currentScreen?.Close();
        window.Open();
        return window;
    }

    /// <summary>Opens the window of <paramref name="id"/> over the current one.</summary>
    public BaseUI? PushPopup(UIID id)
    {
        var window = Get(id);
        window?.Open();
        return window;
    }

    /// <summary>The window listed last behind the current one, or nothing.</summary>
    public BaseUI? GetPreWindow() => mPreWindowStack.Count > 0 ? mPreWindowStack[^1] : null;

    /// <summary>Brings a window to the front: drawn over the others, first among the open ones, and current.</summary>
    public void MoveFront(BaseUI window)
    {
        Remove(window);
        if (openedUIs.Count > 0) window.element.SetAsLastSibling();
        openedUIs.AddFirst(window);
        // Only a window that is still open goes behind the new one; a window is never listed behind itself.
        if (currentScreen != null && currentScreen != window && IsOpen(currentScreen)) AddWindowToStack(currentScreen);
        SetCurrentScreen(window);
    }

    /// <summary>Takes a window out of both lists and keeps it last among the open ones.</summary>
    public void MoveBehind(BaseUI window)
    {
        Remove(window);
        openedUIs.AddLast(window);
    }

    public void Remove(BaseUI window)
    {
        openedUIs.Remove(window);
        mPreWindowStack.Remove(window);
    }

    /// <summary>Lists a window behind the current one (moving it to the end when it is listed already).</summary>
    public void AddWindowToStack(BaseUI window)
    {
        mPreWindowStack.Remove(window);
        mPreWindowStack.Add(window);
    }

    /// <summary>Makes a window current, announcing the change when it is another window. Nothing is ignored.</summary>
    public void SetCurrentScreen(BaseUI? window)
    {
        if (window == null || window == currentScreen) return;
        currentScreen = window;
        OnChangeCurrentScreen?.Invoke(window.ID);
    }

    /// <summary>Hides every window listed behind the current one, last first, and empties the list.</summary>
    public void CloseAllWindows()
    {
        for (int i = mPreWindowStack.Count - 1; i >= 0; i--)
        {
            var window = mPreWindowStack[i];
            Log.Error("closeall ui name:" + window.element.name);
            mPreWindowStack.RemoveAt(i);
            window.element.SetActive(false);
        }
    }

    /// <summary>Removes the first listed window of an id from the scene; its next fetch builds it anew.</summary>
    public void ClearSceneById(UIID id)
    {
        var window = mPreWindowStack.Find(w => w.ID == id);
        if (window == null) return;
        window.element.SetActive(false);
        window.element.Destroy();
        mPreWindowStack.Remove(window);
    }

    private bool IsOpen(BaseUI window) => openedUIs.Contains(window);

    private bool IsLive(BaseUI window) => window.element.activeInHierarchy && IsOpen(window);
}
