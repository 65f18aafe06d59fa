using System.Globalization;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Answers text lookups by key in the language chosen at start (--lang, else the player's stored choice, else the
/// system language) or switched to since. The table is read on the first lookup and kept until the language
/// changes; a key without text answers with the key itself.
/// </summary>
public sealed partial class LocalizationManager : Component
{
    public const string ObjectName = "LocalizationManager";
    /// <summary>The game's text table, relative to the Content folder.</summary>
    public const string DefaultTable = "Text/Localization.csv";
    /// <summary>The traditional forms of the table's Chinese texts, made from them by tools/make-traditional.sh.</summary>
    public const string DefaultTraditionalTable = "Text/Localization.zh-Hant.csv";

    private static LocalizationManager? instance;

    /// <summary>The table this manager reads, relative to the Content folder.</summary>
    public string keysFile = DefaultTable;
    /// <summary>The table's text itself; when set it is read instead of <see cref="keysFile"/>.</summary>
    public string? keysText;
    /// <summary>The traditional table's text; when null it is read from <see cref="DefaultTraditionalTable"/>, unless <see cref="keysText"/> stands in for the table.</summary>
    public string? traditionalText;

    public LanguageType languageType = LanguageType.English;

    private Dictionary<string, string>? internal_allTexts;
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly ShownTexts shown = new();
    private bool languageChosen;
    private string fontResource = FontResourceOf(LanguageType.English);

    static LocalizationManager() => StaticState.OnReset(() =>
    {
        instance = null;
        InstanceIfExist = false;
        OnLanguageChanged = null;
    });

    /// <summary>True once a manager has been enabled.</summary>
    public static bool InstanceIfExist { get; private set; }

    /// <summary>
    /// The manager of the element named "LocalizationManager" under the canvas; an element of that name with a
    /// new manager is made when there is none.
    /// </summary>
    public static LocalizationManager Instance
    {
        get
        {
            if (IsLive(instance)) return instance!;
            instance = World.Canvas.FindDeep(ObjectName)?.GetComponent<LocalizationManager>() ?? Create();
            return instance;
        }
    }

    // A manager of a world that has since been reset is gone, even if the field still holds it.
    private static bool IsLive(LocalizationManager? manager) =>
        manager != null && !manager.element.IsDestroyed && manager.element.InScene;

    private static LocalizationManager Create()
    {
        var holder = new Element(ObjectName);
        holder.SetSize(0, 0);
        holder.SetParent(World.Canvas, false);
        holder.SetAsFirstSibling();
        return holder.AddComponent<LocalizationManager>();
    }

    public override void Awake()
    {
        if (!IsLive(instance)) instance = this;
    }

    public override void OnEnable()
    {
        InstanceIfExist = true;
        ChooseLanguage();
    }

    /// <summary>The engine font key of the language ("latin" or "cjk").</summary>
    public string currentFont
    {
        get
        {
            EnsureLanguage();
            return FontKeys[fontResource];
        }
    }

    /// <summary>The font resource of the language, e.g. "Fonts/fyzd_Traditional".</summary>
    public string currentFontResource
    {
        get
        {
            EnsureLanguage();
            return fontResource;
        }
    }

    /// <summary>The table column of the language: 1 for English, 2 for both Chinese languages.</summary>
    public int LangugeIndex()
    {
        EnsureLanguage();
        return languageType == LanguageType.English ? TextTable.EnglishColumn : TextTable.ChineseColumn;
    }

    /// <summary>The text of <paramref name="key"/>, or the key itself when the table has none.</summary>
    public string GetTextByKey(string key)
    {
        if (TryGetText(key, out var text)) return text;
        return key ?? "";
    }

    /// <summary>The text of <paramref name="key"/> with <paramref name="value"/> put into {0}; the bare key when missing.</summary>
    public string GetFormatTextByKey(string key, object? value) =>
        TryGetText(key, out var text) ? Format(key, text, value) : key ?? "";

    /// <summary>The text of <paramref name="key"/> with the values put into {0} and {1}; the bare key when missing.</summary>
    public string GetStringFormat(string key, object? value1, object? value2) =>
        TryGetText(key, out var text) ? Format(key, text, value1, value2) : key ?? "";

    /// <summary><paramref name="source"/> unchanged while no manager has been enabled, else its text.</summary>
    public static string LocalizedStringOrSource(string source) =>
        InstanceIfExist ? Instance.GetTextByKey(source) : source;

    private bool TryGetText(string key, out string text)
    {
        text = "";
        if (string.IsNullOrEmpty(key)) return false;
        internal_allTexts ??= LoadMap();
        if (internal_allTexts.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        if (reportedMissing.Add(key)) Log.Info("Text not found for key : " + key);
        return false;
    }

    private Dictionary<string, string> LoadMap()
    {
        EnsureLanguage();
        var csv = keysText ?? ContentFiles.ReadText(keysFile) ?? "";
        var map = TextTable.BuildMap(CSVReader.SplitCsvGrid(csv), LangugeIndex());
        if (languageType == LanguageType.ChineseTraditional)
        {
            var traditional = traditionalText ?? (keysText == null ? ContentFiles.ReadText(DefaultTraditionalTable) : null);
            if (traditional != null) TextTable.PutTraditional(map, CSVReader.SplitCsvGrid(traditional));
        }
        return map;
    }

    // A text whose placeholders do not match its arguments is shown unformatted rather than failing the screen.
    private string Format(string key, string text, params object?[] values)
    {
        try
        {
            var made = string.Format(CultureInfo.InvariantCulture, text, values);
            shown.Remember(made, key, values);
            return made;
        }
        catch (FormatException)
        {
            Log.Error("Text of key " + key + " is not a valid format: " + text);
            return text;
        }
    }
}
