using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The global dark or light look: holds the switch, stores it, and announces every change to the boards and
/// the theme handlers. The stored int has the inverted sense: 1 is light, 0 is dark; a fresh install is light.
/// </summary>
public sealed class ThemeManager : Component
{
    public const string StoreKey = "isDarkTheme";

    private static ThemeManager? current;

    /// <summary>The current look; false (light) until read from the store.</summary>
    public bool isDarkTheme;

    /// <summary>Raised with the new look on every change, and with false when the light look is read at enabling.</summary>
    public static event Action<bool>? OnThemeChangedEvent;

    static ThemeManager() => StaticState.OnReset(() =>
    {
        current = null;
        OnThemeChangedEvent = null;
    });

    /// <summary>The manager; looked up among the loaded elements when none has registered yet.</summary>
    public static ThemeManager? instance
    {
        get
        {
            if (current != null && current.element.IsDestroyed) current = null;
            return current ??= FindLoaded();
        }
    }

    /// <summary>The look as stored, for parts that read it without the manager (dark when the value is 0).</summary>
    public static bool StoredIsDark => PlayerPrefs.GetInt(StoreKey, 1) == 0;

    /// <summary>Puts a manager on a new element named "ThemeManager" under <paramref name="parent"/>.</summary>
    public static ThemeManager Create(Element parent)
    {
        var host = new Element("ThemeManager");
        host.SetParent(parent, false);
        return host.AddComponent<ThemeManager>();
    }

    public override void Awake()
    {
        var existing = instance;
        if (existing != null && existing != this)
        {
            element.Destroy();
            return;
        }
        current = this;
    }

    public override void OnEnable() => initThemeStatus();

    public override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>Reads the stored look. Only the light look is announced here; the dark one is not.</summary>
    public void initThemeStatus()
    {
        int stored = PlayerPrefs.GetInt(StoreKey, 1 - (isDarkTheme ? 1 : 0));
        isDarkTheme = stored == 0;
        if (stored != 0) OnThemeChangedEvent?.Invoke(false);
    }

    /// <summary>Switches the look, stores it (0 dark, 1 light) and announces it; every subscriber has recoloured on return.</summary>
    public void ToggleThemeStatus(bool isDark)
    {
        isDarkTheme = isDark;
        PlayerPrefs.SetInt(StoreKey, isDark ? 0 : 1);
        OnThemeChangedEvent?.Invoke(isDarkTheme);
    }

    /// <summary>The look now shown: the manager's switch, or the stored look when there is no manager.</summary>
    public static bool CurrentIsDark => instance?.isDarkTheme ?? StoredIsDark;

    // Removed elements leave the tree, so whatever is found here is live.
    private static ThemeManager? FindLoaded() => World.Canvas.GetComponentInChildren<ThemeManager>();
}
