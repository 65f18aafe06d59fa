using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Vell.Engine;

/// <summary>
/// Preferences whose values are sealed with AES-GCM before they reach an inner store (usually a
/// <see cref="SqlitePrefStore"/>, so the rows sit in the same kind of table as plain values).
/// Each value is stored as base64 of nonce (12 bytes, fresh per write), ciphertext and tag (16 bytes);
/// the key name is authenticated with it, so a value copied under another key does not open.
/// A value that does not open (tampered, or written with another key text) reads as the default.
/// Keys themselves are stored in the clear, and <see cref="DeleteAll"/> clears the whole inner store.
/// </summary>
public sealed class EncryptedPrefStore : IPrefStore
{
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int KeySize = 32;
    private const int KeyIterations = 100_000;
    private static readonly byte[] KeySalt = Encoding.UTF8.GetBytes("Vell.Engine.EncryptedPrefStore/1");

    private readonly object gate = new();
    private readonly IPrefStore inner;
    private readonly bool ownsInner;
    private readonly AesGcm cipher;

    /// <param name="inner">Where the sealed values are kept.</param>
    /// <param name="keyText">The secret from the game's settings; the AES key is derived from it.</param>
    /// <param name="ownsInner">Dispose <paramref name="inner"/> with this store.</param>
    public EncryptedPrefStore(IPrefStore inner, string keyText, bool ownsInner = false)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentException.ThrowIfNullOrEmpty(keyText);
        this.inner = inner;
        this.ownsInner = ownsInner;
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(keyText, KeySalt, KeyIterations, HashAlgorithmName.SHA256, KeySize);
        cipher = new AesGcm(key, TagSize);
        CryptographicOperations.ZeroMemory(key);
    }

    private enum Kind : byte { Int = 1, Float = 2, String = 3, Double = 4 }

    public int GetInt(string key, int defaultValue = 0) =>
        Open(key, Kind.Int) is { } bytes ? BinaryPrimitives.ReadInt32LittleEndian(bytes) : defaultValue;

    public void SetInt(string key, int value) => Seal(key, Kind.Int, value, sizeof(int), BinaryPrimitives.WriteInt32LittleEndian);

    public float GetFloat(string key, float defaultValue = 0f) =>
        Open(key, Kind.Float) is { } bytes ? BinaryPrimitives.ReadSingleLittleEndian(bytes) : defaultValue;

    public void SetFloat(string key, float value) => Seal(key, Kind.Float, value, sizeof(float), BinaryPrimitives.WriteSingleLittleEndian);

    public double GetDouble(string key, double defaultValue = 0d) =>
        Open(key, Kind.Double) is { } bytes ? BinaryPrimitives.ReadDoubleLittleEndian(bytes) : defaultValue;

    public void SetDouble(string key, double value) => Seal(key, Kind.Double, value, sizeof(double), BinaryPrimitives.WriteDoubleLittleEndian);

    public string GetString(string key, string defaultValue = "") =>
        Open(key, Kind.String) is { } bytes ? Encoding.UTF8.GetString(bytes) : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Seal(key, Kind.String, Encoding.UTF8.GetBytes(value));
    }

    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();
    public void Save() => inner.Save();

    public void Dispose()
    {
        cipher.Dispose();
        if (ownsInner) inner.Dispose();
    }

    private delegate void Writer<T>(Span<byte> destination, T value);

    /// <summary>Seals a number written little-endian into <paramref name="size"/> bytes.</summary>
    private void Seal<T>(string key, Kind kind, T value, int size, Writer<T> write)
    {
        var bytes = new byte[size];
        write(bytes, value);
        Seal(key, kind, bytes);
    }

    /// <summary>Plain text is the kind byte followed by the value bytes.</summary>
    private void Seal(string key, Kind kind, byte[] value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var plain = new byte[1 + value.Length];
        plain[0] = (byte)kind;
        value.CopyTo(plain, 1);

        var sealedValue = new byte[NonceSize + plain.Length + TagSize];
        var nonce = sealedValue.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        lock (gate)
        {
            cipher.Encrypt(nonce, plain, sealedValue.AsSpan(NonceSize, plain.Length),
                sealedValue.AsSpan(NonceSize + plain.Length), Encoding.UTF8.GetBytes(key));
        }
        inner.SetString(key, Convert.ToBase64String(sealedValue));
    }

    /// <summary>The value bytes when the key holds a value of this kind that opens; otherwise null.</summary>
    private byte[]? Open(string key, Kind kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        string stored = inner.GetString(key, "");
        if (stored.Length == 0 && !inner.HasKey(key)) return null;

        byte[]? plain = TryDecrypt(key, stored);
        if (plain is null || plain.Length == 0 || !Enum.IsDefined((Kind)plain[0]))
        {
            Log.Error($"Preferences: the encrypted value of '{key}' could not be decrypted (altered, or sealed with another key); using the default");
            return null;
        }
        return (Kind)plain[0] == kind ? plain[1..] : null;
    }

    private byte[]? TryDecrypt(string key, string stored)
    {
        var sealedValue = new byte[stored.Length * 3 / 4 + 3];
        if (!Convert.TryFromBase64String(stored, sealedValue, out int length) || length < NonceSize + TagSize) return null;

        var plain = new byte[length - NonceSize - TagSize];
        try
        {
            lock (gate)
            {
                cipher.Decrypt(sealedValue.AsSpan(0, NonceSize), sealedValue.AsSpan(NonceSize, plain.Length),
                    sealedValue.AsSpan(NonceSize + plain.Length, TagSize), plain, Encoding.UTF8.GetBytes(key));
            }
            return plain;
        }
        catch (CryptographicException)
        {
            return null;
        }
    }
}
