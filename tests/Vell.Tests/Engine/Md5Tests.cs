/*
 * Checks the managed MD5 alone, first against fixed digests and then against the .NET
 * implementation on generated data of chosen lengths.
 */
using System.Text;
using Vell.Engine;

namespace Vell.Tests.Engine;

public class Md5Tests
{
    /// <summary>
    /// The 80-digit text is longer than one 64-byte block, so its digest also depends on state
    /// carried from block to block.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    public void Known_digests(string text, string hex) =>
        Assert.Equal(hex, Convert.ToHexStringLower(Md5.HashData(Encoding.ASCII.GetBytes(text))));

    /// <summary>Lengths around the block and padding boundaries, where the tail takes one last block or two.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(1000)]
    public void Matches_the_system_hash(int length)
    {
        var data = new byte[length];
        // The length is the seed, so a failing case gets the same bytes when run again.
        new System.Random(length).NextBytes(data);
        Assert.Equal(System.Security.Cryptography.MD5.HashData(data), Md5.HashData(data));
    }
}
