/*
 * Forwards static calls to one replaceable store, which decides how null keys, mismatched types
 * and locking are handled.
 */
namespace Vell.Engine;

/// <summary>The preference calls game code makes; every call goes to <see cref="Store"/>.</summary>
public static class PlayerPrefs
{
    /// <summary>
    /// Starts in memory, so calls work before a store is set; values written by then are not copied
    /// when Store is replaced.
    /// </summary>
    private static IPrefStore store = new MemoryPrefStore();

    /// <summary>The store behind the facade. The caller that sets it owns it and disposes it.</summary>
    public static IPrefStore Store
    {
        get => store;
        // Refusing null here lets the calls below use the field unchecked. The previous store is
        // neither saved nor disposed.
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    /// <summary>
    /// The field must stay typed as the interface: MemoryPrefStore has no SetStrings of its own,
    /// and the default method is reachable only through IPrefStore.
    /// </summary>
    public static void SetStrings(ReadOnlySpan<(string Key, string Value)> values) => store.SetStrings(values);
    public static void SetTexts(ReadOnlySpan<(string Key, ReadOnlyMemory<char> Value)> values) => store.SetTexts(values);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
    public static void Save() => store.Save();
}
