/*
 * Checks the engine's managed SHA-256 and MD5 in two ways: against fixed digests of short ASCII
 * texts, and against the .NET implementations on generated bytes. Both theories pass an algorithm
 * name through the same pair of selectors, so one body covers both hashes.
 */
using System.Text;
using Vell.Engine;

namespace Vell.Tests.Engine;

/// <summary>The managed SHA-256 and MD5 the game takes in place of the system's (which loads OpenSSL).</summary>
public class ManagedHashTests
{
    /// <summary>
    /// Only "md5" selects MD5; any other name runs SHA-256, here and in the system counterpart.
    /// </summary>
    private static byte[] Hash(string algorithm, byte[] data) => algorithm == "md5" ? Md5.HashData(data) : Sha256.HashData(data);

    private static byte[] SystemHash(string algorithm, byte[] data) =>
        algorithm == "md5" ? System.Security.Cryptography.MD5.HashData(data) : System.Security.Cryptography.SHA256.HashData(data);

    [Theory]
    [InlineData("sha256", "", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("sha256", "abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("sha256", "abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    [InlineData("md5", "", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("md5", "abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("md5", "The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("md5", "12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    public void Known_digests(string algorithm, string text, string hex) =>
        Assert.Equal(hex, Convert.ToHexStringLower(Hash(algorithm, Encoding.ASCII.GetBytes(text))));

    /// <summary>Lengths around the block and padding boundaries, where the tail takes one last block or two.</summary>
    public static TheoryData<string, int> Lengths()
    {
        var data = new TheoryData<string, int>();
        // Both hashes work on 64-byte blocks and append one marker byte and an 8-byte length. So
        // 55 bytes fill one block exactly (55 + 9 = 64), 56 spill into a second, and 119 and 120
        // repeat that step one block later.
        foreach (var algorithm in new[] { "sha256", "md5" })
            foreach (int length in new[] { 1, 55, 56, 63, 64, 65, 119, 120, 128, 1000 })
                data.Add(algorithm, length);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Matches_the_system_hash(string algorithm, int length)
    {
        var data = new byte[length];
        // Seeding with the length gives the same bytes on each run, so a failure can be repeated.
        new System.Random(length).NextBytes(data);
        Assert.Equal(SystemHash(algorithm, data), Hash(algorithm, data));
    }
}
