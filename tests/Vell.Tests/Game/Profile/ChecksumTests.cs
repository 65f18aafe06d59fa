/*
 * Pins the profile checksum as the MD5 of the data with the salt appended, checking the hash alone
 * against fixed digests and then the salted sum built from it.
 */
using Vell.Game;

namespace Vell.Tests.Game.Profile;

public sealed class ChecksumTests : ProfileTestBase
{
    /// <summary>
    /// The last row is one character but two bytes in UTF-8, so hashing in a single-byte encoding
    /// would fail it.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("\u00e9", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    public void Md5IsLowerCaseHexOfTheUtf8Bytes(string text, string digest)
    {
        Assert.Equal(digest, PlayerInfo.GetMD5Hash(text));
        Assert.Equal(digest, SocialManager.GetMD5Hash(text));
    }

    [Fact]
    public void SaltIsFortyFourLettersAndDigits()
    {
        Assert.Equal(44, PlayerInfo.SECRET.Length);
        Assert.All(PlayerInfo.SECRET, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
    }

    [Fact]
    public void ChecksumIsTheDigestOfTheDataFollowedByTheSalt()
    {
        const string data = "{\"channel\":3,\"showShare\":1}";
        string sum = PlayerInfo.getCheckSum(data);

        Assert.Equal(PlayerInfo.GetMD5Hash(data + PlayerInfo.SECRET), sum);
        Assert.Matches("^[0-9a-f]{32}$", sum);
        Assert.Equal(sum, PlayerInfo.getCheckSum(data));
        Assert.NotEqual(PlayerInfo.GetMD5Hash(data), sum);
    }

    /// <summary>
    /// The rows differ from the base text by a digit, a trailing space and a letter's case: the raw
    /// text is hashed, not the parsed JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"channel\":4,\"showShare\":1}")]
    [InlineData("{\"channel\":3,\"showShare\":1} ")]
    [InlineData("{\"Channel\":3,\"showShare\":1}")]
    public void ChecksumChangesWithAnyCharacter(string altered)
    {
        Assert.NotEqual(PlayerInfo.getCheckSum("{\"channel\":3,\"showShare\":1}"), PlayerInfo.getCheckSum(altered));
    }
}
