using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vell.Game;

/// <summary>
/// One score as the ranking server's submit route takes it: every field in a JSON body, signed by the install's
/// key over a length-prefixed encoding of the fields, so no digit can move from one field to the next, and with a
/// time and a nonce so a captured body cannot be sent again.
/// </summary>
public sealed record RankSubmission(
    string UserId, string Nickname, int Language, string Version, int Channel, int Coins, int Score, int Line, int Mode,
    long Time, string Nonce, string Key)
{
    public const string Route = "blockVellSubmit";
    public const string SignedPrefix = "vell-rank-submit-1\n";

    /// <summary>The bytes the signature covers: the prefix, then each field as "length:value\n" in UTF-8.</summary>
    public byte[] SignedBytes()
    {
        var text = new StringBuilder(SignedPrefix);
        foreach (string value in new[]
        {
            UserId, Nickname, Number(Language), Version, Number(Channel), Number(Coins), Number(Score), Number(Line), Number(Mode),
            Number(Time), Nonce, Key,
        })
        {
            text.Append(Encoding.UTF8.GetByteCount(value).ToString(CultureInfo.InvariantCulture)).Append(':').Append(value).Append('\n');
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>The request body: the fields and the signature of <see cref="SignedBytes"/> by <paramref name="identity"/>.</summary>
    public string SignedBody(RankIdentity identity)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("userid", UserId);
            json.WriteString("nickname", Nickname);
            json.WriteNumber("language", Language);
            json.WriteString("version", Version);
            json.WriteNumber("channel", Channel);
            json.WriteNumber("coins", Coins);
            json.WriteNumber("score", Score);
            json.WriteNumber("line", Line);
            json.WriteNumber("mode", Mode);
            json.WriteNumber("time", Time);
            json.WriteString("nonce", Nonce);
            json.WriteString("key", Key);
            json.WriteString("signature", Convert.ToBase64String(identity.Sign(SignedBytes())));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
