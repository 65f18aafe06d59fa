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

    /// <summary>
    /// <see cref="SetStrings"/> for texts held in buffers the caller keeps and reuses. A store that can write
    /// straight from them makes no strings to store them.
    /// </summary>
    void SetTexts(ReadOnlySpan<(string Key, ReadOnlyMemory<char> Value)> values)
    {
        var strings = new (string Key, string Value)[values.Length];
        for (int i = 0; i < values.Length; i++) strings[i] = (values[i].Key, values[i].Value.ToString());
        SetStrings(strings);
    }

    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Flushes pending writes; stores that write through on every set do nothing here.</summary>
    void Save();
}
