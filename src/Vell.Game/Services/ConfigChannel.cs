using System.Text.Json;

namespace Vell.Game;

/// <summary>A distribution channel's record, and (static) the channel table, loaded on first use.</summary>
public sealed class ConfigChannel
{
    public const string TableName = "ConfigChannel";

    private static ConfigTable<ConfigChannel>? table;

    static ConfigChannel() => StaticState.OnReset(() => table = null);

    public int Id { get; init; }
    public string Name { get; init; } = "";
    /// <summary>The channel's rating link; empty when the channel offers no rating.</summary>
    public string RateUrl { get; init; } = "";
    /// <summary>Whether the channel would offer more-games (not applied by the channel set-up).</summary>
    public int MoreGames { get; init; }
    public int ShowShare { get; init; }
    public int showLeadboard { get; init; }
    public int ShowPrivacy { get; init; }
    /// <summary>The game's page in the channel's store; empty when the table has none.</summary>
    public string StoreUrl { get; init; } = "";
    /// <summary>The maker's developer page in the channel's store; empty when the table has none.</summary>
    public string MoreGamesUrl { get; init; } = "";
    public string PrivacyUrlEnglish { get; init; } = "";
    public string PrivacyUrlChinese { get; init; } = "";

    public static IReadOnlyList<ConfigChannel> datas => Table.Datas;

    public static IReadOnlyDictionary<int, ConfigChannel> map => Table.Map;

    public static ConfigChannel? GetByKey(int id) => Table.GetByKey(id);

    private static ConfigTable<ConfigChannel> Table => table ??= ConfigTable<ConfigChannel>.Load(TableName, Read, r => r.Id);

    private static ConfigChannel Read(JsonElement r) => new()
    {
        Id = ConfigRecord.Int(r, "Id"),
        Name = ConfigRecord.Text(r, "Name"),
        RateUrl = ConfigRecord.Text(r, "RateUrl"),
        MoreGames = ConfigRecord.Int(r, "MoreGames"),
        ShowShare = ConfigRecord.Int(r, "ShowShare"),
        showLeadboard = ConfigRecord.Int(r, "showLeadboard"),
        ShowPrivacy = ConfigRecord.Int(r, "ShowPrivacy"),
        StoreUrl = ConfigRecord.Text(r, "StoreUrl"),
        MoreGamesUrl = ConfigRecord.Text(r, "MoreGamesUrl"),
        PrivacyUrlEnglish = ConfigRecord.Text(r, "PrivacyUrlEnglish"),
        PrivacyUrlChinese = ConfigRecord.Text(r, "PrivacyUrlChinese"),
    };
}
