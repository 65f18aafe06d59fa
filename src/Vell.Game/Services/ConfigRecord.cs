using System.Globalization;
using System.Text.Json;

namespace Vell.Game;

/// <summary>Reads the members of a configuration record leniently: a missing or unreadable member is 0 or the empty text.</summary>
public static class ConfigRecord
{
    /// <summary>The member as an int: a whole JSON number or a text holding one; anything else 0.</summary>
    public static int Int(JsonElement record, string key)
    {
        if (!record.TryGetProperty(key, out var value)) return 0;
        return value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetInt32(out int n) ? n : 0,
            JsonValueKind.String => int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : 0,
            _ => 0,
        };
    }

    /// <summary>The member as a text: a JSON text as it is, a number as written; anything else empty.</summary>
    public static string Text(JsonElement record, string key)
    {
        if (!record.TryGetProperty(key, out var value)) return "";
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? "",
            JsonValueKind.Number => value.GetRawText(),
            _ => "",
        };
    }
}
