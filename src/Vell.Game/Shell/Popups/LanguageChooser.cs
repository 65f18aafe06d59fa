using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The settings popup's language row: one chip a language, each named in its own language, the one in use
/// filled. A chip, or ← / → while the row has the keyboard focus, switches the language at once on every screen;
/// the choice is stored and wins over the system language at the next start.
/// </summary>
public sealed class LanguageChooser : Component, IKeyFocus
{
    /// <summary>The chips, in the order of <see cref="LocalizationManager.Languages"/>.</summary>
    public Button[] chips = Array.Empty<Button>();
    public Element? focusRing;

    private bool focused;

    public bool Focused
    {
        get => focused;
        set
        {
            focused = value;
            focusRing?.SetActive(value);
        }
    }

    public override void Awake() => focusRing?.SetActive(focused);

    public override void OnEnable()
    {
        ThemeManager.OnThemeChangedEvent += OnLookChanged;
        Refresh();
    }

    public override void OnDisable() => ThemeManager.OnThemeChangedEvent -= OnLookChanged;

    private void OnLookChanged(bool isDark) => Refresh();

    /// <summary>Switches to the language of chip <paramref name="index"/>.</summary>
    public void Choose(int index)
    {
        var languages = LocalizationManager.Languages;
        if (index < 0 || index >= languages.Count) return;
        LocalizationManager.Instance.SwitchLanguage(languages[index]);
        Refresh();
    }

    public void Step(int direction)
    {
        int current = CurrentIndex();
        int next = Math.Clamp(current + direction, 0, LocalizationManager.Languages.Count - 1);
        if (next != current) Choose(next);
    }

    /// <summary>Fills the chip of the language in use and leaves the others soft.</summary>
    public void Refresh()
    {
        int current = CurrentIndex();
        for (int i = 0; i < chips.Length; i++)
        {
            bool chosen = i == current;
            chips[i].SetBaseColor(chosen ? KitColors.Primary : KitColors.Track);
            if (chips[i].element.Find("Label")?.GetComponent<Text>() is { } label) label.color = chosen ? KitColors.Ink : KitColors.CardInk;
        }
    }

    public bool IsChosen(int index) => index == CurrentIndex();

    private static int CurrentIndex()
    {
        var languages = LocalizationManager.Languages;
        var now = LocalizationManager.Instance.languageType;
        for (int i = 0; i < languages.Count; i++)
            if (languages[i] == now) return i;
        return 0;
    }
}
