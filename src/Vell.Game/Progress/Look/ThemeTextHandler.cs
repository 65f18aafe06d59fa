/*
 * Recolours an element's text on each announced look while enabled, taking the starting look from
 * the manager's switch and falling back to the store without one.
 */
using Vell.Engine;

namespace Vell.Game;

/// <summary>Colours its text with the look; a list of fewer than two colours leaves the text alone.</summary>
public sealed class ThemeTextHandler : Component
{
    public List<Color> ThemeColors = new();
    private Text? text;

    public override void Awake()
    {
        text = GetComponent<Text>();
        OnThemeChanged(ThemeManager.CurrentIsDark);
    }

    public override void OnEnable()
    {
        ThemeManager.OnThemeChangedEvent += OnThemeChanged;
        // Catches up with a change announced while this handler was disabled and unsubscribed.
        OnThemeChanged(ThemeManager.CurrentIsDark);
    }

    public override void OnDisable() => ThemeManager.OnThemeChangedEvent -= OnThemeChanged;

    public void OnThemeChanged(bool isDark)
    {
        if (text != null && LookPalette.TryPick(ThemeColors, isDark, out var color)) text.color = color;
    }

    protected override Component CloneFor()
    {
        var copy = (ThemeTextHandler)base.CloneFor();
        // The copy gets its own list, so editing one leaves the other alone.
        copy.ThemeColors = new List<Color>(ThemeColors);
        return copy;
    }
}
