using System.Globalization;
using System.Text.Json;

namespace Vell.Game;

/// <summary>Lenient reads of a JSON object's members: a missing or unreadable member is 0 or the empty text.</summary>
public static class MyJsonData
{
    /// <summary>The member's text as a 32-bit decimal integer; 0 when missing or when its text is not one.</summary>
    public static int GetInt(IReadOnlyDictionary<string, JsonElement> map, string key) =>
        map.TryGetValue(key, out var value)
        && int.TryParse(TextOf(value), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n
            : 0;

    /// <summary>The member's text; "" when missing or null.</summary>
    public static string GetString(IReadOnlyDictionary<string, JsonElement> map, string key) =>
        map.TryGetValue(key, out var value) ? TextOf(value) : "";

    /// <summary>The members of a JSON object, detached from its document.</summary>
    public static Dictionary<string, JsonElement> ToMap(JsonElement obj)
    {
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var member in obj.EnumerateObject()) map[member.Name] = member.Value.Clone();
        return map;
    }

    private static string TextOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? "",
        JsonValueKind.Null or JsonValueKind.Undefined => "",
        _ => value.GetRawText(),
    };
}
