using Vell.Engine;
using Label = Vell.Engine.Text;

namespace Vell.Game;

/// <summary>
/// Puts a new language on every text element at once. Screens fill their labels from the table in many ways (a
/// <see cref="UIText"/>, a lookup in an opening step, a formatted lookup with a score or a level in it), and their
/// opening steps cannot simply run again (a board's would start a new game). So instead a label is recognised by
/// what it shows: the very string a lookup of the old language gave is the text of its key, and a formatted text
/// is remembered here by its characters with its key and values when it is made. Either is then looked up again in the new
/// language. A player's name that reads like a text of the table ("Classic") is a string of its own and stays.
/// </summary>
internal sealed class ShownTexts
{
    // Formatted texts are few at a time (a level banner, a tip, a share line); the oldest are dropped past this.
    private const int Capacity = 512;

    private readonly Dictionary<string, Formatted> formatted = new(StringComparer.Ordinal);

    private readonly record struct Formatted(string Key, object?[] Values, bool BreakLines);

    /// <summary>The map and font of the language being left.</summary>
    public readonly record struct Language(Dictionary<string, string> Texts, string Font);

    /// <summary>Notes that <paramref name="text"/> was made from <paramref name="key"/> with these values.</summary>
    public void Remember(string text, string key, object?[] values)
    {
        if (formatted.Count >= Capacity) formatted.Clear();
        formatted.TryAdd(text, new Formatted(key, values, false));
        // Some screens turn a written backslash-n into a line break after the lookup.
        if (text.Contains("\\n", StringComparison.Ordinal))
            formatted.TryAdd(UIText.BreakLines(text), new Formatted(key, values, true));
    }

    /// <summary>
    /// Every label under <paramref name="root"/>, shown or hidden (a kept window shows its labels again when it
    /// reopens), that shows a text of <paramref name="before"/> takes that text in the manager's language now.
    /// </summary>
    public void Relocalize(Element root, Language before, LocalizationManager manager)
    {
        var keyOf = KeysByText(before.Texts);
        var old = new Dictionary<string, Formatted>(formatted, StringComparer.Ordinal);
        formatted.Clear();
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels)
        {
            if (label.GetComponent<UIText>() is { textID.Length: > 0 } keyed)
            {
                keyed.Refresh();
                continue;
            }
            var fresh = Translate(label.text, keyOf, old, manager);
            if (fresh == null) continue;
            label.text = fresh;
            if (label.font == before.Font) label.font = manager.currentFont;
        }
    }

    private static string? Translate(string shown, Dictionary<string, (string Key, string Made, bool BreakLines)> keyOf,
        Dictionary<string, Formatted> old, LocalizationManager manager)
    {
        if (shown.Length == 0) return null;
        if (keyOf.TryGetValue(shown, out var plain) && IsMade(shown, plain.Made))
        {
            var text = manager.GetTextByKey(plain.Key);
            return plain.BreakLines ? UIText.BreakLines(text) : text;
        }
        // A formatted text holds its values (a level, a score), which no name does by chance.
        if (!old.TryGetValue(shown, out var made)) return null;
        // A value that is itself a text of the old language (a mode's name in a share line) changes too.
        var values = made.Values.Select(v => v is string s && keyOf.TryGetValue(s, out var k) && IsMade(s, k.Made) ? manager.GetTextByKey(k.Key) : v).ToArray();
        var again = values.Length == 2
            ? manager.GetStringFormat(made.Key, values[0], values[1])
            : manager.GetFormatTextByKey(made.Key, values.Length > 0 ? values[0] : null);
        return made.BreakLines ? UIText.BreakLines(again) : again;
    }

    // The string a lookup made, not a copy; a text over several lines is never a name, so a copy of it counts too
    // (a screen breaks the lines of what the lookup gave into a string of its own).
    private static bool IsMade(string shown, string made) => ReferenceEquals(shown, made) || shown.Contains('\n');

    // The first key of a text wins, as the first row of a key does in the table.
    private static Dictionary<string, (string Key, string Made, bool BreakLines)> KeysByText(Dictionary<string, string> texts)
    {
        var keyOf = new Dictionary<string, (string, string, bool)>(texts.Count * 2, StringComparer.Ordinal);
        foreach (var (key, text) in texts)
        {
            keyOf.TryAdd(text, (key, text, false));
            if (text.Contains("\\n", StringComparison.Ordinal))
            {
                var broken = UIText.BreakLines(text);
                keyOf.TryAdd(broken, (key, broken, true));
            }
        }
        return keyOf;
    }
}
