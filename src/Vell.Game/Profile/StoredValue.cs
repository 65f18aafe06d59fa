using System.Numerics;

namespace Vell.Game;

/// <summary>
/// A number kept in the encrypted preference store under a key, with a default for a key never
/// written (or a value that does not open). T is int, float or double.
/// </summary>
public sealed class StoredValue<T> where T : struct, INumber<T>
{
    private readonly string key;
    private readonly T defaultValue;

    /// <summary>Called with the new value after <see cref="ChangeValue"/> has stored it.</summary>
    public Action<T>? onValueChanged;

    public StoredValue(string key, T defaultValue)
    {
        if (typeof(T) != typeof(int) && typeof(T) != typeof(float) && typeof(T) != typeof(double))
            throw new NotSupportedException("A stored value is an int, a float or a double, not " + typeof(T).Name);
        this.key = key;
        this.defaultValue = defaultValue;
    }

    public T GetValue()
    {
        var store = SecurePrefs.Store;
        return defaultValue switch
        {
            int d => (T)(object)store.GetInt(key, d),
            float d => (T)(object)store.GetFloat(key, d),
            double d => (T)(object)store.GetDouble(key, d),
            _ => defaultValue,
        };
    }

    public void SetValue(T value)
    {
        var store = SecurePrefs.Store;
        switch (value)
        {
            case int v: store.SetInt(key, v); break;
            case float v: store.SetFloat(key, v); break;
            case double v: store.SetDouble(key, v); break;
        }
    }

    /// <summary>Adds <paramref name="delta"/> to the stored value (or the default), stores the sum, then calls back.</summary>
    public void ChangeValue(T delta)
    {
        T sum = GetValue() + delta;
        SetValue(sum);
        onValueChanged?.Invoke(sum);
    }
}
