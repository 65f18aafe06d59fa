/*
 * Loads the more-games table once and serves it by order or by key. The first use of datas, map or
 * GetByKey runs ConfigTable.Load, which checks the text, passes each JSON object to Read and
 * indexes the result by Id. MoreGamesDialog then walks datas in file order and keeps the records
 * MoreGameManager.CanShowGame accepts. A missing or rejected table loads as an empty one, which is
 * kept like any other until the state reset.
 */
using System.Text.Json;

namespace Vell.Game;

/// <summary>One of the maker's other games, with its link per channel; and (static) the table, loaded on first use.</summary>
public sealed class ConfigMoreGame
{
    public const string TableName = "ConfigMoreGame";

    /// <summary>
    /// Null until first use and again after a state reset, so the next access reads the file anew.
    /// </summary>
    private static ConfigTable<ConfigMoreGame>? table;

    static ConfigMoreGame() => StaticState.OnReset(() => table = null);

    public int Id { get; init; }
    /// <summary>The text key of the game's title.</summary>
    public string Name { get; init; } = "";
    /// <summary>
    /// Only 1 lets the game be listed; a missing or unreadable value reads as 0 and hides it.
    /// </summary>
    public int IsShow { get; init; }
    public int IsNew { get; init; }
    /// <summary>The image of the game in the more-games atlas.</summary>
    public string Icon { get; init; } = "";
    /// <summary>
    /// Used when the current channel is IOS; when empty, CanShowGame leaves the game off the list
    /// there.
    /// </summary>
    public string IOS { get; init; } = "";
    public string Google { get; init; } = "";
    public string TAPIO { get; init; } = "";
    public string Transsion { get; init; } = "";
    public string TAPTAP { get; init; } = "";
    public string Haoyou { get; init; } = "";
    public string CN4399 { get; init; } = "";
    public string Guanghuan { get; init; } = "";

    public static IReadOnlyList<ConfigMoreGame> datas => Table.Datas;

    public static IReadOnlyDictionary<int, ConfigMoreGame> map => Table.Map;

    public static ConfigMoreGame? GetByKey(int id) => Table.GetByKey(id);

    private static ConfigTable<ConfigMoreGame> Table => table ??= ConfigTable<ConfigMoreGame>.Load(TableName, Read, r => r.Id);

    /// <summary>
    /// Keys are matched by exact case, and a misspelt one silently gives 0 or the empty text.
    /// </summary>
    private static ConfigMoreGame Read(JsonElement r) => new()
    {
        Id = ConfigRecord.Int(r, "Id"),
        Name = ConfigRecord.Text(r, "Name"),
        IsShow = ConfigRecord.Int(r, "IsShow"),
        IsNew = ConfigRecord.Int(r, "IsNew"),
        Icon = ConfigRecord.Text(r, "Icon"),
        IOS = ConfigRecord.Text(r, "IOS"),
        Google = ConfigRecord.Text(r, "Google"),
        TAPIO = ConfigRecord.Text(r, "TAPIO"),
        Transsion = ConfigRecord.Text(r, "Transsion"),
        TAPTAP = ConfigRecord.Text(r, "TAPTAP"),
        Haoyou = ConfigRecord.Text(r, "Haoyou"),
        CN4399 = ConfigRecord.Text(r, "CN4399"),
        Guanghuan = ConfigRecord.Text(r, "Guanghuan"),
    };
}
