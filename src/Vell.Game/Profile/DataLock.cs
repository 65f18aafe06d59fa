
namespace Vell.Game;

/// <summary>
/// Process-wide ints by key (coins, experience, the running game's scores). Values are kept masked
/// with a random per-process pad mixed with the key, so the plain number never sits in memory where
/// a memory scanner could find and change it; <see cref="getData"/> gives back exactly what was set.
/// </summary>
public sealed class DataLock
{
    private static DataLock? instance;

    private readonly Dictionary<string, int> masked = new(StringComparer.Ordinal);
    private readonly int pad = Random.Shared.Next(int.MinValue, int.MaxValue);

    static DataLock() => StaticState.OnReset(() => instance = null);

    private DataLock() { }

    public static DataLock Instance => instance ??= new DataLock();

    /// <summary>The value last set under the key, or 0.</summary>
    public int getData(string key) => masked.TryGetValue(key, out int stored) ? stored ^ MaskOf(key) : 0;

    public void setData(string key, int value) => masked[key] = value ^ MaskOf(key);

    private int MaskOf(string key) => pad ^ StringComparer.Ordinal.GetHashCode(key);
}
