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

    /// <summary>The card, and its content hung from the card's top edge.</summary>
    public Element? card;
    public Element? content;

    /// <summary>
    /// Where the first heading goes below the card's top edge, the step from one row to the next, a row's height and
    /// the room kept under the last row.
    /// </summary>
    public float contentTop;
    public float rowPitch = 66;
    public float rowHeight = 58;
    public float bottomPadding;

    /// <summary>The least room kept above and below the card when it would not fit the screen.</summary>
    public const float ScreenMargin = 40;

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
            // The general group holds its caption, then its rows one pitch apart.
            FitCard(below - rowPitch * (general.childCount - 1) - rowHeight / 2 - bottomPadding);
        }
        if (sectionTitle == null) return;
        sectionTitle.textID = "Keys.Section." + section;
        sectionTitle.Refresh();
        sectionTitle.element.SetActive(own);
    }

    /// <summary>
    /// Gives the card the height of what it shows (<paramref name="bottom"/> is the lowest point below its top edge);
    /// content taller than the screen is drawn smaller until it fits.
    /// </summary>
    private void FitCard(float bottom)
    {
        if (card == null || content == null) return;
        float height = -bottom;
        float room = element.Height - 2 * ScreenMargin;
        float scale = room > 0 && height > room ? room / height : 1f;
        content.localScale = new System.Numerics.Vector2(scale, scale);
        card.SetSize(card.Width, height * scale);
    }

    public void OnCloseButtonPressed()
    {
        AudioManager.Instance?.PlayAudio(AudioType.ButtonClick, false, 1f, 1f);
        CloseAndNoOpenPreWind(true);
    }
}
