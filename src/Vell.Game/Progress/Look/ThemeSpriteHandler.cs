/*
 * Repaints an element's image on each look ThemeManager announces, listening just while enabled
 * and catching up from the stored look at every enabling.
 */
using Vell.Engine;

namespace Vell.Game;

/// <summary>Tints its image with the look: <see cref="ThemeColors"/>[0] for dark, [1] for light.</summary>
public sealed class ThemeSpriteHandler : Component
{
    public List<Color> ThemeColors = new();
    private Image? image;

    public override void Awake() => image = GetComponent<Image>();

    public override void OnEnable()
    {
        ThemeManager.OnThemeChangedEvent += OnThemeChanged;
        OnThemeChanged(ThemeManager.StoredIsDark);
    }

    public override void OnDisable() => ThemeManager.OnThemeChangedEvent -= OnThemeChanged;

    public void OnThemeChanged(bool isDark)
    {
        if (image != null && LookPalette.TryPick(ThemeColors, isDark, out var color)) image.color = color;
    }

    protected override Component CloneFor()
    {
        var copy = (ThemeSpriteHandler)base.CloneFor();
        // A list of its own, so that changing the colours of one handler leaves the other's alone.
        copy.ThemeColors = new List<Color>(ThemeColors);
        return copy;
    }
}
