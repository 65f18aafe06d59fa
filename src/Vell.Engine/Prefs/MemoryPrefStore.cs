/*
 * Keeps each value boxed in one dictionary, where the object's runtime type serves as the type tag
 * the getters test. Getters go through Read and setters through Write, which refuse a null key and
 * hold the lock for one dictionary access, so a batch set through the interface's default methods
 * can be seen half done by another thread.
 */
namespace Vell.Engine;

/// <summary>Preferences held in memory only: the store of tests and of a headless run.</summary>
public sealed class MemoryPrefStore : IPrefStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => Read(key) is int value ? value : defaultValue;
    public void SetInt(string key, int value) => Write(key, value);
    /// <summary>
    /// After SetInt("a", 5), GetFloat("a", 1f) finds a boxed int, fails the pattern and returns 1;
    /// numbers are not converted.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) => Read(key) is float value ? value : defaultValue;
    public void SetFloat(string key, float value) => Write(key, value);
    public string GetString(string key, string defaultValue = "") => Read(key) as string ?? defaultValue;

    public void SetString(string key, string value)
    {
        // A stored null would make HasKey true while GetString still gave the default.
        ArgumentNullException.ThrowIfNull(value);
        Write(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (gate) values.Clear();
    }

    public void Save() { }

    public void Dispose() { }

    private object? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.GetValueOrDefault(key);
    }

    private void Write(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) values[key] = value;
    }
}
