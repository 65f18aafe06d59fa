/*
 * Checks the engine's SHA-256 in two ways: against fixed digests of short ASCII texts, and against
 * the platform's own implementation for generated data.
 */
using System.Text;
using Vell.Engine;

namespace Vell.Tests.Engine;

public class Sha256Tests
{
    /// <summary>
    /// Digests are compared as lower-case hex, so the expected strings must be lower case too.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Known_digests(string text, string hex) =>
        Assert.Equal(hex, Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes(text))));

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
        // Seeding with the length makes a failing case repeat with the same bytes. A 55-byte input
        // just fits one block with its padding (55 + 1 + 8 = 64); 56 bytes need a second.
        var data = new byte[length];
        new System.Random(length).NextBytes(data);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
    }
}
