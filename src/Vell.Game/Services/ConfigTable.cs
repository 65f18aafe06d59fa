using System.Text.Json;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// One configuration table: the records of a checked JSON array of objects, in file order and by <c>Id</c>.
/// A missing key reads as 0 or the empty text and an int that does not parse as 0. A body that is not such an
/// array gives an empty table; a record whose <c>Id</c> was seen before is an error of the file and is left out.
/// </summary>
public sealed class ConfigTable<T> where T : class
{
    private readonly List<T> datas = new();
    private readonly Dictionary<int, T> map = new();

    public IReadOnlyList<T> Datas => datas;
    public IReadOnlyDictionary<int, T> Map => map;

    public T? GetByKey(int id) => map.GetValueOrDefault(id);

    /// <summary>Loads the table <paramref name="name"/>, reading each record with <paramref name="read"/>.</summary>
    public static ConfigTable<T> Load(string name, Func<JsonElement, T> read, Func<T, int> idOf) =>
        Parse(name, ConfigBase.fromResources(name), read, idOf);

    public static ConfigTable<T> Parse(string name, string? body, Func<JsonElement, T> read, Func<T, int> idOf)
    {
        var table = new ConfigTable<T>();
        if (body == null) return table;
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Error("Configuration " + name + " is not a list of records");
                return table;
            }
            foreach (var item in document.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object) continue;
                var record = read(item);
                int id = idOf(record);
                if (!table.map.TryAdd(id, record))
                {
                    Log.Error("Configuration " + name + " repeats Id " + id + "; the later record is left out");
                    continue;
                }
                table.datas.Add(record);
            }
        }
        catch (JsonException error)
        {
            Log.Error("Configuration " + name + " is not valid JSON (line " + (error.LineNumber + 1) + ")");
            table.datas.Clear();
            table.map.Clear();
        }
        return table;
    }
}
