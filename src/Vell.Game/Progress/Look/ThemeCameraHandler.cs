using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Sets the colour behind every window with the look. The engine draws no clear colour of its own, so the
/// "camera background" is the image of a backdrop element stretched under all windows.
/// </summary>
public sealed class ThemeCameraHandler : Component
{
    public const string BackdropName = "CameraBackground";

    public List<Color> ThemeColors = new();
    private Image? background;

    /// <summary>Makes the backdrop as the first (bottom-most) child of <paramref name="canvas"/>, coloured by the palette.</summary>
    public static ThemeCameraHandler CreateBackdrop(Element canvas)
    {
        var backdrop = new Element(BackdropName).Stretch();
        backdrop.AddComponent<Image>().raycastTarget = false;
        backdrop.SetParent(canvas, false);
        backdrop.SetAsFirstSibling();
        var handler = new ThemeCameraHandler { ThemeColors = LookPalette.Pair(c => c.Background) };
        return backdrop.AddComponent(handler);
    }

    public override void Awake()
    {
        background = GetComponent<Image>();
        OnThemeChanged(ThemeManager.StoredIsDark);
    }

    // Applying again here as well keeps a handler that was hidden during a change from showing the old look.
    public override void OnEnable()
    {
        ThemeManager.OnThemeChangedEvent += OnThemeChanged;
        OnThemeChanged(ThemeManager.StoredIsDark);
    }

    public override void OnDisable() => ThemeManager.OnThemeChangedEvent -= OnThemeChanged;

    public void OnThemeChanged(bool isDark)
    {
        if (background != null && LookPalette.TryPick(ThemeColors, isDark, out var color)) background.color = color;
    }

    protected override Component CloneFor()
    {
        var copy = (ThemeCameraHandler)base.CloneFor();
        copy.ThemeColors = new List<Color>(ThemeColors);
        return copy;
    }
}
