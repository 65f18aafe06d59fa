using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vell.RankServer;

/// <summary>The result codes the game understands.</summary>
public enum ResultCode
{
    Unknown = -1,
    Success = 0,
    NotData = 2,
    DataError = 3,
    CheckError = 4,
}

/// <summary>
/// One score submission, read from the ten path values after "blockVellUpdate": user id, nickname, version,
/// channel, language, coins, score, line, mode and checksum. The checksum is the MD5 of user id, version, channel,
/// coins, score, line and mode as sent, followed by the signing secret, in lowercase hexadecimal.
/// </summary>
public sealed record ScoreRequest(
    string UserId, string NickName, string Version, int Channel, int Language, int Coins, int Score, int Line, int Mode,
    string Checksum, string SignedText)
{
    public const int ValueCount = 10;
    public const int MaxIdLength = 128;
    public const int MaxNameLength = 64;
    public const int MaxVersionLength = 32;

    /// <summary>The play modes a score can come from.</summary>
    public static readonly IReadOnlySet<int> Modes = new HashSet<int> { 1, 5, 10, 20, 40, 80, 160, 320, 640, 9999 };

    /// <summary>Reads the decoded path values; on a mistake gives the code and a message for the caller.</summary>
    public static bool TryParse(IReadOnlyList<string> values, out ScoreRequest request, out ResultCode code, out string message)
    {
        request = null!;
        code = ResultCode.DataError;
        if (values.Count != ValueCount)
        {
            code = ResultCode.NotData;
            message = $"expected {ValueCount} path values, got {values.Count}";
            return false;
        }
        string userId = values[0], nick = values[1], version = values[2], checksum = values[9];
        if (!IsText(userId, MaxIdLength)) { message = "bad userid"; return false; }
        if (!IsText(nick, MaxNameLength)) { message = "bad nickname"; return false; }
        if (!IsText(version, MaxVersionLength)) { message = "bad version"; return false; }
        if (!Number(values[3], out int channel)) { message = "bad channel"; return false; }
        if (!Number(values[4], out int language)) { message = "bad language"; return false; }
        if (!Number(values[5], out int coins)) { message = "bad coins"; return false; }
        if (!Number(values[6], out int score) || score < 0) { message = "bad score"; return false; }
        if (!Number(values[7], out int line)) { message = "bad line"; return false; }
        if (!Number(values[8], out int mode) || !Modes.Contains(mode)) { message = "bad mode"; return false; }
        if (checksum.Length != 32 || !checksum.All(char.IsAsciiHexDigit)) { message = "bad checksum"; return false; }
        string signed = userId + version + values[3] + values[5] + values[6] + values[7] + values[8];
        request = new ScoreRequest(userId, nick, version, channel, language, coins, score, line, mode, checksum.ToLowerInvariant(), signed);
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
        text.Length > 0 && text.Length <= maxLength && !text.Any(char.IsControl) && !text.Contains('\uFFFD');
}
