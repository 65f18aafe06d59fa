using System.Buffers.Binary;
using System.Numerics;

namespace Vell.Engine;

/// <summary>
/// MD5 in managed code, for the checksums of configuration texts and score submissions. The system's implementation
/// goes through OpenSSL, which would load its library (about 3.5 MiB resident) for these few short hashes.
/// </summary>
public static class Md5
{
    public const int HashSize = 16;

    // The sines' table and the rotations of each of the 64 steps.
    private static readonly uint[] K = MakeTable();
    private static readonly byte[] Shift =
    [
        7, 12, 17, 22, 7, 12, 17, 22, 7, 12, 17, 22, 7, 12, 17, 22,
        5, 9, 14, 20, 5, 9, 14, 20, 5, 9, 14, 20, 5, 9, 14, 20,
        4, 11, 16, 23, 4, 11, 16, 23, 4, 11, 16, 23, 4, 11, 16, 23,
        6, 10, 15, 21, 6, 10, 15, 21, 6, 10, 15, 21, 6, 10, 15, 21,
    ];

    public static byte[] HashData(ReadOnlySpan<byte> data)
    {
        Span<uint> state = [0x67452301, 0xefcdab89, 0x98badcfe, 0x10325476];
        int whole = data.Length & ~63;
        for (int offset = 0; offset < whole; offset += 64) Compress(state, data.Slice(offset, 64));

        // What is left, the 0x80 marker and the length in bits (little-endian) make one or two last blocks.
        Span<byte> end = stackalloc byte[128];
        end.Clear();
        data[whole..].CopyTo(end);
        end[data.Length - whole] = 0x80;
        int endLength = data.Length - whole < 56 ? 64 : 128;
        BinaryPrimitives.WriteUInt64LittleEndian(end[(endLength - 8)..], (ulong)data.Length * 8);
        for (int offset = 0; offset < endLength; offset += 64) Compress(state, end.Slice(offset, 64));

        var hash = new byte[HashSize];
        for (int i = 0; i < 4; i++) BinaryPrimitives.WriteUInt32LittleEndian(hash.AsSpan(i * 4), state[i]);
        return hash;
    }

    private static void Compress(Span<uint> state, ReadOnlySpan<byte> block)
    {
        Span<uint> m = stackalloc uint[16];
        for (int i = 0; i < 16; i++) m[i] = BinaryPrimitives.ReadUInt32LittleEndian(block[(i * 4)..]);
        uint a = state[0], b = state[1], c = state[2], d = state[3];
        for (int i = 0; i < 64; i++)
        {
            uint f;
            int g;
            switch (i >> 4)
            {
                case 0: f = (b & c) | (~b & d); g = i; break;
                case 1: f = (d & b) | (~d & c); g = (5 * i + 1) & 15; break;
                case 2: f = b ^ c ^ d; g = (3 * i + 5) & 15; break;
                default: f = c ^ (b | ~d); g = (7 * i) & 15; break;
            }
            uint next = b + BitOperations.RotateLeft(a + f + K[i] + m[g], Shift[i]);
            a = d;
            d = c;
            c = b;
            b = next;
        }
        state[0] += a;
        state[1] += b;
        state[2] += c;
        state[3] += d;
    }

    private static uint[] MakeTable()
    {
        var k = new uint[64];
        for (int i = 0; i < 64; i++) k[i] = (uint)(long)Math.Floor(Math.Abs(Math.Sin(i + 1)) * 4294967296.0);
        return k;
    }
}
