namespace Vell.Engine;

/// <summary>
/// A key-value store of int, float and string preferences. Each key holds one value of one type;
/// reading it as another type gives the default and never throws.
/// </summary>
public interface IPrefStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);

    /// <summary>
    /// Sets several strings together. A store that commits its writes makes them one commit, so after a crash
    /// either all of them are there or none is.
    /// </summary>
    void SetStrings(ReadOnlySpan<(string Key, string Value)> values)
    {
        foreach (var (key, value) in values) SetString(key, value);
    }
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Flushes pending writes; stores that write through on every set do nothing here.</summary>
    void Save();
}
