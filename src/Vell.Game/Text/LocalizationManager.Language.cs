using Vell.Engine;

namespace Vell.Game;

public sealed partial class LocalizationManager
{
    /// <summary>The preference key of the language the player chose in the game; it wins over the system's.</summary>
    public const string StoredLanguageKey = "Language";

    /// <summary>The font resources of the languages and the engine font that renders each.</summary>
    public static readonly IReadOnlyDictionary<string, string> FontKeys = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Fonts/fyzd_Simplified"] = FontNames.Cjk,
        ["Fonts/fyzd_Traditional"] = FontNames.Cjk,
        ["Fonts/Neuron Bold"] = FontNames.Latin,
    };

    /// <summary>The languages a player can choose, in the order a chooser lists them.</summary>
    public static readonly IReadOnlyList<LanguageType> Languages =
        [LanguageType.English, LanguageType.ChineseSimplified, LanguageType.ChineseTraditional];

    /// <summary>Raised after <see cref="SwitchLanguage"/> has put the new language on every screen.</summary>
    public static event Action<LanguageType>? OnLanguageChanged;

    public static LanguageType LanguageOf(SystemLanguage system) => system switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => LanguageType.ChineseSimplified,
        SystemLanguage.ChineseTraditional => LanguageType.ChineseTraditional,
        _ => LanguageType.English,
    };

    public static string FontResourceOf(LanguageType language) => language switch
    {
        LanguageType.ChineseSimplified => "Fonts/fyzd_Simplified",
        LanguageType.ChineseTraditional => "Fonts/fyzd_Traditional",
        _ => "Fonts/Neuron Bold",
    };

    /// <summary>
    /// The language's own name, written in that language whatever the language in use ("English", "简体中文",
    /// "繁體中文"), from the table's "LanguageName." rows.
    /// </summary>
    public string LanguageName(LanguageType language) => GetTextByKey("LanguageName." + language);

    /// <summary>
    /// The language the player chose in the game, or null when none was stored (or the stored name is not a
    /// language of the game).
    /// </summary>
    public static LanguageType? StoredLanguage() =>
        Enum.TryParse<LanguageType>(PlayerPrefs.GetString(StoredLanguageKey, ""), out var stored) && Enum.IsDefined(stored)
            ? stored
            : null;

    /// <summary>
    /// Stores <paramref name="language"/> as the player's choice and puts it on every screen at once: each text
    /// shown from the table is looked up again in the new language and takes its font. Then raises
    /// <see cref="OnLanguageChanged"/> for screens that draw something else by language.
    /// </summary>
    public void SwitchLanguage(LanguageType language)
    {
        if (!Enum.IsDefined(language)) return;
        PlayerPrefs.SetString(StoredLanguageKey, language.ToString());
        EnsureLanguage();
        if (language == languageType) return;

        var before = new ShownTexts.Language(internal_allTexts ?? LoadMap(), currentFont);
        languageType = language;
        fontResource = FontResourceOf(language);
        internal_allTexts = LoadMap();
        shown.Relocalize(World.Canvas, before, this);
        Log.Info("[Localization] language switched to " + language);
        OnLanguageChanged?.Invoke(language);
    }

    /// <summary>The language a start shows: --lang first, then the player's stored choice, then the system language.</summary>
    public static LanguageType StartLanguage() => Application.LanguageOverride is { } forced
        ? LanguageOf(forced)
        : StoredLanguage() ?? LanguageOf(Application.LanguageFromEnvironment());

    /// <summary>
    /// Chooses the language: --lang first, then the player's stored choice, then the system language; and
    /// loads its font.
    /// </summary>
    private void ChooseLanguage()
    {
        languageType = StartLanguage();
        fontResource = FontResourceOf(languageType);
        languageChosen = true;
    }

    // A manager on an element that was never shown still answers in the system's language.
    private void EnsureLanguage()
    {
        if (!languageChosen) ChooseLanguage();
    }
}
