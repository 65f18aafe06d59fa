using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vell.RankServer;

/// <summary>
/// One signed score submission, the JSON body of "public/blockVellSubmit". Every field is covered by the signature:
/// the signed bytes are the text "vell-rank-submit-1\n" followed by each field as "&lt;UTF-8 length&gt;:&lt;value&gt;\n",
/// so no value can move into its neighbour.
/// </summary>
public sealed record SubmitRequest(
    string UserId, string NickName, int Language, string Version, int Channel, int Coins, int Score, int Line, int Mode,
    long Time, string Nonce, string Key, string Signature)
{
    public const string SignedPrefix = "vell-rank-submit-1\n";
    public const int MaxBodyBytes = 4096;
    public const int MaxVersionLength = 32;
    public const int MaxLanguage = 42;
    public const int SignatureBytes = 64;

    /// <summary>Largest key text taken: a P-256 SubjectPublicKeyInfo is 91 bytes, 124 in base64.</summary>
    private const int MaxKeyTextLength = 256;

    /// <summary>The fields in the order they are signed.</summary>
    public IEnumerable<string> SignedValues()
    {
        var invariant = CultureInfo.InvariantCulture;
        yield return UserId;
        yield return NickName;
        yield return Language.ToString(invariant);
        yield return Version;
        yield return Channel.ToString(invariant);
        yield return Coins.ToString(invariant);
        yield return Score.ToString(invariant);
        yield return Line.ToString(invariant);
        yield return Mode.ToString(invariant);
        yield return Time.ToString(invariant);
        yield return Nonce;
        yield return Key;
    }

    public byte[] SignedBytes()
    {
        var text = new StringBuilder(SignedPrefix);
        foreach (string value in SignedValues())
            text.Append(Encoding.UTF8.GetByteCount(value).ToString(CultureInfo.InvariantCulture)).Append(':').Append(value).Append('\n');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>Signs the request with <paramref name="key"/> as the game does; the key's public half must be <see cref="Key"/>.</summary>
    public SubmitRequest SignedWith(ECDsa key) =>
        this with { Signature = Convert.ToBase64String(key.SignData(SignedBytes(), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation)) };

    /// <summary>
    /// Whether the signature verifies with the key the request carries. <paramref name="publicKey"/> is that key
    /// as this server stores it (SubjectPublicKeyInfo DER in base64, re-encoded), so two spellings of one key match.
    /// </summary>
    public bool VerifySignature(out string publicKey)
    {
        publicKey = "";
        using var ecdsa = ECDsa.Create();
        try
        {
            byte[] der = Convert.FromBase64String(Key);
            ecdsa.ImportSubjectPublicKeyInfo(der, out int read);
            if (read != der.Length || ecdsa.KeySize != 256
                || ecdsa.ExportParameters(false).Curve.Oid.Value != ECCurve.NamedCurves.nistP256.Oid.Value)
                return false;
            byte[] signature = Convert.FromBase64String(Signature);
            if (signature.Length != SignatureBytes) return false;
            if (!ecdsa.VerifyData(SignedBytes(), signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation))
                return false;
            publicKey = Convert.ToBase64String(ecdsa.ExportSubjectPublicKeyInfo());
            return true;
        }
        catch (Exception error) when (error is FormatException or CryptographicException)
        {
            return false;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["userid"] = UserId, ["nickname"] = NickName, ["language"] = Language, ["version"] = Version, ["channel"] = Channel,
        ["coins"] = Coins, ["score"] = Score, ["line"] = Line, ["mode"] = Mode, ["time"] = Time, ["nonce"] = Nonce,
        ["key"] = Key, ["signature"] = Signature,
    });

    /// <summary>
    /// Reads a body. A body that is not the object (not JSON, a field missing, repeated or of the wrong type) is
    /// <see cref="ResultCode.NotData"/>; a value out of range is <see cref="ResultCode.DataError"/>; a refused nickname
    /// is <see cref="ResultCode.BadName"/> with the reason in <paramref name="message"/>.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> body, out SubmitRequest request, out ResultCode code, out string message)
    {
        request = null!;
        code = ResultCode.NotData;
        Dictionary<string, JsonElement> fields;
        try
        {
            using var document = JsonDocument.Parse(body.ToArray());
            if (document.RootElement.ValueKind != JsonValueKind.Object) { message = "not a JSON object"; return false; }
            fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
                if (!fields.TryAdd(property.Name, property.Value.Clone())) { message = "repeated field " + property.Name; return false; }
        }
        catch (JsonException)
        {
            message = "not JSON";
            return false;
        }

        var read = new FieldReader(fields);
        string userId = read.Text("userid"), nick = read.Text("nickname"), version = read.Text("version"),
            nonce = read.Text("nonce"), key = read.Text("key"), signature = read.Text("signature");
        long language = read.Whole("language"), channel = read.Whole("channel"), coins = read.Whole("coins"),
            score = read.Whole("score"), line = read.Whole("line"), mode = read.Whole("mode"), time = read.Whole("time");
        if (read.Failure is { } failure)
        {
            (code, message) = failure;
            return false;
        }

        code = ResultCode.DataError;
        if (!IsToken(userId)) { message = "bad userid"; return false; }
        if (!IsToken(nonce)) { message = "bad nonce"; return false; }
        if (version.Length is 0 or > MaxVersionLength || !version.All(c => c is >= ' ' and <= '~')) { message = "bad version"; return false; }
        if (language is < 0 or > MaxLanguage) { message = "bad language"; return false; }
        if (!Int32(channel)) { message = "bad channel"; return false; }
        if (!Int32(coins) || coins < 0) { message = "bad coins"; return false; }
        if (!Int32(score) || score < 0) { message = "bad score"; return false; }
        if (!Int32(line) || line < 0) { message = "bad line"; return false; }
        if (!Boards.IsMode(mode)) { message = "bad mode"; return false; }
        if (key.Length is 0 or > MaxKeyTextLength) { message = "bad key"; return false; }
        if (signature.Length is 0 or > MaxKeyTextLength) { message = "bad signature"; return false; }
        if (!Nickname.Check(nick, out _, out string reason)) { code = ResultCode.BadName; message = reason; return false; }

        request = new SubmitRequest(userId, nick, (int)language, version, (int)channel, (int)coins, (int)score, (int)line, (int)mode,
            time, nonce, key, signature);
        code = ResultCode.Success;
        message = "";
        return true;
    }

    /// <summary>16 random bytes as unpadded base64url: 22 characters of A–Z a–z 0–9 - _.</summary>
    public static bool IsToken(string text) =>
        text.Length == 22 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>Bytes as unpadded base64url, the form of ids and nonces.</summary>
    public static string ToToken(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool Int32(long value) => value is >= int.MinValue and <= int.MaxValue;

    /// <summary>Takes fields out of the object, keeping the first fault it meets.</summary>
    private sealed class FieldReader(Dictionary<string, JsonElement> fields)
    {
        public (ResultCode, string)? Failure { get; private set; }

        public string Text(string name)
        {
            if (Find(name, JsonValueKind.String) is not { } element) return "";
            try
            {
                string value = element.GetString()!;
                // A nickname that is not valid UTF-16 (a lone surrogate escape) is a refused name, not a malformed body.
                if (name == "nickname" && !Nickname.IsWellFormed(value)) Fail(ResultCode.BadName, Nickname.Encoding);
                return value;
            }
            catch (InvalidOperationException)
            {
                Fail(name == "nickname" ? ResultCode.BadName : ResultCode.DataError, name == "nickname" ? Nickname.Encoding : "bad " + name);
                return "";
            }
        }

        public long Whole(string name)
        {
            if (Find(name, JsonValueKind.Number) is not { } element) return 0;
            if (element.TryGetInt64(out long value)) return value;
            Fail(ResultCode.NotData, name + " is not a whole number");
            return 0;
        }

        private JsonElement? Find(string name, JsonValueKind kind)
        {
            if (!fields.TryGetValue(name, out var element)) Fail(ResultCode.NotData, "missing " + name);
            else if (element.ValueKind != kind) Fail(ResultCode.NotData, $"{name} is not a {kind.ToString().ToLowerInvariant()}");
            else return element;
            return null;
        }

        private void Fail(ResultCode code, string message) => Failure ??= (code, message);
    }
}
