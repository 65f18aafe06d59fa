using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vell.RankServer;

/// <summary>
/// One submission of the old update route, read from the ten path values after "blockVellUpdate": user id,
/// nickname, version, channel, language, coins, score, line, mode and checksum. The checksum is the MD5 of user id,
/// version, channel, coins, score, line and mode as sent, followed by the signing secret, in lowercase hexadecimal.
/// Taken only when the server is set to accept it.
/// </summary>
public sealed record LegacyUpdate(
    string UserId, string NickName, string Version, int Channel, int Language, int Coins, int Score, int Line, int Mode,
    string Checksum, string SignedText)
{
    public const int ValueCount = 10;
    public const int MaxIdLength = 128;
    public const int MaxVersionLength = 32;

    /// <summary>Reads the raw path segments; on a mistake gives the code and a message for the caller.</summary>
    public static bool TryParse(IReadOnlyList<string> segments, out LegacyUpdate request, out ResultCode code, out string message)
    {
        request = null!;
        code = ResultCode.DataError;
        if (segments.Count != ValueCount)
        {
            code = ResultCode.NotData;
            message = $"expected {ValueCount} path values, got {segments.Count}";
            return false;
        }
        var values = new string[ValueCount];
        for (int i = 0; i < ValueCount; i++)
        {
            if (Nickname.TryUnescape(segments[i], out values[i])) continue;
            (code, message) = i == 1 ? (ResultCode.BadName, Nickname.Encoding) : (ResultCode.DataError, "bad escape");
            return false;
        }
        string userId = values[0], version = values[2], checksum = values[9];
        if (!IsText(userId, MaxIdLength)) { message = "bad userid"; return false; }
        if (!Nickname.Check(values[1], out string nick, out string reason)) { code = ResultCode.BadName; message = reason; return false; }
        if (!IsText(version, MaxVersionLength)) { message = "bad version"; return false; }
        if (!Number(values[3], out int channel)) { message = "bad channel"; return false; }
        if (!Number(values[4], out int language)) { message = "bad language"; return false; }
        if (!Number(values[5], out int coins)) { message = "bad coins"; return false; }
        if (!Number(values[6], out int score) || score < 0) { message = "bad score"; return false; }
        if (!Number(values[7], out int line)) { message = "bad line"; return false; }
        if (!Number(values[8], out int mode) || !Boards.IsMode(mode)) { message = "bad mode"; return false; }
        if (checksum.Length != 32 || !checksum.All(char.IsAsciiHexDigit)) { message = "bad checksum"; return false; }
        string signed = userId + version + values[3] + values[5] + values[6] + values[7] + values[8];
        request = new LegacyUpdate(userId, nick, version, channel, language, coins, score, line, mode, checksum.ToLowerInvariant(), signed);
        code = ResultCode.Success;
        message = "";
        return true;
    }

    /// <summary>Whether the checksum was made with <paramref name="secret"/>; compared in constant time.</summary>
    public bool IsSignedWith(string secret)
    {
        byte[] expected = Encoding.ASCII.GetBytes(Sign(SignedText, secret));
        byte[] given = Encoding.ASCII.GetBytes(Checksum);
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    public static string Sign(string text, string secret) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text + secret)));

    /// <summary>A decimal integer as the game writes it: digits with an optional leading minus.</summary>
    public static bool Number(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool IsText(string text, int maxLength) =>
        text.Length > 0 && text.Length <= maxLength && Nickname.IsWellFormed(text) && !text.Any(char.IsControl);
}
