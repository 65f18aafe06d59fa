using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// An int preference whose last read or written value is kept, so that writing the same value again
/// stores nothing. With a <see cref="DataLock"/> key the kept value lives (masked) in the lock table
/// and the stored value passes through it.
/// </summary>
internal sealed class CachedInt
{
    private readonly string key;
    private readonly int defaultValue;
    private readonly string? lockKey;
    private readonly int? minimum;
    private int plainValue;
    private bool known;
    private bool warned;

    /// <param name="minimum">The least valid value: a stored value below it (a hand-edited store) reads as it, with one warning.</param>
    public CachedInt(string key, int defaultValue, string? lockKey = null, int? minimum = null)
    {
        this.key = key;
        this.defaultValue = defaultValue;
        this.lockKey = lockKey;
        this.minimum = minimum;
    }

    /// <summary>Reads the store and keeps what it holds.</summary>
    public int Get()
    {
        int stored = PlayerPrefs.GetInt(key, defaultValue);
        if (minimum is int least && stored < least)
        {
            if (!warned) Log.Error($"Profile: '{key}' holds {stored}, below {least}; read as {least}");
            warned = true;
            stored = least;
        }
        Keep(stored);
        return Kept;
    }

    /// <summary>
    /// The kept value. Before the first read or write it comes from the store, so a write made before
    /// any read is compared with what is really stored.
    /// </summary>
    public int Last => known ? Kept : Get();

    /// <summary>Keeps and stores the value; false, storing nothing, when it equals the kept value.</summary>
    public bool Set(int value)
    {
        if (value == Last) return false;
        Keep(value);
        PlayerPrefs.SetInt(key, Kept);
        return true;
    }

    private int Kept => lockKey is null ? plainValue : DataLock.Instance.getData(lockKey);

    private void Keep(int value)
    {
        if (lockKey is null) plainValue = value;
        else DataLock.Instance.setData(lockKey, value);
        known = true;
    }
}
