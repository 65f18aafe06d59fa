using System.Text;
using Vell.Engine;

namespace Vell.Game;

/// <summary>The checksum that configuration texts carry: MD5 over the text followed by a salt.</summary>
public sealed partial class PlayerInfo
{
    /// <summary>The salt, from the settings; whatever signs configuration texts uses the same one.</summary>
    public static string SECRET => GameSettings.Current.ChecksumSalt;

    public static string getCheckSum(string data) => GetMD5Hash(data + SECRET);

    /// <summary>The MD5 digest of the UTF-8 bytes, as 32 lower-case hexadecimal digits.</summary>
    public static string GetMD5Hash(string unhashed) =>
        Convert.ToHexStringLower(Md5.HashData(Encoding.UTF8.GetBytes(unhashed)));
}
