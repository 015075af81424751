/*
 * Checks the managed Sha256 against the platform's SHA256 over buffers fed in pieces, then checks
 * ContentHash.Of over the shipped content folder against a hash assembled here. The first test
 * takes two hashes from one Sha256 object, so starting over is covered too. The second holds only
 * while SystemHash puts the files into the stream in the same order and layout as ContentHash.Of.
 */
using System.Security.Cryptography;
using Quor.Content;

namespace Quor.Tests.Content;

public class Sha256Tests
{
    // Lengths round the block (64 bytes) and the padding's edge (56), and pieces that split blocks unevenly.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(55, 1)]
    [InlineData(56, 1)]
    [InlineData(63, 1)]
    [InlineData(64, 1)]
    [InlineData(65, 1)]
    [InlineData(119, 7)]
    [InlineData(120, 64)]
    [InlineData(1000, 13)]
    [InlineData(300_000, 4096)]
    public void The_hash_is_the_standard_one_however_the_bytes_are_fed(int length, int piece)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        var sha = new Sha256();
        // The last piece may be short: 1000 bytes in thirteens are 76 full pieces and one of 12.
        // At length 0 Append is not called before the hash.
        for (int at = 0; at < length; at += piece)
        {
            sha.Append(data.AsSpan(at, Math.Min(piece, length - at)));
        }
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(data)), Convert.ToHexStringLower(sha.HashAndReset()));
        // It starts over after a hash.
        sha.Append(data);
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(data)), Convert.ToHexStringLower(sha.HashAndReset()));
    }

    [Fact]
    public void The_shipped_content_keeps_the_fingerprint_recorded_replays_carry() =>
        // The system's hash over the same bytes: files recorded before the managed hash keep matching.
        Assert.Equal(SystemHash(ContentFolder.Default.Root), ContentHash.Of(ContentFolder.Default.Root));

    private static string SystemHash(string root)
    {
        var folder = new ContentFolder(root);
        var files = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var relative in files)
        {
            var bytes = folder.ReadBytes(relative);
            // Path, zero byte, eight-byte length, then content: the boundaries are hashed too, so
            // bytes cannot move between files unnoticed.
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(relative));
            hash.AppendData([0]);
            hash.AppendData(BitConverter.GetBytes((long)bytes.Length));
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
