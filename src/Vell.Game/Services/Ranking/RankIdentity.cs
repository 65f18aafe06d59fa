using System.Security.Cryptography;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Who this install is to the ranking server: a random user id and an ECDSA P-256 key made on first need and kept
/// in the profile. The server registers the key's public half with the id's first accepted score and from then on
/// takes scores for that id only when they are signed by the same key, so nobody else can post under the id or
/// rename it. The private key is kept in the encrypted preferences and is never logged or shown.
/// </summary>
public sealed class RankIdentity
{
    public const string UserIdKey = "RankUserId";
    public const string PrivateKeyKey = "RankKey";

    /// <summary>Random bytes in a user id and in a nonce.</summary>
    public const int RandomBytes = 16;

    private static RankIdentity? instance;

    static RankIdentity() => StaticState.OnReset(() =>
    {
        instance?.key.Dispose();
        instance = null;
    });

    private readonly ECDsa key;

    private RankIdentity(ECDsa key, string userId)
    {
        this.key = key;
        UserId = userId;
        PublicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    /// <summary>The install's identity, read from the profile or made and stored there on first use.</summary>
    public static RankIdentity Current => instance ??= LoadOrCreate();

    /// <summary>The user id the server lists this player under: 22 characters of unpadded base64url.</summary>
    public string UserId { get; private set; }

    /// <summary>Standard base64 of the public key's SubjectPublicKeyInfo.</summary>
    public string PublicKey { get; }

    /// <summary>The user id stored in the profile, without making one; empty before the first need.</summary>
    public static string StoredUserId => PlayerPrefs.GetString(UserIdKey, "");

    /// <summary>A new user id for the same key, after the server said the old one belongs to another key.</summary>
    public void ChangeUserId()
    {
        UserId = RandomText();
        PlayerPrefs.SetString(UserIdKey, UserId);
    }

    /// <summary>The 64-byte IEEE P1363 ECDSA-P256-SHA256 signature of the bytes.</summary>
    public byte[] Sign(byte[] data) => key.SignData(data, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);

    /// <summary><see cref="RandomBytes"/> random bytes as unpadded base64url.</summary>
    public static string RandomText() => Base64Url(RandomNumberGenerator.GetBytes(RandomBytes));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static RankIdentity LoadOrCreate()
    {
        var secure = SecurePrefs.Store;
        string stored = secure.GetString(PrivateKeyKey, "");
        var key = Import(stored);
        if (key == null)
        {
            // A key that cannot be read (none yet, or sealed with another prefs key) is replaced, and with it the id:
            // the server would refuse the old id with a new key.
            if (stored.Length > 0) Log.Error("Ranking: the stored ranking key cannot be read; a new one is made");
            key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            secure.SetString(PrivateKeyKey, Convert.ToBase64String(key.ExportPkcs8PrivateKey()));
            PlayerPrefs.SetString(UserIdKey, RandomText());
        }
        string userId = StoredUserId;
        if (!IsUserId(userId))
        {
            userId = RandomText();
            PlayerPrefs.SetString(UserIdKey, userId);
        }
        return new RankIdentity(key, userId);
    }

    private static ECDsa? Import(string pkcs8)
    {
        if (pkcs8.Length == 0) return null;
        var key = ECDsa.Create();
        try
        {
            key.ImportPkcs8PrivateKey(Convert.FromBase64String(pkcs8), out _);
            if (key.KeySize == 256) return key;
        }
        catch (Exception failure) when (failure is FormatException or CryptographicException)
        {
        }
        key.Dispose();
        return null;
    }

    /// <summary>22 characters of the base64url alphabet: the form of a user id and of a nonce.</summary>
    public static bool IsUserId(string text) =>
        text.Length == 22 && text.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');
}
