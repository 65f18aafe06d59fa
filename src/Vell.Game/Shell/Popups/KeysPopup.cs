using Vell.Engine;

namespace Vell.Game;

/// <summary>The groups of keys the keys window lists: those of one kind of screen, above the ones every screen has.</summary>
public enum KeysSection
{
    General,
    TrayBoards,
    Falling,
    Slide,
    Pop,
    Settings,
}

/// <summary>
/// The keys window (<see cref="UIID.KeysPopup"/>): what the keyboard does on the screen below it, in the
/// current language, above the keys that work everywhere. F1 opens it over any screen and closes it again; each
/// board's pause popup has a "?" button for it.
/// </summary>
public sealed class KeysPopup : BaseUI
{
    /// <summary>Each section's group of rows in the layout; the one for the screen below is shown.</summary>
    public readonly Dictionary<KeysSection, Element> sections = new();

    /// <summary>The heading over the shown section's rows.</summary>
    public UIText? sectionTitle;

    /// <summary>Where the first row goes below the card's centre line, and the step from one row to the next.</summary>
    public float contentTop;
    public float rowPitch = 66;

    public KeysSection Section { get; private set; }

    /// <summary>The section of keys for a window: a board's play screen, its pause popup, the settings.</summary>
    public static KeysSection SectionFor(UIID window) => window switch
    {
        UIID.GamePlayUI or UIID.GamePlayHexUI or UIID.GamePlayHelpUI or UIID.PauseNewPopup => KeysSection.TrayBoards,
        UIID.InGameUI or UIID.PauseUI or UIID.HomeUI => KeysSection.Falling,
        UIID.GamePlaySlideUI or UIID.SlideHelpUI => KeysSection.Slide,
        UIID.GamePopUI or UIID.HelpUI => KeysSection.Pop,
        UIID.SettingsPopup => KeysSection.Settings,
        _ => KeysSection.General,
    };

    /// <summary>
    /// F1 and the "?" buttons: opens the window for the screen in front, or closes it when it is in front itself.
    /// </summary>
    public static void Toggle()
    {
        var ui = UIManager.Instance;
        var front = ui?.FrontScreen;
        if (ui == null) return;
        if (front is KeysPopup open)
        {
            open.CloseAndNoOpenPreWind(true);
            return;
        }
        if (ui.Get(UIID.KeysPopup) is not KeysPopup keys) return;
        keys.Show(SectionFor(front?.ID ?? UIID.NONEUI));
        keys.Open();
    }

    /// <summary>Shows the rows of one section under its heading, and the general ones below them.</summary>
    public void Show(KeysSection section)
    {
        Section = section;
        bool own = section != KeysSection.General && sections.ContainsKey(section);
        float below = contentTop;
        foreach (var (s, rows) in sections)
        {
            if (s == KeysSection.General) continue;
            rows.SetActive(own && s == section);
            if (own && s == section)
            {
                rows.localPosition = new System.Numerics.Vector2(0, contentTop - rowPitch);
                below = contentTop - rowPitch * (rows.childCount + 1) - rowPitch / 2;
            }
        }
        if (sections.TryGetValue(KeysSection.General, out var general))
        {
            general.SetActive(true);
            general.localPosition = new System.Numerics.Vector2(0, below);
        }
        if (sectionTitle == null) return;
        sectionTitle.textID = "Keys.Section." + section;
        sectionTitle.Refresh();
        sectionTitle.element.SetActive(own);
    }

    public void OnCloseButtonPressed()
    {
        AudioManager.Instance?.PlayAudio(AudioType.ButtonClick, false, 1f, 1f);
        CloseAndNoOpenPreWind(true);
    }
}
