using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The encrypted preference store, sealing values into the same store as the plain preferences
/// (<see cref="PlayerPrefs.Store"/>) with the key text of the settings. It follows the plain store
/// when that is replaced.
/// </summary>
public static class SecurePrefs
{
    private static IPrefStore? inner;
    private static EncryptedPrefStore? store;

    static SecurePrefs() => StaticState.OnReset(Close);

    public static EncryptedPrefStore Store
    {
        get
        {
            var plain = PlayerPrefs.Store;
            if (store is null || !ReferenceEquals(inner, plain))
            {
                store?.Dispose();
                store = new EncryptedPrefStore(plain, GameSettings.Current.PrefsKey);
                inner = plain;
            }
            return store;
        }
    }

    private static void Close()
    {
        store?.Dispose();
        store = null;
        inner = null;
    }
}
