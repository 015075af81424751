/*
 * Computes SHA-256 incrementally, so a caller can pass its input in pieces of any size and get the
 * same hash as for one joined piece. Append gathers bytes into 64-byte blocks and hands each full
 * one to Compress, which folds it into the eight-word state. HashAndReset pads the tail through
 * Append, writes out the state and restores the starting values, so one instance can hash several
 * messages in turn. All calls work on the same buffers and counters, so calls on one instance must
 * not overlap.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Quor.Content;

/// <summary>
/// SHA-256 (FIPS 180-4) in managed code, fed in pieces. The content's fingerprint is the one place the game hashes, a
/// few hundred kilobytes at start-up: the system's crypto library would cost its load and some megabytes of memory in
/// every process for that, and a native build would load it for nothing else.
/// </summary>
internal sealed class Sha256
{
    public const int HashBytes = 32;

    private static readonly uint[] K =
    [
        0x428a2f98, 0x71374491, 0xb5c0fbcf, 0xe9b5dba5, 0x3956c25b, 0x59f111f1, 0x923f82a4, 0xab1c5ed5,
        0xd807aa98, 0x12835b01, 0x243185be, 0x550c7dc3, 0x72be5d74, 0x80deb1fe, 0x9bdc06a7, 0xc19bf174,
        0xe49b69c1, 0xefbe4786, 0x0fc19dc6, 0x240ca1cc, 0x2de92c6f, 0x4a7484aa, 0x5cb0a9dc, 0x76f988da,
        0x983e5152, 0xa831c66d, 0xb00327c8, 0xbf597fc7, 0xc6e00bf3, 0xd5a79147, 0x06ca6351, 0x14292967,
        0x27b70a85, 0x2e1b2138, 0x4d2c6dfc, 0x53380d13, 0x650a7354, 0x766a0abb, 0x81c2c92e, 0x92722c85,
        0xa2bfe8a1, 0xa81a664b, 0xc24b8b70, 0xc76c51a3, 0xd192e819, 0xd6990624, 0xf40e3585, 0x106aa070,
        0x19a4c116, 0x1e376c08, 0x2748774c, 0x34b0bcb5, 0x391c0cb3, 0x4ed8aa4a, 0x5b9cca4f, 0x682e6ff3,
        0x748f82ee, 0x78a5636f, 0x84c87814, 0x8cc70208, 0x90befffa, 0xa4506ceb, 0xbef9a3f7, 0xc67178f2,
    ];

    private readonly uint[] state = new uint[8];
    private readonly uint[] schedule = new uint[64];
    private readonly byte[] block = new byte[64];
    private int buffered;
    /// <summary>
    /// Bytes appended since the last reset, padding included once HashAndReset adds it.
    /// </summary>
    private long length;

    public Sha256() => Reset();

    /// <summary>
    /// On return buffered is 0 to 63, as a full block is compressed at once. For example, 100 bytes
    /// given to a fresh hasher compress one block and leave 36 waiting.
    /// </summary>
    public void Append(ReadOnlySpan<byte> data)
    {
        length += data.Length;
        if (buffered > 0)
        {
            int take = Math.Min(64 - buffered, data.Length);
            data[..take].CopyTo(block.AsSpan(buffered));
            buffered += take;
            data = data[take..];
            if (buffered < 64)
            {
                return;
            }
            Compress(block);
            buffered = 0;
        }
        while (data.Length >= 64)
        {
            Compress(data[..64]);
            data = data[64..];
        }
        // Nothing is buffered here and fewer than 64 bytes remain, so the tail goes to the start
        // of the block.
        data.CopyTo(block);
        buffered = data.Length;
    }

    /// <summary>The hash of everything appended since the last reset; the hasher starts over.</summary>
    public byte[] HashAndReset()
    {
        // Taken before the padding is appended, since Append would count those bytes too.
        long bits = length * 8;
        // A one bit, zeros up to 56 bytes into a block, then the length in bits, big-endian.
        Span<byte> pad = stackalloc byte[72];
        pad.Clear();
        pad[0] = 0x80;
        // The padding and 8 length bytes must end exactly on a block boundary, so that Append
        // leaves nothing buffered. With 3 bytes buffered, 53 + 8 fills one block; with 60, the
        // length no longer fits, and 60 + 8 fills a second. The longest case, 56 buffered, needs
        // all 72 bytes of pad.
        int padLength = (buffered < 56 ? 56 : 120) - buffered;
        BinaryPrimitives.WriteInt64BigEndian(pad[padLength..], bits);
        Append(pad[..(padLength + 8)]);
        var hash = new byte[HashBytes];
        for (int i = 0; i < 8; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(hash.AsSpan(4 * i), state[i]);
        }
        Reset();
        return hash;
    }

    private void Reset()
    {
        state[0] = 0x6a09e667;
        state[1] = 0xbb67ae85;
        state[2] = 0x3c6ef372;
        state[3] = 0xa54ff53a;
        state[4] = 0x510e527f;
        state[5] = 0x9b05688c;
        state[6] = 0x1f83d9ab;
        state[7] = 0x5be0cd19;
        buffered = 0;
        length = 0;
    }

    private void Compress(ReadOnlySpan<byte> chunk)
    {
        var w = schedule;
        for (int i = 0; i < 16; i++)
        {
            w[i] = BinaryPrimitives.ReadUInt32BigEndian(chunk[(4 * i)..]);
        }
        for (int i = 16; i < 64; i++)
        {
            uint s0 = BitOperations.RotateRight(w[i - 15], 7) ^ BitOperations.RotateRight(w[i - 15], 18) ^ (w[i - 15] >> 3);
            uint s1 = BitOperations.RotateRight(w[i - 2], 17) ^ BitOperations.RotateRight(w[i - 2], 19) ^ (w[i - 2] >> 10);
            // Sums here and in the rounds must wrap modulo 2^32.
            w[i] = w[i - 16] + s0 + w[i - 7] + s1;
        }
        uint a = state[0], b = state[1], c = state[2], d = state[3], e = state[4], f = state[5], g = state[6], h = state[7];
        for (int i = 0; i < 64; i++)
        {
            uint s1 = BitOperations.RotateRight(e, 6) ^ BitOperations.RotateRight(e, 11) ^ BitOperations.RotateRight(e, 25);
            uint choose = (e & f) ^ (~e & g);
            uint t1 = h + s1 + choose + K[i] + w[i];
            uint s0 = BitOperations.RotateRight(a, 2) ^ BitOperations.RotateRight(a, 13) ^ BitOperations.RotateRight(a, 22);
            uint majority = (a & b) ^ (a & c) ^ (b & c);
            uint t2 = s0 + majority;
            // Each variable takes its neighbour's old value, so the order matters: e must read d
            // before d is overwritten.
            h = g;
            g = f;
            f = e;
            e = d + t1;
            d = c;
            c = b;
            b = a;
            a = t1 + t2;
        }
        // Adding to the previous state, not replacing it, chains each block to those before.
        state[0] += a;
        state[1] += b;
        state[2] += c;
        state[3] += d;
        state[4] += e;
        state[5] += f;
        state[6] += g;
        state[7] += h;
    }
}
