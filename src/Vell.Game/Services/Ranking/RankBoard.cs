using System.Text.Json;

namespace Vell.Game;

/// <summary>
/// One board's list from the server for all time or for the current week: the top rows, the player's own rank and
/// score at any position (none when they have no score there), and the rows just above and below them.
/// </summary>
public sealed class RankBoard
{
    public const string AllTime = "all";
    public const string ThisWeek = "week";

    public GameMode mode;
    public string period = AllTime;
    public List<RankItem> top = new();
    public RankItem? me;
    public List<RankItem> around = new();

    /// <summary>Reads the route's "data" object; a row or member of the wrong shape makes the whole answer unreadable.</summary>
    public static RankBoard Read(GameMode mode, string period, IReadOnlyDictionary<string, JsonElement> data)
    {
        var board = new RankBoard { mode = mode, period = period };
        board.top.AddRange(Rows(data, "top", mode));
        if (data.TryGetValue("me", out var me) && me.ValueKind == JsonValueKind.Object)
        {
            var map = MyJsonData.ToMap(me);
            board.me = new RankItem
            {
                rank = MyJsonData.GetInt(map, "rank"),
                userid = RankIdentity.StoredUserId,
                username = PlayerInfo.Instance.NickName,
                score = MyJsonData.GetInt(map, "score"),
                mode = (int)mode,
            };
        }
        board.around.AddRange(Rows(data, "around", mode));
        return board;
    }

    private static IEnumerable<RankItem> Rows(IReadOnlyDictionary<string, JsonElement> data, string name, GameMode mode)
    {
        if (!data.TryGetValue(name, out var rows) || rows.ValueKind == JsonValueKind.Null) yield break;
        foreach (var row in rows.EnumerateArray())
        {
            var map = MyJsonData.ToMap(row);
            yield return new RankItem
            {
                rank = MyJsonData.GetInt(map, "rank"),
                userid = MyJsonData.GetString(map, "userid"),
                username = MyJsonData.GetString(map, "username"),
                score = MyJsonData.GetInt(map, "score"),
                mode = (int)mode,
            };
        }
    }
}
