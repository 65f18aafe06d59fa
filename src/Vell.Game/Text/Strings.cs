/*
 * Forwards each lookup to the current manager, which is found or created on demand.
 */
namespace Vell.Game;

/// <summary>Shorthand for text lookups through the localization manager.</summary>
public static class Strings
{
    public static string GetString(string key) => LocalizationManager.Instance.GetTextByKey(key);

    /// <summary>
    /// A text that also holds {1} cannot be formatted here and comes back unformatted.
    /// </summary>
    public static string GetStringFormat(string key, object? value) => LocalizationManager.Instance.GetFormatTextByKey(key, value);

    public static string GetStringFormat(string key, object? value1, object? value2) =>
        LocalizationManager.Instance.GetStringFormat(key, value1, value2);
}
