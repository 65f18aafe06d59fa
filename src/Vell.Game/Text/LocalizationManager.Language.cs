using Vell.Engine;

namespace Vell.Game;

public sealed partial class LocalizationManager
{
    /// <summary>The font resources of the languages and the engine font that renders each.</summary>
    public static readonly IReadOnlyDictionary<string, string> FontKeys = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Fonts/fyzd_Simplified"] = FontNames.Cjk,
        ["Fonts/fyzd_Traditional"] = FontNames.Cjk,
        ["Fonts/Neuron Bold"] = FontNames.Latin,
    };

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

    /// <summary>Chooses the language from the system language (which honours --lang) and loads its font.</summary>
    private void ChooseLanguage()
    {
        languageType = LanguageOf(Application.systemLanguage);
        fontResource = FontResourceOf(languageType);
        languageChosen = true;
    }

    // A manager on an element that was never shown still answers in the system's language.
    private void EnsureLanguage()
    {
        if (!languageChosen) ChooseLanguage();
    }
}
